namespace Skyhop.Engine;

/// <summary>
/// The running game's clock, for code that is not a component (a component's own <c>Time</c> reads
/// the same clock without looking up the thread's game). Inside a physics step, deltaTime is the fixed step.
/// </summary>
public static class Time
{
    static GameTime Clock => Runtime.Current.GameTime;

    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => Clock.time;
    public static float unscaledTime => Clock.unscaledTime;
    public static int frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
