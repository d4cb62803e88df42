namespace Skyhop.Engine;

/// <summary>
/// Loads scenes by name from registered builders. A load destroys every object not kept alive,
/// builds the scene again and brings it to life. Destruction is deferred to the end of the frame.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> builders = new();
    readonly List<EngineObject> toDestroy = new();
    readonly List<EngineObject> destroying = new();
    readonly SceneLists lists = new();
    internal readonly WorldPoses poses = new();
    readonly List<GameObject> unloading = new();
    readonly Action clearSceneState;
    readonly GameTime time;
    string? pendingLoad;
    bool building;

    /// <summary>
    /// <paramref name="clearSceneState"/> lets go of what the old scene left in the game's facilities;
    /// it runs on every unload, before <see cref="Unloaded"/>.
    /// </summary>
    public SceneManager(GameTime time, Action clearSceneState)
    {
        this.time = time;
        this.clearSceneState = clearSceneState;
    }

    /// <summary>Set while the frame runs its hooks: a scene is loaded only at the end of the frame then.</summary>
    internal bool InFrame { get; set; }

    /// <summary>Called after a scene has been unloaded and the game's facilities cleared, before the next one is built.</summary>
    public event Action? Unloaded;
    /// <summary>Called after a scene has been built and brought to life.</summary>
    public event Action<Scene>? Loaded;

    public Scene? Active { get; private set; }
    public int LoadCount { get; private set; }

    public void Register(string sceneName, Action<Scene> builder) => builders[sceneName] = builder;
    public bool Has(string sceneName) => builders.ContainsKey(sceneName);

    /// <summary>Asks for a load at the end of this frame.</summary>
    public void Load(string sceneName)
    {
        if (!builders.ContainsKey(sceneName)) throw new ArgumentException("No scene named " + sceneName + " is registered.", nameof(sceneName));
        pendingLoad = sceneName;
    }

    /// <summary>Reloads the active scene at the end of this frame.</summary>
    public void Reload() => Load(Active?.name ?? throw new InvalidOperationException("No scene is loaded."));

    public void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is GameObject go && go.scene is null)
        {
            // A detached tree (a template) has no hooks to run: it goes at once.
            DestroyNow(go);
            return;
        }
        if (!toDestroy.Contains(obj)) toDestroy.Add(obj);
    }

    internal void FlushDestroyed()
    {
        // Most frames destroy nothing: then the component list needs no compaction either.
        if (toDestroy.Count == 0)
        {
            Active?.DropDoneHooks();
            return;
        }
        while (toDestroy.Count > 0)
        {
            destroying.AddRange(toDestroy);
            toDestroy.Clear();
            foreach (var o in destroying) DestroyNow(o);
            destroying.Clear();
        }
        Active?.Compact();
    }

    static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                if (go.transform.parent_ is { } parent) parent.children.Remove(go.transform);
                go.scene?.Detach(go);
                go.transform.parent_ = null;
                break;
            case Component c:
                c.RunDestroy();
                c.gameObject.components.Remove(c);
                break;
            default:
                obj.OnDestroyRequested();
                break;
        }
    }

    static void DestroyTree(GameObject go)
    {
        // Children go first, as their parent still exists while they are told.
        for (int i = go.transform.children.Count - 1; i >= 0; i--) DestroyTree(go.transform.children[i].gameObject);
        for (int i = 0; i < go.components.Count; i++) go.components[i].RunDestroy();
        go.IsDestroyed = true;
        go.RefreshActiveInHierarchy();
        go.transform.ReleasePose();
    }

    internal bool PerformPendingLoad()
    {
        if (pendingLoad is null) return false;
        var n = pendingLoad;
        pendingLoad = null;
        LoadNow(n);
        return true;
    }

    /// <summary>
    /// Unloads the active scene and builds the named one at once. Between frames only: from a hook, or
    /// while a scene is being built, use <see cref="Load"/>, which loads at the end of the frame (the
    /// frame would otherwise go on with the hooks of a scene that is gone).
    /// </summary>
    public Scene LoadNow(string sceneName)
    {
        if (!builders.TryGetValue(sceneName, out var builder))
            throw new ArgumentException("No scene named " + sceneName + " is registered.", nameof(sceneName));
        if (InFrame || building)
            throw new InvalidOperationException("A scene cannot be loaded at once from inside the frame or a scene load; " +
                "call Scenes.Load(\"" + sceneName + "\"), which loads it at the end of the frame.");
        building = true;
        try
        {
            var kept = Unload();
            var scene = new Scene(sceneName, lists, time, poses) { IsBuilding = true };
            Active = scene;
            foreach (var k in kept) MoveKept(scene, k);
            builder(scene);
            scene.IsBuilding = false;
            scene.AwakenAll();
            LoadCount++;
            Loaded?.Invoke(scene);
            return scene;
        }
        finally { building = false; }
    }

    static void MoveKept(Scene scene, GameObject root)
    {
        // The kept tree is already alive: it only changes hands, without hooks.
        scene.roots.Add(root);
        Rehome(scene, root);
    }

    static void Rehome(Scene scene, GameObject go)
    {
        go.scene = scene;
        foreach (var c in go.components) { c.sceneIndex = -1; scene.RegisterComponent(c); }
        foreach (var child in go.transform.children) Rehome(scene, child.gameObject);
    }

    /// <summary>Destroys every object, the kept ones too: the game is closing.</summary>
    internal void Shutdown()
    {
        foreach (var k in Unload()) DestroyTree(k);
    }

    List<GameObject> Unload()
    {
        var kept = new List<GameObject>();
        var old = Active;
        if (old is null) return kept;
        FlushDestroyed();
        // A destroy hook may still touch the roots: they are walked from a copy.
        unloading.AddRange(old.roots);
        foreach (var root in unloading)
        {
            if (root.keepAlive) { kept.Add(root); continue; }
            DestroyTree(root);
            root.scene = null;
        }
        unloading.Clear();
        old.ForgetContents();
        Active = null;
        clearSceneState();
        Unloaded?.Invoke();
        return kept;
    }
}
