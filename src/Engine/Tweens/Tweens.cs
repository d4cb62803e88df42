using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// The running game's tweens, as behaviours start them. Every operation starts a tween at once and
/// returns its handle; the value first moves in this frame's tween advance (or the next frame's,
/// when started from a tween's own action). Target tweens read their start value when they start,
/// after any delay. Unless a tween is eased otherwise it follows <see cref="Easing.Default"/>.
/// </summary>
public static class Tweens
{
    static TweenManager M => Runtime.Current.Tweens;

    public static Tween Value(float from, float to, float duration, Action<float> setter) => M.Value(from, to, duration, setter);
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) => M.Value(from, to, duration, setter);
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) => M.Value(from, to, duration, setter);
    public static Tween Value(Color from, Color to, float duration, Action<Color> setter) => M.Value(from, to, duration, setter);

    /// <inheritdoc cref="TweenManager.Integer"/>
    public static Tween Integer(Func<int> getter, Action<int> setter, int to, float duration) => M.Integer(getter, setter, to, duration);

    public static Tween PositionTo(Transform t, Vector3 to, float duration) => M.PositionTo(t, to, duration);
    public static Tween PositionTo(Transform t, Axis axis, float to, float duration) => M.PositionTo(t, axis, to, duration);
    public static Tween LocalPositionTo(Transform t, Vector3 to, float duration) => M.LocalPositionTo(t, to, duration);
    public static Tween LocalPositionTo(Transform t, Axis axis, float to, float duration) => M.LocalPositionTo(t, axis, to, duration);
    public static Tween LocalRotationTo(Transform t, Quaternion to, float duration) => M.LocalRotationTo(t, to, duration);
    public static Tween LocalRotationTo(Transform t, Vector3 eulerDegrees, float duration) => M.LocalRotationTo(t, eulerDegrees, duration);
    public static Tween LocalScaleTo(Transform t, Vector3 to, float duration) => M.LocalScaleTo(t, to, duration);
    public static Tween LocalScaleTo(Transform t, float uniform, float duration) => M.LocalScaleTo(t, uniform, duration);
    public static Tween LocalScaleTo(Transform t, Axis axis, float to, float duration) => M.LocalScaleTo(t, axis, to, duration);

    /// <inheritdoc cref="TweenManager.ScalePunch"/>
    public static Tween ScalePunch(Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        M.ScalePunch(t, strength, duration, vibrato, elasticity);

    public static Tween FieldOfViewTo(IFieldOfView target, float degrees, float duration) => M.FieldOfViewTo(target, degrees, duration);
    public static Tween AlphaTo(IAlpha target, float alpha, float duration) => M.AlphaTo(target, alpha, duration);
    public static Tween AnchoredPositionTo(IAnchoredPosition target, Vector2 to, float duration) => M.AnchoredPositionTo(target, to, duration);
    public static Tween AnchoredPositionTo(IAnchoredPosition target, Axis axis, float to, float duration) => M.AnchoredPositionTo(target, axis, to, duration);

    /// <inheritdoc cref="TweenManager.KillAll"/>
    public static int KillAll(object target) => M.KillAll(target);

    /// <inheritdoc cref="TweenManager.CompleteAll"/>
    public static int CompleteAll(object target) => M.CompleteAll(target);
}
