using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The meshes of every vehicle variant, built the first time the variant is made and shared by every
/// copy that follows, scene loads included: a new run makes its vehicles without building their
/// meshes (and their outline's smoothed normals) again. Variants are told apart by name, which differ
/// across all skins.
/// </summary>
internal sealed class VehicleMeshes
{
    static readonly StoreKey<VehicleMeshes> PerRuntime = new("vehicle meshes", static () => new VehicleMeshes());

    /// <summary>The running game's store; a vehicle made outside a running game keeps its meshes to itself.</summary>
    public static VehicleMeshes Current => Runtime.CurrentOrNull?.Store.Get(PerRuntime) ?? new VehicleMeshes();

    readonly Dictionary<string, Mesh> built = new(StringComparer.Ordinal);

    // A vehicle is drawn into these each time it is made; once its meshes are kept the drawing is
    // thrown away, and the builders' lists are reused rather than grown again.
    public readonly MeshBuilder body = new();
    public readonly MeshBuilder front = new();

    /// <summary>The kept mesh of that name, or the builder's drawing made into it and kept.</summary>
    public Mesh Get(string name, MeshBuilder drawing)
    {
        if (!built.TryGetValue(name, out var mesh)) built[name] = mesh = drawing.ToMesh(name);
        return mesh;
    }
}
