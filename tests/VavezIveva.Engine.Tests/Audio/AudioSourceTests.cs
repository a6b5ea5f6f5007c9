/*
 * Tests how an AudioSource keeps time, counts its plays and is listed. Each test opens its own
 * HeadlessHost, adds sources to objects in its world and moves playback on with host.Seconds or
 * host.Frames; no sound has to be heard. Expected moments are worked out from SoundBank.LengthOf,
 * so the tests hold when a clip's length changes. AudioRegistry, a frame system of the world,
 * gives the list of sources.
 */
using VavezIveva.Engine;
using VavezIveva.Engine.Tests.Feedbacks;

namespace VavezIveva.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData("pickup", false)]
    [InlineData("blast", false)]
    [InlineData("pickup", true)]
    public void ASourceEndsByItselfAfterItsClipUnlessItLoops(string clip, bool loop)
    {
        using var host = new HeadlessHost();
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        float length = SoundBank.LengthOf(clip);
        Assert.True(length > 0f);

        source.Play();
        // Looks just before and just after the end: length - 0.05, then length + 0.05. The third
        // look, three lengths later, shows that a loop goes on past its first turn.
        host.Seconds(length - 0.05f);
        Assert.True(source.IsPlaying);
        host.Seconds(0.1f);
        Assert.Equal(loop, source.IsPlaying);
        host.Seconds(length * 3f);
        Assert.Equal(loop, source.IsPlaying);
        // Turns of a loop are not new plays; the count rises with Play calls.
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void PlayingAgainRestartsAndCountsAndDisablingStops()
    {
        using var host = new HeadlessHost();
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.clip = "win";
        source.Play();
        host.Seconds(0.5f);
        source.Play();
        Assert.Equal(2, source.PlayCount);
        Assert.Equal(0f, source.PlaybackTime);
        // Tells a restart from a continuation: counted from the first Play, 0.5 + length - 0.1 is
        // already past the end, but counted from the second it is not.
        host.Seconds(SoundBank.LengthOf("win") - 0.1f);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Enabling again does not resume the stopped sound. It would take a new Play.
        source.Enabled = true;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ASoundGoesOnWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0f;
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.clip = "click";
        source.Play();
        // SoundBankTests holds "click" to at most 0.2 seconds, so it has run out by now if
        // playback follows real time and not the stopped game clock.
        host.Seconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWheneverTheSourceIsEnabled()
    {
        using var host = new HeadlessHost();
        ServiceScene.Load(host, """
        {"objects": [
          {"name": "BackgroundMusic", "components": [{"type": "AudioSource", "clip": "music", "loop": true, "playOnAwake": true, "volume": 0.4}]},
          {"name": "Coin", "components": [{"type": "AudioSource", "clip": "pickup"}]},
          {"name": "Hidden", "active": false, "components": [{"type": "AudioSource", "clip": "heart", "playOnAwake": true}]}
        ]}
        """);
        var music = ServiceScene.Get<AudioSource>("BackgroundMusic");
        Assert.True(music.IsPlaying);
        Assert.Equal(0.4f, music.Volume);

        var listed = AudioSource.ListActive().Select(x => x.ObjectName).ToArray();
        // Listed means live and active, not playing: Coin is silent yet present, while Hidden is
        // left out because its object is inactive.
        Assert.Equal(new[] { "BackgroundMusic", "Coin" }, listed);

        // Searches AllObjects, which also gives inactive objects.
        var hidden = host.World.AllObjects().First(o => o.Name == "Hidden");
        hidden.SetActive(true);
        Assert.True(hidden.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(3, AudioSource.FindActive().Count);
    }

    [Fact]
    public void TheRegistryListsLiveSourcesForTheOutputAndDropsDestroyedOnes()
    {
        using var host = new HeadlessHost();
        var registry = host.World.GetFrameSystem<AudioRegistry>()!;
        var a = host.World.CreateObject("A").AddComponent<AudioSource>();
        var b = host.World.CreateObject("B").AddComponent<AudioSource>();
        a.clip = "impact";
        a.Play();
        // Both are listed in order of creation, though only a has been played.
        Assert.Equal(new[] { a, b }, registry.Sources);
        EngineObject.Destroy(a.GameObject);
        // Destruction is carried out at the end of a frame, so the list is read only after frames
        // have run.
        host.Frames(2);
        Assert.Equal(new[] { b }, registry.Sources);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void VolumeIsHeldBetweenSilentAndFull()
    {
        using var host = new HeadlessHost();
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Volume = 3.2f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void AnUnknownClipIsReportedOnceAndEndsAtOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogCollector();
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.clip = "no-such-sound";
        // Played twice so that the single log line below proves the report is not repeated.
        source.Play();
        source.Play();
        host.Frames(1);
        // An unknown clip has length 0, so one frame is enough to end it.
        Assert.False(source.IsPlaying);
        Assert.Single(log.Infos, l => l.Contains("no-such-sound", StringComparison.Ordinal));
    }
}
