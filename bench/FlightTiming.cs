using System.Diagnostics;
using Jitter2;
using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// Times every frame of play with the balloon in flight, and right after it steps the same world in a
/// bare physics library as often as the frame stepped its physics. The bare world is a copy of the
/// scene's bodies, shapes and joints, made again whenever the bodies, their shapes or how they move
/// change (its first step, which finds every contact anew, is taken untimed); before each of its turns
/// every copy is put where its body stands, moving as it moves, so the bare world never drifts into a
/// flight of its own, cheaper or dearer than the real one. That catching up is untimed: what the game
/// itself does to its bodies between steps is charged to the engine's side alone, so the ratio errs
/// against the engine, never for it. The two sides alternate frame by frame, so load on the machine
/// and warmth of the code hit both alike; each batch of frames gives one ratio.
/// </summary>
public sealed class FlightTiming : IDisposable
{
    const int BatchFrames = 60;
    const float Step = FrameClock.DefaultFixedStep;

    readonly PlayWorkload play;
    readonly List<double> ratios = new(1024), engineNs = new(1024), bareNs = new(1024);
    World? bare;
    List<BareMirror.Twin> twins = new();
    Scene? mirroredScene;
    long mirroredSignature;
    bool timing;
    int stepsBefore;
    long frameStart, batchEngine, batchBare;
    int batchFrames;

    public FlightTiming(PlayWorkload play)
    {
        this.play = play;
        play.Host.BeforeFrame += BeforeFrame;
        play.Host.AfterFrame += AfterFrame;
    }

    PhysicsWorld Physics => play.Runtime.Physics;

    public int Batches => ratios.Count;
    public double Ratio => Median(ratios);
    public double EngineFrameNs => Median(engineNs);
    public double BareFrameNs => Median(bareNs);

    /// <summary>Forgets what was measured so far (the warm-up).</summary>
    public void Reset()
    {
        ratios.Clear();
        engineNs.Clear();
        bareNs.Clear();
        batchEngine = batchBare = 0;
        batchFrames = 0;
    }

    void BeforeFrame()
    {
        timing = PlayWorkload.InFlight;
        if (!timing) return;
        stepsBefore = Physics.StepCount;
        frameStart = Stopwatch.GetTimestamp();
    }

    void AfterFrame()
    {
        if (!timing) return;
        long engine = Stopwatch.GetTimestamp() - frameStart;
        int steps = Physics.StepCount - stepsBefore;
        var world = Mirror();
        BareMirror.Follow(twins);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) world.Step(Step, false);
        batchBare += Stopwatch.GetTimestamp() - start;
        batchEngine += engine;
        if (++batchFrames < BatchFrames) return;
        ratios.Add(batchEngine / (double)Math.Max(1, batchBare));
        double toNs = 1e9 / Stopwatch.Frequency / BatchFrames;
        engineNs.Add(batchEngine * toNs);
        bareNs.Add(batchBare * toNs);
        batchEngine = batchBare = 0;
        batchFrames = 0;
    }

    /// <summary>The bare copy of the scene's physics as it is now.</summary>
    World Mirror()
    {
        var scene = play.Runtime.Scenes.Active!;
        long signature = BareMirror.Signature(Physics.world);
        if (bare is not null && scene == mirroredScene && signature == mirroredSignature) return bare;
        bare?.Dispose();
        bare = new World();
        twins = BareMirror.Build(bare, scene, Physics, allowSleep: true);
        // A fresh world finds all its contacts in its first step: that step is taken here, untimed,
        // as the scene's world took its own when these bodies joined it.
        BareMirror.Follow(twins);
        bare.Step(Step, false);
        mirroredScene = scene;
        mirroredSignature = signature;
        return bare;
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) throw new InvalidOperationException("No frame of flight was measured.");
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public void Dispose()
    {
        play.Host.BeforeFrame -= BeforeFrame;
        play.Host.AfterFrame -= AfterFrame;
        bare?.Dispose();
    }
}
