/*
 * Turns the command line into one run of the game and into the process exit code. Main parses the
 * options and hands them to the headless or the windowed path; the headless path hands over again
 * when autoplay is asked for. Each path first rejects what it can rule out, then builds a host,
 * registers the scenes on its runtime, and only then loads or plays. Output paths are tested
 * before a host exists, and a failed test ends the run with its own exit code. Messages about
 * failures go to standard error, while help and autoplay progress go to standard output.
 */
using Skyhop.Engine;
using Skyhop.Engine.Raylib;

namespace Skyhop.Game;

/// <summary>The game's entry point: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        // Help is tested before the parse error, so a command line with both prints the usage to
        // standard output and returns Ok.
        if (options.ShowHelp)
        {
            Console.Out.Write(GameOptions.Usage);
            return ExitCode.Ok;
        }
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.Write(GameOptions.Usage);
            return ExitCode.Usage;
        }
        return options.Headless ? RunHeadless(options) : RunWindowed(options);
    }

    static int RunHeadless(GameOptions options)
    {
        // Autoplay branches off before a host is built here, because RunAutoplay makes its own
        // with a seed it knows.
        if (options.Autoplay) return RunAutoplay(options);
        using var host = new HeadlessHost(Product.Options(options.Seed));
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        if (!host.Runtime.Scenes.Has(options.Scene))
        {
            Console.Error.WriteLine("There is no scene named " + options.Scene + ".");
            return ExitCode.Usage;
        }
        host.Load(options.Scene);
        // Without a frame count the scene is loaded and stepped zero times, which still exercises
        // the loading.
        host.Step(options.Frames ?? 0);
        host.Runtime.Log.Info("Ran " + host.Runtime.Clock.FrameCount + " frames headless.");
        return ExitCode.Ok;
    }

    /// <summary>Plays the runs by itself with no window, in the real data folder, and reports them.</summary>
    static int RunAutoplay(GameOptions options)
    {
        // A null path is no problem: the report then goes to standard output as JSON. The test may
        // create missing folders, and they stay even if the run later fails.
        if (options.ReportPath is not null && OutputPath.Problem(options.ReportPath) is string why)
        {
            Console.Error.WriteLine("Cannot write the report to " + options.ReportPath + ": " + why + ". Nothing was played.");
            return ExitCode.ReportNotWritten;
        }
        // The seed is settled here, not left null, so that the host, the player and the printed
        // line share one number and the run can be repeated from it.
        int seed = options.Seed ?? Random.Shared.Next();
        using var host = new HeadlessHost(Product.Options(seed, echoLog: false));
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        Console.Out.WriteLine("autoplay: " + options.Runs + " runs, seed " + seed + ", data in " + host.Runtime.DataFolderPath);
        var player = new AutoPlayer(host, new AutoplaySettings { runs = options.Runs, seed = seed });
        var report = player.Play((run, i) => Console.Out.WriteLine(AutoplayReport.Summary(run, i)));
        // Logged game errors are only announced; they do not change the exit code.
        int gameErrors = host.Runtime.Log.ErrorCount;
        if (gameErrors > 0) Console.Error.WriteLine("The game logged " + gameErrors + " error lines; see " + (host.Runtime.Log.FilePath ?? "its log"));
        // The record is saved after every run already: whatever happens to the report, no progress is lost.
        if (options.ReportPath is null) Console.Out.WriteLine(report.ToJson());
        else if (report.WriteTo(options.ReportPath) is string failure)
        {
            Console.Error.WriteLine("Cannot write the report to " + options.ReportPath + ": " + failure
                                    + ". The runs were played and the record is saved in " + host.Runtime.Prefs.FilePath + ".");
            return ExitCode.ReportNotWritten;
        }
        // Tested after the report is out, so a failed run still leaves its report. The codes rank
        // in this order: report not written, run failed, value not finite.
        if (!report.Succeeded)
        {
            Console.Error.WriteLine("error: " + report.error);
            return ExitCode.RunFailed;
        }
        if (report.NotFinite is not null)
        {
            Console.Error.WriteLine("The report holds a value that is no finite number (" + report.NotFinite + "); it is written as null.");
            return ExitCode.ReportNotFinite;
        }
        return ExitCode.Ok;
    }

    static int RunWindowed(GameOptions options)
    {
        // Refused before the screenshot path is tested, so this mistake creates no folders.
        if (options.Autoplay)
        {
            Console.Error.WriteLine("The autoplay plays without a window: add --headless.");
            return ExitCode.Usage;
        }
        if (options.ScreenshotPath is not null && OutputPath.Problem(options.ScreenshotPath) is string why)
        {
            Console.Error.WriteLine("Cannot write the screenshot to " + options.ScreenshotPath + ": " + why + ".");
            return ExitCode.ScreenshotNotWritten;
        }
        // Without a display the window library would crash the process natively: ask first.
        if (!DisplayCheck.Available)
        {
            Console.Error.WriteLine("Skyhop needs a graphical display (" + DisplayCheck.Problem + "); run it with --headless to play without a window.");
            return ExitCode.NoDisplay;
        }
        using var host = new RaylibHost(Product.Options(options.Seed), new RaylibHostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        if (!host.Runtime.Scenes.Has(options.Scene))
        {
            Console.Error.WriteLine("There is no scene named " + options.Scene + ".");
            return ExitCode.Usage;
        }
        // Loading waits for the host's Opened event, so the handler must be attached before Run.
        // The scene name was checked above, so an unknown one returns before Run is called.
        host.Opened += () => host.Load(options.Scene);
        int code = host.Run();
        // A non-zero code from the host wins over a screenshot error; the error only replaces a
        // code of 0.
        if (code != 0 || host.ScreenshotError is null) return code;
        Console.Error.WriteLine("Cannot write the screenshot to " + options.ScreenshotPath + ": " + host.ScreenshotError + ".");
        return ExitCode.ScreenshotNotWritten;
    }
}
