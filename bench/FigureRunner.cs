using System.Diagnostics;

namespace Skyhop.Bench;

/// <summary>
/// Runs the figure sources in their order, each in a process of its own. In one process, a source
/// would measure the engine's code as compiled for whichever source ran it first: the runtime
/// optimises a method once, by what it saw the method do while it was young, so the frame loop's
/// figure read the engine's loops as tuned for the sound's little scene while its plain twin was
/// tuned for itself. Apart, each source warms up on its own work, as its figures say.
/// </summary>
public static class FigureRunner
{
    /// <summary>The hidden command a source's own process is started with.</summary>
    public const string OneSourceCommand = "figure-source";

    public static int Run(string? only)
    {
        int failures = 0;
        foreach (var source in Sources())
        {
            string name = source.GetType().Name;
            if (only is not null && !Chosen(name, only)) continue;
            if (!(source.Launches > 1 ? RunLaunches(name, source.Launches) : RunApart(name, null))) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    // Each launch's figures are shown as they come; the medians are the source's figures.
    static bool RunLaunches(string name, int launches)
    {
        var values = new Dictionary<string, List<double>>();
        var order = new List<Figure>();
        for (int k = 1; k <= launches; k++)
        {
            var seen = new List<Figure>();
            if (!RunApart(name, seen)) return false;
            foreach (var f in seen)
            {
                Console.Error.WriteLine(name + ": launch " + k + " of " + launches + ": " + f);
                if (!values.TryGetValue(f.Name, out var list))
                {
                    values[f.Name] = list = new List<double>();
                    order.Add(f);
                }
                list.Add(f.Value);
            }
        }
        foreach (var f in order)
        {
            var list = values[f.Name];
            if (list.Count != launches)
            {
                Console.Error.WriteLine(name + " failed: " + f.Name + " came from " + list.Count + " of " + launches + " launches.");
                return false;
            }
            list.Sort();
            Console.WriteLine((f with { Value = list[launches / 2] }).ToJson());
        }
        return true;
    }

    /// <summary>Measures one source here, printing its figures as they come.</summary>
    public static int RunHere(string name)
    {
        var source = Sources().FirstOrDefault(s => s.GetType().Name == name);
        if (source is null)
        {
            Console.Error.WriteLine("No figure source is called " + name + ".");
            return 2;
        }
        try
        {
            foreach (var f in source.Measure())
            {
                Console.WriteLine(f.ToJson());
                Console.Out.Flush();
            }
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(name + " failed: " + e.Message);
            return 1;
        }
    }

    static List<IFigureSource> Sources() => typeof(FigureRunner).Assembly.GetTypes()
        .Where(t => typeof(IFigureSource).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
        .Select(t => (IFigureSource)Activator.CreateInstance(t)!)
        .OrderBy(s => s.Order)
        .ToList();

    // The same program again, as it was started (its own launcher, or the runtime given its assembly).
    // Its output goes straight to this one's, or, when its figures are wanted, they are kept.
    static bool RunApart(string name, List<Figure>? figures)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The bench cannot tell where its own program is.");
        var start = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = figures is not null };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(FigureRunner).Assembly.Location);
        start.ArgumentList.Add(OneSourceCommand);
        start.ArgumentList.Add(name);
        Console.Out.Flush();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The process for " + name + " did not start.");
        if (figures is not null)
            for (string? line; (line = process.StandardOutput.ReadLine()) is not null;)
            {
                if (Figure.FromJson(line) is { } f) figures.Add(f);
                else Console.WriteLine(line);
            }
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine(name + " failed: its process ended with " + process.ExitCode + ".");
        return false;
    }

    // "figures A,B" runs the sources whose names hold A or B, in their usual order.
    static bool Chosen(string name, string only)
    {
        foreach (var part in only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (name.Contains(part, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
