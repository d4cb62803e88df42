using System.Runtime.InteropServices;

namespace Skyhop.Engine;

/// <summary>
/// The few file-system questions .NET cannot answer: what kind of file a path holds before it is
/// opened (opening a named pipe blocks until someone writes to it; a device never ends), and flushing
/// a folder so that a rename in it survives a power cut. Asked of the C library on Linux, with a
/// plainer answer elsewhere.
/// </summary>
internal static class FileSystemCalls
{
    const int CurrentFolder = -100;   // AT_FDCWD
    const uint TypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    const int ModeOffset = 28, SizeOffset = 40, StatxBytes = 256;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    static extern int Fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    static extern int Close(int fd);

    // The save path's calls take their paths as NUL-terminated UTF-8 made once, so a save marshals nothing.
    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int Open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "creat")]
    static extern int Create(byte[] path, uint mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "write")]
    static extern unsafe nint Write(int fd, byte* bytes, nuint count);

    [DllImport("libc", SetLastError = true, EntryPoint = "rename")]
    static extern int Rename(byte[] from, byte[] to);

    const int Interrupted = 4; // EINTR
    // What .NET creates files with: read and write for all, less the user's mask.
    const uint NewFileMode = 0x1B6; // 0666

    /// <summary>What the path holds once symbolic links are followed, and its size when it is a plain file.</summary>
    public static FileKind Kind(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind, out size)) return kind;
        return ManagedKind(path, out size);
    }

    static bool TryStatx(string path, out FileKind kind, out long size)
    {
        kind = FileKind.Missing;
        size = 0;
        var buffer = new byte[StatxBytes];
        try
        {
            if (Statx(CurrentFolder, path, 0, TypeAndSize, buffer) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                // ENOENT and ENOTDIR: nothing there. A dangling link is "something else", never "missing",
                // so that a save does not write through it.
                if (error is 2 or 20) kind = IsLink(path) ? FileKind.DanglingLink : FileKind.Missing;
                else kind = FileKind.Other;
                return true;
            }
        }
        catch (EntryPointNotFoundException) { return false; }
        catch (DllNotFoundException) { return false; }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        kind = type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        size = (long)BitConverter.ToUInt64(buffer, SizeOffset);
        return true;
    }

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static FileKind ManagedKind(string path, out long size)
    {
        size = 0;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(true) is not FileInfo { Exists: true })
                return Directory.Exists(path) ? FileKind.Folder : FileKind.DanglingLink;
            if (Directory.Exists(path)) return FileKind.Folder;
            if (!info.Exists) return FileKind.Missing;
            if ((info.Attributes & FileAttributes.Device) != 0) return FileKind.Device;
            size = info.Length;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return FileKind.Other; }
    }

    /// <summary>A path as the C library takes it, made once for a file that is written again and again.</summary>
    public static byte[] NativePath(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Linux: the file at the path made anew with exactly these bytes, flushed to the disk, through the C
    /// library, so that no file handle object is made for it (a store is saved at every change the player
    /// makes). Throws as .NET's own file calls do: UnauthorizedAccessException when refused, IOException else.
    /// </summary>
    public static unsafe void WriteFlushed(byte[] nativePath, string path, ReadOnlySpan<byte> bytes)
    {
        int fd;
        do fd = Create(nativePath, NewFileMode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        try
        {
            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint n = Write(fd, start + done, (nuint)(bytes.Length - done));
                    if (n < 0)
                    {
                        int error = Marshal.GetLastPInvokeError();
                        if (error == Interrupted) continue;
                        throw Failure(error, path);
                    }
                    done += (int)n;
                }
            }
            if (Fsync(fd) != 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        }
        finally { Close(fd); }
    }

    /// <summary>Linux: renames a file over another in one step, through the C library; throws as <see cref="WriteFlushed"/> does.</summary>
    public static void Replace(byte[] nativeFrom, byte[] nativeTo, string to)
    {
        if (Rename(nativeFrom, nativeTo) != 0) throw Failure(Marshal.GetLastPInvokeError(), to);
    }

    /// <summary>Linux: <see cref="FlushFolder(string)"/> with the folder's path made once.</summary>
    public static bool FlushFolder(byte[] nativeFolder)
    {
        int fd = Open(nativeFolder, 0);
        if (fd < 0) return false;
        try { return Fsync(fd) == 0; }
        finally { Close(fd); }
    }

    static Exception Failure(int error, string path)
    {
        var message = Marshal.GetPInvokeErrorMessage(error) + " : '" + path + "'";
        // EACCES, EPERM and EROFS: refused, as .NET reports them.
        return error is 13 or 1 or 30 ? new UnauthorizedAccessException(message) : new IOException(message, error);
    }

    /// <summary>Makes the folder's entries (a rename, a new file) durable. Best effort: false when it could not.</summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return true; // NTFS journals its renames; folders cannot be opened for this.
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (EntryPointNotFoundException) { return false; }
        catch (DllNotFoundException) { return false; }
    }
}
