/*
 * Keeps an unscaled radius and applies the object's scale on demand, for the bounds and for the
 * physics shape it makes or resizes in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhop.Engine;

public sealed class SphereCollider : Collider
{
    float radius_ = 0.5f;

    public float radius
    {
        get => radius_;
        set
        {
            // Clamped before the comparison, so setting -2 on a radius of 0 returns without
            // calling SettingsChanged.
            value = MathF.Max(0f, value);
            if (radius_ == value) return;
            radius_ = value;
            SettingsChanged();
        }
    }

    /// <summary>The radius in world units: the radius times the object's largest scale.</summary>
    public float WorldRadius => radius_ * PhysicsMath.MaxAbs(transform.lossyScale);

    public override Bounds bounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(WorldCenter, new Vector3(2f * r));
        }
    }

    internal override RigidBodyShape MakeShape(Vector3 scale, bool owned)
    {
        float r = ScaledRadius(scale);
        return owned ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }

    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        // A shape of another type is left untouched.
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    /// <summary>
    /// The floor keeps the shape's radius positive: a radius of 0 gives 0.0001 here, while
    /// WorldRadius reads 0.
    /// </summary>
    float ScaledRadius(Vector3 scale) => MathF.Max(radius_ * PhysicsMath.MaxAbs(scale), 1e-4f);
}
