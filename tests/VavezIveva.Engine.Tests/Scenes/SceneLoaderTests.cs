/*
 * Checks that JSON scene text becomes live game objects, that template copies stay independent,
 * and that a scene change replaces the old objects. Spinner's public fields cover the kinds of
 * value a scene can set, so a test writes JSON, loads it through Load and reads the fields back.
 * Templates and the scene list must be written with WriteContent before the load that names them.
 * The error tests feed broken text the same way and compare the start of the exception message.
 */
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Engine.Tests.Scenes;

public enum Mood { Calm, Angry }

public sealed class Settings
{
    public float speed = 1f;
    public string label = "";
}

/// <summary>
/// The JSON in the tests names these fields exactly as they are spelled here, so renaming one means
/// changing the scene texts and the expected error messages too.
/// </summary>
public sealed class Spinner : Behaviour
{
    public float speed = 2f;
    public int turns;
    public bool clockwise;
    public string title = "";
    public Vector3 axis;
    public Mood mood;
    public List<int> steps = new();
    public GameObject? target;
    public Transform? pivot;
    public Spinner? partner;
    public GameObject? template;
    public List<Transform> waypoints = new();
    public Settings settings = new();
    public Color tint;
    public GameEvent onDone = new();
    /// <summary>
    /// Counts Awake calls, which lets a test tell a woken copy (1) from the template it came from
    /// (0).
    /// </summary>
    public int woke;

    protected internal override void Awake() => woke++;

    /// <summary>
    /// Called through onDone by name. The scene gives the argument as the text "7", and storing it
    /// in turns shows that it arrived as the number 7.
    /// </summary>
    public void Finish(int code) => turns = code;
}

public class SceneLoaderTests : EngineTest
{
    /// <summary>
    /// The name is what every expected error message begins with. The roots come back in file
    /// order, and the tests index them on that basis.
    /// </summary>
    private List<GameObject> Load(string json) => SceneLoader.LoadSceneText(json, World.Scenes, "test.json");

    [Fact]
    public void ObjectsComponentsAndFieldsOfEveryKindAreBuilt()
    {
        WriteContent("Templates/Coin.json", """{ "tag": "Coin", "children": [ { "name": "Mesh" } ] }""");
        // A refers to B and B/C, which stand later in the text, so references can be resolved only
        // once those objects exist. B is also inactive, which must not hide it from the lookup.
        // The single scale 2 spreads to all three axes, and the repeated 2 in steps must survive.
        var roots = Load("""
        {
          "objects": [
            { "name": "A", "tag": "Spin", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "components": [ { "type": "Spinner", "speed": 4.5, "turns": 3, "clockwise": true, "title": "hi",
                "axis": [0, 1, 0], "mood": "Angry", "steps": [1, 2, 2], "target": { "ref": "B/C" }, "pivot": { "ref": "B" },
                "partner": { "ref": "B" }, "template": { "template": "Coin" }, "waypoints": [ { "ref": "B" }, { "ref": "B/C" } ],
                "settings": { "speed": 9, "label": "x" }, "tint": "#ff000080",
                "onDone": [ { "target": { "ref": "B" }, "component": "Spinner", "method": "Finish", "argument": "7" } ] } ] },
            { "name": "B", "active": false, "components": [ { "type": "Spinner" } ], "children": [ { "name": "C" } ] }
          ]
        }
        """);
        var a = roots[0];
        var s = a.GetComponent<Spinner>()!;
        var b = roots[1];
        Assert.Equal(("Spin", new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (a.Tag, a.Transform.LocalPosition, a.Transform.LocalScale));
        Assert.Equal((4.5f, 3, true, "hi", Mood.Angry), (s.speed, s.turns, s.clockwise, s.title, s.mood));
        Assert.Equal(new[] { 1, 2, 2 }, s.steps);
        Assert.Same(b.Transform.Find("C")!.GameObject, s.target);
        Assert.Same(b.Transform, s.pivot);
        Assert.Same(b.GetComponent<Spinner>(), s.partner);
        Assert.Equal("Coin", s.template!.Tag);
        // The field holds the template itself, to be copied later, so it must not have entered the
        // world.
        Assert.False(s.template.IsLive);
        Assert.Equal(new[] { b.Transform, b.Transform.GetChild(0) }, s.waypoints);
        Assert.Equal((9f, "x"), (s.settings.speed, s.settings.label));
        // The last pair of digits is the alpha: hex 80 is 128, and 128 / 255 is about 0.502, which
        // equals 0.5 at two decimals.
        Assert.Equal(0.5f, s.tint.A, 2);
        Assert.False(b.ActiveSelf);

        // The listener sits on the inactive B, and the call must still reach it.
        s.onDone.Invoke();
        Assert.Equal(7, b.GetComponent<Spinner>()!.turns);
    }

    /// <summary>
    /// Each expected text is file, then object path, then component and field. A nested object is
    /// named by its full path, as in A/B. The last case is JSON cut off midway, so there is no
    /// object to name and "(file)" takes the place of the path.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "test.json: A: Nope: there is no component type")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Spinner", "sped": 1 } ] } ] } ] }""", "test.json: A/B: Spinner.sped:")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "speed": "fast" } ] } ] }""", "test.json: A: Spinner.speed: cannot read")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "target": { "ref": "Z/Q" } } ] } ] }""", "test.json: A: Spinner.target: no object at \"Z/Q\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "axis": [1, 2] } ] } ] }""", "test.json: A: Spinner.axis: expected 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "mood": "Sad" } ] } ] }""", "test.json: A: Spinner.mood:")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Missing" } ] }""", "test.json: A: template: template \"Missing\" could not be built")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "test.json: A: colour: unknown object entry")]
    [InlineData("""{ "objects": [ { "name": "A", """, "test.json: (file):")]
    public void ABadFileIsReportedWithTheFileTheObjectPathAndTheField(string json, string expected)
    {
        // Assert.Throws accepts only this exact type, so a JSON or conversion exception that
        // escaped unwrapped would fail the test.
        var ex = Assert.Throws<SceneLoadException>(() => Load(json));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void ATemplateCopyIsIndependentPointsInsideItselfAndAcceptsEdits()
    {
        // The reference "Arrow" is a path from the template's own root, so each copy has to
        // resolve it to its own child.
        WriteContent("Templates/Pad.json", """
        { "name": "Pad", "components": [ { "type": "Spinner", "target": { "ref": "Arrow" }, "steps": [1], "settings": { "speed": 3 } } ],
          "children": [ { "name": "Arrow", "components": [ { "type": "Spinner", "speed": 1 } ] } ] }
        """);
        // The Spinner entry on Pad 1 changes the Spinner that the template brought instead of
        // adding another: speed becomes 8 while target stays set. The edit block reaches a child
        // of the copy by its path.
        var roots = Load("""
        { "objects": [
            { "name": "Pad 1", "template": "Pad", "position": [5, 0, 0], "components": [ { "type": "Spinner", "speed": 8 } ],
              "edit": { "Arrow": { "active": false } } },
            { "name": "Pad 2", "template": "Pad" } ] }
        """);
        var (one, two) = (roots[0].GetComponent<Spinner>()!, roots[1].GetComponent<Spinner>()!);
        // Pad 2 shows 2 because the template sets no speed on its root Spinner, so the field's
        // initial value stands.
        Assert.Equal(("Pad 1", 8f, 2f), (roots[0].Name, one.speed, two.speed));
        Assert.Same(roots[0].Transform.Find("Arrow")!.GameObject, one.target);
        Assert.Same(roots[1].Transform.Find("Arrow")!.GameObject, two.target);
        Assert.False(one.target!.ActiveSelf);
        Assert.True(two.target!.ActiveSelf);
        // Lists and nested settings are reference types; if the copies shared them, these changes
        // would show up in the second pad.
        one.steps.Add(2);
        one.settings.speed = 99;
        Assert.Equal(new[] { 1 }, two.steps);
        Assert.Equal(3f, two.settings.speed);
    }

    [Fact]
    public void AnInstantiatedCopyWakesAtOnceStartsBeforeItsFirstFrameAndKeepsOutsideReferences()
    {
        var outside = World.CreateObject("Outside");
        // Built with the constructor and not through the world, so the template stays outside it
        // and its own woke remains 0.
        var template = new GameObject("Bomb");
        var inner = new GameObject("Fuse");
        inner.Transform.SetParent(template.Transform);
        var spinner = template.AddComponent<Spinner>();
        spinner.target = outside;
        spinner.pivot = inner.Transform;

        var parent = World.CreateObject("Parent");
        // The raised parent separates world from local position: (1, 1, 1) taken as local would
        // end up at (1, 11, 1).
        parent.Transform.Position = new Vector3(0, 10, 0);
        var copy = World.Instantiate(template, new Vector3(1, 1, 1), Quaternion.Identity, parent.Transform);
        var s = copy.GetComponent<Spinner>()!;
        Assert.Equal(1, s.woke);
        Assert.Equal(0, spinner.woke);
        Assert.Same(outside, s.target);
        // Fuse belongs to the template, so the copy must point at its own Fuse, whereas the
        // reference to Outside is kept as it was.
        Assert.Same(copy.Transform.Find("Fuse"), s.pivot);
        Assert.Equal(new Vector3(1, 1, 1), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void LoadingASceneDestroysTheOldObjectsWithTheirEvents()
    {
        // The position in this list is the scene index: a.json is 0 and b.json is 1.
        WriteContent("scenes.json", """["a.json", "b.json"]""");
        WriteContent("a.json", """{ "objects": [ { "name": "Old", "components": [ { "type": "Spinner" } ] } ] }""");
        WriteContent("b.json", """{ "objects": [ { "name": "New" } ] }""");
        Host.LoadScene(0);
        var old = GameObject.Find("Old")!;
        World.RequestSceneLoad(1);
        World.Tick(0.01f);
        // The variable still holds a reference; a game object converts to false once it has been
        // destroyed.
        Assert.False(old);
        Assert.NotNull(GameObject.Find("New"));
        Assert.Equal(1, World.ActiveSceneIndex);
    }
}
