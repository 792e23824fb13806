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
        return Start(checkedAddress);
    }

    public bool OpenFolder(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            Log.Error($"Folder not opened: \"{folder}\" is not a folder on this machine");
            return false;
        }
        return Start(folder);
    }

    /// <summary>Whether the opener program is there to be started: a full path to a file, or a name found on the path.</summary>
    public bool Installed()
    {
        if (Program.Length == 0) return true;
        if (Path.IsPathFullyQualified(Program)) return File.Exists(Program);
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathFullyQualified(dir) && File.Exists(Path.Combine(dir, Program))) return true;
        return false;
    }

    /// <summary>Hands <paramref name="argument"/> to the opener; false, with one log line, when this machine has none.</summary>
    bool Start(string argument)
    {
        if (!Installed())
        {
            Log.Error($"Not opened: this machine has no {Program} to open \"{argument}\" with");
            return false;
        }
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
        return true;
    }
}
