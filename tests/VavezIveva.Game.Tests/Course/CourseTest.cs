using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Course;

/// <summary>Plays the real stage scenes: a player record at the stage asked for, the scene that holds it, the ball released.</summary>
public abstract class CourseTest : GameTest
{
    /// <summary>How long the controller holds the ball above the start after a load.</summary>
    protected const float PinSeconds = 3f;

    protected void LoadStage(int stage, bool waitForRelease = true)
    {
        DataStorage.Instance.user = new User { stage = stage };
        // The in-game hearts take a life at every loss; with a full set a rescue follows instead of the out-of-lives dialog.
        if (!Store.HasKey("lives")) Store.SetInt("lives", 4);
        Host.LoadScene(stage < 25 ? 1 : 2);
        if (waitForRelease) Host.Seconds(PinSeconds + 0.1f);
        else Host.Frames(1);
    }

    /// <summary>The main menu's touch zone arms the ball: the player taps it before the first swipe.</summary>
    protected void TouchTheTouchZone()
    {
        // The stage-loading overlay covers the screen for the first seconds.
        Host.RunUntil(() => !CourseScene.Find("Canvas/Loading").ActiveSelf, 3f);
        var zone = CourseScene.Get<RectTransform>("Canvas/MainMenu/TouchZone").ScreenRect.Center;
        Host.Tap(zone.X, zone.Y);
        Assert.True(GlobalContainer.Instance.isInTouchZone);
    }

    /// <summary>Where the finger goes down on the course: the middle of the screen, below the in-game buttons.</summary>
    protected static readonly Vector2 Centre = new(270, 400);

    /// <summary>Swipes from the middle of the screen and leaves the finger resting there, so the ball rolls on.</summary>
    protected void Swipe(Vector2 direction, float pixels = 120f)
    {
        Host.Release(Centre.X, Centre.Y);
        Host.Frames(2);
        Host.Drag(Centre, Centre + direction * pixels, 0.15f);
    }

    protected static GameObject Ball => GameObject.FindWithTag("Player")!;

    protected static VavezIvevaBrain Brain => CourseScene.Get<VavezIvevaBrain>("StageController");
}
