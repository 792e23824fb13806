using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Spanfold.Bench.Measure;

/// <summary>This process's memory as the operating system counts it.</summary>
static class Resident
{
    /// <summary>
    /// On Linux the kernel's page counts of this process, kept open and read again in place: read every frame, the
    /// figure must not make the garbage it is there to watch (asking the process object makes about 50 KB each time).
    /// </summary>
    static readonly SafeFileHandle? Pages = OperatingSystem.IsLinux() && File.Exists("/proc/self/statm") ? File.OpenHandle("/proc/self/statm") : null;

    public static double NowMegabytes()
    {
        if (Pages != null)
        {
            Span<byte> text = stackalloc byte[256];
            var length = RandomAccess.Read(Pages, text, 0);
            // "size resident shared …", in pages.
            var fields = text[..length];
            var space = fields.IndexOf((byte)' ');
            long resident = 0;
            for (var i = space + 1; i < fields.Length && fields[i] is >= (byte)'0' and <= (byte)'9'; i++) resident = resident * 10 + (fields[i] - '0');
            return resident * (double)Environment.SystemPageSize / 1048576.0;
        }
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
