using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Spanfold.Bench;

/// <summary>
/// "check-pace [RUNS]": times the level check the way the README starts it, as a whole process, a few times over,
/// and prints the game seconds it played per wall second of each run (the first run also builds the program).
/// </summary>
static partial class CheckPace
{
    public static void Run(string[] args)
    {
        var runs = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;
        var root = ResultsFolder.RepositoryRoot() ?? throw new InvalidOperationException("Run it from inside the repository.");
        var rates = new List<double>();
        for (var i = 1; i <= runs; i++)
        {
            var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "run", "--project", "src/Spanfold.Desktop", "--", "check-levels" }) start.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var wall = watch.Elapsed.TotalSeconds;
            var played = GameSeconds().Match(output);
            if (!played.Success)
            {
                Console.Out.WriteLine($"run {i}: the check printed no total (exit code {process.ExitCode})");
                continue;
            }
            var game = double.Parse(played.Groups[1].Value, CultureInfo.InvariantCulture);
            rates.Add(game / wall);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {i}: {game:0} game seconds in {wall:0.0} s of the whole process: {game / wall:0} game seconds a second (exit code {process.ExitCode})"));
        }
        if (rates.Count > 0)
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median: {rates.Order().ElementAt(rates.Count / 2):0} game seconds a second on {Environment.ProcessorCount} cores"));
    }

    [GeneratedRegex(@"(\d+) game seconds played")]
    private static partial Regex GameSeconds();
}
