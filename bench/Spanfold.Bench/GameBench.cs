using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Spanfold.Audio.Clips;
using Spanfold.GameFlow;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Services;

namespace Spanfold.Bench;

/// <summary>
/// Loading a level in the running game: the old level and its copy go, the template is read again (the load
/// releases unused resources first, as the game does), the live level is built and its passive snapshot copy made.
/// The level is the largest of all level files by node count, chosen when the bench starts. Each load is followed
/// by a frame of 1/60 s that is drawn (its draw list collected), as the game's next frame would be, so nothing
/// the game lets go of over time piles up. The target is under 5 ms per load. The runs use the desktop program's
/// collector settings (its young-generation budget and memory conservation, no background collection), so a load
/// meets the collections a player's loads meet; the mean still hides the slow loads: "measure loads" prints p99.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(DesktopCollector))]
public class GameBench
{
    HeadlessHost host = null!;
    GameController game = null!;
    int largest;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var silent = new GameClips(ClipCatalog.All.Select(r => AudioClip.FromSamples(r.Name, new float[r.Channels * 64], r.Channels, r.SampleRate)));
        var options = new MainSceneOptions { Clips = silent, AdNetwork = new LocalAdNetwork(new LocalAdSettings { FillRate = 0f }) };
        host = new HeadlessHost(scene => game = MainScene.Build(scene, options).Game);
        host.Frame();
        largest = LevelFiles().MaxBy(NodesOf);
        Console.WriteLine($"// The largest level is level {largest}, {NodesOf(largest)} nodes");
        game.LoadLevel(largest);
        host.Frame();
    }

    int NodesOf(int level)
    {
        var template = Resources.Load(GameController.LevelPath + level);
        if (template == null) return 0;
        var root = host.Scene.Instantiate(template);
        var count = Count(root);
        root.Destroy();
        host.Frame();
        return count;
    }

    static int Count(Node node) => 1 + node.Children.Sum(Count);

    /// <summary>Every level with a file, however many there are now.</summary>
    static IEnumerable<int> LevelFiles() =>
        Enumerable.Range(1, 9999).TakeWhile(n => File.Exists(Resources.File(GameController.LevelPath + n + ".json")));

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// One load, and the frame after it, which lets the old level go and gives the new one its first frame (its
    /// stage set-up) as the game's next frame would.
    /// </summary>
    [Benchmark]
    public void LoadLargestLevel()
    {
        game.LoadLevel(largest);
        host.Frame();
    }

    /// <summary>For comparison: the same frame with nothing loaded in it.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutLoad() => host.Frame();
}

/// <summary>The desktop program's collector settings for a benchmark's own process (see Spanfold.Desktop.csproj).</summary>
sealed class DesktopCollector : ManualConfig
{
    public DesktopCollector()
    {
        AddJob(Job.Default.WithGcServer(false).WithGcConcurrent(false).WithEnvironmentVariables(
            new EnvironmentVariable("DOTNET_GCgen0MaxBudget", "600000"),
            new EnvironmentVariable("DOTNET_GCConserveMemory", "7")));
        AddColumn(StatisticColumn.P95);
    }
}
