using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The meshes whose channel 3 the outline has prepared in this game: each is met once for as long as
/// it exists. The record holds them weakly, so a mesh built for one scene load (the balloon's) is let
/// go with that load instead of piling up run after run.
/// </summary>
internal sealed class PreparedMeshes
{
    static readonly object Mark = new();

    readonly ConditionalWeakTable<Mesh, object> seen = new();

    /// <summary>True the first time a mesh is met, false ever after.</summary>
    public bool Add(Mesh mesh) => seen.TryAdd(mesh, Mark);

    public bool Contains(Mesh mesh) => seen.TryGetValue(mesh, out _);
}
