using System.Numerics;

namespace Skyhop.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger on the screen; on the desktop the held pointer is finger 0.</summary>
public readonly struct Touch
{
    public readonly int fingerId;
    public readonly Vector2 position;
    public readonly TouchPhase phase;

    public Touch(int fingerId, Vector2 position, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.phase = phase;
    }
}
