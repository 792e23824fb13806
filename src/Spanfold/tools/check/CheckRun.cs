using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Storage;

namespace Spanfold.Tools.Check;

/// <summary>How one stage went: reached its finish (after how many seconds of driving), or how it ended instead.</summary>
public sealed record StageRun(int Stage, bool Finished, float Seconds, string Ending);

/// <summary>What is built on the stage a run is about; the stages before it get their solutions.</summary>
public enum Build
{
    /// <summary>Every stage gets its solution.</summary>
    Solution,
    /// <summary>The stage is left empty.</summary>
    Nothing,
    /// <summary>The stage gets its solution but for one piece.</summary>
    SolutionWithout,
    /// <summary>The stage gets its whole inventory at random free slots.</summary>
    Random,
}

/// <summary>
/// One play of a level: <see cref="Stage"/> built as <see cref="What"/> says (<see cref="Index"/> is the piece left
/// out, or the number of the random build), the stages before it with their solutions. A solution run goes on
/// through every stage; any other run ends with the stage it is about, except a run without one piece, which
/// must still win the whole level.
/// </summary>
public sealed record CheckRun(int Level, Build What, int Stage = 0, int Index = 0)
{
    /// <summary>The level file played, when it is not the game's own level of that number (a level a player made).</summary>
    public string? File { get; init; }

    /// <summary>Game seconds a run may take before the check calls it stuck.</summary>
    public const float RunLimit = 25f;

    /// <summary>A vehicle that has moved less than this in <see cref="StallSeconds"/> is stuck: the run is lost.</summary>
    const float StallDistance = 0.2f;
    const float StallSeconds = 4f;

    /// <summary>The seed of a random build: the same build every time the check runs.</summary>
    public int Seed => unchecked(Level * 1_000_003 + Stage * 10_007 + Index);

    /// <summary>Plays the run in a game of its own.</summary>
    public RunResult Play(LevelFile file, DataFolders? folders = null)
    {
        var runs = new List<StageRun>();
        var stages = file.Stages!.Count;
        using var game = new CheckGame(Level, folders, File == null ? null : file);
        if (game.Level == null) return new RunResult(this, stages, runs, game.Now, $"lv{Level} did not load");
        var last = What is Build.Solution or Build.SolutionWithout ? stages - 1 : Stage;
        for (var s = 0; s <= last; s++)
        {
            if (!game.WaitForBuilding(s))
            {
                runs.Add(new StageRun(s, false, 0, "never ready to build"));
                break;
            }
            var about = s == Stage;
            var plan = file.Stages[s];
            if (about && What == Build.Random) PlaceRandom(game, plan, s, new Random(Seed));
            else if (!about || What != Build.Nothing)
            {
                var leaveOut = about && What == Build.SolutionWithout ? Index : -1;
                if (!PlaceSolution(game, plan, s, leaveOut, out var missing))
                {
                    runs.Add(new StageRun(s, false, 0, missing));
                    break;
                }
            }
            var run = Drive(game, s);
            runs.Add(run);
            if (!run.Finished) break;
        }
        // The last finish hands the win on 0.2 s later.
        if (runs.Count == stages && runs.All(r => r.Finished) && !game.Host.RunUntil(() => game.Watcher.Wins.Count > 0, 1f))
            runs[^1] = runs[^1] with { Finished = false, Ending = "no win after the last finish" };
        return new RunResult(this, stages, runs, game.Now);
    }

    /// <summary>Presses Go and drives until the stage is finished, the vehicle fell, or it cannot get anywhere.</summary>
    static StageRun Drive(CheckGame game, int s)
    {
        var level = game.Level!;
        var watcher = game.Watcher;
        var goAt = game.Now;
        game.Go();
        var stalled = false;
        var lastPlace = Place(level);
        var lastLook = goAt;
        var ended = game.Host.RunUntil(() =>
        {
            if (level.idStep > s || watcher.Reloaded || !level.nvcMove) return true;
            if (game.Now - lastLook < StallSeconds) return false;
            var place = Place(level);
            stalled = Vector2.Distance(place, lastPlace) < StallDistance;
            (lastPlace, lastLook) = (place, game.Now);
            return stalled;
        }, RunLimit);
        var seconds = (float)(game.Now - goAt);
        var finished = level.idStep > s && !watcher.Reloaded;
        return new StageRun(s, finished, seconds, finished ? "finished" : stalled || !ended ? "stuck" : "fell");
    }

    static Vector2 Place(LevelContent level) => level.nvcMove?.rdMe?.Node.Position2 ?? Vector2.Zero;

    /// <summary>Drops the stage's solution piece by piece, as a player would; <paramref name="leaveOut"/> names a piece not to drop.</summary>
    public static bool PlaceSolution(CheckGame game, StageData stage, int s, int leaveOut, out string missing) =>
        PlaceSolution(game.Host, game.Level!, stage, s, leaveOut, out missing);

    /// <summary>Drops the stage's solution with <paramref name="hand"/> into <paramref name="level"/>, as a player would.</summary>
    public static bool PlaceSolution(IPlayingHand hand, LevelContent level, StageData stage, int s, int leaveOut, out string missing)
    {
        var grid = level.dataBirdge[s].lineBridge!;
        var solution = stage.Solution!;
        for (var i = 0; i < solution.Count; i++)
        {
            if (i == leaveOut) continue;
            var p = solution[i];
            var kind = KindFor(level, LevelFileReader.KindOf(p.Piece!));
            var cell = grid.Cell(p.Cell![0], p.Cell[1]);
            // With the bar's pieces of the kind used up, the player moves a movable piece the level put elsewhere.
            var placed = level.btBrigde.FirstOrDefault(b => b.idMe == kind.id) is not { nbMe: > 0 } && MovableOutOfPlace(level, stage, s, kind.type) is { } piece
                ? SolutionPlacer.Move(hand, piece, cell, p.Slot!.Value)
                : SolutionPlacer.Drop(hand, level, kind, cell, p.Slot!.Value);
            if (!placed)
            {
                missing = $"{p.Piece} did not go into cell [{p.Cell[0]}, {p.Cell[1]}] slot {p.Slot}";
                return false;
            }
        }
        missing = "";
        return true;
    }

    /// <summary>A movable piece of <paramref name="type"/> the level started with, lying in no slot of the stage's solution.</summary>
    static ObjDrag? MovableOutOfPlace(LevelContent level, StageData stage, int s, ObjDrag.Type type)
    {
        var grid = level.dataBirdge[s].lineBridge!;
        return grid.Node.Parent!.GetComponentsInChildren<ObjDrag>().FirstOrDefault(d =>
            d.ItemWoodAllowDrag && d.type == type && d.odataSave != null
            && !stage.Solution!.Any(p => grid.Cell(p.Cell![0], p.Cell[1]) == d.odataSave && p.Slot == d.idposTarget));
    }

    /// <summary>
    /// Drops every piece of the stage's bar, in bar order, into a slot of its family picked at random among those
    /// still free (an edge shared by two cells is one slot). A drop the board refuses leaves the piece out.
    /// </summary>
    static void PlaceRandom(CheckGame game, StageData stage, int s, Random random)
    {
        var level = game.Level!;
        var grid = level.dataBirdge[s].lineBridge!;
        foreach (var entry in stage.Pieces!)
        {
            var type = LevelFileReader.KindOf(entry.Piece!);
            var kind = KindFor(level, type);
            for (var n = 0; n < entry.Count; n++)
            {
                var free = FreeSlots(grid, PieceKinds.TraitsOf(type).Slots);
                if (free.Count == 0) break;
                var (cell, slot) = free[random.Next(free.Count)];
                SolutionPlacer.Drop(game.Host, level, kind, cell, slot);
            }
        }
    }

    /// <summary>The free slots among <paramref name="slots"/>, each shared edge once (as the left or lower cell's), in a fixed order.</summary>
    static List<(PosSetData Cell, int Slot)> FreeSlots(InsPos grid, int[] slots)
    {
        var free = new List<(PosSetData, int)>();
        for (var j = 0; j < grid.vCells; j++)
            for (var i = 0; i < grid.hCells; i++)
                foreach (var slot in slots)
                {
                    // Slot 4 of a cell is slot 2 of the cell on its left; slot 3 is slot 1 of the cell below.
                    if ((slot == 4 && i > 0) || (slot == 3 && j > 0)) continue;
                    var cell = grid.Cell(i, j);
                    if (cell.objDragChil[slot] == null) free.Add((cell, slot));
                }
        return free;
    }

    static PieceTemplate KindFor(LevelContent level, ObjDrag.Type type) =>
        level.dataItemBNow.FirstOrDefault(k => k.type == type) ?? PieceVariants.OnHintLine(type);
}

/// <summary>How a run went, stage by stage, and the game seconds it took (set-up and building included).</summary>
public sealed record RunResult(CheckRun Run, int StageCount, IReadOnlyList<StageRun> Stages, double GameSeconds, string? Error = null)
{
    /// <summary>
    /// The stage the run is about was finished; for a solution run, or one without a piece, every stage was
    /// finished and the level won.
    /// </summary>
    public bool Passed => Error == null && (Run.What is Build.Solution or Build.SolutionWithout
        ? Stages.Count == StageCount && Stages.All(s => s.Finished)
        : Stages.Count > Run.Stage && Stages[Run.Stage].Finished);

    /// <summary>How the stage the run is about ended.</summary>
    public StageRun? About => Stages.Count > Run.Stage ? Stages[Run.Stage] : null;
}
