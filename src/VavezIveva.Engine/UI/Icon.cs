namespace VavezIveva.Engine;

/// <summary>A small picture (coin, gem, energy, heart, key, chest) drawn to fit its rectangle; the colour tints it.</summary>
public sealed class Icon : Graphic
{
    public IconKind kind = IconKind.Coin;

    public Icon() => raycastTarget = false;
}
