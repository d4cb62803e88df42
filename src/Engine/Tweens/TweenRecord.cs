using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

/// <summary>How a looping tween plays its next round.</summary>
public enum LoopMode
{
    /// <summary>Every round runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Rounds alternate direction: there, back, there, ...</summary>
    Yoyo,
}

/// <summary>One component of a vector, for tweens that move along a single axis.</summary>
public enum Axis { X, Y, Z }

/// <summary>What a tween drives; target tweens keep the target and this kind instead of a closure.</summary>
internal enum TweenKind : byte
{
    Float, Vector2, Vector3, Color, Integer,
    Position, PositionAxis, LocalPosition, LocalPositionAxis,
    LocalRotation,
    LocalScale, LocalScaleAxis,
    FieldOfView, Alpha,
    AnchoredPosition, AnchoredAxis,
    PunchScale,
}

/// <summary>
/// The pooled state of one tween. A record is reused once its tween has ended; the version counts
/// its ends, so a handle made for an earlier tween no longer matches it.
/// </summary>
// Every running tween passes through Write each frame: its many cases' temporaries need no zeroing
// first (each is assigned before it is read), so the frame's entry stays cheap.
[SkipLocalsInit]
internal sealed class TweenRecord
{
    // Summed single-precision frame times fall a hair short of round durations (18 × 1/60 s is not 0.3 s).
    const float Epsilon = 1e-5f;

    readonly TweenManager manager;
    internal int version;
    internal bool alive;
    internal bool started;
    internal bool pooled;

    internal TweenKind kind;
    internal Axis axis;
    internal object? target;
    // Whom the tween is filed under besides its target: a value tween's setter owner, or any object named by the game.
    internal object? owner;
    // The scene objects whose destruction ends the tween, found once at the start rather than every frame.
    internal EngineObject? targetLife, ownerLife;
    internal Delegate? setter;
    internal Func<int>? getter;
    internal Vector4 from, to;
    internal int intFrom, intTo;
    internal int vibrato;
    internal float elasticity;

    internal float duration;
    internal float delayLeft;
    internal float legTime;
    internal int leg;
    internal int loops = 1;
    internal LoopMode loopMode;
    internal Ease ease = Easing.Default;
    internal AnimationCurve? curve;
    internal bool unscaled;
    internal Action? whenDone;
    internal Action? eachStep;

    internal TweenRecord(TweenManager manager) => this.manager = manager;

    internal void Reset(TweenKind k, object? tgt, float seconds)
    {
        alive = true;
        started = false;
        pooled = false;
        kind = k;
        axis = Axis.X;
        target = tgt;
        owner = null;
        targetLife = LifeOf(tgt);
        ownerLife = null;
        setter = null;
        getter = null;
        from = to = default;
        intFrom = intTo = 0;
        vibrato = 0;
        elasticity = 0f;
        duration = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        delayLeft = 0f;
        legTime = 0f;
        leg = 0;
        loops = 1;
        loopMode = LoopMode.Restart;
        ease = Easing.Default;
        curve = null;
        unscaled = false;
        whenDone = null;
        eachStep = null;
    }

    /// <summary>Drops every reference, so a pooled record keeps nothing alive.</summary>
    internal void Release()
    {
        target = null;
        owner = null;
        targetLife = ownerLife = null;
        setter = null;
        getter = null;
        curve = null;
        whenDone = null;
        eachStep = null;
        pooled = true;
    }

    /// <summary>Ends the tween where it stands; no callback runs.</summary>
    internal void End()
    {
        if (!alive) return;
        alive = false;
        version++;
        manager.endedSinceSweep++;
    }

    /// <summary>A tween whose scene object is gone stops without touching it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TargetIsGone() =>
        (targetLife is not null && targetLife.IsDestroyed) || (ownerLife is not null && ownerLife.IsDestroyed);

    internal void SetOwner(object? o)
    {
        owner = o;
        ownerLife = LifeOf(o);
    }

    static EngineObject? LifeOf(object? o) => o switch
    {
        Transform t => t.gameObject,
        EngineObject e => e,
        _ => null,
    };

    /// <summary>The target, the owner, or the scene object whose transform is the target.</summary>
    internal bool IsFiledUnder(object o) =>
        ReferenceEquals(target, o) || ReferenceEquals(owner, o) || (target is Transform t && ReferenceEquals(t.gameObject, o));

    /// <summary>Moves the tween on by dt seconds of its own time (scaled or real).</summary>
    // Called for every running tween every frame, from the manager's one loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Advance(float dt)
    {
        if (TargetIsGone()) { End(); return; }
        if (!started)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon) return;
            dt = MathF.Max(0f, -delayLeft);
            Begin();
        }
        if (duration <= 0f) { Finish(); return; }
        Step(dt);
    }

    // Step and ApplyAt run for every running tween every frame, each from one place: they are kept
    // apart to read, and inlined there.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Step(float dt)
    {
        legTime += dt;
        if (legTime >= duration - Epsilon)
        {
            int rounds = Math.Max(1, (int)((legTime + Epsilon) / duration));
            if (loops >= 0 && leg + rounds >= loops) { leg = loops - 1; Finish(); return; }
            leg += rounds;
            legTime = MathF.Max(0f, legTime - rounds * duration);
        }
        ApplyAt(legTime / duration);
        eachStep?.Invoke();
    }

    /// <summary>Jumps to the end (of the last round; of the current one when it loops forever) and tells the owner.</summary>
    internal void Complete()
    {
        if (!alive) return;
        if (TargetIsGone()) { End(); return; }
        if (!started) Begin();
        Finish();
    }

    void Finish()
    {
        ApplyEnd();
        var step = eachStep;
        var done = whenDone;
        End();
        step?.Invoke();
        done?.Invoke();
    }

    /// <summary>The tween really starts: target tweens read where their target stands now.</summary>
    void Begin()
    {
        started = true;
        delayLeft = 0f;
        switch (kind)
        {
            case TweenKind.Position: from = V4(Tf.position); break;
            case TweenKind.PositionAxis: from.X = Get(Tf.position, axis); break;
            case TweenKind.LocalPosition: from = V4(Tf.localPosition); break;
            case TweenKind.LocalPositionAxis: from.X = Get(Tf.localPosition, axis); break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale: from = V4(Tf.localScale); break;
            case TweenKind.LocalScaleAxis: from.X = Get(Tf.localScale, axis); break;
            case TweenKind.LocalRotation:
            {
                var q = Tf.localRotation;
                from = new Vector4(q.X, q.Y, q.Z, q.W);
                // q and -q are the same turn: pick the end that is nearer, so the tween goes the short way.
                if (Vector4.Dot(from, to) < 0f) to = -to;
                break;
            }
            case TweenKind.FieldOfView: from.X = ((IFieldOfView)target!).fieldOfView; break;
            case TweenKind.Alpha: from.X = ((IAlpha)target!).alpha; break;
            case TweenKind.AnchoredPosition:
            {
                var p = ((IAnchoredPosition)target!).anchoredPosition;
                from = new Vector4(p.X, p.Y, 0f, 0f);
                break;
            }
            case TweenKind.AnchoredAxis:
            {
                var p = ((IAnchoredPosition)target!).anchoredPosition;
                from.X = axis == Axis.X ? p.X : p.Y;
                break;
            }
            case TweenKind.Integer: intFrom = getter!(); break;
        }
    }

    Transform Tf => (Transform)target!;

    /// <summary>Progress t in 0..1 of the current round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void ApplyAt(float t)
    {
        float p = loopMode == LoopMode.Yoyo && (leg & 1) == 1 ? 1f - t : t;
        if (kind == TweenKind.PunchScale) { Tf.localScale = V3(from) + Punch(p); return; }
        float e = curve is not null ? curve.Evaluate(p) : Easing.Evaluate(ease, p);
        Write(e);
    }

    /// <summary>The exact end value: the start again when a yoyo ends on a back round, or after a punch.</summary>
    void ApplyEnd()
    {
        bool backAtStart = loopMode == LoopMode.Yoyo && (leg & 1) == 1;
        if (kind == TweenKind.PunchScale) { Tf.localScale = V3(from); return; }
        Write(backAtStart ? 0f : 1f);
    }

    // a*(1-e) + b*e lands exactly on a at e = 0 and on b at e = 1, unlike a + (b-a)*e.
    static float Mix(float a, float b, float e) => a * (1f - e) + b * e;
    static Vector4 Mix(Vector4 a, Vector4 b, float e) => a * (1f - e) + b * e;

    // Inlined too, from its two places: every running tween writes its value every frame, and the call
    // showed in a busy scene's frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Write(float e)
    {
        switch (kind)
        {
            case TweenKind.Float: ((Action<float>)setter!)(Mix(from.X, to.X, e)); break;
            case TweenKind.Vector2:
            {
                var v = Mix(from, to, e);
                ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y));
                break;
            }
            case TweenKind.Vector3: ((Action<Vector3>)setter!)(V3(Mix(from, to, e))); break;
            case TweenKind.Color:
            {
                var v = Mix(from, to, e);
                ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case TweenKind.Integer: ((Action<int>)setter!)(IntegerAt(e)); break;
            case TweenKind.Position: Tf.position = V3(Mix(from, to, e)); break;
            case TweenKind.PositionAxis: Tf.position = Set(Tf.position, axis, Mix(from.X, to.X, e)); break;
            case TweenKind.LocalPosition: Tf.localPosition = V3(Mix(from, to, e)); break;
            case TweenKind.LocalPositionAxis: Tf.localPosition = Set(Tf.localPosition, axis, Mix(from.X, to.X, e)); break;
            case TweenKind.LocalScale: Tf.localScale = V3(Mix(from, to, e)); break;
            case TweenKind.LocalScaleAxis: Tf.localScale = Set(Tf.localScale, axis, Mix(from.X, to.X, e)); break;
            case TweenKind.LocalRotation: Tf.localRotation = Turn(from, to, e); break;
            case TweenKind.FieldOfView: ((IFieldOfView)target!).fieldOfView = Mix(from.X, to.X, e); break;
            case TweenKind.Alpha: ((IAlpha)target!).alpha = Mix(from.X, to.X, e); break;
            case TweenKind.AnchoredPosition:
            {
                var v = Mix(from, to, e);
                ((IAnchoredPosition)target!).anchoredPosition = new Vector2(v.X, v.Y);
                break;
            }
            case TweenKind.AnchoredAxis:
            {
                var rect = (IAnchoredPosition)target!;
                var p = rect.anchoredPosition;
                float x = Mix(from.X, to.X, e);
                rect.anchoredPosition = axis == Axis.X ? new Vector2(x, p.Y) : new Vector2(p.X, x);
                break;
            }
        }
    }

    /// <summary>
    /// The counter's value at eased progress e: the exact blend rounded to the nearest whole number,
    /// halves away from zero; the start and end values are hit exactly.
    /// </summary>
    internal int IntegerAt(float e)
    {
        if (e == 0f) return intFrom;
        if (e == 1f) return intTo;
        double v = intFrom + ((double)intTo - intFrom) * e;
        return (int)Math.Clamp(Math.Round(v, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The punch offset at progress p: a sine of 'vibrato' half-swings whose height falls off
    /// linearly to nothing; the inward half-swings are scaled by the elasticity (0: outward only).
    /// </summary>
    Vector3 Punch(float p)
    {
        float wave = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * p);
        if (wave < 0f) wave *= elasticity;
        return V3(to) * (wave * (1f - p));
    }

    /// <summary>Spherical blend from a to b; e outside 0..1 (a Back ease) turns past the ends.</summary>
    static Quaternion Turn(Vector4 a, Vector4 b, float e)
    {
        if (e == 0f) return new Quaternion(a.X, a.Y, a.Z, a.W);
        if (e == 1f) return new Quaternion(b.X, b.Y, b.Z, b.W);
        float cos = Math.Clamp(Vector4.Dot(a, b), -1f, 1f);
        Vector4 v;
        if (cos > 0.9995f) v = Mix(a, b, e);
        else
        {
            float angle = MathF.Acos(cos);
            float sin = MathF.Sin(angle);
            v = a * (MathF.Sin((1f - e) * angle) / sin) + b * (MathF.Sin(e * angle) / sin);
        }
        return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
    }

    static Vector4 V4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    static float Get(Vector3 v, Axis a) => a switch { Axis.X => v.X, Axis.Y => v.Y, _ => v.Z };

    static Vector3 Set(Vector3 v, Axis a, float x)
    {
        switch (a)
        {
            case Axis.X: v.X = x; break;
            case Axis.Y: v.Y = x; break;
            default: v.Z = x; break;
        }
        return v;
    }
}
