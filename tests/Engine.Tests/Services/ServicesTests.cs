/*
 * Covers the random source, the haptics record and the log book. The haptics test goes through the
 * static calls and reads the result from the runtime of a TestHost; the others build their object
 * directly. Log tests that need a file put it in a temporary folder with a fresh name, and read it
 * back to compare with what was logged. Several tests also measure allocated bytes, after a few
 * calls have let the buffers grow.
 */
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Services;

public class ServicesTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        // A fixed seed makes the 2000 draws the same on each run, so the check that all four
        // integers turn up cannot fail by chance.
        var rng = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = rng.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
            float f = rng.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal(4, seen.Count);
        // An empty integer range gives back its lower bound, although the top is otherwise
        // excluded.
        Assert.Equal(3, rng.Range(3, 3));
        Assert.Equal(2f, rng.Range(2f, 2f));
    }

    [Fact]
    public void Seeded_sources_repeat_exactly()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
    }

    [Fact]
    public void Haptics_are_recorded_with_their_frame_and_never_allocate()
    {
        using var t = new TestHost(s => { });
        // Three steps bring the host to the frame number that the record below must carry.
        t.Host.Step(3);
        Haptics.Light();
        Haptics.Heavy();
        Assert.Equal(HapticKind.Heavy, t.Runtime.Haptics.Last!.Value.Kind);
        Assert.Equal(3, t.Runtime.Haptics.Last!.Value.Frame);
        // The counter belongs to this thread, so tests running in parallel do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Haptics.Medium();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, t.Runtime.Haptics.CountOf(HapticKind.Medium));
        // The list of recent entries stops at 256, while the count by kind above still knows all
        // 1000 calls.
        Assert.Equal(256, t.Runtime.Haptics.Recent().Count);
    }

    [Fact]
    public void Log_lines_go_to_the_file_and_are_kept_for_reading()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyhop-log-" + Guid.NewGuid().ToString("N"));
        using (var log = new LogBook { EchoToConsole = false })
        {
            // The folder has not been made yet, so opening the file has to create it.
            log.OpenFile(Path.Combine(folder, "skyhop.log"));
            log.Info("Money added: 5 / Total money: 5");
            log.Error("There is more than one FadeManager in the scene.");
            Assert.True(log.Contains("Money added: 5 / Total money: 5"));
            Assert.Equal(1, log.ErrorCount);
        }
        // Read only after the using block has disposed the log and closed the file.
        var text = File.ReadAllText(Path.Combine(folder, "skyhop.log"));
        Assert.Contains("[error] There is more than one FadeManager in the scene.", text);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_log_with_no_file_and_no_echo_keeps_its_lines_and_builds_nothing_else()
    {
        var log = new LogBook { EchoToConsole = false };
        const string line = "Money added: 5 / Total money: 5";
        for (int i = 0; i < 100; i++) log.Info(line); // the kept list has grown to its size
        log.Clear();
        // A single run, because the count below expects exactly 50 lines. They fit in the room
        // that the 100 earlier lines made, which Clear must not give back.
        Assert.Equal(0, Skyhop.Tests.Allocations.FewestBytes(() => { for (int i = 0; i < 50; i++) log.Info(line); }, runs: 1));
        Assert.Equal(50, log.Count(line));
    }

    [Fact]
    public void The_log_file_is_rotated_at_its_size_limit_keeping_the_previous_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyhop-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "skyhop.log");
        var previous = path + LogBook.PreviousSuffix;
        try
        {
            using (var log = new LogBook { EchoToConsole = false, MaxFileBytes = 2000 })
            {
                log.OpenFile(path);
                for (int run = 0; run < 300; run++)
                {
                    log.Info("Money added: " + run + " / Total money: " + run);
                    // The length is read after each line, so the log has to rotate before a line
                    // would reach the limit, and the line must be in the file when Info returns.
                    Assert.True(new FileInfo(path).Length < 2000, "run " + run);
                }
            }
            var current = File.ReadAllLines(path);
            var older = File.ReadAllLines(previous);
            Assert.EndsWith("Money added: 299 / Total money: 299", current[^1]);
            // The previous file ends exactly where the current one begins: nothing lost at the turn.
            int last = int.Parse(older[^1].Split("Money added: ")[1].Split(' ')[0]);
            // Splitting cuts the number out of the last older line: "Money added: 250 / Total
            // money: 250" gives 250, and the current file must then begin with 251.
            Assert.EndsWith("Money added: " + (last + 1) + " / Total money: " + (last + 1), current[0]);
            Assert.True(older.Length > 10);
            // The 300 lines take more than two files' worth of room, so earlier rotations have
            // been replaced and only the current and previous files remain.
            Assert.Equal(2, Directory.GetFiles(folder).Length);

            // A log already past the limit when the game starts is rotated before it is written to.
            File.WriteAllText(path, new string('x', 3000) + "\n");
            using (var log = new LogBook { EchoToConsole = false, MaxFileBytes = 2000 })
            {
                log.OpenFile(path);
                log.Info("Started");
            }
            Assert.EndsWith("[info] Started", Assert.Single(File.ReadAllLines(path)));
            // The 3000 letters and their newline, moved whole over the earlier previous file.
            Assert.Equal(3001, new FileInfo(previous).Length);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_formatted_line_reads_as_the_joined_text_in_every_place_and_builds_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyhop-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var log = new LogBook { EchoToConsole = false };
            log.OpenFile(Path.Combine(folder, "skyhop.log"));
            float percent = 12.5f;
            int total = -40;
            string name = "Jeep";
            log.Info($"Percentage: {percent} / Total money: {total} / {name}");
            log.Error($"{1e-7f}|{float.MaxValue}|{long.MinValue}");
            // The number is joined with the invariant culture, so the log must write 12.5 with a
            // point whatever the machine's regional settings are.
            string expected = "Percentage: " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / Total money: -40 / Jeep";
            Assert.Equal(new[] { expected, "1E-07|3.4028235E+38|-9223372036854775808" }, log.Lines.Select(l => l.Text));
            Assert.Equal(new[] { LogLevel.Info, LogLevel.Error }, log.Lines.Select(l => l.Level));
            var file = File.ReadAllLines(Path.Combine(folder, "skyhop.log"));
            Assert.EndsWith("[info] " + expected, file[0]);
            Assert.EndsWith("[error] 1E-07|3.4028235E+38|-9223372036854775808", file[1]);

            // A line longer than the buffer it starts in grows the buffer once.
            var longText = new string('y', 1000);
            log.Info($"{longText}{total}");
            Assert.Equal(longText + "-40", log.Lines[^1].Text);

            // Closes the file before the quiet log is measured. The using declaration disposes the
            // log once more at the end of the try block, so a second Dispose has to be harmless.
            log.Dispose();
            var quiet = new LogBook { EchoToConsole = false };
            // One line goes in before measuring, so that first-use costs are not counted.
            quiet.Info($"Feet: {percent}");
            long bytes = Skyhop.Tests.Allocations.FewestBytes(() =>
            {
                for (int i = 0; i < 200; i++) quiet.Info($"Feet: {percent} / Money added: {i} / {name}");
            });
            Assert.Equal(0, bytes);
            Assert.True(quiet.Contains("Feet: 12.5 / Money added: 199 / Jeep"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_kept_lines_are_the_latest_that_fit_and_the_oldest_give_way()
    {
        var log = new LogBook { EchoToConsole = false };
        // Lines of 100 characters: the characters run out before the line count.
        for (int i = 0; i < 1000; i++) log.Info(i.ToString("D4") + new string('.', 96));
        // At 100 characters a line, 300 to 400 lines means room for roughly 30,000 to 40,000
        // characters.
        int kept = log.Lines.Count;
        Assert.InRange(kept, 300, 400);
        Assert.StartsWith("0999", log.Lines[^1].Text);
        // The kept lines must be an unbroken run up to 0999: if 350 were kept, the first would be
        // 0650.
        Assert.StartsWith((1000 - kept).ToString("D4"), log.Lines[0].Text);
        Assert.All(log.Lines, l => Assert.Equal(100, l.Text.Length));
        Assert.Equal(1, log.Count("0999" + new string('.', 96)));
        Assert.False(log.Contains("0000" + new string('.', 96)));

        // Short lines: the line count runs out first.
        for (int i = 0; i < 5000; i++) log.Info("n" + i);
        Assert.Equal("n4999", log.Lines[^1].Text);
        // The same reasoning with short lines: 2000 kept out of 5000 would begin at n3000.
        Assert.Equal("n" + (5000 - log.Lines.Count), log.Lines[0].Text);
        Assert.True(log.Lines.Count >= 2000);

        // A line longer than all the room keeps its end.
        var huge = new string('a', 50_000) + "end";
        log.Error(huge);
        // The 50,003 characters push out all older lines and lose their own beginning, so one line
        // is left and it still finishes with "end".
        Assert.EndsWith("end", Assert.Single(log.Lines).Text);
        Assert.Equal(1, log.ErrorCount);
        log.Clear();
        Assert.Empty(log.Lines);
    }
}
