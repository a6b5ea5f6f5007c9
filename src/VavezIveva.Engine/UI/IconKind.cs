namespace VavezIveva.Engine;

/// <summary>The pictures that the interface draws from primitives of its own.</summary>
public enum IconKind
{
    Coin,
    Gem,
    Energy,
    Heart,
    Key,
    Chest,
}
