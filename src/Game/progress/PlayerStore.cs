using System.Globalization;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Reads and writes the player record under one key of the preference store. A damaged record is
/// kept aside in a file of its own before the game starts over from a new player, so nothing the
/// player earned is silently thrown away; a store that cannot be written is reported once and the
/// game plays on with the record in memory.
/// </summary>
public sealed class PlayerStore
{
    public const string BackupInfix = ".unreadable-";

    readonly string key;
    bool reportedSaveFailure;

    public PlayerStore(string key) { this.key = key; }

    public string Key => key;
    /// <summary>Where the latest damaged record was kept, if one was found.</summary>
    public string? LastBackupPath { get; private set; }

    static PreferenceStore Prefs => Runtime.Current.Prefs;

    /// <summary>The stored record, or a new player's when there is none or it cannot be read.</summary>
    public PlayerData Load()
    {
        var prefs = Prefs;
        if (!prefs.HasKey(key)) return new PlayerData();
        var text = prefs.GetString(key);
        var read = PlayerDataJson.Read(text, out var problem);
        if (read is not null) return read;
        LastBackupPath = KeepAside(prefs.Folder, text, out var keepFailure);
        Log.Error("The saved player record could not be read (" + problem + "); "
                  + (LastBackupPath is null ? "it could not be kept aside either (" + keepFailure + ")" : "it was kept as " + LastBackupPath)
                  + ". Starting from a new player's record.");
        return new PlayerData();
    }

    /// <summary>Writes the whole record and saves the store to disk; false when the disk refused it.</summary>
    public bool Save(PlayerData data)
    {
        var prefs = Prefs;
        prefs.SetString(key, PlayerDataJson.Write(data));
        if (prefs.Save()) return true;
        if (!reportedSaveFailure)
        {
            reportedSaveFailure = true;
            Log.Error("Could not save the player record to " + prefs.FilePath + " (" + prefs.LastSaveError
                      + "); playing on with the record in memory.");
        }
        return false;
    }

    // A new file every time: an earlier backup is never overwritten.
    string? KeepAside(string folder, string text, out string? failure)
    {
        failure = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            for (int i = 0; i < 1000; i++)
            {
                var path = Path.Combine(folder, key + BackupInfix + stamp + (i == 0 ? "" : "-" + i.ToString(CultureInfo.InvariantCulture)) + ".txt");
                try
                {
                    using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                    fs.Write(bytes, 0, bytes.Length);
                    fs.Flush(flushToDisk: true);
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
            failure = "no free file name";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }
        return null;
    }
}
