using System.Globalization;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// The few calls of the window library built into the shipped raylib that raylib does not export: found
/// by name in the library's symbol table and placed by where the library is loaded. Found once per
/// process (they are facts of the loaded library, as the GL entry points are); null where the library
/// is no ELF file with its symbol table (only Linux builds are), or the calls are not in it.
/// </summary>
internal sealed unsafe class GlfwWindowCalls
{
    static readonly string[] Names = { "InitWindow", "glfwSetMouseButtonCallback", "glfwSetWindowUserPointer", "glfwGetWindowUserPointer" };
    static readonly object Gate = new();
    static GlfwWindowCalls? found;
    static string? problem;
    static bool looked;

    readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setMouseButtonCallback;
    readonly delegate* unmanaged[Cdecl]<nint, nint, void> setUserPointer;
    readonly delegate* unmanaged[Cdecl]<nint, nint> getUserPointer;

    GlfwWindowCalls(nint setButton, nint setUser, nint getUser)
    {
        setMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setButton;
        setUserPointer = (delegate* unmanaged[Cdecl]<nint, nint, void>)setUser;
        getUserPointer = (delegate* unmanaged[Cdecl]<nint, nint>)getUser;
    }

    /// <summary>The calls, once <see cref="Find"/> has found them.</summary>
    public static GlfwWindowCalls? Found => Volatile.Read(ref found);

    public static GlfwWindowCalls? Find(out string? why)
    {
        lock (Gate)
        {
            if (!looked)
            {
                Volatile.Write(ref found, Look(out problem));
                looked = true;
            }
            why = problem;
            return found;
        }
    }

    public nint SetMouseButtonCallback(nint window, nint callback) => setMouseButtonCallback(window, callback);
    public void SetUserPointer(nint window, nint pointer) => setUserPointer(window, pointer);
    public nint GetUserPointer(nint window) => getUserPointer(window);

    static GlfwWindowCalls? Look(out string? why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = "the window library's own calls are found only on Linux";
            return null;
        }
        var library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
        var exported = NativeLibrary.GetExport(library, "InitWindow");
        if (LibraryFileHolding(exported) is not string path)
        {
            why = "the window library's file was not found";
            return null;
        }
        Span<ulong> offsets = stackalloc ulong[Names.Length];
        if (!ElfSymbols.TryFindFunctions(path, Names, offsets))
        {
            why = "the window library's symbol table does not hold its button calls";
            return null;
        }
        // The exported function tells where the library was loaded: its address less its offset.
        nint loadedAt = exported - (nint)offsets[0];
        why = null;
        return new GlfwWindowCalls(loadedAt + (nint)offsets[1], loadedAt + (nint)offsets[2], loadedAt + (nint)offsets[3]);
    }

    /// <summary>The file mapped at this address of the process (from the process's own map of its memory).</summary>
    static string? LibraryFileHolding(nint address)
    {
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/maps"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        ulong at = (ulong)address;
        foreach (var line in lines)
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2 || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var from)
                || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var to)) continue;
            if (at >= from && at < to) return fields[5].Trim();
        }
        return null;
    }
}
