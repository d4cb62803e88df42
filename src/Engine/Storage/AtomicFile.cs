using System.Text;

namespace Skyhop.Engine;

/// <summary>
/// Replaces a file whole: the text goes to a temporary file in the same folder, is flushed to the
/// disk, and is renamed over the old file. A crash or power loss leaves the old or the new file.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string p)
    {
        try { if (File.Exists(p)) File.Delete(p); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Moves a damaged file aside under a new name next to it, never over an older backup.</summary>
    public static string KeepAside(string path, string suffix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = path + "." + suffix + "-" + stamp;
        for (int i = 1; File.Exists(target); i++) target = path + "." + suffix + "-" + stamp + "-" + i;
        File.Copy(path, target, overwrite: false);
        return target;
    }
}
