/*
 * Plays the game, reads its outbox back and compares the lines with the events the catalogue calls
 * for. Pairs joins an app event line and the progression line after it into one Fired, whose value
 * equality lets whole lists be compared in order. Catalogue builds the expected list for an
 * autoplayed run from its RunRecord; the obstacle test spells its list out. The attribution line
 * written at start has no partner, so callers leave it out before calling Pairs. The kill test
 * starts the game as a separate process, since it has to die in the middle of writing.
 */
using System.Diagnostics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Services;

/// <summary>The analytics outbox after real runs of the game, held against the event catalogue.</summary>
public sealed class OutboxTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and data folder, and Dispose ends them.
    /// </summary>
    readonly GameTestHost test = new(seed: 3);

    public OutboxTests() => SceneCatalog.RegisterAll(test.Runtime.Scenes);

    public void Dispose() => test.Dispose();

    /// <summary>One event as both services got it, put together from its two outbox lines.</summary>
    sealed record Fired(string name, string parameters, string status, string? progression02, int? score)
    {
        /// <summary>
        /// Only shapes failure messages; comparison uses the record's generated equality over its
        /// five values.
        /// </summary>
        public override string ToString() => name + " " + parameters + " " + status + " " + progression02 + " " + score;
    }

    /// <summary>
    /// Keeps the order in which the parameters are enumerated, so a changed order fails a
    /// comparison. A null set gives an empty text; two entries give, for example,
    /// "UpgradeType=Bounce,UpgradeLevel=1".
    /// </summary>
    static string Params(IReadOnlyDictionary<string, object>? p) =>
        p is null ? "" : string.Join(",", p.Select(kv => kv.Key + "=" + kv.Value));

    static Fired Event(string name, string parameters, string status, string? progression02 = null, int? score = null) =>
        new(name, parameters, status, progression02, score);

    /// <summary>The outbox's lines in pairs, the app event first and its progression event next.</summary>
    static List<Fired> Pairs(List<OutboxEntry> lines)
    {
        var fired = new List<Fired>();
        // Checked before the loop because it reads lines[i + 1], which would run past the end of
        // an odd list.
        Assert.True(lines.Count % 2 == 0, "the outbox holds an odd number of analytics lines");
        for (int i = 0; i < lines.Count; i += 2)
        {
            var app = lines[i];
            var progression = lines[i + 1];
            Assert.Equal((AnalyticsOutbox.AppEventsService, AnalyticsOutbox.ProgressionService), (app.service, progression.service));
            Assert.Equal(app.eventName, progression.eventName);
            // The fields that belong to the other service must be null on each line. That is what
            // allows two lines to be merged into one Fired without losing a value.
            Assert.Equal((null, null, null), (app.status, app.progression02, app.score));
            Assert.Null(progression.parameters);
            Assert.Null(app.valueToSum);
            fired.Add(new Fired(app.eventName, Params(app.parameters), progression.status!, progression.progression02, progression.score));
        }
        return fired;
    }

    /// <summary>What the catalogue says a run sends, given how it went; the values only the run knows are taken from it.</summary>
    static List<Fired> Catalogue(RunRecord run, bool tutorial, float recordBefore, Dictionary<string, int> levels, List<Fired> actual)
    {
        // Events are added in the order the game must send them, as the caller compares the lists
        // position by position. Skin unlocks are not included; the caller checks and removes them
        // first.
        var expected = new List<Fired>();
        if (run.bought is string type)
        {
            // The caller's dictionary is updated in place, so levels carry over from run to run:
            // the first purchase of a type gives 0 + 1 = 1, the next one 2.
            int level = levels[type] = levels.GetValueOrDefault(type) + 1;
            expected.Add(Event("BuyUpgrade", "UpgradeType=" + type + ",UpgradeLevel=" + level, "Complete", type, level));
        }
        expected.Add(Event("BalloonTravel", "TravelStatus=Start", "Start"));
        if (tutorial) expected.Add(Event("TutorialProgress", "TutorialProgress=Start", "Complete", "Start"));
        // A burst ends the run before any launch, so neither the release nor the fill is expected.
        if (run.end == RunEnd.Burst) expected.Add(Event("BalloonTravel", "TravelStatus=Pop", "Fail", "Pop"));
        else
        {
            expected.Add(Event("TutorialProgress", "TutorialProgress=Release", "Complete", "Release"));
            // The fill is known to the run alone, so it is taken from the actual events and held
            // to a range instead. First throws if the event is missing, which fails the test.
            var precision = actual.First(f => f.name == "FillPrecision");
            int percent = precision.score!.Value;
            // The tutorial run has to launch at 90 percent or more. Other runs may launch from 1,
            // and none may report 100.
            Assert.InRange(percent, tutorial ? 90 : 1, 99);
            expected.Add(Event("FillPrecision", "FillPrecision=" + percent, "Complete", null, percent));
            if (tutorial) expected.Add(Event("TutorialProgress", "TutorialProgress=Complete", "Complete", "Complete"));
        }
        if (run.end == RunEnd.Obstacle)
        {
            var hit = actual.First(f => f.parameters == "TravelStatus=HitObstacle");
            Assert.InRange(hit.score!.Value, 0, int.MaxValue);
            expected.Add(Event("BalloonTravel", "TravelStatus=HitObstacle", "Fail", "HitObstacle", hit.score));
        }
        // The cast drops the fraction, so 41.9 feet are reported as 41. The record check below
        // uses the uncut distance and is strict: equalling the record sends no HighScore.
        int feet = (int)run.distanceFt;
        if (run.distanceFt > recordBefore) expected.Add(Event("HighScore", "HighScore=" + feet, "Complete", null, feet));
        // Expected however the run ended, after a burst as well.
        expected.Add(Event("BalloonTravel", "TravelStatus=Completed", "Complete", null, feet));
        return expected;
    }

    [Theory]
    [InlineData(3, 0.12f, 6)]
    [InlineData(9, 1f, 3)]
    [InlineData(21, 0f, 5)]
    public void Scripted_runs_leave_an_outbox_that_follows_the_catalogue_event_by_event(int seed, float burstChance, int runs)
    {
        // The callback notes the outbox's line count after each run, which later tells which lines
        // belong to which run.
        var cuts = new List<int>();
        var report = new AutoPlayer(test.Host, new AutoplaySettings { runs = runs, seed = seed, burstChance = burstChance })
            .Play((_, _) => cuts.Add(AnalyticsOutbox.Read(test.DataFolder).Count));
        Assert.True(report.Succeeded, report.error);

        var lines = AnalyticsOutbox.Read(test.DataFolder, out int skipped);
        Assert.Equal(0, skipped);
        var attribution = Assert.Single(lines, l => l.service == AnalyticsOutbox.AttributionService);
        // The attribution line has to be the very first, which is what allows the rest to be
        // paired from index 1.
        Assert.Same(lines[0], attribution);
        Assert.Equal("Environment=Production,LogLevel=Info,SendInBackground=1", Params(attribution.parameters));
        for (int i = 1; i < lines.Count; i++) Assert.True(lines[i].time >= lines[i - 1].time, "the outbox goes back in time at line " + i);

        // The outbox holds exactly what the two services were handed.
        var fired = Pairs(lines.Skip(1).ToList());
        // Compares content and order. FacebookSdk.Logged keeps its latest 1000 events, so the
        // sessions played here must stay shorter than that.
        Assert.Equal(FacebookSdk.Logged.Select(e => e.Name + " " + Params(e.Parameters)), fired.Select(f => f.name + " " + f.parameters));
        Assert.Equal(GameAnalyticsSdk.Sent.Select(e => (e.Status.ToString(), e.Progression01, e.Progression02, e.Score)),
            fired.Select(f => (f.status, f.name, f.progression02, f.score)));

        float record = 0f;
        var levels = new Dictionary<string, int>();
        // Starts behind the attribution line.
        int from = 1;
        for (int r = 0; r < runs; r++)
        {
            var run = report.runs[r];
            var actual = Pairs(lines.GetRange(from, cuts[r] - from));
            from = cuts[r];
            // Unlocks come when the balloon passes their tiles, in flight: between the launch and the settling.
            var unlocks = actual.Where(f => f.name == "SkinUnlock").ToList();
            Assert.Equal(run.unlocked.Select(s => Event("SkinUnlock", "SkinUnlock=" + s, "Complete", s)), unlocks);
            int firstUnlock = actual.FindIndex(f => f.name == "SkinUnlock");
            if (firstUnlock >= 0) Assert.True(firstUnlock > actual.FindIndex(f => f.name is "FillPrecision"), "an unlock before the launch in run " + r);
            // An unlock can fall at different points of a flight, so unlocks are taken out before
            // the remaining events are compared in their fixed order.
            actual.RemoveAll(f => f.name == "SkinUnlock");

            // Only the first run of the session is the tutorial. The record passed in is the one
            // from before this run, so it is raised afterwards.
            Assert.Equal(Catalogue(run, r == 0, record, levels, actual), actual);
            record = Math.Max(record, run.distanceFt);
        }
        // Nothing may have been written after the last run's cut.
        Assert.Equal(lines.Count, from);
    }

    /// <summary>An obstacle wall across the track, on the child of a map item, as the track places them.</summary>
    static Action<Scene> ObstacleAt(float z) => s =>
    {
        var item = s.Create("Obstacle");
        item.transform.localPosition = new System.Numerics.Vector3(0f, 10f, z);
        var mapItem = item.AddComponent<MapItem>();
        var rb = item.AddComponent<Rigidbody>();
        // Without gravity and as a kinematic body the obstacle stays where it was put until the
        // balloon arrives.
        rb.useGravity = false;
        rb.isKinematic = true;
        mapItem.rb = rb;
        mapItem.ItemType = ItemType.Obstacle;
        var wall = s.Create("Trigger", item.transform);
        wall.tag = Tags.Obstacle;
        var c = wall.AddComponent<BoxCollider>();
        c.isTrigger = true;
        // The box is 20 high around y = 10, so it reaches from 0 to 20 and the balloon can neither
        // pass under it nor easily over it.
        c.size = new System.Numerics.Vector3(30f, 20f, 1f);
    };

    [Fact]
    public void A_scripted_run_with_a_purchase_a_skin_choice_an_unlock_and_a_fatal_obstacle_sends_the_catalogue_in_order()
    {
        // The record sets up the events wanted: money for the upgrade, a Jeep already unlocked to
        // select, a finished tutorial so that no tutorial start is sent, and an old record short
        // enough to beat.
        var record = new PlayerData { finishedTutorial = true, currentMoney = 5000, unlockedJeep = true, recordMeters = 10f };
        using var w = new Run.RunWorld(record, ObstacleAt(24f));
        string folder = w.Runtime.DataFolderPath;
        // Lines written during start-up are counted here and skipped later, so the comparison
        // begins with the purchase.
        int before = AnalyticsOutbox.Read(folder).Count;

        DataManager.Instance!.menu.upgradeButtons[(int)UpgradeButtonsType.Bounce].BuyUpgrade();
        CarSkinSelector.Instance!.skins.First(b => b.skinInfo.skin == VehicleSkin.Jeep).SelectSkin();
        w.Throw(80f);
        // Three metres lies after the launch and well before the wall at 24, which puts the unlock
        // between FillPrecision and HitObstacle.
        w.Until(() => w.Balloon.Meters > 3f, 5f, "the balloon's first metres");
        // What the tile does as the balloon passes its unlock point.
        w.Data.UnlockSkin(VehicleSkin.Tractor);
        w.Until(() => w.Balloon.isDead, 5f, "the obstacle");
        // Taken at the moment of the hit, as the balloon may still travel before it settles; the
        // final distance is read separately below.
        int hitFeet = (int)w.Data.ToFeet(w.Balloon.Meters);
        // The third BalloonTravel event is Completed, after Start and HitObstacle, so waiting for
        // it means the run has been settled.
        w.Until(() => w.CountEvents("BalloonTravel") == 3, 20f, "the settling");
        int feet = (int)w.Data.lastDistance;
        Assert.True(feet > 10);

        var fired = Pairs(AnalyticsOutbox.Read(folder).Skip(before).ToList());
        int percent = fired.Single(f => f.name == "FillPrecision").score!.Value;
        Assert.Equal(80, percent);
        Assert.Equal(new[]
        {
            Event("BuyUpgrade", "UpgradeType=Bounce,UpgradeLevel=1", "Complete", "Bounce", 1),
            Event("SkinSelect", "SkinSelect=Jeep", "Complete", "Jeep"),
            Event("BalloonTravel", "TravelStatus=Start", "Start"),
            Event("TutorialProgress", "TutorialProgress=Release", "Complete", "Release"),
            Event("FillPrecision", "FillPrecision=80", "Complete", null, 80),
            Event("SkinUnlock", "SkinUnlock=Tractor", "Complete", "Tractor"),
            Event("BalloonTravel", "TravelStatus=HitObstacle", "Fail", "HitObstacle", hitFeet),
            Event("HighScore", "HighScore=" + feet, "Complete", null, feet),
            Event("BalloonTravel", "TravelStatus=Completed", "Complete", null, feet),
        }, fired);
    }

    static Process StartGame(string data, string args)
    {
        // The game's assembly is expected beside the test assembly and is run through the dotnet
        // host.
        var game = Path.Combine(AppContext.BaseDirectory, "Skyhop.dll");
        var psi = new ProcessStartInfo("dotnet", "\"" + game + "\" " + args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["SKYHOP_DATA_DIR"] = data;
        var p = Process.Start(psi)!;
        // Both redirected streams have to be drained, or the game would block once a pipe's buffer
        // was full. The text itself is not needed.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    [Fact]
    public void A_game_killed_while_it_plays_leaves_every_line_but_the_last_whole_and_the_next_start_appends_afresh()
    {
        string data = Path.Combine(test.DataFolder, "killed");
        string outbox = Path.Combine(data, AnalyticsOutbox.RelativePath);
        using (var playing = StartGame(data, "--headless --autoplay --runs 500 --seed 5"))
        {
            try
            {
                // Polls for up to 1200 x 50 ms, one minute, until the outbox passes 4000 bytes.
                // Asking for 500 runs is meant to keep the game busy until then.
                for (int i = 0; i < 1200 && !(File.Exists(outbox) && new FileInfo(outbox).Length > 4000); i++) Thread.Sleep(50);
            }
            finally
            {
                // Done in a finally block so that no game process outlives a failed wait. Waiting
                // for the exit makes sure nobody is writing when the outbox is read.
                playing.Kill(entireProcessTree: true);
                playing.WaitForExit();
            }
        }
        var before = AnalyticsOutbox.Read(data, out int cut);
        // A kill can cut off the line being written, so one unreadable line is allowed and no
        // more.
        Assert.InRange(cut, 0, 1);
        Assert.True(before.Count > 10, "the game wrote " + before.Count + " lines before it was killed");

        using (var again = StartGame(data, "--headless --frames 5"))
            Assert.True(again.WaitForExit(120_000) && again.ExitCode == 0);
        var after = AnalyticsOutbox.Read(data, out int cutAfter);
        // The torn line must still count as exactly one. If the new start had written straight on
        // behind it, its own line would be lost in the torn one.
        Assert.Equal(cut, cutAfter);
        // Record equality would compare the parameter dictionaries by reference, and these come
        // from two separate reads. They are blanked and added as text instead.
        static string Line(OutboxEntry e) => e with { parameters = null } + " " + Params(e.parameters);
        Assert.Equal(before.Select(Line), after.Take(before.Count).Select(Line));
        var start = Assert.Single(after.Skip(before.Count));
        Assert.Equal((AnalyticsOutbox.AttributionService, "Start"), (start.service, start.eventName));
    }

    [Fact]
    public void A_launch_just_short_of_the_burst_reports_its_fill_cut_down_to_99()
    {
        using var w = new Run.RunWorld();
        w.FillTo(99.2f);
        float fill = w.Balloon.SizePercentage;
        // Across this range cutting the fraction gives 99, whereas rounding would report 100 from
        // 99.5 upwards.
        Assert.InRange(fill, 99.2f, 99.99f);
        w.ReleaseSpace();
        w.Step();
        Assert.True(w.Balloon.wasThrown);
        var precision = Pairs(AnalyticsOutbox.Read(w.Runtime.DataFolderPath).Skip(1).ToList()).Single(f => f.name == "FillPrecision");
        Assert.Equal(Event("FillPrecision", "FillPrecision=99", "Complete", null, 99), precision);
    }
}
