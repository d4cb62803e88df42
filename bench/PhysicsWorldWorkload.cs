using Jitter2;
using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// A scene of bodies and colliders built once through the engine and once more as a bare world of the
/// physics library (sleep allowed in both, as in play), stepped side by side until both have settled.
/// </summary>
public sealed class PhysicsWorldWorkload : IDisposable
{
    public const float Dt = FrameClock.DefaultFixedStep;

    readonly string dataFolder;
    public readonly HeadlessHost Host;
    public readonly PhysicsWorld Physics;
    public readonly World Bare = new();

    public PhysicsWorldWorkload(Action<Scene> build, int settleSteps)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, LogToFile = false, EchoLog = false, Seed = 1 });
        Host.Runtime.Scenes.Register("World", build);
        Host.Load("World");
        Physics = Host.Runtime.Physics;
        Physics.Flush();
        BareMirror.Build(Bare, Host.Runtime.Scenes.Active!, Physics, allowSleep: true);
        for (int i = 0; i < settleSteps; i++) { EngineStep(); BareStep(); }
    }

    public int EngineBodies => Physics.BodyCount;
    public int BareBodies => Bare.RigidBodies.Count - 1;
    public int EngineAwake => Physics.world.RigidBodies.ActiveCount;
    public int BareAwake => Bare.RigidBodies.ActiveCount;

    /// <summary>One fixed step as the frame runs it: the step, the callbacks, the drawn poses.</summary>
    public void EngineStep()
    {
        Physics.Step(Dt);
        Physics.DeliverCallbacks();
        Physics.Interpolate(0.5f);
    }

    public void BareStep() => Bare.Step(Dt, false);

    public void Dispose()
    {
        Host.Dispose();
        Bare.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
