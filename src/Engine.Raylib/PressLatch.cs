namespace Skyhop.Engine.Raylib;

/// <summary>
/// The held state a frame reads for a button, made from the button's state and the presses heard since
/// the frame before, so that every press is held for at least one frame and every release lasts at least
/// one frame. A click that began and ended between two frames is therefore held on the next frame and let
/// go on the one after; a release and a new press between two frames show as a release, then the press.
/// </summary>
internal sealed class PressLatch
{
    // Taps faster than the frames are kept to a double tap; more would be played out frames after the player stopped.
    const int MostOwed = 2;

    bool shownHeld;
    int owed;

    public bool Next(int pressesHeard, bool heldNow)
    {
        owed = Math.Min(owed + pressesHeard, MostOwed);
        bool held;
        if (shownHeld) held = heldNow && owed == 0;
        else if (owed > 0)
        {
            held = true;
            owed--;
        }
        else held = heldNow;
        shownHeld = held;
        return held;
    }
}
