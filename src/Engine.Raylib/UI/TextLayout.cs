using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// A label's text as the drawer needs it: UTF-8 with each line ending in a zero byte (so a line can be
/// drawn in place), the lines' widths and the size after shrinking to fit. Built again only when the
/// text, its size or its rectangle changed; the buffers are reused.
/// </summary>
internal sealed unsafe class TextLayout
{
    int version = -1, tier = -1;
    float fontSize, boxWidth, boxHeight, letterSpacing, lineSpacing;
    bool wrap, shrink;
    int length;

    public byte[] bytes = new byte[64];
    public int[] starts = new int[4];
    public float[] widths = new float[4];
    public int lineCount;
    public float drawSize;
    /// <summary>Counts rebuilds, so what was made from the lines can tell it is stale.</summary>
    public int Stamp { get; private set; }
    /// <summary>The label drawn into a texture, when it has an outline or a shadow.</summary>
    public LabelTexture? picture;

    public bool Matches(Text t, float w, float h, int fontTier) =>
        version == t.Version && tier == fontTier && fontSize == t.fontSize && letterSpacing == t.letterSpacing
        && lineSpacing == t.lineSpacing && wrap == t.wrap && shrink == t.shrinkToFit
        && (!(wrap || shrink) || MathF.Abs(boxWidth - w) < 0.01f) && (!shrink || MathF.Abs(boxHeight - h) < 0.01f);

    public void Build(Text t, Font font, float w, float h, int fontTier)
    {
        Stamp++;
        version = t.Version;
        tier = fontTier;
        fontSize = t.fontSize;
        letterSpacing = t.letterSpacing;
        lineSpacing = t.lineSpacing;
        wrap = t.wrap;
        shrink = t.shrinkToFit;
        boxWidth = w;
        boxHeight = h;

        float size = t.fontSize;
        for (int attempt = 0; ; attempt++)
        {
            Encode(t.Characters);
            BreakLines(font, size, w);
            if (!shrink || attempt >= 12 || Fits(size, w, h)) break;
            float next = size * 0.9f;
            if (next < t.fontSize * 0.25f) break;
            size = next;
        }
        drawSize = size;
    }

    public float ContentHeight(float size) => lineCount == 0 ? 0 : (lineCount - 1) * size * lineSpacing + size;

    bool Fits(float size, float w, float h)
    {
        for (int i = 0; i < lineCount; i++)
            if (widths[i] > w + 0.5f) return false;
        return ContentHeight(size) <= h + 0.5f;
    }

    void Encode(ReadOnlySpan<char> text)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        if (bytes.Length < n + 1) bytes = new byte[Math.Max(n + 1, bytes.Length * 2)];
        length = Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;
    }

    // Greedy breaking at spaces; a single word wider than the box keeps its own line.
    void BreakLines(Font font, float size, float maxWidth)
    {
        lineCount = 0;
        int s = 0;
        while (true)
        {
            int lastFit = -1;
            float lastFitWidth = 0;
            int i = s;
            int end;
            float endWidth;
            while (true)
            {
                int j = i;
                while (j < length && bytes[j] != (byte)' ' && bytes[j] != (byte)'\n') j++;
                float wj = Measure(font, s, j, size);
                if (wrap && wj > maxWidth && lastFit >= 0)
                {
                    end = lastFit;
                    endWidth = lastFitWidth;
                    break;
                }
                lastFit = j;
                lastFitWidth = wj;
                if (j >= length || bytes[j] == (byte)'\n')
                {
                    end = j;
                    endWidth = wj;
                    break;
                }
                i = j + 1;
            }
            AddLine(s, endWidth);
            if (end >= length) return;
            bytes[end] = 0;
            s = end + 1;
        }
    }

    void AddLine(int start, float width)
    {
        if (lineCount == starts.Length)
        {
            Array.Resize(ref starts, lineCount * 2);
            Array.Resize(ref widths, lineCount * 2);
        }
        starts[lineCount] = start;
        widths[lineCount] = width;
        lineCount++;
    }

    float Measure(Font font, int start, int end, float size)
    {
        if (end <= start) return 0;
        byte keep = bytes[end];
        bytes[end] = 0;
        float w;
        fixed (byte* p = bytes) w = RL.MeasureTextEx(font, (sbyte*)(p + start), size, letterSpacing).X;
        bytes[end] = keep;
        return w;
    }
}
