using System.Globalization;
using Spanfold.Levels.Check;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>
/// "check-levels [N ...]": plays every level (or the ones named) headless with its solution and with nothing
/// built, prints one line per level and a total, and fails when a level cannot be solved or needs no bridge.
/// </summary>
static class CheckLevelsCommand
{
    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        var numbers = new List<int>();
        foreach (var arg in args)
        {
            if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                Console.Error.WriteLine($"check-levels takes level numbers, not \"{arg}\".");
                return 2;
            }
            numbers.Add(n);
        }
        if (numbers.Count == 0) numbers = LevelLibrary.Numbers();
        if (numbers.Count == 0)
        {
            Console.Error.WriteLine($"No level files found in {Resources.File("Level")}.");
            return 1;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var failed = 0;
        foreach (var n in numbers)
        {
            var report = LevelCheck.Check(n);
            Console.Out.WriteLine(report.Line);
            if (!report.Passed) failed++;
        }
        var seconds = watch.Elapsed.TotalSeconds;
        Console.Out.WriteLine($"{numbers.Count - failed} of {numbers.Count} levels passed " +
            $"({LevelCheck.SimulatedSeconds:0} s of play in {seconds:0.0} s)");
        return failed == 0 ? 0 : 1;
    }
}
