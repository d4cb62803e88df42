using System.Numerics;
using Jitter2.Dynamics;

namespace Skyhop.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step: Δv = F / m · dt.</summary>
    Force,
    /// <summary>An acceleration acting over the next physics step, whatever the mass: Δv = a · dt.</summary>
    Acceleration,
    /// <summary>A momentary push: Δv = J / m, at the next physics step.</summary>
    Impulse,
    /// <summary>A change of velocity at the next physics step, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object a moving physical body. Colliders on the object and on its children (that have no
/// body of their own) become its shapes. The transform follows the body every physics step and is
/// interpolated between steps for drawing; moving the transform by hand moves the body (a kinematic
/// body is driven to its transform's pose instead). A body at rest reads exactly zero velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Its number in its world, given when it first joins one (0 before).</summary>
    internal int id;
    internal PhysicsWorld? world;
    internal RigidBody? body;
    // The library body kept while the rigid body is switched off, for when it is switched on again.
    internal RigidBody? parkedBody;
    internal int listIndex = -1;
    internal int movingIndex = -1;
    internal readonly List<Collider> colliders = new();
    internal readonly List<Joint> joints = new();

    float mass_ = 1f;
    bool useGravity_ = true;
    bool isKinematic_;
    bool continuous_;
    float drag_;
    float angularDrag_;
    Vector3 restVelocity, restAngularVelocity;

    // Pushes gathered until the next step.
    internal Vector3 force, torque, deltaVelocity;

    // The last two poses of the body, for drawing in between, and what was last written to the transform.
    internal Vector3 prevPos, currPos, writtenPos;
    internal Quaternion prevRot = Quaternion.Identity, currRot = Quaternion.Identity, writtenRot = Quaternion.Identity;
    internal int writtenVersion = int.MinValue;
    internal bool driven;
    /// <summary>Steps left in which the body, put to sleep by the game, counts as still whatever it does.</summary>
    internal int sleepSteps;

    /// <summary>Mass in kilograms; the shapes only give it its spread (inertia).</summary>
    public float mass
    {
        get => mass_;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A mass must be positive.");
            mass_ = value;
            body?.SetMassInertia(value);
        }
    }

    public Vector3 velocity
    {
        get => body is null ? restVelocity : IsResting ? Vector3.Zero : body.Velocity.ToNumerics();
        set
        {
            if (body is null) { restVelocity = value; return; }
            if (IsResting && value == Vector3.Zero) return; // keep a sleeping body asleep
            body.Velocity = value.ToJ();
            driven = false;
            Wake();
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? restAngularVelocity : IsResting ? Vector3.Zero : body.AngularVelocity.ToNumerics();
        set
        {
            if (body is null) { restAngularVelocity = value; return; }
            if (IsResting && value == Vector3.Zero) return;
            body.AngularVelocity = value.ToJ();
            driven = false;
            Wake();
        }
    }

    /// <summary>Off: the world's gravity does not pull this body (with no other push it holds still).</summary>
    public bool useGravity
    {
        get => useGravity_;
        set
        {
            if (useGravity_ == value) return;
            useGravity_ = value;
            world?.SeedGravity(this);
            Wake();
        }
    }

    /// <summary>Kinematic: moved only by its velocity or its transform, pushing others but never pushed.</summary>
    public bool isKinematic
    {
        get => isKinematic_;
        set
        {
            if (isKinematic_ == value) return;
            isKinematic_ = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.SetMassInertia(mass_);
            world?.SeedGravity(this);
            driven = false;
            Wake();
        }
    }

    /// <summary>Linear drag per second: the speed falls by the factor e^(−drag·t) with nothing else acting. 0 by default.</summary>
    public float drag
    {
        get => drag_;
        set { drag_ = MathF.Max(0f, value); world?.ApplyDamping(this); }
    }

    /// <summary>Angular drag per second, as <see cref="drag"/>. 0 by default.</summary>
    public float angularDrag
    {
        get => angularDrag_;
        set { angularDrag_ = MathF.Max(0f, value); world?.ApplyDamping(this); }
    }

    /// <summary>Sweeps the body along its path each step so that a fast one does not sink into or pass through what it hits. Costs time; for the few bodies that need it.</summary>
    public bool continuousCollision
    {
        get => continuous_;
        set
        {
            continuous_ = value;
            if (body is not null) body.EnableCcd = value;
        }
    }

    /// <summary>Speed in units per second below which this body counts as still, on its way to sleep; negative takes the world's.</summary>
    public float sleepThreshold = -1f;

    /// <summary>Turning speed in radians per second below which this body counts as still; negative takes the world's.</summary>
    public float sleepAngularThreshold = -1f;

    /// <summary>Bodies that share a non-zero group never collide with each other (the parts of one ragdoll).</summary>
    public int collisionGroup;

    /// <summary>The body is asleep: nothing moved it for a while. It reads zero velocity and wakes when touched or pushed.</summary>
    public bool IsSleeping => IsResting;

    internal bool IsResting => body is not null && !body.IsActive;

    /// <summary>The body's own position after the last physics step (the transform shows an interpolated one between steps).</summary>
    public Vector3 position => body is null ? transform.position : body.Position.ToNumerics();

    public Quaternion rotation => body is null ? transform.rotation : body.Orientation.ToNumerics();

    /// <summary>The colliders that are shapes of this body now.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Adds a push in world axes, applied at the next physics step; several calls add up.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        world?.Track(this);
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: force += value * mass_; break;
            case ForceMode.Impulse: deltaVelocity += value / mass_; break;
            case ForceMode.VelocityChange: deltaVelocity += value; break;
        }
    }

    /// <summary>Adds a push in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 value, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(value, rotation), mode);

    public void WakeUp() => Wake();

    const float AnythingCountsAsStill = 1e18f;

    /// <summary>Puts the body to sleep at the next step: it stops and reads zero velocity until touched or pushed.</summary>
    public void Sleep()
    {
        if (body is null) return;
        world?.Track(this);
        ClearPushes();
        ref var d = ref body.Data;
        d.Velocity = default;
        d.AngularVelocity = default;
        // The library only lets a body fall asleep in a step in which it counts as still, and the
        // contact solver's tremble alone can exceed a fine threshold: for this one step anything counts.
        // The library keeps the threshold squared, so a huge value must still square to a finite one.
        d.DeltaVelocity = default;
        d.DeltaAngularVelocity = default;
        body.DeactivationThreshold = (AnythingCountsAsStill, AnythingCountsAsStill);
        // The library puts it to sleep as the step after next begins.
        sleepSteps = 2;
        body.SetActivationState(false);
    }

    internal void Wake()
    {
        if (body is null) return;
        world?.Track(this);
        if (body.IsActive) return;
        body.SetActivationState(true); // takes effect as the next step begins
    }

    internal void TakeRestVelocity(out Vector3 linear, out Vector3 angular)
    {
        linear = restVelocity;
        angular = restAngularVelocity;
        restVelocity = restAngularVelocity = Vector3.Zero;
    }

    internal bool HasPushes => force != Vector3.Zero || torque != Vector3.Zero || deltaVelocity != Vector3.Zero;

    internal void ClearPushes()
    {
        force = torque = deltaVelocity = Vector3.Zero;
    }

    protected internal override void OnEnable()
    {
        world = Runtime.Current.Physics;
        world.AddBody(this);
    }

    protected internal override void OnDisable() => world?.RemoveBody(this);

    protected internal override void OnDestroy() => world?.ForgetParked(this);
}
