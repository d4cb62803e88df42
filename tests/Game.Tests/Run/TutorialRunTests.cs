/*
 * Follows a new player's throw through the tutorial, from the fill to the first push in flight.
 * The tests hold and release Space through RunWorld and read the hints, the clock's time scale and
 * the reported events. Input takes effect only in the next stepped frame, so each press or release
 * is followed by a step before anything is asserted. Frames go on being stepped while the time
 * scale is 0, which is how the freezes are checked.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>A first-time player's run: the tutorial's hints and freezes along the throw.</summary>
public sealed class TutorialRunTests : IDisposable
{
    /// <summary>
    /// The default record leaves the tutorial unfinished, unlike RunWorld's own default. xUnit
    /// builds a new instance of the class for each test, so no run carries over into another.
    /// </summary>
    readonly RunWorld w = new(new PlayerData());

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_release_short_of_the_release_hint_keeps_the_balloon_and_asks_again_without_a_second_start()
    {
        var b = w.Balloon;
        Assert.True(w.Tutorial.isDuringTutorial);
        w.FillTo(75f);
        Assert.Equal(1, w.CountEvents("TutorialProgress", "Start"));
        float size = b.CurrentSize;
        // Throw would fail here, as it asserts a launch; the release is made by hand.
        w.ReleaseSpace();
        w.Step();
        Assert.False(b.wasThrown);
        Assert.Equal(size, b.CurrentSize);
        Assert.True(w.Tutorial.holdToFill.gameObject.ActiveSelf);
        w.Step(10);
        Assert.Equal(size, b.CurrentSize);

        // The next hold goes on from there.
        w.HoldSpace();
        w.Step(5);
        Assert.True(b.CurrentSize > size);
        Assert.Equal(1, w.CountAppEvents("BalloonTravel", "TravelStatus", "Start"));
        Assert.Equal(1, w.CountEvents("TutorialProgress", "Start"));
    }

    [Fact]
    public void At_the_release_hint_time_stands_still_so_the_balloon_cannot_burst_and_the_next_release_launches()
    {
        var b = w.Balloon;
        w.FillTo(90f);
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        Assert.True(w.Tutorial.release.gameObject.ActiveSelf);
        float size = b.CurrentSize;
        // Space is still held through these frames, so only the stopped clock keeps the balloon
        // from growing.
        w.Step(120);
        Assert.Equal(size, b.CurrentSize);
        Assert.False(b.isDead);
        w.ReleaseSpace();
        w.Step();
        Assert.True(b.wasThrown);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.Equal(ThrowRating.Perfect, BalloonController.GetRating(b.SizePercentage));
    }

    [Fact]
    public void Half_a_second_after_the_launch_the_lift_hint_freezes_the_game_and_the_first_push_ends_the_tutorial()
    {
        var b = w.Balloon;
        w.FillTo(90f);
        w.ReleaseSpace();
        w.Step();
        Assert.True(b.wasThrown);
        // The hint is due 30 frames after the launch frame: 29 still run at full speed and the
        // next one freezes.
        w.Step(29);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        w.Step();
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        Assert.True(w.Tutorial.holdToLift.gameObject.ActiveSelf);
        Assert.Equal(1, w.CountEvents("TutorialProgress", "Complete"));

        // Frozen: nothing moves and no air is spent until the player holds.
        var at = b.transform.position;
        float air = b.AirFuel;
        w.Step(30);
        Assert.Equal(at, b.transform.position);
        Assert.Equal(air, b.AirFuel);

        w.HoldSpace();
        w.Step();
        Assert.False(w.Tutorial.isDuringTutorial);
        Assert.True(w.Data.playerData.finishedTutorial);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        w.Step(5);
        Assert.True(b.AirFuel < air);
    }
}
