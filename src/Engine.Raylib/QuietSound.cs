using System.Runtime.InteropServices;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// Without a sound card the Linux sound library prints a screenful of errors while the sound device
/// is opened (the game then stays silent, as it should). Its messages go to a handler we can set: we
/// hand it one that says nothing, and report the missing device in one line ourselves.
/// </summary>
internal static unsafe class QuietSound
{
    static bool done;

    public static void SilenceLibraryErrors()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<nint, int>)set)((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
    }

    // The library calls it with a format and more arguments after these; they are simply not read.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
