using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Core;

namespace Spanfold.Levels.Check;

/// <summary>How one stage went: reached its finish (after how many seconds of driving), or not.</summary>
public sealed record StageRun(int Stage, bool Finished, float Seconds, string Ending);

/// <summary>What the check found for one level.</summary>
public sealed record LevelReport(int Level, string? Error, IReadOnlyList<StageRun> Solved, IReadOnlyList<StageRun> Empty)
{
    /// <summary>Every stage's finish was reached with the solution in place.</summary>
    public bool Solvable => Error == null && Solved.Count > 0 && Solved.All(s => s.Finished);

    /// <summary>Some stage was crossed with nothing built.</summary>
    public bool SolvableWithNothing => Empty.Any(s => s.Finished);

    /// <summary>With nothing built the vehicle falls on every stage (it neither finishes nor gets stuck).</summary>
    public bool FallsWithNothing => Empty.Count > 0 && Empty.All(s => s.Ending == "fell");

    public bool Passed => Solvable && FallsWithNothing;

    public float SolveSeconds => Solved.Sum(s => s.Seconds);

    /// <summary>One line: "lv3  ok  solved in 6.4 s (2.1 + 4.3); falls with nothing built".</summary>
    public string Line
    {
        get
        {
            var name = $"lv{Level}";
            if (Error != null) return $"{name,-5} FAIL  {Error}";
            var times = string.Join(" + ", Solved.Select(s => s.Finished ? $"{s.Seconds:0.0}" : $"stage {s.Stage} {s.Ending}"));
            var solved = Solvable ? $"solved in {SolveSeconds:0.0} s ({times})" : $"NOT solved ({times})";
            var empty = SolvableWithNothing
                ? "crossed with nothing built (stage " + string.Join(", ", Empty.Where(e => e.Finished).Select(e => e.Stage)) + ")"
                : FallsWithNothing ? "falls with nothing built"
                : "with nothing built: " + string.Join(", ", Empty.Select(e => $"stage {e.Stage} {e.Ending}"));
            return $"{name,-5} {(Passed ? "ok  " : "FAIL")}  {solved}; {empty}";
        }
    }
}

/// <summary>
/// Plays a level headless as a player would: stage by stage its solution is dropped piece by piece into its
/// slots and Go is pressed; the vehicle must reach every finish. Then each stage is played again with
/// nothing built there, and the vehicle must fall.
/// </summary>
public static class LevelCheck
{
    /// <summary>Game seconds a run may take before the check calls it stuck.</summary>
    public const float RunLimit = 25f;

    /// <summary>Game seconds simulated by the last checks (for the speed figure).</summary>
    public static double SimulatedSeconds { get; private set; }

    public static List<LevelReport> CheckAll() => [.. LevelLibrary.Numbers().Select(Check)];

    public static LevelReport Check(int number)
    {
        LevelLibrary.Register();
        using var cap = Log.Capture();
        var file = LevelLibrary.Read(Resources.File($"Level/lv{number}.json"));
        if (file == null) return new LevelReport(number, cap.Lines.LastOrDefault() ?? $"lv{number}.json cannot be read", [], []);
        var stages = file.Stages!.Count;
        var solved = Play(number, file, stages, emptyStage: -1);
        var empty = new List<StageRun>();
        for (var s = 0; s < stages; s++)
        {
            var runs = Play(number, file, stages, emptyStage: s);
            empty.Add(runs.Count > s ? runs[s] : new StageRun(s, false, 0, "not reached"));
        }
        return new LevelReport(number, null, solved, empty);
    }

    /// <summary>
    /// Plays the level: stages before <paramref name="emptyStage"/> with their solution, that stage with nothing
    /// built (it is the last one played). With -1 every stage gets its solution.
    /// </summary>
    static List<StageRun> Play(int number, LevelFile file, int stages, int emptyStage)
    {
        using var flags = new GeneralSnapshot();
        var scene = new Scene();
        using var watcher = new RunWatcher(scene);
        var check = CheckScene.Build(scene);
        var driver = new CheckDriver(scene);
        var runs = new List<StageRun>();
        var start = scene.Time.Time;
        try
        {
            var level = check.Load(number) ?? throw new InvalidOperationException($"lv{number} did not build");
            driver.Frame(); // the level sets up its first stage before its first frame
            for (var s = 0; s < stages; s++)
            {
                if (!driver.RunUntil(() => level.idStep == s && !level.blockDrag, 10f))
                {
                    runs.Add(new StageRun(s, false, 0, "never ready to build"));
                    break;
                }
                var built = s != emptyStage;
                if (built && !PlaceSolution(driver, level, file.Stages![s], s, out var missing))
                {
                    runs.Add(new StageRun(s, false, 0, missing));
                    break;
                }
                var goAt = scene.Time.Time;
                level.ClickGo();
                var ended = driver.RunUntil(() => level.idStep > s || watcher.Reloaded || !level.nvcMove, RunLimit);
                var seconds = (float)(scene.Time.Time - goAt);
                var finished = level.idStep > s && !watcher.Reloaded;
                runs.Add(new StageRun(s, finished, seconds, finished ? "finished" : ended ? "fell" : "stuck"));
                if (!finished || !built) break;
            }
            // The last finish hands the win on 0.2 s later.
            if (runs.Count == stages && runs.All(r => r.Finished) && !driver.RunUntil(() => watcher.Wins.Count > 0, 1f))
                runs[^1] = runs[^1] with { Finished = false, Ending = "no win after the last finish" };
        }
        finally
        {
            SimulatedSeconds += scene.Time.Time - start;
            check.LevelParent.Destroy();
            scene.Frame(0f);
        }
        return runs;
    }

    internal static bool PlaceSolution(CheckDriver driver, LevelContent level, StageSpec stage, int s, out string missing)
    {
        var grid = level.dataBirdge[s].lineBridge!;
        foreach (var p in stage.Solution!)
        {
            var kind = level.dataItemBNow.FirstOrDefault(k => k.type == LevelFileReader.KindOf(p.Piece!))
                       ?? PieceVariants.OnHintLine(LevelFileReader.KindOf(p.Piece!));
            var cell = grid.Cell(p.Cell![0], p.Cell[1]);
            // With the bar's pieces of the kind used up, the player moves a movable piece the level put elsewhere.
            var placed = level.btBrigde.FirstOrDefault(b => b.idMe == kind.id) is not { nbMe: > 0 } && MovableOutOfPlace(level, stage, kind.type) is { } piece
                ? SolutionPlacer.Move(driver, piece, cell, p.Slot!.Value)
                : SolutionPlacer.Drop(driver, level, kind, cell, p.Slot!.Value);
            if (!placed)
            {
                missing = $"{p.Piece} did not go into cell [{p.Cell[0]}, {p.Cell[1]}] slot {p.Slot}";
                return false;
            }
        }
        missing = "";
        return true;
    }

    /// <summary>A movable piece of <paramref name="type"/> the level started with, lying in no slot of the solution.</summary>
    static ObjDrag? MovableOutOfPlace(LevelContent level, StageSpec stage, ObjDrag.Type type)
    {
        var grid = level.dataBirdge[level.idStep].lineBridge!;
        return grid.Node.Parent!.GetComponentsInChildren<ObjDrag>().FirstOrDefault(d =>
            d.ItemWoodAllowDrag && d.type == type && d.odataSave != null
            && !stage.Solution!.Any(p => grid.Cell(p.Cell![0], p.Cell[1]) == d.odataSave && p.Slot == d.idposTarget));
    }
}
