/*
 * Draws small scenes through WindowShot.Take, then reads single pixels, counts those near a
 * colour, or checks the frame's statistics. Scenes are built in a callback, and row 0 is the top
 * of the picture. The expected places follow from the camera: with a 60 degree view and 480 rows,
 * a point x to the side at depth z lands about 416 * x / z pixels from the centre. Changing the
 * default size or field of view in WindowShot moves these numbers.
 */
using System.Numerics;
using Skyhop.Game;

namespace Skyhop.Engine.Tests;

/// <summary>What the renderer really puts on screen, read back from a window.</summary>
[Collection(ProcessWide.Name)]
public class RendererWindowTests
{
    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color White = new(1f, 1f, 1f);

    [WindowFact]
    public void A_lit_scene_with_every_kind_of_drawing_shows_the_scene_over_the_sky()
    {
        var shot = WindowShot.Take(scene =>
        {
            // Tilted 18 degrees down with a 60 degree view, the camera sees from 12 degrees above
            // the horizon to 48 below it, so the top rows hold sky and the bottom rows ground.
            WindowShot.AddCamera(scene, new Vector3(0, 5, -12), new Vector3(18, 0, 0), sky: true);
            var sun = scene.Create("Sun");
            sun.transform.localEulerAngles = new Vector3(50, 30, 0);
            sun.AddComponent<Light>();
            WindowShot.AddMesh(scene, "Ground", MeshBuilder.Plane(80, 80), Vector3.Zero, Shaders.LitMaterial(new Color(0.45f, 0.7f, 0.35f)));
            WindowShot.AddMesh(scene, "Box", MeshBuilder.Box(new Vector3(2, 2, 2)), new Vector3(-3, 1, 0), Shaders.LitMaterial(new Color(0.9f, 0.4f, 0.3f)));
            WindowShot.AddMesh(scene, "Tree", MeshBuilder.Tree(4f), new Vector3(3, 0, 3), Shaders.LitMaterial(Color.White));
            WindowShot.AddMesh(scene, "Balloon", MeshBuilder.UVSphere(1f, 24, 16, smooth: true), new Vector3(0, 2, -2),
                BalloonShader.SkinMaterial(new Color(1f, 0.3f, 0.5f)), Shaders.HullOutlineMaterial(Color.White, 6f));
            var fx = scene.Create("Sparks");
            fx.transform.position = new Vector3(0, 3, 0);
            var effect = fx.AddComponent<ParticleEffect>();
            effect.burstCount = 40;
            var label = scene.Create("Label");
            label.transform.position = new Vector3(0, 5, 2);
            label.AddComponent<WorldText>().text = "100";
            var marker = scene.Create("Marker");
            marker.transform.position = new Vector3(-3, 3.5f, 0);
            marker.AddComponent<SpriteRenderer>().shape = SpriteShape.Star;
        });
        Assert.True(shot.DistinctColors() > 200, "only " + shot.DistinctColors() + " colours: " + shot.Path);
        var top = shot.At(shot.Width / 2, 4);
        var bottom = shot.At(shot.Width / 2, shot.Height - 4);
        Assert.True(top.B > top.G && top.B > 150, "the sky is blue at the top: " + shot.Path);
        Assert.True(bottom.G > bottom.R && bottom.G > bottom.B, "the ground is green at the bottom: " + shot.Path);
        // The statistics belong to the third and last frame: the burst of 40 must still be there
        // in full, the star is the one sprite, and the letters come from the label.
        Assert.True(shot.Stats.ShadowCasters > 0 && shot.Stats.Particles == 40 && shot.Stats.Sprites == 1 && shot.Stats.Letters > 0);
    }

    /// <summary>
    /// The rows with throughProperty set the depth test in the shader property, the others in the
    /// render state. The box lies farther away than the wall, so Always and Greater let it pass
    /// while Less and LessEqual reject it.
    /// </summary>
    [WindowTheory]
    [InlineData(CompareFunction.Always, false, true)]
    [InlineData(CompareFunction.LessEqual, false, false)]
    [InlineData(CompareFunction.Greater, false, true)]
    [InlineData(CompareFunction.Less, false, false)]
    [InlineData(CompareFunction.Always, true, true)]
    [InlineData(CompareFunction.LessEqual, true, false)]
    public void The_depth_test_of_a_material_decides_whether_an_object_behind_a_wall_shows(CompareFunction zTest, bool throughProperty, bool expectVisible)
    {
        var shot = WindowShot.Take(scene =>
        {
            WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero);
            WindowShot.AddMesh(scene, "Wall", MeshBuilder.Box(new Vector3(20, 20, 0.5f)), new Vector3(0, 0, 5), Shaders.UnlitMaterial(White));
            // Both branches queue this material one step after Geometry, so the wall's depth is
            // already there to test against. Drawn first, a box with Always would be painted over
            // by the wall.
            Material hidden;
            if (throughProperty)
            {
                // The outline's own shader reads its depth test from the "_ZTest" property.
                hidden = new Material(Shaders.Outline) { renderQueue = RenderQueue.Geometry + 1 };
                hidden.SetColor("_OutlineColor", Red);
                hidden.SetFloat("_OutlineWidth", 0f);
                hidden.SetFloat("_ZTest", (int)zTest);
            }
            else hidden = new Material(Shaders.Unlit) { color = Red, renderState = RenderState.Opaque with { DepthTest = zTest }, renderQueue = RenderQueue.Geometry + 1 };
            WindowShot.AddMesh(scene, "Behind", MeshBuilder.Box(new Vector3(2, 2, 2)), new Vector3(0, 0, 10), hidden);
        });
        // The square is 20 by 20, 400 pixels. The box's near face at z 9 reaches about 46 pixels
        // from the centre and covers it whole, so 350 leaves some slack, while a hidden box must
        // leave none.
        int red = shot.Count(Red, shot.Width / 2 - 10, shot.Height / 2 - 10, shot.Width / 2 + 10, shot.Height / 2 + 10);
        if (expectVisible) Assert.True(red > 350, "the hidden box should show through: " + red + " red pixels, " + shot.Path);
        else Assert.True(red == 0, "the wall should hide the box: " + red + " red pixels, " + shot.Path);
    }

    [WindowFact]
    public void A_cube_at_plus_x_is_drawn_on_the_right_of_the_screen()
    {
        var shot = WindowShot.Take(scene =>
        {
            WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero);
            WindowShot.AddMesh(scene, "Right", MeshBuilder.Box(Vector3.One), new Vector3(2, 0, 8), Shaders.UnlitMaterial(Red));
        });
        int half = shot.Width / 2;
        // The cube's near face starts about 416 * 1.5 / 7.5 = 83 pixels right of the centre, so no
        // red may reach the left half; a mirrored x axis would put it there.
        Assert.True(shot.Count(Red, half, 0, shot.Width, shot.Height) > 200, shot.Path);
        Assert.Equal(0, shot.Count(Red, 0, 0, half, shot.Height));
    }

    /// <summary>
    /// A turn of 0 shows the front of the plane and 180 its back. Back culling drops the turned
    /// plane, while Front and Off keep it.
    /// </summary>
    [WindowTheory]
    [InlineData(0f, CullMode.Back, true)]
    [InlineData(180f, CullMode.Back, false)]
    [InlineData(180f, CullMode.Front, true)]
    [InlineData(180f, CullMode.Off, true)]
    public void Culling_keeps_the_side_a_face_shows_to_the_camera(float turn, CullMode cull, bool expectVisible)
    {
        var shot = WindowShot.Take(scene =>
        {
            WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero);
            // A plane faces up; tilted by -90 degrees about x it faces the camera at -z.
            var r = WindowShot.AddMesh(scene, "Quad", MeshBuilder.Plane(3, 3), new Vector3(0, 0, 6), new Material(Shaders.Unlit) { color = Red, renderState = RenderState.Opaque with { Cull = cull } });
            r.transform.localEulerAngles = new Vector3(-90 + turn, 0, 0);
        });
        int red = shot.Count(Red, shot.Width / 2 - 10, shot.Height / 2 - 10, shot.Width / 2 + 10, shot.Height / 2 + 10);
        Assert.Equal(expectVisible, red > 300);
    }

    [WindowFact]
    public void A_mask_and_fill_pass_draw_an_outline_around_the_body_but_not_over_it()
    {
        var body = new Color(0f, 0f, 1f);
        var outline = new Color(1f, 1f, 0f);
        var shot = WindowShot.Take(scene =>
        {
            WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero);
            var fill = Shaders.OutlineFillMaterial(outline, 24f);
            // Always takes depth out of the question, so what keeps the fill off the body is the
            // mask and not the box's own depth.
            fill.SetFloat("_ZTest", (int)CompareFunction.Always);
            var mask = Shaders.OutlineMaskMaterial();
            mask.SetFloat("_ZTest", (int)CompareFunction.Always);
            WindowShot.AddMesh(scene, "Box", MeshBuilder.Box(new Vector3(2, 2, 2)), new Vector3(0, 0, 8), Shaders.UnlitMaterial(body), mask, fill);
        });
        int cx = shot.Width / 2, cy = shot.Height / 2;
        // The box's near face reaches about 416 / 7 = 59 pixels from the centre, so both squares,
        // 10 and 40 pixels wide, lie well inside the body.
        Assert.True(shot.Count(body, cx - 5, cy - 5, cx + 5, cy + 5) == 100, "the body shows inside: " + shot.Path);
        Assert.Equal(0, shot.Count(outline, cx - 20, cy - 20, cx + 20, cy + 20));
        // The box spans about 2 / 8 of the view's height; the shell lies just outside its edge.
        Assert.True(shot.Count(outline) > 400, "an outline ring shows: " + shot.Path);
        Assert.Equal(0, shot.Count(outline, 0, 0, shot.Width, 40));
    }
}

/// <summary>Window size and see-through materials, read back from a window.</summary>
[Collection(ProcessWide.Name)]
public class RendererFramingWindowTests
{
    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Green = new(0f, 1f, 0f);

    static void MarkerScene(Scene scene)
    {
        WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero, fov: 60f);
        // Half way up the view 10 m ahead, and just beyond the right edge of a portrait window.
        float halfHeight = 10f * MathF.Tan(MathF.PI / 6f);
        // halfHeight is 10 * tan 30 = 5.77, so a box at half of it stands a quarter of the way
        // down the picture, row 120 of 480.
        WindowShot.AddMesh(scene, "High", MeshBuilder.Box(new Vector3(0.4f, 0.4f, 0.4f)), new Vector3(0, halfHeight * 0.5f, 10), Shaders.UnlitMaterial(Red));
        // A 270 by 480 window sees 5.77 * 0.5625 = 3.25 to each side at this depth and the box
        // sits at 4.55, outside it. A 480 by 480 window sees 5.77 and includes it.
        WindowShot.AddMesh(scene, "Aside", MeshBuilder.Box(new Vector3(0.4f, 0.4f, 0.4f)), new Vector3(halfHeight * 0.5625f * 1.4f, 0, 10), Shaders.UnlitMaterial(Green));
    }

    /// <summary>
    /// Averages the row numbers weighted by how many matching pixels each row has, then divides by
    /// the height, so results compare across window sizes, with 0 at the top. With no match it
    /// gives NaN, which Assert.InRange rejects.
    /// </summary>
    static float RowOf(WindowShot shot, Color c)
    {
        long sum = 0; int n = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            int k = shot.Count(c, 0, y, shot.Width, y + 1);
            sum += (long)k * y; n += k;
        }
        return n == 0 ? float.NaN : sum / (float)n / shot.Height;
    }

    [WindowFact]
    public void A_wider_window_keeps_the_vertical_framing_and_shows_more_to_the_sides()
    {
        var portrait = WindowShot.Take(MarkerScene, width: 270, height: 480);
        var wide = WindowShot.Take(MarkerScene, width: 270, height: 480, beforeLastFrame: host =>
        {
            host.Resize(480, 480);
            host.Step();
            host.Step();
        });
        Assert.Equal(480, wide.Width);
        Assert.InRange(RowOf(portrait, Red), 0.24f, 0.26f);
        Assert.InRange(RowOf(wide, Red), 0.24f, 0.26f);
        Assert.Equal(0, portrait.Count(Green));
        Assert.True(wide.Count(Green) > 50, wide.Path);
    }

    /// <summary>
    /// _MinAlpha acts as a floor under _Alpha: 0.3 alone lets the wall through, but with a floor of
    /// 0.93 both 0.3 and 0.575 must look solid.
    /// </summary>
    [WindowTheory]
    [InlineData(1f, 0f, false)]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0.3f, 0.93f, false)]
    [InlineData(0.575f, 0.93f, false)]
    public void A_balloon_skin_is_opaque_at_alpha_1_and_lets_the_background_through_below_down_to_its_floor(float alpha, float minAlpha, bool seeThrough)
    {
        var shot = WindowShot.Take(scene =>
        {
            WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero);
            WindowShot.AddMesh(scene, "Wall", MeshBuilder.Box(new Vector3(20, 20, 0.5f)), new Vector3(0, 0, 12), Shaders.UnlitMaterial(Red));
            var skin = BalloonShader.SkinMaterial(new Color(0f, 0f, 1f));
            skin.SetFloat("_Alpha", alpha);
            skin.SetFloat("_MinAlpha", minAlpha);
            WindowShot.AddMesh(scene, "Balloon", MeshBuilder.UVSphere(1.5f, 24, 16, smooth: true), new Vector3(0, 0, 6), skin);
        });
        // The skin's colour has no red, so the red channel measures the wall. With plain blending
        // 0.3 leaves about 0.7 * 255 = 178 of it and 0.93 about 18, on either side of the limits
        // 90 and 40.
        var p = shot.At(shot.Width / 2 - 6, shot.Height / 2 + 6);
        if (seeThrough) Assert.True(p.R > 90, "the red wall shows through: " + p.R + " " + shot.Path);
        else Assert.True(p.R < 40, "nothing shows through: " + p.R + " " + shot.Path);
    }

    [WindowFact]
    public void A_sprite_shows_its_picture_tinted_by_its_colour_and_a_shape_without_one()
    {
        var pixels = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++) { pixels[i * 4] = 255; pixels[i * 4 + 1] = 255; pixels[i * 4 + 3] = 255; }
        var shot = WindowShot.Take(scene =>
        {
            WindowShot.AddCamera(scene, Vector3.Zero, Vector3.Zero);
            var picture = scene.Create("Picture");
            picture.transform.position = new Vector3(-1.2f, 0, 8);
            var s = picture.AddComponent<SpriteRenderer>();
            s.sprite = Sprite.FromPixels("yellow", 4, 4, pixels);
            s.color = new Color(1f, 0f, 0f); // yellow picture times red tint: red
            var shape = scene.Create("Shape");
            shape.transform.position = new Vector3(1.2f, 0, 8);
            var d = shape.AddComponent<SpriteRenderer>();
            d.shape = SpriteShape.Square;
            d.color = Green;
        });
        int half = shot.Width / 2;
        // The sprites stand 1.2 to either side at depth 8, about 62 pixels from the centre, one in
        // each half. An untinted yellow picture would fail here, as its green is far from Red's.
        Assert.True(shot.Count(Red, 0, 0, half, shot.Height) > 300, shot.Path);
        Assert.True(shot.Count(Green, half, 0, shot.Width, shot.Height) > 300, shot.Path);
        Assert.Equal(0, shot.Count(Red, half, 0, shot.Width, shot.Height));
    }
}
