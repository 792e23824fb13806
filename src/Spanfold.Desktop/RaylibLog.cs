using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>
/// raylib's own warnings and errors go to the game's log. One of them is fatal: when the windowing library
/// cannot start (the display went away after it was checked), raylib would carry on into the graphics
/// set-up and crash, so the game says so and stops there.
/// </summary>
static unsafe class RaylibLog
{
    const string WindowingFailed = "GLFW: Failed to initialize GLFW";

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* format, sbyte* args)
    {
        var text = Logging.GetLogMessage((nint)format, (nint)args);
        if (text.StartsWith(WindowingFailed, StringComparison.Ordinal))
        {
            Log.Error("The window could not be opened: the windowing system did not start");
            Log.CloseFile();
            Environment.Exit(1);
        }
        var line = "raylib: " + text;
        if ((TraceLogLevel)level >= TraceLogLevel.Error) Log.Error(line);
        else Log.Info(line);
    }
}
