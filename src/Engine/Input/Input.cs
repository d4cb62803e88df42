namespace Skyhop.Engine;

/// <summary>The running game's input, as behaviours read it.</summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    public static bool touchSupported => State.TouchSupported;
    public static int touchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>The primary pointer button (a touch on touch screens) went down this frame.</summary>
    public static bool GetPointerDown() => State.PointerPressed;
    public static bool GetPointer() => State.PointerHeld;
    public static bool GetPointerUp() => State.PointerReleased;

    public static bool GetKeyDown(Key k) => State.KeyPressed(k);
    public static bool GetKey(Key k) => State.KeyHeld(k);
    public static bool GetKeyUp(Key k) => State.KeyReleased(k);

    public static bool IsPointerOverWidget() => State.PointerOverWidget;
    public static bool IsPointerOverWidget(int fingerId) => State.IsOverWidget(fingerId);
}
