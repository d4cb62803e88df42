using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyhop.Engine;

/// <summary>
/// Replaces a file whole: the text goes to a temporary file in the same folder, is flushed to the
/// disk, and is renamed over the old file; then the folder is flushed so the rename itself is on the
/// disk. A crash or power loss leaves the old or the new file, never a torn one or an older one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => new Target(path).Write(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// One file replaced again and again (a store saved at every change): its folder and temporary
    /// path are worked out once, and on Linux a save goes straight through the C library, so that it
    /// allocates nothing. Nothing is kept open between saves: each one writes, flushes and renames as
    /// the first did.
    /// </summary>
    public sealed class Target
    {
        readonly string path, folder, temp;
        readonly byte[]? nativePath, nativeFolder, nativeTemp;
        // Set when the C library turns out not to answer: the managed calls do the same work.
        bool managedOnly;

        public Target(string path)
        {
            this.path = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(this.path)!;
            temp = TempPath(folder, Path.GetFileName(this.path), Environment.ProcessId);
            managedOnly = !OperatingSystem.IsLinux();
            if (managedOnly) return;
            nativePath = FileSystemCalls.NativePath(this.path);
            nativeFolder = FileSystemCalls.NativePath(folder);
            nativeTemp = FileSystemCalls.NativePath(temp);
        }

        public void Write(ReadOnlySpan<byte> bytes)
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            if (!managedOnly)
            {
                try
                {
                    WriteNative(bytes);
                    return;
                }
                catch (EntryPointNotFoundException) { managedOnly = true; }
                catch (DllNotFoundException) { managedOnly = true; }
            }
            WriteManaged(bytes);
        }

        void WriteNative(ReadOnlySpan<byte> bytes)
        {
            try
            {
                FileSystemCalls.WriteFlushed(nativeTemp!, temp, bytes);
                FileSystemCalls.Replace(nativeTemp!, nativePath!, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                throw;
            }
            FileSystemCalls.FlushFolder(nativeFolder!);
        }

        void WriteManaged(ReadOnlySpan<byte> bytes)
        {
            try
            {
                using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, bytes, 0);
                    RandomAccess.FlushToDisk(handle);
                }
                File.Move(temp, path, overwrite: true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
            FileSystemCalls.FlushFolder(folder);
        }
    }

    static string TempPath(string folder, string name, int processId) =>
        Path.Combine(folder, "." + name + "." + processId.ToString(CultureInfo.InvariantCulture) + ".tmp");

    /// <summary>
    /// Removes the temporary files that saves of this file left behind when their game was killed
    /// mid-save: those of a process that no longer runs, or of this one (which is not saving yet).
    /// A game running beside this one keeps its own. Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemps(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = "." + Path.GetFileName(path) + ".";
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(temp.AsSpan())[prefix.Length..^".tmp".Length];
                if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int owner)) continue;
                if (owner != Environment.ProcessId && IsRunning(owner)) continue;
                if (TryDelete(temp)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static bool IsRunning(int processId)
    {
        try
        {
            using var p = Process.GetProcessById(processId);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
        catch (System.ComponentModel.Win32Exception) { return true; }
    }

    static bool TryDelete(string p)
    {
        try
        {
            if (!File.Exists(p)) return false;
            File.Delete(p);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
