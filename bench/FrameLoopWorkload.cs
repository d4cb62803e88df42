using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// A behaviour with a little arithmetic in both per-frame hooks, as a typical game behaviour has. A scene
/// has many kinds of behaviour, each with code of its own, so the workload has four: a kind is its own
/// type (a type argument that is a struct gets code of its own) with sums of its own, of about the same
/// cost. Kinds with the very same sums would run the very same branches before every hook, which leaves
/// the processor nothing to tell the next hook's target by; real behaviours of different kinds differ.
/// </summary>
public sealed class BusyBehaviour<TKind> : Behaviour where TKind : struct, IBusyKind
{
    public float x, v = 1f;

    protected internal override void OnUpdate() => FrameWork(Time.deltaTime);
    protected internal override void OnPhysicsStep() => StepWork(Time.deltaTime);

    // The hooks' own code, kept in methods so that the plain loops run the very same sums: inlined on
    // both sides, as the body of a hook is its own code.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void FrameWork(float dt) => x = TKind.Frame(x, v, dt);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void StepWork(float dt) => v = TKind.Step(x, v, dt);
}

/// <summary>The sums of one kind of busy behaviour: where it moves in a frame, how its speed changes in a step.</summary>
public interface IBusyKind
{
    static abstract float Frame(float x, float v, float dt);
    static abstract float Step(float x, float v, float dt);
}

public struct Drifter : IBusyKind
{
    public static float Frame(float x, float v, float dt)
    {
        x += v * dt;
        return x > 10f ? x - 20f : x;
    }

    public static float Step(float x, float v, float dt) => v * (1f - 0.01f * dt) + MathF.Sin(x) * 0.001f;
}

public struct Spinner : IBusyKind
{
    public static float Frame(float x, float v, float dt)
    {
        x -= v * dt;
        return x < -10f ? x + 20f : x;
    }

    public static float Step(float x, float v, float dt) => v * (1f - 0.02f * dt) - MathF.Sin(x) * 0.002f;
}

public struct Bobber : IBusyKind
{
    public static float Frame(float x, float v, float dt)
    {
        x += 2f * v * dt;
        if (x > 10f) x -= 20f;
        else if (x < -10f) x += 20f;
        return x;
    }

    public static float Step(float x, float v, float dt) => MathF.Min(2f, v + MathF.Sin(x) * 0.001f * dt);
}

public struct Swayer : IBusyKind
{
    public static float Frame(float x, float v, float dt) => x > 5f ? x - 1f : x + v * dt;

    public static float Step(float x, float v, float dt)
    {
        float pull = MathF.Sin(x * 0.5f) * 0.001f;
        return v < 0.5f ? v + pull + 0.01f * dt : v + pull - 0.001f * dt;
    }
}

/// <summary>A behaviour running one endless timed sequence: a short wait, then a frame.</summary>
public sealed class TickingBehaviour : Behaviour
{
    public int ticks;
    public float period = 0.05f;

    protected internal override void OnStart() => StartSequence(Tick());

    IEnumerator Tick()
    {
        while (true)
        {
            yield return Wait.Seconds(period);
            ticks++;
            yield return null;
        }
    }
}

/// <summary>
/// The steady state of a busy scene: 1,000 behaviours of four kinds, made in turn as a scene's builders
/// make them, with frame and physics-step hooks, 200 endless
/// yoyo tweens (scale, position and a value) and 50 looping timed sequences, at 60 frames a second.
/// The same work is also written out as plain loops, for the side-by-side figure. With physics, the
/// scene has a ground and the plain loops step the physics library with the same ground, so the
/// figure shows what the engine adds, not the library's fixed cost per step (a figure of its own);
/// without, neither side has a physics step to take.
/// </summary>
public sealed class FrameLoopWorkload : IDisposable
{
    public const int Behaviours = 1000;
    public const int TweenCount = 200;
    public const int SequenceCount = 50;
    const Ease TweenEase = Ease.InOutSine;

    readonly string dataFolder;
    public readonly HeadlessHost Host;
    public const int Kinds = 4;
    // Every busy behaviour in the order the scene made them (the tweens move the first ones), and the
    // same behaviours by kind, as plain code keeps them.
    readonly Behaviour[] busy = new Behaviour[Behaviours];
    readonly BusyBehaviour<Drifter>[] drifters = new BusyBehaviour<Drifter>[Behaviours / Kinds];
    readonly BusyBehaviour<Spinner>[] spinners = new BusyBehaviour<Spinner>[Behaviours / Kinds];
    readonly BusyBehaviour<Bobber>[] bobbers = new BusyBehaviour<Bobber>[Behaviours / Kinds];
    readonly BusyBehaviour<Swayer>[] swayers = new BusyBehaviour<Swayer>[Behaviours / Kinds];
    readonly TickingBehaviour[] ticking = new TickingBehaviour[SequenceCount];
    public float tweenedValue;

    // The plain-loop twin: the same behaviours, the same targets, the same easing math.
    readonly Transform[] targets = new Transform[TweenCount];
    readonly int[] kinds = new int[TweenCount];
    readonly float[] durations = new float[TweenCount];
    readonly Vector3[] starts = new Vector3[TweenCount];
    readonly Vector3[] ends = new Vector3[TweenCount];
    readonly float[] legTime = new float[TweenCount];
    readonly int[] legs = new int[TweenCount];
    readonly float[] timers = new float[SequenceCount];
    readonly bool[] timerFrame = new bool[SequenceCount];
    float accumulator, hooksAccumulator;
    float directValue;
    // A world with something in it is stepped every fixed step; the plain loop pays that step too.
    public readonly World? DirectPhysics;

    public FrameLoopWorkload(bool withPhysics = true)
    {
        if (withPhysics)
        {
            DirectPhysics = new World();
            var ground = DirectPhysics.CreateRigidBody();
            ground.AddShape(new BoxShape(GroundSize.X, GroundSize.Y, GroundSize.Z));
            ground.MotionType = MotionType.Static;
        }
        dataFolder = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, LogToFile = false, EchoLog = false, Seed = 1 });
        Host.Runtime.Scenes.Register("Bench", s =>
        {
            Build(s);
            if (withPhysics) s.Create("Ground").AddComponent<BoxCollider>().size = GroundSize;
        });
        Host.Load("Bench");
        Host.Step();
        StartTweens();
        for (int i = 0; i < SequenceCount; i++) timers[i] = ticking[i].period;
        // Warm: pools, lists and the JIT.
        for (int i = 0; i < 600; i++) { Host.Step(); DirectFrame(); }
    }

    static readonly Vector3 GroundSize = new(20f, 1f, 20f);

    void Build(Scene scene)
    {
        for (int i = 0; i < Behaviours; i++)
        {
            var go = scene.Create("busy" + i);
            float x = i * 0.01f;
            int slot = i / Kinds;
            busy[i] = (i % Kinds) switch
            {
                0 => drifters[slot] = Made<Drifter>(go, x),
                1 => spinners[slot] = Made<Spinner>(go, x),
                2 => bobbers[slot] = Made<Bobber>(go, x),
                _ => swayers[slot] = Made<Swayer>(go, x),
            };
        }
        for (int i = 0; i < SequenceCount; i++)
        {
            ticking[i] = scene.Create("ticking" + i).AddComponent<TickingBehaviour>();
            ticking[i].period = 0.05f + i * 0.001f;
        }
    }

    static BusyBehaviour<T> Made<T>(GameObject go, float x) where T : struct, IBusyKind
    {
        var b = go.AddComponent<BusyBehaviour<T>>();
        b.x = x;
        return b;
    }

    void SetValue(float v) => tweenedValue = v;

    void StartTweens()
    {
        Action<float> setter = SetValue;
        for (int i = 0; i < TweenCount; i++)
        {
            var t = busy[i].transform;
            targets[i] = t;
            kinds[i] = i % 3;
            durations[i] = 0.4f + (i % 7) * 0.1f;
            Tween tween;
            switch (kinds[i])
            {
                case 0:
                    starts[i] = t.localScale;
                    ends[i] = new Vector3(1.2f);
                    tween = Tweens.LocalScaleTo(t, ends[i], durations[i]);
                    break;
                case 1:
                    starts[i] = t.localPosition;
                    ends[i] = new Vector3(i, 2f, 3f);
                    tween = Tweens.LocalPositionTo(t, ends[i], durations[i]);
                    break;
                default:
                    starts[i] = Vector3.Zero;
                    ends[i] = Vector3.One;
                    tween = Tweens.Value(0f, 1f, durations[i], setter);
                    break;
            }
            tween.Eased(TweenEase).Looped(-1, LoopMode.Yoyo);
        }
    }

    public void EngineFrame() => Host.Step();

    /// <summary>One frame of the same work without the engine: fixed steps, hooks, timers and tween maths.</summary>
    public void DirectFrame()
    {
        DirectBehaviours();
        DirectTweens();
    }

    public void DirectBehaviours()
    {
        const float dt = HeadlessHost.DefaultFrameTime;
        const float step = FrameClock.DefaultFixedStep;
        accumulator += dt;
        while (accumulator >= step)
        {
            accumulator -= step;
            StepAll(drifters, step);
            StepAll(spinners, step);
            StepAll(bobbers, step);
            StepAll(swayers, step);
            DirectPhysics?.Step(step, false);
        }
        FrameAll(drifters, dt);
        FrameAll(spinners, dt);
        FrameAll(bobbers, dt);
        FrameAll(swayers, dt);
        DirectTimers();
    }

    void DirectTimers()
    {
        const float dt = HeadlessHost.DefaultFrameTime;
        for (int i = 0; i < SequenceCount; i++)
        {
            if (timerFrame[i]) { timerFrame[i] = false; timers[i] = ticking[i].period; continue; }
            timers[i] -= dt;
            if (timers[i] <= 0f) { ticking[i].ticks++; timerFrame[i] = true; }
        }
    }

    /// <summary>
    /// The plain frame with one change: every behaviour's hooks are called as a frame loop must call
    /// them, through the virtual hook, in the order the scene made them (the hooks read the clock as in
    /// the engine's frame). Nothing else of the engine runs, so what this costs beyond the plain frame
    /// is the least that any frame loop calling virtual hooks pays for this scene.
    /// </summary>
    public void VirtualHooksFrame()
    {
        const float dt = HeadlessHost.DefaultFrameTime;
        const float step = FrameClock.DefaultFixedStep;
        var clock = Host.Runtime.Clock;
        hooksAccumulator += dt;
        while (hooksAccumulator >= step)
        {
            hooksAccumulator -= step;
            clock.InFixedStep = true;
            for (int i = 0; i < busy.Length; i++) busy[i].OnPhysicsStep();
            clock.InFixedStep = false;
            DirectPhysics?.Step(step, false);
        }
        for (int i = 0; i < busy.Length; i++) busy[i].OnUpdate();
        DirectTimers();
        DirectTweens();
    }

    // One loop per kind, each calling its kind's own code directly.
    static void StepAll<T>(BusyBehaviour<T>[] all, float step) where T : struct, IBusyKind
    {
        for (int i = 0; i < all.Length; i++) all[i].StepWork(step);
    }

    static void FrameAll<T>(BusyBehaviour<T>[] all, float dt) where T : struct, IBusyKind
    {
        for (int i = 0; i < all.Length; i++) all[i].FrameWork(dt);
    }

    public void DirectTweens()
    {
        const float dt = HeadlessHost.DefaultFrameTime;
        for (int i = 0; i < TweenCount; i++)
        {
            float d = durations[i];
            legTime[i] += dt;
            if (legTime[i] >= d) { legTime[i] -= d; legs[i]++; }
            float p = legTime[i] / d;
            if ((legs[i] & 1) == 1) p = 1f - p;
            float e = Easing.Evaluate(TweenEase, p);
            var v = starts[i] * (1f - e) + ends[i] * e;
            switch (kinds[i])
            {
                case 0: targets[i].localScale = v; break;
                case 1: targets[i].localPosition = v; break;
                default: directValue = v.X; break;
            }
        }
    }

    public int ActiveTweens => Host.Runtime.Tweens.ActiveCount;
    public int RunningSequences => Host.Runtime.Sequences.Count;

    public void Dispose()
    {
        DirectPhysics?.Dispose();
        Host.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}

/// <summary>A near-empty game that starts a short scale tween every frame and lets it finish and go back to the pool.</summary>
public sealed class TweenStartWorkload : IDisposable
{
    readonly string dataFolder;
    readonly HeadlessHost host;
    Transform target = null!;
    int n;

    public TweenStartWorkload()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, LogToFile = false, EchoLog = false, Seed = 1 });
        host.Runtime.Scenes.Register("Bench", s => target = s.Create("target").transform);
        host.Load("Bench");
        for (int i = 0; i < 100; i++) StartAndFinish();
    }

    /// <summary>Starts one tween (it lasts less than a frame), then runs the frame that ends it.</summary>
    public void StartAndFinish()
    {
        host.Runtime.Tweens.LocalScaleTo(target, (n++ & 1) == 0 ? 1.1f : 1f, 0.01f).Eased(Ease.OutBack);
        host.Step();
    }

    /// <summary>The same frame with no tween started, to take the frame's own cost out.</summary>
    public void FrameOnly() => host.Step();

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}
