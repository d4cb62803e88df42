/*
 * Steps a tilted object with a Rotate on it at a fixed frame time and checks both the angle it
 * keeps and the rotation that results.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.World;

public sealed class RotateTests
{
    [Fact]
    public void Rotate_turns_its_object_100_degrees_a_second_about_the_vertical_keeping_its_tilt()
    {
        using var test = new GameTestHost();
        // At 100 degrees a second each frame turns 2 degrees: 30 becomes 32, then 34.
        test.Host.FrameTime = 0.02f;
        Rotate spin = null!;
        test.Load("Spin", s =>
        {
            var go = s.Create("Ring");
            go.transform.localRotation = Euler.FromDegrees(20f, 30f, 0f);
            spin = go.AddComponent<Rotate>();
        });
        test.Host.Step();
        Assert.Equal(32f, spin.angle.Y, 3);
        test.Host.Step();
        Assert.Equal(34f, spin.angle.Y, 3);
        Assert.Equal(20f, spin.angle.X, 3);
        var e = Euler.ToDegrees(spin.transform.rotation);
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(34f, e.Y, 2);
        // The angle grows on past a full turn.
        test.Host.Step(200);
        // 34 + 200 x 2 = 434; the kept angle is not wrapped at 360.
        Assert.Equal(434f, spin.angle.Y, 2);
    }
}
