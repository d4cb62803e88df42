using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// Counts the presses of the left mouse button one by one, as the window library hears them. Its button
/// state, read once a frame, never shows a press and release that both fall between two frames (a quick
/// click, a trackpad tap). The count comes from the library's own button callback: ours is put in its
/// place and hands every call on to it, so the library's state stays exactly as it was.
/// </summary>
internal sealed unsafe class PointerPresses : IDisposable
{
    const int LeftButton = 0, Press = 1;

    readonly GlfwWindowCalls glfw;
    readonly nint window;
    readonly nint libraryCallback;
    GCHandle self;
    int presses;

    PointerPresses(GlfwWindowCalls glfw, nint window)
    {
        this.glfw = glfw;
        this.window = window;
        self = GCHandle.Alloc(this);
        glfw.SetUserPointer(window, GCHandle.ToIntPtr(self));
        libraryCallback = glfw.SetMouseButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
    }

    /// <summary>Starts listening on the window, or gives null (and why) where the library's calls cannot be found.</summary>
    public static PointerPresses? TryListen(nint window, out string? problem)
    {
        if (window == 0)
        {
            problem = "the window has no handle";
            return null;
        }
        var glfw = GlfwWindowCalls.Find(out problem);
        return glfw is null ? null : new PointerPresses(glfw, window);
    }

    /// <summary>The presses heard since the last call.</summary>
    public int TakePresses()
    {
        int n = presses;
        presses = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        var calls = GlfwWindowCalls.Found;
        if (calls is null) return;
        var pointer = calls.GetUserPointer(window);
        if (pointer == 0 || GCHandle.FromIntPtr(pointer).Target is not PointerPresses listener) return;
        if (button == LeftButton && action == Press) listener.presses++;
        if (listener.libraryCallback != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)listener.libraryCallback)(window, button, action, mods);
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        glfw.SetMouseButtonCallback(window, libraryCallback);
        glfw.SetUserPointer(window, 0);
        self.Free();
    }
}
