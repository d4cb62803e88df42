using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Storage;

/// <summary>
/// Classes in one xUnit collection run one after another, so no other class of this collection
/// works alongside these tests.
/// </summary>
[Collection(ProcessWide.Name)]
public class PreferenceStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyhop-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void Saved_values_survive_a_fresh_start_and_unsaved_ones_do_not()
    {
        var store = new PreferenceStore(folder);
        Assert.False(store.HasKey("SaveData"));
        store.SetString("SaveData", "{\"a\":1}");
        Assert.True(store.Save());
        store.SetString("Other", "not saved");
        var again = new PreferenceStore(folder);
        Assert.Equal("{\"a\":1}", again.GetString("SaveData"));
        Assert.False(again.HasKey("Other"));
        // A finished save leaves neither a temporary file nor a file with a leading dot behind.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(folder, ".*")));
    }

    [Theory]
    [InlineData("{\"timesPlayed\":3,\"recordMeters\":12.5}")]
    [InlineData("é ü \\ \" \n <tag> & 😀")]
    [InlineData("")]
    public void A_value_set_as_utf8_bytes_saves_and_reads_as_the_text_does_and_builds_nothing(string text)
    {
        // Two stores in separate folders take the same value by different routes, so that their
        // files can be compared byte for byte.
        var asText = new PreferenceStore(Path.Combine(folder, "text"));
        asText.SetString("SaveData", text);
        asText.SetString("Music", "0.5");
        Assert.True(asText.Save());
        var asBytes = new PreferenceStore(Path.Combine(folder, "bytes"));
        var utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        // The longer value goes in first, so leftovers of it would show if the new bytes did not
        // replace it completely.
        asBytes.SetString("SaveData", "an older value, longer than some of the new ones");
        asBytes.SetString("SaveData", utf8);
        asBytes.SetString("Music", "0.5");
        Assert.Equal(text, asBytes.GetString("SaveData"));
        Assert.True(asBytes.Save());
        Assert.Equal(File.ReadAllBytes(asText.FilePath), File.ReadAllBytes(asBytes.FilePath));
        Assert.Equal(text, new PreferenceStore(Path.Combine(folder, "bytes")).GetString("SaveData"));

        // Set again and again (as every change of the player record is), it reuses its room.
        asBytes.SetString("SaveData", utf8);
        long bytes = Skyhop.Tests.Allocations.FewestBytes(() =>
        {
            // Setting the value is measured without saving, so the zero speaks for the store's
            // buffer and not for file access.
            for (int i = 0; i < 20; i++) asBytes.SetString("SaveData", utf8);
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), "{ torn");
        var log = new LogBook { EchoToConsole = false };
        var store = new PreferenceStore(folder, log);
        Assert.False(store.HasKey("SaveData"));
        var kept = Directory.GetFiles(folder, PreferenceStore.FileName + ".corrupt-*");
        Assert.Single(kept);
        Assert.Equal("{ torn", File.ReadAllText(kept[0]));
        // The damage is reported as one error, and the constructor goes on with an empty store
        // instead of throwing.
        Assert.Equal(1, log.ErrorCount);

        // A second damaged start keeps both copies.
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), "[oops");
        _ = new PreferenceStore(folder, log);
        // Both damaged starts can fall within the same second, so the time in the name is not
        // enough to keep the copies apart.
        Assert.Equal(2, Directory.GetFiles(folder, PreferenceStore.FileName + ".corrupt-*").Length);
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_and_keeps_its_values()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // The store is given a regular file as its folder, so no preference file can exist beneath
        // it. Construction must survive that, and only Save reports the failure.
        var store = new PreferenceStore(blocker);
        store.SetString("k", "v");
        Assert.False(store.Save());
        Assert.NotNull(store.LastSaveError);
        Assert.Equal("v", store.GetString("k"));
    }

    [Fact]
    public void The_file_is_what_the_serializer_writes_and_reads_back_the_same_for_awkward_texts()
    {
        var store = new PreferenceStore(folder);
        var texts = new Dictionary<string, string>
        {
            ["SaveData"] = "{\"timesPlayed\":3,\"name\":\"a \\\"quoted\\\" one\"}",
            ["Ünïcödé ключ"] = "line\nbreak\ttab \u0001 control, </script> & 'single' \\ back",
            ["empty"] = "",
            ["emoji"] = "\U0001F388 balloon",
        };
        foreach (var (k, v) in texts) store.SetString(k, v);
        Assert.True(store.Save());
        var written = File.ReadAllBytes(store.FilePath);
        Assert.Equal(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(texts), written);
        var again = new PreferenceStore(folder);
        foreach (var (k, v) in texts) Assert.Equal(v, again.GetString(k));
        // One value grows and the other shrinks before the next save, so stale bytes from the
        // first one would break the reread.
        store.SetString("empty", "now shorter than before");
        store.SetString("SaveData", "{}");
        Assert.True(store.Save());
        Assert.Equal("{}", new PreferenceStore(folder).GetString("SaveData"));
    }

    [Fact]
    public void Saving_again_and_again_allocates_next_to_nothing()
    {
        var store = new PreferenceStore(folder);
        store.SetString("SaveData", new string('x', 600));
        store.SetString("Other", "value");
        Assert.True(store.Save());
        // A second save before measuring lets buffers reach their final size.
        Assert.True(store.Save());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) store.Save();
        long each = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        Assert.True(each < 256, each + " bytes a save"); // the file handle, no more (a text of the store would be 1.3 kB)
    }

    [Fact]
    public void A_save_after_the_first_allocates_nothing()
    {
        // Linux saves through the C library; elsewhere the file handle of each save is all there is.
        if (!OperatingSystem.IsLinux()) return;
        var store = new PreferenceStore(folder);
        store.SetString("SaveData", new string('x', 600));
        Assert.True(store.Save());
        // Stricter than the test above: repeated saves must cost nothing at all, so even a file
        // handle object would be too much.
        long bytes = Skyhop.Tests.Allocations.FewestBytes(() =>
        {
            for (int i = 0; i < 10; i++) store.Save();
        });
        Assert.Equal(0, bytes);
        Assert.Equal(new string('x', 600), new PreferenceStore(folder).GetString("SaveData"));
    }

    [Fact]
    public void A_save_that_cannot_finish_leaves_the_last_saved_file_whole_and_the_next_one_goes_through()
    {
        var store = new PreferenceStore(folder);
        store.SetString("SaveData", "first");
        Assert.True(store.Save());
        // Something in the way of the temporary file: the save fails before the file is touched.
        var temp = Path.Combine(folder, "." + PreferenceStore.FileName + "." + Environment.ProcessId + ".tmp");
        // The name has to match the one the store builds from its file name and the process id. A
        // folder there cannot be opened as a file.
        Directory.CreateDirectory(temp);
        store.SetString("SaveData", "second");
        Assert.False(store.Save());
        Assert.NotNull(store.LastSaveError);
        Assert.Equal("first", new PreferenceStore(folder).GetString("SaveData"));
        // The blocking folder must have survived the fresh store opened just above, because
        // deleting a missing folder throws.
        Directory.Delete(temp);
        // The value is not set again: the failed save has to leave "second" in memory for this one
        // to write.
        Assert.True(store.Save());
        Assert.Null(store.LastSaveError);
        Assert.Equal("second", new PreferenceStore(folder).GetString("SaveData"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Atomic_writes_replace_the_whole_file()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "f.txt");
        AtomicFile.WriteAllText(path, new string('a', 10_000));
        // The second text is far shorter, so any tail of the first 10,000 letters would show.
        AtomicFile.WriteAllText(path, "short");
        Assert.Equal("short", File.ReadAllText(path));
    }

    [Fact]
    public void The_data_folder_follows_the_games_variable_and_is_the_products_own_without_it()
    {
        // This local function hides the Environment class inside the method. Passing the lookup in
        // lets the test pretend a variable is set without changing the real process environment.
        string? Environment(string name) => name == "GAME_DATA" ? folder : null;
        Assert.Equal(Path.GetFullPath(folder), DataFolder.Resolve("somegame", "GAME_DATA", Environment));
        // A variable that is not set and no variable name at all both fall back to a folder ending
        // in the product's name.
        Assert.EndsWith("somegame", DataFolder.Resolve("somegame", "OTHER_DATA", Environment));
        Assert.EndsWith("somegame", DataFolder.Resolve("somegame", null, Environment));
    }
}
