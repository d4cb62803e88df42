/*
 * Checks how the player record survives being written, read and damaged. Some tests call
 * PlayerDataJson directly and compare what Read returns with what went into Write. The others put
 * a text into a ProgressWorld's store, start its scene so that the data manager loads it, and then
 * look at the record in memory, the stored text, the error log and the backup files in the data
 * folder. A text must be stored before Start or Reload, because that is when it is loaded, and a
 * settings file changed directly on disk also needs ReloadPrefs first.
 */
using System.Reflection;
using System.Text.Json;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Progress;

/// <summary>
/// A ProgressWorld made without a folder gets a new temporary one with a unique name, so counts of
/// backup files see just the files of the test at hand.
/// </summary>
public class SaveStoreTests
{
    /// <summary>
    /// Sets all twenty members and gives each number a different value, so that two swapped numbers
    /// show up. The int extremes and the negative count check that the full range and the sign
    /// survive.
    /// </summary>
    static PlayerData Filled() => new()
    {
        timesPlayed = 7, obstaclesHit = -3, balloonsPopped = 2, currentMoney = int.MaxValue, recordMeters = 328.1f,
        currentStrength = 4, currentResistance = 5, currentBounce = 6, currentMultiplierLevel = 8,
        lastStrengthPrice = 137, lastResistancePrice = 155, lastBouncePrice = int.MinValue, lastEarningsPrice = 245,
        lastUsedSkin = 3, unlockedTractor = true, unlockedJeep = false, unlockedSnowmobile = true,
        unlockedMotorbike = false, finishedTutorial = true, sawreviewPrompt = true,
    };

    /// <summary>
    /// Found by reflection, so a member added to PlayerData joins the comparisons by itself. The
    /// count of twenty in the format test then fails until it is raised too.
    /// </summary>
    static readonly FieldInfo[] Fields = typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Equals on boxed floats treats 0 and -0 as the same, which is why the distance tests below
    /// compare bits instead of calling this. The field name is the failure message, as a bare true
    /// or false would not tell which member differs.
    /// </summary>
    static void AssertSame(PlayerData expected, PlayerData actual)
    {
        foreach (var f in Fields) Assert.True(Equals(f.GetValue(expected), f.GetValue(actual)), f.Name);
    }

    [Fact]
    public void The_stored_object_has_exactly_the_twenty_members_in_field_order_with_plain_json_values()
    {
        var text = PlayerDataJson.Write(Filled());
        // The elements listed below read from this document's buffer, so it has to stay undisposed
        // until the last check.
        using var doc = JsonDocument.Parse(text);
        var members = doc.RootElement.EnumerateObject().ToList();
        Assert.Equal(20, Fields.Length);
        // Compares as sequences, so a missing, extra or reordered member fails here.
        Assert.Equal(Fields.Select(f => f.Name), members.Select(m => m.Name));
        foreach (var m in members)
        {
            var type = Fields.Single(f => f.Name == m.Name).FieldType;
            if (type == typeof(bool)) Assert.True(m.Value.ValueKind is JsonValueKind.True or JsonValueKind.False, m.Name);
            else Assert.Equal(JsonValueKind.Number, m.Value.ValueKind);
            // A whole number has to be written as 7 and not as 7.0.
            if (type == typeof(int)) Assert.DoesNotContain(".", m.Value.GetRawText());
        }
        // Index 4 is recordMeters, the fifth field. 328.1f is really about 328.100006, and a
        // detour through double would write those extra digits; the short form is expected.
        Assert.Equal("328.1", members[4].Value.GetRawText());
        Assert.StartsWith("{\"timesPlayed\":7,\"obstaclesHit\":-3,", text);
    }

    [Fact]
    public void Every_field_reads_back_as_written()
    {
        var d = Filled();
        AssertSame(d, PlayerDataJson.Read(PlayerDataJson.Write(d), out _)!);
    }

    /// <summary>
    /// The values sit at the edges of float: the smallest subnormal, the smallest normal, the
    /// largest and near-largest, negative zero, and 16777217, which has no float of its own and is
    /// already 16777216 when it gets here.
    /// </summary>
    [Theory]
    [InlineData(328.1f)]
    [InlineData(0.1f)]
    [InlineData(1e-45f)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    [InlineData(3.4028233e38f)]
    [InlineData(1.17549435e-38f)]
    public void The_record_distance_reads_back_as_the_same_float(float value)
    {
        var back = PlayerDataJson.Read(PlayerDataJson.Write(new PlayerData { recordMeters = value }), out _)!;
        // Comparing bits tells -0 from 0, which ordinary float equality does not.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.recordMeters));
    }

    [Fact]
    public void Random_finite_floats_all_read_back_bit_for_bit()
    {
        // A fixed seed gives the same 20000 values on each run, so a failure can be repeated.
        var rng = new Random(7);
        var d = new PlayerData();
        for (int i = 0; i < 20000; i++)
        {
            float v;
            // Draws whole bit patterns, which spreads the values over all exponents instead of
            // crowding them into one range. Infinities and NaN are drawn again because JSON has no
            // number for them.
            do v = BitConverter.Int32BitsToSingle(rng.Next(int.MinValue, int.MaxValue)); while (!float.IsFinite(v));
            d.recordMeters = v;
            var back = PlayerDataJson.Read(PlayerDataJson.Write(d), out _)!;
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(back.recordMeters));
        }
    }

    /// <summary>
    /// JSON cannot express infinity, so the record has to hold a finite number, and it reads back
    /// as the largest float.
    /// </summary>
    [Fact]
    public void A_runaway_distance_is_still_stored_as_a_json_number()
    {
        var text = PlayerDataJson.Write(new PlayerData { recordMeters = float.PositiveInfinity });
        Assert.Equal(float.MaxValue, PlayerDataJson.Read(text, out _)!.recordMeters);
    }

    [Fact]
    public void Missing_members_keep_new_player_values_and_unknown_ones_are_ignored()
    {
        // Names match by exact case: CurrentStrength with a capital C counts as unknown, so
        // currentStrength stays 0. The nested value shows that an unknown member is skipped whole,
        // whatever it contains.
        var text = "{\"currentMoney\":55,\"version\":3,\"CurrentStrength\":9,\"extra\":{\"a\":[1,2,{\"b\":null}]},\"unlockedJeep\":true}";
        var d = PlayerDataJson.Read(text, out var problem)!;
        // Missing or unknown members are not damage, so no problem is reported and no backup would
        // be due.
        Assert.Null(problem);
        AssertSame(new PlayerData { currentMoney = 55, unlockedJeep = true }, d);
    }

    [Fact]
    public void A_partial_record_in_the_store_loads_with_the_rest_at_zero()
    {
        using var w = new ProgressWorld();
        w.Store("{\"currentMoney\":300,\"finishedTutorial\":true,\"somethingNew\":\"x\"}");
        w.Start();
        Assert.Equal(300, w.Data.playerData.currentMoney);
        Assert.Equal(0, w.Data.playerData.currentStrength);
        Assert.True(w.Data.playerData.finishedTutorial);
        Assert.Equal(0, w.Log.ErrorCount);
        // The next write is whole again, without the unknown member.
        Assert.DoesNotContain("somethingNew", w.StoredText);
        // This member was absent from the stored text, so finding it shows that starting the game
        // has already written a complete record back.
        Assert.Contains("\"sawreviewPrompt\":false", w.StoredText);
    }

    /// <summary>
    /// Either the text is no JSON object or its one member has a value of the wrong kind or range.
    /// Nothing usable remains in any of these rows, so the result equals a new player.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("{\"currentMoney\":\"lots\"}")]
    [InlineData("{\"currentMoney\":1.5}")]
    [InlineData("{\"currentMoney\":99999999999}")]
    [InlineData("{\"finishedTutorial\":1}")]
    [InlineData("{\"timesPlayed\":null}")]
    [InlineData("{\"currentBounce\":\"5\"}")]
    [InlineData("{,}")]
    public void An_unreadable_record_is_kept_aside_and_the_game_starts_a_new_player(string stored)
    {
        using var w = new ProgressWorld();
        w.Store(stored);
        w.Start();
        // The backup's name ends in a part the test does not know, hence the wildcard.
        var backups = Directory.GetFiles(w.DataFolder, "SaveData" + PlayerStore.BackupInfix + "*");
        Assert.Single(backups);
        Assert.Equal(stored, File.ReadAllText(backups[0]));
        Assert.Equal(1, w.Log.ErrorCount);
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(backups[0]));
        AssertSame(new PlayerData(), w.Data.playerData);
        // The tutorial runs because finishedTutorial fell back to false with the rest.
        Assert.True(w.Tutorial.isDuringTutorial);
        // The store now holds a readable new record.
        Assert.NotNull(PlayerDataJson.Read(w.StoredText!, out _));
    }

    /// <summary>
    /// Each row is the tail of a record whose first three members are good. The second value is
    /// what the error must mention: the member that failed, or "damaged" when the JSON itself is
    /// broken.
    /// </summary>
    [Theory]
    [InlineData("\"timesPlayed\":\"5\"}", "timesPlayed")]
    [InlineData("\"timesPlayed\":null}", "timesPlayed")]
    [InlineData("\"currentStrength\":[1]}", "currentStrength")]
    [InlineData("\"recordMeters\":1e999}", "recordMeters")]
    [InlineData("\"unlockedJeep\":\"yes\"}", "unlockedJeep")]
    [InlineData("\"lastUsedSkin\":99999999999}", "lastUsedSkin")]
    [InlineData("\"timesPlayed\":3,}", "damaged")]     // a trailing comma
    [InlineData("\"timesPlayed\":3}x", "damaged")]     // something after it
    [InlineData("\"timesPlayed\":3}{}", "damaged")]
    [InlineData("\"bounces\":7", "damaged")]           // cut short: the unfinished value is not trusted
    public void A_member_that_does_not_read_takes_its_default_and_the_rest_of_the_record_is_kept(string rest, string named)
    {
        var stored = "{\"currentMoney\":999,\"finishedTutorial\":true,\"currentBounce\":4," + rest;
        using var w = new ProgressWorld();
        w.Store(stored);
        w.Start();
        var d = w.Data.playerData;
        Assert.Equal((999, true, 4), (d.currentMoney, d.finishedTutorial, d.currentBounce));
        Assert.False(w.Tutorial.isDuringTutorial);
        // A value that was complete before the break is kept: the tail "timesPlayed":3}x gives 3,
        // while "timesPlayed":"5" gives 0.
        Assert.Equal(rest.StartsWith("\"timesPlayed\":3", StringComparison.Ordinal) ? 3 : 0, d.timesPlayed);
        Assert.Equal(0f, d.recordMeters);
        Assert.False(d.unlockedJeep);
        var backup = Assert.Single(Directory.GetFiles(w.DataFolder, "SaveData" + PlayerStore.BackupInfix + "*"));
        Assert.Equal(stored, File.ReadAllText(backup));
        var error = Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(named, error.Text);
        Assert.Contains(backup, error.Text);
        // What did read is stored again at once, whole and clean.
        Assert.Equal(999, PlayerDataJson.Read(w.StoredText!, out var problem)!.currentMoney);
        Assert.Null(problem);
    }

    /// <summary>
    /// What counts is the value, not its spelling: 5.0 is 5, 2e3 is 2000 and -0.0 is 0, whereas 1.5
    /// is refused in the rows further up.
    /// </summary>
    [Fact]
    public void Whole_numbers_written_with_a_fraction_or_an_exponent_read_as_those_numbers()
    {
        var d = PlayerDataJson.Read("{\"timesPlayed\":5.0,\"currentMoney\":2e3,\"currentBounce\":-0.0}", out var problem)!;
        Assert.Null(problem);
        Assert.Equal((5, 2000, 0), (d.timesPlayed, d.currentMoney, d.currentBounce));
    }

    /// <summary>
    /// Here the damage is one level higher, in the settings file that holds the record as a string
    /// under the SaveData key. An object under that key is not taken as a record either, so its
    /// money of 5 is not used.
    /// </summary>
    [Theory]
    [InlineData("{\"SaveData\":null}")]
    [InlineData("{\"SaveData\":{\"currentMoney\":5}}")]
    [InlineData("{\"SaveData\":5")]
    [InlineData("[\"SaveData\"]")]
    public void Any_shape_of_settings_file_starts_a_new_player_and_is_kept_aside(string file)
    {
        using var w = new ProgressWorld();
        File.WriteAllText(w.Prefs.FilePath, file);
        // The file was written behind the store's back, so the store has to read it again before
        // the scene loads.
        w.Runtime.ReloadPrefs();
        w.Start();
        Assert.True(w.Data.loadedStats);
        AssertSame(new PlayerData(), w.Data.playerData);
        Assert.True(w.Tutorial.isDuringTutorial);
        var kept = Assert.Single(Directory.GetFiles(w.DataFolder, PreferenceStore.FileName + PreferenceStore.DamagedInfix + "*"));
        Assert.Equal(file, File.ReadAllText(kept));
        // A second store on the same folder reads from disk, which proves that the new record
        // reached the file and not just memory.
        Assert.NotNull(PlayerDataJson.Read(new PreferenceStore(w.DataFolder).GetString("SaveData"), out _));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_never_overwritten_and_reads_again_once_it_can()
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { currentMoney = 999, timesPlayed = 7, finishedTutorial = true });
        // Bytes rather than text, so that even a rewrite with equal content but another encoding
        // would show.
        var before = File.ReadAllBytes(w.Prefs.FilePath);
        // Another program holding the file locked fails the read as any I/O error would.
        using (new FileStream(w.Prefs.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            w.Runtime.ReloadPrefs();
            w.Start();
            // Thirty more frames give a delayed save the chance to happen while the file is
            // locked.
            w.Host.Step(30);
            // The game plays on with a new player's record in memory.
            Assert.Equal(0, w.Data.playerData.currentMoney);
            w.Data.UpdateMoney(5);
            w.Data.GameplayCycleFinished();
            Assert.Equal(5, w.Data.playerData.currentMoney);
        }
        Assert.Equal(before, File.ReadAllBytes(w.Prefs.FilePath));
        // One error stands for the whole episode, although money and run count changed after the
        // failed read.
        var error = Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("left as it is", error.Text);

        // Reading the settings again has to come before the scene reload, as the new data manager
        // loads from the store in memory. The 5 earned meanwhile gives way to the 999 on disk.
        w.Runtime.ReloadPrefs();
        w.Reload();
        Assert.Equal((999, 7), (w.Data.playerData.currentMoney, w.Data.playerData.timesPlayed));
    }

    [Fact]
    public void A_damaged_record_that_cannot_be_kept_aside_is_never_saved_over()
    {
        using var w = new ProgressWorld();
        // No file system takes a backup name this long, so the copy cannot be made.
        var store = new PlayerStore(new string('k', 300));
        const string damaged = "{\"currentMoney\":\"999\",\"timesPlayed\":7}";
        w.Prefs.SetString(store.Key, damaged);
        var d = store.Load();
        Assert.Equal(7, d.timesPlayed);
        Assert.Null(store.LastBackupPath);
        Assert.Contains("could not be kept aside", Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Error).Text);
        d.currentMoney = 5;
        // Saving is refused because the damaged text in the store is the sole copy left; writing
        // would lose it.
        Assert.False(store.Save(d));
        Assert.Equal(damaged, w.Prefs.GetString(store.Key));
    }

    [Fact]
    public void A_second_unreadable_record_never_overwrites_the_first_backup()
    {
        using var w = new ProgressWorld();
        w.Store("first damage");
        w.Start();
        w.Store("second damage");
        w.Reload();
        // Sorted because the folder listing promises no order.
        var backups = Directory.GetFiles(w.DataFolder, "SaveData" + PlayerStore.BackupInfix + "*").Select(File.ReadAllText).OrderBy(t => t).ToList();
        Assert.Equal(new[] { "first damage", "second damage" }, backups);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        using var w = new ProgressWorld();
        w.Store(new PlayerData { finishedTutorial = true });
        w.Start();
        int saves = w.Prefs.SaveCount;
        w.Data.UpdateMoney(25);
        // Exactly one save for one change: neither put off nor doubled.
        Assert.Equal(saves + 1, w.Prefs.SaveCount);
        var fromDisk = new PreferenceStore(w.DataFolder).GetString("SaveData");
        Assert.Equal(25, PlayerDataJson.Read(fromDisk, out _)!.currentMoney);
    }

    [Fact]
    public void An_unwritable_store_is_reported_once_per_run_and_the_game_plays_on_with_the_live_record()
    {
        // A folder path under a regular file can be created by nobody, root included.
        var blocker = Path.Combine(Path.GetTempPath(), "skyhop-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            // With a folder passed in, the world neither creates nor deletes it, so the test
            // removes the blocker itself once the world is disposed.
            using var w = new ProgressWorld(dataFolder: Path.Combine(blocker, "data"));
            w.Start();
            Assert.False(w.Prefs.Save());
            Assert.Equal(1, w.Log.ErrorCount);
            w.Data.UpdateMoney(10);
            w.Data.GameplayCycleFinished();
            w.Data.SaveTutorialFinished();
            // Three more changes were made since the first report, and none of them adds an error.
            Assert.Equal(1, w.Log.ErrorCount);
            Assert.Contains("Could not save the player record", w.Log.Lines.Single(l => l.Level == LogLevel.Error).Text);
            Assert.Equal(10, w.Data.playerData.currentMoney);
            Assert.Equal("Money added: 10 / Total money: 10", w.Log.Lines.Last(l => l.Text.StartsWith("Money added", StringComparison.Ordinal)).Text);

            // The next run has a new data manager: it reports once more, and the record lives on in memory.
            w.Reload();
            Assert.Equal(2, w.Log.ErrorCount);
            Assert.Equal(10, w.Data.playerData.currentMoney);
            Assert.Equal(1, w.Data.playerData.timesPlayed);
            // The finished tutorial was kept in the store's memory although it never reached the
            // disk.
            Assert.False(w.Tutorial.isDuringTutorial);
        }
        finally { File.Delete(blocker); }
    }
}
