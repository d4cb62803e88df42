using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhop.Engine;

public sealed partial class PhysicsWorld
{
    // Body pairs that never collide: bodies held by a joint (a pair held by two joints is counted twice).
    readonly Dictionary<long, int> ignoredPairs = new();

    internal int IgnoredPairCount => ignoredPairs.Count;

    public bool IsCollisionIgnored(Rigidbody a, Rigidbody b) =>
        (a.collisionGroup != 0 && a.collisionGroup == b.collisionGroup) || ignoredPairs.ContainsKey(PairKey(IdOf(a), IdOf(b)));

    internal void HoldPair(Rigidbody a, Rigidbody b)
    {
        long key = PairKey(IdOf(a), IdOf(b));
        ignoredPairs.TryGetValue(key, out int n);
        ignoredPairs[key] = n + 1;
    }

    internal void ReleasePair(Rigidbody a, Rigidbody b)
    {
        long key = PairKey(IdOf(a), IdOf(b));
        if (!ignoredPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) ignoredPairs.Remove(key);
        else ignoredPairs[key] = n - 1;
    }

    /// <summary>Skips pairs of bodies that must not collide before any contact is looked for.</summary>
    sealed class BodyPairFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld owner;
        public BodyPairFilter(PhysicsWorld owner) { this.owner = owner; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b &&
                a.RigidBody.Tag is Rigidbody ra && b.RigidBody.Tag is Rigidbody rb)
            {
                if (ra.collisionGroup != 0 && ra.collisionGroup == rb.collisionGroup) return false;
                var pairs = owner.ignoredPairs;
                return pairs.Count == 0 || !pairs.ContainsKey(PairKey(ra.id, rb.id));
            }
            return true;
        }
    }

    /// <summary>
    /// Sees every touching pair of shapes inside the step. A trigger records the overlap and never
    /// pushes. A solid pair hands each body its collider's friction and bounciness just before a new
    /// contact takes them (the library keeps them per body and uses the larger of the two).
    /// </summary>
    sealed class ShapePairFilter : INarrowPhaseFilter
    {
        readonly PhysicsWorld owner;
        public ShapePairFilter(PhysicsWorld owner) { this.owner = owner; }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            if (shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return true;
            var ca = sa.Owner;
            var cb = sb.Owner;
            if (ca.isTrigger || cb.isTrigger)
            {
                if (ca.isTrigger != cb.isTrigger && penetration >= 0f)
                    owner.TouchTrigger(ca.isTrigger ? ca : cb, ca.isTrigger ? cb : ca);
                return false;
            }
            SetMaterial(shapeA.RigidBody, ca);
            SetMaterial(shapeB.RigidBody, cb);
            PutSpherePointsOnNormal(shapeA, shapeB, normal, ref pointA, ref pointB);
            return true;
        }

        static void SetMaterial(Jitter2.Dynamics.RigidBody body, Collider c)
        {
            if (body.Friction != c.friction) body.Friction = c.friction;
            if (body.Restitution != c.bounciness) body.Restitution = c.bounciness;
        }
    }

    /// <summary>
    /// The contact search finds a sphere's normal exactly but its point only to a tolerance, a
    /// little to the side of the line through the centre. Friction acting there has a lever about
    /// the normal: a ball sliding straight over flat ground starts to yaw and its roll carries it
    /// sideways. The points are put back on that line, keeping their depth along the normal.
    /// </summary>
    internal static void PutSpherePointsOnNormal(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector normal,
        ref JVector pointA, ref JVector pointB)
    {
        if (SphereCentre(shapeA, out var centre) || SphereCentre(shapeB, out centre))
            OntoNormalThrough(centre, normal, ref pointA, ref pointB);
    }

    static void OntoNormalThrough(in JVector centre, in JVector normal, ref JVector pointA, ref JVector pointB)
    {
        pointA = centre + normal * JVector.Dot(pointA - centre, normal);
        pointB = centre + normal * JVector.Dot(pointB - centre, normal);
    }

    static bool SphereCentre(RigidBodyShape shape, out JVector centre)
    {
        var body = shape.RigidBody;
        switch (shape)
        {
            case SphereShape:
                centre = body.Position;
                return true;
            case TransformedShape { OriginalShape: SphereShape } moved:
                centre = body.Position + JVector.Transform(moved.Translation, body.Orientation);
                return true;
            default:
                centre = default;
                return false;
        }
    }
}
