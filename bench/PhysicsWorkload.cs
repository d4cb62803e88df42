using System.Numerics;
using Jitter2;
using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>Counts what the physics tells the balloon, so the callbacks have somewhere to go.</summary>
public sealed class CallbackCounter : Behaviour
{
    public int contacts, entries;

    protected internal override void OnContactBegin(Collision collision) => contacts += collision.contactCount;
    protected internal override void OnTriggerEnter(Collider other) => entries++;
}

/// <summary>
/// The bodies of a flight: a ragdoll of eleven parts, the balloon, a vehicle with a hinged wheel, twenty
/// static ground tiles and ten trigger volumes the balloon keeps passing through. Built once as a scene
/// (the engine's physics, stepped with its callbacks and pose sync) and once more as a bare world of the
/// physics library with the same shapes, joints and filters, for the side-by-side figure. Sleep is off
/// in both, so that every step does the full work of a busy moment of play; the balloon bounces on a
/// perfectly bouncy tile forever.
/// </summary>
public sealed class PhysicsWorkload : IDisposable
{
    public const float Dt = FrameClock.DefaultFixedStep;
    const float BalloonRadius = 0.8f;

    readonly string dataFolder;
    public readonly HeadlessHost Host;
    public readonly PhysicsWorld Physics;
    public readonly World Bare = new();
    public CallbackCounter Counter = null!;

    public PhysicsWorkload()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, LogToFile = false, EchoLog = false, Seed = 1 });
        Host.Runtime.Scenes.Register("Flight", Build);
        Host.Load("Flight");
        Physics = Host.Runtime.Physics;
        Physics.world.AllowDeactivation = false;
        Physics.Flush();
        BareMirror.Build(Bare, Host.Runtime.Scenes.Active!, Physics, allowSleep: false);
        // Past the start, into the steady state.
        for (int i = 0; i < 200; i++) { EngineStep(); BareStep(); }
    }

    /// <summary>The bare balloon bounces where the scene's does, so both sides have the same contacts and overlaps to find.</summary>
    public bool BalloonsTogether()
    {
        var engine = Counter.GetComponent<Rigidbody>()!.body!.Position;
        foreach (var b in Bare.RigidBodies)
            if (b.Shapes.Count == 1 && b.Shapes[0] is Jitter2.Collision.Shapes.SphereShape { Radius: BalloonRadius })
            {
                // The bounces drift out of step with each other; what matters is the same column of gates.
                var d = b.Position - engine;
                return d.X * d.X + d.Z * d.Z < 1f && b.Position.Y > 0f;
            }
        return false;
    }

    public int EngineBodies => Physics.BodyCount;
    public int BareBodies => Bare.RigidBodies.Count - 1;

    /// <summary>One fixed step as the frame runs it: the step, the callbacks, the drawn poses.</summary>
    public void EngineStep()
    {
        Physics.Step(Dt);
        Physics.DeliverCallbacks();
        Physics.Interpolate(0.5f);
    }

    public void BareStep() => Bare.Step(Dt, false);

    void Build(Scene s)
    {
        for (int i = 0; i < 20; i++)
        {
            var tile = s.Create("Tile" + i);
            tile.tag = "Ground";
            tile.transform.position = new Vector3(0, -0.5f, i * 20f);
            var box = tile.AddComponent<BoxCollider>();
            box.size = new Vector3(20, 1, 20);
            if (i == 1) box.bounciness = 1f;
        }

        var balloon = s.Create("Balloon");
        balloon.transform.position = new Vector3(0, 8, 20);
        balloon.AddComponent<Rigidbody>();
        var skin = balloon.AddComponent<SphereCollider>();
        skin.radius = BalloonRadius;
        skin.bounciness = 1f;
        Counter = balloon.AddComponent<CallbackCounter>();

        // Boost and obstacle volumes stacked in the balloon's path.
        for (int i = 0; i < 10; i++)
        {
            var gate = s.Create("Gate" + i);
            gate.tag = i % 2 == 0 ? "SpeedBoost" : "Obstacle";
            gate.transform.position = new Vector3(0, 1.5f + i * 0.6f, 20);
            var box = gate.AddComponent<BoxCollider>();
            box.size = new Vector3(3, 0.3f, 3);
            box.isTrigger = true;
        }

        var car = s.Create("Car");
        car.transform.position = new Vector3(5, 0.6f, 2);
        var chassis = car.AddComponent<Rigidbody>();
        chassis.mass = 50f;
        car.AddComponent<BoxCollider>().size = new Vector3(2, 0.6f, 3.5f);
        var wheel = s.Create("Wheel");
        wheel.transform.position = new Vector3(6.4f, 0.6f, 2);
        var wheelBody = wheel.AddComponent<Rigidbody>();
        wheelBody.mass = 5f;
        wheel.AddComponent<SphereCollider>().radius = 0.45f;
        var axle = wheel.AddComponent<Engine.HingeJoint>();
        axle.connectedBody = chassis;
        axle.axis = Vector3.UnitX;
        axle.useMotor = true;
        axle.motor = new JointMotor(180f, 20f);

        var figure = s.Create("Ragdoll");
        figure.transform.position = new Vector3(-4, 0.3f, 40);
        Ragdoll.Build(figure).SetVelocity(new Vector3(0, -2, 3));
    }

    public void Dispose()
    {
        Host.Dispose();
        Bare.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
