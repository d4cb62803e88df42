using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Rendering;

/// <summary>Pictures of object trees drawn on the processor: colours, depth, framing, outline and background.</summary>
public class SnapshotTests
{
    static GameObject Boxes(params (Vector3 at, Color color)[] boxes)
    {
        var root = new GameObject("Root");
        foreach (var (at, color) in boxes)
        {
            var go = new GameObject("Box");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = at;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMesh = MeshBuilder.Box(Vector3.One, Color.White);
            r.sharedMaterial = new Material(Shaders.Lit) { color = color };
        }
        return root;
    }

    static SnapshotSettings Flat(int outline = 0) => new()
    {
        width = 64, height = 64, yaw = 0, pitch = 0, margin = 0.1f, outline = outline,
        // Unlit, so a colour test reads the material's colour itself.
        shade = (in SnapshotFragment f) => f.color,
    };

    static (byte r, byte g, byte b, byte a) At(byte[] px, int x, int y, int w = 64)
    {
        int k = (y * w + x) * 4;
        return (px[k], px[k + 1], px[k + 2], px[k + 3]);
    }

    [Fact]
    public void The_object_fills_the_middle_in_its_material_colour_and_the_corners_stay_clear()
    {
        var px = Snapshot.Pixels(Boxes((Vector3.Zero, Color.Red)), Flat());
        Assert.Equal((255, 0, 0, 255), At(px, 32, 32));
        Assert.Equal(0, At(px, 1, 1).a);
        // Fitted inside the margin: the edge of the box lies about a tenth in from the side.
        Assert.Equal(0, At(px, 4, 32).a);
        Assert.Equal(255, At(px, 9, 32).a);
    }

    [Theory]
    [InlineData(1f, 255, 0)]
    [InlineData(-1f, 0, 255)]
    public void The_surface_nearest_the_viewer_wins_whatever_the_drawing_order(float redZ, int red, int blue)
    {
        // The viewer sits on the +z side: the box with the larger z is in front.
        var root = Boxes((new Vector3(0, 0, redZ), Color.Red), (new Vector3(0, 0, -redZ), Color.Blue));
        var px = Snapshot.Pixels(root, Flat());
        var (r, _, b, _) = At(px, 32, 32);
        Assert.Equal((red, blue), ((int)r, (int)b));
    }

    [Fact]
    public void The_outline_rings_the_silhouette_in_its_ink_and_daylight_keeps_a_lit_and_a_shaded_side()
    {
        var s = Flat(outline: 3);
        s.outlineColor = Color.Green;
        var px = Snapshot.Pixels(Boxes((Vector3.Zero, Color.Red)), s);
        int ink = 0, solid = 0;
        for (int x = 0; x < 64; x++)
        {
            var p = At(px, x, 32);
            if (p.g > 200 && p.r < 40 && p.a > 40) ink++;
            if (p.g > 200 && p.r < 40 && p.a == 255) solid++;
        }
        // Three pixels out on either side, solid next to the edge and fading to nothing.
        Assert.InRange(ink, 5, 8);
        Assert.InRange(solid, 2, 4);
        var lit = new SnapshotSettings { width = 64, height = 64, yaw = 35, pitch = 25, outline = 0 };
        var shaded = Snapshot.Pixels(Boxes((Vector3.Zero, Color.White)), lit);
        var brightness = new List<int>();
        for (int k = 0; k < shaded.Length; k += 4) if (shaded[k + 3] == 255) brightness.Add(shaded[k]);
        Assert.True(brightness.Max() - brightness.Min() > 60, "flat lighting");
        Assert.True(brightness.Min() > 80, "a side in black");
    }

    [Fact]
    public void A_tree_with_nothing_to_draw_gives_a_clear_picture_of_the_asked_size()
    {
        var sprite = Snapshot.Take("Empty", new GameObject("Nothing"), new SnapshotSettings { width = 20, height = 10 });
        Assert.Equal((20, 10), (sprite.width, sprite.height));
        foreach (var b in sprite.Pixels) Assert.Equal(0, b);
    }
}
