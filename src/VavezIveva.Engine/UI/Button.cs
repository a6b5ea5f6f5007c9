namespace VavezIveva.Engine;

/// <summary>
/// A clickable element: a press and a release inside it call <see cref="onClick"/> (bound in the
/// scene file to a public operation by name). The press is the interface's: the touch input does not
/// see it, unless <see cref="passTouchThrough"/> is set (a touch zone that also lets the finger play).
/// An inactive or non-interactable button does nothing.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    public GameEvent onClick = new();
    public bool passTouchThrough;

    /// <summary>Multiplies the colours of the button's own graphics while it is held down.</summary>
    public Color pressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>Multiplies the colours of the button's own graphics while it is not interactable.</summary>
    public Color disabledTint = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a click would reach <see cref="onClick"/> now.</summary>
    public bool IsInteractable => interactable && EngineObject.IsAlive(this) && IsActiveAndEnabled;

    /// <summary>The tint to draw the button's graphics with in its current state.</summary>
    public Color CurrentTint => !IsInteractable ? disabledTint : IsPressed ? pressedTint : Color.White;
}
