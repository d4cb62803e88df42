namespace Skyhop.Engine;

/// <summary>
/// The live set of objects of one load. Builders create objects into it; while it is being built
/// no hooks run, then every component is created (all of them), then enabled (all of them), so
/// that behaviours can find each other in their enable hooks.
/// </summary>
public sealed class Scene
{
    public readonly string name;
    internal List<GameObject> roots;
    internal List<Component> components;
    // The components with a first-frame or frame hook, and those with a physics-step hook, in creation
    // order: the frame's loops visit only these, not every piece of scenery and every widget, and of
    // these only the ones whose hook is due.
    HookList framed, stepped;
    int liveComponents;
    readonly SceneLists lists;
    // The clock of the game the scene belongs to, handed to every component that joins it.
    readonly GameTime time;
    readonly WorldPoses poses;

    internal Scene(string name, SceneLists lists, GameTime time, WorldPoses poses)
    {
        this.name = name;
        this.lists = lists;
        this.time = time;
        this.poses = poses;
        lists.Take(out roots, out components, out framed, out stepped);
    }

    public bool IsBuilding { get; internal set; }
    public IReadOnlyList<GameObject> Roots => roots;
    public int ComponentCount => liveComponents;

    /// <summary>Creates an object in this scene, under the parent if one is given.</summary>
    public GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        else Add(go);
        return go;
    }

    /// <summary>Adds a detached tree (built outside every scene) as a root of this scene.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.transform.parent is not null) throw new InvalidOperationException("Only a root object can be added to a scene.");
        if (root.scene == this) return root;
        if (root.scene is not null) root.scene.roots.Remove(root);
        roots.Add(root);
        AttachTree(root);
        return root;
    }

    internal static void Reparented(GameObject go, Scene? oldScene, Scene? newScene)
    {
        bool isRoot = go.transform.parent is null;
        if (oldScene is not null && !isRoot) oldScene.roots.Remove(go);
        if (newScene is null)
        {
            go.RefreshActiveInHierarchy();
            return;
        }
        if (isRoot && !newScene.roots.Contains(go)) newScene.roots.Add(go);
        if (go.scene != newScene) newScene.AttachTree(go);
        else go.RefreshActiveInHierarchy();
    }

    void AttachTree(GameObject root)
    {
        Register(root);
        if (IsBuilding) return;
        Awaken(root);
    }

    void Register(GameObject go)
    {
        go.scene = this;
        go.transform.KeepPoseIn(poses);
        for (int i = 0; i < go.components.Count; i++) RegisterComponent(go.components[i]);
        foreach (var child in go.transform.children) Register(child.gameObject);
    }

    internal void RegisterComponent(Component c)
    {
        if (c.sceneIndex >= 0 && c.sceneIndex < components.Count && components[c.sceneIndex] == c) return;
        c.sceneIndex = components.Count;
        c.gameTime = time;
        components.Add(c);
        c.frameSlot = c.stepSlot = -1;
        if (c.hooks.Start || c.hooks.Update) framed.Add(c);
        if (c.hooks.PhysicsStep) stepped.Add(c);
        liveComponents++;
    }

    /// <summary>Brings a freshly attached tree to life: activation, then create for all, then enable for all.</summary>
    internal void Awaken(GameObject root)
    {
        SetActiveFlagsQuietly(root);
        var list = lists.RentScratch();
        Collect(root, list);
        CreateThenEnable(list);
        lists.ReturnScratch(list);
    }

    internal void AwakenAll()
    {
        // Nothing runs a hook until every flag is set and every component collected, so the roots stay as they are.
        for (int i = 0; i < roots.Count; i++) SetActiveFlagsQuietly(roots[i]);
        var list = lists.RentScratch();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], list);
        list.Sort(static (a, b) => a.sceneIndex.CompareTo(b.sceneIndex));
        CreateThenEnable(list);
        lists.ReturnScratch(list);
    }

    static void CreateThenEnable(List<Component> list)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].gameObject.ActiveInHierarchy) list[i].RunCreate();
        for (int i = 0; i < list.Count; i++) if (list[i].gameObject.ActiveInHierarchy && list[i].enabled) list[i].RunEnable();
    }

    static void Collect(GameObject go, List<Component> list)
    {
        list.AddRange(go.components.AsSpan());
        foreach (var child in go.transform.children) Collect(child.gameObject, list);
    }

    // Activation is computed with the hooks held back, so that all creates run before all enables.
    void SetActiveFlagsQuietly(GameObject root)
    {
        bool was = IsBuilding;
        IsBuilding = true;
        root.RefreshActiveInHierarchy();
        IsBuilding = was;
    }

    /// <summary>All live components of type T on active objects, in creation order.</summary>
    public void FindAllOfType<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && c.gameObject.ActiveInHierarchy) results.Add(t);
        }
    }

    public T? FindFirstOfType<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && c.gameObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    /// <summary>Finds an object by name among all objects of the scene (first match, depth first).</summary>
    public GameObject? Find(string objectName)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, objectName);
            if (f is not null) return f;
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, string n)
    {
        if (go.name == n) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindIn(c.gameObject, n);
            if (f is not null) return f;
        }
        return null;
    }

    internal Component? ComponentAt(int i) => components[i];
    internal int ComponentSlots => components.Count;

    /// <summary>
    /// The components with a first-frame or frame hook as they stand, for the frame loop. Components added
    /// meanwhile are not in it, and the list is compacted only after the hooks have run, so the span stays
    /// valid for one pass.
    /// </summary>
    internal HookList FrameHooks => framed;

    /// <summary>As <see cref="FrameHooks"/>, only those with a physics-step hook.</summary>
    internal HookList PhysicsStepHooks => stepped;

    /// <summary>A component's state changed: the lists' flags of whether its hooks are due follow.</summary>
    internal void HookStateChanged(Component c)
    {
        if (c.frameSlot >= 0) framed.Refresh(c);
        if (c.stepSlot >= 0) stepped.Refresh(c);
    }

    /// <summary>Drops destroyed components from the lists, keeping creation order.</summary>
    internal void Compact()
    {
        int w = 0;
        for (int r = 0; r < components.Count; r++)
        {
            var c = components[r];
            if (c.IsDestroyed) continue;
            c.sceneIndex = w;
            components[w++] = c;
        }
        components.RemoveRange(w, components.Count - w);
        liveComponents = w;
        framed.DropGone();
        stepped.DropGone();
    }

    /// <summary>
    /// The frame's end on a frame that destroyed nothing: behaviours whose first frame was their last
    /// hook leave the frame's list.
    /// </summary>
    internal void DropDoneHooks()
    {
        if (framed.HasDone) framed.DropGone();
    }

    /// <summary>
    /// The scene is unloaded: its lists go, emptied, to the next scene, and it keeps empty ones of its own
    /// for whoever still holds it (an object of it destroyed with it).
    /// </summary>
    internal void ForgetContents()
    {
        lists.GiveBack(roots, components, framed, stepped);
        roots = new();
        components = new();
        framed = new(physicsStep: false);
        stepped = new(physicsStep: true);
    }

    internal void Detach(GameObject go)
    {
        if (go.transform.parent is null) roots.Remove(go);
    }
}
