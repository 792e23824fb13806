using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Spanfold.Desktop.Audio;

/// <summary>
/// On Linux the sound library's own error printer writes a line to the console for every device it
/// tries and fails to open. While the sound device is being looked for, those lines are dropped, so
/// a machine without sound says so in one line of the game's own.
/// </summary>
static unsafe class QuietAlsa
{
    static nint library;

    /// <summary>Runs <paramref name="action"/> with the library's error lines switched off, where there is such a library.</summary>
    public static void While(Action action)
    {
        var set = Setter();
        if (set == null)
        {
            action();
            return;
        }
        set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        try { action(); }
        finally { set(0); } // back to the library's own printer
    }

    static delegate* unmanaged[Cdecl]<nint, void> Setter()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (library == 0 && !NativeLibrary.TryLoad("libasound.so.2", out library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<nint, void>)export
            : null;
    }

    // The printer takes a format and its arguments; this one reads none of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
