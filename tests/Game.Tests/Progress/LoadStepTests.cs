/*
 * Follows the player's record from storage into the running scene: when it is loaded, what a new
 * and a returning player see, how a bad skin number is repaired and when a review is asked for. A
 * test that needs an earlier record puts it in with Store before Start, because it is read shortly
 * after the scene starts. Start goes on until the record is loaded unless loadStats is false.
 * Reload brings up a new scene with a new Data object over the same stored record, so w.Data has
 * to be read again after it.
 */
namespace Skyhop.Game.Tests.Progress;

public class LoadStepTests
{
    /// <summary>
    /// Compared as a whole string, so adding, renaming or reordering a field of the record breaks
    /// the test, as does a change of letter case in a name like sawreviewPrompt.
    /// </summary>
    const string NewPlayerText =
        "{\"timesPlayed\":0,\"obstaclesHit\":0,\"balloonsPopped\":0,\"currentMoney\":0,\"recordMeters\":0," +
        "\"currentStrength\":0,\"currentResistance\":0,\"currentBounce\":0,\"currentMultiplierLevel\":0," +
        "\"lastStrengthPrice\":0,\"lastResistancePrice\":0,\"lastBouncePrice\":0,\"lastEarningsPrice\":0," +
        "\"lastUsedSkin\":0,\"unlockedTractor\":false,\"unlockedJeep\":false,\"unlockedSnowmobile\":false," +
        "\"unlockedMotorbike\":false,\"finishedTutorial\":false,\"sawreviewPrompt\":false}";

    [Fact]
    public void The_record_is_loaded_one_frame_after_the_scene_starts_and_not_before()
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { currentMoney = 40, finishedTutorial = true });
        // Leaves the loading to the test, which steps the frames itself to find the one where it
        // happens.
        w.Start(loadStats: false);
        w.Host.Step();
        Assert.False(w.Data.loadedStats);
        // Still the 0 of a fresh record and not the stored 40, so nothing has been read early.
        Assert.Equal(0, w.Data.playerData.currentMoney);
        w.Host.Step();
        Assert.True(w.Data.loadedStats);
        Assert.Equal(40, w.Data.playerData.currentMoney);
    }

    [Fact]
    public void First_start_writes_the_new_record_at_once_hides_the_menu_and_shows_the_tutorial()
    {
        using var w = new ProgressWorld();
        w.Start();
        Assert.Equal(NewPlayerText, w.StoredText);
        // The store's own file holds it too, not only the memory.
        Assert.Equal(NewPlayerText, new Skyhop.Engine.PreferenceStore(w.DataFolder).GetString("SaveData"));
        Assert.False(w.Menu.gameObject.ActiveSelf);
        Assert.True(w.Tutorial.isDuringTutorial);
        Assert.Equal(0, w.Menu.CurrentCoins);
        Assert.Equal(0, w.Skins.skinSelected);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void A_returning_player_gets_the_stored_record_the_menu_and_no_tutorial()
    {
        using var w = new ProgressWorld();
        // The values differ from the defaults, so a field lost on the way through the store shows
        // up. The jeep is unlocked because skin 2 is the one remembered.
        w.Store(new PlayerData { currentMoney = 1234, recordMeters = 328.1f, finishedTutorial = true, unlockedJeep = true, unlockedTractor = true, lastUsedSkin = 2 });
        w.Start();
        Assert.True(w.Menu.gameObject.ActiveSelf);
        Assert.False(w.Tutorial.isDuringTutorial);
        Assert.Equal(1234, w.Menu.CurrentCoins);
        Assert.Equal(2, w.Skins.skinSelected);
        Assert.Equal(VehicleSkin.Jeep, w.Skins.skins[2].skinInfo.skin);
        Assert.StartsWith("Jeep_", w.Skins.ShownVehicle!.name);
    }

    [Theory]
    [InlineData(17)]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_remembered_skin_outside_the_list_falls_back_to_the_first(int stored)
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { finishedTutorial = true, lastUsedSkin = stored });
        w.Start();
        Assert.Equal(0, w.Skins.skinSelected);
        Assert.Equal(0, w.Data.playerData.lastUsedSkin);
        // The repaired number is also written back, so the next load does not meet the bad one
        // again.
        Assert.Contains("\"lastUsedSkin\":0,", w.StoredText);
    }

    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 3, false)]
    [InlineData(false, 2, false)]
    [InlineData(true, 0, false)]
    public void The_review_is_asked_for_only_after_the_tutorial_and_exactly_two_runs(bool finishedTutorial, int timesPlayed, bool asked)
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { finishedTutorial = finishedTutorial, timesPlayed = timesPlayed });
        w.Start();
        // Extra frames let the request and the launch that follows it both run; in the cases
        // without a request they give a late one the chance to show.
        w.Host.Step(4);
        Assert.Equal(asked ? 1 : 0, w.Log.Count("Request review prompt"));
        // The order counts too: the launch has to follow the request, and without a request the
        // list must be empty.
        Assert.Equal(asked ? new[] { ReviewManager.Step.Requested, ReviewManager.Step.Launched } : Array.Empty<ReviewManager.Step>(), w.ReviewStore.Steps);
    }

    [Fact]
    public void The_review_is_asked_for_at_every_load_until_the_third_run_is_counted()
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { finishedTutorial = true, timesPlayed = 2 });
        w.Start();
        w.Reload();
        // The log runs on across reloads, so two loads with two runs on record give two requests.
        Assert.Equal(2, w.Log.Count("Request review prompt"));
        // Takes the count from two runs to three, and the reload must then add no request: the
        // total stays at 2.
        w.Data.GameplayCycleFinished();
        w.Reload();
        Assert.Equal(2, w.Log.Count("Request review prompt"));
    }

    [Fact]
    public void A_failed_review_request_never_launches_a_flow()
    {
        using var w = new ProgressWorld();
        // Has to be set before Start, because the request is made while the record loads.
        w.ReviewStore.storeAvailable = false;
        w.Store(new PlayerData { finishedTutorial = true, timesPlayed = 2 });
        w.Start();
        w.Host.Step(5);
        Assert.Equal(new[] { ReviewManager.Step.Requested }, w.ReviewStore.Steps);
        // A failed request must leave no review info behind that a later launch could use.
        Assert.Null(ReviewPrompt.Instance!.HeldReviewInfo);
    }

    [Fact]
    public void A_new_scene_load_starts_the_run_values_afresh_and_keeps_the_record()
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { finishedTutorial = true });
        w.Start();
        // These three calls fill both kinds of state: values of this run, which a reload must
        // clear, and the record, which must survive it.
        w.Data.CalculateRecord(10f);
        w.Data.CalculateMoney(10f);
        w.Data.UnlockSkin(VehicleSkin.Jeep);
        // Keeps the old object so that the check after the reload can prove a new one took its
        // place.
        var before = w.Data;
        w.Reload();
        Assert.NotSame(before, w.Data);
        Assert.False(w.Data.hasUnlockedSkin);
        Assert.Equal(0f, w.Data.lastAddedMoney);
        Assert.Equal(0f, w.Data.lastDistance);
        Assert.Equal(16, w.Data.playerData.currentMoney);
        Assert.True(w.Data.playerData.unlockedJeep);
        // The record holds the distance times 3.281, so a run of 10 is kept as 32.81.
        Assert.Equal(10f * 3.281f, w.Data.playerData.recordMeters);
    }
}
