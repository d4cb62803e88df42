/*
 * Puts awkward things at the preference file's path and checks that the store never destroys what
 * it could not read. Two outcomes recur. If the content was read but is damaged, it is copied
 * aside and saving goes on; if it could not be read or copied, the path is left alone and Save
 * returns false. Place sets up the obstacles and Describe records their state before and after.
 * The remaining tests cover links, open readers, leftover temporary files and the file system
 * calls themselves.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Skyhop.Engine.Tests.Storage;

/// <summary>What lies where the preference file should be, and what the store does with it.</summary>
public class StoreFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyhop-storefile-" + Guid.NewGuid().ToString("N"));
    readonly LogBook log = new() { EchoToConsole = false };

    /// <summary>
    /// Made up front because the tests put files at the path before a store exists.
    /// </summary>
    public StoreFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
    }

    string Prefs => Path.Combine(folder, PreferenceStore.FileName);

    /// <summary>
    /// The C library call returns 0 on success, which Place checks. Its mode 0x1b6 is octal 666,
    /// read and write for everybody before the umask is applied.
    /// </summary>
    [DllImport("libc", SetLastError = true, EntryPoint = "mkfifo")]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Puts something that is no readable store where the file goes; false where this system cannot.</summary>
    bool Place(string what)
    {
        switch (what)
        {
            case "folder": Directory.CreateDirectory(Prefs); return true;
            case "device link":
                // Reading this device never comes to an end, so a store that simply read the file
                // to its end would hang.
                if (!File.Exists("/dev/zero")) return false;
                File.CreateSymbolicLink(Prefs, "/dev/zero");
                return true;
            case "named pipe":
                // Opening a pipe to read normally waits for a writer, so the store has to find out
                // what it is before opening it.
                return OperatingSystem.IsLinux() && MakeFifo(Prefs, 0x1b6) == 0;
            // A check that follows the link finds nothing there, yet the store must not treat the
            // path as free.
            case "dangling link": File.CreateSymbolicLink(Prefs, Path.Combine(folder, "gone.json")); return true;
            case "huge file":
                using (var fs = new FileStream(Prefs, FileMode.CreateNew))
                {
                    // The 13 bytes of opening text plus MaxFileBytes of zeros put the file just
                    // over the limit.
                    fs.Write("{\"SaveData\":\""u8);
                    fs.Write(new byte[PreferenceStore.MaxFileBytes]);
                }
                return true;
        }
        throw new ArgumentException(what);
    }

    static string Describe(string path)
    {
        var info = new FileInfo(path);
        // The order matters: links are recognised before anything follows them, and folders before
        // Length, which throws for a folder.
        if (info.LinkTarget is not null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder";
        // The write time reveals a file that was rewritten at the same size. Nothing is opened
        // here, so a pipe cannot block.
        return "file of " + info.Length + " bytes, written " + info.LastWriteTimeUtc.Ticks;
    }

    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("device link", "a device")]
    [InlineData("named pipe", "a named pipe")]
    [InlineData("dangling link", "a link to nothing")]
    [InlineData("huge file", "more than the")]
    public void Anything_but_a_plain_file_of_sane_size_is_left_as_it_is_and_never_saved_over(string what, string said)
    {
        // Where the system cannot create the obstacle, the row passes without checking anything.
        if (!Place(what)) return;
        var before = Describe(Prefs);
        var store = new PreferenceStore(folder, log);
        Assert.False(store.HasKey("SaveData"));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Cannot read the preferences file", error.Text);
        Assert.Contains("left as it is", error.Text);
        Assert.Contains(said, error.Text);

        store.SetString("SaveData", "{}");
        // Having failed to read the path at start, the store keeps refusing to save to it. Its
        // values live only in memory.
        Assert.False(store.Save());
        Assert.Contains("left as it is", store.LastSaveError);
        Assert.Equal(before, Describe(Prefs));
        // No copy is set aside either, since nothing was read that could be copied.
        Assert.Empty(Directory.GetFiles(folder, "*" + PreferenceStore.DamagedInfix + "*"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_now_keeps_its_record_and_the_next_start_reads_it()
    {
        File.WriteAllText(Prefs, "{\"SaveData\":\"{\\\"currentMoney\\\":999}\"}");
        var original = File.ReadAllBytes(Prefs);
        PreferenceStore store;
        // Another program holding the file locked is an I/O error like any other to the reader.
        using (new FileStream(Prefs, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // FileShare.None makes the store's open fail for as long as the using block lasts.
            store = new PreferenceStore(folder, log);
            Assert.False(store.HasKey("SaveData"));
            store.SetString("SaveData", "{\"currentMoney\":0}");
            Assert.False(store.Save());
            Assert.False(store.Save());
        }
        Assert.Equal(original, File.ReadAllBytes(Prefs));
        // The one error comes from opening the store; the two refused saves add no further ones.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // The 0 set during the lock never reached the disk, so a new store finds the 999 again.
        Assert.Equal("{\"currentMoney\":999}", new PreferenceStore(folder, log).GetString("SaveData"));
    }

    [Theory]
    [InlineData("{\"SaveData\":null}", "")]
    [InlineData("{\"SaveData\":5}", "")]
    [InlineData("{\"SaveData\":{\"currentMoney\":5}}", "")]
    [InlineData("{\"Music\":\"on\",\"SaveData\":null,\"Sound\":\"off\"}", "Music=on,Sound=off")]
    [InlineData("{\"Music\":\"on\",}", "Music=on")]
    [InlineData("{\"Music\":\"on\",\"Sound\":\"of", "Music=on")]
    [InlineData("{\"Music\":\"on\"}{\"Sound\":\"off\"}", "Music=on")]
    [InlineData("{\"Music\":\"on\"", "Music=on")]
    [InlineData("[\"a\",\"b\"]", "")]
    [InlineData("\"SaveData\"", "")]
    [InlineData("null", "")]
    [InlineData("", "")]
    [InlineData("\u00ff\u00fe{", "")]
    public void Every_shape_of_store_text_loads_its_text_members_and_the_rest_is_kept_aside(string text, string kept)
    {
        // Latin-1 turns each character into one byte, so the last row becomes FF FE 7B, which is
        // not valid UTF-8. The other rows are plain ASCII and stay as written.
        var bytes = Encoding.Latin1.GetBytes(text);
        File.WriteAllBytes(Prefs, bytes);
        var store = new PreferenceStore(folder, log);
        // Joining the keys in a fixed order gives one string to compare. For the row cut off
        // inside "of, the Music member before the cut survives and the half-read Sound does not.
        var read = string.Join(",", new[] { "Music", "SaveData", "Sound" }.Where(store.HasKey).Select(k => k + "=" + store.GetString(k)));
        Assert.Equal(kept, read);
        var aside = Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + PreferenceStore.DamagedInfix + "*"));
        // The copy must hold the original bytes, including the members the store could not use.
        // One value that is not text is enough to cause a copy, and so is an empty file.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(aside, store.KeptAsidePath);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(aside));

        // Kept safe, the store may be written again, and then reads cleanly.
        store.SetString("SaveData", "{}");
        Assert.True(store.Save());
        log.Clear();
        Assert.Equal("{}", new PreferenceStore(folder, log).GetString("SaveData"));
        // Clear has reset the error count, so a zero here belongs to the second start alone.
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_aside_is_left_as_it_is_and_never_saved_over()
    {
        File.WriteAllText(Prefs, "{\"Music\":\"on\",\"SaveData\":");
        var original = File.ReadAllBytes(Prefs);
        // Every name a copy could take in the next few seconds is already taken.
        var now = DateTime.UtcNow;
        // For the current second and the three after it, the plain name and the suffixes -1 to
        // -999 are taken, 1000 names a second.
        for (int second = 0; second < 4; second++)
        {
            var stamp = now.AddSeconds(second).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var name = Path.Combine(folder, PreferenceStore.FileName + PreferenceStore.DamagedInfix + stamp);
            File.WriteAllText(name, "");
            for (int i = 1; i < 1000; i++) File.WriteAllText(name + "-" + i, "");
        }
        var store = new PreferenceStore(folder, log);
        // Failing to make the copy does not cost the members that could be read.
        Assert.Equal("on", store.GetString("Music"));
        Assert.Null(store.KeptAsidePath);
        Assert.Contains("could not be kept aside", Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text);
        store.SetString("SaveData", "{}");
        // The damaged file is now the only copy of its content, so saving over it would lose it.
        Assert.False(store.Save());
        Assert.Equal(original, File.ReadAllBytes(Prefs));
    }

    [Fact]
    public void A_byte_order_mark_and_a_link_to_a_plain_file_read_as_the_file()
    {
        var target = Path.Combine(folder, "real.json");
        // The three bytes of the mark come before the JSON and must be skipped, not reported as
        // damage.
        File.WriteAllBytes(target, [.. Encoding.UTF8.Preamble, .. "{\"SaveData\":\"x\"}"u8]);
        File.CreateSymbolicLink(Prefs, target);
        var store = new PreferenceStore(folder, log);
        Assert.Equal("x", store.GetString("SaveData"));
        Assert.Equal(0, log.ErrorCount);
        Assert.True(store.Save());
    }

    [Fact]
    public void A_reader_holding_the_old_file_reads_it_whole_while_the_path_gives_the_new()
    {
        var store = new PreferenceStore(folder, log);
        store.SetString("SaveData", "old");
        Assert.True(store.Save());
        // Sharing for delete lets Windows replace the file while this handle is open.
        using var held = new FileStream(Prefs, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetString("SaveData", "new and longer");
        Assert.True(store.Save());
        // The open handle still gives the old text, so a save has to put a new file at the path
        // and not rewrite the old one in place.
        using (var reader = new StreamReader(held)) Assert.Equal("{\"SaveData\":\"old\"}", reader.ReadToEnd());
        Assert.Equal("{\"SaveData\":\"new and longer\"}", File.ReadAllText(Prefs));
    }

    [Fact]
    public void Unfinished_saves_of_games_that_no_longer_run_are_removed_at_start()
    {
        // Looks for an id that no process has, going 1, 7920, 15839 and so on until one is free.
        int dead = 1;
        while (IsRunning(dead)) dead += 7919;
        string Temp(string middle) => Path.Combine(folder, "." + PreferenceStore.FileName + "." + middle + ".tmp");
        // A file with this process's own id counts as a leftover as well, even though the process
        // is running.
        var stale = new[] { Temp(dead.ToString()), Temp(Environment.ProcessId.ToString()) };
        var live = Temp("1");
        // These differ from the store's pattern in one way or another: a middle that is no number,
        // another file's name, or no leading dot. They must stay.
        var notOurs = new[] { Temp("abc"), Path.Combine(folder, ".other.json.5.tmp"), Path.Combine(folder, "notes.tmp") };
        foreach (var f in stale.Concat(notOurs).Append(live)) File.WriteAllText(f, "half a save");
        File.WriteAllText(Prefs, "{\"SaveData\":\"x\"}");

        var store = new PreferenceStore(folder, log);
        Assert.Equal("x", store.GetString("SaveData"));
        foreach (var f in stale) Assert.False(File.Exists(f), f);
        foreach (var f in notOurs) Assert.True(File.Exists(f), f);
        Assert.Equal(IsRunning(1), File.Exists(live));
        // The count is 2 either way. If process 1 is not running, dead is 1 too, and live is then
        // the same path as the first stale file.
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Removed 2 unfinished save", StringComparison.Ordinal));
    }

    /// <summary>
    /// GetProcessById throws ArgumentException for an unknown id; HasExited covers a process that
    /// has ended but can still be looked up.
    /// </summary>
    static bool IsRunning(int pid)
    {
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
    }

    [Theory]
    [InlineData("file", FileKind.Regular)]
    [InlineData("folder", FileKind.Folder)]
    [InlineData("missing", FileKind.Missing)]
    public void The_file_system_tells_what_a_path_holds_and_flushes_a_folder(string what, FileKind kind)
    {
        var path = Path.Combine(folder, what);
        if (what == "file") File.WriteAllText(path, "12345");
        if (what == "folder") Directory.CreateDirectory(path);
        Assert.Equal(kind, FileSystemCalls.Kind(path, out long size));
        // The file must report its 5 bytes and a missing path 0. A folder's size is replaced by 0
        // before comparing, so whatever the system gives for it is accepted.
        Assert.Equal(what == "file" ? 5 : 0, kind == FileKind.Folder ? 0 : size);
        Assert.True(FileSystemCalls.FlushFolder(folder));
    }
}
