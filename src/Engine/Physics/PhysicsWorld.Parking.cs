using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyhop.Engine;

/// <summary>
/// A static collider switched off keeps its body in the library, without its shape, and takes both
/// up again when it is switched on: the track's pooled obstacles and boosts come and go all through a
/// run, and each return would otherwise build a new body and shape.
/// </summary>
public sealed partial class PhysicsWorld
{
    int parkedCount;

    void Park(Collider c, RigidBody body)
    {
        body.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
        ForgetParked(c);
        c.parkedBody = body;
        c.parkedShape = c.shape;
        parkedCount++;
    }

    /// <summary>The parked body and shape, brought to the collider's settings now; false when there are none or the shape is of another kind now.</summary>
    bool TakeParked(Collider c, Vector3 scale, out RigidBody body, out RigidBodyShape shape)
    {
        body = null!;
        shape = null!;
        if (c.parkedBody is not { } parked || c.parkedShape is not { } kept) return false;
        if (!c.Refit(kept, scale, c.center * scale, Quaternion.Identity))
        {
            ForgetParked(c);
            return false;
        }
        c.parkedBody = null;
        c.parkedShape = null;
        parkedCount--;
        body = parked;
        shape = kept;
        return true;
    }

    /// <summary>The collider is gone for good (or its parked body no longer fits it): the body leaves the library.</summary>
    internal void ForgetParked(Collider c)
    {
        if (c.parkedBody is not { } parked) return;
        c.parkedBody = null;
        c.parkedShape = null;
        parkedCount--;
        if (!disposed) world.Remove(parked);
    }
}
