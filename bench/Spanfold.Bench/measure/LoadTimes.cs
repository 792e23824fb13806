using System.Diagnostics;
using System.Globalization;
using Spanfold.Audio.Clips;
using Spanfold.GameFlow;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Services;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure loads": level 35 loaded 1,000 times in a row, three rounds, each load timed with the frame after it (drawn
/// into its draw list), in a process that runs under the desktop program's own collector settings, so the collections
/// a player's loads meet are in the figures. Prints p50, p99 and the worst load of each round, the collections and what a load allocates.
/// </summary>
static class LoadTimes
{
    public const int Level = 35;
    const int Loads = 1000;
    const int Rounds = 3;

    public static void Run()
    {
        var output = DesktopProgram.MeasuringOutput("load-times");
        var lines = output.Split('\n').Where(l => l.StartsWith("  ", StringComparison.Ordinal) || l.StartsWith("Level", StringComparison.Ordinal)).ToList();
        foreach (var line in lines) Console.Out.WriteLine(line);
        ResultsFolder.AddSection("load-times.txt", lines);
    }

    /// <summary>The measuring process itself.</summary>
    public static int Measure()
    {
        Log.ToConsole = false;
        var silent = new GameClips(ClipCatalog.All.Select(r => AudioClip.FromSamples(r.Name, new float[r.Channels * 64], r.Channels, r.SampleRate)));
        var options = new MainSceneOptions { Clips = silent, AdNetwork = new LocalAdNetwork(new LocalAdSettings { FillRate = 0f }) };
        GameController game = null!;
        using var host = new HeadlessHost(scene => game = MainScene.Build(scene, options).Game);
        host.Frame();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Level {Level} loaded with the frame after it, {Loads} loads a round, the desktop's collector settings (gen0 budget {AppContext.GetData("System.GC.Gen0MaxBudget") ?? "default"}), ms"));
        var times = new double[Loads];
        var paused = new double[Loads];
        var allocated = new long[Loads];
        using var sampler = new AllocationSampler();
        long sampledBytes = 0;
        for (var round = 0; round <= Rounds; round++)
        {
            int[] counts = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            if (round == 1) sampler.Start();
            for (var i = 0; i < Loads; i++)
            {
                var pauses = GC.GetTotalPauseDuration();
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                game.LoadLevel(Level);
                host.Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
                paused[i] = (GC.GetTotalPauseDuration() - pauses).TotalMilliseconds;
                if (round == 1) sampledBytes += allocated[i];
            }
            if (round == 1) sampler.Stop();
            // The first round warms the code; the figures are the rounds after it.
            if (round == 0) continue;
            var sorted = times.Order().ToArray();
            var bytesMedian = allocated.Order().ToArray()[Loads / 2];
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {round}: p50 {sorted[Loads / 2 - 1]:0.000}  p99 {sorted[Loads * 99 / 100 - 1]:0.000}  worst {sorted[^1]:0.000}  collections gen0 {GC.CollectionCount(0) - counts[0]}, gen1 {GC.CollectionCount(1) - counts[1]}, gen2 {GC.CollectionCount(2) - counts[2]}  allocated {bytesMedian / 1024} KB a load (median)"));
            // What the tail is made of: the loads a collection fell in, and the loads without one.
            var quiet = times.Where((_, i) => paused[i] == 0).Order().ToArray();
            var collected = paused.Where(p => p > 0).Order().ToArray();
            if (quiet.Length > 0 && collected.Length > 0)
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    without a collection ({quiet.Length}): p99 {quiet[quiet.Length * 99 / 100 - 1]:0.000}  worst {quiet[^1]:0.000};  the collections' pauses: p50 {collected[collected.Length / 2]:0.000}  worst {collected[^1]:0.000}"));
        }
        Console.Out.WriteLine("  what a load allocates, sampled over round 1 (KB a load)");
        foreach (var (type, bytes) in sampler.Top(15, sampledBytes))
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {bytes / 1024.0 / Loads,8:0.0}  {type}"));
        var last = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the last young collection: generation {last.Generation}, promoted {last.PromotedBytes / 1024} KB, heap {last.HeapSizeBytes / 1048576} MB, pause {last.PauseDurations[0].TotalMilliseconds:0.000} ms"));
        return 0;
    }
}
