namespace Skyhop.Engine;

/// <summary>The running game's haptics, as behaviours ask for them.</summary>
public static class Haptics
{
    public static void Light() => Play(HapticKind.Light);
    public static void Medium() => Play(HapticKind.Medium);
    public static void Heavy() => Play(HapticKind.Heavy);
    public static void Stop() => Play(HapticKind.Stop);

    static void Play(HapticKind k) => Runtime.Current.Haptics.Play(k, Runtime.Current.Clock.FrameCount);
}
