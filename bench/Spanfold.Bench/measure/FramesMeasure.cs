using System.Globalization;
using System.Text.RegularExpressions;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure frames": plays the whole game in the real desktop program (see <see cref="FramesRun"/>) and reads every
/// frame's own work, timed by the game's clock apart from the wait for the display. Prints p50, p99, p99.9 and the
/// worst frame outside the first second after start, the worst frames with what happened in them, the level loads
/// (the frame that loads and the first drawn frame after it), the collections and the resident memory, writes it all
/// to bench/results/, and ends with one line of the figures.
/// </summary>
static partial class FramesMeasure
{
    /// <summary>Frames of the first second after start, which the budget leaves out.</summary>
    const int StartFrames = 60;

    sealed record Frame(int Number, double Own, double Update, double Physics, double DrawList, double Submit, double Wait,
        double Pause, int Gen0, int Gen1, int Gen2, double Resident, string Notes);

    public static int Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spanfold-frames-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(dir);
            var output = DesktopProgram.MeasuringOutput("frames", Path.Combine(dir, "game"));
            var frames = new List<Frame>();
            var allocated = new List<(long Kb, string Type)>();
            long allocatedInAll = 0;
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith("allocated in all ", StringComparison.Ordinal)) allocatedInAll = long.Parse(line[17..].Trim(), CultureInfo.InvariantCulture);
                else if (AllocatedLine().Match(line) is { Success: true } a)
                    allocated.Add((long.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture), a.Groups[2].Value.Trim()));
                if (line.StartsWith("failed ", StringComparison.Ordinal)) Console.Error.WriteLine("The run stopped: " + line[7..]);
                if (FrameLine().Match(line) is not { Success: true } m) continue;
                var v = m.Groups[2].Value.Split(' ');
                double D(int i) => double.Parse(v[i], CultureInfo.InvariantCulture);
                frames.Add(new Frame(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), D(0), D(1), D(2), D(3), D(4), D(5), D(6),
                    (int)D(7), (int)D(8), (int)D(9), D(10), m.Groups[3].Value.Trim()));
            }
            if (frames.Count < StartFrames * 2)
            {
                Console.Error.WriteLine("The run drew too few frames to measure.");
                return 1;
            }
            var report = Report(frames, allocated, allocatedInAll);
            foreach (var line in report) Console.Out.WriteLine(line);
            ResultsFolder.AddSection("frames.txt", report);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    static List<string> Report(List<Frame> frames, List<(long Kb, string Type)> allocated, long allocatedInAll)
    {
        var lines = new List<string>();
        void Line(FormattableString s) => lines.Add(s.ToString(CultureInfo.InvariantCulture));
        var play = frames.Where(f => f.Number > StartFrames).ToList();
        var own = play.Select(f => f.Own).Order().ToList();
        var seenLooks = new HashSet<string>();
        var levelSecond = new Dictionary<int, string>();
        string What(Frame f)
        {
            var what = new List<string>();
            if (f.Notes.Length > 0) what.Add(f.Notes);
            if (levelSecond.TryGetValue(f.Number, out var second)) what.Add(second);
            if (f.Gen2 > 0) what.Add("a collection of generation 2");
            else if (f.Gen1 > 0) what.Add("a collection of generation 1");
            else if (f.Gen0 > 0) what.Add("a collection of generation 0");
            return what.Count > 0 ? string.Join("; ", what) : "driving or building";
        }
        // The first frame of each look: the load of the first level that shows it; and each level's first second.
        var firstOfLook = new HashSet<int>();
        foreach (var f in frames)
        {
            if (LoadOf(f) is not { } load) continue;
            var first = seenLooks.Add(load.Look);
            if (first) firstOfLook.Add(f.Number);
            for (var k = 0; k < StartFrames; k++)
                levelSecond[f.Number + k] = $"level {load.Level}'s first second ({load.Look}{(first ? ", the first level of its look" : "")})";
        }

        Line($"Frames of the whole game in the window, {frames.Count} in all, {play.Count} after the first second (own work in ms, the wait for the display apart)");
        Line($"  p50 {P(own, 0.5):0.000}  p99 {P(own, 0.99):0.000}  p99.9 {P(own, 0.999):0.000}  worst {own[^1]:0.000}");
        Line($"  parts at p50: update {P(play.Select(f => f.Update), 0.5):0.000}, physics {P(play.Select(f => f.Physics), 0.5):0.000}, draw list {P(play.Select(f => f.DrawList), 0.5):0.000}, submission {P(play.Select(f => f.Submit), 0.5):0.000}; wait p50 {P(play.Select(f => f.Wait), 0.5):0.000}");
        Line($"  first second: worst {frames.Where(f => f.Number <= StartFrames).Max(f => f.Own):0.000} ms");
        Line($"  frames over 8 ms: {play.Count(f => f.Own > 8)}, over 2 ms: {play.Count(f => f.Own > 2)}");
        Line($"  collections after the first second: gen0 {play.Sum(f => f.Gen0)}, gen1 {play.Sum(f => f.Gen1)}, gen2 {play.Sum(f => f.Gen2)}; pauses {play.Sum(f => f.Pause):0.0} ms in all, longest {play.Max(f => f.Pause):0.000} ms");
        Line($"  resident memory: {frames[StartFrames].Resident:0.0} MB after the first second, {frames.Max(f => f.Resident):0.0} MB at most, {frames[^1].Resident:0.0} MB at the end");
        lines.Add("");
        lines.Add("  The worst frames");
        foreach (var f in play.OrderByDescending(f => f.Own).Take(15))
            Line($"    frame {f.Number,6}  {f.Own,8:0.000} ms  (update {f.Update:0.000}, physics {f.Physics:0.000}, draw list {f.DrawList:0.000}, submission {f.Submit:0.000}, pause {f.Pause:0.000})  {What(f)}{(firstOfLook.Contains(f.Number) ? "; first frame of a look" : "")}");

        lines.Add("");
        lines.Add("  The generation-2 collections after the first second: where they fell (the part of the frame with the pause in it shows who allocated)");
        var lastLoad = 0;
        foreach (var f in frames)
        {
            if (LoadOf(f) != null) lastLoad = f.Number;
            if (f.Number <= StartFrames || f.Gen2 == 0) continue;
            Line($"    frame {f.Number,6}  pause {f.Pause,7:0.000} ms  (update {f.Update:0.000}, submission {f.Submit:0.000})  {f.Number - lastLoad} frames after a load;  {What(f)}");
        }

        lines.Add("");
        var kbPerFrame = play.Count > 0 ? allocatedInAll / (double)play.Count : 0;
        Line($"  What the game allocated after the first second, sampled, all its threads (the types that took most; about {kbPerFrame:0.0} KB a frame in all)");
        foreach (var (kb, type) in allocated)
            Line($"    {kb / 1024.0,9:0.0} MB  {type}");

        lines.Add("");
        lines.Add("  Level loads: the frame that loads and the first drawn frame after it (ms)");
        var loads = new List<double>();
        var byFrame = frames.ToDictionary(f => f.Number);
        foreach (var f in frames)
        {
            if (LoadOf(f) is not { } load) continue;
            var next = byFrame.GetValueOrDefault(f.Number + 1);
            var total = f.Own + (next?.Own ?? 0);
            if (f.Number > StartFrames) loads.Add(total);
            Line($"    level {load.Level,2} {load.Look,-7} {total,8:0.000}  ({f.Own:0.000} + {next?.Own ?? 0:0.000}){(firstOfLook.Contains(f.Number) ? "  first of its look" : "")}");
        }
        loads.Sort();
        var loadWorst = loads.Count > 0 ? loads[^1] : 0;
        Line($"  loads: p50 {P(loads, 0.5):0.000}  p99 {P(loads, 0.99):0.000}  worst {loadWorst:0.000}");
        lines.Add("");
        Line($"frames {play.Count}  p50 {P(own, 0.5):0.00} ms  p99 {P(own, 0.99):0.00} ms  worst {own[^1]:0.00} ms  gen2 {play.Sum(f => f.Gen2)}  load worst {loadWorst:0.00} ms");
        return lines;
    }

    static (int Level, string Look)? LoadOf(Frame f) =>
        LoadNote().Match(f.Notes) is { Success: true } m ? (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value) : null;

    static double P(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        return sorted[(int)Math.Clamp(Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    [GeneratedRegex(@"^frame (\d+) ((?:[-0-9.]+ ){10}[-0-9.]+) \|(.*)$")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"^allocated (\d+) (.+)$")]
    private static partial Regex AllocatedLine();

    [GeneratedRegex(@"loading level (\d+) \((\w+)\)")]
    private static partial Regex LoadNote();
}
