namespace VavezIveva.Engine;

/// <summary>A saved file that could not be read is kept under a dated name beside it, so the loss can be looked into.</summary>
internal static class DamagedFile
{
    public const string CouldNotBeMoved = "(could not be moved)";

    /// <summary>Moves the file (or whatever stands in its place) aside; returns where it went, or "(could not be moved)".</summary>
    public static string SetAside(string path)
    {
        var aside = AsideName(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that refuses changes: the game still starts, and the next start finds the file again.
            return CouldNotBeMoved;
        }
        return aside;
    }

    /// <summary>Copies the file aside and leaves it in place (it still holds what could be read); returns the copy's name, or null.</summary>
    public static string? KeepCopy(string path)
    {
        var aside = AsideName(path);
        try
        {
            File.WriteAllBytes(aside, RegularFile.ReadAll(path));
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string AsideName(string path) => path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
}
