/*
 * Keeps a node's components and turns changes of its active state into their create, enable and
 * disable hooks. AddComponent registers the component with the scene and, on an active object of a
 * finished scene, runs its hooks at once. SetActive leads to RefreshActiveInHierarchy, which works
 * out the effective state from the parent's and passes a change down the tree. Scene calls that
 * same method with IsBuilding set, so that only flags change going active, and then runs the hooks
 * itself.
 */
namespace Skyhop.Engine;

/// <summary>A node of the scene: a name, a tag, a transform, an activation flag and its components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    public string name;
    public string tag = Untagged;
    public readonly Transform transform;
    internal PairList<Component> components;
    internal Scene? scene;
    internal bool keepAlive;
    bool activeSelf = true;
    /// <summary>
    /// Cached result, written only by RefreshActiveInHierarchy; it stays false while the object has
    /// no scene.
    /// </summary>
    bool activeInHierarchy;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public Scene? Scene => scene;
    public bool ActiveSelf => activeSelf;
    /// <summary>Active itself, under active parents, and part of a live scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;
    public ReadOnlySpan<Component> Components => components.AsSpan();

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    void AttachComponent(Component c)
    {
        // Checked before anything is changed, so a refused component leaves both objects as they
        // were.
        if (c.gameObject is not null) throw new InvalidOperationException("The component already belongs to " + c.gameObject.name);
        c.gameObject = this;
        components.Add(c);
        // Without a scene the component is only stored; Scene.Register picks it up when the tree
        // is attached.
        if (scene is not null)
        {
            scene.RegisterComponent(c);
            if (!scene.IsBuilding && activeInHierarchy)
            {
                c.RunCreate();
                if (c.enabled) c.RunEnable();
            }
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A detached tree is never active in hierarchy, so the test is skipped there and a
        // template can still be searched.
        if (!includeInactive && !activeInHierarchy && scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tests only the object's own flag: one switched on under an inactive parent still gives
        // results.
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in transform.children) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        // A root has no parent to ask, so membership of a scene stands in: a detached root with
        // activeSelf true still comes out inactive.
        bool parentActive = transform.parent is null
            ? scene is not null && !IsDestroyed
            : transform.parent.gameObject.activeInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now == activeInHierarchy)
        {
            // Children may still need a refresh when only their own chain changed.
            return;
        }
        // Set before the recursion below, because each child reads this flag from its parent.
        activeInHierarchy = now;
        transform.TellLayoutItChanged();
        bool hooks = scene is not null && !scene.IsBuilding;
        if (now)
        {
            // Two passes, so every component here is created before any is enabled; children
            // follow only after both.
            if (hooks)
                for (int i = 0; i < components.Count; i++) components[i].RunCreate();
            if (hooks)
                for (int i = 0; i < components.Count; i++)
                    if (components[i].enabled) components[i].RunEnable();
            foreach (var child in transform.children) child.gameObject.RefreshActiveInHierarchy();
        }
        else
        {
            // Children switch off first, so their disable hooks run before this object's own.
            foreach (var child in transform.children) child.gameObject.RefreshActiveInHierarchy();
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Behaviour b) b.StopAllSequences();
                // Only a component whose enable hook has run gets the matching disable.
                if (c.enabled && c.IsEnabledHookDone) c.RunDisable();
            }
        }
    }

    /// <summary>Makes this object (a root) survive the next scene loads.</summary>
    public void KeepAliveAcrossLoads()
    {
        // The flag goes on the root because SceneManager.Unload looks at roots only; the whole
        // tree is kept.
        var root = transform.root.gameObject;
        root.keepAlive = true;
    }

    public override string ToString() => name;

    // Scene-wide search, as the behaviours ask for it.
    public static T? FindFirstOfType<T>() where T : class => Runtime.Current.Scenes.Active?.FindFirstOfType<T>();

    public static void Destroy(EngineObject? obj) => Runtime.Current.Scenes.Destroy(obj);
}
