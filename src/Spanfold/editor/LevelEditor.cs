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
    public const int MaxCrumbling = 8;
    /// <summary>The sides of a box of crumbling rock, in tenths: from a fifth of a unit to the widest grid and five rows.</summary>
    public const int SmallestBox = 2, WidestBox = 430, TallestBox = 80;
    /// <summary>Room between the truck's middle and the blue gate, in tenths: the truck starts wholly before it.</summary>
    public const int GateRoom = 15;
    /// <summary>The least room between the two gates and between the orange gate and the flag, in tenths.</summary>
    public const int GateSpacing = 10, GateToFlag = 5;
    /// <summary>How far above or below the bank tops a gate may stand, in tenths.</summary>
    public const int GateReach = 100;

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
            Crumbling = [.. d.Crumbling.Where(z => OverGap(left, right, z.X))],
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

    /// <summary>Lays a box of crumbling rock (across in tenths, up in tenths above the bank tops): a wheel that enters it brings the bridge down.</summary>
    public bool AddCrumbling(DraftZone box)
    {
        var d = Draft;
        return d.Crumbling.Count < MaxCrumbling && BoxFits(d, box) && Apply(d with { Crumbling = d.Crumbling.Add(box) });
    }

    public bool MoveCrumbling(int index, DraftZone box)
    {
        var d = Draft;
        return index >= 0 && index < d.Crumbling.Count && BoxFits(d, box) && Apply(d with { Crumbling = d.Crumbling.SetItem(index, box) });
    }

    public bool RemoveCrumbling(int index) =>
        index >= 0 && index < Draft.Crumbling.Count && Apply(Draft with { Crumbling = Draft.Crumbling.RemoveAt(index) });

    /// <summary>
    /// Its middle over the gap, no higher than the bank tops and no deeper than three units under the grid; its
    /// sides from <see cref="SmallestBox"/> to the widest grid across and five rows up.
    /// </summary>
    static bool BoxFits(LevelDraft d, DraftZone box) =>
        OverGap(d.LeftEdge, d.RightEdge, box.X) && box.Y <= 0 && box.Y >= -(int)MathF.Ceiling((d.CellsUp * DraftFile.Row + 3f) * 10f)
        && box.Width is >= SmallestBox and <= WidestBox && box.Height is >= SmallestBox and <= TallestBox;

    /// <summary>A point <paramref name="x"/> tenths across lies between the bank edges at half-cell steps <paramref name="left"/> and <paramref name="right"/>.</summary>
    static bool OverGap(int left, int right, int x) => x > DraftFile.EdgeX(left) * 10f && x < DraftFile.EdgeX(right) * 10f;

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
            StartPieces = [.. next.StartPieces
                .Select(p => p with { Column = p.Column + shift, Row = p.Row + rise })
                .Where(p => p.Column >= 0 && p.Column < across && p.Row >= 0 && p.Row < up)],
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

    #region The pieces laid from the start

    /// <summary>Lays a piece on the grid before the player builds: in a slot of its kind that no other laid piece holds.</summary>
    public bool AddStartPiece(DraftStartPiece piece) =>
        StartPieceFits(Draft, piece, except: -1) && Apply(Draft with { StartPieces = Draft.StartPieces.Add(piece) });

    /// <summary>Moves a laid piece to another slot, as a player's drag from slot to slot does.</summary>
    public bool MoveStartPiece(int index, int column, int row, int slot)
    {
        var d = Draft;
        if (index < 0 || index >= d.StartPieces.Count) return false;
        var moved = d.StartPieces[index] with { Column = column, Row = row, Slot = slot };
        return StartPieceFits(d, moved, except: index) && Apply(d with { StartPieces = d.StartPieces.SetItem(index, moved) });
    }

    /// <summary>Makes a laid piece fixed, loose or movable.</summary>
    public bool SetStartPieceMode(int index, StartPieceMode mode)
    {
        var d = Draft;
        return index >= 0 && index < d.StartPieces.Count && Enum.IsDefined(mode)
            && Apply(d with { StartPieces = d.StartPieces.SetItem(index, d.StartPieces[index] with { Mode = mode }) });
    }

    public bool RemoveStartPiece(int index) =>
        index >= 0 && index < Draft.StartPieces.Count && Apply(Draft with { StartPieces = Draft.StartPieces.RemoveAt(index) });

    /// <summary>The laid piece in the slot a drop there would take (an edge is one slot of both its cells); -1 when none is.</summary>
    public static int StartPieceAt(LevelDraft d, int column, int row, int slot)
    {
        var key = SlotKey(column, row, slot);
        return d.StartPieces.FindIndex(p => SlotKey(p.Column, p.Row, p.Slot) == key);
    }

    static bool StartPieceFits(LevelDraft d, DraftStartPiece p, int except) =>
        Enum.IsDefined(p.Kind) && Enum.IsDefined(p.Mode)
        && p.Column >= 0 && p.Column < d.CellsAcross && p.Row >= 0 && p.Row < d.CellsUp
        && PieceKinds.TraitsOf(p.Kind).Slots.Contains(p.Slot)
        && StartPieceAt(d, p.Column, p.Row, p.Slot) is var at && (at < 0 || at == except);

    /// <summary>
    /// A slot named the one way: the bottom edge of a cell is the top edge of the cell under it, the left edge the
    /// right edge of the cell before it.
    /// </summary>
    static (int Column, int Row, int Slot) SlotKey(int column, int row, int slot) => slot switch
    {
        3 when row > 0 => (column, row - 1, 1),
        4 when column > 0 => (column - 1, row, 2),
        _ => (column, row, slot),
    };

    #endregion

    #region The run

    /// <summary>Where the truck starts, in tenths of a unit: on the left bank, wholly on its grass.</summary>
    public bool SetTruck(int at) =>
        at >= -FarthestOut && at <= TruckLimit(Draft) && PortalFits(Draft.Portal, at, Draft.FinishAt) && Apply(Draft with { TruckAt = at });

    /// <summary>Where the finish flag stands, in tenths of a unit: on the right bank.</summary>
    public bool SetFinish(int at) =>
        at <= FarthestOut && at >= FlagLimit(Draft) && PortalFits(Draft.Portal, Draft.TruckAt, at) && Apply(Draft with { FinishAt = at, FinishZone = null });

    /// <summary>
    /// Stands the pair of gates (null takes them away): the blue one after the truck, the orange one further on and
    /// before the flag, so the truck drives into the blue gate and on from the orange one to the finish.
    /// </summary>
    public bool SetPortal(DraftPortal? portal) => PortalFits(portal, Draft.TruckAt, Draft.FinishAt) && Apply(Draft with { Portal = portal });

    static bool PortalFits(DraftPortal? portal, int truck, int finish) =>
        portal is not { } p
        || (p.InX >= truck + GateRoom && p.OutX >= p.InX + GateSpacing && p.OutX <= finish - GateToFlag
            && Math.Abs(p.InY) <= GateReach && Math.Abs(p.OutY) <= GateReach);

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
