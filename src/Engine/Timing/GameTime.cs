namespace Skyhop.Engine;

/// <summary>
/// One game's clock as its behaviours read it, by the names of the static <see cref="Time"/>. A
/// component holds its game's and reads it through itself: the static has to find the thread's game
/// first, which on every read of every hook is the larger part of a small behaviour's frame.
/// </summary>
public sealed class GameTime
{
    readonly FrameClock clock;
    // Written by the clock as the frame moves in and out of its fixed steps; read here in one step.
    internal float hookDeltaTime;

    internal GameTime(FrameClock clock) => this.clock = clock;

    /// <summary>The scaled frame time; inside a physics step, the fixed step.</summary>
    public float deltaTime => hookDeltaTime;
    public float unscaledDeltaTime => clock.UnscaledDeltaTime;
    public float time => clock.Time;
    public float unscaledTime => clock.UnscaledTime;
    public int frameCount => clock.FrameCount;

    public float timeScale
    {
        get => clock.TimeScale;
        set => clock.TimeScale = value;
    }
}
