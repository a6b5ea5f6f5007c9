/*
 * Checks when trigger volumes report that something entered or left, and to whom. The tests attach
 * a ContactLog to one or both sides, let pieces move, vanish, grow or turn, and compare the list
 * of events exactly, so a repeated or missing event fails as well as a wrong one. Small behaviours
 * move or switch objects from inside the callbacks of the engine. Where solid contacts also occur,
 * TriggerEvents drops them from the log before the comparison. Frames run after a change because
 * events come out of the simulation, not out of the change itself.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

public class TriggerTests : PhysicsTest
{
    /// <summary>Moves its object along x by a fixed amount each physics step, as code-driven pieces do.</summary>
    public sealed class Slider : Behaviour
    {
        public float speed = 3f;

        protected internal override void FixedUpdate() => Transform.Position += new Vector3(speed * Time.FixedDeltaTime, 0, 0);
    }

    /// <summary>
    /// ContactLog writes solid contacts to the same list, with the prefix "hit ", so landing on the
    /// ground would otherwise spoil the comparison.
    /// </summary>
    private static IEnumerable<string> TriggerEvents(ContactLog log) => log.Events.Where(e => !e.StartsWith("hit ", StringComparison.Ordinal));

    /// <summary>
    /// Kinematic and StaticCollider are both moved through the transform by Slider and differ only
    /// in having a body; Dynamic is moved by its velocity.
    /// </summary>
    public enum Mover { Kinematic, StaticCollider, Dynamic }

    [Theory]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.StaticCollider)]
    [InlineData(Mover.Dynamic)]
    public void APieceCrossingAStaticVolumeEntersAndLeavesIt(Mover mover)
    {
        var volume = Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var piece = Box("Piece", new Vector3(-5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var onVolume = Listen(volume);
        var onPiece = Listen(piece);
        if (mover == Mover.Dynamic)
        {
            var rb = piece.AddComponent<Rigidbody>();
            rb.useGravity = false;
            // The same speed as Slider's default, so the positions noted below hold for all three
            // movers.
            rb.Velocity = new Vector3(3, 0, 0);
        }
        else
        {
            if (mover == Mover.Kinematic) piece.AddComponent<Rigidbody>().isKinematic = true;
            piece.AddComponent<Slider>();
        }

        Host.Seconds(1f); // x = -2: not yet inside (the half-sizes add up to 1.25)
        Assert.Empty(onVolume.Events);
        Host.Seconds(1f); // x = 1: inside
        Assert.Equal(new[] { "enter Piece" }, onVolume.Events);
        Assert.Equal(new[] { "enter Volume" }, onPiece.Events);
        Host.Seconds(1f); // x = 4: out again
        Assert.Equal(new[] { "enter Piece", "exit Piece" }, onVolume.Events);
        Assert.Equal(new[] { "enter Volume", "exit Volume" }, onPiece.Events);
        Assert.InRange(piece.Transform.Position.X, 3.8f, 4.2f); // a trigger stops nothing
    }

    [Fact]
    public void AColliderSwitchedOffOrDestroyedInsideLeavesAndOneSwitchedOnInsideEnters()
    {
        var volume = Box("Volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var onVolume = Listen(volume);
        var a = Box("A", new Vector3(1, 0, 0), Vector3.One);
        var b = Box("B", new Vector3(-1, 0, 0), Vector3.One);
        var c = Ball("C", new Vector3(0, 1, 0), radius: 0.25f);
        Body(c).useGravity = false;
        // A body that goes before its collider does.
        var d = World.CreateObject("D");
        d.Transform.Position = new Vector3(0, -1, 0);
        d.AddComponent<Rigidbody>().useGravity = false;
        d.AddComponent<SphereCollider>().radius = 0.25f;
        Host.Frames(3);
        // Sorted, because the four entries may come in any order; only their names and number
        // matter here.
        Assert.Equal(new[] { "enter A", "enter B", "enter C", "enter D" }, onVolume.Events.Order());

        onVolume.Events.Clear();
        a.SetActive(false);
        EngineObject.Destroy(b);
        EngineObject.Destroy(c);
        EngineObject.Destroy(d);
        // The log reads the name of the departing object, so the exit of a destroyed collider must
        // still carry an object whose name can be read.
        Host.Frames(3);
        Assert.Equal(new[] { "exit A", "exit B", "exit C", "exit D" }, onVolume.Events.Order());

        onVolume.Events.Clear();
        a.SetActive(true);
        Host.Frames(3);
        // The other three were destroyed, so only A can come back.
        Assert.Equal(new[] { "enter A" }, onVolume.Events);
    }

    /// <summary>Switches its own object off when something enters, the way one-shot checkpoints do.</summary>
    public sealed class OneShot : Behaviour
    {
        /// <summary>
        /// The object goes inactive while its own entry is being reported, so the pair ends without
        /// the two sides having moved apart.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }

    [Fact]
    public void AVolumeThatSwitchesItselfOffOnEntryLetsTheOtherSideKnowItLeft()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var checkpoint = Box("Checkpoint", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        checkpoint.AddComponent<OneShot>();
        // The ball falls through the volume, which spans y = 0 to 2, and comes to rest at 0.5,
        // within that span. Its exit can therefore come only from the switching off.
        var ball = Ball("Ball", new Vector3(0, 4, 0));
        var onBall = Listen(ball);
        Host.Seconds(2f);
        Assert.False(checkpoint.ActiveSelf);
        Assert.Equal(new[] { "enter Checkpoint", "exit Checkpoint" }, TriggerEvents(onBall));
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);

        checkpoint.SetActive(true); // re-armed with the ball inside: it enters again, once
        Host.Frames(3);
        Assert.Equal(new[] { "enter Checkpoint", "exit Checkpoint", "enter Checkpoint", "exit Checkpoint" }, TriggerEvents(onBall));
    }

    [Fact]
    public void AVolumeOnAMovingBodyFollowsIt()
    {
        var carrier = Ball("Carrier", new Vector3(-5, 0, 0), radius: 0.25f);
        var rb = Body(carrier);
        rb.useGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        var zone = Box("Zone", new Vector3(-5, 0, 0), new Vector3(1, 1, 1), trigger: true, parent: carrier.Transform);
        var post = Box("Post", new Vector3(0, 0, 0), new Vector3(0.2f, 3, 0.2f));
        var onPost = Listen(post);
        Host.Seconds(0.8f); // zone centre at -1: its edge 0.5 short of the post
        Assert.Empty(onPost.Events);
        // The zone's front meets the post's face at x = -0.1 once its centre is at -0.6, after
        // 0.88 s. The carrier is solid and strikes the post soon after, at about 0.93 s, which is
        // why the hits are filtered out.
        Host.Seconds(0.3f);
        Assert.Equal(new[] { "enter Zone" }, TriggerEvents(onPost));
        Assert.Same(rb, zone.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    /// <summary>Turns its object about its own up axis each physics step, as the discs' scripts do.</summary>
    public sealed class Spinner : Behaviour
    {
        protected internal override void FixedUpdate() => Transform.Rotate(new Vector3(0, 90f * Time.FixedDeltaTime, 0));
    }

    [Fact]
    public void ASpinningDiscsVolumeKeepsWhatStandsInItMeetsWhatPassesAndNoticesATilt()
    {
        var disc = Box("Disc", Vector3.Zero, new Vector3(6, 0.1f, 6));
        disc.AddComponent<Rigidbody>().isKinematic = true;
        disc.AddComponent<Spinner>();
        // Centred on the disc, so that a tilt leaves the volume's middle where it was.
        var volume = World.CreateObject("DiscTrigger", disc.Transform);
        var cylinder = volume.AddComponent<CylinderCollider>();
        (cylinder.radius, cylinder.height, cylinder.isTrigger) = (3f, 1f, true);
        var onVolume = Listen(volume);
        // The post spans y = 0.15 to 0.45, above the disc's top at 0.05 and below the volume's at
        // 0.5. It is in the volume without touching the disc.
        Box("Post", new Vector3(2, 0.3f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var ball = Ball("Ball", new Vector3(-8, 0.42f, 1.5f), radius: 0.3f);
        Body(ball).useGravity = false;
        Body(ball).Velocity = new Vector3(4, 0, 0);

        // At z = 1.5 the ball overlaps the cylinder between about x = -2.9 and 2.9, from 1.3 s to
        // 2.7 s, so it is in and out well within 5 s. The post must enter just once, although the
        // volume keeps turning around it.
        Host.Seconds(5f);
        Assert.Equal(new[] { "enter Post", "enter Ball", "exit Ball" }, TriggerEvents(onVolume));

        // On its side the cylinder lies along x, half a unit either way: the post is out of it now.
        disc.GetComponent<Spinner>()!.Enabled = false;
        disc.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Host.Frames(3);
        Assert.Equal(new[] { "enter Post", "enter Ball", "exit Ball", "exit Post" }, TriggerEvents(onVolume));
    }

    [Fact]
    public void StaticCollidersAndVolumesMovedByCodeMeetAndPartLikeAnyOthers()
    {
        // Neither object has a Rigidbody, so the events here come from two static colliders.
        var volume = Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var rock = Box("Rock", new Vector3(0.5f, 0, 0), Vector3.One);
        var onVolume = Listen(volume);
        Host.Frames(3);
        Assert.Equal(new[] { "enter Rock" }, onVolume.Events);

        rock.Transform.Position = new Vector3(10, 0, 0); // jumps away
        Host.Frames(3);
        Assert.Equal(new[] { "enter Rock", "exit Rock" }, onVolume.Events);

        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 0.5f)); // looks at the volume between steps
        volume.Transform.Position = new Vector3(10, 0.5f, 0); // and the volume follows it
        // No frame has run since the move, so the query itself must take in the new position. Rock
        // covers this point too, hence the filter on triggers.
        Assert.Single(Engine.Physics.OverlapSphere(new Vector3(10, 0.5f, 0), 0.1f), c => c.isTrigger);
        Host.Frames(3);
        Assert.Equal(new[] { "enter Rock", "exit Rock", "enter Rock" }, onVolume.Events);
    }
    [Fact]
    public void ABodyAtRestInAVolumeStaysInItWhileItSleepsAndLeavesWhenPushedOut()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var volume = Box("Volume", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var onVolume = Listen(volume);
        var crate = Box("Crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = crate.AddComponent<Rigidbody>();

        Host.Seconds(3f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(new[] { "enter Crate" }, TriggerEvents(onVolume));

        // To leave, the crate's centre has to get past 1 + 0.25 = 1.25. The push must wake it
        // first, and the exit must come even though the pair lay unchanged during the sleep.
        rb.AddForce(new Vector3(6, 0, 0), ForceMode.Impulse);
        Host.Seconds(1.5f);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, TriggerEvents(onVolume));
    }

    [Fact]
    public void VolumesEnteredInOneStepAreReportedInTheOrderTheyJoinedTheWorld()
    {
        // Laid out so that the later ones come first along the ball's way and in the trees.
        var names = new[] { "First", "Second", "Third" };
        // The ball touches them at x = 1.25, 1.24 and 1.23, Third being the nearest. It moves 4 *
        // 0.02 = 0.08 a step, from 1.20 to 1.28, so all three are entered in the same step and
        // only the order of joining can put First in front.
        for (int i = 0; i < names.Length; i++) Box(names[i], new Vector3(2f - i * 0.01f, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var ball = Ball("Ball", new Vector3(0, 0, 0), radius: 0.25f);
        var rb = Body(ball);
        rb.useGravity = false;
        var onBall = Listen(ball);
        rb.Velocity = new Vector3(4, 0, 0);

        Host.Seconds(0.5f);

        Assert.Equal(names.Select(n => "enter " + n), TriggerEvents(onBall));
    }

    [Fact]
    public void AVolumeMadeLargerByCodeTakesInWhatItNowCovers()
    {
        var volume = Box("Volume", Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
        var onVolume = Listen(volume);
        Box("Rock", new Vector3(3, 0, 0), Vector3.One);
        Host.Frames(3);
        Assert.Empty(onVolume.Events);

        // The volume now reaches x = 3 and the rock begins at 2.5. Nothing has moved, so the
        // change of size alone must bring about the entry.
        volume.GetComponent<BoxCollider>()!.size = new Vector3(6, 1, 1);
        Host.Seconds(1f);
        Assert.Equal(new[] { "enter Rock" }, onVolume.Events);
    }
}
