/*
 * Runs the built game once in a real window and checks on the screenshot where each outline mode
 * draws. The class fixture OutlineModesShot starts the game when a test first asks for Image and
 * shares that picture with all rows. Place works out from the scene's camera where a mode's cube
 * appears, and the test counts outline-coloured pixels beside and on that cube.
 */
using System.Diagnostics;
using Skyhop.Engine;
using M = Skyhop.Game.OutlineQuick.Mode;

namespace Skyhop.Game.Tests.Render;

/// <summary>The game draws its outline-modes scene in a real window once; the rows are read off that picture.</summary>
public sealed class OutlineModesShot : IDisposable
{
    /// <summary>
    /// Lazy, so the game is not started when the rows are skipped. It also keeps an exception
    /// thrown by Take, so after a failed start each row fails with that error and the game is not
    /// launched again.
    /// </summary>
    readonly Lazy<PngImage> image;
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyhop-outline-shot-" + Guid.NewGuid().ToString("N"));

    public OutlineModesShot() => image = new Lazy<PngImage>(Take);

    public PngImage Image => image.Value;
    /// <summary>Where the last picture is kept for a look by eye.</summary>
    public static string KeptCopy => Path.Combine(Path.GetTempPath(), "skyhop-outline-modes.png");

    PngImage Take()
    {
        // Reached without a display only under CI, as the rows are skipped elsewhere; the message
        // then names the cause.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("CI is set but there is no display (DISPLAY is not set): the window tests cannot run.");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "outlines.png");
        var game = Path.Combine(AppContext.BaseDirectory, "Skyhop.dll");
        var psi = new ProcessStartInfo("dotnet", "\"" + game + "\" --scene " + OutlineModesScene.Name + " --frames 6 --screenshot \"" + shot + "\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["SKYHOP_DATA_DIR"] = folder;
        using var p = Process.Start(psi)!;
        // Both outputs are drained while the game runs. A full pipe would block the game, and the
        // wait below would end in the timeout.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // After two minutes the whole process tree is killed, so that no window stays behind.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("The game did not exit."); }
        if (p.ExitCode != 0 || !File.Exists(shot)) throw new InvalidOperationException("The game could not draw the scene (exit " + p.ExitCode + "): " + err.Result);
        // Renamed into place, so another test process reading the last copy never blocks this one.
        var aside = KeptCopy + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.Copy(shot, aside, true);
        File.Move(aside, KeptCopy, true);
        return PngImage.Read(shot);
    }

    public void Dispose()
    {
        // The folder is missing if no picture was ever asked for, and that is no failure.
        try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
    }
}

public sealed class OutlineWindowTests(OutlineModesShot shot) : IClassFixture<OutlineModesShot>
{
    /// <summary>Where mode m's cube is on the picture: its centre and the half size of its front face, in pixels.</summary>
    static (int cx, int cy, int half) Place(PngImage image, M mode)
    {
        // Pixels per unit at a depth: half the picture's height / (tan(half the view angle) ×
        // depth). Multiplying by π / 360 turns degrees into half the angle in radians. The front
        // face is half a cube nearer than the centre, so it needs its own, larger scale. For
        // instance, 720 pixels, 60 degrees and depth 10 give 360 / 5.77, about 62 pixels a unit.
        float perUnit = image.Height / 2f / (MathF.Tan(OutlineModesScene.FieldOfView * MathF.PI / 360f) * (OutlineModesScene.Distance - OutlineModesScene.CubeSize / 2f));
        float centreScale = image.Height / 2f / (MathF.Tan(OutlineModesScene.FieldOfView * MathF.PI / 360f) * OutlineModesScene.Distance);
        // Subtracted, because heights grow upwards in the scene and downwards in the picture.
        int cy = (int)MathF.Round(image.Height / 2f - OutlineModesScene.RowHeight(mode) * centreScale);
        return (image.Width / 2, cy, (int)MathF.Round(OutlineModesScene.CubeSize / 2f * perUnit));
    }

    [DisplayTheory]
    [InlineData(M.OutlineAll, true, true, false)]
    [InlineData(M.OutlineVisible, true, false, false)]
    [InlineData(M.OutlineHidden, false, true, false)]
    [InlineData(M.OutlineAndSilhouette, true, true, true)]
    [InlineData(M.SilhouetteOnly, false, false, true)]
    public void Each_mode_outlines_the_half_in_view_the_half_behind_the_wall_or_fills_in_the_hidden_half(M mode, bool ringInView, bool ringBehindWall, bool hiddenHalfFilled)
    {
        var image = shot.Image;
        var (cx, cy, half) = Place(image, mode);
        // Half of the half size keeps the strips to the middle of the cube's sides, clear of its
        // corners.
        int band = half / 2;
        string where = " (mode " + mode + ", row at y " + cy + "; picture: " + OutlineModesShot.KeptCopy + ")";

        // The cube's own face in view is never covered by its outline.
        Assert.True(image.Count(OutlineModesScene.Body, cx - half / 2 - 4, cy - 4, cx - half / 2 + 4, cy + 4) == 64, "the cube's face shows" + where);
        // A strip 13 pixels wide and 2 × band high, just outside the cube's left edge; the gap to
        // the edge keeps the cube's own border pixels out.
        int leftRing = image.Count(OutlineModesScene.Outline, cx - half - 14, cy - band, cx - half - 1, cy + band);
        int rightRing = image.Count(OutlineModesScene.Outline, cx + half + 1, cy - band, cx + half + 14, cy + band);
        // A block of 8 × 8 = 64 pixels in the middle of the hidden half, so full cover counts
        // exactly 64.
        int hiddenFill = image.Count(OutlineModesScene.Outline, cx + half / 2 - 4, cy - 4, cx + half / 2 + 4, cy + 4);

        // A ring that should be there needs only band pixels, half a pixel for each row of the
        // strip, which leaves room for a thin line. One that should not be there must have none at
        // all.
        Assert.True(ringInView ? leftRing >= band : leftRing == 0, "outline beside the half in view: " + leftRing + " pixels" + where);
        Assert.True(ringBehindWall ? rightRing >= band : rightRing == 0, "outline on the wall beside the hidden half: " + rightRing + " pixels" + where);
        Assert.True(hiddenHalfFilled ? hiddenFill == 64 : hiddenFill == 0, "the hidden half on the wall: " + hiddenFill + " outline pixels of 64" + where);
        if (!hiddenHalfFilled)
            Assert.True(image.Count(OutlineModesScene.Wall, cx + half / 2 - 4, cy - 4, cx + half / 2 + 4, cy + 4) == 64, "the wall shows over the hidden half" + where);
    }
}
