/*
 * Tests arenas that play, stop or aim feedback sequences when the ball enters a trigger, and
 * turrets that wander by themselves. The tests with a ball build their set, let one frame pass so
 * that components start, and then move the ball in and out with Put. Sequences made by Running and
 * Idle hold a 1000 s pause, so they do not end during a test, and their state and play counts tell
 * what the triggers did. The turret test has no ball; it scripts the random numbers and checks
 * positions frame by frame.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Arenas;

public class FeedbackArenaTests : ArenaTest
{
    /// <summary>
    /// 40 back on z, clear of the triggers, which all sit on z = 0.
    /// </summary>
    private static readonly Vector3 Away = new(0, 0, -40);

    /// <summary>A sequence that keeps running long after a test is over.</summary>
    private FeedbackPlayer Running(string name)
    {
        var player = Sequence(Obj(name), new PauseFeedback { seconds = 1000f });
        // Starts by itself in the first frame, so a test has to run one before it can see the
        // sequence being stopped.
        player.playOnStart = true;
        return player;
    }

    /// <summary>
    /// Nothing starts this one by itself, so its play count is the number of times a trigger played
    /// it.
    /// </summary>
    private FeedbackPlayer Idle(string name) => Sequence(Obj(name), new PauseFeedback { seconds = 1000f });

    [Fact]
    public void EveryEntryOfTheBallPlaysOrSwitchesTheSequencesAndNothingElseDoes()
    {
        var bricks = Idle("Bricks");
        // The triggers are 2 wide and 10 apart along x, so the ball, 1 across, is in one at a
        // time.
        TriggerBox("FallBricks", new Vector3(0, 0, 0), Vector3.One * 2).AddComponent<FallBrickTrigger>().player = bricks;

        var rolling = Idle("RollerSequence");
        TriggerBox("Roller", new Vector3(10, 0, 0), Vector3.One * 2).AddComponent<ObstacleRoller>().feedbackPlayer = rolling;

        // An alarm stops the drones and the main cannon sequences and plays the secondary ones, so
        // the first two groups start running and the last idle.
        var drones = new[] { Running("Drone1"), Running("Drone2") };
        var cannonsMain = new[] { Running("CannonMain1"), Running("CannonMain2") };
        var cannonsSecondary = new[] { Idle("CannonFire1"), Idle("CannonFire2") };
        var droneArena = Obj("DroneArena").AddComponent<DroneArena>();
        droneArena.dronesPlayers.AddRange(drones);
        droneArena.canonsMainPlayers.AddRange(cannonsMain);
        droneArena.canonsSecondaryPlayers.AddRange(cannonsSecondary);
        TriggerBox("Alarm", new Vector3(20, 0, 0), Vector3.One * 2).AddComponent<DroneArenaTrigger>().arena = droneArena;

        var turretMain = Running("TurretMain");
        var turretFire = Idle("TurretFire");
        var turret = TriggerBox("Turret", new Vector3(30, 0, 0), Vector3.One * 2).AddComponent<TurretTrigger>();
        turret.mainTurretPlayer = turretMain;
        turret.secondaryTurretPlayer = turretFire;

        var wings = new[] { Idle("EntranceLeft"), Idle("EntranceRight"), Idle("ExitLeft"), Idle("ExitRight") };
        var entranceDoor = Obj("EntranceDoor").AddComponent<TurretArenaDoor>();
        (entranceDoor.leftDoorPlayer, entranceDoor.rightDoorPlayer) = (wings[0], wings[1]);
        var exitDoor = Obj("ExitDoor").AddComponent<TurretArenaDoor>();
        (exitDoor.leftDoorPlayer, exitDoor.rightDoorPlayer) = (wings[2], wings[3]);
        var entrance = TriggerBox("TurretArenaEntrance", new Vector3(40, 0, 0), Vector3.One * 2).AddComponent<TurretArenaEntranceTrigger>();
        (entrance.entrance, entrance.exit) = (exitDoor, entranceDoor);

        var ball = Ball(Away);
        var crate = Ball(Away + new Vector3(0, 0, -5), tag: "Untagged", name: "Crate");
        Host.Frames(1);
        // The untagged crate visits each trigger first; the checks after it must find nothing
        // played or stopped.
        foreach (var x in new[] { 0f, 10f, 20f, 30f, 40f })
        {
            Put(crate, new Vector3(x, 0, 0));
            Put(crate, Away + new Vector3(0, 0, -5));
        }
        Assert.Equal(0, bricks.PlayCount + rolling.PlayCount + turretFire.PlayCount);
        Assert.True(drones[0].IsPlaying && turretMain.IsPlaying);

        // The second round finds the main sequences already stopped, and the others still in their
        // long pause; each play must count again all the same.
        for (int round = 0; round < 2; round++)
        {
            foreach (var x in new[] { 0f, 10f, 20f, 30f, 40f })
            {
                Put(ball, new Vector3(x, 0, 0));
                Put(ball, Away);
            }
        }

        Assert.Equal(2, bricks.PlayCount);
        Assert.Equal(2, rolling.PlayCount);
        Assert.All(drones.Concat(cannonsMain), p => Assert.False(p.IsPlaying));
        Assert.All(cannonsSecondary, p => Assert.Equal(2, p.PlayCount));
        Assert.False(turretMain.IsPlaying);
        Assert.Equal(2, turretFire.PlayCount);
        Assert.All(wings, p => Assert.Equal(2, p.PlayCount));
        Assert.Equal(2, Logs.Infos.Count(l => l == "Player entered the turret arena"));
    }

    // ---------------------------------------------------------------- turret arena

    private static readonly Vector3 TopLeft = new(0, 5, 10);
    /// <summary>
    /// Corner heights differ from each other and from both turrets, which must keep their own
    /// height and take only x and z from the corners.
    /// </summary>
    private static readonly Vector3 TopRight = new(10, -2, 10);
    private static readonly Vector3 BottomLeft = new(0, 7, 0);
    private static readonly Vector3 BottomRight = new(10, 1, 0);

    /// <summary>
    /// The scripted values come in pairs, first the share along x, then along z. On this 10 by 10
    /// box 0.375 and 0.25 give the walker the target (3.75, 2.5), at its own height of 2.
    /// </summary>
    [Fact]
    public void TurretsWanderAtTheirOwnHeightAndPickANewTargetOnlyOnceCloserThanOneUnit()
    {
        var arenaObject = Obj("TurretArena");
        var coordinates = Obj("Coordinates", parent: arenaObject.Transform);
        Obj("TopLeft", TopLeft, coordinates.Transform);
        Obj("TopRight", TopRight, coordinates.Transform);
        Obj("BottomLeft", BottomLeft, coordinates.Transform);
        Obj("BottomRight", BottomRight, coordinates.Transform);
        var walker = Obj("Walker", new Vector3(2.25f, 2, 2.5f));
        var lander = Obj("Lander", new Vector3(5, 4, 5.2f));
        var arena = arenaObject.AddComponent<TurretArena>();
        arena.turrets.AddRange(new[] { walker, lander });
        // Start: the walker's target 1.5 ahead of it, the lander's 0.2 ahead. Then the lander's next
        // (over the top-right corner) and the walker's next (over the bottom-left one).
        Random.Values(0.375f, 0.25f, 0.5f, 0.5f, 1f, 1f, 0f, 0f, 0.5f);

        Frames(1, 0.25f); // 2 units per second: half a unit this frame
        Assert.Equal(new Vector3(2.75f, 2, 2.5f), walker.Transform.Position);
        // Exactly one unit short: the walker keeps its target.
        Assert.Equal(new Vector3(3.75f, 2, 2.5f), arena.turretGoToLocation[0]);
        // The lander's step was longer than the way left: it lands on the target and gets a new one at once.
        Assert.Equal(new Vector3(5, 4, 5), lander.Transform.Position);
        Assert.Equal(new Vector3(10, 4, 10), arena.turretGoToLocation[1]);

        Frames(1, 0.25f);
        Assert.Equal(new Vector3(3.25f, 2, 2.5f), walker.Transform.Position);
        // Half a unit was left after this step, less than one, so the next target was drawn in the
        // same frame.
        Assert.Equal(new Vector3(0, 2, 0), arena.turretGoToLocation[0]);
        Assert.Equal(4f, lander.Transform.Position.Y);

        // Wandering on for good, each at its own height, inside the box.
        Frames(200, 0.1f);
        Assert.Equal(2f, walker.Transform.Position.Y, 4);
        Assert.Equal(4f, lander.Transform.Position.Y, 4);
        Assert.All(arena.turretGoToLocation, t => Assert.InRange(t.X, 0f, 10f));
    }

    // ---------------------------------------------------------------- bully-ball arena

    [Fact]
    public void EachEntrySendsABullyBallAimedAtTheBallAndTheOuterTriggerRemovesOnlyTheLatest()
    {
        var template = Template("BullyBall", tag: "Bully");
        var sequence = template.AddComponent<FeedbackPlayer>();
        // The copy looks this step up by its label to set the target; with no duration it turns in
        // the frame it is played.
        sequence.feedbacks.Add(new LookAtFeedback { label = "LookAt", duration = 0f });
        template.AddComponent<ObstacleBoxingBallInit>();

        var arenaObject = TriggerBox("BullyArena", Vector3.Zero, new Vector3(6, 4, 6));
        var arena = arenaObject.AddComponent<ObstacleBullyBallArena>();
        arena.bullyBallTemplate = template;
        arena.bullyBallSpawnPoint = Obj("BullySpawn", new Vector3(0, 0, 20));
        // Turned away from the ball, so that only the look-at step can make the final facing check
        // pass.
        arena.bullyBallSpawnPoint.Transform.Rotation = MathX.Euler(0, 30, 0);
        TriggerBox("Outer", new Vector3(20, 0, 0), new Vector3(2, 4, 2)).AddComponent<ObstacleBullyBallArenaOuterTrigger>().arena = arena;
        var ball = Ball(Away);
        Host.Frames(1);

        Put(ball, new Vector3(20, 0, 0)); // nothing made yet: nothing to remove
        Put(ball, Away);
        Assert.Null(arena.bullyBall);

        Put(ball, Vector3.Zero);
        // Each entry overwrites this field, so the first ball has to be kept here to check it
        // later.
        var first = arena.bullyBall!;
        Put(ball, Away);
        Put(ball, new Vector3(1, 0, 0));
        var second = arena.bullyBall!;
        Assert.NotSame(first, second);
        Host.Frames(1);

        foreach (var bully in new[] { first, second })
        {
            Assert.Equal(new Vector3(0, 0, 20), bully.Transform.Position);
            var own = bully.GetComponent<FeedbackPlayer>()!;
            // The component must have found the player on its own copy, not the template's.
            Assert.Same(own, bully.GetComponent<ObstacleBoxingBallInit>()!.player);
            Assert.Equal(1, own.PlayCount); // played by the copy itself, not by the arena
            Assert.Same(ball.Transform, own.GetFeedbackOfType<LookAtFeedback>("LookAt")!.lookAtTarget);
        }
        // Facing the ball at the moment its sequence played.
        Assert.True(Vector3.Dot(second.Transform.Forward, Vector3.Normalize(new Vector3(1, 0, -20))) > 0.999f);

        // The arena holds only the second ball, so the first stays; a later visit to the outer
        // trigger finds nothing left to remove.
        Put(ball, new Vector3(20, 0, 0));
        Host.Frames(1);
        Assert.True(first);
        Assert.False(second);
        Put(ball, Away);
        Put(ball, new Vector3(20, 0, 0));
        Assert.True(first);
    }

    // ---------------------------------------------------------------- drone guard

    [Fact]
    public void TheGuardFiresOnItsSequencesShotEventOnlyOnceTheBallHasEnteredAndThenForGood()
    {
        var bulletTemplate = Template("GloveBullet", tag: "Bullet");
        bulletTemplate.AddComponent<SphereCollider>().radius = 0.2f;
        var bulletBody = bulletTemplate.AddComponent<Rigidbody>();
        bulletBody.useGravity = false;

        var guardObject = TriggerBox("DroneGuard", Vector3.Zero, new Vector3(6, 4, 6));
        var guard = guardObject.AddComponent<ObstacleDroneGuard>();
        guard.boxingGloveBulletTemplate = bulletTemplate;
        guard.boxingGloveBulletSpawnPoint = Obj("Muzzle", new Vector3(0, 10, 30));
        // The bullet keeps no turn of its own but flies along +x, which shows that the push
        // follows the muzzle and not the bullet.
        guard.boxingGloveBulletSpawnPoint.Transform.Rotation = MathX.Euler(0, 90, 0); // facing +x
        guard.droneMainPlayer = Running("DronePatrol");
        guard.canonMainPlayer = Running("CannonIdle");
        // The firing sequence raises its named shot event, bound to the guard by name as a scene binds it.
        var shot = new EventFeedback();
        // The call is resolved from these strings, so renaming the component or method breaks the
        // shot without a compile error.
        shot.onPlay.calls.Add(new EventCall { target = guardObject, component = "ObstacleDroneGuard", method = "SpawnCanonBullet", argument = "Shoot" });
        var firing = Sequence(Obj("CannonFiring"), shot);
        guard.canonSecondaryPlayer = firing;
        var ball = Ball(Away);
        Host.Frames(1);

        // This play raises the event too, but the guard is not armed until the ball has entered,
        // so no bullet appears.
        firing.PlayFeedbacks(); // the ball has not come yet
        Host.Frames(1);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Bullet"));

        Put(ball, Vector3.Zero);
        Assert.False(guard.droneMainPlayer.IsPlaying);
        Assert.False(guard.canonMainPlayer.IsPlaying);
        Assert.Equal(2, firing.PlayCount);
        var bullets = GameObject.FindGameObjectsWithTag("Bullet");
        var bullet = Assert.Single(bullets);
        Assert.Equal(Quaternion.Identity, bullet.Transform.Rotation);
        Host.Frames(2);
        // 1000 over one step on unit mass, along the muzzle's forward axis.
        var v = Body(bullet).Velocity;
        Assert.Equal(20f, v.X, 2);
        Assert.Equal(0f, v.Z, 2);

        Put(ball, Away); // leaving does not disarm the guard
        firing.PlayFeedbacks();
        // No frame passes between the play and this count, so the shot is fired within
        // PlayFeedbacks itself.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Bullet").Length);
        Assert.Empty(Logs.Errors);
    }
}
