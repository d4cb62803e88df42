using System.Text.Json;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Hud;

/// <summary>The autoplay plays real runs of the game's scene, headless, and reports them.</summary>
[Collection(ProcessWide.Name)]
public sealed class AutoplayTests : IDisposable
{
    readonly GameTestHost test = new(seed: 3);

    public AutoplayTests() => SceneCatalog.RegisterAll(test.Runtime.Scenes);

    public void Dispose() => test.Dispose();

    AutoplayReport Play(AutoplaySettings settings) => new AutoPlayer(test.Host, settings).Play();

    [Fact]
    public void Three_runs_make_a_well_formed_report_that_matches_the_stored_record()
    {
        var report = Play(new AutoplaySettings { runs = 3, seed = 3 });

        Assert.True(report.Succeeded, report.error);
        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;
        var runs = root.GetProperty("runs");
        Assert.Equal(3, runs.GetArrayLength());
        double best = 0;
        foreach (var run in runs.EnumerateArray())
        {
            string end = run.GetProperty("end").GetString()!;
            Assert.Contains(end, new[] { "burst", "obstacle", "landing", "left_world" });
            double distance = run.GetProperty("distance_ft").GetDouble();
            Assert.True(distance >= 0);
            Assert.True(run.GetProperty("coins").GetInt32() >= 0);
            double seconds = run.GetProperty("seconds").GetDouble();
            Assert.True(seconds > 0);
            // From the end of the throw to the result: at least the end sequence's two waits after a landing.
            double settle = run.GetProperty("settle_seconds").GetDouble();
            Assert.InRange(settle, end == "burst" ? 1.0 : 1.3, seconds);
            Assert.True(run.GetProperty("bounces").GetInt32() >= 0);
            Assert.Equal(JsonValueKind.Array, run.GetProperty("unlocked").ValueKind);
            Assert.Equal(JsonValueKind.Array, run.GetProperty("maps").ValueKind);
            best = Math.Max(best, distance);
            Assert.Equal(best, run.GetProperty("record_ft").GetDouble(), 0.002);
        }

        var record = root.GetProperty("record");
        Assert.Equal(3, record.GetProperty("timesPlayed").GetInt32());
        Assert.True(record.GetProperty("finishedTutorial").GetBoolean());
        Assert.Equal(best, record.GetProperty("recordMeters").GetDouble(), 0.002);
        // Every upgrade the report says was bought is in the record, and nothing else.
        int bought = report.runs.Count(r => r.bought is not null);
        int levels = record.GetProperty("currentStrength").GetInt32() + record.GetProperty("currentResistance").GetInt32()
                     + record.GetProperty("currentBounce").GetInt32() + record.GetProperty("currentMultiplierLevel").GetInt32();
        Assert.Equal(bought, levels);
        // The pay adds up, less what the upgrades cost.
        int paid = report.runs.Sum(r => r.coins);
        Assert.True(record.GetProperty("currentMoney").GetInt32() <= paid);
        Assert.Equal(paid == record.GetProperty("currentMoney").GetInt32(), bought == 0);
    }

    // A new player's guided throw is the weakest of all (a Strength-0 balloon let go at the guide's
    // 90 %), and still a run worth watching: held up with its air, it flies and comes to rest for 6 s
    // or more before the result, as long as any run should last (with a weaker lift and a quicker
    // rest it was over in 5).
    [Fact]
    public void A_new_players_first_throw_held_up_with_its_air_lasts_6_s_or_more()
    {
        var report = Play(new AutoplaySettings { runs = 1, seed = 3 });

        Assert.True(report.Succeeded, report.error);
        var run = Assert.Single(report.runs);
        Assert.Equal(RunEnd.Landing, run.end);
        Assert.InRange(run.seconds, 6f, 40f);
    }

    // A player who holds on all the way, at any height, spends the air climbing: the lift leans back
    // with the balloon's pitch, and it must never outpull the forward push and carry the balloon
    // backwards, behind its start and off the track.
    [Fact]
    public void A_player_who_holds_all_the_way_still_flies_forward()
    {
        var report = Play(new AutoplaySettings { runs = 6, seed = 3, burstChance = 0f, keepUpHeight = float.PositiveInfinity });

        Assert.True(report.Succeeded, report.error);
        foreach (var run in report.runs)
        {
            Assert.NotEqual(RunEnd.LeftWorld, run.end);
            Assert.True(run.distanceFt > 100f, "flew " + run.distanceFt + " ft");
        }
    }

    [Fact]
    public void A_greedy_player_bursts_the_balloon_and_the_run_still_leads_to_the_next()
    {
        // The first run is the guided one, which cannot burst; the later ones all hold on too long.
        var report = Play(new AutoplaySettings { runs = 3, seed = 9, burstChance = 1f });

        Assert.True(report.Succeeded, report.error);
        Assert.Equal(3, report.runs.Count);
        foreach (var run in report.runs.Skip(1))
        {
            Assert.Equal(RunEnd.Burst, run.end);
            Assert.Equal(0f, run.distanceFt);
            Assert.Equal(0, run.coins);
            Assert.Equal(0, run.bounces);
            // The loss screen comes a second after the burst.
            Assert.Equal(1f, run.settleSeconds, 3);
        }
        using var doc = JsonDocument.Parse(report.ToJson());
        Assert.Equal(3, doc.RootElement.GetProperty("record").GetProperty("timesPlayed").GetInt32());
    }

    [Fact]
    public void A_run_that_never_reaches_its_result_screen_is_reported_as_an_error()
    {
        var report = Play(new AutoplaySettings { runs = 2, seed = 1, frameBudget = 120 });

        Assert.False(report.Succeeded);
        Assert.StartsWith("Run 1 ", report.error);
        Assert.Empty(report.runs);
        using var doc = JsonDocument.Parse(report.ToJson());
        Assert.Equal(report.error, doc.RootElement.GetProperty("error").GetString());
    }

    [Fact]
    public void The_command_line_plays_in_the_data_folder_it_is_given_and_writes_the_report_file()
    {
        var folder = Path.Combine(test.DataFolder, "cli");
        var reportPath = Path.Combine(folder, "out", "report.json");
        var before = Environment.GetEnvironmentVariable("SKYHOP_DATA_DIR");
        Environment.SetEnvironmentVariable("SKYHOP_DATA_DIR", folder);
        int code;
        try
        {
            code = Program.Main(new[] { "--headless", "--autoplay", "--runs", "2", "--seed", "4", "--report", reportPath });
        }
        finally
        {
            Environment.SetEnvironmentVariable("SKYHOP_DATA_DIR", before);
            test.Runtime.MakeCurrent();
        }

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.Equal(2, doc.RootElement.GetProperty("runs").GetArrayLength());
        // The record went to the real store of that folder, where the next start of the game finds it.
        var prefs = new PreferenceStore(folder, new LogBook { EchoToConsole = false });
        Assert.True(prefs.HasKey("SaveData"));
        Assert.Equal(2, PlayerDataJson.Read(prefs.GetString("SaveData"), out _)!.timesPlayed);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, "record_ft")]
    [InlineData(float.NaN, "distance_ft")]
    public void A_runaway_value_is_written_as_null_and_named_instead_of_losing_the_report(float value, string member)
    {
        var report = new AutoplayReport { storedRecord = "{\"recordMeters\":3.4028235E+38}" };
        report.runs.Add(new RunRecord { distanceFt = 12f, recordFt = 12f });
        var runaway = new RunRecord { distanceFt = 40f, recordFt = 40f };
        if (member == "record_ft") runaway.recordFt = value;
        else runaway.distanceFt = value;
        report.runs.Add(runaway);

        using var doc = JsonDocument.Parse(report.ToJson());
        var second = doc.RootElement.GetProperty("runs")[1];
        Assert.Equal(JsonValueKind.Null, second.GetProperty(member).ValueKind);
        Assert.Equal(JsonValueKind.Number, second.GetProperty("seconds").ValueKind);
        Assert.Equal(12, doc.RootElement.GetProperty("runs")[0].GetProperty(member).GetDouble());
        Assert.StartsWith("run 2's " + member + " is ", report.NotFinite);
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_why_and_leaves_the_folder_as_it_was()
    {
        var report = new AutoplayReport();
        var folder = Path.Combine(test.DataFolder, "reports");
        Directory.CreateDirectory(folder);
        Assert.NotNull(report.WriteTo(folder));
        Assert.NotNull(report.WriteTo(""));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Null(report.WriteTo(Path.Combine(folder, "r.json")));
    }
}
