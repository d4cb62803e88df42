using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// A mesh that follows a bone: its vertices are drawn in the bone's space, so moving, turning or
/// scaling the bone moves, turns or scales what is seen (the balloon's visible size is the uniform
/// scale of its bone). Without a bone it is drawn where its own object stands.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? mesh;

    public Transform? rootBone;

    public override Mesh? sharedMesh { get => mesh; set => mesh = value; }

    public override Matrix4x4 LocalToWorld => (rootBone ?? transform).WorldMatrix;
}
