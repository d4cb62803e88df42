namespace Skyhop.Engine;

/// <summary>
/// Reads a store's file with care: only a plain file (a link to one is fine), and only up to a size
/// far above any real store, so a link to a device or a named pipe in its place cannot hang or flood
/// the start. Anything it cannot read is reported as unreadable, never as missing, so the caller
/// knows not to write over it.
/// </summary>
public static class StoreFile
{
    public enum Status { Missing, Read, Unreadable }

    public readonly record struct Result(Status Status, byte[] Bytes, string? Problem);

    public static Result Read(string path, long maxBytes)
    {
        var kind = FileSystemCalls.Kind(path, out long size);
        switch (kind)
        {
            case FileKind.Missing: return new(Status.Missing, [], null);
            case FileKind.Regular: break;
            default: return Unreadable(What(kind) + ", not a plain file");
        }
        if (size > maxBytes) return Unreadable(TooLarge(size, maxBytes));
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // It may have grown since it was looked at: read one byte past the limit to know.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(size + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return Unreadable(TooLarge(total, maxBytes));
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) return Unreadable(TooLarge(total, maxBytes));
            Array.Resize(ref buffer, total);
            return new(Status.Read, buffer, null);
        }
        catch (FileNotFoundException) { return new(Status.Missing, [], null); }
        catch (DirectoryNotFoundException) { return new(Status.Missing, [], null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Unreadable(e.Message); }
    }

    static string What(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder",
        FileKind.Pipe => "it is a named pipe",
        FileKind.Device => "it is a device",
        FileKind.Socket => "it is a socket",
        FileKind.DanglingLink => "it is a link to nothing",
        _ => "it cannot be looked at, or is of a kind no store can be",
    };

    static Result Unreadable(string why) => new(Status.Unreadable, [], why);

    static string TooLarge(long size, long max) => "it is " + size + " bytes, more than the " + max + " a store may hold";
}
