using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Run;

/// <summary>
/// The game's own scene, headless, with a stored player record, driven frame by frame with scripted
/// input. It reads the balloon, the result screens, the analytics that went out and the haptics.
/// </summary>
public sealed class RunWorld : IDisposable
{
    readonly GameTestHost test;

    /// <summary>A point of the screen where no widget catches presses.</summary>
    public static readonly Vector2 OpenScreen = new(540, 1150);

    /// <param name="withItems">Obstacles and boosts come along the track; without them a throw flies undisturbed.</param>
    public RunWorld(PlayerData? record = null, Action<Scene>? extra = null, bool withItems = false)
    {
        test = new GameTestHost();
        Host.ScreenSize = new Vector2(1080, 1920);
        Host.MovePointer(OpenScreen);
        var d = record ?? new PlayerData { finishedTutorial = true };
        Runtime.Prefs.SetString("SaveData", PlayerDataJson.Write(d));
        Assert.True(Runtime.Prefs.Save());
        Runtime.Scenes.Register("RunTest", s =>
        {
            MainScene.Build(s);
            if (!withItems) EmptyItemPools(s);
            extra?.Invoke(s);
        });
        Host.Load("RunTest");
        // The record is loaded one frame after the start, the stats in the frame after that, and the
        // screen wipe has slid away (and stops catching presses) after 0.6 s.
        Host.Step(40);
    }

    static void EmptyItemPools(Scene s)
    {
        var track = s.Roots.First(r => r.name == "EnvironmentManager").GetComponent<EnvironmentManager>()!;
        track.obstacleList.Clear();
        track.boostList.Clear();
    }

    public HeadlessHost Host => test.Host;
    public EnvironmentManager Track => EnvironmentManager.Instance!;
    public Runtime Runtime => test.Runtime;
    public LogBook Log => test.Log;
    public BalloonController Balloon => BalloonController.Instance!;
    public DataManager Data => DataManager.Instance!;
    public FollowCamera Camera => FollowCamera.Instance!;
    public ResultsManager Results => ResultsManager.Instance!;
    public GameplayScreen Screen => GameplayScreen.Instance!;
    public TutorialManager Tutorial => TutorialManager.Instance!;

    public bool WinShown => Results.winScreenGroup.gameObject.ActiveSelf || Results.unlockScreenGroup.gameObject.ActiveSelf;
    public bool LossShown => Results.lossGroup.gameObject.ActiveSelf;

    public IReadOnlyList<GameAnalyticsSdk.ProgressionEvent> Events => GameAnalyticsSdk.Sent;

    public int CountEvents(string name, string? progression02 = null)
    {
        int n = 0;
        foreach (var e in Events)
            if (e.Progression01 == name && (progression02 is null || e.Progression02 == progression02)) n++;
        return n;
    }

    /// <summary>The app events with this parameter value (the form that carries "Start" and "Completed").</summary>
    public int CountAppEvents(string name, string parameter, object value)
    {
        int n = 0;
        foreach (var e in FacebookSdk.Logged)
            if (e.Name == name && e.Parameters is { } p && p.TryGetValue(parameter, out var v) && Equals(v, value)) n++;
        return n;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void HoldSpace() => Host.Hold(Key.Space);
    public void ReleaseSpace() => Host.Release(Key.Space);

    /// <summary>Holds Space until the fill reaches the percentage (or the balloon bursts), without releasing.</summary>
    public void FillTo(float percentage, int maxFrames = 1200)
    {
        HoldSpace();
        Assert.True(Host.StepUntil(() => Balloon.SizePercentage >= percentage || Balloon.isDead, maxFrames), "the balloon never reached " + percentage + " %");
    }

    /// <summary>Fills to the percentage and lets go: the balloon is launched in that frame.</summary>
    public void Throw(float percentage)
    {
        FillTo(percentage);
        ReleaseSpace();
        Step();
        Assert.True(Balloon.wasThrown);
    }

    /// <summary>Steps until the condition holds; fails the test if it never does within the budget.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        Assert.True(Host.StepUntil(condition, frames), what + " did not happen within " + seconds + " s");
    }

    public void Dispose() => test.Dispose();
}
