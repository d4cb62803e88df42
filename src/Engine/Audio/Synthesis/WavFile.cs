/*
 * Encodes the whole clip in memory, a 44-byte header and then two bytes per sample, before it
 * touches the disk.
 */
using System.Buffers.Binary;

namespace Skyhop.Engine;

/// <summary>Writes a clip as a 16-bit mono WAV file, to listen to it or look at it with other tools.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        var s = clip.Samples;
        var bytes = new byte[44 + s.Length * 2];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // Counts the bytes after this field: 44 + 2n in total, less the first 8.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + s.Length * 2);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.frequency * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], s.Length * 2);
        // A sample of 1 becomes 32767; one of 2 gives 65534 and is clamped, since the cast to
        // short would wrap it to -2.
        for (int i = 0; i < s.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Clamp((int)MathF.Round(s[i] * 32767f), -32768, 32767));
        // The full path gives a bare file name a directory too.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, bytes);
    }
}
