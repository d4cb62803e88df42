using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The one way the game reports what the player does: each event goes to both analytics services
/// under the same name. Lives across scene loads; the copy that every reload of the scene brings is
/// dropped at once, so the services are started once per start of the app.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public FacebookManager facebookManager = null!;
    public GameAnalyticsManager gameAnalyticsManager = null!;

    bool isDuplicate;

    protected override void OnCreate()
    {
        var first = _instance;
        if (first.Alive() && !ReferenceEquals(first, this))
        {
            isDuplicate = true;
            DropDuplicate();
            return;
        }
        _instance = this;
        gameObject.KeepAliveAcrossLoads();
    }

    void DropDuplicate()
    {
        // Its wrappers must not start the services a second time either.
        foreach (var c in gameObject.Components) if (c is not AnalyticsManager) c.enabled = false;
        if (facebookManager.Alive()) facebookManager.enabled = false;
        if (gameAnalyticsManager.Alive()) gameAnalyticsManager.enabled = false;
        GameObject.Destroy(gameObject);
    }

    protected override void OnStart()
    {
        if (isDuplicate) return;
        InitAdjust(ServiceSettings.FromEnvironment().attributionToken);
    }

    public void FireAnalyticsEvent(ProgressionStatus progressionStatus, string eventName, float? valueToSum = null,
        EventParameters? eventParameters = null, string progression02 = "", int score = -1)
    {
        facebookManager.LogEvent(eventName, valueToSum, eventParameters);
        gameAnalyticsManager.FireProgressionEvent(progressionStatus, eventName, progression02, score);
    }

    public void InitAdjust(string adjustAppToken)
    {
        var config = new AdjustConfig(adjustAppToken, AdjustEnvironment.Production, true);
        config.SetLogLevel(AdjustLogLevel.Info);
        config.SetSendInBackground(true);
        var holder = new GameObject("Adjust");
        holder.AddComponent<AdjustComponent>();
        Runtime.Current.Scenes.Active?.Add(holder);
        holder.KeepAliveAcrossLoads();
        AdjustSdk.Start(config);
    }
}
