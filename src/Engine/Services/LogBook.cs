namespace Skyhop.Engine;

public enum LogLevel { Info, Error }

/// <summary>Log and error-log lines: to stderr, to the log file, and kept in memory for the tests.</summary>
public sealed class LogBook : IDisposable
{
    public readonly record struct Line(LogLevel Level, string Text);

    const int Kept = 4096;
    readonly List<Line> lines = new();
    StreamWriter? file;
    long fileBytes;

    /// <summary>Copies lines to stderr; tests turn it off to keep their output readable.</summary>
    public bool EchoToConsole { get; set; } = true;
    public string? FilePath { get; private set; }
    public IReadOnlyList<Line> Lines => lines;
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

    /// <summary>An info line the player must see even when the log is kept off the console.</summary>
    public void Announce(string text)
    {
        if (!EchoToConsole) Console.Error.WriteLine("[info] " + text);
        Write(LogLevel.Info, text);
    }
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (lines.Count >= Kept) lines.RemoveRange(0, Kept / 2);
        lines.Add(new Line(level, text));
        if (level == LogLevel.Error) ErrorCount++;
        // A book that neither echoes nor writes a file (the autoplay, tests) keeps the line and no more.
        if (!EchoToConsole && file is null) return;
        var stamped = (level == LogLevel.Error ? "[error] " : "[info] ") + text;
        if (EchoToConsole) Console.Error.WriteLine(stamped);
        if (file is null) return;
        try
        {
            var line = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + stamped;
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

    public bool Contains(string text)
    {
        foreach (var l in lines) if (l.Text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var l in lines) if (l.Text == text) n++;
        return n;
    }

    public void Clear() { lines.Clear(); ErrorCount = 0; }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
