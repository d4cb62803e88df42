namespace Skyhop.Engine;

public sealed partial class Transform
{
    // Set while bodies or colliders of the physics sit on this object. The physics is told when the
    // transform (or one above it) moves, instead of looking at every body and collider each step.
    internal PhysicsWorld? physicsWatch;
    internal int physicsWatchers;
    internal bool physicsMoved;

    void TellPhysicsItMoved()
    {
        if (!physicsMoved && physicsWatch is { } w) w.TransformMoved(this);
    }
}
