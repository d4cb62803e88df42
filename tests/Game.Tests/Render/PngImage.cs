/*
 * Decodes a PNG file into rows of RGBA bytes and counts pixels near a colour. Read checks the
 * signature, walks the chunks for the size and the compressed data, inflates that and hands it to
 * Unfilter, which undoes each row's prediction with Paeth's help. Depths, interlacing and colour
 * types it does not handle end in an InvalidDataException, so a test does not go on with wrong
 * pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyhop.Game.Tests.Render;

/// <summary>Reads the game's own screenshots (8-bit RGB or RGBA PNG) into pixels, for the window tests.</summary>
public sealed class PngImage
{
    public readonly int Width, Height;
    readonly byte[] rgba;

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    /// <summary>
    /// Callers keep x and y inside the picture, as Count does; alpha is left out.
    /// </summary>
    public (byte r, byte g, byte b) At(int x, int y)
    {
        int o = (y * Width + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2]);
    }

    /// <summary>How many pixels in [x0, x1) × [y0, y1) are within the tolerance of the colour.</summary>
    public int Count(Skyhop.Engine.Color c, int x0, int y0, int x1, int y1, int tolerance = 40)
    {
        int n = 0;
        // The area is cut to the picture, so one that lies partly or wholly outside counts only
        // the pixels that exist.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = At(x, y);
                // The colour's parts run from 0 to 1 and are scaled to bytes. Each channel must be
                // within the tolerance by itself, the limit included.
                if (Math.Abs(r - c.r * 255) <= tolerance && Math.Abs(g - c.g * 255) <= tolerance && Math.Abs(b - c.b * 255) <= tolerance) n++;
            }
        return n;
    }

    public static PngImage Read(string path)
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(file) != 0x89504E470D0A1A0AUL) throw new InvalidDataException(path + " is not a PNG.");
        int width = 0, height = 0, channels = 0;
        // The compressed stream may be split over several IDAT chunks, so the pieces are joined
        // before inflating.
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read.");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("Colour type " + data[9] + " is not read.") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the data: an IHDR of 13 bytes at
            // 8 puts the next chunk at 33.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each stored row is one filter byte followed by stride bytes, hence the step of
            // stride + 1.
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The first row has nothing above it, which counts as zeros.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, already decoded, so the row has to be
                // worked through from left to right.
                int a = i >= channels ? row[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("Filter " + filter + " is not one of PNG's."),
                };
                // The sum wraps at 256, as the format wants: 200 + 100 gives 44.
                row[i] = (byte)(src[i] + predicted);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            // RGB pictures have no alpha and become fully opaque.
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return rgba;
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a 10, b 20 and c
        // 12, p is 18, the distances are 8, 2 and 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
