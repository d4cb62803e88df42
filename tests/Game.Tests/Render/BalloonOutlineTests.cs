/*
 * Checks how the balloon drives its outline and that its mesh suits one. A RunWorld supplies the
 * balloon, FillTo and Step bring it to a size and let a frame pass, and the materials are then
 * compared with each other.
 */
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.Render;

/// <summary>The balloon's outline: the outline behaviour's passes, driven by the balloon as it fills.</summary>
public sealed class BalloonOutlineTests : IDisposable
{
    readonly RunWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_balloon_fades_in_and_tints_the_outline_passes_and_they_ripple_with_its_skin()
    {
        var b = w.Balloon;
        var outline = b.balloonRenderer.GetComponent<OutlineQuick>()!;
        // The balloon holds the very copy the outline draws with, so what it writes there shows on
        // screen.
        Assert.Same(outline.FillMaterial, b.outlineMaterial);
        var passes = b.balloonRenderer.sharedMaterials;
        Assert.Equal(new[] { b.BalloonMaterial, outline.MaskMaterial, outline.FillMaterial }, passes);
        Assert.Equal(-1f, outline.FillMaterial.GetFloat("_Alpha"));

        w.FillTo(85f);
        w.Step();
        var fill = outline.FillMaterial;
        Assert.Equal(1f, fill.GetFloat("_Alpha"));
        Assert.Equal(b.colorGradient.Evaluate(b.SizePercentage / 100f), fill.GetColor("_Color"));
        var skin = b.BalloonMaterial;
        Assert.True(skin.GetFloat("_Influence") > 0f);
        // Mask and fill must move exactly as the skin does, or the outline would drift off the
        // rippling surface.
        foreach (var pass in new[] { outline.MaskMaterial, fill })
            Assert.Equal((skin.GetFloat("_Influence"), skin.GetFloat("_Frequency")), (pass.GetFloat("_Influence"), pass.GetFloat("_Frequency")));
    }

    [Fact]
    public void The_balloon_mesh_has_one_smoothed_normal_at_each_position_so_its_outline_stays_closed()
    {
        var mesh = w.Balloon.balloonRenderer.sharedMesh!;
        Assert.True(OutlineQuick.IsPrepared(mesh));
        var smooth = mesh.UVChannel(3);
        var byPosition = new Dictionary<System.Numerics.Vector3, System.Numerics.Vector4>();
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            // Vertices at one position must be pushed out the same way; different normals there
            // would tear the outline open.
            if (byPosition.TryGetValue(mesh.vertices[i], out var seen)) Assert.Equal(seen, smooth[i]);
            else byPosition[mesh.vertices[i]] = smooth[i];
        }
        // Without shared positions the loop above would have compared nothing and passed.
        Assert.True(byPosition.Count < mesh.vertexCount, "the balloon shares positions between its parts");
    }
}
