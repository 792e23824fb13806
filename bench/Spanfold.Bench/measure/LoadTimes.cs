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
/// a player's loads meet are in the figures. Prints p50, p99 and the worst load of each round and the collections.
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
        var folder = ResultsFolder.ForToday();
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, "load-times.txt"), lines);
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
        for (var round = 0; round <= Rounds; round++)
        {
            int[] counts = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            for (var i = 0; i < Loads; i++)
            {
                var start = Stopwatch.GetTimestamp();
                game.LoadLevel(Level);
                host.Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            // The first round warms the code; the figures are the rounds after it.
            if (round == 0) continue;
            var sorted = times.Order().ToArray();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {round}: p50 {sorted[Loads / 2 - 1]:0.000}  p99 {sorted[Loads * 99 / 100 - 1]:0.000}  worst {sorted[^1]:0.000}  collections gen0 {GC.CollectionCount(0) - counts[0]}, gen1 {GC.CollectionCount(1) - counts[1]}, gen2 {GC.CollectionCount(2) - counts[2]}"));
        }
        return 0;
    }
}
