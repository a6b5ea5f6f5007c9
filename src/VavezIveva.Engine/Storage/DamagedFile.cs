namespace VavezIveva.Engine;

/// <summary>A saved file that could not be read is kept under a dated name beside it, so the loss can be looked into.</summary>
internal static class DamagedFile
{
    /// <summary>Moves the file aside; returns where it went, or "(could not be moved)".</summary>
    public static string SetAside(string path)
    {
        var aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
        try
        {
            File.Move(path, aside, overwrite: true);
        }
        catch (IOException)
        {
            return "(could not be moved)";
        }
        return aside;
    }
}
