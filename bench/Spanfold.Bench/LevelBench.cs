using BenchmarkDotNet.Attributes;
using Spanfold.Levels.Check;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;

namespace Spanfold.Bench;

/// <summary>Level building (live level and snapshot copy), one frame of a run, and the level check's pace.</summary>
[MemoryDiagnoser]
public class LevelBench
{
    Scene buildScene = null!;
    Template level7 = null!;
    Scene runScene = null!;
    CheckDriver runDriver = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        buildScene = new Scene();
        CheckScene.Build(buildScene);
        level7 = Resources.Load("Level/lv7")!;
    }

    /// <summary>Level 7 with its first bridge built and the vehicle just rolling onto it; each iteration drives 1 s.</summary>
    [IterationSetup(Target = nameof(FrameDuringRun))]
    public void StartRun()
    {
        runScene = new Scene();
        _ = new RunWatcher(runScene);
        var check = CheckScene.Build(runScene);
        runDriver = new CheckDriver(runScene);
        var level = check.Load(7)!;
        runDriver.Frame();
        var file = LevelLibrary.Read(Resources.File("Level/lv7.json"))!;
        LevelCheck.PlaceSolution(runDriver, level, file.Stages![0], 0, out _);
        level.ClickGo();
        runDriver.RunFor(0.6f);
    }

    /// <summary>What every level load builds: the live level and its snapshot copy.</summary>
    [Benchmark]
    public void BuildLiveAndSnapshot()
    {
        var live = buildScene.Instantiate(level7);
        var copy = buildScene.Instantiate(level7);
        live.Destroy();
        copy.Destroy();
        buildScene.Frame(0f);
    }

    /// <summary>One frame (one physics step) while the vehicle drives over a full bridge.</summary>
    [Benchmark, InvocationCount(50)]
    public void FrameDuringRun() => runDriver.Frame();

    /// <summary>A whole level check of level 9 (solution run and empty run); see the printed game seconds per wall second.</summary>
    [Benchmark]
    public LevelReport CheckLevel9() => LevelCheck.Check(9);
}
