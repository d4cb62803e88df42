using System.Runtime.InteropServices;

namespace Skyhop.Engine.Raylib;

/// <summary>
/// Whether a window can be opened here. Opening one without a display crashes the process from
/// native code, so the host asks first: a display is named and the X server answers.
/// </summary>
public static class DisplayCheck
{
    static bool? cached;

    public static bool Available => cached ??= Probe();

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem
    {
        get
        {
            if (Available) return null;
            return Describe(Named("DISPLAY"), Named("WAYLAND_DISPLAY"));
        }
    }

    /// <summary>Why no window opened, told from which display variables are set.</summary>
    internal static string Describe(bool displayNamed, bool waylandNamed) => (displayNamed, waylandNamed) switch
    {
        (true, _) => "the display named in DISPLAY does not answer",
        (false, true) => "only WAYLAND_DISPLAY is set, and the window needs an X display: set DISPLAY (a Wayland desktop offers one through XWayland)",
        _ => "DISPLAY and WAYLAND_DISPLAY are not set",
    };

    static bool Named(string variable) => !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable(variable));

    static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // The window library talks X11 only: without DISPLAY there is nothing to open, whatever
        // WAYLAND_DISPLAY says (a Wayland desktop answers X11 through XWayland, which sets DISPLAY).
        if (!Named("DISPLAY")) return false;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
            try
            {
                if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                    !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
                unsafe
                {
                    var display = ((delegate* unmanaged<nint, nint>)open)(0);
                    if (display == 0) return false;
                    ((delegate* unmanaged<nint, int>)close)(display);
                    return true;
                }
            }
            finally { NativeLibrary.Free(x11); }
        }
        catch (DllNotFoundException) { return false; }
        catch (BadImageFormatException) { return false; }
    }
}
