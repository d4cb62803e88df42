/*
 * Paints a small side view of a vehicle skin into a pixel buffer and hands it out as a sprite. For
 * looks in a static dictionary first and calls Draw only for a skin that is not kept there yet.
 * Draw lays out body, glass and tyres with Box and Disc, and both write through Put, which clips
 * at the picture's edge.
 */
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The pictures of the vehicle skins: small flat side views drawn in code, one colour per skin, so
/// the unlock screen shows which vehicle was won without any image files.
/// </summary>
public static class SkinIcons
{
    const int W = 96, H = 64;

    static readonly Dictionary<VehicleSkin, Sprite> made = new();

    public static Sprite For(VehicleSkin skin)
    {
        if (made.TryGetValue(skin, out var s)) return s;
        s = Sprite.FromPixels("Skin_" + skin, W, H, Draw(skin));
        made[skin] = s;
        return s;
    }

    static byte[] Draw(VehicleSkin skin)
    {
        // Four bytes a pixel, starting at zero, so whatever no shape covers keeps alpha 0. Shapes
        // overwrite what lies beneath them, so glass and tyres must come after the body.
        var px = new byte[W * H * 4];
        var body = BodyColor(skin);
        var glass = Color.FromHex("#BFE6FF");
        var tyre = Color.FromHex("#262626");
        switch (skin)
        {
            case VehicleSkin.Tractor:
                Box(px, 34, 26, 50, 20, body);
                Box(px, 54, 10, 22, 18, body);
                Box(px, 58, 14, 14, 10, glass);
                Disc(px, 68, 48, 14, tyre);
                Disc(px, 24, 52, 9, tyre);
                break;
            case VehicleSkin.Jeep:
                Box(px, 10, 24, 76, 22, body);
                Box(px, 30, 10, 40, 16, body);
                Box(px, 36, 13, 12, 10, glass);
                Box(px, 52, 13, 12, 10, glass);
                Disc(px, 26, 48, 10, tyre);
                Disc(px, 70, 48, 10, tyre);
                break;
            case VehicleSkin.Snowmobile:
                Box(px, 16, 30, 64, 14, body);
                Box(px, 50, 20, 20, 12, body);
                // The body ends at row 43 and the track starts at row 50; the two struts fill rows
                // 44 to 49 between them.
                Box(px, 8, 50, 80, 4, tyre);
                Box(px, 20, 44, 4, 6, tyre);
                Box(px, 70, 44, 4, 6, tyre);
                break;
            case VehicleSkin.Motorbike:
                Box(px, 28, 30, 40, 10, body);
                Box(px, 60, 20, 6, 14, body);
                Disc(px, 24, 46, 11, tyre);
                Disc(px, 72, 46, 11, tyre);
                break;
            default:
                Box(px, 8, 28, 80, 18, body);
                Box(px, 26, 14, 44, 16, body);
                Box(px, 32, 17, 14, 11, glass);
                Box(px, 50, 17, 14, 11, glass);
                Disc(px, 26, 48, 9, tyre);
                Disc(px, 70, 48, 9, tyre);
                break;
        }
        return px;
    }

    static Color BodyColor(VehicleSkin skin) => skin switch
    {
        VehicleSkin.Tractor => Color.FromHex("#3FA34D"),
        VehicleSkin.Jeep => Color.FromHex("#C9A45C"),
        VehicleSkin.Snowmobile => Color.FromHex("#F28C28"),
        VehicleSkin.Motorbike => Color.FromHex("#3A3A48"),
        _ => Color.FromHex("#E04040"),
    };

    /// <summary>
    /// The far edges are left out: x 10 with w 76 fills columns 10 to 85.
    /// </summary>
    static void Box(byte[] px, int x, int y, int w, int h, Color c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Put(px, i, j, c);
    }

    /// <summary>
    /// Both ends of the span count, so radius 9 gives a disc 19 pixels wide.
    /// </summary>
    static void Disc(byte[] px, int cx, int cy, int r, Color c)
    {
        for (int j = cy - r; j <= cy + r; j++)
            for (int i = cx - r; i <= cx + r; i++)
                if ((i - cx) * (i - cx) + (j - cy) * (j - cy) <= r * r) Put(px, i, j, c);
    }

    static void Put(byte[] px, int x, int y, Color c)
    {
        // A negative coordinate turns into a huge uint, so one comparison per axis catches both
        // sides; without it a shape crossing the left or right edge would spill into a
        // neighbouring row.
        if ((uint)x >= W || (uint)y >= H) return;
        int k = (y * W + x) * 4;
        px[k] = (byte)(c.r * 255);
        px[k + 1] = (byte)(c.g * 255);
        px[k + 2] = (byte)(c.b * 255);
        px[k + 3] = (byte)(c.a * 255);
    }
}
