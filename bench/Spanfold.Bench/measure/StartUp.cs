using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure start": starts the desktop program as it was built (its own folder, its own runtime settings, its
/// code compiled ahead of time) a few times on one data folder, each time for a few frames, and prints the time
/// from launch to the first frame that the program writes in its log. The first start makes the sounds and is
/// left out of the figures.
/// </summary>
static partial class StartUp
{
    const int Starts = 7;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spanfold-start-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var times = new List<double>();
            for (var i = 0; i <= Starts; i++)
            {
                var ms = FirstFrame(dir);
                if (ms == null)
                {
                    Console.Out.WriteLine("  the program wrote no first frame; is there a display?");
                    return;
                }
                if (i > 0) times.Add(ms.Value);
            }
            times.Sort();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Start-up to the first frame (ms), {Starts} starts: median {times[times.Count / 2]:0}, fastest {times[0]:0}, slowest {times[^1]:0}"));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    static double? FirstFrame(string dir)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[DesktopProgram.Assembly, "--data-dir", dir, "--level", "1", "--width", "540", "--height", "960", "--frames", "5", "--mute"])
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = FirstFrameLine().Match(output + error.Result);
        return line.Success ? double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"First frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
