namespace VavezIveva.Engine;

/// <summary>What the network says the player earned by watching a rewarded advertisement.</summary>
public sealed record AdReward(string Type, double Amount);
