using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game.Tests.Arenas;

/// <summary>
/// Small fixtures built in code on the real physics: trigger boxes, a ball tagged "Player", object
/// templates, and a scripted source of random numbers put in place for the whole test.
/// </summary>
public abstract class ArenaTest : GameTest
{
    protected ArenaTest()
    {
        RandomNumbers.Source = Random;
        // Long frames are part of several cases; the loop must not cut them short.
        World.Clock.MaxFrameTime = 1f;
    }

    internal ScriptedRandom Random { get; } = new();

    protected GameWorld World => Host.World;

    public override void Dispose()
    {
        RandomNumbers.Reset();
        base.Dispose();
    }

    protected GameObject Obj(string name, Vector3 position = default, Transform? parent = null, string? tag = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.Position = position;
        if (tag is not null) obj.Tag = tag;
        return obj;
    }

    protected GameObject TriggerBox(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var obj = Obj(name, position, parent);
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return obj;
    }

    /// <summary>A floating ball; heavy by default, so that a push shows in its speed without sending it far.</summary>
    protected GameObject Ball(Vector3 position, float mass = 1000f, string tag = "Player", string name = "Ball")
    {
        var ball = Obj(name, position, tag: tag);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = false;
        body.angularDamping = 0f;
        return ball;
    }

    protected static Rigidbody Body(GameObject obj) => obj.GetComponent<Rigidbody>()!;

    /// <summary>Moves a body there at once and lets one frame see it.</summary>
    protected void Put(GameObject ball, Vector3 position)
    {
        Body(ball).Position = position;
        Host.Frames(1);
    }

    /// <summary>An object kept out of the world, to be copied as a template.</summary>
    protected static GameObject Template(string name, string? tag = null)
    {
        var t = new GameObject(name);
        if (tag is not null) t.Tag = tag;
        return t;
    }

    protected static GameObject TemplateChild(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    protected void Frames(int count, float seconds)
    {
        Host.FrameDuration = seconds;
        Host.Frames(count);
    }

    protected static FeedbackPlayer Sequence(GameObject owner, params Feedback[] feedbacks)
    {
        var player = owner.AddComponent<FeedbackPlayer>();
        player.feedbacks.AddRange(feedbacks);
        return player;
    }
}
