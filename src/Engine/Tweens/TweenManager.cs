using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Runs every tween of one game. Tweens advance once per frame, after the timed sequences, in the
/// order they were started. A tween started during the advance (from a completion or step action)
/// first moves in the next frame's advance; killing or completing tweens from those actions is safe.
/// Records are pooled: starting a tween on a target allocates nothing once the pool is warm.
/// </summary>
public sealed class TweenManager
{
    readonly List<TweenRecord> running = new(256);
    readonly Stack<TweenRecord> pool = new(256);
    bool advancing;
    // Tweens that ended since the last sweep: most frames end none, and then the list is left as it is.
    internal int endedSinceSweep;

    /// <summary>Tweens not yet ended.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].alive) n++;
            return n;
        }
    }

    /// <summary>Records kept for reuse.</summary>
    public int PooledCount => pool.Count;

    internal void Advance(float scaled, float unscaled)
    {
        advancing = true;
        try
        {
            // Tweens added by the actions below go past the span's end and wait for the next frame; nothing
            // leaves the list before the sweep, so the span stays true even if the list grows meanwhile.
            var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(running);
            for (int i = 0; i < all.Length; i++)
            {
                var r = all[i];
                if (r.alive) r.Advance(r.unscaled ? unscaled : scaled);
            }
        }
        finally
        {
            advancing = false;
            Sweep();
        }
    }

    void Sweep()
    {
        if (endedSinceSweep == 0) return;
        endedSinceSweep = 0;
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.alive) { running[w++] = r; continue; }
            r.Release();
            pool.Push(r);
        }
        running.RemoveRange(w, running.Count - w);
    }

    TweenRecord Take(TweenKind kind, object? target, float duration)
    {
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord(this);
        r.Reset(kind, target, duration);
        running.Add(r);
        return r;
    }

    /// <summary>Stops, without completing them, every tween of the target (or filed under it); returns how many.</summary>
    public int KillAll(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.alive && r.IsFiledUnder(target)) { r.End(); n++; }
        }
        return n;
    }

    /// <summary>Jumps every tween of the target to its end and runs their completion actions; returns how many.</summary>
    public int CompleteAll(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        // Completion actions may start tweens on the same target: those are left running.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.alive && r.IsFiledUnder(target)) { r.Complete(); n++; }
        }
        return n;
    }

    /// <summary>Stops every tween without completing it (a scene load).</summary>
    public void KillEverything()
    {
        for (int i = 0; i < running.Count; i++) running[i].End();
        if (!advancing) Sweep();
    }

    // ---- Operations ----

    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        var r = TakeValue(TweenKind.Float, setter, duration);
        r.from.X = from;
        r.to.X = to;
        return new Tween(r);
    }

    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
    {
        var r = TakeValue(TweenKind.Vector2, setter, duration);
        r.from = new Vector4(from, 0f, 0f);
        r.to = new Vector4(to, 0f, 0f);
        return new Tween(r);
    }

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        var r = TakeValue(TweenKind.Vector3, setter, duration);
        r.from = new Vector4(from, 0f);
        r.to = new Vector4(to, 0f);
        return new Tween(r);
    }

    public Tween Value(Color from, Color to, float duration, Action<Color> setter)
    {
        var r = TakeValue(TweenKind.Color, setter, duration);
        r.from = from.ToVector4();
        r.to = to.ToVector4();
        return new Tween(r);
    }

    /// <summary>
    /// Counts a whole number from the getter's value (read when the tween starts) to the target,
    /// writing through the setter each step. Values are the eased blend rounded to the nearest whole
    /// number, halves away from zero; the last step writes exactly the target.
    /// </summary>
    public Tween Integer(Func<int> getter, Action<int> setter, int to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        var r = TakeValue(TweenKind.Integer, setter, duration);
        r.getter = getter;
        r.intTo = to;
        return new Tween(r);
    }

    TweenRecord TakeValue(TweenKind kind, Delegate setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var r = Take(kind, null, duration);
        r.setter = setter;
        r.SetOwner(setter.Target);
        return r;
    }

    /// <summary>World position.</summary>
    public Tween PositionTo(Transform t, Vector3 to, float duration) => Vector(TweenKind.Position, t, to, duration);

    /// <summary>One axis of the world position; the other two stay wherever they are at each step.</summary>
    public Tween PositionTo(Transform t, Axis axis, float to, float duration) => Single(TweenKind.PositionAxis, t, axis, to, duration);

    public Tween LocalPositionTo(Transform t, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, t, to, duration);

    public Tween LocalPositionTo(Transform t, Axis axis, float to, float duration) => Single(TweenKind.LocalPositionAxis, t, axis, to, duration);

    public Tween LocalScaleTo(Transform t, Vector3 to, float duration) => Vector(TweenKind.LocalScale, t, to, duration);

    public Tween LocalScaleTo(Transform t, float uniform, float duration) => Vector(TweenKind.LocalScale, t, new Vector3(uniform), duration);

    public Tween LocalScaleTo(Transform t, Axis axis, float to, float duration) => Single(TweenKind.LocalScaleAxis, t, axis, to, duration);

    /// <summary>Local rotation, turning the short way from wherever it stands when the tween starts.</summary>
    public Tween LocalRotationTo(Transform t, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var r = Take(TweenKind.LocalRotation, t, duration);
        to = Quaternion.Normalize(to);
        r.to = new Vector4(to.X, to.Y, to.Z, to.W);
        return new Tween(r);
    }

    /// <summary>Local rotation to Euler angles in degrees (z, then x, then y), the short way.</summary>
    public Tween LocalRotationTo(Transform t, Vector3 eulerDegrees, float duration) =>
        LocalRotationTo(t, Euler.FromDegrees(eulerDegrees), duration);

    /// <summary>
    /// Throws the local scale outward by up to the strength and lets it spring back: 'vibrato'
    /// half-swings that fade out linearly, inward swings scaled by the elasticity (0..1). Ends
    /// exactly on the scale it had when it started. The swing is its own shape: eases do not apply.
    /// </summary>
    public Tween ScalePunch(Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(t);
        var r = Take(TweenKind.PunchScale, t, duration);
        r.to = new Vector4(strength, 0f);
        r.vibrato = Math.Max(1, vibrato);
        r.elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(r);
    }

    public Tween FieldOfViewTo(IFieldOfView target, float degrees, float duration) => new(Scalar(TweenKind.FieldOfView, target, degrees, duration));

    public Tween AlphaTo(IAlpha target, float alpha, float duration) => new(Scalar(TweenKind.Alpha, target, alpha, duration));

    public Tween AnchoredPositionTo(IAnchoredPosition target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = Take(TweenKind.AnchoredPosition, target, duration);
        r.to = new Vector4(to, 0f, 0f);
        return new Tween(r);
    }

    /// <summary>The x or y of an anchored position; the other one stays wherever it is at each step.</summary>
    public Tween AnchoredPositionTo(IAnchoredPosition target, Axis axis, float to, float duration)
    {
        if (axis == Axis.Z) throw new ArgumentOutOfRangeException(nameof(axis), "An anchored position has only x and y.");
        var r = Scalar(TweenKind.AnchoredAxis, target, to, duration);
        r.axis = axis;
        return new Tween(r);
    }

    Tween Vector(TweenKind kind, Transform t, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var r = Take(kind, t, duration);
        r.to = new Vector4(to, 0f);
        return new Tween(r);
    }

    Tween Single(TweenKind kind, Transform t, Axis axis, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var r = Take(kind, t, duration);
        r.axis = axis;
        r.to.X = to;
        return new Tween(r);
    }

    TweenRecord Scalar(TweenKind kind, object target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = Take(kind, target, duration);
        r.to.X = to;
        return r;
    }
}
