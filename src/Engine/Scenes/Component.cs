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
    bool enabledFlag = true;

    protected Component()
    {
        hooks = HookTable.For(GetType());
    }

    public GameObject gameObject
    {
        get => gameObject_;
        internal set => gameObject_ = value;
    }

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
            if (gameObject_ is null || !gameObject_.ActiveInHierarchy || gameObject_.scene is null || gameObject_.scene.IsBuilding) return;
            if (value) { RunCreate(); RunEnable(); }
            else RunDisable();
        }
    }

    /// <summary>Enabled, on an active object, in a live scene and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabledFlag && enabledLive && !IsDestroyed;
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
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!enabledLive) return;
        enabledLive = false;
        OnDisable();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (enabledLive) RunDisable();
        if (this is Behaviour b) b.StopAllSequences();
        if (created) OnDestroy();
        IsDestroyed = true;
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
