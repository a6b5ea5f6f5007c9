using System.Reflection;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Dresses the ball (the object tagged "Player") as the ball model the player chose, wearing the chosen
/// hat, glasses and mustache. The ball stays the same object for the whole scene: it takes over the
/// settings of the chosen template's root components and swaps its children for the template's.
/// It dresses the ball when it starts and again whenever a screen announces a new choice.
/// </summary>
public sealed class BallSelectorSpawn : Behaviour
{
    public GameObject? ball1Template;
    public GameObject? ball2Template;
    public GameObject? ball3Template;
    public GameObject? ball4Template;
    public GameObject? ball5Template;
    public GameObject? ball6Template;
    public GameObject? ball7Template;
    public GameObject? ball8Template;
    public GameObject? ball9Template;

    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    protected override void Start()
    {
        EventManager.AddOnPlayerSelectBallListener(OnBallSelected);
        OnBallSelected();
    }

    protected override void OnDestroy() => EventManager.RemoveOnPlayerSelectBallListener(OnBallSelected);

    /// <summary>The template of a ball number, or null for a number without one.</summary>
    public GameObject? TemplateFor(int ballNumber) => ballNumber switch
    {
        0 => ball1Template,
        1 => ball2Template,
        2 => ball3Template,
        3 => ball4Template,
        4 => ball5Template,
        5 => ball6Template,
        6 => ball7Template,
        7 => ball8Template,
        8 => ball9Template,
        _ => null,
    };

    public void OnBallSelected()
    {
        var user = DataStorage.Instance.user;
        if (user is null) return;
        var ball = GameObject.FindWithTag("Player");
        var template = TemplateFor(user.ball);
        if (!ball || !template) return;

        var copy = CreateDormantCopy(template!, ball!.Transform.Position);
        EnableCosmetics(copy);
        CopyComponents(copy, ball);

        var oldChildren = ball.Transform;
        for (int i = 0; i < oldChildren.ChildCount; i++) EngineObject.Destroy(oldChildren.GetChild(i).GameObject);

        // The list of the copy's children is read before any creation, so new children never join the walk.
        var parts = copy.Transform;
        int count = parts.ChildCount;
        for (int i = 0; i < count; i++)
        {
            try
            {
                EngineObject.Instantiate(parts.GetChild(i).GameObject, ball.Transform);
            }
            catch (Exception ex)
            {
                Log.Info($"Could not dress the ball with {parts.GetChild(i).GameObject.Name}: {ex.Message}");
                break;
            }
        }
        EngineObject.Destroy(copy);
    }

    /// <summary>
    /// The temporary copy that the ball takes its settings and parts from. It is made asleep: as a live
    /// object it would be a second "Player" for one frame, in the physics and in every lookup by tag.
    /// Its values are those of a woken copy: at the ball's place, unrotated and at rest.
    /// </summary>
    private static GameObject CreateDormantCopy(GameObject template, System.Numerics.Vector3 position)
    {
        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        try
        {
            return EngineObject.Instantiate(template, position, System.Numerics.Quaternion.Identity);
        }
        finally
        {
            template.SetActive(wasActive);
        }
    }

    /// <summary>Switches on the chosen item in each of the three groups; switches nothing off.</summary>
    public void EnableCosmetics(GameObject ball)
    {
        var user = DataStorage.Instance.user;
        if (user is null) return;
        SwitchOnItem(ball, "Hats", user.hat);
        SwitchOnItem(ball, "Glasses", user.glasses);
        SwitchOnItem(ball, "Mustache", user.mustache);
    }

    /// <summary>
    /// Switches on item <paramref name="item"/> of a group. An item number without a child leaves the
    /// group bare rather than abandoning the dressing, so the ball still gets its whole model.
    /// </summary>
    internal static void SwitchOnItem(GameObject ball, string groupName, int item)
    {
        var group = ball.Transform.Find(groupName);
        if (group is null || item < 0 || item >= group.ChildCount)
        {
            Log.Info($"The ball {ball.Name} has no item {item} in {groupName}");
            return;
        }
        group.GetChild(item).GameObject.SetActive(true);
    }

    /// <summary>
    /// Copies the settings of every component of <paramref name="source"/> onto the first component of
    /// the same type on <paramref name="target"/>, adding one when it has none: all public fields, then
    /// every public property that can be written and takes no index. The transform is never copied.
    /// </summary>
    public void CopyComponents(GameObject source, GameObject target)
    {
        // Name and tag are settings of the object that every component carries with it.
        target.Name = source.Name;
        target.Tag = source.Tag;

        var components = source.Components;
        for (int c = 0; c < components.Count; c++)
        {
            var from = components[c];
            if (from is VavezIveva.Engine.Transform or RectTransform || from.IsDestroyed) continue;
            try
            {
                var type = from.GetType();
                var to = FirstOfExactType(target, type) ?? target.AddComponent(type);
                foreach (var field in type.GetFields(Members))
                {
                    if (field.IsLiteral) continue;
                    try
                    {
                        field.SetValue(to, field.GetValue(from));
                    }
                    catch (Exception ex)
                    {
                        Log.Error("INNER 2: " + FailureText(ex));
                    }
                }
                foreach (var property in type.GetProperties(Members))
                {
                    if (property.GetSetMethod() is null || property.GetGetMethod() is null || property.GetIndexParameters().Length > 0) continue;
                    try
                    {
                        property.SetValue(to, property.GetValue(from));
                    }
                    catch (Exception ex)
                    {
                        Log.Error("INNER 1: " + FailureText(ex));
                    }
                }
            }
            catch (Exception ex)
            {
                Log.Error("OUTER: " + FailureText(ex));
            }
        }
    }

    private static Component? FirstOfExactType(GameObject obj, Type type)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].GetType() == type && !components[i].IsDestroyed) return components[i];
        return null;
    }

    private static string FailureText(Exception ex) => ex is TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message;
}
