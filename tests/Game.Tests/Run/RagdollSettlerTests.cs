using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>The balloon's ragdoll comes to exact rest soon after its landing, whatever it is doing.</summary>
public sealed class RagdollSettlerTests
{
    const float Step = FrameClock.DefaultFixedStep;

    /// <summary>A floor and two jointed parts, the main one given a speed; frames are one physics step long.</summary>
    static (GameTestHost test, RagdollSettler settler) Fixture(Vector3 velocity, bool gravity)
    {
        var test = new GameTestHost();
        test.Host.FrameTime = Step;
        RagdollSettler settler = null!;
        test.Load("SettleTest", s =>
        {
            var floor = s.Create("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
            var ragdoll = s.Create("Ragdoll");
            var main = Part(s, ragdoll, "Main", new Vector3(0f, 0.35f, 0f), gravity, velocity);
            var tail = Part(s, ragdoll, "Tail", new Vector3(0f, 0.35f, -0.8f), gravity, velocity);
            var joint = tail.gameObject.AddComponent<BallJoint>();
            joint.connectedBody = main;
            joint.anchor = new Vector3(0f, 0f, 0.4f);
            settler = ragdoll.AddComponent<RagdollSettler>();
            settler.main = main;
            settler.parts = new[] { main, tail };
            settler.stillSpeed = 0.2f;
            settler.stillTurnSpeed = 1.5f;
            settler.stillTime = 0.25f;
            settler.latestRest = 1.8f;
        });
        return (test, settler);
    }

    static Rigidbody Part(Scene s, GameObject ragdoll, string name, Vector3 at, bool gravity, Vector3 velocity)
    {
        var go = s.Create(name, ragdoll.transform);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.35f;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        rb.collisionGroup = 7;
        rb.velocity = velocity;
        // Far below any speed it has: left to itself it would not fall asleep for a long while.
        rb.sleepThreshold = 0.001f;
        rb.sleepAngularThreshold = 0.001f;
        return rb;
    }

    [Theory]
    [InlineData(0f, 1f, false, 1.8f)] // still moving at its latest: laid to rest anyway
    [InlineData(0f, 0.1f, false, 0.25f)] // all but stopped from the start: at rest a quarter of a second later
    [InlineData(0f, 6f, true, 1.8f)] // let go skidding along the floor
    public void The_ragdoll_reads_exactly_still_once_nearly_stopped_for_a_moment_or_at_its_latest(float vy, float vz, bool gravity, float restAfter)
    {
        var (test, settler) = Fixture(new Vector3(0f, vy, vz), gravity);
        using var _ = test;
        var main = settler.main;
        int steps = 0;
        while (!main.IsSleeping && steps < 500)
        {
            test.Host.Step();
            steps++;
        }
        // Laid to rest in the step it is due, asleep as the step after next begins.
        Assert.InRange(steps * Step, restAfter, restAfter + 3 * Step);
        foreach (var part in settler.parts)
        {
            Assert.True(part.IsSleeping);
            Assert.Equal(Vector3.Zero, part.velocity);
            Assert.Equal(Vector3.Zero, part.angularVelocity);
        }
        // And it stays so.
        var at = main.position;
        test.Host.Step(60);
        Assert.Equal(Vector3.Zero, main.velocity);
        Assert.Equal(at, main.position);
    }

    [Theory]
    [InlineData(0, 0, 60f)]
    [InlineData(3, 2, 92f)]
    [InlineData(12, 5, 97f)]
    [InlineData(40, 8, 95f)]
    public void Every_throw_ends_with_the_ragdoll_at_rest_within_two_and_a_half_seconds_of_its_landing(int strength, int bounce, float fill)
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentStrength = strength, currentBounce = bounce });
        var b = w.Balloon;
        w.Throw(fill);
        w.Until(() => b.IsOnGround, 90f, "the final landing");
        w.Until(() => b.ragdollRb.velocity.Y == 0f && b.ragdollRb.velocity.Z == 0f, 2.45f, "the ragdoll coming to rest");
        // At rest for good: the settlement follows, with the same distance.
        float meters = b.Meters;
        w.Until(() => w.WinShown, 2f, "the win screen");
        Assert.Equal(meters, b.Meters);
    }
}
