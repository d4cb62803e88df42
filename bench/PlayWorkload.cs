using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// Real play: the autoplay's runs over the game's main scene, with the player's own input (fill,
/// release, pushes, upgrades bought, the result screens clicked through), headless. The player has
/// done the tutorial and bought a few upgrades, so flights go far, bounce and pass the milestones.
/// Figures watch the frames through the host's frame events.
/// </summary>
public sealed class PlayWorkload : IDisposable
{
    readonly string dataFolder;
    public readonly HeadlessHost Host;
    int nextSeed = 1;

    public PlayWorkload(Vector2 screen)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "skyhop-bench-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, LogToFile = false, EchoLog = false, Seed = 1 });
        Host.ScreenSize = screen;
        SceneCatalog.RegisterAll(Host.Runtime.Scenes);
    }

    /// <summary>
    /// Every batch of runs starts from the same player: a batch plays like the last, and the upgrades
    /// bought along the way never carry the balloon past the end of the road that is built.
    /// </summary>
    void StartFromThePlayer()
    {
        var prefs = Host.Runtime.Prefs;
        var player = new PlayerData { finishedTutorial = true, timesPlayed = 6, currentStrength = 6, currentResistance = 4, currentBounce = 4 };
        prefs.SetString("SaveData", PlayerDataJson.Write(player));
        prefs.Save();
    }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The balloon has left the vehicle and no result screen is up yet.</summary>
    public static bool InFlight => BalloonController.Instance is { wasThrown: true } && !BalloonWatch.ResultShown;

    /// <summary>Plays whole runs, each with choices of its own; throws if the autoplay got stuck.</summary>
    public AutoplayReport PlayRuns(int runs)
    {
        StartFromThePlayer();
        var settings = new AutoplaySettings { runs = runs, seed = nextSeed++ };
        var report = new AutoPlayer(Host, settings).Play();
        if (report.error is not null) throw new InvalidOperationException("The autoplay got stuck: " + report.error);
        return report;
    }

    /// <summary>Throws unless the runs were real flights: far enough for the milestone pop-ups, with bounces on the ground.</summary>
    public static void RealFlights(AutoplayReport report)
    {
        int bounces = 0, milestones = 0;
        foreach (var run in report.runs)
        {
            bounces += run.bounces;
            if (run.distanceFt >= 500f) milestones++;
        }
        if (bounces == 0 || milestones == 0)
            throw new InvalidOperationException("The runs were not real flights: " + bounces + " bounces, " + milestones + " runs past the first milestone.");
    }

    /// <summary>One line on what the runs were, for the log.</summary>
    public static string Describe(AutoplayReport report)
    {
        var parts = new List<string>();
        for (int i = 0; i < report.runs.Count; i++) parts.Add(AutoplayReport.Summary(report.runs[i], i));
        return string.Join("; ", parts);
    }

    /// <summary>Plays runs until at least this many frames have been stepped, a few runs to a scene load of the autoplay's own.</summary>
    public void PlayFrames(int frames)
    {
        int until = Runtime.Clock.FrameCount + frames;
        while (Runtime.Clock.FrameCount < until) PlayRuns(4);
    }

    /// <summary>Plays runs until the just-in-time compiler has settled on its final code for them (at least this long); returns the seconds it took.</summary>
    public double PlayUntilWarm(double minSeconds) => Measure.UntilCompilerSettles(() => PlayRuns(1), minSeconds);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
