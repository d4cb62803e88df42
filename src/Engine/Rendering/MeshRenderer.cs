using System.Numerics;

namespace Skyhop.Engine;

/// <summary>Draws a mesh where its object stands.</summary>
public sealed class MeshRenderer : Renderer
{
    Mesh? mesh;

    public override Mesh? sharedMesh { get => mesh; set => mesh = value; }

    public override Matrix4x4 LocalToWorld => transform.WorldMatrix;
}
