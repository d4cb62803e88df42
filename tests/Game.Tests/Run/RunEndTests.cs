using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>How a run ends: the waits of the end sequence, the settlement, the screens and the report.</summary>
public sealed class RunEndTests
{
    [Fact]
    public void A_whole_throw_ends_with_the_ragdoll_at_rest_settled_counted_and_reported()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentBounce = 2, currentStrength = 3, currentMoney = 10 });
        var b = w.Balloon;
        w.Throw(92f);
        w.HoldSpace();
        w.Step(40);
        w.ReleaseSpace();
        w.Until(() => b.IsOnGround, 30f, "the final landing");
        int landing = w.Runtime.Clock.FrameCount;
        Assert.True(b.TriggeredWait);
        Assert.False(w.Camera.IsOpen);

        // Nothing is settled before half a second has passed, however still the ragdoll is.
        w.Step(29);
        Assert.Equal(0, w.Data.playerData.timesPlayed);
        Assert.True(w.Screen.airSlider.gameObject.ActiveSelf);
        Assert.DoesNotContain(w.Log.Lines, l => l.Text.StartsWith("Meters: ", StringComparison.Ordinal));
        // Then it is settled in the first frame that finds the ragdoll at rest: at once if it already is.
        w.Until(() => b.ragdollRb.velocity.Y == 0f && b.ragdollRb.velocity.Z == 0f, 2f, "the ragdoll coming to rest");
        if (w.Runtime.Clock.FrameCount == landing + 29) w.Step();
        Assert.Contains(w.Log.Lines, l => l.Text.StartsWith("Meters: ", StringComparison.Ordinal));
        float feet = w.Data.ToFeet(b.Meters);
        Assert.True(feet > 150f, "a poor throw: " + feet + " ft");
        Assert.Equal(feet, w.Data.lastDistance);
        Assert.Equal(feet, w.Data.playerData.recordMeters);
        Assert.Equal(10 + (int)MathF.Round(feet * 0.5f, MidpointRounding.ToEven), w.Data.playerData.currentMoney);
        Assert.False(w.Screen.airSlider.gameObject.ActiveSelf);

        // Exactly 0.8 s later: the win screen, the run counted and reported.
        w.Step(47);
        Assert.False(w.WinShown);
        Assert.Equal(0, w.Data.playerData.timesPlayed);
        w.Step();
        Assert.True(w.WinShown);
        Assert.Equal(1, w.Data.playerData.timesPlayed);
        var done = Assert.Single(w.Events, e => e.Progression01 == "BalloonTravel" && e.Status == ProgressionStatus.Complete);
        Assert.Equal((int)feet, done.Score);
        Assert.Equal(1, w.CountAppEvents("BalloonTravel", "TravelStatus", "Completed"));
        Assert.False(w.LossShown);
        // Well under a minute from the press to the result.
        Assert.True(w.Runtime.Clock.FrameCount < 60 * 40);
    }

    // The track is laid on ahead of the balloon for as long as it flies, so it has no end to fly off.
    [Theory]
    [InlineData(-75f)] // over its left edge, falling past the ground
    [InlineData(75f)] // over its right edge
    [InlineData(130f)] // far out to the side
    public void A_balloon_that_leaves_the_world_ends_its_run_as_a_landing_measured_where_it_left(float x)
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentBounce = 3 });
        var b = w.Balloon;
        w.Throw(80f);
        w.Step(10);
        const float z = 300f;
        b.ballRb.useGravity = true;
        b.transform.position = new Vector3(x, 6f, z);
        b.ballRb.velocity = new Vector3(0f, 0f, 30f);
        w.Until(() => b.HasLeftWorld, 5f, "leaving the world");
        float leftAtZ = b.transform.position.Z;
        Assert.True(leftAtZ > z, "measured before it was moved away");
        Assert.True(b.IsOnGround && b.isDead && b.TriggeredWait);
        Assert.True(b.ragdollBalloon.ActiveSelf);
        // Held where it left: it is measured there and reads as at rest, so the run settles at once.
        w.Step(29);
        Assert.Equal(Vector3.Zero, b.ragdollRb.velocity);
        Assert.Equal(0, w.Data.playerData.timesPlayed);
        w.Step();
        Assert.Equal(w.Data.ToFeet(leftAtZ - b.initialZPos), w.Data.lastDistance, 1);
        w.Step(48);
        Assert.True(w.WinShown);
        Assert.Equal(1, w.Data.playerData.timesPlayed);
        Assert.Equal(w.Data.ToFeet(b.Meters), w.Data.lastDistance);
    }

    // Bounces are spent by new ground contacts: a balloon that touches down too gently to leave the
    // ground again rolls in one long contact, and once stopped would wait for a contact that never comes.
    [Fact]
    public void A_balloon_that_stops_on_the_ground_with_bounces_left_lands_for_good_once_still_in_play_time()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentBounce = 5 });
        var b = w.Balloon;
        w.Throw(80f);
        w.Step(10);
        float bouncesAtStart = b.bounce;
        // No push from a bounce, and set down on the road at rest: it stays where it touches.
        b.bounceForceZ = b.bounceForceY = 0f;
        b.ballRb.useGravity = true;
        b.transform.position = new Vector3(0f, b.ballCollider.bounds.extents.Y + 0.01f, 300f);
        b.ballRb.velocity = Vector3.Zero;
        w.Until(() => b.bounce < bouncesAtStart, 1f, "touching down");
        Assert.True(b.bounce >= 0f, "the touch-down was the last bounce anyway");

        // Paused, no play time passes: still as it is, it is not at rest yet.
        w.Runtime.Clock.TimeScale = 0f;
        w.Step(3 * 60);
        Assert.False(b.IsOnGround);
        w.Runtime.Clock.TimeScale = 1f;

        int resumed = w.Runtime.Clock.FrameCount;
        w.Until(() => b.IsOnGround, 3f, "the final landing");
        int frames = w.Runtime.Clock.FrameCount - resumed;
        // Not before it has stood still for its second of play (it may settle a little first).
        Assert.True(frames >= (int)(b.stillSeconds * 60f) - 2, "landed after " + frames + " frames");
        Assert.True(b.isDead && b.TriggeredWait);
        Assert.True(b.ragdollBalloon.ActiveSelf);
        w.Until(() => w.WinShown, 5f, "the result screen");
        Assert.Equal(1, w.Data.playerData.timesPlayed);
    }

    [Fact]
    public void A_burst_shows_the_loss_screen_after_1_s_then_the_win_screen_with_nothing_won_and_counts_the_run()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentMoney = 25 });
        var b = w.Balloon;
        w.FillTo(100f);
        Assert.True(b.isDead && b.TriggeredWait);
        w.ReleaseSpace();
        // The unreleased ragdoll reads as at rest: the settlement follows the 0.5 s wait at once.
        w.Step(29);
        Assert.DoesNotContain(w.Log.Lines, l => l.Text.StartsWith("Meters: ", StringComparison.Ordinal));
        w.Step();
        Assert.Contains(w.Log.Lines, l => l.Text == "Meters: 0");
        Assert.Equal(0f, w.Data.lastDistance);
        Assert.Equal(0f, w.Data.lastAddedMoney);
        Assert.False(w.LossShown);
        w.Step(29);
        Assert.False(w.LossShown);
        w.Step();
        Assert.True(w.LossShown);
        Assert.False(w.WinShown);
        w.Step(17);
        Assert.False(w.WinShown);
        w.Step();
        Assert.True(w.WinShown);
        Assert.Equal(1, w.Data.playerData.timesPlayed);
        Assert.Equal(25, w.Data.playerData.currentMoney);
        Assert.Equal(1, w.CountEvents("BalloonTravel", "Pop"));
        var done = Assert.Single(w.Events, e => e.Progression01 == "BalloonTravel" && e.Status == ProgressionStatus.Complete);
        Assert.Equal(0, done.Score ?? 0);
    }

    [Fact]
    public void Only_the_first_end_of_a_run_settles_it()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        w.FillTo(100f);
        b.TriggerGameOver();
        b.TriggerGameOver();
        w.ReleaseSpace();
        w.Until(() => w.WinShown, 3f, "the win screen");
        b.TriggerGameOver();
        w.Step(120);
        Assert.Equal(1, w.Data.playerData.timesPlayed);
        Assert.Equal(1, w.CountAppEvents("BalloonTravel", "TravelStatus", "Completed"));
        Assert.Single(w.Log.Lines, l => l.Text.StartsWith("Meters: ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_end_asked_for_from_outside_runs_the_same_sequence()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        w.Throw(80f);
        b.TriggerGameOver();
        Assert.True(b.isDead && b.TriggeredWait);
        Assert.False(w.Camera.IsOpen);
        // The balloon still flies: the ragdoll has not been let go, so it reads as at rest.
        w.Until(() => w.WinShown, 2f, "the win screen");
        Assert.Equal(1, w.Data.playerData.timesPlayed);
    }

    [Fact]
    public void A_run_decides_its_record_before_it_is_paid()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentMultiplierLevel = 1 });
        w.Throw(92f);
        w.Until(() => w.WinShown, 60f, "the win screen");
        string[] steps = ["Meters: ", "Feet: ", "New Record! Feet: ", "Value gained: ", "Percentage: ", "Money added: "];
        var order = new List<string>();
        foreach (var line in w.Log.Lines)
            foreach (var step in steps)
                if (line.Text.StartsWith(step, StringComparison.Ordinal)) order.Add(step);
        Assert.Equal(steps, order);
    }
}
