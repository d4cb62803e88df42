using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// Draws a mesh with a list of materials, each as its own pass in list order. The shared list is what
/// the scene was built with; <see cref="material"/> and <see cref="materials"/> make this renderer's
/// own copies on first access, so changing them leaves the shared materials (and other renderers) alone.
/// A renderer draws while it is enabled on an active object.
/// </summary>
public abstract class Renderer : Component
{
    SmallList<Material?> shared;
    SmallList<Material> instances;
    internal int drawOrder;

    public bool castShadows = true;

    /// <summary>The mesh drawn (shared with any other renderer that draws it).</summary>
    public abstract Mesh? sharedMesh { get; set; }

    /// <summary>Where the mesh is drawn: object space to world space (row vectors).</summary>
    public abstract Matrix4x4 LocalToWorld { get; }

    /// <summary>The first material, shared (not copied).</summary>
    public Material? sharedMaterial
    {
        get => shared.Count > 0 ? shared[0] : null;
        set
        {
            if (shared.Count == 0) shared.Add(value);
            else shared.Set(0, value);
        }
    }

    /// <summary>A copy of the list of materials as they are shared; assigning replaces the whole list.</summary>
    public Material?[] sharedMaterials
    {
        get => shared.AsSpan().ToArray();
        set
        {
            shared.Clear();
            if (value is null) return;
            foreach (var m in value) shared.Add(m);
        }
    }

    /// <summary>Adds a pass after the others, as it is (not copied).</summary>
    public void AddSharedMaterial(Material material) => shared.Add(material);

    /// <summary>Takes the first pass of this material off; false when the renderer has none.</summary>
    public bool RemoveSharedMaterial(Material material) => shared.Remove(material);

    public int MaterialCount => shared.Count;

    /// <summary>Room for this many more passes, made now: for passes added and taken off in play (an outline shown and hidden).</summary>
    public void ReserveMaterials(int more) => shared.EnsureCapacity(shared.Count + more);
    /// <summary>The material of pass i, without copying it (for the host's draw loop).</summary>
    public Material? MaterialAt(int i) => shared[i];

    /// <summary>This renderer's own copy of its first material, made on first access.</summary>
    public Material? material
    {
        get
        {
            if (shared.Count == 0 || shared[0] is null) return null;
            return OwnAt(0);
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials; assigning sets them as given.</summary>
    public Material?[] materials
    {
        get
        {
            var result = new Material?[shared.Count];
            for (int i = 0; i < shared.Count; i++) result[i] = shared[i] is null ? null : OwnAt(i);
            return result;
        }
        set => sharedMaterials = value;
    }

    Material OwnAt(int i)
    {
        var m = shared[i]!;
        if (instances.Contains(m)) return m;
        var copy = Material.InstanceOf(m);
        instances.Add(copy);
        shared.Set(i, copy);
        return copy;
    }

    /// <summary>Whether this material is a copy that this renderer made for itself.</summary>
    public bool IsOwnInstance(Material m) => instances.Contains(m);

    protected internal override void OnEnable() => RenderWorld.Of(this).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).Remove(this);
}
