using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhop.Engine;

/// <summary>
/// A shape on a scene object. It belongs to the nearest body on its object or a parent; with no body
/// it is static. A trigger reports entries and never pushes. Disabling the collider removes it from
/// the world at once. The object's scale scales the shape (a sphere takes the largest axis); the
/// scale and the shape settings are read again when they change, but the offset of a collider on a
/// child object from its body is taken when the collider joins the body.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Its number in its world, given when it first joins one (0 before).</summary>
    internal int id;
    internal PhysicsWorld? world;
    internal RigidBodyShape? shape;
    internal Rigidbody? body;
    internal RigidBody? staticBody;
    // The static body and shape of a collider switched off, kept for when it is switched on again.
    internal RigidBody? parkedBody;
    internal RigidBodyShape? parkedShape;
    // The shape it had on a body that was switched off, for when it joins a body again.
    internal RigidBodyShape? keptShape;
    internal int staticIndex = -1;
    internal Vector3 builtScale;
    internal Vector3 staticPos;
    internal Quaternion staticRot;
    internal bool queued, dirty, isTriggerChanged, watched;

    Vector3 center_;
    bool isTrigger_;
    float friction_ = 0.5f;
    float bounciness_;

    /// <summary>Centre of the shape in the object's own axes (scaled with the object).</summary>
    public Vector3 center
    {
        get => center_;
        set
        {
            if (center_ == value) return;
            center_ = value;
            SettingsChanged();
        }
    }

    /// <summary>A trigger reports entries (<see cref="Component.OnTriggerEnter"/>) and never pushes.</summary>
    public bool isTrigger
    {
        get => isTrigger_;
        set
        {
            if (isTrigger_ == value) return;
            isTrigger_ = value;
            isTriggerChanged = true; // its contacts must go: the shape is built again
            SettingsChanged();
        }
    }

    /// <summary>Friction of contacts that begin from now on; a contact takes the larger value of its two colliders.</summary>
    public float friction
    {
        get => friction_;
        set => friction_ = MathF.Max(0f, value);
    }

    /// <summary>Restitution 0..1 of contacts that begin from now on; a contact takes the larger value of its two colliders.</summary>
    public float bounciness
    {
        get => bounciness_;
        set => bounciness_ = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The body this collider is a shape of; null when it is static.</summary>
    public Rigidbody? attachedRigidbody => body ?? PhysicsWorld.NearestBody(this);

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => transform.TransformPoint(center_);

    /// <summary>The world-space box around the shape, from the current transform.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The shape itself, sized by the given world scale, in its own frame.</summary>
    internal abstract RigidBodyShape MakeShape(Vector3 scale, bool owned);

    /// <summary>
    /// The shape for this collider, sized by the scale and placed at the offset in its body's frame. A
    /// collider on a child of its body always gets a movable placement, even when it sits at the
    /// body's origin, so that the child moving or scaling later refits it in place.
    /// </summary>
    internal RigidBodyShape BuildShape(Vector3 scale, Vector3 offset, Quaternion rotation, bool movable)
    {
        if (!movable && offset == Vector3.Zero) return MakeShape(scale, owned: true);
        return new ColliderOffsetShape(this, MakeShape(scale, owned: false), offset.ToJ(),
            JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation).ToJ()));
    }

    /// <summary>Sets a primitive made by <see cref="MakeShape"/> to the size for this scale; false if it is of another kind.</summary>
    internal abstract bool Resize(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Brings the built shape to a new size and place without replacing it; false when it must be built anew.</summary>
    internal bool Refit(RigidBodyShape built, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (built is ColliderOffsetShape moved)
        {
            if (!Resize(moved.OriginalShape, scale)) return false;
            moved.Transformation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation).ToJ());
            moved.Translation = offset.ToJ();
            return true;
        }
        return offset == Vector3.Zero && Resize(built, scale);
    }

    /// <summary>The shape's size or place changed: build it again at the next step.</summary>
    protected void SettingsChanged() => world?.RebuildCollider(this);

    protected internal override void OnEnable()
    {
        world = Runtime.Current.Physics;
        world.AddCollider(this);
    }

    protected internal override void OnDisable() => world?.RemoveCollider(this);

    protected internal override void OnDestroy() => world?.ForgetParked(this);
}
