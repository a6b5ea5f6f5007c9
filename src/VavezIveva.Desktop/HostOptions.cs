using System.Globalization;

namespace VavezIveva.Desktop;

/// <summary>
/// The window's own command-line switches. They are taken out of the arguments before the rest go to
/// the settings, whose command-line reader only understands "--Key=value" and "--Key value" pairs.
/// </summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames (0: run until the window is closed).</summary>
    public int Frames { get; private set; }

    /// <summary>Save the last frame drawn as a PNG here.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Build index of the first scene.</summary>
    public int Scene { get; private set; }

    /// <summary>Start in the demo scene instead of the build list.</summary>
    public bool Demo { get; private set; }

    /// <summary>Everything that is not a switch of the window, for the settings.</summary>
    public string[] SettingsArgs { get; private set; } = Array.Empty<string>();

    public const string Usage =
        "Options: --frames N (quit after N frames), --screenshot FILE.png (with --frames: save the last frame), " +
        "--scene N (start in scene N), --demo (start in the demo scene), --Section:Key=value (any setting).";

    public static HostOptions Parse(string[] args)
    {
        var options = new HostOptions();
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var (name, inlineValue) = Split(arg);
            switch (name)
            {
                case "--frames":
                    options.Frames = ParseCount(name, inlineValue ?? Next(args, ref i, name), allowZero: false);
                    break;
                case "--screenshot":
                    options.ScreenshotPath = inlineValue ?? Next(args, ref i, name);
                    if (!options.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new ArgumentException($"--screenshot needs a file name ending in .png, not \"{options.ScreenshotPath}\".");
                    break;
                case "--scene":
                    options.Scene = ParseCount(name, inlineValue ?? Next(args, ref i, name), allowZero: true);
                    break;
                case "--demo":
                    if (inlineValue is not null) throw new ArgumentException("--demo takes no value.");
                    options.Demo = true;
                    break;
                default:
                    // Settings come as --Section:Key=value or --Section:Key value; a bare word such
                    // as --frame is a mistyped switch, which would otherwise be ignored silently.
                    if (arg.StartsWith('-') && inlineValue is null && !name.Contains(':'))
                        throw new ArgumentException($"Unknown option \"{arg}\".");
                    rest.Add(arg);
                    break;
            }
        }
        // The screenshot is of the last frame, and only a run of a known length has one.
        if (options.ScreenshotPath is not null && options.Frames == 0)
            throw new ArgumentException("--screenshot needs --frames N too.");
        options.SettingsArgs = rest.ToArray();
        return options;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        int eq = arg.IndexOf('=');
        return eq < 0 ? (arg.ToLowerInvariant(), null) : (arg[..eq].ToLowerInvariant(), arg[(eq + 1)..]);
    }

    private static string Next(string[] args, ref int i, string name)
    {
        if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value.");
        return args[++i];
    }

    private static int ParseCount(string name, string text, bool allowZero)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0 || (n == 0 && !allowZero))
            throw new ArgumentException($"{name} needs a whole number{(allowZero ? "" : " above 0")}, not \"{text}\".");
        return n;
    }
}
