/*
 * Shapes a collider as a box whose size is stored unscaled; the object's scale comes in when
 * bounds are read or a physics shape is made or resized.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhop.Engine;

public sealed class BoxCollider : Collider
{
    Vector3 size_ = Vector3.One;

    /// <summary>Edge lengths in the object's own axes (scaled with the object).</summary>
    public Vector3 size
    {
        get => size_;
        set
        {
            value = Vector3.Max(value, Vector3.Zero);
            if (size_ == value) return;
            size_ = value;
            SettingsChanged();
        }
    }

    public override Bounds bounds
    {
        get
        {
            var half = size_ * PhysicsMath.Abs(transform.lossyScale) * 0.5f;
            // Vectors are rows here, so one matrix column holds what the local axes add to one
            // world axis: a quarter turn about Z makes half-edges (2, 1, 1) into (1, 2, 1).
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
            // The box turned into world axes: each world extent sums the absolute rotated half-edges.
            var e = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(WorldCenter, e * 2f);
        }
    }

    internal override RigidBodyShape MakeShape(Vector3 scale, bool owned)
    {
        var s = ScaledSize(scale).ToJ();
        // The unowned box is plain because BuildShape wraps it in an offset shape that carries the
        // collider.
        return owned ? new ColliderBoxShape(this, s) : new BoxShape(s);
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not BoxShape box) return false;
        box.Size = ScaledSize(scale).ToJ();
        return true;
    }

    /// <summary>
    /// The floor keeps each edge positive when size or scale is zero.
    /// </summary>
    Vector3 ScaledSize(Vector3 scale) => Vector3.Max(size_ * PhysicsMath.Abs(scale), new Vector3(1e-4f));
}
