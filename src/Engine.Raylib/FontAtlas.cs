/*
 * Loads a font into one texture and a table of glyph boxes, then turns strings into textured
 * quads. Load picks between a distance-field atlas built from a TrueType file and the window
 * library's own font; both paths fill the same table through Read, so measuring and layout work
 * alike for either. AddText measures each line with LineWidth and looks letters up with TryGet,
 * all in font pixels, and scales to metres only when it places a quad. Loading creates or borrows
 * a texture, so the window must be open first.
 */
using System.Numerics;
using Raylib_cs;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// The letters of one font in a texture, with where each sits and how far it advances. A TrueType
/// font is rendered as distances to the letter edges, so labels stay crisp at any size; without one
/// the window library's small built-in font stands in.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    const int FirstChar = 32, CharCount = 224;    // Latin-1: ASCII and the accented letters
    const int SdfSize = 64, SdfPadding = 4;

    /// <summary>
    /// Indexed by character code less FirstChar: 'A' (65) is at 33. Entries the font did not supply
    /// keep present false.
    /// </summary>
    readonly Glyph[] glyphs = new Glyph[CharCount];
    /// <summary>
    /// False for the built-in font, whose texture belongs to the window library and must outlive
    /// this object.
    /// </summary>
    readonly bool owned;
    Texture2D texture;

    /// <summary>
    /// Also decides the letter spacing, see Spacing.
    /// </summary>
    public readonly bool sdf;
    public readonly float baseSize;
    /// <summary>
    /// Texture pixels kept free around each glyph's box. Quads are widened by as much, so that the
    /// distances just outside a letter's edge are drawn too.
    /// </summary>
    public readonly float padding;
    public uint TextureId => texture.Id;

    struct Glyph
    {
        public bool present;
        public float x, y, w, h, offsetX, offsetY, advance;
    }

    FontAtlas(bool sdf, float baseSize, float padding, bool owned)
    {
        this.sdf = sdf;
        this.baseSize = baseSize;
        this.padding = padding;
        this.owned = owned;
    }

    /// <summary>The font at this path, or the built-in one when the path is null or cannot be read.</summary>
    public static FontAtlas Load(string? ttfPath)
    {
        if (ttfPath is not null && File.Exists(ttfPath))
        {
            try { return LoadSdf(ttfPath); }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                Console.Error.WriteLine("The font " + ttfPath + " could not be loaded (" + e.Message + "); using the built-in one.");
            }
        }
        var f = Raylib_cs.Raylib.GetFontDefault();
        var atlas = new FontAtlas(false, f.BaseSize, f.GlyphPadding, owned: false) { texture = f.Texture };
        atlas.Read(f.Glyphs, f.Recs, f.GlyphCount);
        return atlas;
    }

    static FontAtlas LoadSdf(string path)
    {
        var data = File.ReadAllBytes(path);
        var codepoints = new int[CharCount];
        for (int i = 0; i < CharCount; i++) codepoints[i] = FirstChar + i;
        GlyphInfo* info;
        // The arrays need to stay pinned only for this call; the glyph data it returns is native
        // memory, released below.
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            info = Raylib_cs.Raylib.LoadFontData(d, data.Length, SdfSize, cp, CharCount, FontType.Sdf);
        // This exception type is one that Load catches, so such a file leads to the built-in font.
        if (info == null) throw new InvalidOperationException("no glyphs in the file");
        Rectangle* recs = null;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(info, &recs, CharCount, SdfSize, SdfPadding, 0);
        var atlas = new FontAtlas(true, SdfSize, SdfPadding, owned: true);
        // The pixels must be uploaded before the image is unloaded.
        atlas.texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.SetTextureFilter(atlas.texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.UnloadImage(image);
        // Copies the boxes and metrics into managed memory, so it must come before info and recs
        // are freed.
        atlas.Read(info, recs, CharCount);
        Raylib_cs.Raylib.UnloadFontData(info, CharCount);
        Raylib_cs.Raylib.MemFree(recs);
        return atlas;
    }

    void Read(GlyphInfo* info, Rectangle* recs, int count)
    {
        for (int i = 0; i < count; i++)
        {
            int c = info[i].Value - FirstChar;
            // The cast turns negative values into huge ones, so one comparison drops codes both
            // below 32 and above 255.
            if ((uint)c >= CharCount) continue;
            // A font that gives no advance uses the width of the glyph's box instead.
            glyphs[c] = new Glyph
            {
                present = true,
                x = recs[i].X, y = recs[i].Y, w = recs[i].Width, h = recs[i].Height,
                offsetX = info[i].OffsetX, offsetY = info[i].OffsetY,
                advance = info[i].AdvanceX > 0 ? info[i].AdvanceX : recs[i].Width,
            };
        }
    }

    /// <summary>
    /// A character without a glyph is replaced by '?'; false only when the font lacks that as well.
    /// It sees single UTF-16 units, so a surrogate pair yields two question marks.
    /// </summary>
    bool TryGet(char ch, out Glyph g)
    {
        int c = ch - FirstChar;
        if ((uint)c < CharCount && glyphs[c].present) { g = glyphs[c]; return true; }
        c = '?' - FirstChar;
        g = glyphs[c];
        return g.present;
    }

    /// <summary>Width of one line of text in font pixels.</summary>
    public float LineWidth(string text, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++)
            if (TryGet(text[i], out var g)) w += g.advance + Spacing;
        // Spacing belongs between letters, so the last one is taken off: three letters advancing 5
        // with spacing 1 give 18 - 1 = 17. An empty line stays at 0 instead of -1.
        return w > 0 ? w - Spacing : 0;
    }

    /// <summary>
    /// TrueType advances already include the gap between letters; the built-in font gets one pixel
    /// added. LineWidth and AddText must use the same value, or alignment drifts.
    /// </summary>
    float Spacing => sdf ? 0f : 1f;

    /// <summary>
    /// Adds the quads of a label centred on <paramref name="origin"/>, laid out along right/up (unit
    /// vectors), one line of text being <paramref name="lineHeight"/> metres high.
    /// </summary>
    public void AddText(QuadBatch batch, string text, Vector3 origin, Vector3 right, Vector3 up, float lineHeight,
        WorldTextAlignment alignment, uint color, Vector2 offset)
    {
        // Metres per font pixel: a 0.5 m line with a base size of 64 gives 1/128.
        float scale = lineHeight / baseSize;
        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        // Half the height of the whole block, which centres it vertically: two lines of 64 start
        // at 64 and 0 and end at -64.
        float top = lines * baseSize * 0.5f;
        int lineStart = 0, line = 0;
        float tw = texture.Width, th = texture.Height;
        // Runs one step past the end so that the last line, which has no newline after it, is laid
        // out too.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            float width = LineWidth(text, lineStart, i);
            float pen = alignment switch
            {
                WorldTextAlignment.Left => 0f,
                WorldTextAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            float lineTop = top - line * baseSize;
            for (int k = lineStart; k < i; k++)
            {
                if (!TryGet(text[k], out var g)) continue;
                // A space draws nothing but still moves the pen below.
                if (text[k] != ' ')
                {
                    float qw = g.w + 2 * padding, qh = g.h + 2 * padding;
                    float cx = pen + g.offsetX - padding + qw * 0.5f;
                    // Glyph offsets run down from the top of the line while up is positive here.
                    // With offsetY 10, height 40 and padding 4 the centre is 6 + 24 = 30 below the
                    // line's top, the same as without padding.
                    float cy = lineTop - (g.offsetY - padding) - qh * 0.5f;
                    // The offset is added after scaling, so it is in metres along right and up,
                    // not in font pixels.
                    var center = origin + right * (cx * scale + offset.X) + up * (cy * scale + offset.Y);
                    // Texture rows run downwards, so the quad's lower edge takes the larger v;
                    // swapping the two would turn letters upside down.
                    var uvMin = new Vector2((g.x - padding) / tw, (g.y + g.h + padding) / th);
                    var uvMax = new Vector2((g.x + g.w + padding) / tw, (g.y - padding) / th);
                    batch.Add(center, right * (qw * 0.5f * scale), up * (qh * 0.5f * scale), color, Vector2.Zero, 0, uvMin, uvMax);
                }
                pen += g.advance + Spacing;
            }
            lineStart = i + 1;
            line++;
        }
    }

    public void Dispose()
    {
        // Clearing the texture afterwards sets its id to 0, so a second call unloads nothing.
        if (owned && texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(texture);
        texture = default;
    }
}
