using System.Buffers;
using System.Text.Json;

namespace Skyhop.Engine;

/// <summary>
/// An append-only file of JSON objects, one a line. Each line reaches the operating system in one
/// write as soon as it is committed, so a killed game loses at most the line it was writing; a line
/// cut short that way is ended before the next one is added, so it never spoils what follows.
/// When the file would pass its size limit it is renamed to name.1.ext (older ones move up to
/// name.N.ext, the oldest dropped) and a fresh file is started.
/// A folder that cannot be written is reported once; the lines are dropped until it can be again.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    readonly ArrayBufferWriter<byte> buffer = new(512);
    readonly Utf8JsonWriter json;
    readonly LogBook? log;
    readonly LogLevel failureLevel;
    FileStream? stream;
    long length;
    bool reportedFailure;
    bool writing;

    public JsonLinesFile(string path, long maxBytes, int keptFiles, LogBook? log = null, LogLevel failureLevel = LogLevel.Error)
    {
        this.failureLevel = failureLevel;
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        if (keptFiles < 0) throw new ArgumentOutOfRangeException(nameof(keptFiles));
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        this.log = log;
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = false });
    }

    public string Path { get; }
    public long MaxBytes { get; }
    /// <summary>How many rotated files are kept besides the current one.</summary>
    public int KeptFiles { get; }
    /// <summary>Why the latest line could not be written, or null when it was.</summary>
    public string? LastError { get; private set; }

    /// <summary>Starts a line: write exactly one JSON object to the writer, then call <see cref="Commit"/>.</summary>
    public Utf8JsonWriter Begin()
    {
        if (writing) throw new InvalidOperationException("A line is already being written: commit it first.");
        writing = true;
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        return json;
    }

    /// <summary>Ends the line begun with <see cref="Begin"/> and hands it to the disk; false when it was dropped.</summary>
    public bool Commit()
    {
        if (!writing) throw new InvalidOperationException("No line was begun.");
        writing = false;
        json.Flush();
        if (json.BytesCommitted == 0) throw new InvalidOperationException("A line must hold one JSON object.");
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        return WriteLine(buffer.WrittenSpan);
    }

    bool WriteLine(ReadOnlySpan<byte> line)
    {
        try
        {
            var s = stream ?? Open();
            if (length > 0 && length + line.Length > MaxBytes) s = Rotate();
            s.Write(line);
            s.Flush();
            length += line.Length;
            LastError = null;
            reportedFailure = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return false;
        }
    }

    FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        // No buffer of its own: every line goes out in the one write that the flush makes.
        var s = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 0);
        try
        {
            length = EndCutLine(s);
        }
        catch
        {
            s.Dispose();
            throw;
        }
        stream = s;
        return s;
    }

    /// <summary>A line left unfinished by a killed game is closed off, so the next line starts fresh.</summary>
    static long EndCutLine(FileStream s)
    {
        long end = s.Length;
        if (end == 0) return 0;
        s.Seek(end - 1, SeekOrigin.Begin);
        int last = s.ReadByte();
        s.Seek(end, SeekOrigin.Begin);
        if (last == '\n') return end;
        s.WriteByte((byte)'\n');
        s.Flush();
        return end + 1;
    }

    FileStream Rotate()
    {
        CloseStream();
        if (KeptFiles == 0) File.Delete(Path);
        else
        {
            for (int i = KeptFiles - 1; i >= 1; i--)
            {
                var older = RotatedPath(Path, i);
                if (File.Exists(older)) File.Move(older, RotatedPath(Path, i + 1), overwrite: true);
            }
            File.Move(Path, RotatedPath(Path, 1), overwrite: true);
        }
        return Open();
    }

    void Fail(Exception e)
    {
        CloseStream();
        LastError = e.Message;
        if (reportedFailure) return;
        reportedFailure = true;
        log?.Write(failureLevel, "Cannot write " + Path + ": " + e.Message + "; its lines are dropped until it can be written again.");
    }

    void CloseStream()
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }

    /// <summary>The name of the n-th older file: events.jsonl becomes events.1.jsonl.</summary>
    public static string RotatedPath(string path, int n)
    {
        var folder = System.IO.Path.GetDirectoryName(path) ?? "";
        var stem = System.IO.Path.GetFileNameWithoutExtension(path);
        var ext = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(folder, stem + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ext);
    }

    /// <summary>
    /// Every whole object in the file and its kept older files, oldest first. Lines that are not a
    /// JSON object (a line cut short by a kill) are skipped and counted.
    /// </summary>
    public static List<JsonElement> ReadAll(string path, int keptFiles, out int skipped)
    {
        var all = new List<JsonElement>();
        skipped = 0;
        for (int i = keptFiles; i >= 1; i--) skipped += ReadInto(RotatedPath(path, i), all);
        skipped += ReadInto(path, all);
        return all;
    }

    static int ReadInto(string path, List<JsonElement> into)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return 0; }
        catch (DirectoryNotFoundException) { return 0; }
        int skipped = 0;
        var rest = bytes.AsSpan();
        // A file saved by an editor may begin with a byte-order mark.
        if (rest.StartsWith("\uFEFF"u8)) rest = rest[3..];
        while (rest.Length > 0)
        {
            int end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? default : rest[(end + 1)..];
            if (line.Trim((byte)' ').Length == 0) continue;
            if (TryParseObject(line, out var element)) into.Add(element);
            else skipped++;
        }
        return skipped;
    }

    static bool TryParseObject(ReadOnlySpan<byte> line, out JsonElement element)
    {
        element = default;
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!JsonElement.TryParseValue(ref reader, out var parsed) || parsed is not { ValueKind: JsonValueKind.Object }) return false;
            // Anything after the object means the line was spliced, not whole.
            if (reader.Read()) return false;
            element = parsed.Value;
            return true;
        }
        catch (JsonException) { return false; }
    }

    public void Dispose()
    {
        CloseStream();
        json.Dispose();
    }
}
