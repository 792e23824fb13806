using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;
using Spanfold.Tools.Scenes;

namespace Spanfold.Bench;

/// <summary>
/// One frame of play while the car crosses the shared truss bridge (60 planks, 120 hinges, a car with two
/// wheels on hinges): Scene.Frame of 1/60 s, with its updates and physics step. Each measured run is one
/// second of crossing on a freshly built, settled bridge, reported per frame, on code warmed by two whole crossings.
/// The bare step runs the same second (50 steps) on a clean copy of the bodies and hinges in the physics engine
/// alone (<see cref="CleanWorld"/>), reported per 1/60 s of game time like the frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBench
{
    const int FramesPerRun = 60;
    const int StepsPerRun = 50;
    HeadlessHost host = null!;
    CleanWorld clean = null!;

    [GlobalSetup]
    public void WarmUp()
    {
        for (var warm = 0; warm < 2; warm++)
        {
            BuildBridgeAndDriveOntoIt();
            for (var i = 0; i < 3; i++)
            {
                FrameWithCarOnBridge();
                BareStepsOnBridge();
            }
            Dispose();
            Thread.Sleep(500);
        }
    }

    [IterationSetup]
    public void BuildBridgeAndDriveOntoIt()
    {
        host = new HeadlessHost();
        NamedScenes.TrussBridge(host.Scene);
        // The bridge settles and the car reaches it in about 1.5 s.
        for (var i = 0; i < 90; i++) host.Scene.Frame(HeadlessHost.FrameTime);
        clean = new CleanWorld(host.Scene.Physics.Engine, PhysicsWorld.VelocityIterations, PhysicsWorld.PositionIterations);
    }

    [IterationCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public void FrameWithCarOnBridge()
    {
        var scene = host.Scene;
        for (var i = 0; i < FramesPerRun; i++) scene.Frame(HeadlessHost.FrameTime);
    }

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public void BareStepsOnBridge()
    {
        for (var i = 0; i < StepsPerRun; i++) clean.Step(GameTime.FixedDeltaTime);
    }
}
