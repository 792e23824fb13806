using System.Text.RegularExpressions;

namespace Spanfold.Bench;

/// <summary>
/// Where a benchmark run keeps its tables: bench/results/&lt;machine&gt;/&lt;date&gt;/ in the repository, so a run on
/// the same kind of machine can be compared with an earlier one. The machine is named by its processor and
/// core count, never by its host name.
/// </summary>
static partial class ResultsFolder
{
    public static string ForToday()
    {
        var bench = FindBenchFolder(AppContext.BaseDirectory) ?? Directory.GetCurrentDirectory();
        return Path.Combine(bench, "results", MachineName(), DateTime.UtcNow.ToString("yyyy-MM-dd"));
    }

    /// <summary>
    /// Adds a run's table to today's <paramref name="file"/> under a heading with the time of the run: a file keeps
    /// every table of the day, so runs before and after a change sit side by side.
    /// </summary>
    public static void AddSection(string file, IEnumerable<string> lines)
    {
        var folder = ForToday();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, file);
        var heading = $"## The run of {DateTime.UtcNow:HH:mm} UTC";
        File.AppendAllLines(path, File.Exists(path) && new FileInfo(path).Length > 0 ? ["", heading, "", .. lines] : [heading, "", .. lines]);
    }

    static string? FindBenchFolder(string from) => RepositoryRoot(from) is { } root ? Path.Combine(root, "bench") : null;

    /// <summary>The folder holding Spanfold.sln, above <paramref name="from"/> (the program's folder when not given).</summary>
    public static string? RepositoryRoot(string? from = null)
    {
        for (var dir = new DirectoryInfo(from ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spanfold.sln"))) return dir.FullName;
        return null;
    }

    static string MachineName()
    {
        var cpu = "cpu";
        try
        {
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            if (line != null) cpu = line[(line.IndexOf(':') + 1)..];
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var slug = NonWord().Replace(cpu.Trim().ToLowerInvariant(), "-").Trim('-');
        return $"{(slug.Length == 0 ? "cpu" : slug)}-{Environment.ProcessorCount}-cores";
    }

    [GeneratedRegex("[^a-z0-9]+")]
    private static partial Regex NonWord();
}
