using Spanfold.Levels.Format;
using Spanfold.Pieces;

namespace Spanfold.Editor;

/// <summary>Which bank's edge is dragged.</summary>
public enum BankSide { Left, Right }

/// <summary>
/// The level being made and the steps that made it. Every operation is one step the player can undo: it either
/// changes the draft (and forgets what was undone before it) or, asked for something no level can have, leaves
/// everything as it was and answers false. A step that changes the level forgets the recorded winning build,
/// which may no longer win it.
/// </summary>
public sealed class LevelEditor(LevelDraft? start = null)
{
    public const int MaxGapCells = LevelFileReader.MaxCellsAcross;
    public const int MaxPillars = 8;
    public const int LowestBank = -2, HighestBank = 4;
    public const int LongestName = 40;
    /// <summary>Room between the truck's middle and the left bank's edge, in tenths: the truck (2 long) stands wholly on the grass.</summary>
    public const int TruckRoom = 11;
    /// <summary>Room between the right bank's edge and the finish flag, in tenths.</summary>
    public const int FlagRoom = 8;
    /// <summary>How far out the truck and the flag may go, in tenths of a unit.</summary>
    public const int FarthestOut = 300;

    readonly Stack<LevelDraft> undo = new(), redo = new();

    public LevelDraft Draft { get; private set; } = start ?? new LevelDraft();

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>Something changed: the draft, or what undo and redo can do.</summary>
    public event Action? Changed;

    public bool Undo() => Step(undo, redo);

    public bool Redo() => Step(redo, undo);

    bool Step(Stack<LevelDraft> from, Stack<LevelDraft> to)
    {
        if (from.Count == 0) return false;
        to.Push(Draft);
        Draft = from.Pop();
        Changed?.Invoke();
        return true;
    }

    /// <summary>Makes <paramref name="next"/> the draft as one step; the same draft, or none, is no step.</summary>
    bool Apply(LevelDraft? next, bool keepsSolution = false)
    {
        if (next == null) return false;
        if (!keepsSolution && !next.Solution.IsEmpty && !SameLevel(next, Draft)) next = next with { Solution = [] };
        if (next.Equals(Draft)) return false;
        undo.Push(Draft);
        redo.Clear();
        Draft = next;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The two drafts play the same: only the name may differ.</summary>
    static bool SameLevel(LevelDraft a, LevelDraft b) => (a with { Name = b.Name, Solution = b.Solution }).Equals(b);

    #region The world

    public bool SetName(string name)
    {
        var clean = new string([.. name.Where(c => !char.IsControl(c))]).Trim();
        if (clean.Length > LongestName) clean = clean[..LongestName].TrimEnd();
        return Apply(Draft with { Name = clean }, keepsSolution: true);
    }

    public bool SetLook(string look) =>
        Art.SceneryArt.LookNamed(look) != null && Apply(Draft with { Look = look }, keepsSolution: true);

    /// <summary>What lies in the gap: "water" or "chasm".</summary>
    public bool SetScenery(string scenery) =>
        scenery is "water" or "chasm" && Apply(Draft with { Scenery = scenery }, keepsSolution: true);

    #endregion

    #region The ground

    /// <summary>
    /// Drags a bank's edge by whole cells (outwards is positive: the gap grows). The grid, laid from the left edge,
    /// goes with it; a grid as wide as the gap stays so, and the truck and flag stay on their banks.
    /// </summary>
    public bool MoveBankEdge(BankSide side, int cells)
    {
        var d = Draft;
        var (left, right) = side == BankSide.Left ? (d.LeftEdge - 2 * cells, d.RightEdge) : (d.LeftEdge, d.RightEdge + 2 * cells);
        var gap = (right - left) / 2;
        if (cells == 0 || gap < 1 || gap > MaxGapCells) return false;
        var across = d.CellsAcross == d.GapCells ? gap : d.CellsAcross;
        var next = d with
        {
            LeftEdge = left,
            RightEdge = right,
            Pillars = [.. d.Pillars.Where(p => p.X > left && p.X < right)],
        };
        next = Regrid(d, next, across, d.CellsUp);
        next = next with
        {
            TruckAt = Math.Clamp(next.TruckAt, -FarthestOut, TruckLimit(next)),
            FinishAt = Math.Clamp(next.FinishAt, FlagLimit(next), FarthestOut),
        };
        return Apply(next);
    }

    /// <summary>Raises or lowers both banks, by half rows; the grid and the rocks go with them.</summary>
    public bool SetBankHeight(int height) =>
        height is >= LowestBank and <= HighestBank && Apply(Draft with { BankHeight = height });

    /// <summary>Stands a rock in the gap at half-cell step <paramref name="x"/>, its top at the deck line of grid row <paramref name="topRow"/>.</summary>
    public bool AddPillar(int x, int topRow)
    {
        var d = Draft;
        if (d.Pillars.Count >= MaxPillars || !PillarFits(d, x, topRow, except: -1)) return false;
        return Apply(d with { Pillars = d.Pillars.Add(new DraftPillar(x, topRow)) });
    }

    public bool MovePillar(int index, int x, int topRow)
    {
        var d = Draft;
        if (index < 0 || index >= d.Pillars.Count || !PillarFits(d, x, topRow, except: index)) return false;
        return Apply(d with { Pillars = d.Pillars.SetItem(index, new DraftPillar(x, topRow)) });
    }

    public bool RemovePillar(int index) =>
        index >= 0 && index < Draft.Pillars.Count && Apply(Draft with { Pillars = Draft.Pillars.RemoveAt(index) });

    /// <summary>Inside the gap, never on another rock, its top no higher than the banks'.</summary>
    static bool PillarFits(LevelDraft d, int x, int topRow, int except) =>
        x > d.LeftEdge && x < d.RightEdge && topRow >= 0 && topRow <= d.CellsUp
        && !d.Pillars.Where((_, i) => i != except).Any(p => p.X == x);

    #endregion

    #region The grid

    /// <summary>Sets the grid's cells across and up; its top row stays at the bank tops, so what was on it stays in place.</summary>
    public bool SetGrid(int across, int up)
    {
        if (across is < 1 or > LevelFileReader.MaxCellsAcross || up is < 1 or > LevelFileReader.MaxCellsUp) return false;
        return Apply(Regrid(Draft, Draft, across, up));
    }

    /// <summary>
    /// <paramref name="next"/> with a grid of <paramref name="across"/> × <paramref name="up"/> cells. Anchors and
    /// rock tops are counted from the top row, which stays at the bank tops; anchors the grid no longer has go, and
    /// an anchor held on a bank edge moves with the edge.
    /// </summary>
    static LevelDraft Regrid(LevelDraft before, LevelDraft next, int across, int up)
    {
        var rise = up - before.CellsUp;
        var shift = (before.LeftEdge - next.LeftEdge) / 2;
        var oldGap = before.GapCells;
        var fixedNow = new HashSet<GridAnchor>();
        foreach (var a in before.Fixed)
        {
            var column = a.Column == 0 ? 0 : a.Column == oldGap ? next.GapCells : a.Column + shift;
            var anchor = new GridAnchor(column, a.Row + rise);
            if (anchor.Column >= 0 && anchor.Column <= across && anchor.Row >= 0 && anchor.Row <= up) fixedNow.Add(anchor);
        }
        return next with
        {
            CellsAcross = across,
            CellsUp = up,
            Fixed = [.. fixedNow],
            Pillars = [.. next.Pillars.Select(p => p with { TopRow = Math.Clamp(p.TopRow + rise, 0, up) })],
        };
    }

    /// <summary>Holds an anchor fast to the ground, or lets it go with the bridge.</summary>
    public bool ToggleAnchor(int column, int row)
    {
        var d = Draft;
        if (column < 0 || column > d.CellsAcross || row < 0 || row > d.CellsUp) return false;
        var a = new GridAnchor(column, row);
        return Apply(d with { Fixed = d.Fixed.Contains(a) ? d.Fixed.Remove(a) : d.Fixed.Add(a) });
    }

    /// <summary>The anchors that can hold: on a bank's edge (the cliff faces) and on a rock's top.</summary>
    public static IReadOnlyList<GridAnchor> OfferedAnchors(LevelDraft d)
    {
        var offered = new List<GridAnchor>();
        for (var row = 0; row <= d.CellsUp; row++)
        {
            offered.Add(new GridAnchor(0, row));
            if (d.GapCells <= d.CellsAcross) offered.Add(new GridAnchor(d.GapCells, row));
        }
        foreach (var p in d.Pillars)
            if ((p.X - d.LeftEdge) % 2 == 0 && (p.X - d.LeftEdge) / 2 <= d.CellsAcross)
                offered.Add(new GridAnchor((p.X - d.LeftEdge) / 2, p.TopRow));
        return [.. offered.Distinct()];
    }

    #endregion

    #region The bar

    /// <summary>Gives the bar <paramref name="count"/> pieces of a kind (1 to 99); a kind new to the bar goes at its end.</summary>
    public bool SetCount(ObjDrag.Type kind, int count)
    {
        if (!Enum.IsDefined(kind) || count is < 1 or > LevelFileReader.MaxPieceCount) return false;
        var bar = Draft.Bar;
        var at = bar.FindIndex(e => e.Kind == kind);
        return Apply(Draft with { Bar = at < 0 ? bar.Add(new BarEntry(kind, count)) : bar.SetItem(at, new BarEntry(kind, count)) });
    }

    public bool RemoveKind(ObjDrag.Type kind)
    {
        var at = Draft.Bar.FindIndex(e => e.Kind == kind);
        return at >= 0 && Apply(Draft with { Bar = Draft.Bar.RemoveAt(at) });
    }

    /// <summary>Moves a kind to place <paramref name="place"/> of the bar (0 is the first button).</summary>
    public bool MoveKind(ObjDrag.Type kind, int place)
    {
        var bar = Draft.Bar;
        var at = bar.FindIndex(e => e.Kind == kind);
        if (at < 0 || place < 0 || place >= bar.Count) return false;
        return Apply(Draft with { Bar = bar.RemoveAt(at).Insert(place, bar[at]) });
    }

    #endregion

    #region The run

    /// <summary>Where the truck starts, in tenths of a unit: on the left bank, wholly on its grass.</summary>
    public bool SetTruck(int at) =>
        at >= -FarthestOut && at <= TruckLimit(Draft) && Apply(Draft with { TruckAt = at });

    /// <summary>Where the finish flag stands, in tenths of a unit: on the right bank.</summary>
    public bool SetFinish(int at) =>
        at <= FarthestOut && at >= FlagLimit(Draft) && Apply(Draft with { FinishAt = at, FinishZone = null });

    /// <summary>The box the truck must stop in (null: the usual box just past the flag).</summary>
    public bool SetFinishZone(DraftZone? zone)
    {
        if (zone is { } z && (z.Width <= 0 || z.Height <= 0 || z.Width > 100 || z.Height > 100 || Math.Abs(z.X) > FarthestOut || Math.Abs(z.Y) > FarthestOut))
            return false;
        return Apply(Draft with { FinishZone = zone });
    }

    static int TruckLimit(LevelDraft d) => (int)MathF.Floor(DraftFile.EdgeX(d.LeftEdge) * 10f) - TruckRoom;

    static int FlagLimit(LevelDraft d) => (int)MathF.Ceiling(DraftFile.EdgeX(d.RightEdge) * 10f) + FlagRoom;

    /// <summary>Keeps the build the author won the level with, as its solution. Only a real win should hand it over.</summary>
    public bool RecordSolution(IEnumerable<DraftPiece> pieces) =>
        Apply(Draft with { Solution = [.. pieces] }, keepsSolution: true);

    #endregion
}
