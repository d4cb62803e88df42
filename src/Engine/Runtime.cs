namespace Skyhop.Engine;

/// <summary>
/// One running game: its clock, input, scenes, sequences and services, and the frame loop that a
/// host drives. The frame, in order: time; input; fixed steps (physics-step hooks, the physics step,
/// contact and trigger callbacks); every behaviour's first-frame and frame hooks in creation order;
/// timed sequences; tweens; deferred destruction and a requested scene load. The host then draws.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    // One runtime per thread: each thread sees the game it runs, so games (and tests) on different
    // threads never see each other's.
    [ThreadStatic] static Runtime? current;

    /// <summary>
    /// The runtime this thread last created, made current or ran a frame of; behaviours reach their
    /// services through it.
    /// </summary>
    public static Runtime Current => current ?? NoGameRunning();

    // Kept out of Current so that it inlines: every facade (Time, Input, Tweens, ...) goes through it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static Runtime NoGameRunning() => throw new InvalidOperationException("No game is running: create a Runtime first.");
    public static Runtime? CurrentOrNull => current;

    public readonly FrameClock Clock = new();
    public readonly InputState Input = new();
    public readonly SceneManager Scenes = new();
    public readonly SequenceRunner Sequences = new();
    public readonly LogBook Log = new();
    public readonly HapticsDevice Haptics = new();
    public readonly RandomSource Random;
    /// <summary>Pools and caches of this game; cleared when it ends.</summary>
    public readonly RuntimeStore Store;
    public PreferenceStore Prefs { get; private set; }
    public string DataFolderPath { get; }

    bool paused;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        current = this;
        Store = new RuntimeStore(this);
        Random = new RandomSource(options.Seed);
        Log.EchoToConsole = options.EchoLog;
        DataFolderPath = options.DataFolder ?? DataFolder.Resolve();
        if (options.LogToFile) Log.OpenFile(Path.Combine(DataFolderPath, "skyhop.log"));
        Prefs = new PreferenceStore(DataFolderPath, Log);
        Scenes.Unloaded += OnSceneUnloaded;
        InitSystems();
    }

    /// <summary>Makes this runtime the current one (a test may hold several, one at a time).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Reads the preference file again, as a fresh start of the game would.</summary>
    public void ReloadPrefs() => Prefs = new PreferenceStore(DataFolderPath, Log);

    public void Frame(float rawSeconds, in InputFrame input)
    {
        current = this;
        Sequences.InFrame = true;
        Clock.BeginFrame(rawSeconds);
        Input.Update(in input);
        RunFixedSteps();
        AfterFixedSteps();
        RunFrameHooks();
        Sequences.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        AdvanceTweens(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        audio?.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Scenes.FlushDestroyed();
        Scenes.PerformPendingLoad();
        Clock.EndFrame();
        Sequences.InFrame = false;
    }

    void RunFixedSteps()
    {
        int steps = Clock.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Clock.InFixedStep = true;
            try
            {
                var scene = Scenes.Active;
                if (scene is not null)
                {
                    var all = scene.PhysicsStepSpan;
                    for (int i = 0; i < all.Length; i++)
                    {
                        var c = all[i];
                        if (c is null) break; // a hook loaded another scene: this one's list is gone
                        if (c.IsActiveAndEnabled) c.OnPhysicsStep();
                    }
                }
                StepPhysics(Clock.FixedStep);
                Clock.AdvanceFixedTime();
                DeliverPhysicsCallbacks();
            }
            finally { Clock.InFixedStep = false; }
        }
    }

    void RunFrameHooks()
    {
        var scene = Scenes.Active;
        if (scene is null) return;
        var all = scene.FrameHookSpan;
        for (int i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if (c is null) break; // a hook loaded another scene: this one's list is gone
            if (!c.IsActiveAndEnabled) continue;
            if (!c.started)
            {
                c.started = true;
                if (c.hooks.Start) c.OnStart();
                if (!c.IsActiveAndEnabled) continue;
            }
            if (c.hooks.Update) c.OnUpdate();
        }
    }

    /// <summary>The window lost (true) or regained (false) focus: every behaviour is told.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        if (!value) Input.DropHeldInput();
        var scene = Scenes.Active;
        if (scene is null) return;
        int n = scene.ComponentSlots;
        for (int i = 0; i < n; i++)
        {
            var c = scene.ComponentAt(i)!;
            if (c.IsActiveAndEnabled) c.OnAppPause(value);
        }
    }

    public bool IsPaused => paused;

    void OnSceneUnloaded()
    {
        Sequences.Clear();
        ClearSystemsForSceneLoad();
    }

    public void Dispose()
    {
        current = this;
        Scenes.Shutdown();
        DisposeSystems();
        audio?.Dispose();
        Store.Clear();
        Log.Dispose();
        if (current == this) current = null;
    }

    // Seams where the engine's facilities hook into the frame (tweens, physics, ...), each in its own file.
    partial void InitSystems();
    partial void StepPhysics(float dt);
    partial void DeliverPhysicsCallbacks();
    partial void AfterFixedSteps();
    partial void AdvanceTweens(float scaled, float unscaled);
    partial void ClearSystemsForSceneLoad();
    partial void DisposeSystems();
}
