using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Tools.Check;

namespace Spanfold.Tests.Physics.Determinism;

/// <summary>One stage's run: the world's fingerprint after each fixed step from Go on.</summary>
sealed record StageTape(int Stage, ulong[] Steps);

/// <summary>
/// Plays a level from its file in the game's own scene, as a player would, at a given frame clock, and records
/// the physics world's fingerprint after each fixed step of every run: stage by stage the bridge is dropped piece
/// by piece, Go is pressed, and the run is taped for as many steps as the stage asks for.
/// </summary>
sealed class RunTape : IDisposable
{
    readonly List<ulong> steps = [];
    bool taping;

    /// <summary>A run is being taped: from Go to the end of its steps.</summary>
    public bool Taping => taping;

    public RunTape(int number, Func<float> frameClock)
    {
        Game = new CheckGame(number);
        Game.Host.FrameClock = frameClock;
        File = LevelLibrary.Read(Resources.File($"Level/lv{number}.json"))!;
        Level = Game.Level!;
        Scene.Physics.Stepped += () => { if (taping) steps.Add(Scene.Physics.Fingerprint()); };
    }

    public CheckGame Game { get; }
    public Scene Scene => Game.Scene;
    public RunWatcher Watcher => Game.Watcher;
    public LevelFile File { get; }
    public LevelContent Level { get; }

    /// <summary>Frames played from Go to the end of the last tape.</summary>
    public int FramesOfLastRun { get; private set; }

    /// <summary>
    /// Builds the stage (the placements given, or its solution), presses Go and tapes <paramref name="stepCount"/>
    /// steps of the run; <paramref name="beforeFrame"/> hears the number of each frame from Go on before it runs.
    /// </summary>
    public StageTape Play(int stage, int stepCount, IReadOnlyList<PlacementData>? bridge = null, Action<int>? beforeFrame = null)
    {
        Assert.True(Game.WaitForBuilding(stage), $"stage {stage} was never ready to build");
        var grid = Level.dataBirdge[stage].lineBridge!;
        foreach (var p in bridge ?? File.Stages![stage].Solution!)
        {
            var type = LevelFileReader.KindOf(p.Piece!);
            var kind = Level.dataItemBNow.FirstOrDefault(k => k.type == type) ?? PieceVariants.OnHintLine(type);
            Assert.True(SolutionPlacer.Drop(Game.Host, Level, kind, grid.Cell(p.Cell![0], p.Cell[1]), p.Slot!.Value),
                $"{p.Piece} did not go into cell [{p.Cell[0]}, {p.Cell[1]}] slot {p.Slot}");
        }
        // The player looks the bridge over for half a second of game time, at every frame rate, then presses Go.
        var built = Scene.Time.Time;
        while (Scene.Time.Time < built + 0.5) Game.Host.Frame();
        steps.Clear();
        taping = true;
        Game.Go();
        FramesOfLastRun = 0;
        while (steps.Count < stepCount)
        {
            beforeFrame?.Invoke(FramesOfLastRun++);
            Game.Host.Frame();
        }
        taping = false;
        return new StageTape(stage, [.. steps.Take(stepCount)]);
    }

    /// <summary>Every stage with its solution, each taped for <paramref name="stepsPerStage"/> steps.</summary>
    public List<StageTape> PlayAll(int stepsPerStage) =>
        [.. Enumerable.Range(0, File.Stages!.Count).Select(s => Play(s, stepsPerStage))];

    public void Dispose() => Game.Dispose();
}
