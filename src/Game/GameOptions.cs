/*
 * Turns the command-line arguments into one options object and, on a mistake, a message. Parse
 * walks the arguments left to right; its value readers form a chain in which PositiveInt calls
 * AnyInt and AnyInt calls Text, sharing the index and the error by reference. The first error ends
 * the walk. Rules that join several flags are checked after it, so flags may come in any order. An
 * object comes back even on failure, so callers must look at error first.
 */
using System.Globalization;

namespace Skyhop.Game;

/// <summary>What the command line asks of this start of the game.</summary>
public sealed class GameOptions
{
    /// <summary>
    /// Repeats the default of Runs and the rules Parse enforces, so a change to either belongs here
    /// too.
    /// </summary>
    public const string Usage =
        "Usage: skyhop [--headless] [--frames N] [--screenshot FILE.png] [--seed N] [--scene NAME]\n" +
        "              [--autoplay --runs N --report FILE.json]\n" +
        "  --headless          run without a window or sound device (needs --frames or --autoplay)\n" +
        "  --frames N          quit after N frames\n" +
        "  --screenshot FILE   save the last frame's image as PNG (window only)\n" +
        "  --seed N            seed the random numbers\n" +
        "  --scene NAME        start in another scene (showcase)\n" +
        "  --autoplay          play runs by itself, as a player would\n" +
        "  --runs N            how many runs the autoplay plays (default 10)\n" +
        "  --report FILE       write the autoplay's report as JSON\n";

    public bool Headless;
    /// <summary>
    /// Null means the flag was not given, which the headless check in Parse relies on.
    /// </summary>
    public int? Frames;
    public string? ScreenshotPath;
    public int? Seed;
    public string Scene = SceneCatalog.MainScene;
    public bool Autoplay;
    public int Runs = 10;
    public string? ReportPath;
    public bool ShowHelp;

    /// <summary>Reads the flags; a mistake comes back as a message for the player, never as a crash.</summary>
    public static GameOptions Parse(string[] args, out string? error)
    {
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Length && error is null; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--frames": o.Frames = PositiveInt(args, ref i, a, ref error); break;
                // A failed read yields null, so Runs keeps its value while error carries the
                // message.
                case "--runs": o.Runs = PositiveInt(args, ref i, a, ref error) ?? o.Runs; break;
                case "--seed": o.Seed = AnyInt(args, ref i, a, ref error); break;
                case "--screenshot": o.ScreenshotPath = Text(args, ref i, a, ref error); break;
                case "--report": o.ReportPath = Text(args, ref i, a, ref error); break;
                case "--scene": o.Scene = Text(args, ref i, a, ref error) ?? o.Scene; break;
                default: error = "Unknown option " + a + "."; break;
            }
        }
        // Text accepts an empty or blank argument as a value, so it is caught here.
        if (error is null && o.ReportPath is not null && string.IsNullOrWhiteSpace(o.ReportPath))
            error = "--report needs a file name, not an empty one.";
        if (error is null && o.Headless && o.ScreenshotPath is not null)
            error = "--screenshot needs a window; leave out --headless.";
        if (error is null && o.Headless && o.Frames is null && !o.Autoplay)
            error = "--headless needs --frames N or --autoplay, or it would never end.";
        if (error is null && o.ScreenshotPath is not null && !o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            error = "--screenshot saves PNG images: give a file name ending in .png.";
        return o;
    }

    static string? Text(string[] args, ref int i, string flag, ref string? error)
    {
        // A single dash passes, so "--seed -5" reads -5, while "--report --seed" counts as a
        // missing value.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = flag + " needs a value.";
            return null;
        }
        // Steps onto the value so the loop's own i++ lands on the next flag: from 0 it returns
        // args[1], and the walk resumes at 2.
        return args[++i];
    }

    static int? AnyInt(string[] args, ref int i, string flag, ref string? error)
    {
        var t = Text(args, ref i, flag, ref error);
        if (t is null) return null;
        // Numbers beyond the int range, such as 2147483648, fail here too and get the same
        // message.
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        error = flag + " needs a whole number, not " + t + ".";
        return null;
    }

    static int? PositiveInt(string[] args, ref int i, string flag, ref string? error)
    {
        var v = AnyInt(args, ref i, flag, ref error);
        // Null does not match this pattern, so an error set by AnyInt is kept.
        if (v is <= 0) { error = flag + " needs a number above 0."; return null; }
        return v;
    }
}
