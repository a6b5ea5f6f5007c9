/*
 * Checks what BallCollideHandler does when the ball strikes something: the knock, its loudness and
 * the particle burst. Apart from one test that lets the physics drive the ball into a wall, a
 * made-up Collision is handed straight to the handler, so speed and contact point are exact. Make
 * has to run before Hit, because it adds the handler and gives it a frame to start. Results are
 * read from the AudioSource and from the bursts found in the world.
 */
using System.Numerics;
using System.Reflection;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Stage;

public class BallCollideHandlerTests : GameTest
{
    /// <summary>
    /// The callback is not public, so it is looked up by name; if it were renamed, this would be
    /// null and Hit would throw.
    /// </summary>
    private static readonly MethodInfo CollisionEnter =
        typeof(Behaviour).GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Rigidbody _body;
    private readonly GameObject _ball;
    private readonly GameObject _template;
    private readonly GameObject _wall;
    private readonly GameObject _ground;

    public BallCollideHandlerTests()
    {
        _ball = Host.World.CreateObject("Ball");
        _ball.Tag = "Player";
        _body = _ball.AddComponent<Rigidbody>();
        // Built outside the world's CreateObject and kept inactive, because Bursts has to be empty
        // until an impact throws something.
        _template = new GameObject("Impact");
        _template.AddComponent<ParticleBurst>();
        _template.SetActive(false);
        _wall = Host.World.CreateObject("Wall");
        _ground = Host.World.CreateObject("Floor");
        _ground.Tag = "Ground";
    }

    private (BallCollideHandler Handler, AudioSource? Audio) Make(bool withAudio)
    {
        // The source goes on before the handler, and the frame runs only once the template is set,
        // so start-up code finds both.
        var audio = withAudio ? _ball.AddComponent<AudioSource>() : null;
        var handler = _ball.AddComponent<BallCollideHandler>();
        handler.particleEffect = _template;
        Host.Frames(1);
        return (handler, audio);
    }

    private void Hit(BallCollideHandler handler, GameObject other, float speed, Vector3 point)
    {
        // The collision's own vector is zero, so the loudness can only come from this velocity.
        _body.Velocity = new Vector3(0, 0, speed);
        var collision = new Collision(other, null, null, new[] { new ContactPoint(point, Vector3.UnitZ) }, Vector3.Zero);
        CollisionEnter.Invoke(handler, new object[] { collision });
    }

    private List<ParticleBurst> Bursts => Host.World.FindComponents<ParticleBurst>();

    [Fact]
    public void TouchingTheGroundIsSilentAndThrowsNoParticles()
    {
        var (handler, audio) = Make(withAudio: true);

        Hit(handler, _ground, 30f, Vector3.One);

        Assert.Equal(0, audio!.PlayCount);
        Assert.Empty(Bursts);
    }

    /// <summary>
    /// Volume is speed / 50, capped at 1: 10 gives 0.2, and 80 would give 1.6 but stays at 1.
    /// Exactly 5 throws no particles, so the threshold itself is excluded.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.2f, true)]
    [InlineData(2f, 0.04f, false)]
    [InlineData(5f, 0.1f, false)]
    [InlineData(80f, 1f, true)]
    public void AnImpactKnocksAsLoudAsTheBallIsFastAndThrowsParticlesAboveSpeedFive(float speed, float volume, bool particles)
    {
        var (handler, audio) = Make(withAudio: true);
        var point = new Vector3(1, 2, 3);

        Hit(handler, _wall, speed, point);

        Assert.Equal(1, audio!.PlayCount);
        Assert.Equal(volume, audio.Volume, 4);
        var bursts = Bursts;
        Assert.Equal(particles ? 1 : 0, bursts.Count);
        if (!particles) return;
        Assert.Equal(point, bursts[0].Transform.Position);
        Assert.True(bursts[0].IsPlaying);
        Assert.True(bursts[0].GameObject.ActiveSelf);

        // The burst is still there at 4.9 s and gone by 5.1 s, which pins its life to about five
        // seconds.
        Host.Seconds(4.9f);
        Assert.Single(Bursts);
        Host.Seconds(0.2f);
        Assert.Empty(Bursts);
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Ground", false)]
    public void ABallGlancingOffAWallKnocksAndThrowsParticlesWhereItHit(string tag, bool effects)
    {
        Host.FrameDuration = Time.FixedStep;
        var wall = Host.World.CreateObject("Side Wall");
        wall.Tag = tag;
        wall.Transform.Position = new Vector3(2.5f, 0, 0);
        // The near face lies at 2.5 - 0.5 = 2, where the burst is expected. The length of 40 keeps
        // the ball beside the wall while it slides.
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 4, 40);
        _body.useGravity = false;
        _ball.AddComponent<SphereCollider>();
        var (_, audio) = Make(withAudio: true);
        // Along the wall at 8 and into it at 8: the speed along the wall survives the impact.
        _body.Velocity = new Vector3(8, 0, 8);

        Host.Frames(20);

        Assert.Equal(effects ? 1 : 0, audio!.PlayCount);
        var bursts = Bursts;
        Assert.Equal(effects ? 1 : 0, bursts.Count);
        if (!effects) return;
        // The speed is the ball's own when the impact is reported, after the wall has stopped it across.
        Assert.InRange(audio.Volume, 0.12f, 0.23f);
        Assert.InRange(bursts[0].Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void WithSoundEffectsOffTheKnockIsSkippedButParticlesStillCome()
    {
        // Stored before the handler exists, so it counts whether it is read at start or on impact.
        Store.SetInt("Sfx", 0);
        var (handler, audio) = Make(withAudio: true);

        Hit(handler, _wall, 20f, Vector3.Zero);

        Assert.Equal(0, audio!.PlayCount);
        Assert.Single(Bursts);
    }

    [Fact]
    public void WithoutAnAudioSourceTheImpactIsLoggedAndParticlesStillCome()
    {
        var (handler, _) = Make(withAudio: false);

        Hit(handler, _wall, 20f, Vector3.Zero);

        Assert.Contains("No audio source found", Logs.Infos);
        Assert.Single(Bursts);
    }
}
