namespace Skyhop.Engine;

/// <summary>
/// Clips everything below it to its rectangle on screen (the axis-aligned bounds): a scrolling list
/// shows only what lies in its window, and what is clipped away cannot be pressed.
/// </summary>
public sealed class RectMask : Component
{
}
