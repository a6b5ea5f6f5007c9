using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Arenas;

public class RedlightArenaTests : ArenaTest
{
    private static readonly Vector3 ArenaSize = new(20, 4, 20);
    private static readonly Vector3 Outside = new(40, 0, 0);
    private static readonly Vector3 Open = new(-5, 0, 0);

    private GameObject _arenaObject = null!;

    private AudioSource PushSound => _arenaObject.GetComponent<AudioSource>()!;

    private int Pushes => PushSound.PlayCount;

    // ---------------------------------------------------------------- fixtures

    /// <summary>The arena set: "Blocks" and "Protectors" under the arena, cover spots two levels below it.</summary>
    private RedlightArena ArenaSet(float interval, params (Vector3 Position, Vector3 Size)[] covers)
    {
        _arenaObject = TriggerBox("Arena", Vector3.Zero, ArenaSize);
        _arenaObject.AddComponent<AudioSource>();
        var arena = _arenaObject.AddComponent<RedlightArena>();
        arena.randomEndTimeIntervall = interval;
        arena.randomStartTimeIntervall = interval;
        var blocks = Obj("Blocks", parent: _arenaObject.Transform);
        for (int i = 0; i < 2; i++)
        {
            var block = Obj("Block" + i, parent: blocks.Transform);
            Obj("Green", parent: block.Transform);
            Obj("Red", parent: block.Transform);
            block.AddComponent<RedlightArenaBlock>();
        }
        var protectors = Obj("Protectors", parent: _arenaObject.Transform);
        foreach (var (position, size) in covers)
        {
            var cover = TriggerBox("Cover", position, size, protectors.Transform);
            var indicators = Obj("Indicators", parent: cover.Transform);
            Obj("Red", parent: indicators.Transform);
            Obj("Green", parent: indicators.Transform);
            cover.AddComponent<RedlightArenaProtector>();
        }
        return arena;
    }

    /// <summary>The water-world set: each entry of <paramref name="coverGroups"/> is one direct child of the cover group, holding its zones below a holder object.</summary>
    private ObstacleRedlightGreenlightArena WaterSet(float interval, params Vector3[][] coverGroups)
    {
        _arenaObject = TriggerBox("Arena", Vector3.Zero, ArenaSize);
        _arenaObject.AddComponent<AudioSource>();
        var arena = _arenaObject.AddComponent<ObstacleRedlightGreenlightArena>();
        arena.randomEndTimeIntervall = interval;
        arena.randomStartTimeIntervall = interval;
        var platforms = Obj("Platforms", parent: _arenaObject.Transform);
        for (int i = 0; i < 2; i++)
        {
            var platform = Obj("Platform" + i, parent: platforms.Transform);
            var light = platform.AddComponent<ObstacleRedlightGreenlightPlatform>();
            light.greenPlatform = Obj("GreenVariant", parent: platform.Transform);
            light.redPlatform = Obj("RedVariant", parent: platform.Transform);
        }
        var protectors = Obj("Protectors", parent: _arenaObject.Transform);
        for (int g = 0; g < coverGroups.Length; g++)
        {
            var group = Obj("Spot" + g, parent: protectors.Transform);
            var holder = Obj("Holder", parent: group.Transform);
            foreach (var position in coverGroups[g])
                TriggerBox("Zone", position, new Vector3(2, 4, 2), holder.Transform).AddComponent<ObstacleRedlightGreenlightProtector>();
        }
        arena.platforms = platforms;
        arena.protectors = protectors;
        return arena;
    }

    private void UntilLight(Func<bool> isRed, bool red)
    {
        Assert.True(Host.RunUntil(() => isRed() == red, 10f), red ? "the light never turned red" : "the light never turned green");
    }

    // ---------------------------------------------------------------- light timer

    [Theory]
    // Drawn intervals run from the lower bound 1 (value 0) to the upper bound 5 (value 1).
    [InlineData(true, 0.5f, 0.25f, new[] { 4, 8, 12 })]
    [InlineData(false, 0.5f, 0.25f, new[] { 4, 8, 12 })]
    // Frames of 0.9 s against a 1 s light: what the switching frame carried past 1 s is dropped,
    // so the light lasts two frames every time (kept, it would switch at frame 3).
    [InlineData(true, 0.9f, 0f, new[] { 2, 4, 6 })]
    [InlineData(false, 0.9f, 0f, new[] { 2, 4, 6 })]
    [InlineData(true, 1f, 1f, new[] { 5, 10 })]
    [InlineData(false, 1f, 1f, new[] { 5, 10 })]
    // At the window's 60 frames a second a 2 s light lasts exactly 120 frames, not 121.
    [InlineData(true, 1f / 60f, 0.25f, new[] { 120, 240 })]
    [InlineData(false, 1f / 60f, 0.25f, new[] { 120, 240 })]
    public void TheLightSwitchesInTheFirstFrameThatReachesTheDrawnInterval(bool arenaSet, float frame, float randomValue, int[] expectedSwitchFrames)
    {
        Random.Values(randomValue);
        Func<bool> isRed;
        if (arenaSet)
        {
            var arena = ArenaSet(0f);
            arena.randomEndTimeIntervall = 1f;
            arena.randomStartTimeIntervall = 5f;
            isRed = () => arena.IsRed;
        }
        else
        {
            var arena = WaterSet(0f);
            arena.randomEndTimeIntervall = 1f;
            arena.randomStartTimeIntervall = 5f;
            isRed = () => !arena.IsGreenLight;
        }

        var switches = new List<int>();
        bool light = isRed();
        Assert.Equal(arenaSet, light); // the arena set starts red, the water course green
        int last = expectedSwitchFrames[^1];
        for (int f = 1; f <= last + 1; f++)
        {
            Frames(1, frame);
            if (isRed() != light)
            {
                switches.Add(f);
                light = isRed();
            }
        }
        Assert.Equal(expectedSwitchFrames, switches);
    }

    [Fact]
    public void TheArenaSetShowsItsLightOnBlocksAndCoverSpotsOnlyFromTheFirstSwitch()
    {
        var arena = ArenaSet(1f, (new Vector3(5, 0, 0), new Vector3(2, 4, 2)));
        var block = _arenaObject.Transform.Find("Blocks")!.GetChild(0);
        var indicators = _arenaObject.Transform.Find("Protectors")!.GetChild(0).Find("Indicators")!;
        // As authored until the first switch: both shown.
        Frames(3, 0.25f);
        Assert.True(block.Find("Red")!.GameObject.ActiveSelf && block.Find("Green")!.GameObject.ActiveSelf);

        UntilLight(() => arena.IsRed, red: false);
        Assert.Equal((true, false), (block.Find("Green")!.GameObject.ActiveSelf, block.Find("Red")!.GameObject.ActiveSelf));
        Assert.Equal((true, false), (indicators.Find("Green")!.GameObject.ActiveSelf, indicators.Find("Red")!.GameObject.ActiveSelf));
        UntilLight(() => arena.IsRed, red: true);
        Assert.Equal((false, true), (block.Find("Green")!.GameObject.ActiveSelf, block.Find("Red")!.GameObject.ActiveSelf));
        Assert.Equal((false, true), (indicators.Find("Green")!.GameObject.ActiveSelf, indicators.Find("Red")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheWaterSetSwitchesItsPlatformVariants()
    {
        var arena = WaterSet(1f);
        var platform = _arenaObject.Transform.Find("Platforms")!.GetChild(1);
        UntilLight(() => !arena.IsGreenLight, red: true);
        Assert.Equal((false, true), (platform.Find("GreenVariant")!.GameObject.ActiveSelf, platform.Find("RedVariant")!.GameObject.ActiveSelf));
        UntilLight(() => !arena.IsGreenLight, red: false);
        Assert.Equal((true, false), (platform.Find("GreenVariant")!.GameObject.ActiveSelf, platform.Find("RedVariant")!.GameObject.ActiveSelf));
    }

    // ---------------------------------------------------------------- pushes, arena set

    [Fact]
    public void ABallEnteringOnRedIsPushedOnceBackwardsAlongItsOwnFacingAndAgainWhenItComesBack()
    {
        ArenaSet(100f); // red for the whole test
        var ball = Ball(Outside);
        // Facing +x: the push goes along -x, whatever the arena's own orientation.
        ball.Transform.Rotation = MathX.Euler(0, 90, 0);
        Frames(2, 0.1f);

        Put(ball, Open);
        Assert.Equal(1, Pushes);
        // One continuous force over one step: 5000 x 0.02 / 1000.
        var v = Body(ball).Velocity;
        Assert.Equal(-0.1f, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
        Assert.Equal(0f, v.Z, 3);

        Frames(10, 0.1f);
        Assert.Equal(1, Pushes);

        Put(ball, Outside);
        Put(ball, Open);
        Assert.Equal(2, Pushes);
    }

    [Fact]
    public void CoverShieldsTheBallOnRedAndLeavingItOnRedCostsOnePushButLeavingItOnGreenNothing()
    {
        var cover = new Vector3(5, 0, 0);
        var arena = ArenaSet(1f, (cover, new Vector3(2, 4, 2)));
        var ball = Ball(Outside);
        Frames(1, 0.25f);
        UntilLight(() => arena.IsRed, red: false);
        Put(ball, cover);
        UntilLight(() => arena.IsRed, red: true);
        Assert.Equal(0, Pushes);

        Put(ball, Open);
        Assert.Equal(1, Pushes);

        UntilLight(() => arena.IsRed, red: false);
        Put(ball, cover);
        Put(ball, Open);
        Assert.Equal(1, Pushes);
    }

    [Fact]
    public void LeavingOneCoverSpotWhileInAnotherOrWhileOutsideTheArenaPushesNothing()
    {
        // Two overlapping spots, and one that reaches out past the arena's edge at x = 10.
        var arena = ArenaSet(100f,
            (new Vector3(4, 0, 0), new Vector3(2, 4, 2)),
            (new Vector3(5, 0, 0), new Vector3(2, 4, 2)),
            (new Vector3(10, 0, -5), new Vector3(4, 4, 2)));
        var ball = Ball(new Vector3(4.5f, 0, 0)); // starts in both overlapping spots, red light
        Frames(2, 0.1f);
        Assert.True(arena.IsRed);
        int atStart = Pushes;

        Put(ball, new Vector3(3.2f, 0, 0)); // out of the second spot, still in the first
        Assert.Equal(atStart, Pushes);

        Put(ball, new Vector3(9f, 0, -5));   // into the edge spot, inside the arena
        Put(ball, new Vector3(11.5f, 0, -5)); // out of the arena, still in the spot
        Put(ball, Outside);                   // out of the spot
        Assert.Equal(atStart, Pushes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutCoverABallInsideIsPushedAtEverySwitchToRed(bool arenaSet)
    {
        Func<bool> isRed;
        if (arenaSet)
        {
            var arena = ArenaSet(1f);
            isRed = () => arena.IsRed;
        }
        else
        {
            var arena = WaterSet(1f);
            isRed = () => !arena.IsGreenLight;
        }
        var ball = Ball(Open);
        // The arena set starts red, so a ball that is there before the first switch is pushed at once;
        // the water course starts green and pushes only at its first switch.
        Frames(1, 0.25f);
        Assert.Equal(arenaSet ? 1 : 0, Pushes);

        int reds = 0;
        bool was = isRed();
        for (int f = 0; f < 40; f++)
        {
            Frames(1, 0.25f);
            if (isRed() && !was) reds++;
            was = isRed();
        }
        Assert.True(reds >= 4);
        Assert.Equal((arenaSet ? 1 : 0) + reds, Pushes);
    }

    // ---------------------------------------------------------------- pushes, water-world set

    [Fact]
    public void TheWaterSetTestsItsCoverZonesBelowEachChildAndLetsOnlyRedLeavingsPush()
    {
        var zoneA = new Vector3(4, 0, 0);
        var zoneB = new Vector3(4.8f, 0, 0);  // overlaps A, under another child of the cover group
        var zoneLate = new Vector3(-4, 0, 6); // second zone under B's child: never consulted
        var arena = WaterSet(1f, new[] { zoneA }, new[] { zoneB, zoneLate });
        var ball = Ball(zoneA);
        Frames(1, 0.25f);
        UntilLight(() => !arena.IsGreenLight, red: true);
        Assert.Equal(0, Pushes); // under cover at the switch

        Put(ball, new Vector3(5.4f, 0, 0)); // left A, still in B
        Assert.Equal(0, Pushes);
        Put(ball, Open);                    // left B on red
        Assert.Equal(1, Pushes);

        UntilLight(() => !arena.IsGreenLight, red: false);
        Put(ball, zoneA);
        Put(ball, Open); // left on green
        Assert.Equal(1, Pushes);
        UntilLight(() => !arena.IsGreenLight, red: true);
        Assert.Equal(2, Pushes);

        // Only the first zone found under a child of the cover group counts: the later one shields nothing.
        UntilLight(() => !arena.IsGreenLight, red: false);
        Put(ball, zoneLate);
        UntilLight(() => !arena.IsGreenLight, red: true);
        Assert.Equal(3, Pushes);
    }
}
