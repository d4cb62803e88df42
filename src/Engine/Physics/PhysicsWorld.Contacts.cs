/*
 * Turns contacts and trigger entries found during a physics step into calls on components once the
 * step is over. OnBeginCollide fills two pooled Collision records per new contact, one seen from
 * each side, and queues them; trigger pairs wait in a list of their own. DeliverCallbacks then
 * sorts both lists by collider id, calls the components on each collider's object and on its
 * body's object, and ends by emptying the lists and returning the records to the pool. It has to
 * run after the step, since the handlers may change the scene.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhop.Engine;

public sealed partial class PhysicsWorld
{
    readonly struct ContactEvent
    {
        public readonly Collision first, second;
        public ContactEvent(Collision first, Collision second) { this.first = first; this.second = second; }
    }

    readonly struct TriggerEvent
    {
        public readonly Collider trigger, other;
        public TriggerEvent(Collider trigger, Collider other) { this.trigger = trigger; this.other = other; }
    }

    readonly Action<Arbiter> beginCollide;
    readonly List<ContactEvent> contactEvents = new();
    readonly List<TriggerEvent> triggerEvents = new();
    readonly Stack<Collision> collisionPool = new();
    Arbiter? lastArbiter;

    internal int QueuedEventCount => contactEvents.Count + triggerEvents.Count;

    /// <summary>
    /// A new contact, seen inside the step (before it is solved). Both bodies of a pair raise it one
    /// after the other; the pair is recorded once and told to the behaviours after the step.
    /// </summary>
    void OnBeginCollide(Arbiter arb)
    {
        // Only the arbiter seen last is remembered, which is enough because the two calls for a
        // pair come one after the other.
        if (ReferenceEquals(arb, lastArbiter)) return;
        lastArbiter = arb;
        ref var cd = ref arb.Handle.Data;
        var b1 = arb.Body1;
        var b2 = arb.Body2;
        var c1 = ShapeOwner(b1, cd.Key.Key1);
        var c2 = ShapeOwner(b2, cd.Key.Key2);
        // Leaves before any record is rented, so a shape without a collider takes nothing from the
        // pool.
        if (c1 is null || c2 is null) return;
        var rb1 = b1.Tag as Rigidbody;
        var rb2 = b2.Tag as Rigidbody;
        var v1 = b1.Velocity.ToNumerics();
        var v2 = b2.Velocity.ToNumerics();
        var first = RentCollision();
        var second = RentCollision();
        // Each side gets its own velocity minus the other's: a ball falling at (0,-5,0) onto a
        // still floor reads (0,-5,0), and the floor reads (0,5,0).
        first.Set(c1, rb1, c2, rb2, v1 - v2);
        second.Set(c2, rb2, c1, rb1, v2 - v1);
        var p1 = b1.Position;
        var p2 = b2.Position;
        // Each mask bit marks one of the four contact slots as filled; unmarked slots are not
        // read. Four slots match Collision.MaxContacts, so AddPoint drops none.
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddPoints(first, second, in cd.Contact0, p1, p2);
        if ((mask & ContactData.MaskContact1) != 0) AddPoints(first, second, in cd.Contact1, p1, p2);
        if ((mask & ContactData.MaskContact2) != 0) AddPoints(first, second, in cd.Contact2, p1, p2);
        if ((mask & ContactData.MaskContact3) != 0) AddPoints(first, second, in cd.Contact3, p1, p2);
        contactEvents.Add(new ContactEvent(first, second));
    }

    /// <summary>
    /// Contact positions are offsets from each body's position, so the body positions are added to
    /// get world points. With the first body on top, n = (0,-1,0), on1 = (0,-0.1,0) and on2 at the
    /// origin, separation is -0.1 (overlapping), and the first side's normal is -n = (0,1,0), away
    /// from the other collider.
    /// </summary>
    static void AddPoints(Collision first, Collision second, in ContactData.Contact c, JVector body1, JVector body2)
    {
        var on1 = (body1 + c.RelativePosition1).ToNumerics();
        var on2 = (body2 + c.RelativePosition2).ToNumerics();
        var n = c.Normal.ToNumerics(); // the library's normal points from the first body toward the second
        float separation = Vector3.Dot(on2 - on1, n);
        var point = (on1 + on2) * 0.5f;
        first.AddPoint(new ContactPoint(point, -n, separation));
        second.AddPoint(new ContactPoint(point, n, separation));
    }

    /// <summary>
    /// Searches the body's shapes one by one; null when the id is not found or the shape carries no
    /// collider.
    /// </summary>
    static Collider? ShapeOwner(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.Owner;
        return null;
    }

    Collision RentCollision() => collisionPool.Count > 0 ? collisionPool.Pop() : new Collision();

    /// <summary>Tells the behaviours about the contacts and trigger entries of the step just taken.</summary>
    internal void DeliverCallbacks()
    {
        if (contactEvents.Count == 0 && triggerEvents.Count == 0) return;
        // They were found in the library's order, which is not the same from one process to the next.
        if (contactEvents.Count > 1) contactEvents.Sort(ByColliders);
        if (triggerEvents.Count > 1) triggerEvents.Sort(ByTriggerThenOther);
        try
        {
            // Counts are read again each turn: a callback may load a scene, which clears the lists.
            for (int i = 0; i < contactEvents.Count; i++)
            {
                var e = contactEvents[i];
                DeliverContact(e.first);
                // The first call may have emptied the list and cleared both records, so the count
                // is checked before the second side is told.
                if (i < contactEvents.Count) DeliverContact(e.second);
            }
            for (int i = 0; i < triggerEvents.Count; i++)
            {
                var e = triggerEvents[i];
                DeliverTrigger(e.other, e.trigger);
                DeliverTrigger(e.trigger, e.other);
            }
        }
        finally
        {
            // Runs even when a handler throws: events not yet delivered are dropped and do not
            // come back after the next step.
            ClearEvents();
        }
    }

    static readonly Comparison<ContactEvent> ByColliders = (a, b) =>
    {
        int c = a.first.thisCollider.id.CompareTo(b.first.thisCollider.id);
        return c != 0 ? c : a.first.collider.id.CompareTo(b.first.collider.id);
    };

    static readonly Comparison<TriggerEvent> ByTriggerThenOther = (a, b) =>
    {
        int c = a.trigger.id.CompareTo(b.trigger.id);
        return c != 0 ? c : a.other.id.CompareTo(b.other.id);
    };

    static void DeliverContact(Collision collision)
    {
        var self = collision.thisCollider;
        // A cleared record has a null collider; a collider switched off by an earlier handler is
        // skipped too.
        if (self is null || !self.IsActiveAndEnabled) return;
        var go = self.gameObject;
        SendContact(go, collision);
        // Read after the first send, so a record cleared by a handler yields null here. A collider
        // on the body's own object is told once, not twice.
        var bodyObject = collision.thisBody?.gameObject;
        if (bodyObject is not null && bodyObject != go && !bodyObject.IsDestroyed) SendContact(bodyObject, collision);
    }

    static void SendContact(GameObject go, Collision collision)
    {
        // This is the live component list, so the count is read on each turn in case a handler
        // adds or removes components.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsActiveAndEnabled) comp.OnContactBegin(collision);
        }
    }

    /// <summary>Tells the side of <paramref name="self"/> that it met <paramref name="other"/>.</summary>
    static void DeliverTrigger(Collider self, Collider other)
    {
        if (!self.IsActiveAndEnabled) return;
        var go = self.gameObject;
        SendTrigger(go, other);
        var bodyObject = self.body?.gameObject;
        if (bodyObject is not null && bodyObject != go && !bodyObject.IsDestroyed) SendTrigger(bodyObject, other);
    }

    static void SendTrigger(GameObject go, Collider other)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsActiveAndEnabled) comp.OnTriggerEnter(other);
        }
    }

    /// <summary>
    /// Records drop their references before going back to the pool, so pooled ones keep no
    /// colliders or bodies alive. Emptying the list in the same call keeps a record from being
    /// pushed twice.
    /// </summary>
    void ClearEvents()
    {
        for (int i = 0; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            e.first.Clear();
            e.second.Clear();
            collisionPool.Push(e.first);
            collisionPool.Push(e.second);
        }
        contactEvents.Clear();
        triggerEvents.Clear();
    }
}
