/*
 * Checks ParticleBurst, the component that holds a burst's settings, together with
 * ParticleSystemRunner, the world system that owns the live particles. Play hands the settings to
 * the runner, which moves, fades and retires the particles as the host advances time, and Stop
 * takes back those the burst emitted. Because the runner holds them, particles can outlast the
 * object that made them. Two tests call Emit directly to look at directions and the pool limit
 * without a burst.
 */
using System.Numerics;
using VavezIveva.Engine;
using VavezIveva.Engine.Tests.Feedbacks;

namespace VavezIveva.Engine.Tests.Particles;

public class ParticleBurstTests
{
    [Fact]
    public void ABurstMakesItsCountOfParticlesThatFlyFadeAndDieAfterTheirLifetime()
    {
        using var host = new HeadlessHost();
        var runner = host.World.GetFrameSystem<ParticleSystemRunner>()!;
        var obj = host.World.CreateObject("Sparks");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var burst = obj.AddComponent<ParticleBurst>();
        burst.count = 25;
        burst.speed = 4f;
        burst.lifetime = 0.5f;
        // Without gravity a particle flies straight at constant speed, so its distance from the
        // start is speed times age: about 4 * 0.25 = 1 at the first check.
        burst.gravity = 0f;
        burst.size = 0.2f;
        burst.color = new Color(1, 0.5f, 0);

        burst.Play();
        Assert.Equal(25, runner.AliveCount);
        Assert.True(burst.IsPlaying);
        host.Seconds(0.25f);
        Assert.Equal(25, runner.AliveCount);
        foreach (var p in runner.Alive)
        {
            Assert.Equal(4f * p.Age, Vector3.Distance(p.Position, new Vector3(1, 2, 3)), 3);
            Assert.Equal(0.2f, p.Size);
            // Half of the 0.5 second lifetime has passed, so alpha is near 0.5; the range allows
            // for frame steps. Green keeps its value, which shows that the fade touches alpha and
            // not the colour.
            Assert.InRange(p.Color.A, 0.4f, 0.6f);
            Assert.Equal(0.5f, p.Color.G);
        }
        // The total is now 0.45 seconds, just short of the lifetime; the next 0.1 takes it to 0.55
        // and past the end.
        host.Seconds(0.2f);
        Assert.Equal(25, runner.AliveCount);
        host.Seconds(0.1f);
        Assert.Equal(0, runner.AliveCount);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void DirectionsSpreadAllAround()
    {
        using var host = new HeadlessHost();
        var runner = host.World.GetFrameSystem<ParticleSystemRunner>()!;
        runner.Emit(1, 400, Vector3.Zero, 1f, 1f, 0.1f, Color.White, 0f);
        var sum = Vector3.Zero;
        int up = 0;
        foreach (var p in runner.Alive)
        {
            Assert.Equal(1f, p.Velocity.Length(), 4);
            sum += p.Velocity;
            if (p.Velocity.Y > 0) up++;
        }
        // Even directions cancel out. For 400 independent unit vectors the mean has a length of
        // about 1/20 = 0.05, so 0.15 leaves room for chance but catches a lopsided spread.
        // Likewise about 200 should point up, give or take 10.
        Assert.True(sum.Length() / 400f < 0.15f);
        Assert.InRange(up, 150, 250);
    }

    [Fact]
    public void TheParticlesOutliveTheirObjectAndAStoppedBurstTakesItsOwnBack()
    {
        using var host = new HeadlessHost();
        var runner = host.World.GetFrameSystem<ParticleSystemRunner>()!;
        var a = host.World.CreateObject("A").AddComponent<ParticleBurst>();
        var b = host.World.CreateObject("B").AddComponent<ParticleBurst>();
        a.count = 5;
        b.count = 8;
        a.Play();
        b.Play();
        EngineObject.Destroy(a.GameObject);
        host.Frames(2);
        // The 5 particles of the destroyed object are still there beside the other 8; stopping b
        // then removes its 8 and leaves 5.
        Assert.Equal(13, runner.AliveCount);
        b.Stop();
        Assert.Equal(5, runner.AliveCount);
        Assert.Equal(0, runner.CountOf(b.Id));
    }

    [Fact]
    public void AFullPoolDropsNewParticlesInsteadOfGrowing()
    {
        // The second emission finds 4 of 10 places free, so 4 of its 6 particles are taken and 2
        // are counted as dropped.
        var runner = new ParticleSystemRunner(capacity: 10);
        runner.Emit(1, 6, Vector3.Zero, 1f, 1f, 0.1f, Color.White, 0f);
        runner.Emit(2, 6, Vector3.Zero, 1f, 1f, 0.1f, Color.White, 0f);
        Assert.Equal(10, runner.AliveCount);
        Assert.Equal(2, runner.Dropped);
    }

    [Fact]
    public void AnAuthoredBurstWithPlayOnAwakeFiresWhenItsCopyAppears()
    {
        using var host = new HeadlessHost();
        var runner = host.World.GetFrameSystem<ParticleSystemRunner>()!;
        var roots = ServiceScene.Load(host, """
        {"objects": [
          {"name": "ImpactTemplate", "active": false, "components": [
            {"type": "ParticleBurst", "count": 12, "speed": 2, "lifetime": 0.3, "size": 0.1, "color": "#ff8800", "playOnAwake": true}]}
        ]}
        """);
        // The template is inactive, so playOnAwake has not fired on loading; activating the copy
        // sets it off.
        Assert.Equal(0, runner.AliveCount);
        var copy = host.World.Instantiate(roots[0], new Vector3(4, 0, 0), Quaternion.Identity);
        copy.SetActive(true);
        Assert.Equal(12, runner.AliveCount);
        // No frame has run since the copy was activated, so the particle is still exactly at its
        // starting point.
        Assert.Equal(new Vector3(4, 0, 0), runner.Alive[0].Position);
        Assert.Equal(Color.Parse("#ff8800"), runner.Alive[0].StartColor);
    }
}
