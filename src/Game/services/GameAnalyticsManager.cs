namespace Skyhop.Game;

/// <summary>Thin wrapper of the progression-events service.</summary>
public sealed class GameAnalyticsManager : Skyhop.Engine.Behaviour
{
    protected override void OnStart() => GameAnalyticsSdk.Initialize();

    /// <summary>Sends one progression event; an empty second level or a score of -1 is left out.</summary>
    public void FireProgressionEvent(ProgressionStatus progressionStatus, string progression01, string progression02 = "", int score = -1)
    {
        bool hasLevel2 = !string.IsNullOrEmpty(progression02);
        bool hasScore = score != -1;
        if (hasLevel2 && hasScore) GameAnalyticsSdk.NewProgressionEvent(progressionStatus, progression01, progression02, score);
        else if (hasLevel2) GameAnalyticsSdk.NewProgressionEvent(progressionStatus, progression01, progression02);
        else if (hasScore) GameAnalyticsSdk.NewProgressionEvent(progressionStatus, progression01, score);
        else GameAnalyticsSdk.NewProgressionEvent(progressionStatus, progression01);
    }
}
