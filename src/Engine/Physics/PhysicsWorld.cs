using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Skyhop.Engine;

/// <summary>
/// The game's physics: one world of bodies stepped once per fixed step on the game thread, with the
/// scene's rigid bodies, colliders and joints mirrored into it. Components join and leave at once;
/// their bodies and shapes are built at the start of the next step, so the order in which a body and
/// its colliders wake up does not matter. After each step the transforms follow their bodies, and
/// contact-begin and trigger-enter calls go out to the behaviours; between steps the drawn pose is
/// interpolated between the last two.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    internal readonly World world;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> statics = new();
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<Joint> pendingJoints = new();
    float stepDt = FrameClock.DefaultFixedStep;
    int stepIndex;
    bool disposed;

    /// <summary>Seconds a body must stay nearly still before it falls asleep (and reads zero velocity). Applies to bodies made afterwards.</summary>
    public float sleepTime = 0.5f;

    /// <summary>Speed, in units and radians per second, below which a body counts as nearly still. Applies to bodies made afterwards.</summary>
    public float sleepThreshold = 0.3f;

    public PhysicsWorld()
    {
        // The library's extra contact points (sampled around the deepest one to steady flat faces) land
        // beside a ball's true contact, unevenly: friction there twists a ball sliding straight over a
        // thin floor and sends it sideways. Resting boxes gather their points over a few steps instead.
        world = new World
        {
            Gravity = DefaultGravity.ToJ(),
            EnableAuxiliaryContactPoints = false,
            // The library finds new contacts in an order that changes from one process to the next; its
            // regular solver takes them in that order, so the same scene played out a little differently
            // each time. The deterministic solver gives the same result whatever the order.
            SolveMode = SolveMode.Deterministic,
        };
        newBody = ReadNewBodyState(world);
        world.NarrowPhaseFilter = new ShapePairFilter(this);
        world.BroadPhaseFilter = new BodyPairFilter(this);
        beginCollide = OnBeginCollide;
        MakeRoomForAHeapOfContacts();
    }

    public Vector3 gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            world.Gravity = value.ToJ();
            for (int i = 0; i < bodies.Count; i++) bodies[i].Wake();
            SeedGravityForAll();
        }
    }

    /// <summary>Bodies in the world, static colliders' own bodies included.</summary>
    public int BodyCount => world.RigidBodies.Count - 1 - parkedCount - spares.Count; // the library's fixed null body does not count

    public int RigidbodyCount => bodies.Count;
    public int StaticColliderCount => statics.Count;
    public int StepCount => stepIndex;

    // ---- joining and leaving ----

    int lastId, lastGroup;

    delegate ref int IndexIn<T>(T item);

    static ref int ListIndex(Rigidbody rb) => ref rb.listIndex;
    static ref int MovingIndex(Rigidbody rb) => ref rb.movingIndex;
    static ref int StaticIndex(Collider c) => ref c.staticIndex;

    /// <summary>Takes the item at the index out of an unordered list: the last one moves into its place and learns its new index.</summary>
    static void SwapRemove<T>(List<T> list, int index, IndexIn<T> indexOf)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        indexOf(moved) = index;
        list.RemoveAt(last);
    }

    /// <summary>A body's number in this world, given the first time it is asked for.</summary>
    internal int IdOf(Rigidbody rb) => rb.id != 0 ? rb.id : rb.id = ++lastId;
    internal int IdOf(Collider c) => c.id != 0 ? c.id : c.id = ++lastId;

    /// <summary>A collision group of its own (bodies in one group never touch each other).</summary>
    public int NewCollisionGroup() => ++lastGroup;

    internal void AddBody(Rigidbody rb)
    {
        IdOf(rb);
        if (disposed || rb.body is not null) return;
        pendingBodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        rb.ClearPushes();
        var b = rb.body;
        if (b is null || disposed) return;
        for (int i = rb.joints.Count - 1; i >= 0; i--)
        {
            var j = rb.joints[i];
            j.Teardown(this, keep: true);
            QueueJoint(j);
        }
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            ForgetTriggerPairs(c);
            StopWatching(c);
            if (c.shape is { } shape)
            {
                b.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.keptShape = shape;
            }
            c.shape = null;
            c.body = null;
            // Still here: it becomes static, or joins a body further up, at the next step.
            if (c.IsActiveAndEnabled) QueueCollider(c);
        }
        rb.colliders.Clear();
        Park(rb, b);
        Untrack(rb);
        Unwatch(rb.transform);
        SwapRemove(bodies, rb.listIndex, ListIndex);
        rb.listIndex = -1;
        rb.body = null;
        rb.driven = false;
    }

    internal void AddCollider(Collider c)
    {
        IdOf(c);
        if (disposed) return;
        QueueCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (disposed) return;
        Detach(c);
    }

    internal void RebuildCollider(Collider c)
    {
        if (disposed || c.shape is null || c.dirty) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    internal void AddJoint(Joint j)
    {
        if (disposed) return;
        QueueJoint(j);
    }

    /// <summary>Switched off, with its object or by itself: it keeps what it can for when it is switched on again.</summary>
    internal void RemoveJoint(Joint j)
    {
        if (disposed) return;
        j.Teardown(this, keep: true);
    }

    /// <summary>Gone for good: what it kept leaves the library.</summary>
    internal void ForgetJoint(Joint j)
    {
        if (disposed) return;
        j.Teardown(this);
    }

    void QueueCollider(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        pendingColliders.Add(c);
    }

    internal void QueueJoint(Joint j)
    {
        if (j.queued) return;
        j.queued = true;
        pendingJoints.Add(j);
    }

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    internal static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        if (dt != stepDt)
        {
            stepDt = dt;
            for (int i = 0; i < bodies.Count; i++) ApplyDamping(bodies[i]);
            SeedGravityForAll();
        }
        NoticeSceneChanges();
        Flush();
        stepIndex++;
        // Nothing in the world (a scene of menus only): the library's step would find nothing to do, at a fixed cost.
        if (world.RigidBodies.Count == 1 + spares.Count) return;
        PushBodyEdits(dt);
        lastArbiter = null;
        world.Step(dt, false);
        PullPoses();
        EndTriggerStep();
    }

    /// <summary>Builds what joined since the last step: bodies first, then the colliders, then the joints between them.</summary>
    internal void Flush()
    {
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            if (rb.body is null && rb.IsActiveAndEnabled) CreateBody(rb);
        }
        pendingBodies.Clear();
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.queued = false;
            if (c.IsActiveAndEnabled) Attach(c);
        }
        pendingColliders.Clear();
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.dirty = false;
            if (c.shape is not null) Refit(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < pendingJoints.Count; i++)
        {
            var j = pendingJoints[i];
            j.queued = false;
            j.TryBuild(this);
        }
        pendingJoints.Clear();
    }

    void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var b = TakeParkedOrCreate(rb);
        b.Tag = rb;
        b.Position = t.position.ToJ();
        b.Orientation = t.rotation.ToJ();
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.DeactivationTime = TimeSpan.FromSeconds(sleepTime);
        rb.body = b;
        ApplyStillness(rb);
        b.SetMassInertia(rb.mass);
        b.EnableCcd = rb.continuousCollision;
        rb.TakeRestVelocity(out var v, out var w);
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
        b.BeginCollide += beginCollide;
        rb.body = b;
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        ApplyDamping(rb);
        SeedGravity(rb);
        rb.prevPos = rb.currPos = rb.writtenPos = t.position;
        rb.prevRot = rb.currRot = rb.writtenRot = t.rotation;
        rb.writtenVersion = t.Version;
        rb.driven = false;
        Watch(t);
        Track(rb);
        QueueColliders(rb.gameObject, rb);
        for (int i = 0; i < rb.joints.Count; i++) QueueJoint(rb.joints[i]);
    }

    /// <summary>The speeds below which the body counts as still on its way to sleep: its own, or the world's.</summary>
    void ApplyStillness(Rigidbody rb)
    {
        float still = rb.sleepThreshold >= 0f ? rb.sleepThreshold : sleepThreshold;
        float stillTurning = rb.sleepAngularThreshold >= 0f ? rb.sleepAngularThreshold : sleepThreshold;
        rb.body!.DeactivationThreshold = (stillTurning, still);
        rb.sleepSteps = 0;
    }

    void QueueColliders(GameObject go, Rigidbody rb)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsActiveAndEnabled && NearestBody(c) == rb) QueueCollider(c);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) QueueColliders(children[i].gameObject, rb);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body is null) return;
        rb.body.Damping = (1f - MathF.Exp(-rb.drag * stepDt), 1f - MathF.Exp(-rb.angularDrag * stepDt));
    }

    void Attach(Collider c)
    {
        var rb = NearestBody(c);
        if (c.shape is not null)
        {
            if (rb is not null ? c.body == rb : c.staticBody is not null) return;
            Detach(c);
        }
        if (rb is not null && rb.body is null) return; // it joins when its body is built
        var scale = c.transform.lossyScale;
        if (rb is not null) AttachToBody(c, rb, scale);
        else AttachStatic(c, scale);
        c.builtScale = scale;
        c.watched = true;
        Watch(c.transform);
    }

    void AttachToBody(Collider c, Rigidbody rb, Vector3 scale)
    {
        ShapePose(c, rb, scale, out var offset, out var rot);
        bool movable = c.gameObject != rb.gameObject;
        var s = TakeKeptShape(c, scale, offset, rot, movable) ?? c.BuildShape(scale, offset, rot, movable);
        var b = rb.body!;
        b.AddShape(s, MassInertiaUpdateMode.Preserve);
        b.SetMassInertia(rb.mass);
        c.shape = s;
        c.body = rb;
        rb.colliders.Add(c);
        rb.Wake();
    }

    void AttachStatic(Collider c, Vector3 scale)
    {
        var t = c.transform;
        if (!TakeParked(c, scale, out var b, out var s))
        {
            s = c.BuildShape(scale, c.center * scale, Quaternion.Identity, movable: false);
            b = NewBody();
            b.Tag = c;
            b.MotionType = MotionType.Static;
        }
        c.staticPos = t.position;
        c.staticRot = t.rotation;
        b.Position = c.staticPos.ToJ();
        b.Orientation = c.staticRot.ToJ();
        b.AddShape(s, MassInertiaUpdateMode.Preserve);
        c.staticBody = b;
        c.shape = s;
        c.staticIndex = statics.Count;
        statics.Add(c);
    }

    /// <summary>Where the collider's shape sits in its body's frame.</summary>
    static void ShapePose(Collider c, Rigidbody rb, Vector3 scale, out Vector3 offset, out Quaternion rot)
    {
        if (c.gameObject == rb.gameObject)
        {
            offset = c.center * scale;
            rot = Quaternion.Identity;
            return;
        }
        var bt = rb.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        offset = Vector3.Transform(c.transform.TransformPoint(c.center) - bt.position, inv);
        rot = Quaternion.Normalize(inv * c.transform.rotation);
    }

    void Detach(Collider c)
    {
        if (c.shape is null) return;
        ForgetTriggerPairs(c);
        if (c.body is { } rb)
        {
            if (rb.body is { } b)
            {
                b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                b.SetMassInertia(rb.mass);
                rb.Wake();
            }
            rb.colliders.Remove(c);
            c.body = null;
            c.keptShape = c.shape;
        }
        else if (c.staticBody is { } sb)
        {
            Park(c, sb);
            SwapRemove(statics, c.staticIndex, StaticIndex);
            c.staticIndex = -1;
            c.staticBody = null;
        }
        StopWatching(c);
        c.shape = null;
    }

    void StopWatching(Collider c)
    {
        if (!c.watched) return;
        c.watched = false;
        Unwatch(c.transform);
    }

    /// <summary>The shape's size or place changed: resize it where it is, so touching contacts carry on.</summary>
    void Refit(Collider c)
    {
        var scale = c.transform.lossyScale;
        c.builtScale = scale;
        if (!c.isTriggerChanged && c.body is { } rb && rb.body is { } b)
        {
            ShapePose(c, rb, scale, out var offset, out var rot);
            if (c.Refit(c.shape!, scale, offset, rot))
            {
                c.shape!.UpdateWorldBoundingBox(0f);
                b.SetMassInertia(rb.mass);
                rb.Wake();
                return;
            }
        }
        c.isTriggerChanged = false;
        Detach(c);
        c.keptShape = null; // built anew, as its kind may have changed
        Attach(c);
    }

    // ---- before the step: what the scene changed ----

    void PushBodyEdits(float dt)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            if (rb.transform.Version != rb.writtenVersion) TakeTransformEdit(rb, dt);
            else if (rb.driven) StopDriving(rb);
            ApplyPushes(rb, dt);
        }
    }

    /// <summary>Someone moved the transform: a dynamic body jumps there, a kinematic one travels there in this step.</summary>
    static void TakeTransformEdit(Rigidbody rb, float dt)
    {
        var t = rb.transform;
        var pos = t.position;
        var rot = t.rotation;
        // What was written came back through the parent's matrix, give or take a rounding.
        bool moved = Vector3.DistanceSquared(pos, rb.writtenPos) > 1e-12f * (1f + pos.LengthSquared());
        bool turned = MathF.Abs(Quaternion.Dot(rot, rb.writtenRot)) < 0.99999994f;
        var b = rb.body!;
        if (rb.isKinematic)
        {
            var v = moved ? (pos - b.Position.ToNumerics()) / dt : rb.driven ? Vector3.Zero : b.Velocity.ToNumerics();
            var w = turned ? PhysicsMath.AngularVelocityBetween(b.Orientation.ToNumerics(), rot, dt)
                : rb.driven ? Vector3.Zero : b.AngularVelocity.ToNumerics();
            b.Velocity = v.ToJ();
            b.AngularVelocity = w.ToJ();
            rb.driven = true;
        }
        else
        {
            if (moved) b.Position = pos.ToJ();
            if (turned) b.Orientation = rot.ToJ();
            rb.prevPos = rb.currPos = b.Position.ToNumerics();
            rb.prevRot = rb.currRot = b.Orientation.ToNumerics();
        }
        rb.Wake();
        rb.writtenPos = pos;
        rb.writtenRot = rot;
        rb.writtenVersion = t.Version;
    }

    static void StopDriving(Rigidbody rb)
    {
        rb.driven = false;
        var b = rb.body!;
        b.Velocity = default;
        b.AngularVelocity = default;
    }

    /// <summary>
    /// Forces gathered since the last step act over this one, so a force F changes the velocity by
    /// F/m·dt. They go where the library puts its own pushes, in the velocity change it adds inside
    /// the step after looking for contacts: a resting body stays at rest for the contact search and
    /// is not swept needlessly.
    /// </summary>
    void ApplyPushes(Rigidbody rb, float dt)
    {
        if (!rb.HasPushes) return;
        if (!rb.isKinematic)
        {
            var b = rb.body!;
            rb.Wake();
            ref var d = ref b.Data;
            float share = dt / world.SubstepCount; // the library adds it once per sub-step
            if (rb.force != Vector3.Zero) d.DeltaVelocity += (rb.force * (share / rb.mass)).ToJ();
            if (rb.torque != Vector3.Zero)
                d.DeltaAngularVelocity += Jitter2.LinearMath.JVector.Transform((rb.torque * share).ToJ(), d.InverseInertiaWorld);
            // A push is a change of velocity at once (the velocity setter would restart the sleep timer).
            if (rb.deltaVelocity != Vector3.Zero) d.Velocity += rb.deltaVelocity.ToJ();
        }
        rb.ClearPushes();
    }

    /// <summary>
    /// The library works out each body's gravity for a step at the end of the step before, so a body
    /// that was just made or just had gravity switched on would float for one step: its share is
    /// put in place now.
    /// </summary>
    internal void SeedGravity(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        bool pulled = rb.useGravity && !rb.isKinematic;
        b.AffectedByGravity = pulled;
        ref var d = ref b.Data;
        d.DeltaVelocity = pulled ? world.Gravity * (stepDt / world.SubstepCount) : default;
        d.DeltaAngularVelocity = default;
    }

    void SeedGravityForAll()
    {
        for (int i = 0; i < bodies.Count; i++) SeedGravity(bodies[i]);
    }

    // ---- after the step: transforms follow their bodies ----

    void PullPoses()
    {
        TrackWoken();
        writingPoses = true;
        try { FollowBodies(); }
        finally { writingPoses = false; }
    }

    void FollowBodies()
    {
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var rb = moving[i];
            var b = rb.body!;
            if (rb.sleepSteps > 0 && (!b.IsActive || --rb.sleepSteps == 0)) ApplyStillness(rb);
            if (!b.IsActive)
            {
                // Asleep: the library leaves a crumb of velocity; at rest means exactly zero.
                ref var d = ref b.Data;
                d.Velocity = default;
                d.AngularVelocity = default;
            }
            rb.prevPos = rb.currPos;
            rb.prevRot = rb.currRot;
            rb.currPos = b.Position.ToNumerics();
            rb.currRot = b.Orientation.ToNumerics();
            if (rb.driven)
            {
                rb.prevPos = rb.currPos;
                rb.prevRot = rb.currRot;
                continue; // its transform already holds the pose it was driven to
            }
            WritePose(rb, rb.currPos, rb.currRot);
            if (IsSettled(rb)) UntrackAt(i);
        }
    }

    /// <summary>Writes the pose between the last two steps, by how far the frame is into the next step.</summary>
    internal void Interpolate(float fraction)
    {
        if (disposed) return;
        writingPoses = true;
        try { DrawBetweenSteps(fraction); }
        finally { writingPoses = false; }
    }

    void DrawBetweenSteps(float fraction)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var rb = moving[i];
            if (rb.driven) continue;
            if (rb.transform.Version != rb.writtenVersion)
            {
                // A user's edit waits for the next step; one that only turned the body (a pitch set every
                // frame) still lets its motion be drawn in between, or a fast body would judder.
                if (rb.transform.position == rb.writtenPos) DrawMotionOnly(rb, fraction);
                continue;
            }
            if (rb.prevPos == rb.currPos && rb.prevRot == rb.currRot)
            {
                WritePose(rb, rb.currPos, rb.currRot);
                continue;
            }
            WritePose(rb, Vector3.Lerp(rb.prevPos, rb.currPos, fraction), Quaternion.Slerp(rb.prevRot, rb.currRot, fraction));
        }
    }

    /// <summary>Moves the transform along the body's path, leaving the turn that a user gave it to the next step.</summary>
    static void DrawMotionOnly(Rigidbody rb, float fraction)
    {
        var pos = Vector3.Lerp(rb.prevPos, rb.currPos, fraction);
        if (pos == rb.writtenPos) return;
        var t = rb.transform;
        if (t.parent is null) t.localPosition = pos;
        else t.position = pos;
        // Remembered as written, so that the next step does not take it for a move by the user.
        rb.writtenPos = t.position;
    }

    static void WritePose(Rigidbody rb, Vector3 pos, Quaternion rot)
    {
        var t = rb.transform;
        if (pos == rb.writtenPos && rot == rb.writtenRot && t.Version == rb.writtenVersion) return;
        // One change for both: the body's children are told once that their poses moved.
        t.SetPositionAndRotation(pos, rot);
        rb.writtenPos = pos;
        rb.writtenRot = rot;
        rb.writtenVersion = t.Version;
    }

    // ---- scene loads and shutdown ----

    internal void ClearForSceneLoad()
    {
        ForgetPreparedOfDestroyed();
        ClearEvents();
        ClearTriggerPairs();
        ForgetMovedTransforms();
        for (int i = 0; i < pendingColliders.Count; i++) pendingColliders[i].queued = false;
        for (int i = 0; i < dirtyColliders.Count; i++) dirtyColliders[i].dirty = false;
        for (int i = 0; i < pendingJoints.Count; i++) pendingJoints[i].queued = false;
        pendingBodies.Clear();
        pendingColliders.Clear();
        dirtyColliders.Clear();
        pendingJoints.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        ClearForSceneLoad();
        disposed = true;
        world.Dispose();
    }
}
