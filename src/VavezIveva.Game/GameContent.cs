using System.Reflection;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Hands the game's component types and content folder to a host.</summary>
public static class GameContent
{
    public static Assembly Assembly => typeof(GameContent).Assembly;

    /// <summary>The content folder copied beside the game's binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Makes the game's component types known to the scene loader.</summary>
    public static void Register() => TypeRegistry.Register(Assembly);
}
