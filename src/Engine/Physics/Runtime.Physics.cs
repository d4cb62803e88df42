namespace Skyhop.Engine;

public sealed partial class Runtime
{
    /// <summary>The game's physics world: gravity, bodies, colliders, joints and their callbacks.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void InitSystems() => Physics = new PhysicsWorld();

    partial void StepPhysics(float dt) => Physics.Step(dt);

    partial void DeliverPhysicsCallbacks() => Physics.DeliverCallbacks();

    partial void AfterFixedSteps() => Physics.Interpolate(Clock.StepFraction);

    partial void ClearSystemsForSceneLoad() => Physics.ClearForSceneLoad();

    partial void DisposeSystems() => Physics.Dispose();
}
