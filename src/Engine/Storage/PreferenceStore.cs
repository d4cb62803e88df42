using System.Text.Json;

namespace Skyhop.Engine;

/// <summary>
/// Key-value texts kept in one file. Reads come from memory; Save writes the whole file atomically.
/// A save that fails (read-only folder, full disk) keeps the values in memory and says so.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly LogBook? log;

    public PreferenceStore(string folder, LogBook? log = null)
    {
        Folder = folder;
        this.log = log;
        Read();
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);
    /// <summary>Why the latest save failed, or null when it succeeded.</summary>
    public string? LastSaveError { get; private set; }
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Writes every key to the disk; false (with LastSaveError) when the file cannot be written.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(values));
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

    void Read()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("Cannot read the preferences " + FilePath + ": " + e.Message);
            return;
        }
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (read is null) throw new JsonException("empty");
            foreach (var kv in read) values[kv.Key] = kv.Value;
        }
        catch (JsonException)
        {
            // A damaged file is kept for the player's sake; the game starts from empty preferences.
            string where;
            try { where = AtomicFile.KeepAside(FilePath, "corrupt"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { where = "(could not copy: " + e.Message + ")"; }
            log?.Error("The preferences file " + FilePath + " is damaged; kept as " + where + ", starting from empty preferences.");
        }
    }
}
