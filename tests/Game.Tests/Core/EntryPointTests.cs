/*
 * Starts Skyhop.dll in processes of its own and judges it from outside: exit code, error output
 * and the files it leaves in its data folder. The tests go through Start, which sets the
 * environment, runs the game to its end and returns the code with both streams; one test reads the
 * runtime configuration instead and starts nothing. The expected codes are 0 for a finished run, 2
 * for no display, 3 for a report and 4 for a screenshot that cannot be written, and 64 for
 * mistaken flags.
 */
using System.Diagnostics;

namespace Skyhop.Game.Tests.Core;

/// <summary>The game started as a player starts it: a separate process with its own environment.</summary>
public class EntryPointTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// finds no preferences or log from another.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "skyhop-entry-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that starts no game, or one that stops at its flags, may leave no folder to
        // delete.
        try { Directory.Delete(data, true); } catch (DirectoryNotFoundException) { }
    }

    (int code, string stdout, string stderr) Start(string args, bool withDisplay, string? wayland = null, string? dataFolder = null)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Skyhop.dll");
        var psi = new ProcessStartInfo("dotnet", "\"" + game + "\" " + args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Keeps the game's log and preferences in the test's folder, where the assertions look for
        // them.
        psi.Environment["SKYHOP_DATA_DIR"] = dataFolder ?? data;
        // The child inherits the test process's environment, so both display variables are removed
        // before one may be set. The wayland argument counts only when withDisplay is false.
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (wayland is not null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        }
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs; if they were read only after the wait, a full
        // pipe would block the game and the wait would run out.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        // After 300 seconds the game and the processes it started are killed, so that a hung run
        // does not outlive its test.
        if (!p.WaitForExit(300_000)) { p.Kill(true); throw new TimeoutException("The game did not exit: " + args); }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    [Theory]
    [InlineData(null, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData("wayland-0", "only WAYLAND_DISPLAY is set")]
    public void Without_a_display_the_window_game_says_why_in_one_line_and_exits_with_2(string? wayland, string why)
    {
        var (code, _, err) = Start("--frames 10", withDisplay: false, wayland);
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("needs a graphical display", line);
        Assert.Contains(why, line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void Headless_frames_run_and_exit_cleanly()
    {
        var (code, _, err) = Start("--headless --frames 300 --seed 3", withDisplay: false);
        Assert.True(code == 0, err);
        Assert.Contains("Ran 300 frames headless.", File.ReadAllText(Path.Combine(data, "skyhop.log")));
    }

    [Fact]
    public void The_game_runs_its_code_as_compiled_once_so_a_seed_plays_alike_in_every_process()
    {
        // Code recompiled mid-play by a background thread rounds some sums otherwise, at a moment that
        // differs from process to process: the game's process must not swap its code while it plays.
        var config = Path.Combine(AppContext.BaseDirectory, "Skyhop.runtimeconfig.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(config));
        var options = doc.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        // GetProperty throws when the key is absent, so the setting must be written out as false
        // and not merely left at its default.
        Assert.False(options.GetProperty("System.Runtime.TieredCompilation").GetBoolean());
    }

    [Fact]
    public async Task Two_processes_with_the_same_seed_write_the_same_report_byte_for_byte()
    {
        // Each in a fresh data folder of its own, side by side; this seed's runs parted within 23 runs
        // while the physics solved new contacts in the order the library happened to find them.
        var reports = new string[2];
        var folders = new string[2];
        var runs = new Task<(int code, string stdout, string stderr)>[2];
        for (int i = 0; i < 2; i++)
        {
            folders[i] = Path.Combine(data, "p" + i);
            reports[i] = Path.Combine(data, "report" + i + ".json");
            // The lambda captures these two locals, which are new in each turn of the loop. It
            // must not use i, which the turns share: a task that starts late could read it as 2,
            // past the end of both arrays.
            string folder = folders[i], report = reports[i];
            runs[i] = Task.Run(() => Start("--headless --autoplay --runs 24 --seed 25 --report \"" + report + "\"", withDisplay: false, dataFolder: folder));
        }
        // The exit codes come first, so a crashed run shows its error output rather than a missing
        // report.
        foreach (var (code, _, stderr) in await Task.WhenAll(runs)) Assert.True(code == 0, stderr);
        Assert.Equal(File.ReadAllBytes(reports[0]), File.ReadAllBytes(reports[1]));
    }

    [Fact]
    public void A_mistaken_flag_gets_the_usage_and_a_nonzero_exit()
    {
        var (code, _, err) = Start("--frames zero", withDisplay: false);
        Assert.Equal(64, code);
        Assert.Contains("--frames needs a whole number", err);
        Assert.Contains("Usage:", err);
    }

    /// <summary>
    /// The folder rows name a directory that exists, the blocked rows a path under a plain file.
    /// "{folder}/" does not end in .png and is refused as a flag with 64, while "{folder}.png"
    /// passes that check and fails on writing with 4. The screenshot rows ask for a window without
    /// a display, so getting 4 and not 2 shows that the file is tried first.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --runs 1 --report {folder}", 3, "Cannot write the report to")]
    [InlineData("--headless --autoplay --runs 1 --report {blocked}/report.json", 3, "Cannot write the report to")]
    [InlineData("--headless --autoplay --runs 1 --report \"\"", 64, "--report needs a file name")]
    [InlineData("--frames 5 --screenshot {blocked}/shot.png", 4, "Cannot write the screenshot to")]
    [InlineData("--frames 5 --screenshot {folder}/", 64, "--screenshot saves PNG images")]
    [InlineData("--frames 5 --screenshot {folder}.png", 4, "Cannot write the screenshot to")]
    public void An_output_file_that_cannot_be_written_gets_one_line_and_a_code_of_its_own_before_anything_is_played(string args, int expected, string said)
    {
        var folder = Path.Combine(data, "out");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(folder + ".png");
        // A folder under a plain file cannot be made by anyone, root included.
        var blocked = Path.Combine(data, "plain-file");
        File.WriteAllText(blocked, "");
        var (code, _, err) = Start(args.Replace("{folder}", folder).Replace("{blocked}", blocked), withDisplay: false);
        Assert.True(expected == code, "exit " + code + ": " + err);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(said, lines[0]);
        // Lines that begin with "at " are those of a stack trace, which the player must not see.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        // A mistaken flag may print the usage below its message, so only the other codes are held
        // to a single line.
        if (expected != 64) Assert.Single(lines);
        // Nothing was played, so nothing was stored.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }
}
