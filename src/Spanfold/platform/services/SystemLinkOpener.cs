using System.Diagnostics;
using Spanfold.Platform.Core;

namespace Spanfold.Platform.Services;

/// <summary>
/// Opens addresses and folders with the system's own opener: xdg-open on Linux, open on macOS, the shell's
/// default handler on Windows. The address is one argument of the program, never part of a command line that a
/// shell reads, and the program is started off the main loop so a slow start never holds up a frame.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    /// <param name="program">The opener to run (a name found on the path, or a full path); the system's when not given.</param>
    public SystemLinkOpener(string? program = null) => Program = program ?? DefaultProgram();

    /// <summary>The program started with the address or folder as its one argument; empty on Windows, which uses its shell's handler.</summary>
    public string Program { get; }

    public static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool OpenAddress(string address)
    {
        var checkedAddress = WebAddress.Check(address, out var reason);
        if (checkedAddress == null)
        {
            Log.Error($"Link not opened: {reason}");
            return false;
        }
        Start(checkedAddress);
        return true;
    }

    public bool OpenFolder(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            Log.Error($"Folder not opened: \"{folder}\" is not a folder on this machine");
            return false;
        }
        Start(folder);
        return true;
    }

    void Start(string argument)
    {
        var info = Program.Length == 0
            ? new ProcessStartInfo { FileName = argument, UseShellExecute = true }
            : new ProcessStartInfo { FileName = Program, UseShellExecute = false };
        if (Program.Length != 0) info.ArgumentList.Add(argument);
        _ = Task.Run(async () =>
        {
            try
            {
                using var process = Process.Start(info);
                if (process != null) await process.WaitForExitAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                Log.Error($"The system's opener could not be started: {e.Message}");
            }
        });
    }
}
