/*
 * Checks that a renderer's pass list keeps its order and its duplicates when shared materials are
 * added and removed.
 */
namespace Skyhop.Engine.Tests.Rendering;

public class RendererPassTests
{
    [Fact]
    public void A_pass_added_goes_last_and_taking_one_off_takes_its_first_occurrence_only()
    {
        var go = new GameObject("Box");
        var r = go.AddComponent<MeshRenderer>();
        var body = Shaders.UnlitMaterial(Color.White);
        var extra = Shaders.UnlitMaterial(Color.Black);
        r.sharedMaterials = new Material?[] { body, extra };
        r.AddSharedMaterial(extra);
        Assert.Equal(new[] { body, extra, extra }, r.sharedMaterials);

        Assert.True(r.RemoveSharedMaterial(extra));
        Assert.Equal(new[] { body, extra }, r.sharedMaterials);
        // A new material made just like body is still not in the list: passes match by identity,
        // so the call returns false and two remain.
        Assert.False(r.RemoveSharedMaterial(Shaders.UnlitMaterial(Color.White)));
        Assert.Equal(2, r.MaterialCount);
    }
}
