using System.Diagnostics;

namespace Spanfold.Bench.Measure;

/// <summary>This process's memory as the operating system counts it.</summary>
static class Resident
{
    public static double NowMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }

    public static double PeakMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1048576.0;
    }

    /// <summary>The resident memory and, beside it, how much of it the managed heap has committed.</summary>
    public static void PrintNow(string name)
    {
        Print(name, NowMegabytes());
        Print(name + "-managed", GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0);
    }

    public static void Print(string name, double value) =>
        Console.Out.WriteLine(FormattableString.Invariant($"figure {name} {value:0.0}"));
}
