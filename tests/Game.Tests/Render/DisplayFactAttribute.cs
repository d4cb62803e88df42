namespace Skyhop.Game.Tests.Render;

/// <summary>
/// A test that runs the game in a real window: skipped, with the reason, where no display is named;
/// under CI it runs anyway and fails, so a missing virtual screen never passes unnoticed.
/// </summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        bool named = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!named && !ci) Skip = "No display: DISPLAY is not set (run under xvfb-run to include the window tests).";
    }
}
