namespace Skyhop.Engine;

/// <summary>
/// A designer-made object tree kept outside every scene. Each instance is a fresh tree built by the
/// same factory, named exactly as the template.
/// </summary>
public class Template
{
    readonly Func<GameObject> factory;
    GameObject? prototype;

    public Template(string name, Func<GameObject> factory)
    {
        Name = name;
        this.factory = factory;
    }

    public string Name { get; }

    /// <summary>The template's own tree, built once and never placed in a scene.</summary>
    public GameObject Prototype => prototype ??= Build();

    GameObject Build()
    {
        var root = factory();
        if (root.Scene is not null) throw new InvalidOperationException("A template factory must build a detached tree (new GameObject), not objects of a scene.");
        root.name = Name;
        return root;
    }

    /// <summary>Builds an instance as a root of the active scene, or under the given parent.</summary>
    public GameObject InstantiateObject(Transform? parent = null)
    {
        var root = Build();
        if (parent is not null) root.transform.SetParent(parent, false);
        else (Runtime.Current.Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.")).Add(root);
        return root;
    }
}

/// <summary>A template whose instances are asked for by the component on their root.</summary>
public sealed class Template<T> : Template where T : Component
{
    public Template(string name, Func<GameObject> factory) : base(name, factory) { }

    public T Instantiate(Transform? parent = null) => Root(InstantiateObject(parent));

    T Root(GameObject go) => go.GetComponent<T>() ?? throw new InvalidOperationException("Template " + Name + " has no " + typeof(T).Name + " on its root.");
}
