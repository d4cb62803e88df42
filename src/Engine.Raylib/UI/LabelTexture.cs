using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// A label with an outline or a shadow, drawn once into a texture of its own and then shown as one
/// picture: nine passes of glyphs each frame cost a software renderer dearly. The texture is drawn again
/// only when the text, its look or its glyph size changes; fades and punches only tint and scale it.
/// It holds premultiplied colour, so its soft edges blend right over the scene.
/// </summary>
internal sealed class LabelTexture
{
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    RenderTexture2D target;
    int layoutStamp = -1;
    Vector3 rgb, outlineRgba3, shadowRgb;
    float outlineAlpha, shadowAlpha, outlineWidth;
    Vector2 shadowOffset;

    /// <summary>Texture pixels per reference unit.</summary>
    public float scale;
    /// <summary>Where the texture's top-left corner lies, in the label's drawing space, and its size there.</summary>
    public Rectangle area;

    public bool Loaded => target.Id != 0;

    public bool IsCurrent(Text t, TextLayout layout)
    {
        if (!Loaded || layoutStamp != layout.Stamp) return false;
        var c = t.color;
        return rgb == new Vector3(c.r, c.g, c.b) && outlineWidth == t.outlineWidth && shadowOffset == t.shadowOffset
            && outlineRgba3 == new Vector3(t.outlineColor.r, t.outlineColor.g, t.outlineColor.b) && outlineAlpha == t.outlineColor.a
            && shadowRgb == new Vector3(t.shadowColor.r, t.shadowColor.g, t.shadowColor.b) && shadowAlpha == t.shadowColor.a;
    }

    /// <summary>Draws the label's lines (at full opacity) into the texture; the caller has left the screen's scissor.</summary>
    public void Render(Text t, TextLayout layout, Font font, Rectangle r, float top, float tierPixels)
    {
        layoutStamp = layout.Stamp;
        var c = t.color;
        rgb = new Vector3(c.r, c.g, c.b);
        outlineWidth = t.outlineWidth;
        shadowOffset = t.shadowOffset;
        outlineRgba3 = new Vector3(t.outlineColor.r, t.outlineColor.g, t.outlineColor.b);
        outlineAlpha = t.outlineColor.a;
        shadowRgb = new Vector3(t.shadowColor.r, t.shadowColor.g, t.shadowColor.b);
        shadowAlpha = t.shadowColor.a;

        float size = layout.drawSize;
        float across = t.alignment.Horizontal();
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < layout.lineCount; i++)
        {
            float x = r.X + (r.Width - layout.widths[i]) * across;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + layout.widths[i]);
        }
        float pad = MathF.Max(0, t.outlineWidth) + MathF.Max(MathF.Abs(t.shadowOffset.X), MathF.Abs(t.shadowOffset.Y)) + 2f;
        area = new Rectangle(left - pad, top - pad, right - left + 2 * pad, layout.ContentHeight(size) + 2 * pad);
        scale = size > 0 ? tierPixels / size : 1f;
        int w = Math.Clamp((int)MathF.Ceiling(area.Width * scale), 1, 4096);
        int h = Math.Clamp((int)MathF.Ceiling(area.Height * scale), 1, 4096);
        scale = MathF.Min(w / area.Width, h / area.Height);
        if (!Loaded || target.Texture.Width != w || target.Texture.Height != h)
        {
            Unload();
            target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        RL.BeginTextureMode(target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Premultiplied output: colour weighted by its alpha, alpha accumulated over the transparent start.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        var origin = new Vector2(area.X, area.Y);
        var opaque = new Color(c.r, c.g, c.b, 1f);
        CanvasDrawer.DrawLabelPasses(t, layout, font, r, top, size, origin, scale, opaque, 1f);
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>Shows the texture over the label's drawing space, faded by the alpha.</summary>
    public void Draw(float alpha)
    {
        byte a = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
        RL.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        // Render textures are stored bottom row first.
        var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        RL.DrawTexturePro(target.Texture, src, area, Vector2.Zero, 0, new Raylib_cs.Color(a, a, a, a));
        RL.EndBlendMode();
    }

    public void Unload()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
    }
}
