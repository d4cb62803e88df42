using Skyhop.Engine;
using Skyhop.Engine.Raylib;

namespace Skyhop.Game;

/// <summary>The game's entry point: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (options.ShowHelp)
        {
            Console.Out.Write(GameOptions.Usage);
            return 0;
        }
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.Write(GameOptions.Usage);
            return 64;
        }
        return options.Headless ? RunHeadless(options) : RunWindowed(options);
    }

    static int RunHeadless(GameOptions options)
    {
        if (options.Autoplay) return RunAutoplay(options);
        using var host = new HeadlessHost(new RuntimeOptions { Seed = options.Seed });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        if (!host.Runtime.Scenes.Has(options.Scene))
        {
            Console.Error.WriteLine("There is no scene named " + options.Scene + ".");
            return 64;
        }
        host.Load(options.Scene);
        host.Step(options.Frames ?? 0);
        host.Runtime.Log.Info("Ran " + host.Runtime.Clock.FrameCount + " frames headless.");
        return 0;
    }

    /// <summary>Plays the runs by itself with no window, in the real data folder, and reports them.</summary>
    static int RunAutoplay(GameOptions options)
    {
        int seed = options.Seed ?? Random.Shared.Next();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = seed, EchoLog = false });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        Console.Out.WriteLine("autoplay: " + options.Runs + " runs, seed " + seed + ", data in " + host.Runtime.DataFolderPath);
        var player = new AutoPlayer(host, new AutoplaySettings { runs = options.Runs, seed = seed });
        var report = player.Play((run, i) => Console.Out.WriteLine(AutoplayReport.Summary(run, i)));
        if (options.ReportPath is not null) report.WriteTo(options.ReportPath);
        else Console.Out.WriteLine(report.ToJson());
        int gameErrors = host.Runtime.Log.ErrorCount;
        if (gameErrors > 0) Console.Error.WriteLine("The game logged " + gameErrors + " error lines; see " + (host.Runtime.Log.FilePath ?? "its log"));
        if (report.Succeeded) return 0;
        Console.Error.WriteLine("error: " + report.error);
        return 1;
    }

    static int RunWindowed(GameOptions options)
    {
        if (options.Autoplay)
        {
            Console.Error.WriteLine("The autoplay plays without a window: add --headless.");
            return 64;
        }
        // Without a display the window library would crash the process natively: ask first.
        if (!DisplayCheck.Available)
        {
            Console.Error.WriteLine("Skyhop needs a graphical display (" + DisplayCheck.Problem + "); run it with --headless to play without a window.");
            return 2;
        }
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed });
        SceneCatalog.RegisterAll(runtime.Scenes);
        if (!runtime.Scenes.Has(options.Scene))
        {
            Console.Error.WriteLine("There is no scene named " + options.Scene + ".");
            return 64;
        }
        using var host = new RaylibHost(runtime, new RaylibHostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        host.Opened += () => runtime.Scenes.LoadNow(options.Scene);
        return host.Run();
    }
}
