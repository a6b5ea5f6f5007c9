namespace VavezIveva.Engine;

/// <summary>
/// What the interface layer knows about the pointer: whether it is over an interface element, and
/// which element is selected. The interface fills these in; without one, nothing is ever hit.
/// </summary>
public static class PointerTargets
{
    public static Func<bool> IsPointerOverElement { get; set; } = static () => false;

    public static Func<GameObject?> SelectedElement { get; set; } = static () => null;

    public static bool PointerOverElement => IsPointerOverElement();

    public static GameObject? CurrentSelected => SelectedElement();
}
