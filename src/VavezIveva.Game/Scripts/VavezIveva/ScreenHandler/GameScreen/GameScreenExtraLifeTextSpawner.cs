using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Marks where the in-game screen's extra-life text appears; it has no behaviour of its own.</summary>
public sealed class GameScreenExtraLifeTextSpawner : Behaviour
{
}
