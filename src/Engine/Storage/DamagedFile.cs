using System.Globalization;

namespace Skyhop.Engine;

/// <summary>
/// Keeps a copy of a store's text that did not read, next to the store, under a new name every time
/// (an earlier copy is never overwritten), flushed to the disk before the store may be written again.
/// </summary>
public static class DamagedFile
{
    /// <summary>Writes the bytes to folder/prefix + time stamp (+ counter) + suffix; the path, or null with the reason.</summary>
    public static string? KeepAside(string folder, string prefix, string suffix, ReadOnlySpan<byte> bytes, out string? failure)
    {
        failure = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            for (int i = 0; i < 1000; i++)
            {
                var path = Path.Combine(folder, prefix + stamp + (i == 0 ? "" : "-" + i.ToString(CultureInfo.InvariantCulture)) + suffix);
                FileStream fs;
                try { fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path)) { continue; }
                try
                {
                    using (fs)
                    {
                        fs.Write(bytes);
                        fs.Flush(flushToDisk: true);
                    }
                }
                catch
                {
                    // A half-written copy would pass for the whole text: take it away.
                    try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                    throw;
                }
                FileSystemCalls.FlushFolder(folder);
                return path;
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
