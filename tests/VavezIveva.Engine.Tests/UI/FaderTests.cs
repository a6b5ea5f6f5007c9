namespace VavezIveva.Engine.Tests.UI;

public class FaderTests : UiTestBase
{
    private Fader MakeFader(int id, float alpha)
    {
        var canvas = NewCanvas();
        var obj = World.CreateObject("Fader" + id, canvas.Transform);
        var fader = obj.AddComponent<Fader>();
        fader.id = id;
        fader.alpha = alpha;
        return fader;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AFadeRunsOverItsDurationAlongItsCurveInUnscaledTime(float timeScale)
    {
        var buy = MakeFader(10, 0f);
        var select = MakeFader(11, 1f);
        var other = MakeFader(12, 0f);
        Host.Frames(1);
        Time.TimeScale = timeScale;

        Fader.FadeIn(10, 0.5f, Easing.InCubic);
        Fader.FadeOut(11, 0.5f, Easing.InCubic);
        Host.Seconds(0.25f);

        // Half way through an ease-in cubic fade an eighth of the way is done.
        Assert.Equal(0.125f, buy.alpha, 2);
        Assert.Equal(0.875f, select.alpha, 2);
        Assert.True(buy.IsFading);

        Host.Seconds(0.25f);
        Assert.Equal(1f, buy.alpha);
        Assert.Equal(0f, select.alpha);
        Assert.False(buy.IsFading);
        Assert.Equal(0f, other.alpha);
    }

    [Fact]
    public void AFadeInScaledTimeWaitsWhileTheGameIsPaused()
    {
        var fader = MakeFader(3, 0f);
        Host.Frames(1);
        Time.TimeScale = 0f;
        Fader.FadeIn(3, 0.5f, Easing.Linear, ignoreTimeScale: false);
        Host.Seconds(1f);
        Assert.Equal(0f, fader.alpha);
        Time.TimeScale = 1f;
        Host.Seconds(0.6f);
        Assert.Equal(1f, fader.alpha);
    }

    [Fact]
    public void AFaderHiddenMidFadeEndsAtItsTargetAndInactiveFadersHearNothing()
    {
        var fader = MakeFader(10, 0f);
        var asleep = MakeFader(10, 0f);
        asleep.GameObject.SetActive(false);
        Host.Frames(1);

        Fader.FadeIn(10, 0.5f, Easing.InCubic);
        Host.Seconds(0.1f);
        fader.GameObject.SetActive(false);

        Assert.Equal(1f, fader.alpha);
        Assert.False(fader.IsFading);
        Assert.Equal(0f, asleep.alpha);
    }
}
