using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Spanfold.Tests.Desktop;

/// <summary>
/// The display the tests open the game's windows on: one for the whole run, which cannot reset or go away while
/// the run lasts. An X server resets when its last client leaves (unless started with -noreset) and turns away
/// whoever connects meanwhile, and the tests start one program after another, each the only client while it runs.
/// So a display the run was given (DISPLAY set) is held by a connection of this process's own from the first window
/// test on; without one, the run starts its own virtual display with -noreset, hands its name and key to every
/// program it starts, and stops it when the run ends. Its keeper reads a pipe from this process and stops the
/// display when the pipe closes, so a test process that dies leaves no display behind.
/// </summary>
static class TestDisplay
{
    static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);
    static readonly Lazy<IReadOnlyDictionary<string, string>> environment = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);
    static nint heldConnection;
    static Process? keeper;
    static Process? server;

    /// <summary>What a program started by a test needs in its environment to open its window on the run's display.</summary>
    public static IReadOnlyDictionary<string, string> Environment => environment.Value;

    static IReadOnlyDictionary<string, string> Open()
    {
        var given = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(given))
        {
            heldConnection = XOpenDisplay(0);
            if (heldConnection == 0) throw new InvalidOperationException($"DISPLAY is {given}, but that display cannot be opened.");
            return new Dictionary<string, string>();
        }
        return StartOwn();
    }

    static Dictionary<string, string> StartOwn()
    {
        var xvfbRun = DesktopProgram.FindOnPath("xvfb-run") ?? throw new InvalidOperationException(
            "No display to open the game's window on: DISPLAY is not set and xvfb-run is not installed. " +
            "Install a virtual display with: apt-get install xvfb xauth");
        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -a takes the first free display from the one given; a random start keeps test runs side by side from
        // trying the same one at the same moment (and when they do, the one that lost tries the next).
        var first = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-a", "-n", first, "-s", "-screen 0 1280x1024x24 -noreset", "sh", "-c",
            """printf '%s %s\n' "$DISPLAY" "$XAUTHORITY"; exec cat > /dev/null""" })
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        try { line = process.StandardOutput.ReadLineAsync().WaitAsync(StartPatience).GetAwaiter().GetResult(); }
        catch (TimeoutException)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The virtual display did not start within {StartPatience.TotalSeconds:0} s.");
        }
        var parts = line?.Split(' ', 2);
        if (parts is not [{ Length: > 0 } display, { Length: > 0 } key])
        {
            process.WaitForExit(5000);
            throw new InvalidOperationException($"The virtual display did not start: {errors.Result.Trim()}");
        }
        _ = process.StandardOutput.ReadToEndAsync();
        keeper = process;
        server = ServerOf(display, key);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return new Dictionary<string, string> { ["DISPLAY"] = display, ["XAUTHORITY"] = key };
    }

    static void Stop()
    {
        if (keeper == null) return;
        keeper.StandardInput.Close(); // the keeper ends, and with it the display and its key
        if (!keeper.WaitForExit(10_000)) keeper.Kill(entireProcessTree: true);
        // xvfb-run leaves its server running when it cannot remove its folder; this one is not left behind.
        try
        {
            if (server is { HasExited: false } && !server.WaitForExit(2000)) server.Kill();
        }
        catch (InvalidOperationException) { } // gone meanwhile
    }

    /// <summary>The server of <paramref name="display"/> (":N"): the process its lock file names, if it is the one using <paramref name="key"/>.</summary>
    static Process? ServerOf(string display, string key)
    {
        try
        {
            var pid = int.Parse(File.ReadAllText($"/tmp/.X{display.TrimStart(':')}-lock").Trim(), System.Globalization.CultureInfo.InvariantCulture);
            var commandLine = File.ReadAllText($"/proc/{pid}/cmdline");
            return commandLine.Contains(key, StringComparison.Ordinal) ? Process.GetProcessById(pid) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

#pragma warning disable SYSLIB1054 // a plain pointer in and out: nothing to marshal, so no generated stub is needed
    [DllImport("libX11.so.6")]
    static extern nint XOpenDisplay(nint name);
#pragma warning restore SYSLIB1054
}
