using System.Diagnostics;

namespace Skyhop.Game.Tests.Core;

/// <summary>The game started as a player starts it: a separate process with its own environment.</summary>
public class EntryPointTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "skyhop-entry-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (DirectoryNotFoundException) { }
    }

    (int code, string stdout, string stderr) Start(string args, bool withDisplay, string? wayland = null)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Skyhop.dll");
        var psi = new ProcessStartInfo("dotnet", "\"" + game + "\" " + args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["SKYHOP_DATA_DIR"] = data;
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (wayland is not null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        }
        using var p = Process.Start(psi)!;
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("The game did not exit: " + args); }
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
    public void A_mistaken_flag_gets_the_usage_and_a_nonzero_exit()
    {
        var (code, _, err) = Start("--frames zero", withDisplay: false);
        Assert.Equal(64, code);
        Assert.Contains("--frames needs a whole number", err);
        Assert.Contains("Usage:", err);
    }
}
