using System.Numerics;

namespace Skyhop.Engine;

/// <summary>Input read once per frame: what is held, and what was pressed or released this frame.</summary>
public sealed class InputState
{
    InputFrame current, previous;
    bool overWidget;
    bool dropHeldUntilReleased;
    bool keysCaptured;

    public IPointerBlocker? Blocker { get; set; }
    /// <summary>The key the gamepad's south button (A) stands for: held, pressed and released with it.</summary>
    public Key? GamepadSouthKey { get; set; }
    /// <summary>The desktop has no touch screen: the pointer stands in for the first finger.</summary>
    public bool TouchSupported { get; set; }

    public Vector2 PointerPosition => current.PointerPosition;
    public bool PointerHeld => current.PointerHeld;
    public bool PointerPressed => current.PointerHeld && !previous.PointerHeld;
    public bool PointerReleased => !current.PointerHeld && previous.PointerHeld;
    public bool PointerOverWidget => overWidget;

    public bool KeyHeld(Key k) => !keysCaptured && Held(in current, k);
    public bool KeyPressed(Key k) => !keysCaptured && CapturedKeyPressed(k);
    public bool KeyReleased(Key k) => !keysCaptured && !Held(in current, k) && Held(in previous, k);

    /// <summary>
    /// A dialog over the game (a system or store dialog) takes the keys while it shows: the game reads
    /// none. When it lets go, what is still held is not a fresh press.
    /// </summary>
    public bool KeysCaptured
    {
        get => keysCaptured;
        set
        {
            if (keysCaptured == value) return;
            keysCaptured = value;
            if (!value) DropHeldInput();
        }
    }

    /// <summary>A key pressed this frame, read by the dialog that holds the keys.</summary>
    public bool CapturedKeyPressed(Key k) => Held(in current, k) && !Held(in previous, k);

    bool Held(in InputFrame f, Key k) => f.IsKeyHeld(k) || (f.GamepadSouthHeld && GamepadSouthKey == k);

    public int TouchCount => current.PointerHeld || PointerReleased ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No touch at index " + index + ".");
        var phase = PointerPressed ? TouchPhase.Began : PointerReleased ? TouchPhase.Ended : TouchPhase.Stationary;
        return new Touch(0, current.PointerPosition, phase);
    }

    /// <summary>Whether the finger (on the desktop, the pointer) is over a widget that blocks input.</summary>
    public bool IsOverWidget(int fingerId) => fingerId == 0 && overWidget;

    internal void Update(in InputFrame raw)
    {
        previous = current;
        current = raw;
        if (dropHeldUntilReleased)
        {
            // After the window regains focus, what was held meanwhile is not a fresh press.
            if (!raw.PointerHeld && !raw.AnyKeyHeld && !raw.GamepadSouthHeld) dropHeldUntilReleased = false;
            else previous = current;
        }
    }

    /// <summary>Asks the blocker (the UI, once the widgets of this frame are laid out) whether the pointer is over one.</summary>
    internal void FindPointerOverWidget() => overWidget = Blocker is not null && Blocker.BlocksPointerAt(current.PointerPosition);

    internal void DropHeldInput() => dropHeldUntilReleased = true;
}
