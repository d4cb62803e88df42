using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// Draws the canvases over the 3D scene: it lays them out for the window, then draws each canvas's
/// widgets bottom first. Every widget is drawn in its own space (reference units) through its screen
/// matrix, so scale, rotation and the press-down shrink need nothing special here. Text uses the bundled
/// font; measured lines are kept between frames, so a steady screen allocates nothing.
/// </summary>
public sealed unsafe class CanvasDrawer : IScreenOverlay, IDisposable
{
    const int EllipseSegments = 48;

    readonly UIFonts fonts;
    readonly SpriteTextures textures = new();
    readonly List<Text> pictures = new();
    LogBook? log;

    public CanvasDrawer(string? fontPath = null)
    {
        fonts = new UIFonts(fontPath ?? DefaultFontPath);
    }

    /// <summary>The game's font, beside the program: assets/fonts/Fredoka-SemiBold.ttf.</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Fredoka-SemiBold.ttf");

    public void Draw(Runtime runtime, int width, int height)
    {
        var ui = runtime.UIOrNull;
        if (ui is null || width <= 0 || height <= 0) return;
        log = runtime.Log;
        ReleaseDeadPictures();
        ui.LayoutIfChanged(width, height);
        var order = ui.DrawOrder;
        for (int c = 0; c < order.Count; c++)
        {
            var list = order[c].drawList;
            for (int i = 0; i < list.Count; i++) DrawGraphic(list[i]);
        }
        SetScissor(false, default);
    }

    bool scissorOn;
    Rect scissor;

    // Masks cut by the scissor rectangle; it changes (and the batch is flushed) only where the mask does.
    void SetScissor(bool on, Rect r)
    {
        if (on == scissorOn && (!on || r == scissor)) return;
        if (scissorOn) RL.EndScissorMode();
        scissorOn = on;
        scissor = r;
        if (!on) return;
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    void DrawGraphic(Graphic g)
    {
        var color = g.drawColor;
        if (color.a <= 0.002f) return;
        bool clipped = g.IsClipped(out var clip);
        if (clipped && (clip.width <= 0 || clip.height <= 0)) return;
        SetScissor(clipped, clip);
        if (g is Image img)
        {
            PushWidgetMatrix(in g.box);
            DrawImage(img, in g.box, color);
            Rlgl.PopMatrix();
        }
        else if (g is Text t && t.Characters.Length > 0 && t.fontSize > 0)
        {
            DrawText(t, in g.box, color);
        }
        else if (g is Decoration d)
        {
            DrawDecoration(d, color);
        }
    }

    // Each shape is drawn as an image of its settings would be, in the place a child rectangle would have.
    static void DrawDecoration(Decoration d, Color tint)
    {
        var shapes = d.shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var s = ref shapes[i];
            var box = d.ShapeBox(i);
            var color = s.color * tint;
            if (color.a <= 0.002f) continue;
            PushWidgetMatrix(in box);
            var local = box.LocalRect;
            if (s.shape == ImageShape.Ellipse) DrawEllipse(DrawRect(local), 1f, s.borderWidth, s.borderColor, color);
            else DrawBox(local, s.cornerRadius, s.borderWidth, s.borderColor, color, null);
            Rlgl.PopMatrix();
        }
    }

    // The widget's space with y turned down, as Raylib draws: (u, v) is the local point (u, -v).
    static void PushWidgetMatrix(in WidgetBox box)
    {
        var m = box.toScreen;
        var d = new Matrix4x4(
            m.M11, m.M12, 0, 0,
            -m.M21, -m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1);
        Rlgl.PushMatrix();
        // System.Numerics keeps row vectors in rows, which is the column order Rlgl reads.
        Rlgl.MultMatrixf(&d.M11);
    }

    static Rectangle DrawRect(Rect local) => new(local.x, -local.yMax, local.width, local.height);

    static RColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : v * 255f + 0.5f);

    void DrawImage(Image img, in WidgetBox box, Color color)
    {
        if (img.fillAmount <= 0f) return;
        var local = box.LocalRect;
        if (img.sprite is not null && log is not null && textures.TryGet(img.sprite, log, out var tex))
        {
            DrawSprite(img, tex, local, color);
            return;
        }
        if (img.shape == ImageShape.Ellipse) DrawEllipse(DrawRect(local), img.fillAmount, img.borderWidth, img.borderColor, color);
        else DrawBox(local, img.cornerRadius, img.borderWidth, img.borderColor, color, img);
    }

    /// <summary>A rounded box with its edge line; a partly filled image draws only its filled share.</summary>
    static void DrawBox(Rect local, float cornerRadius, float borderWidth, Color borderColor, Color color, Image? filled)
    {
        float radius = MathF.Max(0, cornerRadius);
        float bw = MathF.Max(0, borderWidth);
        bw = MathF.Min(bw, MathF.Min(local.width, local.height) * 0.5f);
        var body = local;
        if (bw > 0)
        {
            body = new Rect(local.x + bw, local.y + bw, local.width - 2 * bw, local.height - 2 * bw);
            var edge = borderColor;
            edge.a *= color.a;
            // The line is drawn outside the body's edge: together they fill the image's rectangle.
            var inner = DrawRect(body);
            float innerRadius = MathF.Max(0, radius - bw);
            RL.DrawRectangleRoundedLinesEx(inner, Roundness(inner, innerRadius), 0, bw, ToRaylib(edge));
            radius = innerRadius;
        }
        var drawn = DrawRect(filled is null ? body : filled.FilledRect(body));
        if (drawn.Width <= 0 || drawn.Height <= 0) return;
        FillRounded(drawn, radius, ToRaylib(color));
    }

    static float Roundness(Rectangle r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        return half <= 0 ? 0 : MathF.Min(1f, radius / half);
    }

    static void FillRounded(Rectangle r, float radius, RColor c)
    {
        float roundness = Roundness(r, radius);
        if (roundness <= 0.001f) RL.DrawRectangleRec(r, c);
        else RL.DrawRectangleRounded(r, roundness, 0, c);
    }

    // An ellipse fills as a pie, clockwise from the top, so a round gauge reads like a clock.
    static void DrawEllipse(Rectangle r, float fillAmount, float borderWidth, Color borderColor, Color color)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0);
        Rlgl.Scalef(r.Width * 0.5f, r.Height * 0.5f, 1);
        float end = -90f + 360f * fillAmount;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        float ring = radius > 0 ? MathF.Min(1f, MathF.Max(0, borderWidth) / radius) : 0;
        if (ring > 0)
        {
            var edge = borderColor;
            edge.a *= color.a;
            RL.DrawRing(Vector2.Zero, 1f - ring, 1f, -90f, end, EllipseSegments, ToRaylib(edge));
        }
        RL.DrawCircleSector(Vector2.Zero, 1f - ring, -90f, end, EllipseSegments, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    static void DrawSprite(Image img, Texture2D tex, Rect local, Color color)
    {
        var full = local;
        if (img.preserveAspect && tex.Height > 0)
        {
            float aspect = (float)tex.Width / tex.Height;
            float w = full.width, h = full.height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            full = new Rect(full.x + (full.width - w) * 0.5f, full.y + (full.height - h) * 0.5f, w, h);
        }
        var part = img.FilledRect(full);
        if (part.width <= 0 || part.height <= 0) return;
        // The same share of the picture as of the rectangle (y up locally, rows from the top in the texture).
        float u0 = (part.xMin - full.xMin) / full.width, u1 = (part.xMax - full.xMin) / full.width;
        float v0 = (full.yMax - part.yMax) / full.height, v1 = (full.yMax - part.yMin) / full.height;
        var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        RL.DrawTexturePro(tex, src, DrawRect(part), Vector2.Zero, 0, ToRaylib(color));
    }

    void DrawText(Text t, in WidgetBox box, Color color)
    {
        var m = box.toScreen;
        float pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        int tier = UIFonts.TierFor(t.fontSize * pixelsPerUnit);
        var font = fonts.Get(tier);
        var local = box.LocalRect;
        if (t.drawCache is not TextLayout layout)
        {
            layout = new TextLayout();
            t.drawCache = layout;
        }
        if (!layout.Matches(t, local.width, local.height, tier)) layout.Build(t, font, local.width, local.height, tier);
        if (layout.lineCount == 0 || layout.drawSize <= 0) return;

        var r = DrawRect(local);
        float size = layout.drawSize;
        float top = r.Y + (r.Height - layout.ContentHeight(size)) * t.alignment.Vertical();
        bool effects = t.outlineWidth > 0 || t.shadowOffset != Vector2.Zero;
        if (!effects)
        {
            PushWidgetMatrix(in box);
            DrawLines(t, layout, font, r, top, size, Vector2.Zero, Vector2.Zero, 1f, ToRaylib(color));
            Rlgl.PopMatrix();
            return;
        }
        var picture = layout.picture;
        if (picture is null)
        {
            picture = layout.picture = new LabelTexture();
            pictures.Add(t);
        }
        if (!picture.IsCurrent(t, layout))
        {
            // Drawing into the texture leaves the screen's scissor and matrix alone only if they are off.
            bool wasClipped = scissorOn;
            var clipRect = scissor;
            SetScissor(false, default);
            picture.Render(t, layout, font, r, top, UIFonts.TierPixels(tier));
            SetScissor(wasClipped, clipRect);
        }
        PushWidgetMatrix(in box);
        picture.Draw(color.a);
        Rlgl.PopMatrix();
    }

    /// <summary>Shadow, outline and the text itself, in that order, as one label's passes.</summary>
    internal static void DrawLabelPasses(Text t, TextLayout layout, Font font, Rectangle r, float top, float size, Vector2 origin, float scale, Color color, float alpha)
    {
        if (t.shadowOffset != Vector2.Zero)
        {
            var sc = t.shadowColor;
            sc.a *= alpha;
            DrawLines(t, layout, font, r, top, size, t.shadowOffset, origin, scale, ToRaylib(sc));
        }
        if (t.outlineWidth > 0)
        {
            var oc = t.outlineColor;
            oc.a *= alpha;
            var o = ToRaylib(oc);
            float w = t.outlineWidth, d = w * 0.7071f;
            for (int k = 0; k < 8; k++)
            {
                var off = k switch
                {
                    0 => new Vector2(w, 0),
                    1 => new Vector2(-w, 0),
                    2 => new Vector2(0, w),
                    3 => new Vector2(0, -w),
                    4 => new Vector2(d, d),
                    5 => new Vector2(-d, d),
                    6 => new Vector2(d, -d),
                    _ => new Vector2(-d, -d),
                };
                DrawLines(t, layout, font, r, top, size, off, origin, scale, o);
            }
        }
        DrawLines(t, layout, font, r, top, size, Vector2.Zero, origin, scale, ToRaylib(color));
    }

    // Lines at their places in the label's drawing space, moved by offset, then taken relative to origin and scaled
    // (origin zero and scale 1 draw straight into the widget's space).
    static void DrawLines(Text t, TextLayout layout, Font font, Rectangle r, float top, float size, Vector2 offset, Vector2 origin, float scale, RColor c)
    {
        float across = t.alignment.Horizontal();
        float lineHeight = size * t.lineSpacing;
        fixed (byte* p = layout.bytes)
        {
            for (int i = 0; i < layout.lineCount; i++)
            {
                var at = new Vector2(r.X + (r.Width - layout.widths[i]) * across, top + i * lineHeight) + offset - origin;
                RL.DrawTextEx(font, (sbyte*)(p + layout.starts[i]), at * scale, size * scale, t.letterSpacing * scale, c);
            }
        }
    }

    // Labels destroyed with their scene give their textures back.
    void ReleaseDeadPictures()
    {
        for (int i = pictures.Count - 1; i >= 0; i--)
        {
            var t = pictures[i];
            if (!t.IsDestroyed) continue;
            if (t.drawCache is TextLayout l && l.picture is not null)
            {
                l.picture.Unload();
                l.picture = null;
            }
            pictures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < pictures.Count; i++)
            if (pictures[i].drawCache is TextLayout l && l.picture is not null)
            {
                l.picture.Unload();
                l.picture = null;
            }
        pictures.Clear();
        fonts.Dispose();
        textures.Dispose();
    }
}
