using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Spanfold.Bench.Measure;

/// <summary>
/// The desktop program as it was built beside this bench, and a way to start a measuring process that runs
/// under the program's own runtime settings, so its garbage collector behaves as the game's does.
/// </summary>
static class DesktopProgram
{
    public static string Assembly =>
        typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "DesktopProgram")?.Value is { Length: > 0 } path
            ? path
            : throw new InvalidOperationException("The bench was built without the desktop program.");

    /// <summary>The program's runtime settings (garbage collector, tiered compilation), which a measuring process borrows.</summary>
    public static string RuntimeConfig => Path.ChangeExtension(Assembly, ".runtimeconfig.json");

    /// <summary>
    /// Starts this bench again as "measure-child KIND ARGS" under the program's runtime settings and reads the
    /// "figure NAME VALUE" lines it prints.
    /// </summary>
    public static Dictionary<string, double> MeasuringChild(params string[] args)
    {
        var bench = typeof(DesktopProgram).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])["exec", "--runtimeconfig", RuntimeConfig, "--depsfile", Path.ChangeExtension(bench, ".deps.json"), bench, MemoryRuns.ChildVerb, .. args])
            start.ArgumentList.Add(arg);
        var (code, output, _) = RunProcess(start);
        if (code != 0)
        {
            // A virtual display resets when its last window closes and refuses windows meanwhile: try once more.
            Thread.Sleep(1000);
            (code, output, _) = RunProcess(start);
        }
        var figures = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "figure" && double.TryParse(parts[2], CultureInfo.InvariantCulture, out var value))
                figures[parts[1]] = value;
        }
        if (code != 0) Console.Error.WriteLine($"The measuring run \"{string.Join(' ', args)}\" ended with code {code}:{Environment.NewLine}{output}");
        return figures;
    }

    /// <summary>Starts "measure-child KIND ARGS" as <see cref="MeasuringChild"/> does and gives back all it printed.</summary>
    public static string MeasuringOutput(params string[] args)
    {
        var bench = typeof(DesktopProgram).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])["exec", "--runtimeconfig", RuntimeConfig, "--depsfile", Path.ChangeExtension(bench, ".deps.json"), bench, MemoryRuns.ChildVerb, .. args])
            start.ArgumentList.Add(arg);
        var (code, output, _) = RunProcess(start);
        if (code != 0) Console.Error.WriteLine($"The measuring run \"{string.Join(' ', args)}\" ended with code {code}.");
        return output;
    }

    static (int, string, TimeSpan) RunProcess(ProcessStartInfo start)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} could not be started.");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var wall = clock.Elapsed;
        return (process.ExitCode, output + error.Result, wall);
    }
}
