namespace Skyhop.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The hooks run in this order over its life:
/// OnCreate (once, when first active in a live scene), OnEnable, OnStart (before its first frame),
/// then every frame OnUpdate and every fixed step OnPhysicsStep, contact and trigger callbacks after
/// the physics step, OnDisable when it or its object stops being active, OnDestroy once at the end.
/// </summary>
public abstract partial class Component : EngineObject
{
    internal GameObject gameObject_ = null!;
    internal int sceneIndex = -1;
    internal bool created, enabledLive, started;
    internal readonly HookTable.Entry hooks;
    // What the frame's loops read of the flags here, one field each, kept in step whenever a flag
    // changes: a loop over every behaviour then makes one test per behaviour, not five.
    internal bool live, updatesEachFrame;
    // Its places in the scene's lists of frame and physics-step hooks (-1: in none), whose flags of
    // whether its hooks are due it keeps in step.
    internal int frameSlot = -1, stepSlot = -1;
    // Its frame hook has nothing to do until the component says otherwise (see IdleFrameHook).
    bool frameHookIdle;
    // The game's clock: the one of the game running when the component was made, then the one of the
    // scene it joins. Null only for a component made with no game running, which has no clock to read.
    internal GameTime? gameTime;
    bool enabledFlag = true;

    protected Component()
    {
        hooks = HookTable.For(GetType());
        gameTime = Runtime.CurrentOrNull?.GameTime;
    }

    public GameObject gameObject
    {
        get => gameObject_;
        internal set => gameObject_ = value;
    }

    /// <summary>
    /// The clock of this component's game: <c>Time.deltaTime</c> in a hook is the frame's scaled time,
    /// in a physics step the fixed step. It is named like the static <see cref="Engine.Time"/> so a
    /// behaviour reads the same thing, through itself, without looking up the thread's game each time.
    /// A hook reads it on every frame: kept to one field, with no look-up to fall back on, a small hook
    /// needs no stack frame of its own.
    /// </summary>
    protected GameTime Time => gameTime!;

    public Transform transform => gameObject_.transform;
    public string name => gameObject_.name;
    public bool CompareTag(string t) => gameObject_.tag == t;

    /// <summary>Disabling stops the hooks of this component but not of its object.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            RefreshHookState();
            if (gameObject_ is null || !gameObject_.ActiveInHierarchy || gameObject_.scene is null || gameObject_.scene.IsBuilding) return;
            if (value) { RunCreate(); RunEnable(); }
            else RunDisable();
        }
    }

    /// <summary>Its frame hook rests (see <see cref="IdleFrameHook"/>): the frame passes it by.</summary>
    public bool IsFrameHookIdle => frameHookIdle;

    /// <summary>Enabled, on an active object, in a live scene and not destroyed.</summary>
    public bool IsActiveAndEnabled => live;
    internal bool IsEnabledHookDone => enabledLive;

    public T? GetComponent<T>() where T : class => gameObject_.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject_.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject_.GetComponentInParent<T>();

    internal void RunCreate()
    {
        if (created || IsDestroyed) return;
        created = true;
        OnCreate();
    }

    internal void RunEnable()
    {
        if (enabledLive || IsDestroyed || !created) return;
        enabledLive = true;
        RefreshHookState();
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!enabledLive) return;
        enabledLive = false;
        RefreshHookState();
        OnDisable();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (enabledLive) RunDisable();
        if (this is Behaviour b) b.StopAllSequences();
        if (created) OnDestroy();
        IsDestroyed = true;
        RefreshHookState();
    }

    /// <summary>The frame's first hook has run (or was not needed): from now on the frame hook runs.</summary>
    internal void MarkStarted()
    {
        started = true;
        RefreshHookState();
    }

    void RefreshHookState()
    {
        bool was = live;
        live = enabledFlag && enabledLive && !IsDestroyed;
        updatesEachFrame = live && started && hooks.Update && !frameHookIdle;
        if (live != was) TellLayoutItChanged();
        gameObject_?.scene?.HookStateChanged(this);
    }

    /// <summary>
    /// Its frame hook would do nothing in the frames to come (an effect with no particle left, a look
    /// with nothing to fade): the frame skips it until <see cref="WakeFrameHook"/>. Only for a hook that
    /// does nothing at all while idle, and whose every way out of idleness wakes it, so that skipping it
    /// changes nothing but the time it took.
    /// </summary>
    protected internal void IdleFrameHook()
    {
        if (frameHookIdle) return;
        frameHookIdle = true;
        RefreshHookState();
    }

    /// <summary>Its frame hook runs again from the next turn of the frame's loop that reaches it (in this frame, if it is still to come).</summary>
    protected internal void WakeFrameHook()
    {
        if (!frameHookIdle) return;
        frameHookIdle = false;
        RefreshHookState();
    }

    /// <summary>A value the UI lays this component's object out by changed: its canvas lays out again.</summary>
    internal void TellLayoutItChanged() => gameObject_?.transform.TellLayoutItChanged();

    /// <summary>Sets a value the UI lays this component's object out by; a change lays its canvas out again.</summary>
    internal void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        TellLayoutItChanged();
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The app lost (true) or regained (false) focus.</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    public override string ToString() => (gameObject_?.name ?? "?") + " (" + GetType().Name + ")";
}
