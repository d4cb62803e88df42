using System.Numerics;

namespace Skyhop.Engine;

/// <summary>The eleven parts of a ragdoll figure.</summary>
public enum RagdollPart
{
    Pelvis,
    Chest,
    Head,
    UpperArmLeft,
    LowerArmLeft,
    UpperArmRight,
    LowerArmRight,
    UpperLegLeft,
    LowerLegLeft,
    UpperLegRight,
    LowerLegRight,
}

/// <summary>How a ragdoll is built: its size, weight and the feel of its landing.</summary>
public sealed class RagdollSettings
{
    /// <summary>Standing height from the feet to the top of the head.</summary>
    public float height = 1.8f;
    /// <summary>Total mass, shared among the parts roughly as in a person.</summary>
    public float mass = 20f;
    public float drag = 0.8f;
    public float angularDrag = 2f;
    public float friction = 0.8f;
    public float bounciness;
    /// <summary>Speeds below which the parts count as still and the figure falls asleep (units and radians per second):
    /// a figure lying on the ground keeps twitching a little for seconds, so it is allowed more than a single body.</summary>
    public float sleepSpeed = 0.5f;
    public float sleepTurnSpeed = 2f;
    /// <summary>Sweep the parts so that a hard landing does not sink them into the ground.</summary>
    public bool continuousCollision = true;
    /// <summary>Whether the parts may hit each other (joined parts never do).</summary>
    public bool selfCollision;
}

/// <summary>
/// A figure of eleven jointed bodies (pelvis, chest, head, two-part arms and legs) standing on the
/// object's origin, facing its forward axis, arms out. <see cref="Build"/> makes the parts as children
/// of the object; meshes can hang under the part objects. The parts keep the velocities they are given
/// and settle to exact rest on the ground.
/// </summary>
public sealed class Ragdoll : Component
{
    Rigidbody[] parts = Array.Empty<Rigidbody>();

    /// <summary>All parts, in the order of <see cref="RagdollPart"/>.</summary>
    public IReadOnlyList<Rigidbody> bodies => parts;

    /// <summary>The part that stands for the whole figure (the pelvis).</summary>
    public Rigidbody main => parts[(int)RagdollPart.Pelvis];

    /// <summary>Every part asleep: the figure is at rest and every velocity reads zero.</summary>
    public bool IsAtRest
    {
        get
        {
            for (int i = 0; i < parts.Length; i++)
                if (!parts[i].IsSleeping) return false;
            return parts.Length > 0;
        }
    }

    public void SetVelocity(Vector3 velocity)
    {
        for (int i = 0; i < parts.Length; i++) parts[i].velocity = velocity;
    }

    readonly struct LimbShape
    {
        public readonly RagdollPart part;
        public readonly Vector3 center, size;
        public readonly float share;
        public readonly bool sphere;

        public LimbShape(RagdollPart part, Vector3 center, Vector3 size, float share, bool sphere = false)
        {
            this.part = part;
            this.center = center;
            this.size = size;
            this.share = share;
            this.sphere = sphere;
        }
    }

    // Proportions of a 1.8 unit figure; x is to its right, y up.
    static readonly LimbShape[] Limbs =
    {
        new(RagdollPart.Pelvis, new(0f, 0.95f, 0f), new(0.32f, 0.2f, 0.2f), 0.15f),
        new(RagdollPart.Chest, new(0f, 1.3f, 0f), new(0.36f, 0.44f, 0.22f), 0.26f),
        new(RagdollPart.Head, new(0f, 1.65f, 0f), new(0.24f, 0.24f, 0.24f), 0.08f, sphere: true),
        new(RagdollPart.UpperArmLeft, new(-0.33f, 1.44f, 0f), new(0.28f, 0.09f, 0.09f), 0.035f),
        new(RagdollPart.LowerArmLeft, new(-0.61f, 1.44f, 0f), new(0.26f, 0.08f, 0.08f), 0.025f),
        new(RagdollPart.UpperArmRight, new(0.33f, 1.44f, 0f), new(0.28f, 0.09f, 0.09f), 0.035f),
        new(RagdollPart.LowerArmRight, new(0.61f, 1.44f, 0f), new(0.26f, 0.08f, 0.08f), 0.025f),
        new(RagdollPart.UpperLegLeft, new(-0.1f, 0.64f, 0f), new(0.13f, 0.4f, 0.13f), 0.1f),
        new(RagdollPart.LowerLegLeft, new(-0.1f, 0.22f, 0f), new(0.11f, 0.42f, 0.11f), 0.07f),
        new(RagdollPart.UpperLegRight, new(0.1f, 0.64f, 0f), new(0.13f, 0.4f, 0.13f), 0.1f),
        new(RagdollPart.LowerLegRight, new(0.1f, 0.22f, 0f), new(0.11f, 0.42f, 0.11f), 0.07f),
    };

    /// <summary>Builds the figure under <paramref name="root"/> and returns the ragdoll component put on it.</summary>
    public static Ragdoll Build(GameObject root, RagdollSettings? settings = null)
    {
        settings ??= new RagdollSettings();
        float k = settings.height / 1.8f;
        int group = settings.selfCollision ? 0 : Runtime.Current.Physics.NewCollisionGroup();
        var parts = new Rigidbody[Limbs.Length];
        float shares = 0f;
        foreach (var limb in Limbs) shares += limb.share;
        foreach (var limb in Limbs)
        {
            var go = new GameObject(limb.part.ToString());
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = limb.center * k;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = settings.mass * limb.share / shares;
            rb.drag = settings.drag;
            rb.angularDrag = settings.angularDrag;
            rb.collisionGroup = group;
            rb.continuousCollision = settings.continuousCollision;
            rb.sleepThreshold = settings.sleepSpeed;
            rb.sleepAngularThreshold = settings.sleepTurnSpeed;
            Collider c;
            if (limb.sphere) c = go.AddComponent(new SphereCollider { radius = limb.size.X * 0.5f * k });
            else c = go.AddComponent(new BoxCollider { size = limb.size * k });
            c.friction = settings.friction;
            c.bounciness = settings.bounciness;
            parts[(int)limb.part] = rb;
        }

        // Joint anchors in world terms of the standing figure, turned into each child part's own axes.
        Ball(parts, RagdollPart.Chest, RagdollPart.Pelvis, new(0f, 1.06f, 0f), Vector3.UnitY, 25f, 20f, k);
        Ball(parts, RagdollPart.Head, RagdollPart.Chest, new(0f, 1.53f, 0f), Vector3.UnitY, 35f, 40f, k);
        Ball(parts, RagdollPart.UpperArmLeft, RagdollPart.Chest, new(-0.19f, 1.44f, 0f), -Vector3.UnitX, 80f, 45f, k);
        Ball(parts, RagdollPart.UpperArmRight, RagdollPart.Chest, new(0.19f, 1.44f, 0f), Vector3.UnitX, 80f, 45f, k);
        Hinge(parts, RagdollPart.LowerArmLeft, RagdollPart.UpperArmLeft, new(-0.47f, 1.44f, 0f), Vector3.UnitY, 0f, 130f, k);
        Hinge(parts, RagdollPart.LowerArmRight, RagdollPart.UpperArmRight, new(0.47f, 1.44f, 0f), Vector3.UnitY, -130f, 0f, k);
        Ball(parts, RagdollPart.UpperLegLeft, RagdollPart.Pelvis, new(-0.1f, 0.85f, 0f), -Vector3.UnitY, 60f, 20f, k);
        Ball(parts, RagdollPart.UpperLegRight, RagdollPart.Pelvis, new(0.1f, 0.85f, 0f), -Vector3.UnitY, 60f, 20f, k);
        Hinge(parts, RagdollPart.LowerLegLeft, RagdollPart.UpperLegLeft, new(-0.1f, 0.43f, 0f), Vector3.UnitX, 0f, 120f, k);
        Hinge(parts, RagdollPart.LowerLegRight, RagdollPart.UpperLegRight, new(0.1f, 0.43f, 0f), Vector3.UnitX, 0f, 120f, k);

        var ragdoll = root.AddComponent<Ragdoll>();
        ragdoll.parts = parts;
        return ragdoll;
    }

    static Vector3 LocalAnchor(Rigidbody part, Vector3 figurePoint, float k) => figurePoint * k - part.transform.localPosition;

    static void Ball(Rigidbody[] parts, RagdollPart child, RagdollPart parent, Vector3 at, Vector3 axis, float swing, float twist, float k)
    {
        var rb = parts[(int)child];
        var joint = rb.gameObject.AddComponent<BallJoint>();
        joint.connectedBody = parts[(int)parent];
        joint.anchor = LocalAnchor(rb, at, k);
        joint.axis = axis;
        joint.swingLimit = swing;
        joint.useTwistLimits = true;
        joint.twistLimits = new JointLimits(-twist, twist);
    }

    static void Hinge(Rigidbody[] parts, RagdollPart child, RagdollPart parent, Vector3 at, Vector3 axis, float min, float max, float k)
    {
        var rb = parts[(int)child];
        var joint = rb.gameObject.AddComponent<HingeJoint>();
        joint.connectedBody = parts[(int)parent];
        joint.anchor = LocalAnchor(rb, at, k);
        joint.axis = axis;
        joint.useLimits = true;
        joint.limits = new JointLimits(min, max);
    }
}
