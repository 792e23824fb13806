using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Hosting;
using Spanfold.Tools.Scenes;

namespace Spanfold.Bench;

/// <summary>
/// One frame of play while the car crosses the shared truss bridge (60 planks, 120 hinges, a car with two
/// wheels on hinges): Scene.Frame of 1/60 s, with its updates and physics step. Each measured run is one
/// second of crossing on a freshly built, settled bridge, reported per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBench
{
    const int FramesPerRun = 60;
    HeadlessHost host = null!;

    [IterationSetup]
    public void BuildBridgeAndDriveOntoIt()
    {
        host = new HeadlessHost();
        NamedScenes.TrussBridge(host.Scene);
        // The bridge settles and the car reaches it in about 1.5 s.
        for (var i = 0; i < 90; i++) host.Scene.Frame(HeadlessHost.FrameTime);
    }

    [IterationCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public void FrameWithCarOnBridge()
    {
        var scene = host.Scene;
        for (var i = 0; i < FramesPerRun; i++) scene.Frame(HeadlessHost.FrameTime);
    }
}
