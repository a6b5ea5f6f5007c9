/*
 * Tests three kinds of bomb: one that flies to a drawn landing point, a room that shuts its door
 * and sends chasing bombs, and one with a fuse and a blast. Private builders set up the scenes,
 * and the tests then drive them by moving the ball with Put, which runs one frame so that entering
 * and leaving a trigger are seen as separate events. The builders for the room and the touch bomb
 * run a first frame themselves; the cannon one leaves it to the caller, because the bomb draws its
 * landing point in that frame.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Arenas;

public class BombTests : ArenaTest
{
    /// <summary>
    /// Clear of the triggers here, which are all centred on the origin, so that moving the ball
    /// from here to the origin is a fresh entry.
    /// </summary>
    private static readonly Vector3 Far = new(60, 0, 0);

    // ---------------------------------------------------------------- cannon arena

    private static readonly Vector3 TopLeft = new(0, 1, 10);
    /// <summary>
    /// The corner heights 1 to 4 all differ, so a mixed-up corner shows in the Y of the landing
    /// point.
    /// </summary>
    private static readonly Vector3 TopRight = new(10, 2, 10);
    private static readonly Vector3 BottomRight = new(10, 3, 0);
    private static readonly Vector3 BottomLeft = new(0, 4, 0);

    /// <summary>
    /// The bomb is tied to its area only by the name "LandingArea", and its move step is picked by
    /// label, so the label passed in decides whether it flies.
    /// </summary>
    private (GameObject Bomb, FeedbackPlayer Sequence) CannonBomb(string label)
    {
        var area = Obj("LandingArea");
        foreach (var corner in new[] { TopLeft, TopRight, BottomRight, BottomLeft }) Obj("Corner", corner, area.Transform);
        var bomb = Obj("Bomb", new Vector3(-20, 5, -20));
        var sequence = Sequence(bomb, new PositionFeedback { label = label, duration = 0f, fromCurrentPosition = true });
        bomb.AddComponent<BombArenaBomb>().bombCoordinatesName = "LandingArea";
        return (bomb, sequence);
    }

    /// <summary>
    /// The first share runs along x and the second from the top edge to the bottom one. For 0.5 and
    /// 0.5 the middles of the edges have heights 1.5 and 3.5, and halfway between them is 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 10f)]
    [InlineData(1f, 0f, 10f, 2f, 10f)]
    [InlineData(0f, 1f, 0f, 4f, 0f)]
    [InlineData(1f, 1f, 10f, 3f, 0f)]
    [InlineData(0.5f, 0.5f, 5f, 2.5f, 5f)]
    public void ACannonBombFliesToAPointOfItsFourCorneredAreaDrawnWhenItStarts(float u, float v, float x, float y, float z)
    {
        Random.Values(u, v);
        var (bomb, sequence) = CannonBomb("MoveBombArea");
        Host.Frames(1);
        Assert.Equal(1, sequence.PlayCount);
        var at = bomb.Transform.Position;
        Assert.Equal(new Vector3(x, y, z), new Vector3(MathF.Round(at.X, 4), MathF.Round(at.Y, 4), MathF.Round(at.Z, 4)));
    }

    [Fact]
    public void ACannonBombWithoutItsLandingStepStaysAndPlaysNothing()
    {
        var (bomb, sequence) = CannonBomb("Move");
        Host.Frames(1);
        Assert.Equal(0, sequence.PlayCount);
        Assert.Equal(new Vector3(-20, 5, -20), bomb.Transform.Position);
    }

    [Fact]
    public void EveryEntryIntoTheCannonArenaPlaysEveryCannonAgain()
    {
        var arenaObject = TriggerBox("CannonArena", Vector3.Zero, new Vector3(10, 4, 10));
        var arena = arenaObject.AddComponent<BombArena>();
        var cannons = new[] { Sequence(Obj("Cannon1")), Sequence(Obj("Cannon2")) };
        arena.canonsPlayers.AddRange(cannons);
        var ball = Ball(Far);
        var stranger = Ball(Far + new Vector3(0, 0, 10), tag: "Untagged", name: "Crate");
        Host.Frames(1);
        for (int i = 0; i < 3; i++)
        {
            Put(ball, Vector3.Zero);
            Put(ball, Far);
        }
        Put(stranger, Vector3.Zero);
        Assert.All(cannons, c => Assert.Equal(3, c.PlayCount));
    }

    // ---------------------------------------------------------------- bomb room

    private GameObject BombTemplate()
    {
        // The tag is what Bombs counts, and a template stays out of the world, so the count covers
        // only the copies made.
        var bomb = Template("ChasingBomb", tag: "Bomb");
        bomb.AddComponent<SphereCollider>().radius = 0.5f;
        var body = bomb.AddComponent<Rigidbody>();
        body.mass = 1000f;
        body.useGravity = false;
        bomb.AddComponent<ObstacleBombMovement>();
        return bomb;
    }

    /// <summary>
    /// Returns after one frame, with the ball still outside. The spawns stand 4 apart and 30 away
    /// in z, so that the bombs of one entry touch neither each other nor the ball.
    /// </summary>
    private (ObstacleBombArena Room, GameObject Door, GameObject Ball) BombRoom(float doorYaw, int spawns)
    {
        var roomObject = Obj("BombRoom");
        var room = roomObject.AddComponent<ObstacleBombArena>();
        var door = Obj("Door", new Vector3(0, 0, -5), roomObject.Transform);
        door.Transform.EulerAngles = new Vector3(0, doorYaw, 0);
        room.door = door;
        room.bombTemplate = BombTemplate();
        for (int i = 0; i < spawns; i++) room.bombSpawns.Add(Obj("Spawn" + i, new Vector3(-30 + 4 * i, 0, 30), roomObject.Transform));
        // The entrance sits below the room, as authored rooms have it.
        var inner = Obj("Inner", parent: roomObject.Transform);
        TriggerBox("Entrance", Vector3.Zero, new Vector3(2, 4, 2), inner.Transform).AddComponent<ObstacleBombEnterTrigger>();
        var ball = Ball(Far);
        Host.Frames(1);
        return (room, door, ball);
    }

    private static int Bombs() => GameObject.FindGameObjectsWithTag("Bomb").Length;

    private static float Yaw(GameObject door) => door.Transform.EulerAngles.Y;

    [Theory]
    [InlineData(90f, 2)]
    [InlineData(90f, 0)]
    // Reported as 270: blended as a plain number it swings back through 270 degrees, not 90.
    [InlineData(270f, 1)]
    public void EachEntryShutsTheDoorOverASecondMakesABombPerSpawnAndOpensItFiveSecondsLater(float authoredYaw, int spawns)
    {
        var (_, door, ball) = BombRoom(authoredYaw, spawns);
        Host.FrameDuration = 0.05f;
        Put(ball, Vector3.Zero); // entry at about 0 s
        Assert.Equal(spawns, Bombs());
        Host.Seconds(0.5f);
        Assert.InRange(Yaw(door), authoredYaw * 0.4f, authoredYaw * 0.6f);
        Host.Seconds(0.6f);
        Assert.Equal(0f, Yaw(door), 3);

        Put(ball, Far);
        Host.Seconds(1.85f);
        // 0.5 + 0.6 + 0.05 + 1.85 adds up to 3 s since the first entry. The door is still shut, so
        // this closing has nothing to move.
        Put(ball, Vector3.Zero); // second entry at about 3 s
        Assert.Equal(2 * spawns, Bombs());

        Host.Seconds(2.5f); // about 5.5 s: the first cycle's door is half open
        Assert.InRange(Yaw(door), 39f, 51f);
        Host.Seconds(0.7f);
        // Opening ends at 90 whatever the yaw the door was placed with, 270 included.
        Assert.Equal(90f, Yaw(door), 3);

        // Shut by hand: the second cycle's opening, due at 8 s, swings it open from there.
        door.Transform.EulerAngles = Vector3.Zero;
        Host.Seconds(1.8f); // about 8 s
        Assert.InRange(Yaw(door), 0f, 10f);
        Host.Seconds(0.5f);
        Assert.InRange(Yaw(door), 35f, 55f);
        Host.Seconds(0.7f);
        Assert.Equal(90f, Yaw(door), 3);
        Assert.Equal(2 * spawns, Bombs());
    }

    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 0f, -7f)]
    [InlineData(0f, 0f, 0f)] // right at the ball: no pull at all
    public void AChasingBombIsPulledStraightAtTheBallOncePerFrame(float x, float y, float z)
    {
        var target = Obj("Target", tag: "Player"); // no collider, so even a bomb inside it only feels the pull
        var bomb = World.Instantiate(BombTemplate(), new Vector3(x, y, z), Quaternion.Identity);
        Host.FrameDuration = 1f / 60f;
        Host.Seconds(1f);
        var v = Body(bomb).Velocity;
        var offset = new Vector3(x, y, z);
        // Normalising a zero offset gives NaN, so this case has to end before the direction check.
        if (offset == Vector3.Zero)
        {
            Assert.Equal(Vector3.Zero, v);
            return;
        }
        // 5 units of force on 1000 mass for one step each frame: 0.0001 per frame, 60 frames.
        Assert.InRange(v.Length(), 0.0050f, 0.0062f);
        Assert.True(Vector3.Dot(Vector3.Normalize(v), -Vector3.Normalize(offset)) > 0.999f);

        // Twice the frame rate, twice the pull.
        Body(bomb).Velocity = Vector3.Zero;
        Host.FrameDuration = 1f / 120f;
        Host.Seconds(1f);
        // 120 pulls of 0.0001 make 0.012. A pull made once per physics step of 0.02 s would stay
        // near 0.005 and fail here.
        Assert.InRange(Body(bomb).Velocity.Length(), 0.0110f, 0.0122f);
        _ = target;
    }

    [Fact]
    public void TheBallIsThrownAwayFromTheBombEveryTimeAContactBegins()
    {
        var bomb = World.Instantiate(BombTemplate(), Vector3.Zero, Quaternion.Identity);
        var ball = Ball(new Vector3(-3, 0, 0), mass: 100f);
        Host.Frames(1);
        // Both bodies are put back 3 apart each round, which ends any old contact; the ball then
        // has 2 units to cover at speed 5 before the spheres, each of radius 0.5, touch again.
        for (int hit = 0; hit < 2; hit++)
        {
            Body(ball).Position = new Vector3(-3, 0, 0);
            Body(ball).Velocity = new Vector3(5, 0, 0);
            Body(bomb).Position = Vector3.Zero;
            Body(bomb).Velocity = Vector3.Zero;
            // A plain bounce gives back at most the incoming 5, so a speed beyond 10 can only come
            // from the throw.
            Assert.True(Host.RunUntil(() => Body(ball).Velocity.X < -10f, 2f), $"hit {hit}: no knock-back");
            // 99000 over one step on 100 mass is about 20 units per second, straight back along -x.
            Assert.InRange(Body(ball).Velocity.X, -24f, -15f);
            Assert.InRange(MathF.Abs(Body(ball).Velocity.Z), 0f, 0.5f);
            Assert.True(bomb, "the bomb survives the hit");
        }
    }

    [Theory]
    [InlineData("Bomb", true)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    public void TheBombRoomsExitRemovesOnlyBombs(string tag, bool removed)
    {
        TriggerBox("Exit", Vector3.Zero, new Vector3(2, 4, 2)).AddComponent<ObstacleBombExitTrigger>();
        var body = Ball(Far, tag: tag);
        Host.Frames(1);
        Put(body, Vector3.Zero);
        Host.Frames(1);
        Assert.Equal(!removed, (bool)body);
    }

    // ---------------------------------------------------------------- touch bomb

    private (BombTrigger Fuse, FeedbackPlayer Effects, GameObject Ball, GameObject[] Bodies) TouchBomb()
    {
        // Two triggers share the origin: a small pad that lights the fuse and a zone of radius 2
        // that decides, when the fuse ends, whether there is a blast. The effects sequence is
        // empty because only its play count is read.
        var bomb = Obj("TouchBomb");
        var effects = Sequence(bomb);
        var touch = TriggerBox("Touch", Vector3.Zero, new Vector3(1, 1, 1), bomb.Transform);
        var fuse = touch.AddComponent<BombTrigger>();
        var blast = Obj("Blast", Vector3.Zero, bomb.Transform);
        var zone = blast.AddComponent<SphereCollider>();
        zone.radius = 2f;
        zone.isTrigger = true;
        fuse.explosionTrigger = blast.AddComponent<ExplosionTrigger>();
        // Beside the blast zone but in reach, further off, and out of reach.
        var bodies = new[]
        {
            Ball(new Vector3(0, 0, 2.5f), tag: "Untagged", name: "Near"),
            Ball(new Vector3(0, 0, 4f), tag: "Untagged", name: "Far"),
            Ball(new Vector3(0, 0, 6f), tag: "Untagged", name: "Beyond"),
        };
        var ball = Ball(Far);
        Host.FrameDuration = 0.05f;
        Host.Frames(1);
        return (fuse, effects, ball, bodies);
    }

    [Fact]
    public void TheBlastThrowsEveryBodyInReachOutAndUpNearOnesHarderAndNothingBeyondTheRadius()
    {
        var (fuse, effects, ball, bodies) = TouchBomb();
        Put(ball, Vector3.Zero);
        Assert.True(fuse.IsTriggered);
        Assert.Equal(1, effects.PlayCount);
        // The ball's edge is at x = -0.7, past the pad's edge at -0.5, while its centre is well
        // within the zone's radius of 2.
        Put(ball, new Vector3(-1.2f, 0, 0)); // off the touch pad, still in the blast zone
        Body(ball).Velocity = Vector3.Zero;
        Host.Seconds(1.8f);
        // 1.85 s after the touch nothing has moved; by 2.15 s the blast has come, so the fuse ends
        // between the two.
        Assert.All(bodies, b => Assert.Equal(Vector3.Zero, Body(b).Velocity));

        Host.Seconds(0.3f);
        var near = Body(bodies[0]).Velocity;
        var far = Body(bodies[1]).Velocity;
        // 90000 x (1 - distance / 5) over one step on 1000 mass, away from a centre 3 below the bomb.
        Assert.Equal(1.8f * (1f - 2.5f / 5f), near.Length(), 2);
        // 1.8 is 90000 x 0.02 / 1000. At distance 2.5 half of it is left, 0.9, and at 4 a fifth,
        // 0.36.
        Assert.Equal(1.8f * (1f - 4f / 5f), far.Length(), 2);
        // Strength falls with the distance from the bomb itself, but the direction starts 3 below
        // it, so the near body goes up 3 for every 2.5 outwards.
        Assert.True(Vector3.Dot(Vector3.Normalize(near), Vector3.Normalize(new Vector3(0, 3, 2.5f))) > 0.999f);
        Assert.True(near.Y > 0 && far.Y > 0);
        Assert.Equal(Vector3.Zero, Body(bodies[2]).Velocity);
        var thrown = Body(ball).Velocity;
        Assert.True(thrown.X < 0 && thrown.Y > 0, "the ball is thrown too");
    }

    /// <summary>
    /// Only the ball's place at the moment the fuse ends counts: staying or coming back in time
    /// lets it blast, being away prevents it.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TheBlastNeedsTheBallInTheBlastZoneWhenTheFuseRunsOut(bool leaves, bool comesBack, bool blasts)
    {
        var (_, effects, ball, bodies) = TouchBomb();
        Put(ball, Vector3.Zero);
        Put(ball, new Vector3(-1.2f, 0, 0));
        if (leaves) Put(ball, Far);
        if (comesBack) Put(ball, new Vector3(-1.2f, 0, 0));
        Host.Seconds(2.2f);
        Assert.Equal(blasts, Body(bodies[0]).Velocity != Vector3.Zero);

        // Spent either way: a later touch neither relights it nor blasts again.
        var before = Body(bodies[0]).Velocity;
        Put(ball, Far);
        Put(ball, Vector3.Zero);
        Put(ball, new Vector3(-1.2f, 0, 0));
        Host.Seconds(2.5f);
        Assert.Equal(1, effects.PlayCount);
        Assert.Equal(before, Body(bodies[0]).Velocity);
    }
}
