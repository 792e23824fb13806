using System.Runtime.InteropServices;

namespace Spanfold.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib carries on into the graphics set-up when it finds no
/// display and crashes there, so on Linux the X display is tried first, the way the window would open it.
/// </summary>
static unsafe class DisplayCheck
{
    /// <summary>Null when a window can open; otherwise why not, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)";
        // Left loaded: the window opens through the same library a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = open(null); // null: the display DISPLAY names
        if (display == 0) return $"the display {name} cannot be opened";
        close(display);
        return null;
    }
}
