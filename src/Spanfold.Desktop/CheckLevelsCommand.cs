using System.Diagnostics;
using System.Globalization;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Tools.Check;

namespace Spanfold.Desktop;

/// <summary>
/// "check-levels [--markdown] [--workers N] [N ...]": plays every level (or the ones named) headless with its solution, with
/// nothing built, without each piece of its solution and with random builds; prints one line per level, the
/// table of figures and a total; fails when a level breaks a rule of the check.
/// </summary>
static class CheckLevelsCommand
{
    public const string Name = "check-levels";

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        if (args is [CheckProcesses.WorkerFlag]) return CheckProcesses.Serve();
        var numbers = new List<int>();
        var files = new List<string>();
        var markdown = false;
        var workers = Environment.ProcessorCount;
        for (var a = 0; a < args.Length; a++)
        {
            var arg = args[a];
            if (arg == "--markdown") markdown = true;
            else if (arg == "--workers" && a + 1 < args.Length && int.TryParse(args[a + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w >= 1)
            {
                workers = w;
                a++;
            }
            else if (int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) numbers.Add(n);
            else if (arg.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && arg.AsSpan().IndexOfAny('\r', '\n') < 0) files.Add(Path.GetFullPath(arg));
            else
            {
                Console.Error.WriteLine($"{Name} takes level numbers, level files (FILE.json), --markdown and --workers N, not \"{arg}\".");
                return 2;
            }
        }
        var named = numbers.Count > 0 || files.Count > 0;
        List<LevelReport> reports;
        try
        {
            reports = numbers.Count > 0 || files.Count == 0 ? LevelCheck.CheckAll(named ? numbers : null, runs => CheckProcesses.Play(runs, workers)) : [];
            // A level file anywhere on disk is read with the same limits as the game's own and checked under its own number.
            foreach (var path in files)
            {
                var level = LevelLibrary.Parse(path, out var problem, out _);
                var name = Path.GetFileName(path);
                reports.Add(level == null
                    ? new LevelReport(0, problem, [], [], [], [], 0) { FileName = name }
                    : LevelCheck.CheckFile(level, path, runs => CheckProcesses.Play(runs, workers)) with { FileName = name });
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // From the start of this process, so the figure holds the start-up and the workers' own.
        var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        foreach (var report in reports) Console.Out.WriteLine(report.Line);
        Console.Out.WriteLine();
        Console.Out.Write(CheckTable.Text(reports, markdown));
        Console.Out.WriteLine();
        // Asked for by number, a level without a file fails; in the run over every level it is only named.
        var failed = reports.Count(r => r.Missing ? named : !r.Passed);
        var present = reports.Where(r => !r.Missing).ToList();
        var missing = reports.Where(r => r.Missing).Select(r => r.Level).ToList();
        var gameSeconds = present.Sum(r => r.GameSeconds);
        var missingText = missing.Count > 0 ? $", {missing.Count} missing ({string.Join(", ", missing)})" : "";
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{present.Count(r => r.Passed)} of {present.Count} levels passed{missingText}; " +
            $"{gameSeconds:0} game seconds played in {seconds:0.0} s, {gameSeconds / seconds:0} a second"));
        return failed == 0 ? 0 : 1;
    }
}
