/*
 * Checks rotation conversion, parent and child poses, and object lookup on a live world. Poses are
 * compared through Near because rotation and scaling leave small float errors, while hierarchy
 * results are compared by reference. The tests also fix the axis convention: zero yaw looks along
 * +Z and a positive yaw turns towards +X.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 270f, 90f)]
    [InlineData(10f, 180f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // The rotations are compared, not the angles, because different Euler triples can describe
        // the same rotation.
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void YawNinetyLooksAlongXWithMinusZToTheRight()
    {
        var obj = World.CreateObject("Cam");
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, obj.Transform.Forward);
        Near(-Vector3.UnitZ, obj.Transform.Right);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndAChangeOfParentKeepsTheWorldPose()
    {
        var parent = World.CreateObject("Disc");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = World.CreateObject("Ball", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the yaw of 90 to (2,
        // 0, 0), then moved by the parent's 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        var other = World.CreateObject("Other");
        other.Transform.Position = new Vector3(0, 5, 0);
        var before = child.Transform.Position;
        child.Transform.SetParent(other.Transform);
        Near(before, child.Transform.Position);
        // The new parent has scale 1, so the child must take over the old parent's factor of 2
        // itself to keep its size.
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Assert.Same(child.Transform, other.Transform.GetChild(0));
        Assert.Equal(0, parent.Transform.ChildCount);

        child.Transform.SetParent(null);
        Near(before, child.Transform.Position);
        Assert.Contains(child, World.Roots);
    }

    [Fact]
    public void ChildrenAreFoundByNameAndIndexInSiblingOrderAndObjectsByNameAndTag()
    {
        var root = World.CreateObject("Worlds");
        var a = World.CreateObject("Level 1", root.Transform);
        var b = World.CreateObject("Level 2", root.Transform);
        b.Tag = "Stage";
        World.CreateObject("Start", b.Transform);
        Assert.Same(b.Transform, root.Transform.Find("Level 2"));
        Assert.Same(a.Transform, root.Transform.GetChild(0));
        Assert.NotNull(root.Transform.Find("Level 2/Start"));
        // Transform.Find does not search deeper levels by bare name; a grandchild needs its path.
        Assert.Null(root.Transform.Find("Start"));
        Assert.Same(b, GameObject.FindWithTag("Stage"));
        b.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Stage"));
        // Start is itself still switched on, but its inactive parent hides it from the global
        // lookup. Transform.Find still reaches inactive children.
        Assert.Null(GameObject.Find("Start"));
        Assert.NotNull(root.Transform.Find("Level 2"));
    }
}
