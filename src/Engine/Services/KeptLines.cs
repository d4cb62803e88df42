using System.Collections;

namespace Skyhop.Engine;

/// <summary>
/// The log's latest lines, kept as characters in one ring made at the start, so that keeping a line
/// never allocates: the oldest lines give way when either the lines or the characters run out.
/// </summary>
sealed class KeptLines : IReadOnlyList<LogBook.Line>
{
    public const int MaxLines = 2048;
    // Under the size at which an array is put with the large objects, and room for a few hundred lines.
    public const int MaxChars = 40_000;

    readonly char[] chars = new char[MaxChars];
    readonly int[] starts = new int[MaxLines];
    readonly int[] lengths = new int[MaxLines];
    readonly LogLevel[] levels = new LogLevel[MaxLines];
    int first, count;
    // Where the next line's characters go, and how many the kept lines hold (each starts where the one before ends).
    int end, used;

    public int Count => count;

    public LogBook.Line this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            int slot = Slot(index);
            return new LogBook.Line(levels[slot], Text(slot));
        }
    }

    int Slot(int index) => (first + index) % MaxLines;

    /// <summary>A line longer than the whole ring keeps its end.</summary>
    public void Add(LogLevel level, ReadOnlySpan<char> text)
    {
        if (text.Length > MaxChars) text = text[^MaxChars..];
        while (count > 0 && (count == MaxLines || used + text.Length > MaxChars)) DropOldest();
        if (count == 0) end = used = 0;
        int slot = Slot(count);
        starts[slot] = end;
        lengths[slot] = text.Length;
        levels[slot] = level;
        int tail = Math.Min(text.Length, MaxChars - end);
        text[..tail].CopyTo(chars.AsSpan(end));
        text[tail..].CopyTo(chars);
        end = (end + text.Length) % MaxChars;
        used += text.Length;
        count++;
    }

    void DropOldest()
    {
        used -= lengths[first];
        first = (first + 1) % MaxLines;
        count--;
    }

    public int CountOf(string text)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
            if (Is(Slot(i), text)) n++;
        return n;
    }

    bool Is(int slot, string text)
    {
        int start = starts[slot], length = lengths[slot];
        if (length != text.Length) return false;
        int tail = Math.Min(length, MaxChars - start);
        return chars.AsSpan(start, tail).SequenceEqual(text.AsSpan(0, tail))
               && chars.AsSpan(0, length - tail).SequenceEqual(text.AsSpan(tail));
    }

    string Text(int slot)
    {
        int start = starts[slot], length = lengths[slot];
        int tail = Math.Min(length, MaxChars - start);
        return string.Concat(chars.AsSpan(start, tail), chars.AsSpan(0, length - tail));
    }

    public void Clear() => first = count = end = used = 0;

    public IEnumerator<LogBook.Line> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
