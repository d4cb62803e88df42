namespace Skyhop.Engine;

/// <summary>
/// What a timed sequence yields. Yielding null waits one frame. The wait objects are pooled by the runtime's sequence
/// runner and handed back as soon as the sequence has read them, so a running sequence allocates nothing.
/// </summary>
public sealed class Wait
{
    internal enum Kind { Seconds, RealSeconds, Frame, Until }

    internal Kind kind;
    internal float seconds;
    internal Func<bool>? condition;
    internal bool pooled;

    Wait() { }

    /// <summary>Seconds of scaled time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float s) => Take(Kind.Seconds, s, null);
    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float s) => Take(Kind.RealSeconds, s, null);
    /// <summary>Until the condition holds; it is tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => Take(Kind.Until, 0, condition);

    static Wait Take(Kind k, float s, Func<bool>? c)
    {
        var pool = Runtime.CurrentOrNull?.Sequences.waitPool;
        var w = pool is { Count: > 0 } ? pool.Pop() : new Wait();
        w.kind = k;
        w.seconds = s;
        w.condition = c;
        w.pooled = true;
        return w;
    }

    internal static void Return(Wait w, Stack<Wait> pool)
    {
        if (!w.pooled) return;
        w.condition = null;
        pool.Push(w);
    }
}
