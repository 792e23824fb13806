using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure native DIR [--pairs N] [--check-pairs M]": the native release unpacked in DIR against today's program
/// (the desktop program as it was built beside this bench, run by its host), side by side: N pairs of starts on
/// level 1, each run for 30 frames, for the time to the first frame (the program's own log line) and the peak
/// resident memory of the whole process over those frames; then M pairs of the full level check, for its pace
/// (game seconds played per wall second of the whole process). The two take turns, each pair in the other order
/// from the one before, so a drift of the machine's speed falls on both. Each program keeps one data folder, made
/// (with its sounds) by a first start that is not counted. The table is printed and written to bench/results.
/// </summary>
static partial class NativeRatio
{
    const int Frames = 30;

    sealed record Program(string Name, string File, string[] Prefix)
    {
        public ProcessStartInfo Start(IEnumerable<string> args)
        {
            var start = new ProcessStartInfo(File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in Prefix.Concat(args)) start.ArgumentList.Add(a);
            return start;
        }
    }

    public static void Run(string[] args)
    {
        var at = Array.IndexOf(args, "native");
        var folder = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        if (folder == null || !System.IO.File.Exists(Path.Combine(folder, "spanfold")))
        {
            Console.Out.WriteLine("measure native DIR: DIR is an unpacked Linux release, holding the program spanfold.");
            return;
        }
        var pairs = Option(args, "--pairs", 6);
        var checkPairs = Option(args, "--check-pairs", 3);
        Program native = new("native", Path.GetFullPath(Path.Combine(folder, "spanfold")), []);
        Program managed = new("today's program", "dotnet", [DesktopProgram.Assembly]);

        var report = new StringBuilder();
        void Say(string line)
        {
            Console.Out.WriteLine(line);
            report.AppendLine(line);
        }
        var root = Path.Combine(Path.GetTempPath(), "spanfold-native-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Say($"# The native release against today's program, {Environment.ProcessorCount} cores, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC");
            Say("");
            Say($"Starts on level 1, {Frames} frames each, pairs taken in turn (native first in odd pairs).");
            Say("");
            Say("| pair | first frame native (ms) | today's (ms) | ratio | peak resident native (MB) | today's (MB) | ratio |");
            Say("| --- | --- | --- | --- | --- | --- | --- |");
            foreach (var program in new[] { native, managed }) Start(program, Path.Combine(root, program.Name)); // makes the sounds
            var starts = new List<(Figures Native, Figures Managed)>();
            for (var pair = 1; pair <= pairs; pair++)
            {
                Figures? n = null, m = null;
                foreach (var program in pair % 2 == 1 ? new[] { native, managed } : [managed, native])
                {
                    var figures = Start(program, Path.Combine(root, program.Name));
                    if (program == native) n = figures;
                    else m = figures;
                }
                if (n == null || m == null || n.FirstFrameMs == null || m.FirstFrameMs == null)
                {
                    Say($"| {pair} | the program wrote no first frame; is there a display? | | | | | |");
                    continue;
                }
                starts.Add((n, m));
                Say(Invariant($"| {pair} | {n.FirstFrameMs:0} | {m.FirstFrameMs:0} | {n.FirstFrameMs / m.FirstFrameMs:0.00} | {n.PeakMegabytes:0.0} | {m.PeakMegabytes:0.0} | {n.PeakMegabytes / m.PeakMegabytes:0.00} |"));
            }
            if (starts.Count > 0)
            {
                var frame = (Median(starts.Select(s => s.Native.FirstFrameMs!.Value)), Median(starts.Select(s => s.Managed.FirstFrameMs!.Value)),
                    Median(starts.Select(s => s.Native.FirstFrameMs!.Value / s.Managed.FirstFrameMs!.Value)));
                var resident = (Median(starts.Select(s => s.Native.PeakMegabytes)), Median(starts.Select(s => s.Managed.PeakMegabytes)),
                    Median(starts.Select(s => s.Native.PeakMegabytes / s.Managed.PeakMegabytes)));
                Say(Invariant($"| median | {frame.Item1:0} | {frame.Item2:0} | {frame.Item3:0.00} | {resident.Item1:0.0} | {resident.Item2:0.0} | {resident.Item3:0.00} |"));
            }

            Say("");
            Say("The level check over all 40 levels, whole process (game seconds played per wall second).");
            Say("");
            Say("| pair | native | today's | ratio |");
            Say("| --- | --- | --- | --- |");
            var paces = new List<(double Native, double Managed)>();
            for (var pair = 1; pair <= checkPairs; pair++)
            {
                double? n = null, m = null;
                foreach (var program in pair % 2 == 1 ? new[] { native, managed } : [managed, native])
                {
                    var pace = Pace(program);
                    if (program == native) n = pace;
                    else m = pace;
                }
                if (n == null || m == null)
                {
                    Say($"| {pair} | the check printed no total | | |");
                    continue;
                }
                paces.Add((n.Value, m.Value));
                Say(Invariant($"| {pair} | {n:0} | {m:0} | {n / m:0.00} |"));
            }
            if (paces.Count > 0)
                Say(Invariant($"| median | {Median(paces.Select(p => p.Native)):0} | {Median(paces.Select(p => p.Managed)):0} | {Median(paces.Select(p => p.Native / p.Managed)):0.00} |"));

            var results = ResultsFolder.ForToday();
            Directory.CreateDirectory(results);
            var file = Path.Combine(results, "native-against-today.md");
            System.IO.File.WriteAllText(file, report.ToString());
            Console.Out.WriteLine();
            Console.Out.WriteLine($"Written to {file}");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    sealed record Figures(double? FirstFrameMs, double PeakMegabytes);

    /// <summary>One start on level 1 for <see cref="Frames"/> frames: its first-frame line and its peak resident memory.</summary>
    static Figures Start(Program program, string dataDir)
    {
        var start = program.Start(["--data-dir", dataDir, "--level", "1", "--width", "540", "--height", "960", "--frames", $"{Frames}", "--mute"]);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // The kernel's high-water mark of the process's resident memory, read until the process is gone.
        var peak = 0.0;
        while (!process.HasExited)
        {
            if (HighWaterMark(process.Id) is { } kb) peak = Math.Max(peak, kb / 1024.0);
            Thread.Sleep(5);
        }
        process.WaitForExit();
        var line = FirstFrameLine().Match(output.Result + error.Result);
        return new Figures(line.Success ? double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture) : null, peak);
    }

    static long? HighWaterMark(int pid)
    {
        try
        {
            foreach (var line in System.IO.File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }

    /// <summary>The whole level check as one process, timed from outside: game seconds per wall second.</summary>
    static double? Pace(Program program)
    {
        var start = program.Start(["check-levels"]);
        var watch = Stopwatch.StartNew();
        using var process = System.Diagnostics.Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var wall = watch.Elapsed.TotalSeconds;
        _ = error.Result;
        var played = GameSeconds().Match(output);
        return played.Success && process.ExitCode == 0 ? double.Parse(played.Groups[1].Value, CultureInfo.InvariantCulture) / wall : null;
    }

    static int Option(string[] args, string name, int fallback) =>
        Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length &&
        int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"First frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"(\d+) game seconds played")]
    private static partial Regex GameSeconds();
}
