using Skyhop.Game.Tests.Progress;

namespace Skyhop.Game.Tests.Services;

public class AnalyticsTests
{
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
        var parameters = new Dictionary<string, object> { ["TravelStatus"] = "Start", ["Level"] = 3 };
        AnalyticsManager.Instance!.FireAnalyticsEvent(ProgressionStatus.Fail, "BalloonTravel", null, parameters, progression02!, score);

        var app = Assert.Single(FacebookSdk.Logged);
        Assert.Equal("BalloonTravel", app.Name);
        Assert.Null(app.ValueToSum);
        Assert.Same(parameters, app.Parameters);
        Assert.Equal(new GameAnalyticsSdk.ProgressionEvent(ProgressionStatus.Fail, "BalloonTravel", sentLevel2, sentScore), Assert.Single(GameAnalyticsSdk.Sent));
        Assert.Contains("[app events] BalloonTravel {TravelStatus=Start, Level=3}", w.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_declared_defaults_send_the_bare_form()
    {
        using var w = new ProgressWorld();
        w.Start();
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
        Assert.Single(GameAnalyticsSdk.Sent);
        Assert.Single(FacebookSdk.Logged);
    }

    [Fact]
    public void The_app_events_service_is_started_and_the_app_activated_again_on_resume()
    {
        using var w = new ProgressWorld();
        w.Start();
        Assert.True(FacebookSdk.IsInitialized);
        Assert.Equal("ActivateApp", FacebookSdk.Calls[1]);
        w.Runtime.SetPaused(true);
        w.Runtime.SetPaused(false);
        Assert.Equal("ActivateApp", FacebookSdk.Calls[^1]);
    }
}
