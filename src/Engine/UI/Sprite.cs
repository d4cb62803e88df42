namespace Skyhop.Engine;

/// <summary>
/// A picture for images: a file (PNG, relative to the game's folder) or pixels made in code
/// (RGBA, 8 bits a channel, rows from the top). The drawer loads it once, when first drawn.
/// </summary>
public sealed class Sprite
{
    public readonly string name;
    public readonly string? path;
    public readonly int width, height;
    readonly byte[]? pixels;

    Sprite(string name, string? path, int width, int height, byte[]? pixels)
    {
        this.name = name;
        this.path = path;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    /// <summary>A picture file; its size is known once it is loaded, so width and height read 0 here.</summary>
    public static Sprite FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), path, 0, 0, null);

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite is at least one pixel each way.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("A " + width + " x " + height + " sprite needs " + (width * height * 4) + " bytes of RGBA, not " + rgba.Length + ".", nameof(rgba));
        return new Sprite(name, null, width, height, rgba);
    }

    /// <summary>The pixels made in code, or none for a file.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;
    public bool IsFile => path is not null;

    public override string ToString() => "Sprite " + name;
}
