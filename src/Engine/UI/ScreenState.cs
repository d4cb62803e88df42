namespace Skyhop.Engine;

/// <summary>The size of the window the game is drawn into, in pixels; the host keeps it up to date.</summary>
public sealed class ScreenState
{
    /// <summary>The window opens at this size (portrait), and a headless game pretends to have it.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    public void Set(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen is at least one pixel each way, not " + width + " x " + height + ".");
        Width = width;
        Height = height;
    }
}
