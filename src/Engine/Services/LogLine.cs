using System.Globalization;
using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

/// <summary>
/// A log line written as an interpolated text (<c>Log.Info($"Feet: {feet}")</c>) and formatted
/// straight into the log's own buffer, numbers in the invariant culture as everywhere in the log, so
/// that the line reads exactly as the concatenated text would and no string is made for it.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    readonly LogBook log;

    public LogLine(int literalLength, int formattedCount) : this(literalLength, formattedCount, Runtime.Current.Log) { }

    public LogLine(int literalLength, int formattedCount, LogBook log)
    {
        this.log = log;
        log.BeginComposing();
        log.ComposingRoom(literalLength + formattedCount * 8);
    }

    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> text)
    {
        text.CopyTo(log.ComposingRoom(text.Length));
        log.Composed(text.Length);
    }

    /// <summary>Numbers and other values that format themselves (never an enumeration: its name is boxed on the way).</summary>
    public void AppendFormatted<T>(T value) where T : ISpanFormattable
    {
        int room = 16;
        int written;
        while (!value.TryFormat(log.ComposingRoom(room), out written, default, CultureInfo.InvariantCulture)) room *= 2;
        log.Composed(written);
    }

    internal void Finish(LogLevel level) => log.WriteComposed(level);
}
