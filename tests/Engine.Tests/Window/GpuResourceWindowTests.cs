/*
 * Draws one mesh with five renderers in a small window and reads the renderer cache's counters to
 * see when the mesh is uploaded and dropped.
 */
using System.Numerics;
using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

[Collection(ProcessWide.Name)]
public class GpuResourceWindowTests
{
    [WindowFact]
    public void A_shared_mesh_is_sent_once_and_again_only_after_it_changes()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        using var test = new TestWindow(scene =>
        {
            WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero);
            var lit = Shaders.LitMaterial(Color.White);
            for (int i = 0; i < 5; i++) WindowShot.AddMesh(scene, "Box " + i, mesh, new Vector3(i - 2, 0, 8), lit);
        }, new RaylibHostOptions { Width = 180, Height = 320, VSync = false, Audio = false });
        var host = test.Host;
        host.Open();
        host.Step();
        host.Step();
        var cache = host.SceneRenderer!.Cache;
        Assert.Equal(1, cache.MeshCount);
        Assert.Equal(1, cache.Uploads);
        Assert.Equal(5, host.LastStats.VisibleRenderers);

        // Assigning colors marks the mesh as changed; two frames follow, so an upload repeated on
        // each frame would show as 3.
        mesh.colors = new Color[mesh.vertexCount];
        host.Step();
        host.Step();
        Assert.Equal(2, cache.Uploads);

        // The five boxes still exist and were given this mesh; the cache must drop it all the
        // same.
        GameObject.Destroy(mesh);
        host.Step();
        host.Step();
        Assert.Equal(0, cache.MeshCount);
    }
}
