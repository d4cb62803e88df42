using System.Diagnostics;

namespace Skyhop.Game.Tests.Audio;

/// <summary>The game in a window on a machine whose sound server is gone: it plays on in silence and says so once.</summary>
[Collection(ProcessWide.Name)]
public sealed class SilentWindowTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "skyhop-silent-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [SoundRecordingFact]
    public void Without_a_sound_device_the_window_game_runs_silently_with_one_line_in_its_log()
    {
        // A machine with a sound card of its own would open it whatever the sound server does.
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return;
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo("dotnet", "\"" + Path.Combine(AppContext.BaseDirectory, "Skyhop.dll") + "\" --frames 120 --seed 2")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["SKYHOP_DATA_DIR"] = data;
        psi.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(data, "no-such-server");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        Assert.True(p.ExitCode == 0, errors.Result);
        const string line = "No sound device: the game runs silently.";
        var log = File.ReadAllText(Path.Combine(data, "skyhop.log"));
        Assert.Single(log.Split('\n'), l => l.Contains(line));
        // Nothing else of the sound library reaches the player's terminal.
        var said = (output.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(said, l => l.Contains("ALSA", StringComparison.OrdinalIgnoreCase) || l.Contains("pulse", StringComparison.OrdinalIgnoreCase));
        Assert.Single(said, l => l.Contains(line));
    }
}
