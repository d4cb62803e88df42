using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The balloon's meshes, built once for the running game: every load makes a balloon, its ragdoll and
/// the menu's balloon pictures again, all of the same shapes, and none of them changes a mesh (the
/// outline adds its smoothed normals once). Outside a running game each call builds its own.
/// </summary>
internal sealed class BalloonMeshes
{
    static readonly StoreKey<BalloonMeshes> PerRuntime = new("balloon meshes", static () => new BalloonMeshes());

    public static BalloonMeshes Current => Runtime.CurrentOrNull?.Store.Get(PerRuntime) ?? new BalloonMeshes();

    Mesh? balloon, ragdoll, knot, ribbon;

    public Mesh Balloon => balloon ??= BalloonTemplate.BuildBalloonMesh();
    public Mesh Ragdoll => ragdoll ??= BalloonTemplate.BuildRagdollMesh();
    public Mesh Knot => knot ??= BalloonTemplate.BuildKnotMesh();
    public Mesh Ribbon => ribbon ??= BalloonTemplate.BuildRibbonMesh();
}
