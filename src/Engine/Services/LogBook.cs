using System.Runtime.CompilerServices;

namespace Skyhop.Engine;

public enum LogLevel { Info, Error }

/// <summary>
/// Log and error-log lines: to stderr, to the log file, and kept in memory for the tests. A line is
/// taken as characters (a text, or one formatted in place by <see cref="LogLine"/>) and never needs a
/// string of its own: the game logs at every run's end and every menu press, and none of that may
/// leave garbage behind.
/// </summary>
public sealed class LogBook : IDisposable
{
    public readonly record struct Line(LogLevel Level, string Text);

    readonly KeptLines kept = new();
    // Where a line is stamped before it goes out, and where a formatted line is put together.
    char[] stamping = new char[256];
    char[] composing = new char[256];
    int composed;
    StreamWriter? file;
    long fileBytes;

    /// <summary>Copies lines to stderr; tests turn it off to keep their output readable.</summary>
    public bool EchoToConsole { get; set; } = true;
    public string? FilePath { get; private set; }
    /// <summary>The latest lines, oldest first (each read builds its text: for tests and tools, not for play).</summary>
    public IReadOnlyList<Line> Lines => kept;
    public int ErrorCount { get; private set; }

    /// <summary>Past this size the log file is rotated: it becomes the previous log (name + ".1") and a new one starts.</summary>
    public long MaxFileBytes { get; set; } = 4 << 20;
    public const string PreviousSuffix = ".1";

    /// <summary>Appends to a log file; a file that cannot be opened is reported once and then skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file?.Dispose();
            file = null;
            FilePath = path;
            fileBytes = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (fileBytes >= MaxFileBytes) RotateFile();
            OpenForAppend();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Write(LogLevel.Error, "Cannot open the log file " + path + ": " + e.Message);
        }
    }

    void OpenForAppend()
    {
        file = new StreamWriter(new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        fileBytes = file.BaseStream.Length;
    }

    // Only the latest two files are kept, so a long session cannot fill the disk.
    void RotateFile()
    {
        file?.Dispose();
        file = null;
        File.Move(FilePath!, FilePath + PreviousSuffix, overwrite: true);
        fileBytes = 0;
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine line) => line.Finish(LogLevel.Info);

    /// <summary>An info line the player must see even when the log is kept off the console.</summary>
    public void Announce(string text)
    {
        if (!EchoToConsole) Console.Error.WriteLine("[info] " + text);
        Write(LogLevel.Info, text);
    }
    public void Error(string text) => Write(LogLevel.Error, text);
    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine line) => line.Finish(LogLevel.Error);

    public void Write(LogLevel level, string text) => Write(level, text.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        kept.Add(level, text);
        if (level == LogLevel.Error) ErrorCount++;
        // A book that neither echoes nor writes a file (the autoplay, tests) keeps the line and no more.
        if (!EchoToConsole && file is null) return;
        var stamp = level == LogLevel.Error ? "[error] " : "[info] ";
        if (EchoToConsole) Console.Error.WriteLine(Stamped(0, stamp, text));
        if (file is null) return;
        try
        {
            var line = Stamped(TimeLength, stamp, text);
            DateTime.UtcNow.TryFormat(stamping, out _, TimeFormat, System.Globalization.CultureInfo.InvariantCulture);
            if (fileBytes > 0 && fileBytes + line.Length >= MaxFileBytes)
            {
                RotateFile();
                OpenForAppend();
            }
            file!.WriteLine(line);
            fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { file = null; }
    }

    const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff ";
    const int TimeLength = 24;

    /// <summary>The line's stamp and text, in the line buffer after the first prefix characters (left for the file's time).</summary>
    ReadOnlySpan<char> Stamped(int prefix, string stamp, ReadOnlySpan<char> text)
    {
        int length = prefix + stamp.Length + text.Length;
        if (stamping.Length < length) stamping = new char[Math.Max(length, stamping.Length * 2)];
        stamp.CopyTo(stamping.AsSpan(prefix));
        text.CopyTo(stamping.AsSpan(prefix + stamp.Length));
        return stamping.AsSpan(0, length);
    }

    // ---- a line formatted in place (see LogLine) ----

    internal void BeginComposing() => composed = 0;

    internal Span<char> ComposingRoom(int atLeast)
    {
        if (composing.Length - composed < atLeast)
        {
            var grown = new char[Math.Max(composing.Length * 2, composed + atLeast)];
            composing.AsSpan(0, composed).CopyTo(grown);
            composing = grown;
        }
        return composing.AsSpan(composed);
    }

    internal void Composed(int chars) => composed += chars;

    internal void WriteComposed(LogLevel level) => Write(level, composing.AsSpan(0, composed));

    public bool Contains(string text) => kept.CountOf(text) > 0;

    public int Count(string text) => kept.CountOf(text);

    public void Clear() { kept.Clear(); ErrorCount = 0; }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
