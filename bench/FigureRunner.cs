namespace Skyhop.Bench;

public static class FigureRunner
{
    public static int Run(string? only)
    {
        var sources = typeof(FigureRunner).Assembly.GetTypes()
            .Where(t => typeof(IFigureSource).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IFigureSource)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Order)
            .ToList();
        int failures = 0;
        foreach (var source in sources)
        {
            if (only is not null && !Chosen(source.GetType().Name, only)) continue;
            try
            {
                foreach (var f in source.Measure())
                {
                    Console.WriteLine(f.ToJson());
                    Console.Out.Flush();
                }
            }
            catch (Exception e)
            {
                failures++;
                Console.Error.WriteLine(source.GetType().Name + " failed: " + e.Message);
            }
        }
        return failures == 0 ? 0 : 1;
    }

    // "figures A,B" runs the sources whose names hold A or B, in their usual order.
    static bool Chosen(string name, string only)
    {
        foreach (var part in only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (name.Contains(part, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
