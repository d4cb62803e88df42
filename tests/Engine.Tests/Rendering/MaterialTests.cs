/*
 * Pins down how materials behave on their own and on a renderer: when a renderer gets a private
 * copy, which values copies keep when one of them is written, and what an unset property reads.
 * Further tests cover the depth test taken from a property, the OpenGL comparison codes, the draw
 * order of passes and the list of drawable renderers. Tests that need a scene build a box through
 * RendererWith inside a TestHost; the others work on bare materials. Where destruction is tested,
 * the host is stepped before the result is read.
 */
using Skyhop.Engine.Raylib;

namespace Skyhop.Engine.Tests;

public class MaterialTests
{
    /// <summary>
    /// Creates the object in the host's scene, so the host must outlive the renderer. The materials
    /// go in as the shared list, in the order given, and each entry is one pass.
    /// </summary>
    static MeshRenderer RendererWith(TestHost test, params Material[] materials)
    {
        var go = test.Scene.Create("Thing");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMesh = MeshBuilder.Box(System.Numerics.Vector3.One);
        r.sharedMaterials = materials;
        return r;
    }

    [Fact]
    public void A_renderers_own_material_is_made_on_first_access_and_leaves_the_shared_one_alone()
    {
        using var test = new TestHost(_ => { });
        var shared = Shaders.LitMaterial(Color.Red, "Paint");
        var a = RendererWith(test, shared);
        var b = RendererWith(test, shared);

        // The first read of material makes the copy and puts it in the renderer's slot. That is
        // why sharedMaterial of a later returns the copy too, while b, which was never asked,
        // still holds the shared one.
        var own = a.material!;
        own.color = Color.Blue;
        own.SetFloat("_Alpha", 0.25f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Equal("Paint (Instance)", own.name);
        Assert.Equal(Color.Red, shared.color);
        Assert.False(shared.HasProperty("_Alpha"));
        Assert.Same(shared, b.sharedMaterial);
        Assert.Same(own, a.sharedMaterial);
        Assert.True(a.IsOwnInstance(own));
        Assert.False(b.IsOwnInstance(shared));
    }

    [Fact]
    public void A_reserved_property_keeps_what_it_binds_and_writing_it_later_allocates_nothing()
    {
        var shared = Shaders.LitMaterial(Color.Red, "Paint");
        shared.SetFloat("_Alpha", 0.5f);
        var copy = new Material(shared);
        int alpha = Shader.PropertyToID("_Alpha"), ripple = Shader.PropertyToID("_Ripple"), color = Shader.PropertyToID("_Color");
        // Reserving covers three cases: _Alpha, whose value came along with the copy, _Ripple,
        // which was never set and must read 0, and _Color, set when the source was made. It has to
        // come before the measured writes, as making room for a value is the part that may
        // allocate.
        foreach (var id in new[] { alpha, ripple, color }) copy.ReserveProperty(id);

        Assert.Equal(0.5f, copy.GetFloat(alpha));
        Assert.Equal(0f, copy.GetFloat(ripple));
        Assert.Equal(Color.Red, copy.color);
        // One run is enough because the writes go to places already reserved. The reads further
        // down show that the source kept 0.5 and red and gained no _Ripple.
        long bytes = Skyhop.Tests.Allocations.FewestBytes(() =>
        {
            copy.SetFloat(alpha, 0.25f);
            copy.SetFloat(ripple, 3f);
            copy.SetColor(color, Color.Blue);
        }, runs: 1);
        Assert.Equal(0, bytes);
        Assert.Equal(0.5f, shared.GetFloat(alpha));
        Assert.False(shared.HasProperty("_Ripple"));
        Assert.Equal(Color.Red, shared.color);
    }

    [Fact]
    public void Materials_copies_every_pass_once_and_assigning_a_list_sets_it_as_given()
    {
        using var test = new TestHost(_ => { });
        var body = Shaders.LitMaterial(Color.White);
        var outline = Shaders.OutlineMaskMaterial();
        var r = RendererWith(test, body, outline);

        var first = r.materials;
        // The second read must hand back the copies of the first, pass by pass; a fresh set on
        // each read would lose changes made through an earlier one.
        var second = r.materials;
        Assert.Equal(2, first.Length);
        Assert.NotSame(body, first[0]);
        Assert.NotSame(outline, first[1]);
        Assert.Same(first[0], second[0]);
        Assert.Same(first[1], second[1]);

        var extra = Shaders.UnlitMaterial(Color.Black);
        var list = new List<Material?>(r.sharedMaterials) { extra };
        // The setter stores what it is given: the third pass is extra itself, not a copy of it,
        // unlike what reading materials does with a shared pass.
        r.materials = list.ToArray();
        Assert.Equal(3, r.MaterialCount);
        Assert.Same(extra, r.MaterialAt(2));
    }

    [Fact]
    public void A_copied_material_has_the_same_state_and_values_but_changes_on_its_own()
    {
        var state = new RenderState
        {
            DepthTest = CompareFunction.Greater,
            DepthWrite = false,
            Cull = CullMode.Off,
            Blend = BlendMode.Additive,
            ColorWrite = false,
            Stencil = new StencilState(CompareFunction.NotEqual, StencilOp.Invert, 3, 0x0F, 0xF0),
        };
        var m = new Material(Shaders.Outline) { renderState = state, renderQueue = 3100 };
        m.SetColor("_OutlineColor", Color.Green);
        m.SetFloat("_OutlineWidth", 7f);

        var copy = new Material(m);
        // Written after the copy is made, so a value store still shared between the two would show
        // up as 1 in m instead of 7.
        copy.SetFloat("_OutlineWidth", 1f);

        Assert.Equal(7f, m.GetFloat("_OutlineWidth"));
        Assert.Equal(1f, copy.GetFloat("_OutlineWidth"));
        Assert.Equal(Color.Green, copy.GetColor("_OutlineColor"));
        // The tuples compare by value, so one assertion covers each field of the state together
        // with the queue.
        Assert.Equal((state, 3100), (copy.renderState, copy.renderQueue));
    }

    /// <summary>
    /// The rows cross who writes with what is written: _OutlineWidth replaces a value the three
    /// materials hold in common, while _Alpha adds one that none of them has set.
    /// </summary>
    [Theory]
    [InlineData(false, "_OutlineWidth")]
    [InlineData(false, "_Alpha")]
    [InlineData(true, "_OutlineWidth")]
    [InlineData(true, "_Alpha")]
    public void Whichever_of_a_material_and_its_copies_changes_a_value_changes_it_alone(bool sourceChanges, string property)
    {
        var source = new Material(Shaders.Outline);
        source.SetFloat("_OutlineWidth", 7f);
        var copy = new Material(source);
        // A copy of a copy puts the written material in the middle of a chain: when copy changes,
        // both the material it came from and the one made from it must stay as they were.
        var copyOfCopy = new Material(copy);

        (sourceChanges ? source : copy).SetFloat(property, 2f);

        var changed = sourceChanges ? source : copy;
        Assert.Equal(2f, changed.GetFloat(property));
        foreach (var other in new[] { source, copy, copyOfCopy })
        {
            if (other == changed) continue;
            Assert.Equal(7f, other.GetFloat("_OutlineWidth"));
            // A count of 1 shows that the write added nothing here. With _Alpha written, the
            // changed material holds two properties and the other two still hold only the width.
            Assert.Equal(1, other.PropertyCount);
        }
    }

    [Fact]
    public void A_renderers_own_copy_is_named_after_its_source_as_it_was_when_copied_and_can_be_renamed()
    {
        using var test = new TestHost(_ => { });
        var shared = Shaders.LitMaterial(Color.Red, "Paint");
        var r = RendererWith(test, shared);
        var own = r.material!;
        // Renaming the source before the copy's name is first read catches a name that is worked
        // out late from the source instead of being fixed at copying.
        shared.name = "Varnish";

        Assert.Equal("Paint (Instance)", own.name);
        own.name = "Mine";
        Assert.Equal("Mine", own.name);
        // The suffix is added to the current name, so a renamed copy used as the shared material
        // of another renderer gives "Mine (Instance)", with no trace of "Paint".
        Assert.Equal("Mine (Instance)", RendererWith(test, own).material!.name);
    }

    [Fact]
    public void Unset_properties_read_the_shaders_defaults_and_bind_them_so_no_value_leaks_between_materials()
    {
        var m = new Material(Shaders.Outline);
        Assert.Equal(1f, m.GetFloat("_Alpha"));
        Assert.Equal(Color.White, m.color);
        // A property the shader declares reports a bound value even when the material never set
        // it, with a float in X. An undeclared name returns false, so there is nothing to bind for
        // it.
        Assert.True(m.TryGetBoundValue(Shader.PropertyToID("_Influence"), out var v, out var kind));
        Assert.Equal(0f, v.X);
        Assert.Equal(ShaderPropertyKind.Float, kind);
        Assert.False(m.TryGetBoundValue(Shader.PropertyToID("_NotAProperty"), out _, out _));
    }

    /// <summary>
    /// The null row leaves _ZTest unset and gets LessEqual from the shader's default, not from the
    /// material's own state. The other rows read the number as a comparison code: 8 is Always, 5
    /// Greater and 4 LessEqual.
    /// </summary>
    [Theory]
    [InlineData(null, CompareFunction.LessEqual)]
    [InlineData(8f, CompareFunction.Always)]
    [InlineData(5f, CompareFunction.Greater)]
    [InlineData(4f, CompareFunction.LessEqual)]
    public void A_shader_with_a_depth_test_property_takes_the_materials_value_of_it(float? zTestProperty, CompareFunction expected)
    {
        var m = new Material(Shaders.Outline) { renderState = RenderState.Overlay };
        if (zTestProperty is float z) m.SetFloat("_ZTest", z);
        Assert.Equal(expected, m.EffectiveDepthTest);
        // Only the depth test is replaced; the rest of the overlay state must come through
        // untouched.
        Assert.Equal(RenderState.Overlay with { DepthTest = expected }, m.EffectiveRenderState);

        // A shader without one ignores the property.
        var lit = Shaders.LitMaterial(Color.White);
        lit.SetFloat("_ZTest", 8f);
        Assert.Equal(CompareFunction.LessEqual, lit.EffectiveDepthTest);
        Assert.Equal(RenderState.Opaque, lit.EffectiveRenderState);
    }

    /// <summary>
    /// Codes 1 to 7 map to 0x0200 plus the code less one, so 4 gives 0x0203. Code 0 shares 0x0207
    /// with 8, which means always pass, and a code outside the range, such as 42, falls back to
    /// 0x0203, less or equal.
    /// </summary>
    [Theory]
    [InlineData(0, 0x0207)]
    [InlineData(1, 0x0200)]
    [InlineData(2, 0x0201)]
    [InlineData(3, 0x0202)]
    [InlineData(4, 0x0203)]
    [InlineData(5, 0x0204)]
    [InlineData(6, 0x0205)]
    [InlineData(7, 0x0206)]
    [InlineData(8, 0x0207)]
    [InlineData(42, 0x0203)]
    public void Comparison_codes_map_to_the_matching_OpenGL_functions(int code, int gl)
    {
        Assert.Equal((uint)gl, GlState.CompareGl((CompareFunction)code));
    }

    /// <summary>
    /// The incoming depth is the left operand. The rows with 0.5 on both sides matter most, since
    /// equal depths pass LessEqual and fail Greater.
    /// </summary>
    [Theory]
    [InlineData(CompareFunction.LessEqual, 0.4f, 0.5f, true)]
    [InlineData(CompareFunction.LessEqual, 0.5f, 0.5f, true)]
    [InlineData(CompareFunction.LessEqual, 0.6f, 0.5f, false)]
    [InlineData(CompareFunction.Greater, 0.6f, 0.5f, true)]
    [InlineData(CompareFunction.Greater, 0.5f, 0.5f, false)]
    [InlineData(CompareFunction.Always, 0.9f, 0.1f, true)]
    [InlineData(CompareFunction.Never, 0.1f, 0.9f, false)]
    public void Comparison_codes_pass_as_their_names_say(CompareFunction code, float incoming, float stored, bool passes)
    {
        Assert.Equal(passes, code.Passes(incoming, stored));
    }

    [Fact]
    public void Passes_sort_by_queue_then_distance_and_keep_a_renderers_passes_in_order()
    {
        // Solid passes: near first. Transparent passes: far first. Same distance: renderer order, then pass order.
        Assert.True(SceneRenderer.SortKey(2000, 5f, 9, 0) < SceneRenderer.SortKey(2000, 20f, 1, 0));
        // The arguments are queue, distance, renderer order and pass. At queue 3000 the distance
        // counts backwards, so 20 sorts before 5 even though its renderer order is higher.
        Assert.True(SceneRenderer.SortKey(3000, 20f, 9, 0) < SceneRenderer.SortKey(3000, 5f, 1, 0));
        Assert.True(SceneRenderer.SortKey(2000, 5f, 3, 0) < SceneRenderer.SortKey(2000, 5f, 3, 1));
        Assert.True(SceneRenderer.SortKey(2000, 5f, 3, 1) < SceneRenderer.SortKey(2000, 5f, 4, 0));
        // The queue outranks distance: a pass 999 away in queue 2000 still comes before one at
        // distance 0 in queue 2001.
        Assert.True(SceneRenderer.SortKey(2000, 999f, 3, 0) < SceneRenderer.SortKey(2001, 0f, 0, 0));
        Assert.True(SceneRenderer.SortKey(3100, 1f, 3, 1) < SceneRenderer.SortKey(3110, 90f, 3, 2));
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed_for_drawing()
    {
        using var test = new TestHost(_ => { });
        var r = RendererWith(test, Shaders.LitMaterial(Color.White));
        // The same world is asked after each change, so the list has to follow enabling and
        // activation without a step in between.
        var world = test.Runtime.Rendering;
        Assert.Contains(r, world.Renderers);
        r.enabled = false;
        Assert.DoesNotContain(r, world.Renderers);
        r.enabled = true;
        r.gameObject.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        r.gameObject.SetActive(true);
        Assert.Contains(r, world.Renderers);
        GameObject.Destroy(r.gameObject);
        // A frame runs before the check, so the test promises removal by the end of the next step,
        // not at the call to Destroy.
        test.Host.Step();
        Assert.DoesNotContain(r, world.Renderers);
    }

    [Fact]
    public void A_destroyed_material_reads_as_gone()
    {
        using var test = new TestHost(_ => { });
        var m = Shaders.OutlineMaskMaterial();
        GameObject.Destroy(m);
        test.Host.Step();
        // The C# reference stays non-null after Destroy, so Alive is what tells a destroyed
        // material from a usable one.
        Assert.False(m.Alive());
    }
}
