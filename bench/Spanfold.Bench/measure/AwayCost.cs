using System.Diagnostics;
using System.Globalization;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure away": the game's processor time over ten seconds shown, minimised, hidden and shown again, read from the
/// kernel's count for its process. Minimising needs a window manager (one is started when the display has none and
/// openbox is installed) and xdotool; without them the command says so and measures nothing.
/// </summary>
static class AwayCost
{
    const int Seconds = 10;

    public static void Run()
    {
        if (!OperatingSystem.IsLinux() || Which("xdotool") == null)
        {
            Console.Out.WriteLine("measure away needs Linux and xdotool; nothing measured.");
            return;
        }
        Process? manager = null;
        if (Which("openbox") is { } openbox)
        {
            manager = Process.Start(new ProcessStartInfo(openbox) { RedirectStandardOutput = true, RedirectStandardError = true });
            Thread.Sleep(1000);
        }
        var dir = Path.Combine(Path.GetTempPath(), "spanfold-away-" + Guid.NewGuid().ToString("N")[..8]);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[DesktopProgram.Assembly, "--data-dir", dir, "--level", "5", "--mute"]) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var lines = new List<string> { $"Processor time of the game over {Seconds} s (ms; 1,000 ms is one core kept busy for a second)" };
        try
        {
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            Thread.Sleep(8000);
            var window = Xdotool("search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (window == null)
            {
                Console.Out.WriteLine("The game's window was not found; nothing measured.");
                return;
            }
            lines.Add($"  shown, level 5 waiting for the player: {Busy(game)}");
            Xdotool("windowminimize", window);
            Thread.Sleep(2000);
            var state = Xdotool("getwindowname", window).Length > 0 ? Run("xprop", "-id", window, "WM_STATE") : "";
            lines.Add($"  minimised{(state.Contains("Iconic", StringComparison.Ordinal) ? "" : " (the window manager did not report it iconic)")}: {Busy(game)}");
            Xdotool("windowunmap", window);
            Thread.Sleep(2000);
            lines.Add($"  hidden: {Busy(game)}");
            Xdotool("windowmap", window);
            Thread.Sleep(2000);
            lines.Add($"  shown again: {Busy(game)}");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            if (manager is { HasExited: false }) manager.Kill();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        foreach (var line in lines) Console.Out.WriteLine(line);
        ResultsFolder.AddSection("away.txt", lines);
    }

    /// <summary>The process's user and system time over the next <see cref="Seconds"/> seconds.</summary>
    static string Busy(Process game)
    {
        var before = Ticks(game.Id);
        Thread.Sleep(Seconds * 1000);
        var spent = (Ticks(game.Id) - before) * 1000.0 / ClockTicks;
        return string.Create(CultureInfo.InvariantCulture, $"{spent:0} ms");
    }

    /// <summary>The kernel's clock ticks a second (USER_HZ), 100 on Linux.</summary>
    const double ClockTicks = 100;

    static long Ticks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name may hold spaces: the fields are counted from after its closing bracket.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    static string Xdotool(params string[] args) => Run("xdotool", args);

    static string Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
