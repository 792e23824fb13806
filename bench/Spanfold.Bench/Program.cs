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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
