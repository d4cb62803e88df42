using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyhop.Engine;

/// <summary>
/// A collider or a body switched off keeps what the library built for it and takes it up again when
/// it is switched on: the track's pooled obstacles and boosts (bodies with shapes on their children)
/// and its tiles' static colliders come and go all through a run, and each return would otherwise
/// build new bodies and shapes.
/// </summary>
public sealed partial class PhysicsWorld
{
    int parkedCount;
    // Prepared before they were ever switched on: such a component, destroyed unborn, is never told,
    // so a scene load lets their bodies go.
    readonly List<Component> prepared = new();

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

    /// <summary>
    /// Builds now, and keeps, the library bodies, shapes and ball joints of an object tree that is
    /// switched off, so that switching it on later builds nothing: for objects pooled at a load and
    /// switched on in play (the balloon's ribbon at its landing). What is already built or kept is left
    /// as it is.
    /// </summary>
    public void Prepare(GameObject root)
    {
        if (disposed) return;
        PrepareTree(root.transform);
        PrepareJoints(root.transform);
    }

    /// <summary>
    /// Builds now, and keeps, the shape of a collider that is switched off itself and switched on in
    /// play (the balloon's own, a moment after the launch), with room for it on its body, so that
    /// switching it on builds nothing.
    /// </summary>
    public void Prepare(Collider collider)
    {
        if (disposed) return;
        PrepareCollider(collider, switchedOffItself: true);
    }

    // After the bodies: a joint is made between two of them.
    void PrepareJoints(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Joint j) j.PrepareBetweenKept(this);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) PrepareJoints(children[i]);
    }

    void PrepareTree(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb) PrepareBody(rb);
            else if (comps[i] is Collider c) PrepareCollider(c, switchedOffItself: false);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) PrepareTree(children[i]);
    }

    void PrepareBody(Rigidbody rb)
    {
        if (rb.body is not null || rb.parkedBody is not null || !rb.enabled) return;
        var b = NewBody();
        b.Tag = rb;
        PutToWait(b);
        rb.parkedBody = b;
        parkedCount++;
        prepared.Add(rb);
    }

    void PrepareCollider(Collider c, bool switchedOffItself)
    {
        if (c.shape is not null || c.keptShape is not null || c.parkedBody is not null || c.enabled == switchedOffItself) return;
        var scale = c.transform.lossyScale;
        if (BodyWhenSwitchedOn(c) is { } rb)
        {
            // In a tree switched off, it joins a body already built when it is switched on; one switched off itself is readied for it.
            if (rb.body is not null && !switchedOffItself) return;
            rb.colliders.EnsureCapacity(rb.colliders.Count + 1); // room for it now, not when it joins
            ShapePose(c, rb, scale, out var offset, out var rot);
            c.keptShape = c.BuildShape(scale, offset, rot, movable: c.gameObject != rb.gameObject);
            return;
        }
        var b = NewBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        c.parkedBody = b;
        c.parkedShape = c.BuildShape(scale, c.center * scale, Quaternion.Identity, movable: false);
        parkedCount++;
        prepared.Add(c);
    }

    /// <summary>At a scene load: what was prepared for objects now destroyed leaves the library.</summary>
    void ForgetPreparedOfDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < prepared.Count; i++)
        {
            var owner = prepared[i];
            if (!owner.IsDestroyed) prepared[kept++] = owner;
            else if (owner is Rigidbody rb) ForgetParked(rb);
            else if (owner is Collider c) ForgetParked(c);
        }
        prepared.RemoveRange(kept, prepared.Count - kept);
    }

    /// <summary>The body the collider will belong to once its tree is switched on: the nearest enabled one on its object or a parent.</summary>
    static Rigidbody? BodyWhenSwitchedOn(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.enabled) return rb;
        }
        return null;
    }

    void Park(Rigidbody rb, RigidBody body)
    {
        body.BeginCollide -= beginCollide;
        PutToWait(body);
        ForgetParked(rb);
        rb.parkedBody = body;
        parkedCount++;
    }

    /// <summary>
    /// A kept body waits unpulled, still and with no shape, so it soon falls asleep and the step passes
    /// it by; nothing can touch or wake it. It is not put to sleep by hand, nor made static: a body the
    /// library put to sleep before it ever stepped would not wake again.
    /// </summary>
    static void PutToWait(RigidBody body)
    {
        body.MotionType = MotionType.Dynamic;
        body.Velocity = default;
        body.AngularVelocity = default;
        body.AffectedByGravity = false;
    }

    /// <summary>The body the rigid body had when it was switched off, or a new one.</summary>
    RigidBody TakeParkedOrCreate(Rigidbody rb)
    {
        if (rb.parkedBody is not { } parked) return NewBody();
        rb.parkedBody = null;
        parkedCount--;
        parked.SetActivationState(true); // a body made new is awake

        return parked;
    }

    /// <summary>The body is gone for good: its kept body leaves the library.</summary>
    internal void ForgetParked(Rigidbody rb)
    {
        if (rb.parkedBody is not { } parked) return;
        rb.parkedBody = null;
        parkedCount--;
        if (!disposed) Spare(parked);
    }

    /// <summary>The shape the collider had on a body that was switched off, brought to its place on this body; null when there is none or it no longer fits.</summary>
    static RigidBodyShape? TakeKeptShape(Collider c, Vector3 scale, Vector3 offset, Quaternion rot, bool movable)
    {
        if (c.keptShape is not { } kept) return null;
        c.keptShape = null;
        // A shape built anew would be a plain one exactly when it sits still at the body's origin.
        bool plain = !movable && offset == Vector3.Zero;
        if (plain == kept is ColliderOffsetShape) return null;
        return c.Refit(kept, scale, offset, rot) ? kept : null;
    }

    /// <summary>The collider is gone for good (or its parked body no longer fits it): the body leaves the library.</summary>
    internal void ForgetParked(Collider c)
    {
        if (c.parkedBody is not { } parked) return;
        c.parkedBody = null;
        c.parkedShape = null;
        parkedCount--;
        if (!disposed) Spare(parked);
    }
}
