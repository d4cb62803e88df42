namespace Skyhop.Engine;

/// <summary>The running game's clock, as behaviours read it. Inside a physics step, deltaTime is the fixed step.</summary>
public static class Time
{
    static FrameClock Clock => Runtime.Current.Clock;

    public static float deltaTime => Clock.HookDeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float time => Clock.Time;
    public static float unscaledTime => Clock.UnscaledTime;
    public static int frameCount => Clock.FrameCount;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
