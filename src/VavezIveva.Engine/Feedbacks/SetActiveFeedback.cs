/*
 * Passes makeActive to the target's SetActive as the step begins; without a target, nothing
 * happens.
 */
namespace VavezIveva.Engine;

/// <summary>Switches an object on or off.</summary>
public sealed class SetActiveFeedback : Feedback
{
    public GameObject? targetObject;
    public bool makeActive = true;

    protected internal override void OnBegin(FeedbackPlayer player)
    {
        if (targetObject) targetObject!.SetActive(makeActive);
    }
}
