using System.Globalization;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Plays runs one after another as a player would, through the same input a player gives: Space to
/// fill, release and push, and pointer clicks on the buttons it sees. Between runs it buys the
/// cheapest upgrade it can afford; after each run it continues from the result screen, which loads
/// the next run's scene. It only reads the game, never writes it.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Where the pointer rests while the autoplay plays with Space: outside the window, over nothing.</summary>
    static readonly Vector2 PointerAway = new(-100f, -100f);

    readonly HeadlessHost host;
    readonly AutoplaySettings settings;
    readonly Random choices;
    readonly BalloonWatch watch = new();
    int endFrame = -1;
    // The run being played and where its waits end, read by the conditions below: made once, so that
    // a run asks for no closure of its own.
    RunRecord playing = new();
    int loadsAtStart, readUntil;
    readonly Func<bool> resultRead, nextRunLoaded;

    public AutoPlayer(HeadlessHost host, AutoplaySettings settings)
    {
        this.host = host;
        this.settings = settings;
        choices = new Random(settings.seed);
        resultRead = () => NotedUnlocks() && Frame >= readUntil;
        nextRunLoaded = () => NotedUnlocks() && Game.Scenes.LoadCount > loadsAtStart;
    }

    Runtime Game => host.Runtime;
    int Frame => Game.Clock.FrameCount;

    /// <summary>Loads the game's scene and plays every run; stops at the first run that gets stuck.</summary>
    public AutoplayReport Play(Action<RunRecord, int>? afterRun = null)
    {
        var report = new AutoplayReport();
        host.MovePointer(PointerAway);
        host.Load(SceneCatalog.MainScene);
        for (int i = 0; i < settings.runs; i++)
        {
            var run = new RunRecord();
            var failure = PlayRun(run);
            if (failure is not null)
            {
                report.error = "Run " + (i + 1).ToString(CultureInfo.InvariantCulture) + " " + failure;
                break;
            }
            report.runs.Add(run);
            afterRun?.Invoke(run, i);
        }
        report.storedRecord = StoredRecord();
        return report;
    }

    string? StoredRecord()
    {
        var data = DataManager.Instance;
        string key = data?.SaveKey ?? "SaveData";
        return Game.Prefs.HasKey(key) ? Game.Prefs.GetString(key) : null;
    }

    /// <summary>One run, from its scene load to the next one; a message when it got stuck.</summary>
    string? PlayRun(RunRecord run)
    {
        playing = run;
        loadsAtStart = Game.Scenes.LoadCount;
        int deadline = Frame + settings.frameBudget;
        if (!StepUntil(ReadyToPlay, deadline)) return "never got ready to play within " + Budget();
        if (!DeclineStoreDialog()) return "could not close the store's rating dialog";

        run.bought = BuyCheapestUpgrade();
        bool tutorial = TutorialManager.Instance is { isDuringTutorial: true };
        run.targetFill = tutorial ? 90f : PickTarget();

        endFrame = -1;
        if (!Inflate(run.targetFill, tutorial, deadline)) return "never left the vehicle within " + Budget();
        int thrownFrame = Frame;
        watch.MarkLaunch();

        while (!BalloonWatch.ResultShown)
        {
            if (Frame >= deadline) return "did not reach the result screen within " + Budget() + ": " + StuckRun.Describe(BalloonWatch.Balloon);
            SteerInFlight();
            host.Step();
            NoteEnd();
            watch.NoteUnlocks(run.unlocked);
            watch.NoteMap(run.maps);
            watch.NoteEnd();
            watch.NoteBoosts(run);
        }
        run.seconds = (Frame - thrownFrame) * host.FrameTime;
        run.settleSeconds = (Frame - endFrame) * host.FrameTime;
        host.Release(Key.Space);

        if (!StepUntil(() => BalloonWatch.Settled, deadline)) return "showed a result screen but was never settled within " + Budget();
        watch.NoteUnlocks(run.unlocked);
        var data = DataManager.Instance!;
        run.distanceFt = data.lastDistance;
        run.coins = (int)data.lastAddedMoney;
        run.recordFt = data.playerData.recordMeters;
        run.end = watch.End;
        run.bounces = watch.Bounces;
        run.obstacles = watch.ObstaclesHit;

        // A balloon destroyed by an obstacle flies on unseen until the next run's scene, and passing an
        // unlock point on the way still unlocks a skin: that belongs to this run too.
        readUntil = Frame + (int)MathF.Ceiling(settings.readResultSeconds / host.FrameTime - 1e-4f);
        StepUntil(resultRead, readUntil);
        var next = BalloonWatch.ContinueButton;
        if (next is null || !Click(next)) return "could not press the result screen's continue control";
        int nextDeadline = Frame + settings.frameBudget;
        if (!StepUntil(nextRunLoaded, nextDeadline)) return "did not load the next run within " + Budget();
        return null;
    }

    /// <summary>Notes an unlock of the frame just played; always true, so that it can lead a condition.</summary>
    bool NotedUnlocks()
    {
        watch.NoteUnlocks(playing.unlocked);
        return true;
    }

    /// <summary>Marks the frame in which the throw ended (burst, fatal hit, final landing), once per run.</summary>
    void NoteEnd()
    {
        if (endFrame < 0 && watch.Dead) endFrame = Frame;
    }

    string Budget() => settings.frameBudget.ToString(CultureInfo.InvariantCulture) + " frames";

    static bool ReadyToPlay()
    {
        if (DataManager.Instance is not { loadedStats: true }) return false;
        // A player waits for the wipe to open before doing anything.
        var wipe = FadeManager.Instance;
        return wipe is null || wipe.fadeRect.anchoredPosition == wipe.openPos;
    }

    /// <summary>The store may ask for a rating before a run: the autoplay says "not now", as a busy player would.</summary>
    bool DeclineStoreDialog()
    {
        var store = StoreReviewService.Of(Game);
        if (!store.Dialog.Alive()) return true;
        host.Hold(Key.Escape);
        host.Step();
        host.Release(Key.Escape);
        host.Step();
        return !store.Dialog.Alive();
    }

    float PickTarget()
    {
        // Now and then a greedy player holds on too long.
        if (choices.NextDouble() < settings.burstChance) return 200f;
        return settings.minFill + (float)choices.NextDouble() * (settings.maxFill - settings.minFill);
    }

    /// <summary>Holds Space until the fill reaches the target (or the balloon bursts), then lets go.</summary>
    bool Inflate(float target, bool tutorial, int deadline)
    {
        while (Frame < deadline)
        {
            host.Hold(Key.Space);
            host.Step();
            NoteEnd();
            if (watch.Dead && !watch.Thrown) break;
            // In the first run the guide freezes the game at the release hint: that is the cue.
            bool cue = tutorial ? Game.Clock.TimeScale == 0f && watch.FillPercent >= 90f : watch.FillPercent >= target;
            if (!cue) continue;
            host.Release(Key.Space);
            host.Step();
            NoteEnd();
            // A release that did not launch (short of the tutorial's hint) only asks for more: fill on.
            if (watch.Thrown) return true;
        }
        host.Release(Key.Space);
        return watch.Dead || watch.Thrown;
    }

    /// <summary>
    /// Keeps the balloon up with the air left: holds while it is low or coming down, lets go while it
    /// climbs high enough on its own; answers the lift hint.
    /// </summary>
    void SteerInFlight()
    {
        bool liftHint = TutorialManager.Instance is { isDuringTutorial: true } && Game.Clock.TimeScale == 0f;
        bool wantsLift = watch.Sinking || watch.Height < settings.keepUpHeight;
        bool push = liftHint || (!watch.Dead && wantsLift && watch.AirShown > 0f);
        if (push) host.Hold(Key.Space);
        else host.Release(Key.Space);
    }

    /// <summary>Clicks the cheapest upgrade that can be bought now; its name, or none.</summary>
    string? BuyCheapestUpgrade()
    {
        var menu = MenuCanvas.Instance;
        if (menu is null || !menu.gameObject.ActiveInHierarchy) return null;
        UpgradeButton? cheapest = null;
        foreach (var u in menu.upgradeButtons)
        {
            if (!u.Alive() || !u.myButton.IsInteractable()) continue;
            if (cheapest is null || u.CurrentPrice < cheapest.CurrentPrice) cheapest = u;
        }
        if (cheapest is null) return null;
        int money = DataManager.Instance!.playerData.currentMoney;
        if (!Click(cheapest.myButton)) return null;
        // The purchase shows in the money; a press that did not land bought nothing.
        return DataManager.Instance!.playerData.currentMoney < money ? Names.Of(cheapest.myType) : null;
    }

    /// <summary>Clicks the middle of a button, if that is where a player's click would land on it.</summary>
    bool Click(Button button)
    {
        var rect = button.GetComponent<RectTransform>();
        if (rect is null) return false;
        Game.UI.Layout();
        var at = rect.screenRect.center;
        var hit = Game.UI.Raycast(at);
        if (hit is null || !IsOn(hit, button)) return false;
        host.HoldPointer(at);
        host.Step();
        host.ReleasePointer();
        host.Step();
        host.MovePointer(PointerAway);
        host.Step();
        return true;
    }

    static bool IsOn(Graphic hit, Button button)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
            if (t == button.transform) return true;
        return false;
    }

    bool StepUntil(Func<bool> condition, int deadline) => host.StepUntil(condition, deadline - Frame);
}
