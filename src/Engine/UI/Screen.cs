namespace Skyhop.Engine;

/// <summary>The running game's window size in pixels, as behaviours read it.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Screen.Width;
    public static int height => Runtime.Current.Screen.Height;
}
