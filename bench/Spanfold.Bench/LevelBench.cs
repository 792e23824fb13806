using BenchmarkDotNet.Attributes;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;
using Spanfold.Tools.Check;

namespace Spanfold.Bench;

/// <summary>Level building (live level and snapshot copy), one frame of a run, and the level check's pace.</summary>
[MemoryDiagnoser]
public class LevelBench
{
    Scene buildScene = null!;
    Template level7 = null!;
    readonly DrawList drawn = new();
    CheckGame run = null!;
    CleanWorld clean = null!;

    /// <summary>Steps each measured run drives: two seconds of game time.</summary>
    const int Steps = 100;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        buildScene = new Scene();
        LevelLibrary.Register();
        Pieces.PieceKinds.Register();
        buildScene.CreateNode("Main Camera").AddComponent<Camera>();
        level7 = Resources.Load("Level/lv7")!;
        // The runs are measured on optimised code: two whole drives first, with time for the compiler to catch up.
        for (var warm = 0; warm < 2; warm++)
        {
            StartRun();
            FrameDuringRun();
            BareStepDuringRun();
            Thread.Sleep(500);
        }
    }

    /// <summary>
    /// The heaviest level (the largest level file) with its first bridge built and the vehicle just rolling onto it;
    /// each iteration drives 2 s (100 steps), reported per step. The bare step runs a clean copy of the same bodies and
    /// hinges in the physics engine alone (<see cref="CleanWorld"/>), for comparison.
    /// </summary>
    [IterationSetup(Targets = [nameof(FrameDuringRun), nameof(BareStepDuringRun)])]
    public void StartRun()
    {
        run?.Dispose();
        var heaviest = Heaviest();
        run = new CheckGame(heaviest);
        run.WaitForBuilding(0);
        var file = LevelLibrary.Read(Resources.File($"Level/lv{heaviest}.json"))!;
        CheckRun.PlaceSolution(run, file.Stages![0], 0, leaveOut: -1, out _);
        run.Go();
        run.Host.RunSeconds(0.6f);
        clean = new CleanWorld(run.Scene.Physics.Engine, PhysicsWorld.VelocityIterations, PhysicsWorld.PositionIterations);
    }

    static int Heaviest() =>
        Enumerable.Range(1, 9999).TakeWhile(n => File.Exists(Resources.File($"Level/lv{n}.json")))
            .MaxBy(n => new FileInfo(Resources.File($"Level/lv{n}.json")).Length);

    /// <summary>
    /// What every level load builds: the live level and its snapshot copy; then a drawn frame of 1/60 s lets them
    /// go, as the game's frames do, so the scene stays the same size however many iterations run.
    /// </summary>
    [Benchmark]
    public void BuildLiveAndSnapshot()
    {
        var live = buildScene.Instantiate(level7);
        var copy = buildScene.Instantiate(level7);
        live.Destroy();
        copy.Destroy();
        buildScene.Frame(1f / 60f);
        SceneRenderer.Collect(buildScene, drawn);
        buildScene.EndFrame();
    }

    /// <summary>One frame (one physics step) while the vehicle drives over a full bridge.</summary>
    [Benchmark(OperationsPerInvoke = Steps), InvocationCount(1)]
    public void FrameDuringRun()
    {
        for (var i = 0; i < Steps; i++) run.Host.Frame();
    }

    /// <summary>The physics engine's step alone, on a clean copy of the same bodies: the floor for <see cref="FrameDuringRun"/>.</summary>
    [Benchmark(OperationsPerInvoke = Steps), InvocationCount(1)]
    public void BareStepDuringRun()
    {
        for (var i = 0; i < Steps; i++) clean.Step(GameTime.FixedDeltaTime);
    }

    /// <summary>The check's plays of level 9 without its random builds (solution, empty, each piece left out).</summary>
    [Benchmark]
    public LevelReport CheckLevel9() => LevelCheck.Check(9, samples: 0);
}
