/*
 * Fires events through the AnalyticsManager singleton and compares what arrives on both sides: the
 * static records FacebookSdk.Logged and GameAnalyticsSdk.Sent, the outbox file and the log. A
 * ProgressWorld has to be started before the singleton is used. The counts asserted are absolute,
 * so they hold only while those static records begin empty for a new world. The test of the key
 * settings needs no world, as it hands ServiceSettings its own variable lookup and log.
 */
using Skyhop.Game.Tests.Progress;

namespace Skyhop.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// An empty or null second level and a score of -1 stand for "not given" and reach the
    /// progression service as null. Other values pass unchanged, so 0 and -2 are real scores:
    /// ("Jeep", 0) arrives as "Jeep" with 0, and ("", -2) as null with -2.
    /// </summary>
    [Theory]
    [InlineData("", -1, null, null)]
    [InlineData(null, -1, null, null)]
    [InlineData("", 42, null, 42)]
    [InlineData("Pop", -1, "Pop", null)]
    [InlineData("Jeep", 0, "Jeep", 0)]
    [InlineData("", -2, null, -2)]
    public void Each_event_goes_to_both_services_in_the_form_its_level_and_score_call_for(string? progression02, int score, string? sentLevel2, int? sentScore)
    {
        using var w = new ProgressWorld();
        w.Start();
        var parameters = new EventParameters("TravelStatus", "Start", "Level", 3);
        AnalyticsManager.Instance!.FireAnalyticsEvent(ProgressionStatus.Fail, "BalloonTravel", null, parameters, progression02!, score);

        var app = Assert.Single(FacebookSdk.Logged);
        Assert.Equal("BalloonTravel", app.Name);
        // The score belongs to the progression event alone; even in the row with 42 the app event
        // carries no value to sum.
        Assert.Null(app.ValueToSum);
        Assert.Equal(parameters, app.Parameters);
        Assert.Equal(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Fail, "BalloonTravel", sentLevel2, sentScore), Assert.Single(GameAnalyticsSdk.Sent));
        Assert.Contains("[app events] BalloonTravel {TravelStatus=Start, Level=3}", w.Log.Lines.Select(l => l.Text));

        // Both services' lines are in the outbox as they were handed over.
        var lines = AnalyticsOutbox.Read(w.DataFolder).Where(l => l.service != AnalyticsOutbox.AttributionService).ToList();
        // Starting the world leaves an attribution line too, which the filter above drops. What
        // remains is ordered: the app event at index 0, the progression event at index 1.
        Assert.Equal(2, lines.Count);
        Assert.Equal(("app-events", "BalloonTravel", null, null, null), (lines[0].service, lines[0].eventName, lines[0].status, lines[0].progression02, lines[0].score));
        // The values are compared as objects, so Level has to be read back as an int; a long or a
        // string "3" would not equal it.
        Assert.Equal(new Dictionary<string, object> { ["TravelStatus"] = "Start", ["Level"] = 3 }, lines[0].parameters);
        Assert.Equal(("progression", "BalloonTravel", "Fail", sentLevel2, sentScore, null), (lines[1].service, lines[1].eventName, lines[1].status, lines[1].progression02, lines[1].score, lines[1].parameters));
    }

    [Fact]
    public void An_event_with_its_parameters_reaches_both_services_the_outbox_and_the_log_building_nothing()
    {
        using var w = new ProgressWorld();
        w.Start();
        var analytics = AnalyticsManager.Instance!;
        string skin = Names.Of(VehicleSkin.Snowmobile);
        void Purchase(int level) =>
            analytics.FireAnalyticsEvent(ProgressionStatus.Complete, "BuyUpgrade", null, new EventParameters("UpgradeType", skin, "UpgradeLevel", level), skin, level);
        // The first event opens the outbox and sizes the records.
        Purchase(1);
        // The first purchase lies outside the measured block because its set-up may allocate.
        // Within the block a single string or boxed level per event would already break the zero.
        long bytes = Skyhop.Tests.Allocations.FewestBytes(() =>
        {
            // Levels 2 to 39 are sent, which is why the last event checked below has level 39.
            for (int level = 2; level < 40; level++) Purchase(level);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(new EventParameters("UpgradeType", "Snowmobile", "UpgradeLevel", 39), FacebookSdk.Logged[^1].Parameters);
        Assert.True(w.Log.Contains("[app events] BuyUpgrade {UpgradeType=Snowmobile, UpgradeLevel=39}"));
        Assert.True(w.Log.Contains("[progression events] Complete BuyUpgrade:Snowmobile score 39"));
        // A purchase appends its app event and then its progression event. The last line therefore
        // has no parameters, and the one before it holds them.
        var last = AnalyticsOutbox.Read(w.DataFolder)[^2];
        Assert.Equal(new Dictionary<string, object> { ["UpgradeType"] = "Snowmobile", ["UpgradeLevel"] = 39 }, last.parameters);
    }

    /// <summary>
    /// A null or empty variable counts as unset and falls back without an error. A malformed one
    /// falls back too but logs one error, so an upper-case token gives 1, and a bad token with a
    /// bad id gives 2.
    /// </summary>
    [Theory]
    [InlineData(null, null, "q2mzt8vxa5pc", "418305627194053", 0)]
    [InlineData("ab12cd34ef56", "123456789012345", "ab12cd34ef56", "123456789012345", 0)]
    [InlineData("AB12CD34EF56", null, "q2mzt8vxa5pc", "418305627194053", 1)]
    [InlineData("short", "12345", "q2mzt8vxa5pc", "418305627194053", 2)]
    [InlineData("", "", "q2mzt8vxa5pc", "418305627194053", 0)]
    public void The_service_keys_come_from_settings_with_the_built_in_ones_as_defaults(string? token, string? appId, string usedToken, string usedId, int errors)
    {
        var log = new Engine.LogBook { EchoToConsole = false };
        // The dictionary takes the place of the process environment, so variables set on the
        // machine cannot change the result.
        var env = new Dictionary<string, string?> { [ServiceSettings.AttributionTokenVariable] = token, [ServiceSettings.AppEventsIdVariable] = appId };
        var s = ServiceSettings.Read(name => env.GetValueOrDefault(name), log);
        Assert.Equal((usedToken, usedId), (s.attributionToken, s.appEventsId));
        Assert.Equal(errors, log.ErrorCount);
        // A malformed key is not shown either: it may be a real key pasted wrongly.
        foreach (var l in log.Lines) Assert.DoesNotContain(token ?? "-", l.Text);
    }

    [Fact]
    public void The_service_keys_never_reach_the_log_or_the_outbox_in_clear()
    {
        using var w = new ProgressWorld();
        w.Start();
        AnalyticsManager.Instance!.FireAnalyticsEvent(ProgressionStatus.Start, "BalloonTravel");
        // Shows that the default token really was handed over in this session, so its absence from
        // the outbox and the log below means something.
        Assert.Equal(ServiceSettings.DefaultAttributionToken, Assert.Single(AdjustSdk.Starts).AppToken);
        var outbox = File.ReadAllText(Path.Combine(w.DataFolder, AnalyticsOutbox.RelativePath));
        foreach (var key in new[] { ServiceSettings.DefaultAttributionToken, ServiceSettings.DefaultAppEventsId })
        {
            Assert.DoesNotContain(key, outbox);
            Assert.All(w.Log.Lines, l => Assert.DoesNotContain(key, l.Text));
        }
        // The log may show a masked key: the fifteen-digit id appears as thirteen asterisks and
        // its last two digits.
        Assert.Contains(w.Log.Lines, l => l.Text.Contains("*************53", StringComparison.Ordinal));
    }

    [Fact]
    public void The_declared_defaults_send_the_bare_form()
    {
        using var w = new ProgressWorld();
        w.Start();
        // Only the status and the name are passed, so the expected nulls come from the defaults
        // declared on the method's parameters.
        AnalyticsManager.Instance!.FireAnalyticsEvent(ProgressionStatus.Start, "BalloonTravel");
        Assert.Equal(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Start, "BalloonTravel", null, null), Assert.Single(GameAnalyticsSdk.Sent));
        Assert.Null(FacebookSdk.Logged[0].Parameters);
    }

    [Fact]
    public void One_analytics_copy_serves_for_as_long_as_the_game_runs_and_starts_the_services_once()
    {
        using var w = new ProgressWorld();
        w.Start();
        var first = AnalyticsManager.Instance;
        w.Reload();
        w.Reload();
        Assert.Same(first, AnalyticsManager.Instance);
        var all = new List<AnalyticsManager>();
        // Searches the scene itself, because a second copy made by a reload would go unnoticed if
        // Instance still pointed at the first.
        w.Runtime.Scenes.Active!.FindAllOfType(all);
        Assert.Single(all);
        Assert.Equal(1, GameAnalyticsSdk.InitializeCount);
        var start = Assert.Single(AdjustSdk.Starts);
        Assert.Equal(("q2mzt8vxa5pc", AdjustEnvironment.Production, true, AdjustLogLevel.Info, true),
            (start.AppToken, start.Environment, start.AllowSuppressLogLevel, start.LogLevel, start.SendInBackground));
        Assert.NotNull(w.Runtime.Scenes.Active.Find("Adjust"));
        Assert.Equal(0, w.Log.ErrorCount);

        // Events after the reloads still reach both services.
        w.Data.UnlockSkin(VehicleSkin.Jeep);
        // Unlocking the skin sends one event to each service. Finding exactly one also shows that
        // the start and the two reloads sent none.
        Assert.Single(GameAnalyticsSdk.Sent);
        Assert.Single(FacebookSdk.Logged);
    }

    [Fact]
    public void The_app_events_service_is_started_and_the_app_activated_again_on_resume()
    {
        using var w = new ProgressWorld();
        w.Start();
        Assert.True(FacebookSdk.IsInitialized);
        // Index 1 means that exactly one recorded call comes before the first activation.
        Assert.Equal("ActivateApp", FacebookSdk.Calls[1]);
        w.Runtime.SetPaused(true);
        w.Runtime.SetPaused(false);
        Assert.Equal("ActivateApp", FacebookSdk.Calls[^1]);
    }
}
