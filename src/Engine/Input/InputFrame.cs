using System.Numerics;

namespace Skyhop.Engine;

/// <summary>The raw input of one frame as a host reads it from its devices (or a test scripts it).</summary>
public struct InputFrame
{
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>The gamepad's south button (A); the game says which key it stands for.</summary>
    public bool GamepadSouthHeld;
    KeySet keys;

    public bool IsKeyHeld(Key k) => keys.Has(k);
    public readonly bool AnyKeyHeld => keys.Any;
    public void SetKey(Key k, bool held) => keys.Set(k, held);

    /// <summary>Up to 128 keys as two words of bits: no allocation per frame.</summary>
    struct KeySet
    {
        ulong lo, hi;
        public readonly bool Any => (lo | hi) != 0;
        public readonly bool Has(Key k)
        {
            int i = (int)k;
            return i < 64 ? (lo & (1UL << i)) != 0 : (hi & (1UL << (i - 64))) != 0;
        }
        public void Set(Key k, bool on)
        {
            int i = (int)k;
            if (i < 64) lo = on ? lo | (1UL << i) : lo & ~(1UL << i);
            else hi = on ? hi | (1UL << (i - 64)) : hi & ~(1UL << (i - 64));
        }
    }
}
