namespace Skyhop.Engine;

/// <summary>
/// What can change between two steps, kept as it happens, so that a step costs what moves and not
/// what the world holds: a track strewn with scenery and bodies at rest stays as cheap as an empty one.
/// Moving bodies are those awake, woken, pushed, driven or edited by hand; moved colliders are those
/// whose transform, or one above it, changed.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Rigidbody> moving = new();
    readonly List<Transform> movedTransforms = new();

    internal int MovingBodyCount => moving.Count;

    // ---- transforms the physics watches ----

    void Watch(Transform t)
    {
        t.physicsWatchers++;
        t.physicsWatch = this;
    }

    void Unwatch(Transform t)
    {
        if (--t.physicsWatchers > 0) return;
        t.physicsWatchers = 0;
        t.physicsWatch = null;
    }

    // Set while the physics writes its bodies' poses: a body, and the colliders it carries, moved where
    // the library already has them, and looking at them again before the next step would find nothing.
    bool writingPoses;

    /// <summary>A watched transform, or one above it, changed.</summary>
    internal void TransformMoved(Transform t)
    {
        if (disposed || writingPoses) return;
        t.physicsMoved = true;
        movedTransforms.Add(t);
    }

    /// <summary>Before the step: static colliders follow their transforms, rescaled colliders are rebuilt, edited bodies are looked at.</summary>
    void NoticeSceneChanges()
    {
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.physicsMoved = false;
            var comps = t.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Collider c) NoticeMove(c);
                else if (comps[k] is Rigidbody rb) Track(rb);
            }
        }
        movedTransforms.Clear();
    }

    void NoticeMove(Collider c)
    {
        if (c.shape is null) return;
        var t = c.transform;
        if (c.staticBody is { } sb)
        {
            var p = t.position;
            var r = t.rotation;
            if (p != c.staticPos || r != c.staticRot)
            {
                c.staticPos = p;
                c.staticRot = r;
                sb.Position = p.ToJ();
                sb.Orientation = r.ToJ();
            }
        }
        if (t.lossyScale != c.builtScale) RebuildCollider(c);
    }

    void ForgetMovedTransforms()
    {
        for (int i = 0; i < movedTransforms.Count; i++) movedTransforms[i].physicsMoved = false;
        movedTransforms.Clear();
    }

    // ---- bodies that move ----

    /// <summary>The body may move in the next step: it is looked at until it rests again.</summary>
    internal void Track(Rigidbody rb)
    {
        if (rb.movingIndex >= 0 || rb.body is null || disposed) return;
        rb.movingIndex = moving.Count;
        moving.Add(rb);
    }

    void UntrackAt(int i)
    {
        var rb = moving[i];
        SwapRemove(moving, i, MovingIndex);
        rb.movingIndex = -1;
    }

    void Untrack(Rigidbody rb)
    {
        if (rb.movingIndex >= 0) UntrackAt(rb.movingIndex);
    }

    /// <summary>Bodies the library woke inside the step (a contact, a joint) join the moving ones.</summary>
    void TrackWoken()
    {
        var awake = world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is Rigidbody { movingIndex: < 0 } rb) Track(rb);
    }

    /// <summary>Asleep, its pose drawn where it stopped, nothing pending: nothing will move it until it is woken.</summary>
    static bool IsSettled(Rigidbody rb) =>
        !rb.body!.IsActive && !rb.driven && rb.prevPos == rb.currPos && rb.prevRot == rb.currRot &&
        rb.transform.Version == rb.writtenVersion && !rb.HasPushes;
}
