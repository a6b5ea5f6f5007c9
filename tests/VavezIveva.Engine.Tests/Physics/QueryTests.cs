/*
 * Checks what the static physics queries and the radial push report about a world laid out by
 * hand. The tests place shapes at known distances, run a few frames or steps so that the
 * simulation holds them, and compare the answers with the geometry. Overlap queries count trigger
 * volumes as well as solids, whereas rays pass through volumes. The last test loads two scenes in
 * turn to show that queries see only the bodies of the current one.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Physics;

public class QueryTests : PhysicsTest
{
    [Fact]
    public void SphereOverlapFindsTheSolidsAndVolumesItTouchesAndNothingElse()
    {
        Ball("Near", new Vector3(2, 0, 0));                                   // reaches to 1.5
        Box("Wall", new Vector3(0, 0, 3.2f), new Vector3(4, 4, 1));             // near face at 2.7
        Box("Zone", new Vector3(-2.5f, 0, 0), new Vector3(1, 1, 1), trigger: true); // near face at 2
        Ball("Far", new Vector3(0, 4, 0), radius: 0.5f);                      // reaches to 3.5
        // The centre is 3.68 from the origin and the turned box has a face towards it, so the
        // shape starts at 3.68 - 0.5 = 3.18, beyond 3. Its bounds reach in to 2.6 - 0.71 = 1.89 on
        // both axes, whose corner is only 2.68 away, so a test of bounds alone would report it.
        var corner = Box("Corner", new Vector3(2.6f, 2.6f, 0), new Vector3(1, 1, 1));
        corner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f); // bounds touch, shape does not
        Box("Away", new Vector3(10, 0, 0), Vector3.One);
        foreach (var rb in World.FindComponents<Rigidbody>()) rb.useGravity = false;
        Host.Frames(2);

        // Sorted by name, so the test does not depend on the order in which the query returns its
        // hits.
        var names = Engine.Physics.OverlapSphere(Vector3.Zero, 3f).Select(c => c.GameObject.Name).Order();
        Assert.Equal(new[] { "Near", "Wall", "Zone" }, names);
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(50, 0, 0), 1f));
    }

    [Fact]
    public void ABlastPushesNearBodiesHarderThanFarOnesUpAndOutAndLeavesThoseBeyondItsReach()
    {
        var near = Body(Ball("Near", new Vector3(1, 0, 0), radius: 0.25f));
        var far = Body(Ball("Far", new Vector3(-3.5f, 0, 0), radius: 0.25f));
        // Its nearest point is at 5.6 - 0.25 = 5.35, so the overlap of radius 5 does not return it
        // and no push is added.
        var beyond = Body(Ball("Beyond", new Vector3(0, 0, 5.6f), radius: 0.25f));
        foreach (var rb in new[] { near, far, beyond }) rb.useGravity = false;
        Host.Frames(2);

        // What the touch bomb does: every body within reach of the sphere gets the radial push.
        foreach (var c in Engine.Physics.OverlapSphere(Vector3.Zero, 5f))
            c.GetComponent<Rigidbody>()?.AddExplosionForce(1000f, Vector3.Zero, 5f, 3f);
        Steps(1);

        // By the same linear falloff far is 3.5 of 5 away and gets 0.3 of the push, a speed of 6
        // against 16 for near.
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 2f, $"near {near.Velocity}, far {far.Velocity}");
        Assert.True(far.Velocity.Length() > 0.1f);
        Assert.Equal(Vector3.Zero, beyond.Velocity);
        // Full strength falls off linearly: near is 1 of 5 away, so 0.8 of 1000 over one step of 0.02 on mass 1.
        Assert.Equal(0.8f * 1000f * 0.02f, near.Velocity.Length(), 2);
        // Away from the centre taken 3 units lower: outwards and upwards.
        Assert.Equal(Vector3.Normalize(new Vector3(1, 3, 0)).Y, Vector3.Normalize(near.Velocity).Y, 3);
        Assert.True(far.Velocity.X < 0f && far.Velocity.Y > 0f);
    }

    [Fact]
    public void BodiesOutsideTheRadiusGetNothingWhateverTheirSize()
    {
        // The ball reaches in to x = 4, within the radius of 5, yet gets nothing: its centre at 6
        // decides.
        var rb = Body(Ball("Big", new Vector3(6, 0, 0), radius: 2f));
        rb.useGravity = false;
        Steps(1);
        rb.AddExplosionForce(1000f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.AddExplosionForce(1000f, Vector3.Zero, 0f, 0f, ForceMode.Impulse); // no radius: full strength anywhere
        Assert.Equal(1000f, rb.Velocity.X, 2);
    }

    [Fact]
    public void ARayStopsAtTheFirstSolidAndPassesThroughVolumes()
    {
        Box("Zone", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
        Host.Frames(2);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f));
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        // The wall's near face is at 5 - 0.5. The zone's face at 1.5 would come first if volumes
        // stopped rays.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 4f));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));
    }

    [Fact]
    public void ANewSceneStartsWithOnlyItsOwnBodies()
    {
        WriteContent("scenes.json", """["a.json", "b.json"]""");
        WriteContent("a.json", """
        {"objects": [
          {"name": "Zone", "components": [{"type": "BoxCollider", "isTrigger": true, "size": [4, 4, 4]}]},
          {"name": "Rock", "components": [{"type": "SphereCollider"}, {"type": "Rigidbody", "useGravity": false}]}
        ]}
        """);
        WriteContent("b.json", """{"objects": [{"name": "Pebble", "position": [0, 0, 3], "components": [{"type": "SphereCollider"}]}]}""");
        Host.LoadScene(0);
        Host.Frames(3);
        Assert.Equal(2, Engine.Physics.OverlapSphere(Vector3.Zero, 1f).Length);

        Host.LoadScene(1);
        Host.Frames(3);
        // Zone and Rock both covered the origin, so a body left over from the first scene would
        // show up here.
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Equal("Pebble", Assert.Single(Engine.Physics.OverlapSphere(new Vector3(0, 0, 3), 1f)).GameObject.Name);
        Assert.Empty(Logs.Errors);
    }
}
