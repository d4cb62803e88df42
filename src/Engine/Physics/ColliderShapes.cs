using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhop.Engine;

/// <summary>A physics shape that knows the collider it was made for, so filters and contacts find it at once.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider owner, float radius) : base(radius) { Owner = owner; }
    public Collider Owner { get; }
}

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider owner, JVector size) : base(size) { Owner = owner; }
    public Collider Owner { get; }
}

/// <summary>A sphere or box moved off its body's origin (a collider's centre, or a collider on a child object).</summary>
internal sealed class ColliderOffsetShape : TransformedShape, IColliderShape
{
    public ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector offset, JMatrix rotation)
        : base(inner, offset, rotation) { Owner = owner; }
    public Collider Owner { get; }
}
