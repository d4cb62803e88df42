/*
 * Plays the run from the first press to the launch or the burst and checks size, effects, haptics
 * and reported events. Apart from the rating theory, which calls a static method, each test builds
 * its own RunWorld, holds or releases Space or the pointer, and steps frames before reading the
 * balloon back. Holding fills the balloon towards currentMaxSize; reaching that limit bursts it,
 * and letting go earlier launches it. Input takes effect only when a frame is stepped, so a Step
 * follows each press or release.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>Inflating the balloon on its vehicle: the fill, the burst, the rating and the launch.</summary>
public sealed class InflationTests
{
    /// <summary>
    /// The bounds are 50, 70 and 90. Each is tested exactly and a thousandth above, where the next
    /// rating begins.
    /// </summary>
    [Theory]
    [InlineData(0f, ThrowRating.Bad)]
    [InlineData(50f, ThrowRating.Bad)]
    [InlineData(50.001f, ThrowRating.Good)]
    [InlineData(70f, ThrowRating.Good)]
    [InlineData(70.001f, ThrowRating.Great)]
    [InlineData(90f, ThrowRating.Great)]
    [InlineData(90.001f, ThrowRating.Perfect)]
    [InlineData(100f, ThrowRating.Perfect)]
    public void A_fill_is_rated_with_each_bound_belonging_to_the_lower_rating(float percentage, ThrowRating rating)
    {
        Assert.Equal(rating, BalloonController.GetRating(percentage));
    }

    [Fact]
    public void Holding_grows_the_balloon_slowly_until_it_has_tilted_back_then_faster_and_ever_slower_near_its_limit()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        // With a limit of 2 and a first size of 1, an untouched balloon already stands at 50
        // percent.
        Assert.Equal(2f, b.currentMaxSize);
        w.HoldSpace();
        w.Step();
        Assert.True(b.StartedToFill);
        Assert.Equal(1f, b.InitialSize);
        float dt = w.Host.FrameTime;
        // Before the tilt is done the rate is a fifth of (limit - size + fillSpeed / 10).
        float before = b.CurrentSize;
        w.Step();
        // The growth is worked out from the size before the frame. At size 1.5 the rate is (0.5 +
        // fillSpeed / 10) × 0.2 per second, and it falls as the gap to the limit closes.
        Assert.Equal(before + dt * (2f - before + b.fillSpeed / 10f) * 0.2f, b.CurrentSize, 5);
        // Leaves the slow phase; the size is read again afterwards because it grew during these
        // frames.
        Assert.True(w.Host.StepUntil(() => b.FinishedInitialRot, 70));
        before = b.CurrentSize;
        w.Step();
        Assert.Equal(before + dt * (2f - before + b.fillSpeed / 10f), b.CurrentSize, 5);
        Assert.Equal(new Vector3(b.CurrentSize), b.bodyBone.localScale);
        Assert.Equal(b.CurrentSize / 2f * 100f, b.SizePercentage, 4);
        // Tilted back by 8 degrees per unit of size, never further than fillRotation.
        Assert.Equal(Math.Max(-8f * b.CurrentSize, b.fillRotation), b.bodyBone.localEulerAngles.Z, 2);
        Assert.False(b.wasThrown);
    }

    [Fact]
    public void The_first_press_hides_the_menu_and_reports_the_start_once()
    {
        using var w = new RunWorld();
        w.HoldSpace();
        w.Step();
        Assert.Equal(HapticKind.Light, w.Runtime.Haptics.Last!.Value.Kind);
        Assert.False(w.Data.menu.mainMenuGroup.interactable);
        Assert.Equal(1, w.CountAppEvents("BalloonTravel", "TravelStatus", "Start"));
        Assert.Equal(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Start, "BalloonTravel", null, null), Assert.Single(w.Events));
        // Outside the tutorial there is no tutorial step to report.
        Assert.Equal(0, w.CountEvents("TutorialProgress"));
        // Space stays held for these frames, so a start reported per frame instead of per press
        // would raise the count.
        w.Step(20);
        Assert.Equal(1, w.CountEvents("BalloonTravel"));
    }

    [Fact]
    public void A_burst_ends_the_run_at_exactly_its_limit_with_pop_reported_and_a_heavy_impact_last()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        w.FillTo(100f);
        Assert.True(b.isDead);
        // Compared without a tolerance: the last frame's growth must not carry the size past the
        // limit.
        Assert.Equal(100f, b.SizePercentage);
        Assert.Equal(b.currentMaxSize, b.CurrentSize);
        Assert.False(b.balloonRenderer.enabled);
        Assert.True(b.explosionEffect.gameObject.ActiveSelf);
        Assert.True(b.explosionEffect.isPlaying);
        Assert.Equal(b.ballCollider.WorldCenter, b.explosionEffect.transform.position);
        // The outline is a pass of the balloon's own renderer, so it went with it.
        Assert.Contains(b.outlineMaterial, b.balloonRenderer.sharedMaterials);
        Assert.Equal(1, w.CountEvents("BalloonTravel", "Pop"));
        var pop = w.Events[^1];
        Assert.Equal((ProgressionStatus.Fail, -1), (pop.Status, pop.Score ?? -1));

        // In the burst frame every haptic is stopped and then the heavy impact of the full balloon follows.
        var last = w.Runtime.Haptics.Last!.Value;
        // Keeps only the haptics of the last one's frame, in order. The last two are compared,
        // because a stop coming after the impact would cut it off.
        var burstFrame = w.Runtime.Haptics.Recent().Where(e => e.Frame == last.Frame).Select(e => e.Kind).ToArray();
        Assert.Equal(new[] { HapticKind.Stop, HapticKind.Heavy }, burstFrame[^2..]);

        // The hidden balloon takes no more input: holding on changes nothing.
        float size = b.CurrentSize;
        w.Step(10);
        Assert.Equal(size, b.CurrentSize);
        Assert.False(b.wasThrown);
    }

    [Fact]
    public void With_no_fill_speed_the_rate_floor_still_brings_a_held_balloon_to_its_limit()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        // Without fillSpeed the rate is just the remaining gap: 0.1 per second at size 1.9, 0.01
        // at 1.99. The size would creep towards the limit without getting there, so a least rate
        // has to finish the fill. The frame limit is raised because this takes longer.
        b.fillSpeed = 0f;
        w.FillTo(100f, maxFrames: 60 * 40);
        Assert.True(b.isDead);
        Assert.Equal(100f, b.SizePercentage);
    }

    [Fact]
    public void Releasing_launches_the_balloon_with_a_push_that_grows_with_its_size()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentStrength = 3 });
        var b = w.Balloon;
        w.FillTo(80f);
        w.ReleaseSpace();
        w.Step();
        Assert.True(b.wasThrown && b.IsFlying);
        Assert.Equal(b.CurrentSize, b.ThrowSize);
        Assert.True(b.ballRb.useGravity);
        Assert.Equal(Quaternion.Identity, b.bodyBone.localRotation);
        // Air: the launch size plus the Strength level, and the gauge is full of it.
        Assert.Equal(b.ThrowSize + 3f, w.Screen.airSlider.maxValue, 5);
        Assert.True(w.Screen.airSlider.gameObject.ActiveSelf);
        Assert.True(w.Data.distanceController.gameObject.ActiveSelf);
        Assert.True(w.Camera.IsOpen);
        Assert.Equal("GREAT", w.Screen.feedbackText.text.text);
        Assert.Equal(-1f, b.outlineMaterial.GetFloat("_Alpha"));

        // The push arrives with the next physics step: Δv = F / m × 0.02 s.
        float s = b.ThrowSize;
        var v0 = b.ballRb.velocity;
        // A frame can pass without a physics step, so this waits for the first change in velocity.
        // Stopping there keeps the gain to a single step.
        Assert.True(w.Host.StepUntil(() => b.ballRb.velocity != v0, 3));
        var v = b.ballRb.velocity;
        // The body's light air drag takes a hair off in the same step.
        Assert.InRange(v.Z, 0.75f * s * b.force * 0.02f * 0.995f, 0.75f * s * b.force * 0.02f);
        // Gravity is taken off the upward push. The push must outweigh it, since with a negative
        // value the two factors would swap the lower and upper bounds.
        Assert.InRange(v.Y, (s * b.force / 5f - 9.81f) * 0.02f * 0.99f, (s * b.force / 5f - 9.81f) * 0.02f * 1.001f);

        // The cast drops the fraction, so 80.9 percent is reported as 80.
        var precision = (int)b.SizePercentage;
        Assert.Equal(1, w.CountEvents("TutorialProgress", "Release"));
        Assert.Contains(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Complete, "FillPrecision", null, precision), w.Events);
        Assert.Equal(1, w.CountAppEvents("FillPrecision", "FillPrecision", precision));
    }

    [Fact]
    public void The_outline_follows_the_fill_before_the_launch_and_stays_hidden_after_it()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        Assert.Equal(-1f, b.outlineMaterial.GetFloat("_Alpha"));
        w.FillTo(75f);
        float f = b.SizePercentage / 100f;
        Assert.Equal(1f, b.outlineMaterial.GetFloat("_Alpha"));
        Assert.Equal(b.colorGradient.Evaluate(f), b.outlineMaterial.GetColor("_Color"));
        // At 75 percent, 0.75 - 0.3 = 0.45 is cut to the ceiling of 0.25; below 30 percent the
        // floor of 0 would hold.
        Assert.Equal(Math.Clamp(f - 0.3f, 0f, 0.25f), b.outlineMaterial.GetFloat("_Influence"), 5);
        Assert.Equal(1f - b.CurrentSize / 20f, b.BalloonMaterial.GetFloat("_Alpha"), 5);
        // At size 1.5 this is 22.5 - 50 = -27.5. The value would reach its ceiling of 0 only at
        // about size 3.33, above the limit of 2.
        Assert.Equal(Math.Min(15f * b.CurrentSize - 50f, 0f), b.BalloonMaterial.GetFloat("_Frequency"), 4);
        w.ReleaseSpace();
        w.Step(5);
        Assert.Equal(-1f, b.outlineMaterial.GetFloat("_Alpha"));
        // The balloon's own skin keeps following its size in flight.
        Assert.Equal(1f - b.CurrentSize / 20f, b.BalloonMaterial.GetFloat("_Alpha"), 5);
    }

    [Fact]
    public void The_balloon_takes_one_of_its_colours_for_skin_ragdoll_and_trails()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        // The test does not rely on which colour was picked. It reads the choice back and expects
        // the same one on each part.
        var c = b.BalloonMaterial.color;
        Assert.Contains(c, b.possibleColors);
        Assert.Equal(c, b.RagdollMaterial.color);
        Assert.All(b.particlesToChangeColor, p => Assert.Equal(c, p.startColor));
        // Their own copies: the shared materials stay as they were.
        Assert.True(b.balloonRenderer.IsOwnInstance(b.BalloonMaterial));
        Assert.False(b.explosionEffect.gameObject.ActiveSelf);
        Assert.False(b.hitEffect.gameObject.ActiveSelf);
        Assert.Equal(b.ragdollRb.transform.position.Z, b.initialZPos);
    }

    [Fact]
    public void A_press_that_begins_on_a_widget_never_starts_the_fill_even_when_the_pointer_leaves_it()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        // The layout has to be done before the button's screen rectangle is read, or the pointer
        // might miss it.
        w.Runtime.UI.Layout();
        var button = w.Data.menu.upgradeButtons[0].GetComponent<RectTransform>()!.screenRect.center;
        w.Host.HoldPointer(button);
        w.Step();
        Assert.False(b.StartedToFill);
        // The pointer stays down while it moves, so this is still the press that began on the
        // button.
        w.Host.MovePointer(RunWorld.OpenScreen);
        w.Step(30);
        Assert.False(b.StartedToFill);
        w.Host.ReleasePointer();
        // Since that press never started a fill, its release must not launch the balloon either.
        w.Step();
        Assert.False(b.wasThrown);
        // A fresh press off the widgets fills, and letting go launches.
        w.Host.HoldPointer(RunWorld.OpenScreen);
        w.Step(60);
        Assert.True(b.StartedToFill && b.CurrentSize > 1f);
        w.Host.ReleasePointer();
        w.Step();
        Assert.True(b.wasThrown);
    }

    [Fact]
    public void Holding_the_button_and_Space_together_fills_twice_as_fast()
    {
        using var w = new RunWorld();
        var b = w.Balloon;
        // Space alone gets the fill going first, so the measured frame holds growth only, with
        // both inputs down.
        w.HoldSpace();
        w.Step();
        w.Host.HoldPointer(RunWorld.OpenScreen);
        float before = b.CurrentSize;
        w.Step();
        float dt = w.Host.FrameTime;
        float once = before + dt * (2f - before + b.fillSpeed / 10f) * 0.2f;
        // The two inputs grow the balloon one after the other within the frame. The second starts
        // from the size the first left, so its gap is smaller and the sum is a hair under double.
        // The factor 0.2 applies because the tilt is not done yet.
        float twice = once + dt * (2f - once + b.fillSpeed / 10f) * 0.2f;
        Assert.Equal(twice, b.CurrentSize, 5);
    }
}
