/*
 * Finds functions by walking an ELF file's section headers to each full symbol table, pairing it
 * with its linked string table and matching names there. The path overload only reads the file and
 * passes its bytes to the span overload. An offset of zero means "not found" throughout, and bytes
 * outside the file come back as empty spans instead of exceptions.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// Where a native library keeps functions that it holds but does not export: read from the symbol table
/// of its file (a 64-bit little-endian ELF, as on Linux), as offsets from the library's load address.
/// </summary>
internal static class ElfSymbols
{
    const int SectionHeaderSize = 64, SymbolSize = 24;
    const uint SymbolTable = 2;
    const int FunctionType = 2;

    /// <summary>Fills in the offset of each named function; false unless the file is such a library and has them all.</summary>
    public static bool TryFindFunctions(string path, ReadOnlySpan<string> names, Span<ulong> offsets)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return TryFindFunctions(file, names, offsets);
    }

    public static bool TryFindFunctions(ReadOnlySpan<byte> file, ReadOnlySpan<string> names, Span<ulong> offsets)
    {
        // Zero marks a name as still missing, so values left by the caller would count as found.
        // The span needs one entry per name: a longer one keeps zeros at its end and gives false.
        offsets.Clear();
        if (!IsElf64LittleEndian(file)) return false;
        ulong sectionsAt = U64(file, 0x28);
        int sectionCount = U16(file, 0x3C);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = Slice(file, sectionsAt + (ulong)(s * SectionHeaderSize), SectionHeaderSize);
            if (section.IsEmpty || U32(section, 4) != SymbolTable) continue;
            // The header field at 40 is the index of the linked section, here the string table:
            // index 5 lies 5 * 64 = 320 bytes past the first header.
            var strings = Slice(file, sectionsAt + U32(section, 40) * (ulong)SectionHeaderSize, SectionHeaderSize);
            if (strings.IsEmpty) return false;
            var symbols = Slice(file, U64(section, 24), U64(section, 32));
            var names8 = Slice(file, U64(strings, 24), U64(strings, 32));
            Match(symbols, names8, names, offsets);
        }
        foreach (var o in offsets)
            if (o == 0) return false;
        return true;
    }

    static void Match(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, ReadOnlySpan<string> names, Span<ulong> offsets)
    {
        // A trailing piece shorter than one entry is ignored.
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            // The low four bits of byte 4 hold the symbol's type. Section index 0 means the symbol
            // is only imported, so it has no place in this file.
            if ((symbol[4] & 0xF) != FunctionType || U16(symbol, 6) == 0) continue;
            var name = NameAt(strings, U32(symbol, 0));
            // The first match wins, and later symbols of the same name leave it alone.
            for (int n = 0; n < names.Length; n++)
                if (offsets[n] == 0 && Ascii.Equals(name, names[n])) offsets[n] = U64(symbol, 8);
        }
    }

    static bool IsElf64LittleEndian(ReadOnlySpan<byte> f) =>
        f.Length >= 64 && f[0] == 0x7F && f[1] == (byte)'E' && f[2] == (byte)'L' && f[3] == (byte)'F' && f[4] == 2 && f[5] == 1;

    /// <summary>
    /// Reads up to the zero byte; an offset past the table or a name without an end gives an empty
    /// span.
    /// </summary>
    static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> strings, uint at)
    {
        if (at >= strings.Length) return default;
        var rest = strings[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? default : rest[..end];
    }

    /// <summary>
    /// Subtracting instead of adding at and length keeps huge values from wrapping round: with 100
    /// bytes, at 90 and length 20, 20 &gt; 10 gives an empty span.
    /// </summary>
    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, ulong at, ulong length) =>
        at > (ulong)f.Length || length > (ulong)f.Length - at ? default : f.Slice((int)at, (int)length);

    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
