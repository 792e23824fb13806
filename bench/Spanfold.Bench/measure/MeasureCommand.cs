using Spanfold.Platform.Core;
using Spanfold.Tools.Check;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure [memory] [start] [drawing [--pictures DIR]] [pace] [loads] [motion] [frames] [save] [native DIR] [away]": whole-process figures of the desktop program, printed as a table. Memory: the resident
/// memory of bare raylib windows (one drawing a few shapes, one drawing the game's own first frame, the floor the
/// game is compared with), of the game at its first frame and over <see cref="MemoryRuns.Loads"/> level loads
/// (sounds cached), and of a first run (sounds being made). Start: see <see cref="StartUp"/>. Pace: the level check as the README starts it (see <see cref="CheckPace"/>). Drawing: see <see cref="DrawingRatio"/>. Motion: see <see cref="MotionSpread"/>. Frames: see <see cref="FramesMeasure"/>. Save: the frames while the editor's SAVE checks a level, see <see cref="SaveCheckFrames"/> (only when asked for). Loads: see <see cref="LoadTimes"/>. Native: the native release against today's program, see <see cref="NativeRatio"/> (only when asked for). Away: the processor time shown and minimised, see <see cref="AwayCost"/> (only when asked for). Needs a display (xvfb-run on a machine without one).
/// </summary>
static class MeasureCommand
{
    public static int Run(string[] args)
    {
        var all = !args.Any(a => a is "memory" or "start" or "drawing" or "pace" or "motion" or "frames" or "loads" or "native" or "save" or "away");
        if (args.Contains("save") && SaveCheckFrames.Run() != 0) return 1;
        if (all || args.Contains("memory")) Memory();
        if (all || args.Contains("start")) StartUp.Run();
        var pictures = Array.IndexOf(args, "--pictures") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        if (all || args.Contains("drawing")) DrawingRatio.Run(pictures);
        if (all || args.Contains("pace")) CheckPace.Run(["check-pace"]);
        if (args.Contains("native")) NativeRatio.Run(args);
        if (all || args.Contains("loads")) LoadTimes.Run();
        if (all || args.Contains("motion")) MotionSpread.Run();
        if (args.Contains("away")) AwayCost.Run();
        if (all || args.Contains("frames")) return FramesMeasure.Run();
        return 0;
    }

    static void Memory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spanfold-measure-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(dir);
            var framePath = Path.Combine(dir, "level-1.frame");
            SaveFirstFrame(framePath);
            var bare = DesktopProgram.MeasuringChild("bare");
            var bareFrame = DesktopProgram.MeasuringChild("bare-frame", framePath);
            var first = DesktopProgram.MeasuringChild("first-run", Path.Combine(dir, "game"));
            var loads = DesktopProgram.MeasuringChild("loads", Path.Combine(dir, "game"));
            // The floor: bare raylib drawing what the game draws (its pictures, shapes and text), not less.
            var floor = Get(bareFrame, "rss");
            Console.Out.WriteLine("Resident memory (MB), whole process");
            Console.Out.WriteLine($"  {"",-34} {"resident",8} {"",11} {"managed",8}");
            Row("bare raylib, shapes and a line", bare, "rss", floor);
            Row("bare raylib, the game's frame", bareFrame, "rss", floor);
            Row("game, first frame", loads, "rss-first-frame", floor);
            for (var n = 1; n <= MemoryRuns.Loads; n++)
                if (loads.ContainsKey($"rss-after-{n}-loads")) Row($"game, after {n} loads", loads, $"rss-after-{n}-loads", floor);
            // The first round meets every look and every kind of piece; from there on the footprint should stay.
            var rounds = Enumerable.Range(1, MemoryRuns.Loads).Where(n => loads.ContainsKey($"rss-after-{n}-loads")).ToList();
            if (rounds.Count > 1)
            {
                var afterFirst = Get(loads, $"rss-after-{rounds[0]}-loads");
                var most = rounds.Skip(1).Max(n => Get(loads, $"rss-after-{n}-loads"));
                Console.Out.WriteLine(FormattableString.Invariant(
                    $"  growth after the first round of loads: {Get(loads, $"rss-after-{rounds[^1]}-loads") - afterFirst:+0.0;-0.0} MB at the end, {most - afterFirst:+0.0;-0.0} MB at most"));
            }
            Row("game, a second after the loads", loads, "rss-settled", floor);
            Row("game, peak over the loads", loads, "peak", floor);
            Row("game, then a full collection", loads, "rss-collected", floor);
            Row("  of which live managed objects", loads, "rss-collected-live", floor);
            Row("first run, first frame", first, "rss-first-frame", floor);
            Row("first run, a second after the sounds", first, "rss-sounds-ready", floor);
            Row("first run, peak", first, "peak", floor);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The frame the game shows first when it opens on level 1, as bare raylib will draw it.</summary>
    static void SaveFirstFrame(string path)
    {
        Log.ToConsole = false;
        using var game = new CheckGame(1);
        game.WaitForBuilding(0);
        BareFrame.From(DrawingRatio.Collect(game), DrawingRatio.Scale).Save(path);
    }

    static double Get(Dictionary<string, double> figures, string name) => figures.GetValueOrDefault(name, double.NaN);

    /// <summary>A figure, its ratio to the bare window and, where the run measured it, the managed heap's share.</summary>
    static void Row(string what, Dictionary<string, double> figures, string name, double floor)
    {
        var megabytes = Get(figures, name);
        var managed = figures.TryGetValue(name + "-managed", out var m) ? FormattableString.Invariant($"{m,8:0.0}") : "";
        Console.Out.WriteLine(FormattableString.Invariant($"  {what,-36} {megabytes,6:0.0}  {megabytes / floor,5:0.00}x bare {managed}"));
    }
}
