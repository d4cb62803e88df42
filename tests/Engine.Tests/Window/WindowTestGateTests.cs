/*
 * Checks how WindowTestGate.For turns the presence of a display and the CI variable's text into
 * run, skip or fail, and that a failure carries the reason it was given.
 */
namespace Skyhop.Engine.Tests;

public class WindowTestGateTests
{
    [Theory]
    [InlineData(true, null, "run")]
    [InlineData(true, "true", "run")]
    [InlineData(false, null, "skip")]
    [InlineData(false, "", "skip")]
    [InlineData(false, "false", "skip")]
    [InlineData(false, "0", "skip")]
    [InlineData(false, "true", "fail")]
    [InlineData(false, "1", "fail")]
    [InlineData(false, "yes", "fail")]
    public void Without_a_display_window_tests_skip_except_on_ci_where_they_fail(bool display, string? ci, string expected)
    {
        var gate = WindowTestGate.For(display, ci, "DISPLAY and WAYLAND_DISPLAY are not set");
        // FailReason is read first, so it outweighs a SkipReason; "run" needs both to be null.
        var outcome = gate.FailReason is not null ? "fail" : gate.SkipReason is not null ? "skip" : "run";
        Assert.Equal(expected, outcome);
        if (outcome == "fail") Assert.Contains("DISPLAY and WAYLAND_DISPLAY are not set", gate.FailReason);
    }
}
