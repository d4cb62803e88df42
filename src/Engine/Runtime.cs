namespace Skyhop.Engine;

/// <summary>
/// One running game: its clock, input, scenes, sequences and services, and the frame loop that a
/// host drives. <see cref="Frame"/> is the one place that says the frame's order; the host then draws.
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
    /// <summary>The clock by the names behaviours read it (a component reaches it through its own <c>Time</c>).</summary>
    public GameTime GameTime => Clock.View;
    public readonly InputState Input = new();
    public readonly SceneManager Scenes;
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
        DataFolderPath = options.DataFolder ?? DataFolder.Resolve(options.ProductName, options.DataFolderVariable);
        if (options.LogToFile) Log.OpenFile(Path.Combine(DataFolderPath, options.ProductName + ".log"));
        Input.GamepadSouthKey = options.GamepadSouthKey;
        Prefs = new PreferenceStore(DataFolderPath, Log);
        Scenes = new SceneManager(GameTime, ClearSceneState);
    }

    /// <summary>Makes this runtime the current one (a test may hold several, one at a time).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Reads the preference file again, as a fresh start of the game would.</summary>
    public void ReloadPrefs() => Prefs = new PreferenceStore(DataFolderPath, Log);

    /// <summary>One frame of the game, phase by phase, in this order.</summary>
    public void Frame(float rawSeconds, in InputFrame input)
    {
        current = this;
        Sequences.InFrame = true;
        Scenes.InFrame = true;
        Clock.BeginFrame(rawSeconds);
        Input.Update(in input);
        RoutePointerToWidgets();
        RunFixedSteps();
        InterpolatePhysics();
        RunFrameHooks();
        Sequences.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        tweens?.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        audio?.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Scenes.FlushDestroyed();
        Scenes.InFrame = false;
        Scenes.PerformPendingLoad();
        Clock.EndFrame();
        Sequences.InFrame = false;
    }

    /// <summary>
    /// Right after input: the widgets are laid out, presses go to the widget under the pointer, and
    /// whether the pointer is over a widget that blocks input is known for the rest of the frame.
    /// </summary>
    void RoutePointerToWidgets()
    {
        ui?.RoutePointer();
        Input.FindPointerOverWidget();
    }

    /// <summary>Moving bodies are drawn between their last two steps, by how far the clock is past the last.</summary>
    void InterpolatePhysics() => Physics.Interpolate(Clock.StepFraction);

    void RunFixedSteps()
    {
        int steps = Clock.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Clock.InFixedStep = true;
            try
            {
                var scene = Scenes.Active;
                if (scene is not null) RunPhysicsStepHooks(scene.PhysicsStepHooks);
                Physics.Step(Clock.FixedStep);
                Clock.AdvanceFixedTime();
                Physics.DeliverCallbacks();
            }
            finally { Clock.InFixedStep = false; }
        }
    }

    // Both loops run only the hooks that are due: while some rest, by the packed flags of which are (so
    // the resting ones are not even touched); while none does, by asking each component, which says the same.
    static void RunPhysicsStepHooks(HookList hooks)
    {
        var all = hooks.Span;
        if (hooks.AllDue)
        {
            for (int i = 0; i < all.Length; i++)
            {
                var c = all[i];
                if (c.live) c.OnPhysicsStep();
            }
            return;
        }
        for (int i = 0; i < all.Length; i++)
        {
            if (!hooks.due[i]) continue;
            var c = all[i];
            if (c.live) c.OnPhysicsStep();
        }
    }

    void RunFrameHooks()
    {
        var scene = Scenes.Active;
        if (scene is null) return;
        var hooks = scene.FrameHooks;
        var all = hooks.Span;
        if (hooks.AllDue)
        {
            for (int i = 0; i < all.Length; i++) RunFrameHook(all[i]);
            return;
        }
        for (int i = 0; i < all.Length; i++)
            if (hooks.due[i]) RunFrameHook(all[i]);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void RunFrameHook(Component c)
    {
        if (c.updatesEachFrame) c.OnUpdate();
        else if (c.live && !c.started) RunFirstFrame(c);
    }

    /// <summary>A behaviour's first frame: its before-first-frame hook, then, if it is still active, its frame hook.</summary>
    static void RunFirstFrame(Component c)
    {
        c.MarkStarted();
        if (c.hooks.Start) c.OnStart();
        if (c.updatesEachFrame) c.OnUpdate();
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

    /// <summary>
    /// The one unload path, run once the old scene's objects are destroyed and before the next scene is
    /// built: sequences, tweens, physics, rendering, then whoever listens to the scene manager.
    /// </summary>
    void ClearSceneState()
    {
        Sequences.Clear();
        tweens?.KillEverything();
        Physics.ClearForSceneLoad();
        rendering?.ClearForSceneLoad();
    }

    public void Dispose()
    {
        current = this;
        Scenes.Shutdown();
        Physics.Dispose();
        audio?.Dispose();
        Store.Clear();
        Log.Dispose();
        if (current == this) current = null;
    }
}
