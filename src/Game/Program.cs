using Skyhop.Engine;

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

    static int RunWindowed(GameOptions options)
    {
        Console.Error.WriteLine("The window host is not built yet: run with --headless --frames N.");
        return 2;
    }
}
