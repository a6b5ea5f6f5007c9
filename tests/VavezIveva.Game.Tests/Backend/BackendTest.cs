using System.Diagnostics;
using Microsoft.Extensions.Configuration;
using VavezIveva.Engine;
using VavezIveva.TestBackend;

namespace VavezIveva.Game.Tests.Backend;

/// <summary>
/// Base of the tests that talk to a backend: a test backend on 127.0.0.1 for each test, the game's
/// backend address pointing at it, short request time limits, and the sign-in and advertising
/// stand-ins put back afterwards.
/// </summary>
public abstract class BackendTest : GameTest
{
    protected BackendTest()
    {
        Server = BackendServer.Start();
        UseBackendAddress(Server.BaseUrl);
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(5);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    protected BackendServer Server { get; }

    protected int MainThreadId { get; }

    /// <summary>Sets the backend address setting (null: not set) and has the client read it again.</summary>
    protected static void UseBackendAddress(string? url)
    {
        var values = new Dictionary<string, string?>();
        if (url is not null) values[BackendAddress.SettingKey] = url;
        GameSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(values).Build();
        BackendAddress.ResetForTests();
    }

    /// <summary>Runs frames, letting real time pass for the sockets, until the condition holds; false after the limit.</summary>
    protected bool RunUntilReal(Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Host.Frames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames for a stretch of real time.</summary>
    protected void RunFor(double seconds) => RunUntilReal(static () => false, seconds);

    public override void Dispose()
    {
        Server.Dispose();
        GameSettings.Configuration = new ConfigurationBuilder().Build();
        BackendAddress.ResetForTests();
        WebRequest.UseTimeoutSetting();
        Authentication.Reset();
        VavezIveva.Engine.Ads.Reset();
        base.Dispose();
    }
}
