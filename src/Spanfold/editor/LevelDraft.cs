using System.Collections.Immutable;
using Spanfold.Pieces;

namespace Spanfold.Editor;

/// <summary>A piece of the bar: its kind and how many the player gets.</summary>
public readonly record struct BarEntry(ObjDrag.Type Kind, int Count);

/// <summary>A rock column in the gap: its middle at half-cell step <see cref="X"/>, its top where the deck of grid row <see cref="TopRow"/> runs.</summary>
public readonly record struct DraftPillar(int X, int TopRow);

/// <summary>An anchor of the grid, by column from the left and row from the bottom.</summary>
public readonly record struct GridAnchor(int Column, int Row);

/// <summary>A piece in a slot of a grid cell.</summary>
public readonly record struct DraftPiece(int Column, int Row, int Slot, ObjDrag.Type Kind);

/// <summary>How a piece the level lays on the grid before the player builds stays there.</summary>
public enum StartPieceMode
{
    /// <summary>Part of the bridge from the start: joined at Go, never picked up.</summary>
    Fixed,
    /// <summary>It stands in its slot but is never joined, and its slot stays free.</summary>
    Loose,
    /// <summary>Joined at Go unless the player picks it up and puts it elsewhere (or back on the bar).</summary>
    Movable,
}

/// <summary>A piece the level lays on the grid before the player builds: where it lies and how it stays there.</summary>
public readonly record struct DraftStartPiece(int Column, int Row, int Slot, ObjDrag.Type Kind, StartPieceMode Mode);

/// <summary>
/// The pair of gates: the truck driving into the blue one at <see cref="InX"/> comes out of the orange one at
/// <see cref="OutX"/>, once a run. Across in tenths of a unit; up in tenths above the bank tops, so the gates go
/// up and down with the banks.
/// </summary>
public readonly record struct DraftPortal(int InX, int InY, int OutX, int OutY);

/// <summary>
/// A level being made, as one value: the editor keeps every step's draft, so undo is going back to the one before.
/// Lengths the player sets are counted in steps of the board (half cells across, rows up), so every bank edge,
/// pillar and grid corner lands where a deck meets it, the way the shipped levels are laid out. The recorded
/// solution is the build the author won the level with; any change to the level itself forgets it.
/// </summary>
public sealed record LevelDraft
{
    public string Name { get; init; } = "";
    public string Look { get; init; } = "meadow";
    /// <summary>"water" or "chasm".</summary>
    public string Scenery { get; init; } = "water";

    /// <summary>The left bank's edge, in half cells from the middle (x = step × 1.071).</summary>
    public int LeftEdge { get; init; } = -1;
    /// <summary>The right bank's edge, in half cells; the gap between the edges is always whole cells.</summary>
    public int RightEdge { get; init; } = 1;
    /// <summary>The bank tops, in half rows above the usual height (0.15, a deck at y = 0 meets the grass).</summary>
    public int BankHeight { get; init; }

    public ImmutableList<DraftPillar> Pillars { get; init; } = [];

    public int CellsAcross { get; init; } = 1;
    public int CellsUp { get; init; } = 1;
    public ImmutableHashSet<GridAnchor> Fixed { get; init; } = [new(0, 1), new(1, 1)];

    public ImmutableList<BarEntry> Bar { get; init; } = [new(ObjDrag.Type.Horizontal, 1)];

    /// <summary>Where the truck's middle starts, in tenths of a unit.</summary>
    public int TruckAt { get; init; } = -39;
    /// <summary>The finish flag, in tenths of a unit.</summary>
    public int FinishAt { get; init; } = 41;
    /// <summary>The box the truck stops in; null for the usual one just past the flag.</summary>
    public DraftZone? FinishZone { get; init; }

    /// <summary>
    /// Boxes of crumbling rock: a wheel entering one brings the whole bridge down. Across in tenths of a unit, up in
    /// tenths above the bank tops (below them, as a rule), so a box stays where it was under the deck when the banks move.
    /// </summary>
    public ImmutableList<DraftZone> Crumbling { get; init; } = [];

    /// <summary>The pair of gates; null for none.</summary>
    public DraftPortal? Portal { get; init; }

    /// <summary>The pieces on the grid when the level starts, in the order they were laid.</summary>
    public ImmutableList<DraftStartPiece> StartPieces { get; init; } = [];

    /// <summary>The build the author won the level with; empty until they have.</summary>
    public ImmutableList<DraftPiece> Solution { get; init; } = [];

    public int GapCells => (RightEdge - LeftEdge) / 2;

    public bool Equals(LevelDraft? other) =>
        other is not null && Name == other.Name && Look == other.Look && Scenery == other.Scenery
        && LeftEdge == other.LeftEdge && RightEdge == other.RightEdge && BankHeight == other.BankHeight
        && Pillars.SequenceEqual(other.Pillars) && CellsAcross == other.CellsAcross && CellsUp == other.CellsUp
        && Fixed.SetEquals(other.Fixed) && Bar.SequenceEqual(other.Bar) && TruckAt == other.TruckAt
        && FinishAt == other.FinishAt && FinishZone == other.FinishZone && Crumbling.SequenceEqual(other.Crumbling)
        && Portal == other.Portal && StartPieces.SequenceEqual(other.StartPieces) && Solution.SequenceEqual(other.Solution);

    public override int GetHashCode() => HashCode.Combine(Name, LeftEdge, RightEdge, CellsAcross, CellsUp, Bar.Count, StartPieces.Count, Solution.Count);
}

/// <summary>A box in tenths of a unit: its middle and its size.</summary>
public readonly record struct DraftZone(int X, int Y, int Width, int Height);
