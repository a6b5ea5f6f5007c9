namespace VavezIveva.Game;

/// <summary>
/// Flags shared by the ball control, the screens and the stage controller for the whole process.
/// They are never saved and a scene load leaves them as they are.
/// </summary>
public sealed class GlobalContainer
{
    private static GlobalContainer? instance;

    public static GlobalContainer Instance => instance ??= new GlobalContainer();

    /// <summary>A run is under way.</summary>
    public bool hasGameStarted;

    /// <summary>A modal screen is open.</summary>
    public bool isMovementBlocked;

    /// <summary>The main menu's touch zone was touched since the last stage load.</summary>
    public bool isInTouchZone;

    /// <summary>The skip-obstacle button is up.</summary>
    public bool isShowingObstacleButton;

    /// <summary>Skipping the obstacle may be offered.</summary>
    public bool isAllowedToShowObstacleButton;

    /// <summary>No energy slot is available.</summary>
    public bool isOutOfEnergy;

    /// <summary>A helper-drone rescue is under way.</summary>
    public bool isCallingForBotHelp;

    /// <summary>
    /// The current stage's finish line was crossed: until the next stage load the ball is braked to
    /// rest and neither the water nor an air-rescue zone can cost a life, so a win stays a win.
    /// </summary>
    public bool isStageWon;

    /// <summary>Forgets the shared holder; the next <see cref="Instance"/> starts with every flag false.</summary>
    internal static void ResetForTests() => instance = null;
}
