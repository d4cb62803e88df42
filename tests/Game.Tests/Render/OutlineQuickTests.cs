/*
 * Exercises OutlineQuick, which puts a mask pass and a fill pass after a renderer's own material,
 * on boxes in small test scenes. Scenes are built inside test.Load, and test.Host.Step runs the
 * frames on which changed settings reach the materials. An outline starts out on passes shared
 * with others of equal settings, and reading its MaskMaterial or FillMaterial moves it to copies
 * of its own. Tests of sharing therefore look at the renderer's material list through Drawn. The
 * rest covers the smoothed normals kept in mesh channel 3, the frames an outline can rest, and
 * preparing pooled items ahead of their first showing.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Tests;

namespace Skyhop.Game.Tests.Render;

/// <summary>The outline behaviour on small scenes: its passes, its modes and the meshes it prepares.</summary>
public sealed class OutlineQuickTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host.
    /// </summary>
    readonly GameTestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A hard-edged box without channel 3: its corners show whether it was prepared.</summary>
    static Mesh FlatBox()
    {
        // Each call gives a new mesh, so two FlatBox() calls are prepared separately; a test about
        // sharing a mesh has to pass the same object twice.
        var m = MeshBuilder.Box(Vector3.One);
        return new Mesh("FlatBox") { vertices = m.vertices, normals = m.normals, triangles = m.triangles };
    }

    static MeshRenderer Solid(Scene s, string name, Mesh mesh, Transform? parent = null)
    {
        var go = s.Create(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMesh = mesh;
        // One body material to begin with: the tests count on it, expecting one material without
        // an outline, three with it, and the passes at 1 and 2.
        r.sharedMaterial = Shaders.LitMaterial(Color.White, name + "Body");
        return r;
    }

    /// <summary>
    /// Builds a body with one child and outlines the body. The child is added before the component,
    /// so it is there when the outline gathers its renderers. The set callback runs inside the
    /// load, straight after AddComponent, and the meshes are prepared only after it; the
    /// baked-normals test depends on that order.
    /// </summary>
    OutlineQuick Outlined(Mesh mesh, Action<OutlineQuick>? set = null, string scene = "Outline", Mesh? childMesh = null)
    {
        OutlineQuick outline = null!;
        test.Load(scene, s =>
        {
            var body = Solid(s, "Body", mesh);
            Solid(s, "Child", childMesh ?? mesh, body.transform);
            outline = body.gameObject.AddComponent<OutlineQuick>();
            set?.Invoke(outline);
        });
        return outline;
    }

    static Vector3 Channel3(Mesh mesh, int vertex)
    {
        // The channel reads back as four components; the last is dropped so that the value
        // compares with a plain normal.
        var v = mesh.UVChannel(3)[vertex];
        return new Vector3(v.X, v.Y, v.Z);
    }

    [Theory]
    [InlineData(OutlineQuick.Mode.OutlineAll, 8, 8, 3.5f)]
    [InlineData(OutlineQuick.Mode.OutlineVisible, 8, 4, 3.5f)]
    [InlineData(OutlineQuick.Mode.OutlineHidden, 8, 5, 3.5f)]
    [InlineData(OutlineQuick.Mode.OutlineAndSilhouette, 4, 8, 3.5f)]
    [InlineData(OutlineQuick.Mode.SilhouetteOnly, 4, 5, 0f)]
    public void Each_mode_sets_the_depth_tests_and_the_width_on_the_next_frame(OutlineQuick.Mode mode, int maskZTest, int fillZTest, float width)
    {
        var o = Outlined(FlatBox());
        // One frame first, so that the starting settings have been applied and the checks below
        // can tell old values from new.
        test.Host.Step();
        var colour = new Color(1f, 0.5f, 0.25f);
        o.OutlineMode = mode;
        o.OutlineWidth = 3.5f;
        o.OutlineColor = colour;
        // The setters alone leave the materials untouched: mask test and width still have their
        // starting values until the next frame.
        Assert.Equal(CompareFunction.Always, o.MaskMaterial.EffectiveDepthTest);
        Assert.Equal(2f, o.FillMaterial.GetFloat("_OutlineWidth"));

        test.Host.Step();
        // The expected numbers are CompareFunction values cast to int. The fill's 4 belongs to the
        // mode that outlines what is in view, its 5 to those that draw what is hidden.
        // SilhouetteOnly turns the width of 3.5 into 0, since it fills a shape and draws no ring.
        Assert.Equal((maskZTest, fillZTest, width), ((int)o.MaskMaterial.EffectiveDepthTest, (int)o.FillMaterial.EffectiveDepthTest, o.FillMaterial.GetFloat("_OutlineWidth")));
        Assert.Equal(colour, o.FillMaterial.GetColor("_OutlineColor"));
        // The _ZTest property has to agree with the depth test in effect, so both are checked.
        Assert.Equal(maskZTest, (int)o.MaskMaterial.GetFloat("_ZTest"));
        Assert.Equal(fillZTest, (int)o.FillMaterial.GetFloat("_ZTest"));
    }

    [Fact]
    public void The_designer_settings_reach_the_materials_on_the_first_frame()
    {
        var o = Outlined(FlatBox(), o =>
        {
            // Written to the fields, not the properties, as values set by a designer would be; the
            // first frame must pick them up with no setter called.
            o.outlineMode = OutlineQuick.Mode.SilhouetteOnly;
            o.outlineWidth = 6f;
            o.outlineColor = new Color(0f, 1f, 0f);
        });
        test.Host.Step();
        Assert.Equal((4, 5, 0f), ((int)o.MaskMaterial.EffectiveDepthTest, (int)o.FillMaterial.EffectiveDepthTest, o.FillMaterial.GetFloat("_OutlineWidth")));
        // A wider outline in this mode changes nothing that is seen.
        o.OutlineWidth = 9f;
        test.Host.Step();
        // The width is stored but the mode still forces 0, so a changed width alone must not bring
        // a ring back.
        Assert.Equal(0f, o.FillMaterial.GetFloat("_OutlineWidth"));
    }

    [Fact]
    public void Its_own_copies_of_the_two_materials_go_last_on_every_renderer_and_come_off_again()
    {
        var o = Outlined(FlatBox());
        Assert.Equal("OutlineMask (Instance)", o.MaskMaterial.name);
        Assert.Equal("OutlineFill (Instance)", o.FillMaterial.name);
        // The loaded asset is not what gets drawn, so writing to one outline's material cannot
        // change the asset for others.
        Assert.NotSame(Resources.Load<Material>(OutlineMaterials.FillPath), o.FillMaterial);
        Assert.Equal(2, o.Renderers.Count);
        foreach (var r in o.Renderers)
        {
            var m = r.sharedMaterials;
            Assert.Equal(3, m.Length);
            // The order matters: the body stays first, then mask, then fill.
            Assert.Same(o.MaskMaterial, m[1]);
            Assert.Same(o.FillMaterial, m[2]);
        }

        // Two rounds, because one would not show passes piling up or being taken off twice.
        for (int i = 0; i < 2; i++)
        {
            o.enabled = false;
            foreach (var r in o.Renderers) Assert.Single(r.sharedMaterials);
            o.enabled = true;
            foreach (var r in o.Renderers) Assert.Equal(3, r.sharedMaterials.Length);
        }

        GameObject.Destroy(o);
        // Destroy takes effect with the frame, so the step has to come before the checks.
        test.Host.Step();
        // The copies belong to the outline and go with it. Its renderer list can still be read
        // afterwards, which the last check uses.
        Assert.False(o.MaskMaterial.Alive());
        Assert.False(o.FillMaterial.Alive());
        foreach (var r in o.Renderers) Assert.Single(r.sharedMaterials);
    }

    /// <summary>Three outlined boxes: two alike (the track's obstacles), one of other settings (a boost).</summary>
    (OutlineQuick a, OutlineQuick b, OutlineQuick other) ThreeOutlined()
    {
        OutlineQuick a = null!, b = null!, other = null!;
        test.Load("Shared", s =>
        {
            a = ItemOutlines.Obstacle(Solid(s, "A", FlatBox()).gameObject);
            b = ItemOutlines.Obstacle(Solid(s, "B", FlatBox()).gameObject);
            other = ItemOutlines.Boost(Solid(s, "Other", FlatBox()).gameObject);
        });
        // The frame applies each outline's settings, after which equal ones share their passes.
        test.Host.Step();
        return (a, b, other);
    }

    /// <summary>
    /// Reads the renderer's list instead of MaskMaterial or FillMaterial, because asking for those
    /// would end the sharing under test. Index 0 is the body, 1 the mask, 2 the fill.
    /// </summary>
    static Material?[] Drawn(OutlineQuick o) => o.Renderers[0].sharedMaterials;

    [Fact]
    public void Outlines_of_the_same_settings_draw_with_the_same_passes_and_others_with_their_own()
    {
        var (a, b, other) = ThreeOutlined();
        Assert.True(a.DrawsShared && b.DrawsShared && other.DrawsShared);
        Assert.Equal(Drawn(a)[1..], Drawn(b)[1..]);
        // A boost has other settings than an obstacle, so its fill must be another material, or
        // one of the two would draw with the wrong settings.
        Assert.NotSame(Drawn(a)[2], Drawn(other)[2]);
        var fill = Drawn(a)[2]!;
        Assert.Equal(((int)CompareFunction.Always, 6f), ((int)fill.EffectiveDepthTest, fill.GetFloat("_OutlineWidth")));
        Assert.Equal(4, (int)Drawn(other)[2]!.EffectiveDepthTest);
    }

    [Fact]
    public void Changing_one_outline_changes_that_outline_alone()
    {
        var (a, b, _) = ThreeOutlined();
        // Read while a and b still share one fill; this is the colour b must keep.
        var before = Drawn(b)[2]!.GetColor("_OutlineColor");
        var green = new Color(0f, 1f, 0f);
        a.OutlineColor = green;
        a.OutlineWidth = 3f;
        test.Host.Step();
        // The change must not be written into the shared fill, which b still draws with: a ends
        // with green and 3, b with its old colour and 6.
        Assert.Equal((green, 3f), (Drawn(a)[2]!.GetColor("_OutlineColor"), Drawn(a)[2]!.GetFloat("_OutlineWidth")));
        Assert.Equal((before, 6f), (Drawn(b)[2]!.GetColor("_OutlineColor"), Drawn(b)[2]!.GetFloat("_OutlineWidth")));

        // Asked for its own materials, an outline draws with its copies; writing them leaves the shared passes alone.
        var sharedFill = Drawn(b)[2]!;
        // Reading FillMaterial has a side effect: b moves to its own copies. The shared fill was
        // therefore picked up beforehand, for the comparison below.
        var own = b.FillMaterial;
        Assert.False(b.DrawsShared);
        Assert.Equal(new[] { b.MaskMaterial, own }, Drawn(b)[1..]);
        own.SetColor("_OutlineColor", green);
        Assert.Equal(before, sharedFill.GetColor("_OutlineColor"));
        // The copies take the places of the shared passes; added to them, the list would hold
        // five.
        Assert.Equal(3, Drawn(b).Length);

        // Switched off and on, it takes its own copies off and puts them back, once each.
        b.enabled = false;
        Assert.Single(Drawn(b));
        b.enabled = true;
        Assert.Equal(new[] { b.MaskMaterial, own }, Drawn(b)[1..]);
    }

    [Fact]
    public void Destroying_an_outline_keeps_the_passes_others_share()
    {
        var (a, b, _) = ThreeOutlined();
        // Kept as objects, so that the checks after the destruction look at the same passes and
        // not at replacements.
        var shared = Drawn(b)[1..];
        GameObject.Destroy(a);
        test.Host.Step();
        Assert.Single(a.Renderers[0].sharedMaterials);
        // Shared passes outlive one user. Destroying them along with a would leave b drawing with
        // dead materials.
        Assert.All(shared, m => Assert.True(m.Alive()));
        Assert.Equal(shared, Drawn(b)[1..]);
    }

    [Fact]
    public void A_hidden_child_is_left_out()
    {
        OutlineQuick o = null!;
        test.Load("Hidden", s =>
        {
            var body = Solid(s, "Body", FlatBox());
            Solid(s, "Off", FlatBox(), body.transform).gameObject.SetActive(false);
            o = body.gameObject.AddComponent<OutlineQuick>();
        });
        // The child was switched off before the outline was added, so only the body is gathered.
        Assert.Single(o.Renderers);
    }

    [Fact]
    public void A_mesh_is_prepared_once_for_the_whole_game_by_the_first_outline_that_meets_it()
    {
        var mesh = FlatBox();
        // The result is not needed: loading the scene is what prepares the mesh.
        Outlined(mesh);
        // A corner of the box: the three faces' normals average to the diagonal.
        int corner = Array.FindIndex(mesh.vertices, v => v == new Vector3(0.5f, 0.5f, 0.5f));
        // The corner has one vertex for each of its three faces. Their normals (1,0,0), (0,1,0)
        // and (0,0,1) add up to (1,1,1), which normalised is about 0.577 on each axis; a
        // hard-edged normal would have 1 or 0 there.
        var diagonal = Vector3.Normalize(Vector3.One);
        Assert.Equal(diagonal.X, Channel3(mesh, corner).X, 5);
        Assert.Equal(3, mesh.UVDimension(3));
        Assert.True(OutlineQuick.IsPrepared(mesh));

        // A later outline on the same mesh, after a scene load too, leaves the channel as it is.
        var marked = mesh.vertices.Select(_ => new Vector3(9f, 9f, 9f)).ToList();
        // No unit normal can be (9, 9, 9), so a second computation would show by overwriting the
        // mark.
        mesh.SetUVs(3, marked);
        Outlined(mesh, scene: "Again");
        Assert.Equal(new Vector3(9f, 9f, 9f), Channel3(mesh, corner));

        // Another game (another runtime) prepares it afresh.
        using var other = new GameTestHost();
        other.Load("Other", s =>
        {
            Solid(s, "Body", mesh).gameObject.AddComponent<OutlineQuick>();
        });
        // What counts as prepared is kept for each runtime, not on the mesh alone: the new game
        // ignores the marks and writes the diagonal again.
        Assert.Equal(diagonal.X, Channel3(mesh, corner).X, 5);
        // The second host's runtime had become the current one; this hands the role back to the
        // test's own before both are disposed.
        test.Runtime.MakeCurrent();
    }

    [Fact]
    public void Precomputed_normals_stand_in_for_the_computation()
    {
        var mesh = FlatBox();
        // Straight up is wrong for each corner of a box, so finding it at all vertices proves that
        // the baked list was used and nothing computed.
        var baked = mesh.vertices.Select(_ => Vector3.UnitY).ToList();
        Outlined(mesh, o =>
        {
            o.precomputeOutline = true;
            // One key is enough, because body and child share this mesh.
            o.bakeKeys.Add(mesh);
            o.bakeValues.Add(new OutlineQuick.ListVector3 { data = baked });
        });
        Assert.All(Enumerable.Range(0, mesh.vertexCount), i => Assert.Equal(Vector3.UnitY, Channel3(mesh, i)));
    }

    [Theory]
    [InlineData(true, 0, 0, 2)]
    [InlineData(true, 1, 1, 1)]
    [InlineData(true, 1, 0, 2)]
    [InlineData(false, 1, 1, 0)]
    [InlineData(false, 0, 0, 0)]
    public void Editing_the_settings_keeps_the_baked_lists_in_step(bool precompute, int keys, int values, int keysAfter)
    {
        var mesh = FlatBox();
        // The child gets a mesh of its own, so a full bake has two entries and can be told from
        // the single one put in by hand.
        var o = Outlined(mesh, childMesh: FlatBox());
        o.precomputeOutline = precompute;
        for (int i = 0; i < keys; i++) o.bakeKeys.Add(mesh);
        for (int i = 0; i < values; i++) o.bakeValues.Add(new OutlineQuick.ListVector3());

        // With precompute on, a filled pair of lists of equal length is kept (1 and 1 stay 1),
        // while empty or unequal lists are baked again (1 and 0 become 2). With it off, both are
        // emptied.
        o.OnValidate();
        Assert.Equal(keysAfter, o.bakeKeys.Count);
        Assert.Equal(keysAfter, o.bakeValues.Count);
        if (keysAfter == 2)
        {
            // Two entries mean a fresh bake: keys in the order of the renderers, values equal to
            // the smoothed normals of each mesh.
            Assert.Equal(o.Renderers.Select(r => r.sharedMesh), o.bakeKeys);
            Assert.Equal(MeshUtility.SmoothedNormals(mesh.vertices, mesh.normals), o.bakeValues[0].data);
        }
    }

    [Fact]
    public void On_a_rippling_surface_both_passes_ripple_with_it_and_on_a_still_one_they_stay_still()
    {
        OutlineQuick rippling = null!, still = null!;
        test.Load("Ripple", s =>
        {
            var skin = Solid(s, "Skin", FlatBox());
            skin.sharedMaterial = BalloonShader.SkinMaterial(Color.White);
            rippling = skin.gameObject.AddComponent<OutlineQuick>();
            var box = Solid(s, "Box", FlatBox());
            // A decoy: the plain box's material holds an influence too, which the outline must not
            // pick up.
            box.sharedMaterial!.SetFloat("_Influence", 0.3f);
            still = box.gameObject.AddComponent<OutlineQuick>();
        });
        var skinMaterial = rippling.Renderers[0].material!;
        // Changed after the load, so the passes must follow the live material and not values
        // copied when the outline was made.
        skinMaterial.SetFloat("_Influence", 0.2f);
        skinMaterial.SetFloat("_Frequency", -35f);
        test.Host.Step();
        foreach (var m in new[] { rippling.MaskMaterial, rippling.FillMaterial })
            Assert.Equal((0.2f, -35f), (m.GetFloat("_Influence"), m.GetFloat("_Frequency")));
        // A plain surface has no ripple of its own, whatever its material holds.
        Assert.Equal(0f, still.FillMaterial.GetFloat("_Influence"));
    }

    [Fact]
    public void An_outline_on_a_still_surface_rests_between_changes_and_one_on_a_rippling_surface_never_does()
    {
        OutlineQuick rippling = null!, still = null!;
        test.Load("Resting", s =>
        {
            var skin = Solid(s, "Skin", FlatBox());
            skin.sharedMaterial = BalloonShader.SkinMaterial(Color.White);
            rippling = skin.gameObject.AddComponent<OutlineQuick>();
            still = Solid(s, "Box", FlatBox()).gameObject.AddComponent<OutlineQuick>();
        });
        // The first frame applies the starting settings; after the second, an outline with nothing
        // left to do is at rest.
        test.Host.Step(2);
        Assert.True(still.IsFrameHookIdle);
        Assert.False(rippling.IsFrameHookIdle);

        var green = new Color(0f, 1f, 0f);
        still.OutlineColor = green;
        // The setter has to wake the outline, or the new colour would wait for ever on a resting
        // frame hook.
        Assert.False(still.IsFrameHookIdle);
        test.Host.Step();
        Assert.Equal(green, still.FillMaterial.GetColor("_OutlineColor"));
        Assert.True(still.IsFrameHookIdle);

        // Written straight to the skin's material, where no setter tells the outline. That is why
        // it has to look every frame.
        rippling.Renderers[0].material!.SetFloat("_Influence", 0.25f);
        test.Host.Step(2);
        Assert.Equal(0.25f, rippling.FillMaterial.GetFloat("_Influence"));
    }

    [Fact]
    public void An_item_look_switched_on_later_gets_its_outline_when_it_first_shows()
    {
        MeshRenderer first = null!, later = null!;
        test.Load("Item", s =>
        {
            var item = s.Create("Obstacle");
            first = Solid(s, "Drone", FlatBox(), item.transform);
            later = Solid(s, "Crow", FlatBox(), item.transform);
            ItemOutlines.Obstacle(first.gameObject);
            ItemOutlines.Boost(later.gameObject);
            // Switched off by its own flag as well as through the item, so switching on the item
            // later shows only the first look.
            later.gameObject.SetActive(false);
            item.SetActive(false);
        });
        first.transform.parent!.gameObject.SetActive(true);
        // Checked without a frame in between: the passes go on at the moment the object becomes
        // active.
        Assert.Equal(3, first.sharedMaterials.Length);
        Assert.Single(later.sharedMaterials);

        later.gameObject.SetActive(true);
        Assert.Equal(3, later.sharedMaterials.Length);
        test.Host.Step();
        var outline = later.GetComponent<OutlineQuick>()!;
        Assert.Equal(OutlineQuick.Mode.OutlineVisible, outline.OutlineMode);
        // Reading FillMaterial after the frame still gives the boost's depth test, so the copies
        // take over the settings already applied.
        Assert.Equal(4, (int)outline.FillMaterial.EffectiveDepthTest);
    }

    [Fact]
    public void Outlines_prepared_while_their_item_is_pooled_are_those_it_makes_when_switched_on()
    {
        MeshRenderer look = null!, part = null!, later = null!;
        GameObject item = null!;
        test.Load("Pooled", s =>
        {
            item = s.Create("Obstacle");
            look = Solid(s, "Drone", FlatBox(), item.transform);
            part = Solid(s, "Rotor", FlatBox(), look.transform);
            later = Solid(s, "Crow", FlatBox(), item.transform);
            ItemOutlines.Obstacle(look.gameObject);
            ItemOutlines.Boost(later.gameObject);
            later.gameObject.SetActive(false);
            item.SetActive(false);
        });
        var outline = look.GetComponent<OutlineQuick>()!;
        // Called while the item is off, so the outline has to gather its renderers and passes
        // without having been shown.
        outline.Prepare();
        later.GetComponent<OutlineQuick>()!.Prepare();
        // The rotor counts although the whole item is off, because its own flag is on; only a
        // child switched off itself is left out.
        Assert.Equal(new Renderer[] { look, part }, outline.Renderers);
        Assert.Single(look.sharedMaterials); // its passes go on when it shows
        item.SetActive(true);
        Assert.Equal(new Renderer[] { look, part }, outline.Renderers);
        Assert.Equal(3, look.sharedMaterials.Length);
        Assert.Equal(3, part.sharedMaterials.Length);
        // Being prepared does not show it: its own flag is still off, so it has only its body.
        Assert.Single(later.sharedMaterials);
        later.gameObject.SetActive(true);
        Assert.Equal(3, later.sharedMaterials.Length);
    }

    [Fact]
    public void A_pooled_item_prepared_at_the_load_shows_its_outline_the_first_time_building_nothing()
    {
        var items = new GameObject[2];
        var looks = new MeshRenderer[2];
        test.Load("Pooled", s =>
        {
            for (int i = 0; i < items.Length; i++)
            {
                items[i] = s.Create("Obstacle" + i);
                looks[i] = Solid(s, "Drone" + i, FlatBox(), items[i].transform);
                Solid(s, "Rotor" + i, FlatBox(), looks[i].transform);
                ItemOutlines.Obstacle(looks[i].gameObject);
                items[i].SetActive(false);
            }
        });
        // Both are prepared before anything is switched on, so the measured showing has only to
        // put finished passes on.
        foreach (var look in looks) look.GetComponent<OutlineQuick>()!.Prepare();
        // The first item shows what the game does the first time at all; the second, what each item's first showing costs.
        items[0].SetActive(true);
        // A single run, because switching on an item that is already on does nothing, and a repeat
        // would report 0 bytes whatever the first showing cost.
        Assert.Equal(0, Allocations.FewestBytes(() => items[1].SetActive(true), runs: 1));
        Assert.Equal(3, looks[1].sharedMaterials.Length);
        // The rotor must have its passes too, or the showing would have been free only because it
        // did less.
        Assert.All(looks[1].GetComponent<OutlineQuick>()!.Renderers, r => Assert.Equal(3, r.MaterialCount));
    }
}
