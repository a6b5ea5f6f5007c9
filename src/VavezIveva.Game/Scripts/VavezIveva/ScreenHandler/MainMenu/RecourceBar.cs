using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Marks a resource bar of the main menu; it has no behaviour of its own.</summary>
public sealed class RecourceBar : Behaviour
{
}
