using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Skyhop.Engine;

/// <summary>
/// Key-value texts kept in one file. Reads come from memory; Save writes the whole file atomically.
/// The file is read with care, member by member: a file that does not read at all (an I/O error, no
/// plain file, far too large) is left exactly as it is and nothing is saved over it this session; a
/// file that reads but is damaged is copied aside first, and its good members are kept. A save that
/// fails (read-only folder, full disk) keeps the values in memory and says so.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string DamagedInfix = ".corrupt-";
    /// <summary>Far above any real store (a player record is well under a kilobyte).</summary>
    public const long MaxFileBytes = 1 << 20;

    readonly Dictionary<string, StoredText> values = new(StringComparer.Ordinal);
    readonly LogBook? log;

    public PreferenceStore(string folder, LogBook? log = null)
    {
        Folder = folder;
        FilePath = Path.Combine(Folder, FileName);
        this.log = log;
        RemoveStaleTemps();
        Read();
    }

    public string Folder { get; }
    public string FilePath { get; }
    /// <summary>Why the latest save failed, or null when it succeeded.</summary>
    public string? LastSaveError { get; private set; }
    /// <summary>Why saves are held back this session (the file could not be read or kept aside), or null.</summary>
    public string? SavesHeldBack { get; private set; }
    /// <summary>Where the damaged file of this start was copied, if it was.</summary>
    public string? KeptAsidePath { get; private set; }
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v.Text : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Entry(key).Set(value);
    }

    /// <summary>
    /// The same as setting the text these UTF-8 bytes spell, copied into the key's own room: the
    /// player record is saved at every change the player makes, and builds no string each time.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<byte> utf8Value) => Entry(key).Set(utf8Value);

    StoredText Entry(string key)
    {
        if (!values.TryGetValue(key, out var entry)) values[key] = entry = new StoredText();
        return entry;
    }

    /// <summary>Writes every key to the disk; false (with LastSaveError) when the file cannot or may not be written.</summary>
    public bool Save()
    {
        if (SavesHeldBack is not null)
        {
            LastSaveError = SavesHeldBack;
            return false;
        }
        try
        {
            (file ??= new AtomicFile.Target(FilePath)).Write(SavedBytes());
            LastSaveError = null;
            SaveCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveError = e.Message;
            return false;
        }
    }

    // A store is saved at every change the player makes: what writes it is made once and reused.
    AtomicFile.Target? file;
    ArrayBufferWriter<byte>? saveBuffer;
    Utf8JsonWriter? saveWriter;

    /// <summary>Every key and its text, as one JSON object in the order the keys were added (the layout of the serializer's own output).</summary>
    ReadOnlySpan<byte> SavedBytes()
    {
        var buffer = saveBuffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var w = saveWriter ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        w.WriteStartObject();
        foreach (var (key, value) in values) value.WriteTo(w, key);
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenSpan;
    }

    void RemoveStaleTemps()
    {
        int removed = AtomicFile.RemoveStaleTemps(FilePath);
        if (removed > 0) log?.Info("Removed " + removed + " unfinished save file(s) left by an interrupted game in " + Folder + ".");
    }

    void Read()
    {
        var file = StoreFile.Read(FilePath, MaxFileBytes);
        if (file.Status == StoreFile.Status.Missing) return;
        if (file.Status == StoreFile.Status.Unreadable)
        {
            SavesHeldBack = "the preferences file " + FilePath + " could not be read (" + file.Problem + "), so it is left as it is";
            log?.Error("Cannot read the preferences file " + FilePath + ": " + file.Problem
                       + ". It is left as it is and nothing is saved over it; playing on with empty preferences.");
            return;
        }
        var problem = ReadMembers(file.Bytes);
        if (problem is null) return;
        // The good members are kept; the whole text goes aside before anything may replace it.
        KeptAsidePath = DamagedFile.KeepAside(Folder, FileName + DamagedInfix, "", file.Bytes, out var failure);
        if (KeptAsidePath is null)
        {
            SavesHeldBack = "the damaged preferences file " + FilePath + " could not be kept aside (" + failure + "), so it is left as it is";
            log?.Error("The preferences file " + FilePath + " is damaged (" + problem + ") and could not be kept aside ("
                       + failure + "); it is left as it is and nothing is saved over it.");
            return;
        }
        log?.Error("The preferences file " + FilePath + " is damaged (" + problem + "); kept as " + KeptAsidePath
                   + (values.Count > 0 ? ", its readable members kept." : ", starting from empty preferences."));
    }

    /// <summary>Takes every member whose value is a text; returns what was wrong, or null when nothing was.</summary>
    string? ReadMembers(byte[] bytes)
    {
        var problems = new List<string>();
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(span);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "the text is not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.String) SetString(key, reader.GetString()!);
                else
                {
                    problems.Add("the member " + key + " holds " + reader.TokenType + ", not a text");
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) problems.Add("the object does not end");
            // Anything but white space after the object throws here.
            else reader.Read();
        }
        catch (JsonException e)
        {
            problems.Add(e.Message);
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }
}
