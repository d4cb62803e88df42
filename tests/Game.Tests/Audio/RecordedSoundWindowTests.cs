using System.Diagnostics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Audio;

/// <summary>
/// The game as a player hears it: started in a window with its sound going to a private sound server
/// whose only output is a null sink, recorded from that sink's monitor while a throw is played with the
/// keyboard. Nothing is system-wide: the server lives in a throwaway folder and ends with the test.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class RecordedSoundWindowTests : IDisposable
{
    const int Rate = 44100;
    readonly string root = Path.Combine(Path.GetTempPath(), "skyhop-sound-" + Guid.NewGuid().ToString("N"));
    readonly List<Process> started = new();

    public void Dispose()
    {
        // Ended by their own ids, last started first.
        for (int i = started.Count - 1; i >= 0; i--)
        {
            try { if (!started[i].HasExited) started[i].Kill(true); } catch (InvalidOperationException) { }
            started[i].Dispose();
        }
        // A screen ended by force leaves its lock and socket behind, and the next run would take the display as busy.
        if (screenNumber >= 0) ForgetScreen(screenNumber);
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    int screenNumber = -1;

    Process Start(string file, string args, Dictionary<string, string> env, bool readOutput = false)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        started.Add(p);
        if (!readOutput) { p.OutputDataReceived += (_, _) => { }; p.BeginOutputReadLine(); }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    static void Run(string file, string args, Dictionary<string, string> env)
    {
        var psi = new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), file + " " + args + " did not finish");
        Assert.True(p.ExitCode == 0, file + " " + args + " failed: " + err);
    }

    static string RunForOutput(string file, string args, int timeoutMs, Dictionary<string, string> env)
    {
        var psi = new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException(file + " " + args); }
        return output.Result.Trim();
    }

    [SoundRecordingFact]
    public void A_throw_played_in_the_window_is_heard_through_the_sound_server_and_never_clips()
    {
        var xdg = Directory.CreateDirectory(Path.Combine(root, "run")).FullName;
        // The sound server insists on a runtime folder that only its user may enter.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(xdg, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var home = Directory.CreateDirectory(Path.Combine(root, "home")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        var socket = Path.Combine(xdg, "pulse", "native");
        var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = xdg, ["HOME"] = home, ["PULSE_SERVER"] = "unix:" + socket };
        // A screen of its own: other window tests open windows beside it, and a new window takes the keyboard.
        var display = StartScreen();

        var server = Start("pulseaudio", "-n --daemonize=no --exit-idle-time=-1 --disable-shm -L \"module-null-sink sink_name=cap\" -L module-native-protocol-unix", env);
        var sw = Stopwatch.StartNew();
        while (!File.Exists(socket) && sw.ElapsedMilliseconds < 15_000 && !server.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(socket), "the sound server did not start");
        Run("pactl", "set-default-sink cap", env);

        var recorder = Start("parec", "-d cap.monitor --format=s16le --rate=" + Rate + " --channels=2 --latency-msec=20", env, readOutput: true);
        var recording = new MemoryStream();
        var copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);

        // A player who has done the tutorial, with a balloon strong enough for a real flight.
        var prefs = new PreferenceStore(data);
        prefs.SetString("SaveData", PlayerDataJson.Write(new PlayerData { finishedTutorial = true, currentStrength = 4, currentBounce = 1 }));
        Assert.True(prefs.Save());
        var gameEnv = new Dictionary<string, string>(env) { ["SKYHOP_DATA_DIR"] = data, ["DISPLAY"] = display };
        var keys = new Dictionary<string, string> { ["DISPLAY"] = display };
        var game = Start("dotnet", "\"" + Path.Combine(AppContext.BaseDirectory, "Skyhop.dll") + "\" --seed 3", gameEnv);

        string window = RunForOutput("xdotool", "search --sync --name ^Skyhop$", 60_000, keys).Split('\n')[0];
        // The scene is up once its services have started; then the menu music for a moment, and the fill held for over a second and let go.
        var logPath = Path.Combine(data, "skyhop.log");
        sw.Restart();
        while (!(File.Exists(logPath) && ReadShared(logPath).Contains("[progression events] initialised")) && sw.ElapsedMilliseconds < 60_000 && !game.HasExited) Thread.Sleep(100);
        // Only a window that is on the screen takes the focus, and the keys go where the focus is.
        RunForOutput("xdotool", "windowfocus --sync " + window, 10_000, keys);
        Thread.Sleep(2000);
        RunForOutput("xdotool", "keydown space", 5000, keys);
        Thread.Sleep(1300);
        RunForOutput("xdotool", "keyup space", 5000, keys);
        // However slow the machine, the recording goes on until the throw is made and three seconds of its flight are heard.
        sw.Restart();
        while (!ReadShared(logPath).Contains("FillPrecision") && sw.ElapsedMilliseconds < 90_000 && !game.HasExited) Thread.Sleep(200);
        Thread.Sleep(3000);
        Assert.False(game.HasExited, "the game ended by itself");
        game.Kill(true);
        recorder.Kill();
        copying.Wait(5000);

        var log = ReadShared(logPath);
        Assert.DoesNotContain("No sound device", log);
        Assert.Contains("BalloonTravel", AnalyticsLines(log));

        var samples = ToFloats(recording.ToArray());
        Assert.True(samples.Length > Rate * 2 * 4, "less than four seconds were recorded");
        var check = SignalCheck.Of(samples, Rate * 2);
        Assert.True(check.RmsDb > -45f, "the game was not heard: " + check.RmsDb + " dB");
        Assert.True(check.Peak < 0.98f, "the game's output clipped: peak " + check.Peak);
        // The loudest second (the launch and its rating over the flight music) stands out of the quietest stretch of music.
        var (quiet, loud) = QuietestAndLoudestSecond(samples);
        Assert.True(loud > quiet * 1.5f, "the throw was not heard over the music: " + quiet + " then " + loud);
        // No click: no jump between neighbouring samples larger than any sound of the game makes.
        Assert.True(check.LargestStep < 0.5f, "a click in the output: a step of " + check.LargestStep);
    }

    /// <summary>A virtual screen on the first free display number from 90 on; its name, as DISPLAY takes it.</summary>
    string StartScreen()
    {
        for (int n = 90; n < 190; n++)
        {
            if (ScreenInUse(n)) continue;
            var screen = Start("Xvfb", ":" + n + " -screen 0 1280x1024x24 -nolisten tcp", new Dictionary<string, string>());
            var sw = Stopwatch.StartNew();
            while (!File.Exists("/tmp/.X11-unix/X" + n) && !screen.HasExited && sw.ElapsedMilliseconds < 20_000) Thread.Sleep(50);
            if (!screen.HasExited && File.Exists("/tmp/.X11-unix/X" + n))
            {
                screenNumber = n;
                return ":" + n;
            }
        }
        throw new InvalidOperationException("no virtual screen could be started");
    }

    /// <summary>A display is taken while its lock names a live process; a lock left by a killed screen is cleared.</summary>
    static bool ScreenInUse(int n)
    {
        string lockFile = "/tmp/.X" + n + "-lock";
        if (!File.Exists(lockFile)) return File.Exists("/tmp/.X11-unix/X" + n);
        string text;
        try { text = ReadShared(lockFile).Trim(); } catch (IOException) { return true; }
        if (!int.TryParse(text, out int pid) || Directory.Exists("/proc/" + pid)) return true;
        ForgetScreen(n);
        return File.Exists(lockFile);
    }

    static void ForgetScreen(int n)
    {
        try
        {
            File.Delete("/tmp/.X" + n + "-lock");
            File.Delete("/tmp/.X11-unix/X" + n);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static string ReadShared(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(f);
        return r.ReadToEnd();
    }

    static string AnalyticsLines(string log) => string.Join('\n', log.Split('\n').Where(l => l.Contains("BalloonTravel")));

    static float[] ToFloats(byte[] raw)
    {
        var s = new float[raw.Length / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
        return s;
    }

    /// <summary>The root-mean-square level of the quietest and the loudest whole second that has any sound.</summary>
    static (float quiet, float loud) QuietestAndLoudestSecond(float[] s)
    {
        float quiet = float.MaxValue, loud = 0f;
        int second = Rate * 2;
        for (int at = 0; at + second <= s.Length; at += second / 2)
        {
            double sq = 0;
            for (int i = at; i < at + second; i++) sq += s[i] * s[i];
            float rms = (float)Math.Sqrt(sq / second);
            if (rms < 1e-3f) continue;
            quiet = MathF.Min(quiet, rms);
            loud = MathF.Max(loud, rms);
        }
        return (quiet == float.MaxValue ? 0f : quiet, loud);
    }
}
