namespace Skyhop.Engine.Raylib;

public sealed class RaylibHostOptions
{
    public string Title = "Skyhop";
    /// <summary>The window opens portrait at this size; the player may resize it.</summary>
    public int Width = 540, Height = 960;
    public bool Resizable = true;
    /// <summary>Wait for the screen's refresh between frames; off for benchmarks.</summary>
    public bool VSync = true;
    /// <summary>Quit after this many frames (null: when the window is closed).</summary>
    public int? MaxFrames;
    /// <summary>Save the last frame drawn as a PNG here.</summary>
    public string? ScreenshotPath;
    /// <summary>Draw the game's canvases over the scene (the first overlay).</summary>
    public bool DrawCanvases = true;
    /// <summary>TrueType font for world texts and widgets; null takes the game's bundled font.</summary>
    public string? FontPath;
    /// <summary>Texels along each side of the sun's shadow map.</summary>
    public int ShadowMapSize = 1024;
    /// <summary>Open the sound device (without one the game stays silent, it does not fail).</summary>
    public bool Audio = true;
    /// <summary>Pass a fixed frame time to the game instead of the measured one (repeatable screenshots).</summary>
    public float? FixedFrameTime;
}
