using System.Reflection;
using BenchmarkDotNet.Running;

namespace Skyhop.Bench;

public static class Program
{
    /// <summary>
    /// "figures" prints the headline figures, one JSON object per line, each source measured in a process
    /// of its own ("figures Flight,Render" only those sources, in their usual order); anything else goes to
    /// BenchmarkDotNet (for example: --filter '*Frame*'). "sounds DIR" writes the generated clips as WAV files;
    /// "shots DIR" saves screenshots of a long throw over every map (under a display).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "figures")
        {
            var only = args.Length > 1 ? args[1] : null;
            return FigureRunner.Run(only);
        }
        if (args.Length > 1 && args[0] == FigureRunner.OneSourceCommand) return FigureRunner.RunHere(args[1]);
        if (args.Length > 1 && args[0] == "sounds") return SoundRender.Run(args[1]);
        if (args.Length > 1 && args[0] == "shots") return TrackShots.Run(args[1]);
        BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
        return 0;
    }
}
