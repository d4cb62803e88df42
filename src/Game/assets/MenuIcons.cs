/*
 * Makes the four upgrade pictures as sprites and hands them out by upgrade type. Strength is a
 * snapshot of the balloon mesh; the other three go through Paint, which asks a layer method at
 * each pixel's centre for colours and coverages and blends them from the bottom up. The layer
 * methods build shapes from signed distances in 0..1 picture units, so a minimum joins shapes, a
 * maximum intersects them and subtracting a number grows them. Build is registered under the
 * resource path that MenuLayout loads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The menu's icon set asset ("MenuIcons"): one picture per upgrade, drawn once from shapes.</summary>
public sealed class MenuIcons
{
    public const string ResourcePath = "MenuIcons";
    const int Size = 128;

    public Sprite strength = null!, resistance = null!, bounce = null!, earnings = null!;

    /// <summary>
    /// Runs when the module loads, so the path is known before the menu asks for it; Build is only
    /// handed over here, not called.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Resources.Register(ResourcePath, Build);

    /// <summary>
    /// Earnings is also the fallback: an upgrade type without its own case shows the coins.
    /// </summary>
    public Sprite For(UpgradeButtonsType type) => type switch
    {
        UpgradeButtonsType.Strength => strength,
        UpgradeButtonsType.Resistance => resistance,
        UpgradeButtonsType.Bounce => bounce,
        _ => earnings,
    };

    public static MenuIcons Build() => new()
    {
        strength = StrengthIcon(),
        resistance = Paint("Icon_Resistance", Shield),
        bounce = Paint("Icon_Bounce", Bounce),
        earnings = Paint("Icon_Earnings", CoinStack),
    };

    // A big glossy balloon: more strength is more air.
    static Sprite StrengthIcon()
    {
        var balloon = new GameObject("StrengthBalloon");
        balloon.AddComponent<MeshRenderer>().sharedMesh = BalloonTemplate.BalloonMesh();
        var look = new BalloonLook { baseColor = Color.FromHex("#FF4D5E"), gloss = 0.95f };
        return Snapshot.Take("Icon_Strength", balloon, new SnapshotSettings { width = Size, height = Size, yaw = 0, pitch = 0, margin = 0.06f, outline = 5, shade = look.Shade });
    }

    /// <summary>What covers a point (x, y in 0..1, y down): a colour and how much of it, later layers on top.</summary>
    delegate void Layers(Vector2 p, Span<(float cover, Color color)> layers, out int count);

    static Sprite Paint(string name, Layers layers)
    {
        var px = new byte[Size * Size * 4];
        // Six is the most layers a picture may have, and CoinStack fills all six. The buffer is
        // reused for each pixel, so only the first n entries belong to the current one.
        Span<(float, Color)> found = stackalloc (float, Color)[6];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                layers(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size), found, out int n);
                float a = 0f;
                var c = new Color(0, 0, 0, 0);
                for (int i = 0; i < n; i++)
                {
                    var (cover, col) = found[i];
                    if (cover <= 0f) continue;
                    // Kept premultiplied: colour times coverage, over what lies below.
                    c = new Color(col.r * cover + c.r * (1 - cover), col.g * cover + c.g * (1 - cover), col.b * cover + c.b * (1 - cover), 1f);
                    a = cover + a * (1 - cover);
                }
                int k = (y * Size + x) * 4;
                // An uncovered pixel stays transparent black, and the divisions below never meet a
                // zero alpha. They undo the premultiplying: red at half cover gives c.r 0.5 and a
                // 0.5, stored as 255 with alpha 128.
                if (a <= 0f) continue;
                px[k] = Byte(c.r / a);
                px[k + 1] = Byte(c.g / a);
                px[k + 2] = Byte(c.b / a);
                px[k + 3] = Byte(a);
            }
        return Sprite.FromPixels(name, Size, Size, px);
    }

    static byte Byte(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : v * 255 + 0.5f);

    /// <summary>Coverage of a shape from its signed distance (negative inside), smooth over one pixel.</summary>
    static float Cover(float distance) => Math.Clamp(0.5f - distance * Size, 0f, 1f);

    /// <summary>
    /// Outline thickness as a fraction of the picture's width: 0.045 of 128 is nearly 6 pixels.
    /// </summary>
    const float Edge = 0.045f;
    static readonly Color Outline = Color.FromHex("#14213D");

    static void Shield(Vector2 p, Span<(float, Color)> l, out int n)
    {
        float d = ShieldDistance(p);
        l[0] = (Cover(d - Edge), Outline);
        l[1] = (Cover(d), Color.FromHex("#3D8BFF"));
        // The lit half and a white cross.
        l[2] = (Cover(MathF.Max(d + 0.03f, p.X - 0.5f)), Color.FromHex("#7DB4FF"));
        float cross = MathF.Min(Box(p, new Vector2(0.5f, 0.47f), new Vector2(0.07f, 0.22f)), Box(p, new Vector2(0.5f, 0.42f), new Vector2(0.2f, 0.07f)));
        l[3] = (Cover(cross), Color.White);
        n = 4;
    }

    static float ShieldDistance(Vector2 p)
    {
        // A rounded top and sides meeting in a point at the bottom.
        var q = p - new Vector2(0.5f, 0.5f);
        float top = Box(p, new Vector2(0.5f, 0.34f), new Vector2(0.3f, 0.2f)) - 0.04f;
        // The half-width is 0.34 down to y 0.48, matching the rounded box above (0.3 + 0.04), then
        // shrinks to nothing at 0.9. At y 0.69 the ratio is 0.5, giving 0.17 times 0.71, about
        // 0.12.
        float w = 0.34f * Math.Clamp((0.9f - p.Y) / 0.42f, 0f, 1f);
        float bottom = MathF.Max(MathF.Abs(q.X) - w * MathF.Sqrt(Math.Clamp((0.9f - p.Y) / 0.42f, 0f, 1f)), MathF.Max(0.3f - p.Y, p.Y - 0.9f));
        return MathF.Min(top, bottom);
    }

    static void Bounce(Vector2 p, Span<(float, Color)> l, out int n)
    {
        float ball = Vector2.Distance(p, new Vector2(0.5f, 0.3f)) - 0.17f;
        float ground = Box(p, new Vector2(0.5f, 0.86f), new Vector2(0.36f, 0.035f)) - 0.02f;
        float arrow = MathF.Min(Chevron(p, 0.62f), Chevron(p, 0.76f));
        // One rim around the union of all shapes, laid first so that the fills cover its inside.
        l[0] = (Cover(MathF.Min(MathF.Min(ball, ground), arrow) - Edge), Outline);
        l[1] = (Cover(ground), Color.FromHex("#8C5A2B"));
        l[2] = (Cover(arrow), Color.FromHex("#FFD23F"));
        l[3] = (Cover(ball), Color.FromHex("#4CD964"));
        l[4] = (Cover(Vector2.Distance(p, new Vector2(0.45f, 0.25f)) - 0.06f), Color.FromHex("#B8FFC7"));
        n = 5;
    }

    // An upward arrowhead whose tip is at height y.
    static float Chevron(Vector2 p, float y)
    {
        // Folding x about the middle lets one slanted stroke, 0.26 long and 0.045 in radius, draw
        // both arms.
        var q = new Vector2(MathF.Abs(p.X - 0.5f), p.Y - y);
        var dir = Vector2.Normalize(new Vector2(1f, 0.8f));
        float along = Math.Clamp(Vector2.Dot(q, dir), 0f, 0.26f);
        return Vector2.Distance(q, dir * along) - 0.045f;
    }

    static void CoinStack(Vector2 p, Span<(float, Color)> l, out int n)
    {
        int k = 0;
        for (int i = 0; i < 3; i++)
        {
            // Centres go up from 0.74 through 0.58 to 0.42; the face below repeats 0.42 and must
            // move with them.
            var c = new Vector2(0.5f, 0.74f - i * 0.16f);
            float side = MathF.Min(Ellipse(p, c + new Vector2(0, 0.06f), new Vector2(0.32f, 0.11f)), Box(p, c + new Vector2(0, 0.03f), new Vector2(0.32f, 0.03f)));
            float top = Ellipse(p, c, new Vector2(0.32f, 0.11f));
            float body = MathF.Min(side, top);
            l[k++] = (Cover(body - Edge * 0.8f), Outline);
            if (k >= 6) break;
            l[k++] = (Cover(MathF.Min(side, top + 1f)), i == 2 ? Color.FromHex("#FFE066") : Color.FromHex("#E3A20B"));
        }
        n = k;
        // The top coin's face, drawn over everything else.
        l[5] = (Cover(Ellipse(p, new Vector2(0.5f, 0.42f), new Vector2(0.32f, 0.11f))), Color.FromHex("#FFD23F"));
        n = 6;
    }

    static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(p - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // Exact on the rim, approximate elsewhere: past the long ends of a 0.32 by 0.11 ellipse it
        // grows about a third as fast as true distance, so edges there are softer and outlines
        // wider.
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }
}
