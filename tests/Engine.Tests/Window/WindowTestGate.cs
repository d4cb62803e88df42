using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

/// <summary>
/// Whether window tests run here: with a display they run; without one they skip on a developer's
/// machine but fail on CI (the CI variable set), where a missing display means the virtual screen broke.
/// </summary>
public readonly record struct WindowTestGate(string? SkipReason, string? FailReason)
{
    public const string NoDisplay = "needs a graphical display (run under xvfb-run)";

    public static WindowTestGate Current => For(DisplayCheck.Available, Environment.GetEnvironmentVariable("CI"), DisplayCheck.Problem);

    public static WindowTestGate For(bool displayAvailable, string? ciVariable, string? displayProblem)
    {
        if (displayAvailable) return new(null, null);
        if (!IsSet(ciVariable)) return new(NoDisplay, null);
        return new(null, "CI is set but this window test would skip: " + (displayProblem ?? "no display") + ". The virtual screen did not start.");
    }

    // CI services set CI=true; an explicit "false" or "0" is someone switching it off by hand.
    static bool IsSet(string? value) =>
        !string.IsNullOrWhiteSpace(value) && value.Trim() is not ("false" or "False" or "FALSE" or "0");
}
