using System.Diagnostics;
using System.Reflection;

namespace Spanfold.Tests.Desktop;

/// <summary>Starts the built desktop program as a player would, under a virtual display when there is no real one.</summary>
static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    static string Path => typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "DesktopProgram").Value!;

    /// <summary>Runs the program with <paramref name="args"/>; with <paramref name="window"/> it gets the run's display (<see cref="TestDisplay"/>), without it none.</summary>
    public static Result Run(IEnumerable<string> args, bool window, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null) =>
        Wait(Start(args, window, environment), timeout);

    /// <summary>
    /// Runs the program under a virtual display of its own that resets when its last client leaves: the display
    /// <c>xvfb-run</c> starts when given no server options, as a player may start the game.
    /// </summary>
    public static Result RunOnResettingDisplay(IEnumerable<string> args, TimeSpan timeout)
    {
        var xvfbRun = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed: apt-get install xvfb xauth");
        var first = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Wait(Start(xvfbRun, ["-a", "-n", first, "-s", "-screen 0 1280x1024x24", Dotnet, Path, .. args], new Dictionary<string, string?>()), timeout);
    }

    /// <summary>Starts the program and leaves it running; its output is the caller's to read.</summary>
    public static Process Start(IEnumerable<string> args, bool window, IReadOnlyDictionary<string, string>? environment = null)
    {
        var variables = new Dictionary<string, string?>();
        if (window) foreach (var (name, value) in TestDisplay.Environment) variables[name] = value;
        else variables["DISPLAY"] = null;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) variables[name] = value;
        return Start(Dotnet, [Path, .. args], variables);
    }

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Starts <paramref name="file"/>; a variable given null is taken out of its environment.</summary>
    static Process Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?> variables)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in variables)
        {
            if (value != null) start.Environment[name] = value;
            else start.Environment.Remove(name);
        }
        return Process.Start(start)!;
    }

    static Result Wait(Process process, TimeSpan timeout)
    {
        using var _ = process;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not exit within {timeout.TotalSeconds:0} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
            .Select(dir => System.IO.Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
