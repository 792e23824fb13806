using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure start": starts the desktop program as it was built (its own folder, its own runtime settings, its
/// code compiled ahead of time) a few times on one data folder, each time for a few frames, and prints the time
/// from launch to the first frame that the program writes in its log. Each start is paired with a start of a
/// bare raylib window of the same size and flags under the same runtime settings (the floor: the runtime, the
/// window and the first swap, nothing of the game), the two in turn so a busy moment of the machine falls on
/// both, and the ratio of the two is printed. The first start makes the sounds and is left out of the figures.
/// </summary>
static partial class StartUp
{
    const int Starts = 7;
    const int Width = 540;
    const int Height = 960;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spanfold-start-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var times = new List<double>();
            var bare = new List<double>();
            var ratios = new List<double>();
            for (var i = 0; i <= Starts; i++)
            {
                // The order within a pair alternates, so neither always follows the other's freed window.
                var bareFirst = i % 2 == 0;
                var b = bareFirst ? BareFirstFrame() : null;
                var ms = FirstFrame(dir);
                if (!bareFirst) b = BareFirstFrame();
                if (ms == null || b == null)
                {
                    Console.Out.WriteLine("  the program wrote no first frame; is there a display?");
                    return;
                }
                if (i == 0) continue;
                times.Add(ms.Value);
                bare.Add(b.Value);
                ratios.Add(ms.Value / b.Value);
            }
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Start-up to the first frame (ms), {Starts} starts each, in pairs: game {Spread(times)}; bare raylib window {Spread(bare)}"));
            ratios.Sort();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  game / bare, pair by pair: median {ratios[ratios.Count / 2]:0.00}x, lowest {ratios[0]:0.00}x, highest {ratios[^1]:0.00}x"));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    static string Spread(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"median {sorted[sorted.Count / 2]:0}, fastest {sorted[0]:0}, slowest {sorted[^1]:0}");
    }

    /// <summary>The bare window's launch to its first frame, as it prints it.</summary>
    static double? BareFirstFrame() =>
        DesktopProgram.MeasuringChild("bare-start", Width.ToString(CultureInfo.InvariantCulture), Height.ToString(CultureInfo.InvariantCulture))
            .TryGetValue("first-frame-ms", out var ms) ? ms : null;

    static double? FirstFrame(string dir)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[DesktopProgram.Assembly, "--data-dir", dir, "--level", "1", "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture), "--frames", "5", "--mute"])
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
