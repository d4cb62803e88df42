namespace Skyhop.Engine;

public sealed partial class Runtime
{
    /// <summary>The window size; the host sets it before each frame.</summary>
    public readonly ScreenState Screen = new();

    UISystem? ui;

    /// <summary>The canvases of this game: layout, the pointer hit test and button presses. Made when the first canvas wakes.</summary>
    public UISystem UI => ui ??= new UISystem(this);

    internal UISystem? UIOrNull => ui;
}
