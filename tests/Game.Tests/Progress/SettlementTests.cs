/*
 * Checks what the data manager does to the record when a run is settled or something is bought or
 * unlocked: pay, distance record, counters, levels and skins. Returning builds a started game
 * around a given record, and the tests then call the data manager's methods directly instead of
 * playing a run. Results are read in up to four places: the live record, the stored text, the
 * game's log lines, and the events gathered in the static lists of the two analytics SDKs. Scene
 * options such as the earnings percent have to be set before the scene is built, whereas the feet
 * conversion is set on the running data manager.
 */
namespace Skyhop.Game.Tests.Progress;

/// <summary>
/// Several tests expect an exact number of events in the static SDK lists, so these have to be
/// empty when a test starts.
/// </summary>
public class SettlementTests
{
    /// <summary>
    /// Gives a started world whose player has finished the tutorial, so that the guide stays out of
    /// the way. It sets that flag on the record passed in, and a null record means a new player's
    /// values. The caller must dispose the world.
    /// </summary>
    static ProgressWorld Returning(PlayerData? d = null, bool analytics = true, int earningsPercent = 10)
    {
        // Both options are read while the scene is built, so they are set here, ahead of Start.
        var w = new ProgressWorld { WithAnalytics = analytics, EarningsPercent = earningsPercent };
        d ??= new PlayerData();
        d.finishedTutorial = true;
        w.Store(d);
        w.Start();
        return w;
    }

    // The game's own lines, without those of the stand-in services ("[app events] ...").
    static IEnumerable<string> GameLines(ProgressWorld w) => w.Log.Lines.Select(l => l.Text).Where(t => !t.StartsWith('['));

    /// <summary>
    /// The base is half the feet, rounded to the nearest whole number with ties to even. The bonus
    /// is the base times level times percent, cut to a whole number. The order matters in the last
    /// row: 2.5 becomes 2 before the 200 % bonus, giving 2 + 4 = 6, while a bonus on 2.5 would give
    /// 7.
    /// </summary>
    [Theory]
    // metres, feet per metre, Earnings level, percent per level, pay
    [InlineData(100f, 3.281f, 2, 10, 196)] // 328.1 ft, half 164.05, base 164, bonus 32
    [InlineData(100f, 3.281f, 0, 10, 164)]
    [InlineData(100f, 3.281f, 3, 0, 164)]
    [InlineData(5f, 1f, 0, 10, 2)]          // half 2.5 rounds to even
    [InlineData(7f, 1f, 0, 10, 4)]          // half 3.5 rounds to even
    [InlineData(14f, 1f, 1, 10, 7)]         // base 7, bonus 0.7 is dropped
    [InlineData(0f, 3.281f, 5, 10, 0)]
    [InlineData(-10f, 1f, 0, 10, -5)]
    [InlineData(1000f, 1f, 10, 15, 1250)]   // base 500, 150 % bonus
    [InlineData(5f, 1f, 10, 20, 6)]         // half 2.5 rounds to base 2, the 200 % bonus adds 4
    public void A_run_pays_half_its_feet_rounded_plus_the_earnings_bonus_rounded_down(float meters, float feetPerMeter, int level, int percent, int pay)
    {
        using var w = Returning(new PlayerData { currentMultiplierLevel = level, currentMoney = 50 }, earningsPercent: percent);
        w.Data.toFeetConversion = feetPerMeter;
        w.Data.CalculateMoney(meters);
        Assert.Equal(pay, w.Data.lastAddedMoney);
        // The player starts with 50, so a method that set the money instead of adding to it would
        // fail.
        Assert.Equal(50 + pay, w.Data.playerData.currentMoney);
        Assert.Equal("Money added: " + pay + " / Total money: " + (50 + pay), GameLines(w).Last());
        Assert.Equal(50 + pay, PlayerDataJson.Read(w.StoredText!, out _)!.currentMoney);
    }

    [Fact]
    public void The_pay_log_lines_show_base_percent_and_bonus()
    {
        using var w = Returning(new PlayerData { currentMultiplierLevel = 2 });
        // Drops the lines logged during the start, so the three expected ones can be compared as
        // the complete list.
        w.Log.Clear();
        w.Data.CalculateMoney(100f);
        // The log shows the bonus before it is cut: 20 % of 164 is 32.8, of which 32 is paid,
        // making 196.
        Assert.Equal(new[] { "Value gained: 164", "Percentage: 20 / Percentage value gained: 32.8", "Money added: 196 / Total money: 196" },
            GameLines(w));
    }

    /// <summary>
    /// Gains and purchases go through the same UpdateMoney, so after a purchase lastAddedMoney is
    /// negative. Code that reads it as a run's pay has to allow for that.
    /// </summary>
    [Fact]
    public void A_purchase_leaves_its_negative_price_as_the_last_money_change()
    {
        using var w = Returning(new PlayerData { currentMoney = 100 });
        w.Data.UpdateMoney(-100);
        Assert.Equal(-100f, w.Data.lastAddedMoney);
        Assert.Equal(0, w.Data.playerData.currentMoney);
    }

    /// <summary>
    /// Adding 10 to a balance 5 below the maximum would pass it by 5, and plain int arithmetic
    /// would wrap to a large negative balance.
    /// </summary>
    [Fact]
    public void Money_stops_at_the_ends_of_the_32_bit_range_instead_of_wrapping()
    {
        using var w = Returning(new PlayerData { currentMoney = int.MaxValue - 5 });
        w.Data.UpdateMoney(10);
        Assert.Equal(int.MaxValue, w.Data.playerData.currentMoney);
    }

    /// <summary>
    /// Each row is a field name of PlayerData, used both to preset the field by reflection and to
    /// choose the call that raises it. A renamed field has to be renamed here too.
    /// </summary>
    [Theory]
    [InlineData("timesPlayed")]
    [InlineData("currentStrength")]
    [InlineData("currentResistance")]
    [InlineData("currentBounce")]
    [InlineData("currentMultiplierLevel")]
    public void Counters_and_levels_stop_at_the_top_of_the_32_bit_range_instead_of_wrapping(string counter)
    {
        var field = typeof(PlayerData).GetField(counter)!;
        var d = new PlayerData();
        field.SetValue(d, int.MaxValue);
        using var w = Returning(d);
        // The last arm takes whatever is not named above it, which for these rows is
        // currentMultiplierLevel.
        Action more = counter switch
        {
            "timesPlayed" => w.Data.GameplayCycleFinished,
            "currentStrength" => () => w.Data.UpgradeStrength(100),
            "currentResistance" => () => w.Data.UpgradeResistance(100),
            "currentBounce" => () => w.Data.UpgradeBounce(100),
            _ => () => w.Data.UpgradeEarnings(100),
        };
        more();
        // The second call starts from a value that has already been held at the top.
        more();
        Assert.Equal(int.MaxValue, field.GetValue(w.Data.playerData));
        Assert.Equal(int.MaxValue, field.GetValue(PlayerDataJson.Read(w.StoredText!, out _)!));
    }

    /// <summary>
    /// The comparison is strict and made in feet, although the field is called recordMeters: 100 m
    /// at 3.281 is compared as 328.1. A run of zero or negative length cannot beat a new player's
    /// record of 0.
    /// </summary>
    [Theory]
    // stored record (ft), metres, feet per metre, new record?
    [InlineData(0f, 100f, 3.281f, true)]
    [InlineData(100f, 100f, 1f, false)]    // equal is not a new record
    [InlineData(100f, 100.001f, 1f, true)]
    [InlineData(500f, 10f, 3.281f, false)]
    [InlineData(0f, 0f, 3.281f, false)]
    [InlineData(0f, -3f, 3.281f, false)]
    public void Only_a_distance_beyond_the_record_is_a_new_record(float record, float meters, float feetPerMeter, bool isNew)
    {
        using var w = Returning(new PlayerData { recordMeters = record });
        w.Data.toFeetConversion = feetPerMeter;
        int saves = w.Prefs.SaveCount;
        // Computed in float just as the expected result is, so the checks below can ask for exact
        // equality.
        float feet = meters * feetPerMeter;
        w.Data.CalculateRecord(meters);

        // The last distance is set by each run, record or not.
        Assert.Equal(feet, w.Data.lastDistance);
        Assert.Equal(isNew ? feet : record, w.Data.playerData.recordMeters);
        // Without a new record nothing has changed in the stored data, so no save may happen.
        Assert.Equal(isNew ? saves + 1 : saves, w.Prefs.SaveCount);
        Assert.Equal(isNew ? 1 : 0, w.Log.Count("New Record! Feet: " + feet.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(isNew ? 1 : 0, GameAnalyticsSdk.Sent.Count(e => e.Progression01 == "HighScore"));
        Assert.Equal(isNew, w.Marks.RecordMarker is not null);
    }

    [Fact]
    public void A_new_record_moves_the_record_mark_to_its_place_on_the_track_and_reports_truncated_feet()
    {
        using var w = Returning(new PlayerData { recordMeters = 12f });
        // With a factor of 1, feet and metres are the same number, and 328.9 can be followed
        // through log, mark and events.
        w.Data.toFeetConversion = 1f;
        w.Data.CalculateRecord(328.9f);
        Assert.Equal(new[] { "Meters: 328.9", "Feet: 328.9", "New Record! Feet: 328.9" }, GameLines(w).TakeLast(3));

        var mark = w.Marks.RecordMarker!;
        // It slides in along x to where the template stands, at the record's place along the track.
        Assert.Equal(new System.Numerics.Vector3(-3.5f, 0.5f, 328.9f + w.BalloonStartZ), mark.transform.position);
        // The mark starts half a unit to the side, at x -3.5, and 0.35 seconds are enough for it
        // to reach the template's -3. Its z is 328.9 plus the balloon's start of 2.5 and stays put
        // meanwhile.
        w.Host.StepSeconds(0.35f);
        Assert.Equal(new System.Numerics.Vector3(-3f, 0.5f, 328.9f + w.BalloonStartZ), mark.transform.position);

        var app = FacebookSdk.Logged.Single(e => e.Name == "HighScore");
        Assert.Null(app.ValueToSum);
        // The fraction is cut, not rounded: 328.9 is sent as 328, where rounding would give 329.
        Assert.Equal(328, app.Parameters!.Value["HighScore"]);
        Assert.Equal(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Complete, "HighScore", null, 328), GameAnalyticsSdk.Sent.Single());

        // A later record moves the same marker.
        w.Data.CalculateRecord(400f);
        // This second record sends further events, so the Single checks above have to come before
        // it.
        Assert.Same(mark, w.Marks.RecordMarker);
        Assert.Equal(400f + w.BalloonStartZ, mark.transform.position.Z);
    }

    /// <summary>
    /// Car has no flag of its own and shares the tractor's, as does a value outside the enum such
    /// as 9. Since the tractor's flag is set with each unlock, the Jeep row ends with two flags
    /// set.
    /// </summary>
    [Theory]
    // skin, then Tractor, Jeep, Snowmobile, Motorbike flags after the unlock
    [InlineData(VehicleSkin.Car, true, false, false, false)]
    [InlineData(VehicleSkin.Tractor, true, false, false, false)]
    [InlineData(VehicleSkin.Jeep, true, true, false, false)]
    [InlineData(VehicleSkin.Snowmobile, true, false, true, false)]
    [InlineData(VehicleSkin.Motorbike, true, false, false, true)]
    [InlineData((VehicleSkin)9, true, false, false, false)]
    public void Unlocking_a_skin_sets_its_flag_and_always_the_tractors(VehicleSkin skin, bool tractor, bool jeep, bool snowmobile, bool motorbike)
    {
        using var w = Returning();
        w.Data.UnlockSkin(skin);
        var d = w.Data.playerData;
        Assert.Equal((tractor, jeep, snowmobile, motorbike), (d.unlockedTractor, d.unlockedJeep, d.unlockedSnowmobile, d.unlockedMotorbike));
        Assert.True(w.Data.hasUnlockedSkin);
        Assert.Equal(skin, w.Data.unlockedSkin);
        Assert.Equal("Unlocked new skin: " + skin, GameLines(w).Last());
        var stored = PlayerDataJson.Read(w.StoredText!, out _)!;
        Assert.Equal((tractor, jeep, snowmobile, motorbike), (stored.unlockedTractor, stored.unlockedJeep, stored.unlockedSnowmobile, stored.unlockedMotorbike));
        Assert.Equal(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Complete, "SkinUnlock", skin.ToString(), null), GameAnalyticsSdk.Sent.Single());
        Assert.Equal(skin.ToString(), FacebookSdk.Logged.Single(e => e.Name == "SkinUnlock").Parameters!.Value["SkinUnlock"]);
    }

    /// <summary>
    /// Reading uses the tractor's flag for Car and for unknown values, so Car counts as locked in
    /// the second row although the three other flags are set.
    /// </summary>
    [Theory]
    // skin, flag set beforehand (Tractor, Jeep, Snowmobile, Motorbike), is it already unlocked?
    [InlineData(VehicleSkin.Car, true, false, false, false, true)]
    [InlineData(VehicleSkin.Car, false, true, true, true, false)]
    [InlineData(VehicleSkin.Jeep, true, false, false, false, false)]
    [InlineData(VehicleSkin.Jeep, false, true, false, false, true)]
    [InlineData(VehicleSkin.Snowmobile, false, false, true, false, true)]
    [InlineData(VehicleSkin.Motorbike, false, false, false, true, true)]
    [InlineData((VehicleSkin)(-1), true, false, false, false, true)]
    public void The_flag_read_for_a_skin_follows_the_same_mapping(VehicleSkin skin, bool tractor, bool jeep, bool snowmobile, bool motorbike, bool unlocked)
    {
        using var w = Returning(new PlayerData { unlockedTractor = tractor, unlockedJeep = jeep, unlockedSnowmobile = snowmobile, unlockedMotorbike = motorbike });
        Assert.Equal(unlocked, w.Data.GetVehicleKey(skin));
        int saves = w.Prefs.SaveCount;
        w.Data.UnlockSkin(skin);
        // Unlocking a skin whose flag is already set does nothing: no mark for the result screen,
        // no save and no event. The Jeep row with a locked tractor shows that the skin's own flag
        // decides.
        Assert.Equal(!unlocked, w.Data.hasUnlockedSkin);
        Assert.Equal(unlocked ? saves : saves + 1, w.Prefs.SaveCount);
        Assert.Equal(unlocked ? 0 : 1, GameAnalyticsSdk.Sent.Count);
    }

    [Fact]
    public void A_skin_is_unlocked_once_and_the_later_of_two_unlocks_is_the_one_shown()
    {
        using var w = Returning();
        w.Data.UnlockSkin(VehicleSkin.Jeep);
        w.Data.UnlockSkin(VehicleSkin.Motorbike);
        // The Jeep's flag is already set by now, so this call must not replace Motorbike as the
        // skin to show, nor send a third event.
        w.Data.UnlockSkin(VehicleSkin.Jeep);
        Assert.Equal(VehicleSkin.Motorbike, w.Data.unlockedSkin);
        Assert.Equal(2, GameAnalyticsSdk.Sent.Count);
        Assert.Equal(1, w.Log.Count("Unlocked new skin: Jeep"));
        w.Reload();
        w.Data.UnlockSkin(VehicleSkin.Jeep);
        // hasUnlockedSkin belongs to one data manager and starts false after the reload, while the
        // Jeep's flag comes back from the store and keeps this call from counting as new.
        Assert.False(w.Data.hasUnlockedSkin);
    }

    [Fact]
    public void Runs_chosen_skin_and_tutorial_end_are_stored_at_once()
    {
        using var w = Returning(new PlayerData { timesPlayed = 4 });
        w.Data.GameplayCycleFinished();
        w.Data.SaveLastUsedSkin(3);
        var stored = PlayerDataJson.Read(w.StoredText!, out _)!;
        // Both values are in the one stored text, so saving the skin has kept the run count raised
        // from 4 to 5.
        Assert.Equal((5, 3), (stored.timesPlayed, stored.lastUsedSkin));
    }

    /// <summary>
    /// The manager is optional in a scene, so the data manager has to cope with a null Instance and
    /// still save the record and the flag.
    /// </summary>
    [Fact]
    public void Without_an_analytics_manager_the_events_are_skipped_and_everything_else_happens()
    {
        using var w = Returning(analytics: false);
        w.Data.CalculateRecord(50f);
        w.Data.UnlockSkin(VehicleSkin.Jeep);
        Assert.Null(AnalyticsManager.Instance);
        Assert.Empty(FacebookSdk.Logged);
        Assert.Empty(GameAnalyticsSdk.Sent);
        Assert.True(w.Data.playerData.unlockedJeep);
        Assert.Equal(50f * 3.281f, w.Data.playerData.recordMeters);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void Feet_and_metres_convert_both_ways()
    {
        using var w = Returning();
        Assert.Equal(3.281f, w.Data.ToFeet(1f));
        Assert.Equal(0f, w.Data.ToFeet(0f));
        // Multiplying and then dividing can each round, so the way back is compared with a
        // tolerance of a millionth of the value, about 0.012 for the largest one.
        foreach (var m in new[] { 0.37f, 12.5f, 999.9f, 12345.678f })
            Assert.Equal(m, w.Data.ToMeters(w.Data.ToFeet(m)), m * 1e-6f);
    }
}
