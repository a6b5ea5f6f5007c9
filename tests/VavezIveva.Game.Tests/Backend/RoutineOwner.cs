using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Backend;

/// <summary>A bare component that backend calls are started on in the client tests.</summary>
public sealed class RoutineOwner : Behaviour
{
}
