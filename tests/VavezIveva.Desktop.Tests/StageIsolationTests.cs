/*
 * Checks NearestChildPicker, which chooses the one child of a DrawNearestChildOnly group to draw
 * for a given eye position. The theory uses the real stages of scenes 1 and 2, looking from a
 * stage's own camera start and from a point along its course. The last test builds a small group
 * by hand to show that the choice follows the active state.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Desktop.Tests;

/// <summary>Only the stage being played is drawn: the renderer picks it among all stages of the real scenes.</summary>
public class StageIsolationTests
{
    [Theory]
    [InlineData(1, "Level 1")]
    [InlineData(1, "Level 13")]
    [InlineData(1, "Level 24")]
    [InlineData(2, "Level 25")]
    [InlineData(2, "Level 32")]
    public void FromAStagesCameraStartTheRendererDrawsThatStageAlone(int scene, string stage)
    {
        VavezIveva.Game.GameContent.Register();
        using var host = new HeadlessHost();
        host.LoadScene(scene);
        var worlds = GameObject.Find("Worlds")!;
        var group = worlds.GetComponent<DrawNearestChildOnly>();
        Assert.NotNull(group);
        var played = worlds.Transform.Find(stage)!;
        var eye = played.Find("Start")!.Find("CameraStartPoint")!.Position;

        var picker = new NearestChildPicker();
        Assert.Same(played, picker.Pick(group!, eye));
        // Halfway down its course the camera still sees only its own stage.
        var finish = played.Find("Finish")!.Position;
        // The eye is now midway between the camera start and a point 4 above the finish and 8 back
        // along Z.
        Assert.Same(played, picker.Pick(group!, Vector3.Lerp(eye, finish + new Vector3(0, 4, -8), 0.5f)));
    }

    [Fact]
    public void AnInactiveChildIsNeverPicked()
    {
        using var host = new HeadlessHost();
        var group = new GameObject("Group").AddComponent<DrawNearestChildOnly>();
        var near = Child(group, "Near", Vector3.Zero);
        var far = Child(group, "Far", new Vector3(50, 0, 0));
        var picker = new NearestChildPicker();
        // From here Near is about 2.2 away and Far about 49, so Near wins while it is active.
        Assert.Same(near.Transform, picker.Pick(group, new Vector3(1, 2, 0)));
        near.SetActive(false);
        // The same picker and eye are used again, so an answer remembered from the first call
        // would fail here.
        Assert.Same(far.Transform, picker.Pick(group, new Vector3(1, 2, 0)));
    }

    private static GameObject Child(DrawNearestChildOnly group, string name, Vector3 at)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(group.Transform, false);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshRenderer>().shape = PrimitiveShape.Box;
        return obj;
    }
}
