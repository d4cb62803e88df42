namespace Skyhop.Engine;

/// <summary>
/// A handle to a running tween, returned by the <see cref="Tweens"/> operations; the settings below
/// chain (<c>Tweens.LocalScaleTo(t, 1.05f, 0.5f).Eased(Ease.InOutSine).Looped(-1, LoopMode.Yoyo)</c>).
/// The default handle is empty. Once its tween has ended (finished, completed or killed) a handle
/// goes stale: it reads inactive and every call on it does nothing, even after the pooled tween
/// behind it has been reused for another one.
/// Settings take effect from the next advance, so set them right after starting the tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenRecord? record;
    readonly int version;

    internal Tween(TweenRecord record)
    {
        this.record = record;
        version = record.version;
    }

    TweenRecord? Live => record is not null && record.version == version && record.alive ? record : null;

    /// <summary>Not yet finished, completed or killed (it may still be waiting out its delay).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and past its delay: it is moving its value.</summary>
    public bool IsPlaying => Live is { started: true };

    /// <summary>The object the tween drives; for a value tween, the object it is filed under (by default its setter's owner).</summary>
    public object? Target => Live is { } r ? r.target ?? r.owner : null;

    /// <summary>Stops the tween where it stands; its completion action does not run.</summary>
    public void Kill() => Live?.End();

    /// <summary>Jumps to the end value and runs the completion action, once.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Follows one of the Penner eases (the default is <see cref="Easing.Default"/>).</summary>
    public Tween Eased(Ease ease)
    {
        if (Live is { } r) { r.ease = ease; r.curve = null; }
        return this;
    }

    /// <summary>Follows an authored curve over 0..1 in place of an ease: its value at t is the fraction of the way covered.</summary>
    public Tween Curved(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } r) r.curve = curve;
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's own time) before it starts and reads its start value.</summary>
    public Tween Delayed(float seconds)
    {
        if (Live is { started: false } r) r.delayLeft = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays this many rounds (-1: forever); a yoyo with an even count ends where it started.</summary>
    public Tween Looped(int rounds, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } r)
        {
            r.loops = rounds < 0 ? -1 : Math.Max(1, rounds);
            r.loopMode = mode;
        }
        return this;
    }

    /// <summary>Runs on real time: it keeps moving while the game's time scale is 0.</summary>
    public Tween InRealTime(bool realTime = true)
    {
        if (Live is { } r) r.unscaled = realTime;
        return this;
    }

    /// <summary>Runs when the tween reaches its end or is completed; not when it is killed.</summary>
    public Tween WhenDone(Action action)
    {
        if (Live is { } r) r.whenDone = action;
        return this;
    }

    /// <summary>Runs after every step that moved the value, the last one included.</summary>
    public Tween EachStep(Action action)
    {
        if (Live is { } r) r.eachStep = action;
        return this;
    }

    /// <summary>
    /// Files the tween under this object too, for <see cref="Tweens.KillAll"/> and <see cref="Tweens.CompleteAll"/>;
    /// when it is a scene object that gets destroyed, the tween ends with it.
    /// </summary>
    public Tween BelongsTo(object owner)
    {
        if (Live is { } r) r.SetOwner(owner);
        return this;
    }

    public bool Equals(Tween other) => record == other.record && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(record, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
