using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhop.Engine;

/// <summary>
/// The library bodies of destroyed bodies and colliders wait here, still and with no shape, for the
/// next body or collider that needs one: every run loads its scene afresh, and each load would
/// otherwise build every body again, with the lists and sets the library makes for each. A body
/// taken from here is brought back to what a new one is.
/// </summary>
public sealed partial class PhysicsWorld
{
    // More than a scene has ever needed at once: beyond it a body simply leaves the library.
    const int MostSpares = 512;

    readonly List<RigidBody> spares = new();
    readonly NewBodyState newBody;

    internal int SpareCount => spares.Count;

    /// <summary>What a body fresh from the library holds, read once from one made for the purpose.</summary>
    readonly struct NewBodyState
    {
        public readonly float friction, restitution, mass;
        public readonly TimeSpan deactivationTime;
        public readonly (float, float) deactivationThreshold, damping;
        public readonly JSymmetricMatrix inverseInertia;
        public readonly MotionAxes allowedMotion;
        public readonly MotionType motionType;
        public readonly bool affectedByGravity, enableCcd, gyroscopic;

        public NewBodyState(RigidBody b)
        {
            friction = b.Friction;
            restitution = b.Restitution;
            mass = b.Mass;
            deactivationTime = b.DeactivationTime;
            deactivationThreshold = b.DeactivationThreshold;
            damping = b.Damping;
            inverseInertia = b.InverseInertia;
            allowedMotion = b.AllowedMotion;
            motionType = b.MotionType;
            affectedByGravity = b.AffectedByGravity;
            enableCcd = b.EnableCcd;
            gyroscopic = b.EnableGyroscopicForces;
        }
    }

    static NewBodyState ReadNewBodyState(Jitter2.World world)
    {
        var b = world.CreateRigidBody();
        var state = new NewBodyState(b);
        world.Remove(b);
        return state;
    }

    /// <summary>A body as the library makes it: a spare one brought back to that, or a new one.</summary>
    RigidBody NewBody()
    {
        if (spares.Count == 0)
        {
            var made = world.CreateRigidBody();
            ContactRoom.Make(made);
            return made;
        }
        var b = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        ref readonly var n = ref newBody;
        b.MotionType = n.motionType;
        b.AllowedMotion = n.allowedMotion;
        b.SetMassInertia(in n.inverseInertia, 1f / n.mass, setAsInverse: true);
        b.Friction = n.friction;
        b.Restitution = n.restitution;
        b.DeactivationTime = n.deactivationTime;
        b.DeactivationThreshold = n.deactivationThreshold;
        b.Damping = n.damping;
        b.AffectedByGravity = n.affectedByGravity;
        b.EnableCcd = n.enableCcd;
        b.EnableGyroscopicForces = n.gyroscopic;
        b.Position = JVector.Zero;
        b.Orientation = JQuaternion.Identity;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.Force = JVector.Zero;
        b.Torque = JVector.Zero;
        ref var d = ref b.Data;
        d.DeltaVelocity = JVector.Zero;
        d.DeltaAngularVelocity = JVector.Zero;
        b.SetActivationState(true); // a body made new is awake
        return b;
    }

    /// <summary>A body that is done with: kept for the next one, if it holds nothing any more.</summary>
    void Spare(RigidBody b)
    {
        if (b.Shapes.Count > 0 || b.Constraints.Count > 0 || spares.Count >= MostSpares)
        {
            world.Remove(b);
            return;
        }
        b.Tag = null;
        PutToWait(b);
        spares.Add(b);
    }
}
