using System.Runtime.InteropServices;

namespace Spanfold.Desktop;

/// <summary>
/// Whether a window can be opened at all, and a hold on the display until it is. raylib carries on into the graphics
/// set-up when it finds no display and crashes there, so on Linux the X display is tried first, the way the window
/// would open it. The connection made to try it stays open until the window has its own (<see cref="Dispose"/>):
/// an X server whose last client leaves resets (a virtual display started without <c>-noreset</c>, a bare X session
/// started for the game alone), and a client that connects while it does is turned away, so a trial connection
/// closed first would leave the window to fail now and then with "Failed to open display".
/// </summary>
sealed unsafe class DisplayCheck : IDisposable
{
    readonly delegate* unmanaged[Cdecl]<nint, int> close;
    nint display;

    DisplayCheck(string? problem, nint display, delegate* unmanaged[Cdecl]<nint, int> close)
    {
        Problem = problem;
        this.display = display;
        this.close = close;
    }

    /// <summary>Null when a window can open; otherwise why not, in words for the player.</summary>
    public string? Problem { get; }

    /// <summary>Tries the display; dispose the result once the window has opened (or will not be opened).</summary>
    public static DisplayCheck Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(null, 0, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new DisplayCheck("no display: DISPLAY is not set (start the game from a desktop session, or under xvfb-run)", 0, null);
        // Left loaded: the window opens through the same library a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new DisplayCheck("the X11 library (libX11.so.6) is not installed", 0, null);
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = open(null); // null: the display DISPLAY names
        return display == 0 ? new DisplayCheck($"the display {name} cannot be opened", 0, null) : new DisplayCheck(null, display, close);
    }

    /// <summary>Lets the trial connection go: the window holds its own by now.</summary>
    public void Dispose()
    {
        if (display == 0) return;
        close(display);
        display = 0;
    }
}
