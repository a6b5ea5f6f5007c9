using System.Numerics;
using VavezIveva.Desktop;
using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

/// <summary>The mouse as the window reads it once a frame, turned into the finger that the game sees at each physics step.</summary>
public sealed class MouseToTouchTests : IDisposable
{
    private sealed class StepReader : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void FixedUpdate() => Seen.Add(Input.TouchCount == 0 ? "none" : Input.GetTouch(0).Phase.ToString());
    }

    private readonly HeadlessHost _host = new(Path.GetTempPath()) { FrameDuration = Time.FixedStep };
    private readonly MouseToTouch _mouse = new();
    private readonly StepReader _reader;

    public MouseToTouchTests()
    {
        Log.ToConsole = false;
        _reader = (StepReader)_host.World.CreateObject("Reader").AddComponent(new StepReader());
        _host.Frames(1);
        _reader.Seen.Clear();
    }

    /// <summary>One frame: the button as the library last polled it, and the presses and releases the server reported since.</summary>
    private void Frame(bool down, int presses = 0, int releases = 0)
    {
        _mouse.Report(_host.World.Input, down, new Vector2(100, 200), presses, releases);
        _host.Frames(1);
    }

    [Fact]
    public void APressAndReleaseWithinOnePollBeginOneFrameAndEndTheNext()
    {
        Frame(false, presses: 1, releases: 1);
        Frame(false);
        Frame(false);

        Assert.Equal(new[] { "Began", "Ended", "none" }, _reader.Seen);
    }

    [Fact]
    public void APressAndReleaseSplitBetweenTwoReportsButWithinOnePollAreStillATap()
    {
        // The press reached the server before this frame's report, the release after it, and the library polled after both.
        Frame(false, presses: 1);
        Frame(false, releases: 1);
        Frame(false);
        Frame(false);

        Assert.Equal(new[] { "none", "Began", "Ended", "none" }, _reader.Seen);
    }

    [Fact]
    public void ASlowClickIsOneTouchAlthoughTheServerReportedItToo()
    {
        // The library saw the press and, frames later, the release; the server reported both as they came.
        Frame(true, presses: 1);
        Frame(true);
        Frame(false, releases: 1);
        Frame(false);

        Assert.Equal(new[] { "Began", "Stationary", "Ended", "none" }, _reader.Seen);
    }

    [Fact]
    public void APressSeenByTheLibraryIsNotTakenForASecondQuickClick()
    {
        // Press and release both reached the server before this frame, but the library polled between them.
        Frame(true, presses: 1, releases: 1);
        Frame(false);
        Frame(false);

        Assert.Equal(new[] { "Began", "Ended", "none" }, _reader.Seen);
    }

    public void Dispose() => _host.Dispose();
}
