namespace Skyhop.Engine;

public sealed partial class Runtime
{
    /// <summary>The game's physics world: gravity, bodies, colliders, joints and their callbacks.</summary>
    public PhysicsWorld Physics { get; } = new();
}
