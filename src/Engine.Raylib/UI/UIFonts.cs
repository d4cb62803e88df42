using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// The widget font, rasterised at a few sizes when first needed, so that text is drawn from glyphs at
/// least about as large as it shows and at most twice as large (bilinear sampling stays sharp within
/// that, and is much cheaper than mipmaps on a software renderer). Without the font file the built-in
/// font stands in.
/// </summary>
internal sealed class UIFonts : IDisposable
{
    static readonly int[] TierSizes = { 18, 36, 72, 144 };
    static readonly int[] Codepoints = BuildCodepoints();

    readonly string path;
    readonly Font[] fonts = new Font[TierSizes.Length];
    readonly bool[] loaded = new bool[TierSizes.Length];
    readonly bool[] owned = new bool[TierSizes.Length];

    public UIFonts(string path) { this.path = path; }

    public bool UsingFallback { get; private set; }

    /// <summary>The smallest set of glyphs not much smaller than this many window pixels.</summary>
    public static int TierFor(float pixelSize)
    {
        for (int i = 0; i < TierSizes.Length; i++)
            if (TierSizes[i] >= pixelSize * 0.9f) return i;
        return TierSizes.Length - 1;
    }

    /// <summary>The glyph size of a tier, in pixels.</summary>
    public static int TierPixels(int tier) => TierSizes[tier];

    public Font Get(int tier)
    {
        if (!loaded[tier]) Load(tier);
        return fonts[tier];
    }

    unsafe void Load(int tier)
    {
        loaded[tier] = true;
        if (File.Exists(path))
        {
            var font = RL.LoadFontEx(path, TierSizes[tier], Codepoints, Codepoints.Length);
            if (RL.IsFontValid(font))
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                fonts[tier] = font;
                owned[tier] = true;
                return;
            }
        }
        UsingFallback = true;
        fonts[tier] = RL.GetFontDefault();
    }

    // Printable ASCII, Latin-1 letters, and the dashes, quotes and symbols a game's texts use.
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605 });
        return list.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < fonts.Length; i++)
        {
            if (owned[i]) RL.UnloadFont(fonts[i]);
            owned[i] = false;
            loaded[i] = false;
        }
    }
}
