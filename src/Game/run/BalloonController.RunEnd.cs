using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game;

// The end of a run (settlement, result screens, the report), the tutorial's lift step and the stats.
public sealed partial class BalloonController
{
    /// <summary>Ends the run from outside, as any other end does.</summary>
    public void TriggerGameOver() => runEnd.Start();

    /// <summary>Hands the distance to the settlement: the record first, then the pay.</summary>
    public void CalculateMeters()
    {
        var data = DataManager.Instance!;
        data.CalculateRecord(meters);
        data.CalculateMoney(meters);
    }

    /// <summary>Reads the upgrade levels again (after a purchase); they take effect one frame later.</summary>
    public void ApplyStats() => statsReading = RestartSequence(statsReading, WaitToApply());

    IEnumerator WaitToRestart()
    {
        // However many ends a run has, only the first one settles it.
        if (triggeredWait) yield break;
        isDead = true;
        triggeredWait = true;
        FollowCamera.Instance!.CloseFOV();
        yield return Wait.Seconds(0.5f);
        while (!ragdollAtRest()) yield return null;
        CalculateMeters();
        GameplayScreen.Instance!.airSlider.gameObject.SetActive(false);
        yield return Wait.Seconds(0.8f);
        ResultsManager.Instance!.ActivateWinScreen();
        var data = DataManager.Instance!;
        data.GameplayCycleFinished();
        int feet = (int)data.ToFeet(meters);
        Report(ProgressionStatus.Complete, "BalloonTravel", "TravelStatus", "Completed", "", feet);
    }

    /// <summary>Only the vertical and forward motion count: a ragdoll sliding sideways is at rest.</summary>
    bool RagdollIsAtRest()
    {
        var v = ragdollRb.velocity;
        return v.Y == 0f && v.Z == 0f;
    }

    IEnumerator BalloonExploded()
    {
        yield return Wait.Seconds(1f);
        ResultsManager.Instance!.ActivateLossScreen();
    }

    IEnumerator WaitToApply() => statsRoutine.FromTheStart();

    void ApplyRecordStats(PlayerData record)
    {
        int s = record.currentStrength;
        currentMaxSize = Math.Clamp((s == 0 ? 2f : 3f) + s / 7f, 0f, maxSize);
        resistance = record.currentResistance;
        bounce = record.currentBounce;
    }

    /// <summary>
    /// One frame, then until the record has been loaded (it arrives with the data manager's load step,
    /// one frame after the scene starts), then the stats: written out by hand so that every purchase
    /// plays the same routine again.
    /// </summary>
    sealed class WaitToApplyRoutine : RewindableRoutine
    {
        readonly BalloonController balloon;

        public WaitToApplyRoutine(BalloonController balloon) { this.balloon = balloon; }

        protected override bool Step(int index)
        {
            if (index == 0) return WaitFor(null);
            var data = DataManager.Instance!;
            if (!data.loadedStats) return WaitFor(null);
            balloon.ApplyRecordStats(data.playerData);
            return Done();
        }
    }

    IEnumerator ActivateLiftTutorial()
    {
        yield return Wait.Seconds(0.5f);
        TutorialManager.Instance!.ShowTutorial(3);
        Report(ProgressionStatus.Complete, "TutorialProgress", "TutorialProgress", "Complete", "Complete", -1);
    }
}
