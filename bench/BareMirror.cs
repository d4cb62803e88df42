using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// Copies a scene's physics straight into a bare world of the physics library, for the side-by-side
/// figures: the same world settings (solver, contact points, sub-steps, iterations), bodies, shapes,
/// joints, sleep settings and filters (trigger shapes that never collide, parts of one figure that
/// never meet, joined pairs that never touch, a ball's contact points on the line through its centre).
/// </summary>
public static class BareMirror
{
    /// <summary>A body of the scene's world and its copy in the bare one.</summary>
    public readonly record struct Twin(RigidBody Source, RigidBody Copy);

    sealed class BareTag
    {
        public readonly int group;
        public BareTag(int group) { this.group = group; }
    }

    sealed class BareFilters : INarrowPhaseFilter, IBroadPhaseFilter
    {
        public readonly HashSet<ulong> triggerShapes = new();
        public readonly HashSet<(ulong, ulong)> joinedPairs = new();

        public long triggerOverlaps;

        /// <summary>
        /// Triggers never push; a ball's contact points go on the line through its centre as the
        /// game's physics puts them, or the copy of a ball bouncing straight drifts off sideways and
        /// falls out of the world, and the bare side steps an emptier world than the scene's.
        /// </summary>
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref Jitter2.LinearMath.JVector pA, ref Jitter2.LinearMath.JVector pB,
            ref Jitter2.LinearMath.JVector normal, ref float penetration)
        {
            if (triggerShapes.Count != 0 && (triggerShapes.Contains(a.ShapeId) || triggerShapes.Contains(b.ShapeId)))
            {
                if (penetration >= 0f) triggerOverlaps++;
                return false;
            }
            PhysicsWorld.PutSpherePointsOnNormal(a, b, normal, ref pA, ref pB);
            return true;
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var ta = a.RigidBody.Tag as BareTag;
            var tb = b.RigidBody.Tag as BareTag;
            if (ta is not null && tb is not null && ta.group != 0 && ta.group == tb.group) return false;
            if (joinedPairs.Count == 0) return true;
            ulong ia = a.RigidBody.RigidBodyId, ib = b.RigidBody.RigidBodyId;
            return !joinedPairs.Contains(ia < ib ? (ia, ib) : (ib, ia));
        }
    }

    /// <summary>How many times, so far, the bare world found a trigger overlapping a solid shape.</summary>
    public static long TriggerOverlaps(World bare) => (bare.NarrowPhaseFilter as BareFilters)?.triggerOverlaps ?? 0;

    /// <summary>
    /// Fills the bare world with the scene's bodies, shapes and joints as the engine has built them so
    /// far; returns each body (static colliders' own bodies included) with its copy.
    /// </summary>
    public static List<Twin> Build(World bare, Scene scene, PhysicsWorld physics, bool allowSleep)
    {
        var twinList = new List<Twin>();
        var filters = new BareFilters();
        bare.NarrowPhaseFilter = filters;
        bare.BroadPhaseFilter = filters;
        bare.AllowDeactivation = allowSleep;
        var source = physics.world;
        bare.Gravity = source.Gravity;
        bare.SolveMode = source.SolveMode;
        bare.EnableAuxiliaryContactPoints = source.EnableAuxiliaryContactPoints;
        bare.PersistentContactManifold = source.PersistentContactManifold;
        bare.SubstepCount = source.SubstepCount;
        bare.SolverIterations = source.SolverIterations;
        var twins = new Dictionary<RigidBody, RigidBody>();
        var colliders = new List<Collider>();
        scene.FindAllOfType(colliders);
        var bodies = new List<Rigidbody>();
        scene.FindAllOfType(bodies);
        foreach (var rb in bodies)
        {
            if (rb.body is not { } src) continue;
            var b = bare.CreateRigidBody();
            b.Tag = new BareTag(rb.collisionGroup);
            foreach (var c in rb.Colliders)
                if (c.shape is not null) AddTwinShape(b, c, filters);
            b.Position = src.Position;
            b.Orientation = src.Orientation;
            b.MotionType = src.MotionType;
            b.SetMassInertia(rb.mass);
            b.Damping = src.Damping;
            b.EnableCcd = src.EnableCcd;
            b.AffectedByGravity = rb.useGravity;
            b.DeactivationTime = src.DeactivationTime;
            b.DeactivationThreshold = src.DeactivationThreshold;
            b.Velocity = src.Velocity;
            if (rb.Colliders.Count > 0)
            {
                b.Friction = rb.Colliders[0].friction;
                b.Restitution = rb.Colliders[0].bounciness;
            }
            twins[src] = b;
            twinList.Add(new Twin(src, b));
        }
        foreach (var c in colliders)
        {
            if (c.staticBody is null || c.shape is null) continue;
            var b = bare.CreateRigidBody();
            AddTwinShape(b, c, filters);
            b.Position = c.staticBody!.Position;
            b.Orientation = c.staticBody.Orientation;
            b.MotionType = MotionType.Static;
            b.Friction = c.friction;
            b.Restitution = c.bounciness;
            twinList.Add(new Twin(c.staticBody, b));
        }
        var joints = new List<Engine.Joint>();
        scene.FindAllOfType(joints);
        foreach (var j in joints)
        {
            if (!j.IsBuilt || j.body?.body is not { } own) continue;
            var other = j.connectedBody?.body;
            j.WorldFrame(own, out var anchor, out var axis);
            var a = twins[own];
            var b = other is null ? bare.NullBody : twins[other];
            if (j is Engine.HingeJoint h) h.Make(bare, a, b, anchor, axis);
            else if (j is BallJoint ball) ball.Make(bare, a, b, anchor, axis);
            if (other is not null && j.connectedBody!.collisionGroup == 0)
            {
                ulong ia = a.RigidBodyId, ib = b.RigidBodyId;
                filters.joinedPairs.Add(ia < ib ? (ia, ib) : (ib, ia));
            }
        }
        return twinList;
    }

    /// <summary>
    /// What the scene's world holds, in one number: which bodies, how many shapes each, how each moves
    /// and whether gravity pulls it. A copy made when it read otherwise holds another world (a pooled
    /// item switched off and another switched on leave the count of bodies as it was).
    /// </summary>
    public static long Signature(World world)
    {
        long h = 17;
        foreach (var b in world.RigidBodies)
        {
            h = h * 31 + (long)b.RigidBodyId;
            h = h * 31 + b.Shapes.Count;
            h = h * 31 + (int)b.MotionType * 2 + (b.AffectedByGravity ? 1 : 0);
        }
        return h;
    }

    /// <summary>
    /// Puts every copy where its body stands now, moving as it moves, awake or asleep as it is, so that
    /// the bare world's next step has the same work before it as the scene's. Moving bodies are written
    /// in place, keeping the contacts they carry; a static body that moved is set as the scene sets it.
    /// Written in place, a copy's broad-phase boxes stay where its own last turn left it until its first
    /// step refits them; over a flight the bare side then tests as many shape pairs as the scene's and
    /// a few more pairs of boxes, never fewer. Through the setters it would refit every box inside its
    /// timed step, work the scene's own step does not do.
    /// </summary>
    public static void Follow(List<Twin> twins)
    {
        foreach (var (src, copy) in twins)
        {
            if (src.MotionType == MotionType.Static)
            {
                if (copy.Position != src.Position) copy.Position = src.Position;
                if (copy.Orientation != src.Orientation) copy.Orientation = src.Orientation;
                continue;
            }
            ref var from = ref src.Data;
            ref var to = ref copy.Data;
            to.Position = from.Position;
            to.Orientation = from.Orientation;
            to.Velocity = from.Velocity;
            to.AngularVelocity = from.AngularVelocity;
            if (copy.IsActive != src.IsActive) copy.SetActivationState(src.IsActive);
        }
    }

    static void AddTwinShape(RigidBody b, Collider c, BareFilters filters)
    {
        var twin = Copy(c.shape!);
        b.AddShape(twin, MassInertiaUpdateMode.Preserve);
        if (c.isTrigger) filters.triggerShapes.Add(twin.ShapeId);
    }

    static RigidBodyShape Copy(RigidBodyShape s) => s switch
    {
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        SphereShape sphere => new SphereShape(sphere.Radius),
        BoxShape box => new BoxShape(box.Size),
        _ => throw new NotSupportedException(s.GetType().Name),
    };
}
