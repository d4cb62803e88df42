using System.Numerics;

namespace Skyhop.Engine;

/// <summary>Answers whether a screen point lies on a widget that blocks input (the UI fills this in).</summary>
public interface IPointerBlocker
{
    bool BlocksPointerAt(Vector2 windowPosition);
}
