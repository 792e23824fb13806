using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Levels.Check;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.UI;

namespace Spanfold.Tests.Physics.Determinism;

/// <summary>One stage's run: the world's fingerprint after each fixed step from Go on.</summary>
sealed record StageTape(int Stage, ulong[] Steps);

/// <summary>
/// Plays a level from its file as a player would, at a given frame clock, and records the physics world's
/// fingerprint after each fixed step of every run: stage by stage the bridge is dropped piece by piece, Go is
/// pressed, and the run is taped for as many steps as the stage asks for.
/// </summary>
sealed class RunTape : IDisposable
{
    readonly GeneralSnapshot snapshot = new();
    readonly List<ulong> steps = [];
    bool taping;

    public RunTape(int number, Func<float> frameClock, bool desktop = false)
    {
        var flags = General.Instance;
        flags.checkClickButtonHint = false;
        flags.checkSkipStage = false;
        flags.checkLineBySkipStage = false;
        flags.checkCompleLine = false;
        flags.checkMoveBridge = false;
        Scene = new Scene();
        Watcher = new RunWatcher(Scene);
        Check = CheckScene.Build(Scene);
        if (desktop)
        {
            // The game's speed and the pause, as the main scene has them.
            var controls = Scene.CreateNode("DesktopControls");
            Speed = controls.AddComponent<GameSpeed>();
            Veil = PauseVeil.Build(controls);
        }
        Driver = new CheckDriver(Scene, frameClock);
        File = LevelLibrary.Read(Resources.File($"Level/lv{number}.json"))!;
        Level = Check.Load(number)!;
        Scene.Physics.Stepped += () => { if (taping) steps.Add(Scene.Physics.Fingerprint()); };
        Driver.Frame();
    }

    public Scene Scene { get; }
    public RunWatcher Watcher { get; }
    public CheckScene Check { get; }
    public CheckDriver Driver { get; }
    public LevelFile File { get; }
    public LevelContent Level { get; }
    public GameSpeed? Speed { get; }
    public PauseVeil? Veil { get; }

    /// <summary>Frames played from Go to the end of the last tape.</summary>
    public int FramesOfLastRun { get; private set; }

    /// <summary>
    /// Builds the stage (the placements given, or its solution), presses Go and tapes <paramref name="stepCount"/>
    /// steps of the run.
    /// </summary>
    public StageTape Play(int stage, int stepCount, IReadOnlyList<PlacementSpec>? bridge = null, Action<int>? beforeFrame = null)
    {
        Assert.True(Driver.RunUntil(() => Level.idStep == stage && !Level.blockDrag, 10f), $"stage {stage} was never ready to build");
        var grid = Level.dataBirdge[stage].lineBridge!;
        foreach (var p in bridge ?? File.Stages![stage].Solution!)
        {
            var type = LevelFileReader.KindOf(p.Piece!);
            var kind = Level.dataItemBNow.FirstOrDefault(k => k.type == type) ?? PieceVariants.OnHintLine(type);
            Assert.True(SolutionPlacer.Drop(Driver, Level, kind, grid.Cell(p.Cell![0], p.Cell[1]), p.Slot!.Value),
                $"{p.Piece} did not go into cell [{p.Cell[0]}, {p.Cell[1]}] slot {p.Slot}");
        }
        steps.Clear();
        taping = true;
        Level.ClickGo();
        FramesOfLastRun = 0;
        while (steps.Count < stepCount)
        {
            beforeFrame?.Invoke(FramesOfLastRun++);
            Driver.Frame();
        }
        taping = false;
        return new StageTape(stage, [.. steps.Take(stepCount)]);
    }

    /// <summary>Every stage with its solution, each taped for <paramref name="stepsPerStage"/> steps.</summary>
    public List<StageTape> PlayAll(int stepsPerStage) =>
        [.. Enumerable.Range(0, File.Stages!.Count).Select(s => Play(s, stepsPerStage))];

    public void Dispose()
    {
        Watcher.Dispose();
        snapshot.Dispose();
    }
}
