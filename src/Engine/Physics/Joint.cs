using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyhop.Engine;

/// <summary>Angle limits in degrees.</summary>
public struct JointLimits
{
    public float min;
    public float max;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}

/// <summary>A motor that turns a hinge at a target speed (degrees per second) with at most this torque.</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;

    public JointMotor(float targetVelocity, float force)
    {
        this.targetVelocity = targetVelocity;
        this.force = force;
    }
}

/// <summary>
/// Ties the body on this object to <see cref="connectedBody"/> (or to the world when that is null).
/// The anchor and axis are in this object's own axes. Two joined bodies do not collide with each other
/// unless <see cref="enableCollision"/> is set. The joint is built when both bodies are in the world
/// and comes back with them after they leave and return.
/// </summary>
public abstract class Joint : Component
{
    internal PhysicsWorld? world;
    internal bool queued, built;
    Rigidbody? ownBody, heldOther;
    bool heldPair;
    Vector3 connectedAnchor;
    Rigidbody? connectedBody_;
    Vector3 anchor_;
    Vector3 axis_ = Vector3.UnitX;
    bool enableCollision_;

    public Rigidbody? connectedBody
    {
        get => connectedBody_;
        set
        {
            if (connectedBody_ == value) return;
            connectedBody_ = value;
            Rebuild();
        }
    }

    /// <summary>The point the bodies share, in this object's own axes.</summary>
    public Vector3 anchor
    {
        get => anchor_;
        set { anchor_ = value; Rebuild(); }
    }

    /// <summary>The joint's main axis (the hinge axis; the twist axis of a ball joint), in this object's own axes.</summary>
    public Vector3 axis
    {
        get => axis_;
        set { axis_ = value; Rebuild(); }
    }

    public bool enableCollision
    {
        get => enableCollision_;
        set { enableCollision_ = value; Rebuild(); }
    }

    /// <summary>The body on this object that the joint holds.</summary>
    public Rigidbody? body => ownBody ?? GetComponent<Rigidbody>();

    public bool IsBuilt => built;

    /// <summary>How far apart the anchor has drifted as carried by each of the two bodies (0 for a perfect joint).</summary>
    public float AnchorDrift
    {
        get
        {
            if (!built || ownBody?.body is not { } own) return 0f;
            var other = heldOther?.body;
            var mine = own.Position.ToNumerics() + Vector3.Transform(anchor_ * transform.lossyScale, own.Orientation.ToNumerics());
            var theirs = other is null ? connectedAnchor : other.Position.ToNumerics() + Vector3.Transform(connectedAnchor, other.Orientation.ToNumerics());
            return Vector3.Distance(mine, theirs);
        }
    }

    /// <summary>Settings changed: take the joint down and build it again at the next step.</summary>
    protected void Rebuild()
    {
        if (world is null || !IsActiveAndEnabled) return;
        Teardown(world);
        Unbind();
        Bind();
        world.QueueJoint(this);
    }

    void Bind()
    {
        ownBody = GetComponent<Rigidbody>();
        ownBody?.joints.Add(this);
        heldOther = connectedBody_;
        if (heldOther is not null && heldOther != ownBody) heldOther.joints.Add(this);
    }

    static void ReserveJointRoom(Rigidbody rb) => rb.joints.EnsureCapacity(Math.Max(4, rb.joints.Count + 1));

    void Unbind()
    {
        ownBody?.joints.Remove(this);
        heldOther?.joints.Remove(this);
        ownBody = heldOther = null;
    }

    internal void TryBuild(PhysicsWorld w)
    {
        if (built || !IsActiveAndEnabled || ownBody?.body is not { } own) return;
        RigidBody other;
        if (heldOther is null) other = w.world.NullBody;
        else if (heldOther.body is { } ob && heldOther != ownBody) other = ob;
        else return;
        WorldFrame(own, out var worldAnchor, out var worldAxis);
        connectedAnchor = Vector3.Transform(worldAnchor - other.Position.ToNumerics(), Quaternion.Inverse(other.Orientation.ToNumerics()));
        Build(w.world, own, other, worldAnchor, worldAxis);
        built = true;
        heldPair = !enableCollision_ && heldOther is not null;
        if (heldPair) w.HoldPair(ownBody, heldOther!);
        own.SetActivationState(true);
        other.SetActivationState(true);
    }

    /// <summary>The anchor and axis in world space, placed from the body's own pose (not the drawn, interpolated transform).</summary>
    internal void WorldFrame(RigidBody own, out Vector3 worldAnchor, out Vector3 worldAxis)
    {
        var rot = own.Orientation.ToNumerics();
        worldAnchor = own.Position.ToNumerics() + Vector3.Transform(anchor_ * transform.lossyScale, rot);
        worldAxis = Vector3.Transform(axis_ == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(axis_), rot);
    }

    /// <param name="keep">The bodies are only switched off: a joint that can keeps its constraints, switched off, for their return.</param>
    internal void Teardown(PhysicsWorld w, bool keep = false)
    {
        if (!built)
        {
            if (!keep) Remove(w.world);
            return;
        }
        built = false;
        if (keep) Keep(w.world);
        else Remove(w.world);
        if (heldPair && ownBody is not null && heldOther is not null) w.ReleasePair(ownBody, heldOther);
        heldPair = false;
    }

    /// <summary>
    /// How hard a stretched anchor is pulled back each step: twice the library's default, which let a
    /// ragdoll's limbs hang visibly apart for a few frames after a hard landing.
    /// </summary>
    internal const float AnchorBias = 0.4f;

    /// <summary>
    /// How hard an angle past its limit is pushed back: half the library's default, which pumped
    /// energy into a swinging limb at every touch of the limit (a pendulum on a ±30° hinge climbed
    /// from limit to limit instead of coming to hang at one).
    /// </summary>
    internal const float LimitBias = 0.05f;

    internal abstract void Build(World w, RigidBody a, RigidBody b, Vector3 worldAnchor, Vector3 worldAxis);

    internal abstract void Remove(World w);

    /// <summary>The bodies are switched off: the constraints go with them, for good unless the joint can keep them.</summary>
    internal virtual void Keep(World w) => Remove(w);

    /// <summary>Makes the constraints now, switched off, between the kept bodies of a tree prepared at its load (where the joint can).</summary>
    internal virtual void Prepare(World w, RigidBody a, RigidBody b) { }

    /// <summary>For a tree that is switched off: its constraints made between the bodies kept for it.</summary>
    internal void PrepareBetweenKept(PhysicsWorld w)
    {
        if (built || !enabled || GetComponent<Rigidbody>() is not { parkedBody: { } own } mine) return;
        RigidBody other;
        if (connectedBody_ is null) other = w.world.NullBody;
        else if (connectedBody_ != mine && connectedBody_.parkedBody is { } parked) other = parked;
        else return;
        world ??= w;
        Prepare(w.world, own, other);
        // The bodies list the joint when it is switched on: room for that now.
        ReserveJointRoom(mine);
        if (connectedBody_ is not null) ReserveJointRoom(connectedBody_);
    }

    internal static void RemoveConstraint(World w, Constraint? c)
    {
        if (c is not null && c.IsValid) w.Remove(c);
    }

    protected internal override void OnEnable()
    {
        world = Runtime.Current.Physics;
        Bind();
        world.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        world?.RemoveJoint(this);
        Unbind();
    }

    protected internal override void OnDestroy() => world?.ForgetJoint(this);
}
