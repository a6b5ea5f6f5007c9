using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The player's lives, at most four, kept straight in the local store under "lives" and flushed at
/// every change so a lost life survives the game being killed. A player who never lost or gained
/// one has a single life.
/// </summary>
public sealed class LivesHandler
{
    private const string LivesKey = "lives";
    private const int MaxLives = 4;

    private static LivesHandler? instance;

    public static LivesHandler Instance => instance ??= new LivesHandler();

    public int GetLives() => Prefs.GetInt(LivesKey, 1);

    /// <summary>One life more, never above four (a damaged value above four is brought back to four).</summary>
    public void AddLife()
    {
        int lives = GetLives();
        Prefs.SetInt(LivesKey, lives < MaxLives ? lives + 1 : MaxLives);
        Prefs.Save();
    }

    /// <summary>
    /// One life less. The hearts only take a life while one is left; should a stray call come with
    /// none, the count stays at zero rather than going negative, which would take extra lives to undo.
    /// </summary>
    public void RemoveLife()
    {
        int lives = GetLives();
        Prefs.SetInt(LivesKey, lives > 0 ? lives - 1 : 0);
        Prefs.Save();
    }
}
