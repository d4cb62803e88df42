using System.Diagnostics;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skyhop.Game.Tests.Audio;

/// <summary>
/// A test that plays the game in a window into a private sound server and records it: skipped, with
/// the reason, without a display or without the sound server's tools; failed instead when the CI
/// variable is set, since CI installs them and a skip there would hide a broken setup.
/// </summary>
[XunitTestCaseDiscoverer("Skyhop.Game.Tests.Audio.SoundRecordingFactDiscoverer", "Skyhop.Game.Tests")]
public sealed class SoundRecordingFactAttribute : FactAttribute
{
    public SoundRecordingFactAttribute() => Skip = SoundRecordingGate.Current.SkipReason;
}

public sealed class SoundRecordingFactDiscoverer(IMessageSink diagnostics) : FactDiscoverer(diagnostics)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute) =>
        SoundRecordingGate.Current.FailReason is string reason
            ? [new ExecutionErrorTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, reason)]
            : base.Discover(options, method, attribute);
}

/// <summary>Whether the recording test can run here, and what to say when it cannot.</summary>
public readonly record struct SoundRecordingGate(string? SkipReason, string? FailReason)
{
    public static readonly string[] Tools = { "pulseaudio", "pactl", "parec", "xdotool", "Xvfb" };

    public static SoundRecordingGate Current
    {
        get
        {
            var missing = Missing();
            return For(!missing.Contains("xdotool") && DisplayAnswers(), missing, Environment.GetEnvironmentVariable("CI"));
        }
    }

    public static SoundRecordingGate For(bool display, IReadOnlyList<string> missingTools, string? ci)
    {
        string? why = missingTools.Count > 0 ? "needs " + string.Join(", ", missingTools) + " (apt-get install pulseaudio pulseaudio-utils xdotool xvfb)"
            : !display ? "needs a graphical display (run under xvfb-run)"
            : null;
        if (why is null) return new(null, null);
        return IsSet(ci) ? new(null, "CI is set but the sound recording test would skip: it " + why + ".") : new(why, null);
    }

    static bool IsSet(string? value) =>
        !string.IsNullOrWhiteSpace(value) && value.Trim() is not ("false" or "False" or "FALSE" or "0");

    // The display is asked through the key tool itself: it answers only when it can reach an X server.
    static bool DisplayAnswers()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "getdisplaygeometry") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            if (!p.WaitForExit(10_000)) { p.Kill(); return false; }
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    static List<string> Missing()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        var missing = new List<string>();
        foreach (var tool in Tools)
            if (!path.Any(dir => File.Exists(Path.Combine(dir, tool)))) missing.Add(tool);
        return missing;
    }
}
