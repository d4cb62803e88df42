using System.Numerics;
using Skyhop.Engine;
using static Skyhop.Engine.Tests.Physics.PhysicsFixture;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>A moving body whose rotation the game sets every frame (a pitch that follows the speed).</summary>
public class TurnedByHandTests
{
    [Fact]
    public void Its_drawn_position_keeps_moving_between_steps_and_the_turn_reaches_the_body_at_the_next_step()
    {
        Rigidbody rb = null!;
        var v = new Vector3(0f, 0f, 30f);
        using var t = Host(s => { rb = Ball(s, Vector3.Zero); rb.useGravity = false; rb.velocity = v; });
        // Frames shorter than a step, so that some frames take no step at all.
        t.Host.FrameTime = 1f / 60f;
        t.Host.Step(10);
        var turn = Euler.FromDegrees(-20f, 0f, 0f);
        float last = rb.transform.position.Z;
        for (int f = 0; f < 12; f++)
        {
            rb.transform.localRotation = turn;
            t.Host.Step();
            float z = rb.transform.position.Z;
            // Never standing still for a frame, never ahead of the body.
            Assert.True(z > last, "the drawn position stood still in frame " + f);
            Assert.True(z <= rb.position.Z + 1e-4f);
            last = z;
        }
        Assert.True(Quaternion.Dot(turn, rb.rotation) > 0.9999f);
        Assert.Equal(v, rb.velocity);
    }
}
