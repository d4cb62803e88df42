/*
 * Checks the text StuckRun.Describe gives for a balloon left at different points of a throw. Each
 * case drives a fresh RunWorld just far enough to reach its phase and stops there, then looks for
 * a fragment of the description, since positions and speeds in the rest vary. A null balloon has
 * its own message.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>A run the autoplay gave up on names the point of the throw where it was left.</summary>
public sealed class StuckRunTests
{
    public enum Phase { OnVehicle, Burst, InFlight, Ragdoll }

    [Theory]
    [InlineData(Phase.OnVehicle, "the balloon is still on its vehicle at ")]
    [InlineData(Phase.Burst, "the balloon burst on its vehicle")]
    [InlineData(Phase.InFlight, "the balloon is still in flight at z ")]
    [InlineData(Phase.Ragdoll, "has not come to rest: its parts still move at up to ")]
    public void The_description_names_where_the_throw_was_left(Phase phase, string expected)
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentBounce = 1, currentStrength = 2 });
        var b = w.Balloon;
        switch (phase)
        {
            case Phase.OnVehicle:
                w.FillTo(50f);
                break;
            case Phase.Burst:
                // FillTo also stops once the balloon is dead, so a target beyond the bursting
                // point holds Space until it bursts.
                w.FillTo(200f);
                Assert.True(b.isDead && !b.wasThrown);
                break;
            case Phase.InFlight:
                w.Throw(80f);
                w.Step(10);
                break;
            case Phase.Ragdoll:
                w.Throw(80f);
                w.Until(() => b.IsOnGround, 30f, "the final landing");
                // Only one frame past the landing, while the ragdoll's parts are still moving; a
                // longer wait could let them come to rest.
                w.Step();
                break;
        }

        Assert.Contains(expected, StuckRun.Describe(b));
    }

    [Fact]
    public void A_scene_without_a_balloon_says_so() => Assert.Equal("no balloon in the scene", StuckRun.Describe(null));
}
