/*
 * Opens small real windows and checks how the host reports two failures: a screenshot path that
 * cannot be written, and a missing sound device. The first test goes through Run, the second
 * opens, steps and closes the host by hand.
 */
using System.Numerics;
using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

/// <summary>What the window host tells the player about the devices and files it was given.</summary>
[Collection(ProcessWide.Name)]
public class HostWindowTests
{
    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_the_window_closes_cleanly()
    {
        // No one can make a folder under a plain file, root included.
        var blocker = Path.Combine(Path.GetTempPath(), "skyhop-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        using var test = new TestWindow(scene => WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero), new RaylibHostOptions
        {
            Width = 90, Height = 160, VSync = false, Audio = false, MaxFrames = 2, ScreenshotPath = Path.Combine(blocker, "shot.png"),
        });
        var host = test.Host;
        // The failed screenshot does not become an error code: Run still returns 0, and
        // ScreenshotError carries the failure.
        try { Assert.Equal(0, host.Run()); }
        finally { File.Delete(blocker); }
        Assert.NotNull(host.ScreenshotError);
        Assert.False(host.IsOpen);
    }

    [WindowFact]
    public void A_missing_sound_device_is_said_in_the_log_as_well_as_on_the_console()
    {
        using var test = new TestWindow(scene => WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero),
            new RaylibHostOptions { Width = 90, Height = 160, VSync = false, Audio = true });
        // With the log's echo off, the line in the captured console cannot be a copy made by the
        // log.
        test.Runtime.Log.EchoToConsole = false;
        var console = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back.
        Console.SetError(console);
        try
        {
            var host = test.Host;
            host.Open();
            host.Step();
            const string line = "No sound device: the game runs silently.";
            // Holds on machines with and without sound: the line must appear exactly when audio is
            // not ready.
            Assert.Equal(!host.AudioReady, test.Runtime.Log.Contains(line));
            Assert.Equal(!host.AudioReady, console.ToString().Contains(line));
            host.Close();
        }
        finally { Console.SetError(before); }
    }
}
