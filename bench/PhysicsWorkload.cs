using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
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
        MirrorIntoBare();
        // Past the start, into the steady state.
        for (int i = 0; i < 200; i++) { EngineStep(); BareStep(); }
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
        skin.radius = 0.8f;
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

    sealed class BareTag
    {
        public readonly int group;
        public BareTag(int group) { this.group = group; }
    }

    /// <summary>The same scene straight in the library: trigger shapes that never collide, parts of one figure that never meet, joined pairs that never touch.</summary>
    sealed class BareFilters : INarrowPhaseFilter, IBroadPhaseFilter
    {
        public readonly HashSet<ulong> triggerShapes = new();
        public readonly HashSet<(ulong, ulong)> joinedPairs = new();

        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref Jitter2.LinearMath.JVector pA, ref Jitter2.LinearMath.JVector pB,
            ref Jitter2.LinearMath.JVector normal, ref float penetration) =>
            !triggerShapes.Contains(a.ShapeId) && !triggerShapes.Contains(b.ShapeId);

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var ta = a.RigidBody.Tag as BareTag;
            var tb = b.RigidBody.Tag as BareTag;
            if (ta is not null && tb is not null && ta.group != 0 && ta.group == tb.group) return false;
            ulong ia = a.RigidBody.RigidBodyId, ib = b.RigidBody.RigidBodyId;
            return !joinedPairs.Contains(ia < ib ? (ia, ib) : (ib, ia));
        }
    }

    void MirrorIntoBare()
    {
        var filters = new BareFilters();
        Bare.NarrowPhaseFilter = filters;
        Bare.BroadPhaseFilter = filters;
        Bare.AllowDeactivation = false;
        Bare.Gravity = Physics.world.Gravity;
        var twins = new Dictionary<RigidBody, RigidBody>();
        var scene = Host.Runtime.Scenes.Active!;
        var colliders = new List<Collider>();
        scene.FindAllOfType(colliders);
        var bodies = new List<Rigidbody>();
        scene.FindAllOfType(bodies);
        foreach (var rb in bodies)
        {
            var src = rb.body!;
            var b = Bare.CreateRigidBody();
            b.Tag = new BareTag(rb.collisionGroup);
            foreach (var c in rb.Colliders) AddTwinShape(b, c, filters);
            b.Position = src.Position;
            b.Orientation = src.Orientation;
            b.MotionType = src.MotionType;
            b.SetMassInertia(rb.mass);
            b.Damping = src.Damping;
            b.EnableCcd = src.EnableCcd;
            b.AffectedByGravity = rb.useGravity;
            b.Velocity = src.Velocity;
            if (rb.Colliders.Count > 0)
            {
                b.Friction = rb.Colliders[0].friction;
                b.Restitution = rb.Colliders[0].bounciness;
            }
            twins[src] = b;
        }
        foreach (var c in colliders)
        {
            if (c.attachedRigidbody is not null) continue;
            var b = Bare.CreateRigidBody();
            AddTwinShape(b, c, filters);
            b.Position = c.staticBody!.Position;
            b.Orientation = c.staticBody.Orientation;
            b.MotionType = MotionType.Static;
            b.Friction = c.friction;
            b.Restitution = c.bounciness;
        }
        var joints = new List<Engine.Joint>();
        scene.FindAllOfType(joints);
        foreach (var j in joints)
        {
            var own = j.body!.body!;
            var other = j.connectedBody?.body;
            j.WorldFrame(own, out var anchor, out var axis);
            var a = twins[own];
            var b = other is null ? Bare.NullBody : twins[other];
            if (j is Engine.HingeJoint h) h.Make(Bare, a, b, anchor, axis);
            else if (j is BallJoint ball) ball.Make(Bare, a, b, anchor, axis);
            if (other is not null && j.connectedBody!.collisionGroup == 0)
            {
                ulong ia = a.RigidBodyId, ib = b.RigidBodyId;
                filters.joinedPairs.Add(ia < ib ? (ia, ib) : (ib, ia));
            }
        }
    }

    static void AddTwinShape(RigidBody b, Collider c, BareFilters filters)
    {
        var twin = Copy(c.shape!);
        b.AddShape(twin, MassInertiaUpdateMode.Preserve);
        if (c.isTrigger) filters.triggerShapes.Add(twin.ShapeId);
    }

    static RigidBodyShape Copy(RigidBodyShape s) => s switch
    {
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        SphereShape sphere => new SphereShape(sphere.Radius),
        BoxShape box => new BoxShape(box.Size),
        _ => throw new NotSupportedException(s.GetType().Name),
    };

    public void Dispose()
    {
        Host.Dispose();
        Bare.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
