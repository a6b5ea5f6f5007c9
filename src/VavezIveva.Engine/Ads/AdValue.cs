namespace VavezIveva.Engine;

/// <summary>What an advertisement earned, in millionths of the currency unit.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
