namespace Skyhop.Engine.Raylib;

/// <summary>Something the host draws over the 3D scene each frame, in window pixels.</summary>
public interface IScreenOverlay
{
    void Draw(Runtime runtime, int width, int height);
}
