namespace VavezIveva.Engine;

/// <summary>
/// A drawing hint for a group of places that share one scene but are played one at a time: of this
/// object's children only the one nearest to the drawn camera is drawn. The others stay in the scene
/// and keep running; they are only left out of the picture, so the place being played stands alone
/// instead of in front of the others on the horizon.
/// </summary>
public sealed class DrawNearestChildOnly : Behaviour
{
}
