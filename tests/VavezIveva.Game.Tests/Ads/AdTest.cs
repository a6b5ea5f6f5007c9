using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Advertising;

/// <summary>An empty running world with an advertising service that the test drives by hand.</summary>
public abstract class AdTest : ScriptedAdTest
{
    protected T Add<T>() where T : Component, new() => Host.World.CreateObject(typeof(T).Name).AddComponent<T>();
}
