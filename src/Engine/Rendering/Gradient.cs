namespace Skyhop.Engine;

/// <summary>A colour stop of a <see cref="Gradient"/> (its alpha is ignored: alpha has stops of its own).</summary>
public readonly record struct GradientColorKey(Color color, float time);

/// <summary>An opacity stop of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>
/// A colour ramp over 0..1: colour stops and alpha stops blended linearly, each set on its own.
/// Before the first stop and after the last one the ramp holds their values. With no stops at all
/// it is opaque white.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] colorKeys = Array.Empty<GradientColorKey>();
    GradientAlphaKey[] alphaKeys = Array.Empty<GradientAlphaKey>();

    public Gradient() { }

    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas) => SetKeys(colors, alphas);

    /// <summary>An opaque two-colour ramp from a at 0 to b at 1, alpha taken from the colours.</summary>
    public static Gradient Between(Color a, Color b) =>
        new(new[] { new GradientColorKey(a, 0f), new GradientColorKey(b, 1f) },
            new[] { new GradientAlphaKey(a.a, 0f), new GradientAlphaKey(b.a, 1f) });

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = (GradientColorKey[])colors.Clone();
        alphaKeys = (GradientAlphaKey[])alphas.Clone();
        Array.Sort(colorKeys, static (x, y) => x.time.CompareTo(y.time));
        Array.Sort(alphaKeys, static (x, y) => x.time.CompareTo(y.time));
    }

    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        var c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    Color EvaluateColor(float time)
    {
        var k = colorKeys;
        if (k.Length == 0) return Color.White;
        if (time <= k[0].time) return k[0].color.WithAlpha(1f);
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float s = span <= 0f ? 1f : (time - k[i - 1].time) / span;
            var a = k[i - 1].color;
            var b = k[i].color;
            return new Color(a.r + (b.r - a.r) * s, a.g + (b.g - a.g) * s, a.b + (b.b - a.b) * s);
        }
        return k[^1].color.WithAlpha(1f);
    }

    float EvaluateAlpha(float time)
    {
        var k = alphaKeys;
        if (k.Length == 0) return 1f;
        if (time <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float s = span <= 0f ? 1f : (time - k[i - 1].time) / span;
            return k[i - 1].alpha + (k[i].alpha - k[i - 1].alpha) * s;
        }
        return k[^1].alpha;
    }
}
