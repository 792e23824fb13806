using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Spanfold.Bench;

static class Program
{
    static void Main(string[] args)
    {
        // "sheet" paints the game's art for a person to look at instead of running benchmarks.
        if (args.Length > 0 && args[0] == "sheet")
        {
            ContactSheet.Run(args);
            return;
        }
        // Whole-process figures of the desktop program (memory, the level check's pace), printed rather than tabled.
        if (args.Length > 0 && args[0] == "measure")
        {
            Environment.ExitCode = Measure.MeasureCommand.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == Measure.MemoryRuns.ChildVerb)
        {
            Environment.ExitCode = Measure.MemoryRuns.Run(args[1..]);
            return;
        }
        // "check-pace" times the whole level check as a process, as the README starts it.
        if (args.Length > 0 && args[0] == "check-pace")
        {
            CheckPace.Run(args);
            return;
        }
        // Every run's tables land in the repository, per machine and day, beside the earlier ones.
        var config = DefaultConfig.Instance.WithArtifactsPath(ResultsFolder.ForToday());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
