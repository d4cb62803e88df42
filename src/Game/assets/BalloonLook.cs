using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>The surface patterns a balloon material can have.</summary>
public enum BalloonPattern { Plain, Stripes, Dots, Rainbow, Stars }

/// <summary>
/// How one balloon material looks, as its picture shows it: colours, pattern, shine, metal and glow.
/// The shading works on the balloon's own surface points, so the pattern wraps the balloon.
/// </summary>
public sealed class BalloonLook
{
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, 0.7f, 0.55f));
    static readonly Vector3 Half = Vector3.Normalize(Light + Vector3.UnitZ);

    public Color baseColor = Color.White;
    public Color patternColor = Color.White;
    public BalloonPattern pattern;
    /// <summary>0 is chalky, 1 a wet shine.</summary>
    public float gloss = 0.6f;
    /// <summary>0 is paint, 1 reflects the sky and ground like polished metal.</summary>
    public float metal;
    /// <summary>0 is lit by the sun, 1 shines by itself.</summary>
    public float glow;

    public Color Shade(in SnapshotFragment f)
    {
        var n = f.viewNormal;
        var surface = SurfaceColor(f.position);
        float diffuse = MathF.Max(0f, Vector3.Dot(n, Light));
        float lit = glow > 0f ? 1f : 0.42f + 0.62f * diffuse;
        var c = surface * lit;
        if (metal > 0f) c = Lerp(c, Reflection(n) * surface, metal);
        float rim = MathF.Pow(1f - MathF.Max(0f, n.Z), 3f);
        if (glow > 0f) c = Lerp(c, Color.White, MathF.Max(0f, n.Z - 0.75f) * 1.6f * glow) + surface * (rim * glow * 0.6f);
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Half)), 10f + 90f * gloss) * gloss * 1.1f;
        c = new Color(c.r + specular, c.g + specular, c.b + specular, 1f);
        return Clamp(c);
    }

    Color SurfaceColor(Vector3 p)
    {
        // The knot hangs below the round body, a shade darker than it.
        if (p.Y < -0.52f) return baseColor * 0.8f;
        return pattern switch
        {
            BalloonPattern.Stripes => MathF.Sin((p.Y * 1.2f + p.X * 0.7f) * 16f) > 0f ? baseColor : patternColor,
            BalloonPattern.Dots => InDot(p) ? patternColor : baseColor,
            BalloonPattern.Rainbow => Hue(0.5f + p.Y * 0.9f),
            BalloonPattern.Stars => IsStar(p) ? patternColor : baseColor,
            _ => baseColor,
        };
    }

    // Dots in rows of latitude and longitude, round on the surface.
    static bool InDot(Vector3 p)
    {
        var d = Vector3.Normalize(p);
        float lat = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)), lon = MathF.Atan2(d.X, d.Z);
        const float Step = 0.55f;
        float row = MathF.Round(lat / Step);
        float shift = (row % 2f == 0f) ? 0f : 0.5f;
        float col = MathF.Round(lon / Step - shift) + shift;
        var centre = new Vector3(MathF.Cos(row * Step) * MathF.Sin(col * Step), MathF.Sin(row * Step), MathF.Cos(row * Step) * MathF.Cos(col * Step));
        return Vector3.Distance(d, centre) < 0.17f;
    }

    // Small round stars scattered over the surface, one at most per little cell of space.
    static bool IsStar(Vector3 p)
    {
        var d = Vector3.Normalize(p) * 9f;
        var cell = new Vector3(MathF.Floor(d.X), MathF.Floor(d.Y), MathF.Floor(d.Z));
        uint h = unchecked((uint)((int)cell.X * 73856093 ^ (int)cell.Y * 19349663 ^ (int)cell.Z * 83492791));
        h = unchecked((h ^ (h >> 13)) * 0x5bd1e995u);
        if ((h & 3u) != 0u) return false;
        var centre = cell + new Vector3(0.3f + ((h >> 4) & 7u) * 0.055f, 0.3f + ((h >> 8) & 7u) * 0.055f, 0.3f + ((h >> 12) & 7u) * 0.055f);
        return Vector3.Distance(d, centre) < 0.2f;
    }

    // Sky above the horizon, warm ground below it, a bright band between: the look of polished metal.
    static Color Reflection(Vector3 n)
    {
        var r = 2f * n.Z * n - Vector3.UnitZ;
        float y = r.Y;
        if (y > 0.08f) return Lerp(new Color(1.25f, 1.25f, 1.3f), new Color(0.75f, 0.85f, 1.05f), MathF.Min(1f, y * 1.4f));
        if (y > -0.05f) return new Color(1.5f, 1.5f, 1.45f);
        return Lerp(new Color(0.55f, 0.45f, 0.35f), new Color(0.25f, 0.2f, 0.18f), MathF.Min(1f, -y * 1.5f));
    }

    static Color Hue(float h)
    {
        h -= MathF.Floor(h);
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(r, g, b, 1f);
    }

    static Color Lerp(Color a, Color b, float t) => a * (1f - t) + b * t;

    static Color Clamp(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);
}
