using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Skyhop.Engine;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// The game's scene with a balloon in flight, held in the air so that it flies on for as long as
/// the measurement lasts: every frame runs the whole game (menu, screens, balloon, camera, tweens)
/// and its physics. Beside it, the same bodies in a bare physics world stepped as often as the
/// frame steps them: the road's sections, the parked vehicle with its hinged wheels, the balloon.
/// </summary>
public sealed class FlightWorkload : IDisposable
{
    const float FrameTime = 1f / 60f;
    const float Step = 0.02f;
    /// <summary>Slow enough that the 500 ft milestone pop-ups come seldom; they are not part of a plain frame.</summary>
    static readonly Vector3 FlightVelocity = new(0f, 0f, 12f);

    readonly string dataFolder;
    public readonly HeadlessHost Host;
    readonly World bare;
    readonly RigidBody bareBalloon;
    float bareAccumulator;

    public FlightWorkload()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "skyhop-bench-flight-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, LogToFile = false, EchoLog = false, Seed = 1 }, FrameTime);
        Host.ScreenSize = new Vector2(1080, 1920);
        Host.MovePointer(new Vector2(540, 1150));
        var prefs = Host.Runtime.Prefs;
        prefs.SetString("SaveData", PlayerDataJson.Write(new PlayerData { finishedTutorial = true, currentStrength = 10 }));
        prefs.Save();
        SceneCatalog.RegisterAll(Host.Runtime.Scenes);
        Host.Load(SceneCatalog.MainScene);
        Host.Step(40);
        var balloon = BalloonController.Instance!;
        Host.Hold(Key.Space);
        if (!Host.StepUntil(() => balloon.SizePercentage >= 85f, 600)) throw new InvalidOperationException("The balloon did not fill.");
        Host.Release(Key.Space);
        Host.Step(10);
        // Held up and going straight on, far above the road: a flight that never ends.
        balloon.ballRb.useGravity = false;
        balloon.ballRb.drag = 0f;
        balloon.transform.position = new Vector3(0f, 12f, balloon.transform.position.Z);
        balloon.ballRb.velocity = FlightVelocity;
        Host.Step(180);
        if (!balloon.wasThrown || balloon.isDead) throw new InvalidOperationException("The balloon is not in flight.");

        bare = new World();
        bareBalloon = BuildBareWorld(bare, balloon);
    }

    public BalloonController Balloon => BalloonController.Instance!;

    public void EngineFrame() => Host.Step();

    /// <summary>The bare world stepped as the frame's fixed steps would step it.</summary>
    public void BareFrame()
    {
        bareAccumulator += FrameTime;
        while (bareAccumulator >= Step)
        {
            bare.Step(Step, false);
            bareAccumulator -= Step;
        }
    }

    static RigidBody BuildBareWorld(World w, BalloonController balloon)
    {
        // The road in its sections.
        var sections = new List<BoxCollider>();
        Runtime.Current.Scenes.Active!.FindAllOfType(sections);
        foreach (var c in sections)
        {
            if (c.attachedRigidbody is not null || !c.CompareTag(Tags.Ground)) continue;
            var s = c.size * c.transform.lossyScale;
            var b = w.CreateRigidBody();
            b.AddShape(new BoxShape(s.X, s.Y, s.Z));
            b.Position = J(c.WorldCenter);
            b.MotionType = MotionType.Static;
        }
        // The parked vehicle: a body on two rear wheels, hinged to an axle with two front wheels.
        var chassis = Body(w, new Vector3(0f, 0f, 0f), 60f);
        chassis.AddShape(new TransformedShape(new BoxShape(1.7f, 0.8f, 3.8f), new JVector(0f, 0.75f, -0.2f)));
        chassis.AddShape(new TransformedShape(new SphereShape(0.36f), new JVector(-0.82f, 0.36f, -1.35f)));
        chassis.AddShape(new TransformedShape(new SphereShape(0.36f), new JVector(0.82f, 0.36f, -1.35f)));
        chassis.SetMassInertia(60f);
        var axle = Body(w, new Vector3(0f, 0.36f, 1.2f), 9f);
        axle.AddShape(new TransformedShape(new SphereShape(0.36f), new JVector(-0.82f, 0f, 0f)));
        axle.AddShape(new TransformedShape(new SphereShape(0.36f), new JVector(0.82f, 0f, 0f)));
        axle.SetMassInertia(9f);
        _ = new Jitter2.Dynamics.Constraints.HingeJoint(w, chassis, axle, new JVector(0f, 0.36f, 1.2f), JVector.UnitX, AngularLimit.Full);
        // The balloon, as big as it flies and as fast.
        var rb = balloon.ballRb;
        var ball = Body(w, rb.position, 1f);
        ball.AddShape(new SphereShape(balloon.ballCollider.WorldRadius));
        ball.SetMassInertia(1f);
        ball.AffectedByGravity = false;
        ball.Velocity = J(FlightVelocity);
        ball.Damping = (0f, 1f - MathF.Exp(-rb.angularDrag * Step));
        return ball;
    }

    static RigidBody Body(World w, Vector3 at, float mass)
    {
        var b = w.CreateRigidBody();
        b.Position = J(at);
        b.Damping = (0f, 0f);
        b.DeactivationTime = TimeSpan.FromSeconds(0.5);
        b.DeactivationThreshold = (0.3f, 0.3f);
        return b;
    }

    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    public void Dispose()
    {
        Host.Dispose();
        bare.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
