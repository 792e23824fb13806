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

    /// <summary>The build the author won the level with; empty until they have.</summary>
    public ImmutableList<DraftPiece> Solution { get; init; } = [];

    public int GapCells => (RightEdge - LeftEdge) / 2;

    public bool Equals(LevelDraft? other) =>
        other is not null && Name == other.Name && Look == other.Look && Scenery == other.Scenery
        && LeftEdge == other.LeftEdge && RightEdge == other.RightEdge && BankHeight == other.BankHeight
        && Pillars.SequenceEqual(other.Pillars) && CellsAcross == other.CellsAcross && CellsUp == other.CellsUp
        && Fixed.SetEquals(other.Fixed) && Bar.SequenceEqual(other.Bar) && TruckAt == other.TruckAt
        && FinishAt == other.FinishAt && FinishZone == other.FinishZone && Solution.SequenceEqual(other.Solution);

    public override int GetHashCode() => HashCode.Combine(Name, LeftEdge, RightEdge, CellsAcross, CellsUp, Bar.Count, Solution.Count);
}

/// <summary>A box in tenths of a unit: its middle and its size.</summary>
public readonly record struct DraftZone(int X, int Y, int Width, int Height);
