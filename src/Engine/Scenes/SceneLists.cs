namespace Skyhop.Engine;

/// <summary>
/// The lists a scene keeps its roots and components in, handed from one load to the next by the scene
/// manager, and the scratch lists a scene is brought to life with. Every run loads the scene afresh:
/// growing those lists again, from empty to the size of the whole scene, would leave their old
/// arrays as garbage at every load.
/// </summary>
internal sealed class SceneLists
{
    List<GameObject>? roots;
    List<Component>? components;
    HookList? framed, stepped;
    readonly Stack<List<Component>> scratch = new();

    /// <summary>The lists the last unloaded scene gave back (empty), or new ones.</summary>
    public void Take(out List<GameObject> roots, out List<Component> components, out HookList framed, out HookList stepped)
    {
        roots = this.roots ?? new();
        components = this.components ?? new();
        framed = this.framed ?? new(physicsStep: false);
        stepped = this.stepped ?? new(physicsStep: true);
        this.roots = null;
        this.components = null;
        this.framed = this.stepped = null;
    }

    /// <summary>An unloaded scene's lists, emptied, for the next scene.</summary>
    public void GiveBack(List<GameObject> roots, List<Component> components, HookList framed, HookList stepped)
    {
        roots.Clear();
        components.Clear();
        framed.Clear();
        stepped.Clear();
        this.roots = roots;
        this.components = components;
        this.framed = framed;
        this.stepped = stepped;
    }

    /// <summary>An empty list for a moment's work; a hook run meanwhile may take another.</summary>
    public List<Component> RentScratch() => scratch.Count > 0 ? scratch.Pop() : new();

    public void ReturnScratch(List<Component> list)
    {
        list.Clear();
        scratch.Push(list);
    }
}
