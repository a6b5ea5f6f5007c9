using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Marks a boxer obstacle in the scenes; it has no behaviour of its own.</summary>
public sealed class BoxerObsta : Behaviour
{
}
