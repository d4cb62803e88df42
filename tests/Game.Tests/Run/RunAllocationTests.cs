using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>
/// Every run is a fresh load of the scene: what the moments of a run start (their sequences, the
/// pop-ups, the flight music's fade, the balloon's collider) is made with the scene, so that the
/// moments themselves allocate nothing once the game is warm.
/// </summary>
public sealed class RunAllocationTests
{
    [Theory]
    [InlineData("launch")]
    [InlineData("first milestone")]
    [InlineData("landing")]
    public void A_moment_of_a_run_once_warm_allocates_nothing(string moment)
    {
        using var w = new RunWorld(FlightTests.Levels());
        long Measure()
        {
            long bytes = moment switch
            {
                "launch" => Launch(w),
                "first milestone" => FirstMilestone(w),
                _ => Landing(w),
            };
            w.Runtime.Scenes.LoadNow("RunTest");
            w.Step(40);
            return bytes;
        }
        Measure();
        Assert.Equal(0, Math.Min(Measure(), Measure()));
    }

    [Theory]
    [InlineData("hit")]
    [InlineData("burst")]
    public void The_balloon_s_effects_play_in_the_first_flight_from_particles_made_at_the_load(string effect)
    {
        // The first flight after the game starts: no earlier load has left particles to hand on.
        using var w = new RunWorld(FlightTests.Levels());
        w.Throw(80f);
        w.Step(10);
        var fx = effect == "hit" ? w.Balloon.hitEffect : w.Balloon.explosionEffect;
        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.gameObject.SetActive(true);
        fx.Play();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        w.Step();
        Assert.True(fx.particleCount > 0);
    }

    /// <summary>From the release until the collider is on: the rating pops up, the flight music fades in, the screen of the flight shows.</summary>
    static long Launch(RunWorld w)
    {
        w.FillTo(80f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.ReleaseSpace();
        w.Step(8);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(w.Balloon.ballCollider.enabled);
        return bytes;
    }

    static long FirstMilestone(RunWorld w)
    {
        w.Throw(80f);
        w.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Screen.CallMilestoneText(500);
        w.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The frame of the last landing: the ragdoll takes over and the run's end begins to settle.</summary>
    static long Landing(RunWorld w)
    {
        w.Throw(80f);
        long bytes = 0;
        for (int f = 0; f < 2000 && !w.Balloon.IsOnGround; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(w.Balloon.IsOnGround, "the balloon never landed");
        return bytes;
    }
}
