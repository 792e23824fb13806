using System.Globalization;
using Spanfold.Platform.Core;
using Spanfold.Tools.Check;

namespace Spanfold.Desktop;

/// <summary>
/// "check-levels [--markdown] [N ...]": plays every level (or the ones named) headless with its solution, with
/// nothing built, without each piece of its solution and with random builds; prints one line per level, the
/// table of figures and a total; fails when a level breaks a rule of the check.
/// </summary>
static class CheckLevelsCommand
{
    public const string Name = "check-levels";

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        var numbers = new List<int>();
        var markdown = false;
        foreach (var arg in args)
        {
            if (arg == "--markdown") markdown = true;
            else if (int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) numbers.Add(n);
            else
            {
                Console.Error.WriteLine($"{Name} takes level numbers and --markdown, not \"{arg}\".");
                return 2;
            }
        }
        var named = numbers.Count > 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var reports = LevelCheck.CheckAll(named ? numbers : null);
        var seconds = watch.Elapsed.TotalSeconds;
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
            $"{present.Count(r => r.Passed)} of {present.Count} levels passed{missingText}; {gameSeconds:0} game seconds played in {seconds:0.0} s"));
        return failed == 0 ? 0 : 1;
    }
}
