using System.Text;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Reads and writes the player record under one key of the preference store. A record that does not
/// read whole is kept aside in a file of its own before anything may be written over it; the members
/// that did read are kept, so one bad value never costs the player the rest of their progress. A
/// store that cannot be written is reported once and the game plays on with the record in memory.
/// </summary>
public sealed class PlayerStore
{
    public const string BackupInfix = ".unreadable-";
    public const string BackupSuffix = ".txt";

    readonly string key;
    bool reportedSaveFailure;
    // A damaged record that could not be kept aside must not be replaced by this run's record.
    string? savesHeldBack;

    public PlayerStore(string key) { this.key = key; }

    public string Key => key;
    /// <summary>Where the latest damaged record was kept, if one was found.</summary>
    public string? LastBackupPath { get; private set; }

    static PreferenceStore Prefs => Runtime.Current.Prefs;

    /// <summary>The stored record, as much of it as reads; a new player's when there is none.</summary>
    public PlayerData Load()
    {
        var prefs = Prefs;
        if (!prefs.HasKey(key)) return new PlayerData();
        var text = prefs.GetString(key);
        var read = PlayerDataJson.Read(text, out var problem);
        if (problem is null && read is not null) return read;
        LastBackupPath = DamagedFile.KeepAside(prefs.Folder, key + BackupInfix, BackupSuffix, Encoding.UTF8.GetBytes(text), out var keepFailure);
        string where;
        if (LastBackupPath is not null) where = "the stored text was kept as " + LastBackupPath;
        else
        {
            savesHeldBack = "the damaged player record could not be kept aside (" + keepFailure + ")";
            where = "it could not be kept aside either (" + keepFailure + "), so nothing is saved over it";
        }
        Log.Error(read is null
            ? "The saved player record could not be read (" + problem + "); " + where + ". Starting from a new player's record."
            : "Parts of the saved player record could not be read (" + problem + "); they start from a new player's values and the rest is kept; " + where + ".");
        return read ?? new PlayerData();
    }

    /// <summary>Writes the whole record and saves the store to disk; false when the disk refused it.</summary>
    public bool Save(PlayerData data)
    {
        if (savesHeldBack is not null) return false;
        var prefs = Prefs;
        prefs.SetString(key, PlayerDataJson.WriteUtf8(data));
        if (prefs.Save()) return true;
        // A store held back at its start has said why in its own line.
        if (!reportedSaveFailure && prefs.SavesHeldBack is null)
        {
            reportedSaveFailure = true;
            Log.Error("Could not save the player record to " + prefs.FilePath + " (" + prefs.LastSaveError
                      + "); playing on with the record in memory.");
        }
        return false;
    }
}
