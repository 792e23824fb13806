using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;

namespace Spanfold.Bench;

/// <summary>
/// The first frame of a large scene: 20,000 components start in it, a tenth of them on inactive nodes that
/// stay waiting. Starting must grow with the number of components, not with its square; the frames after
/// it must not walk the waiting ones again. Target: the first frame under 16 ms, a later one well under 1 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StartBench
{
    sealed class Counter : Component
    {
        public static int Count;
        protected internal override void Start() => Count++;
    }

    [Params(2_000, 20_000)]
    public int Components { get; set; }

    HeadlessHost host = null!;

    [IterationSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        host = new HeadlessHost(draw: false);
        var asleep = host.Scene.CreateNode("asleep");
        asleep.SetActive(false);
        var awake = host.Scene.CreateNode("awake");
        for (var i = 0; i < Components; i++)
            (i % 10 == 0 ? asleep : awake).AddChild("c").AddComponent<Counter>();
    }

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FirstFrame() => host.Scene.Frame(HeadlessHost.FrameTime);

    [Benchmark]
    public void FirstTenFrames()
    {
        for (var i = 0; i < 10; i++) host.Scene.Frame(HeadlessHost.FrameTime);
    }
}
