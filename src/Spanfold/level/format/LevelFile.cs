namespace Spanfold.Levels.Format;

// The level file as written by a level designer (see docs/levels.md). Every position is in world units
// in the level's own frame: x to the right, y up, the camera's centre at (0, 0) while stage 0 is played.
// Fields are nullable so that the reader can name the ones that are missing.

public sealed class LevelFile
{
    public int? Level { get; set; }
    public string? Name { get; set; }
    /// <summary>The part of the world the level is in: "meadow" (the default), "canyon", "snow" or "mesa".</summary>
    public string? Look { get; set; }
    /// <summary>What lies under the gap: "water" or "chasm".</summary>
    public string? Scenery { get; set; }
    public List<BankData>? Banks { get; set; }
    public List<PillarData>? Pillars { get; set; }
    /// <summary>Height of the fail floor (default -7).</summary>
    public float? Floor { get; set; }
    public VehicleData? Vehicle { get; set; }
    /// <summary>Where the map goes when the level is won (optional).</summary>
    public float[]? ShowWin { get; set; }
    public List<StageData>? Stages { get; set; }
    public List<DecorationData>? Decorations { get; set; }
    /// <summary>Levels 1 and 2: where the hint hand takes the first piece, from the first piece button.</summary>
    public HandPathData? HintHand { get; set; }
    /// <summary>Optional: the hand that shows moving a piece already on the board, from one point to another.</summary>
    public HandPathData? StartPieceHand { get; set; }
}

/// <summary>A stretch of solid ground from <see cref="Left"/> to <see cref="Right"/>, grass on top at <see cref="Top"/>.</summary>
public sealed class BankData
{
    public float? Left { get; set; }
    public float? Right { get; set; }
    public float? Top { get; set; }
}

/// <summary>A rock column standing in the gap, its top at <see cref="Top"/>.</summary>
public sealed class PillarData
{
    public float? X { get; set; }
    public float? Top { get; set; }
    public float? Width { get; set; }
}

public sealed class VehicleData
{
    /// <summary>The point of the ground under the middle of the vehicle at the start.</summary>
    public float[]? At { get; set; }
}

public sealed class StageData
{
    /// <summary>Where the map goes when the level moves on to this stage ([0, 0] for the first).</summary>
    public float[]? View { get; set; }
    public GridData? Grid { get; set; }
    public List<InventoryData>? Pieces { get; set; }
    /// <summary>The pieces of a bridge that gets the vehicle across; the hint drawing is made from it.</summary>
    public List<PlacementData>? Solution { get; set; }
    /// <summary>The slots that count as "the line is complete" (default: the solution's slots).</summary>
    public List<HintLineData>? HintLine { get; set; }
    /// <summary>The win path runs by itself when the stage is set up.</summary>
    public bool? ShowPath { get; set; }
    /// <summary>The win path's way points, from the start marker to just before the finish marker.</summary>
    public List<float[]>? Path { get; set; }
    /// <summary>Ground points of the start and finish markers.</summary>
    public float[]? Start { get; set; }
    public float[]? Finish { get; set; }
    public ZoneData? FinishZone { get; set; }
    public ZoneData? RunOut { get; set; }
    public List<ZoneData>? Collapse { get; set; }
    public PortalData? Portal { get; set; }
    /// <summary>Where the vehicle is dropped when the stage is skipped.</summary>
    public float[]? Skip { get; set; }
}

public sealed class GridData
{
    /// <summary>The bottom-left anchor of the grid.</summary>
    public float[]? Corner { get; set; }
    /// <summary>Cells across and up.</summary>
    public int[]? Cells { get; set; }
    /// <summary>Anchors (column, row) that are held fast to the ground.</summary>
    public List<int[]>? Fixed { get; set; }
    /// <summary>Break force of one joint at an anchor, in newtons (default 80).</summary>
    public int? Force { get; set; }
    /// <summary>Pieces on the grid when the stage starts.</summary>
    public List<PlacementData>? Start { get; set; }
}

public sealed class InventoryData
{
    public string? Piece { get; set; }
    public int? Count { get; set; }
}

public sealed class PlacementData
{
    public int[]? Cell { get; set; }
    public int? Slot { get; set; }
    public string? Piece { get; set; }
    /// <summary>Level-start pieces only: the player may move it.</summary>
    public bool? Movable { get; set; }
    /// <summary>Level-start pieces only: it stands on the board but is never joined.</summary>
    public bool? Loose { get; set; }
    /// <summary>Solution pieces only: the level is won without it too, and that is meant (at most one a level).</summary>
    public bool? Spare { get; set; }
}

public sealed class HintLineData
{
    public int[]? Cell { get; set; }
    public int[]? Slots { get; set; }
}

/// <summary>A box-shaped trigger zone.</summary>
public sealed class ZoneData
{
    public float[]? At { get; set; }
    public float[]? Size { get; set; }
}

public sealed class PortalData
{
    public float[]? In { get; set; }
    public float[]? Out { get; set; }
    /// <summary>The way point (index into <see cref="StageData.Path"/>) at the entry gate, where the trail jumps.</summary>
    public int? TrailPoint { get; set; }
}

/// <summary>A picture of the art library standing in the level; it may appear or vanish at the win.</summary>
public sealed class DecorationData
{
    public string? Sprite { get; set; }
    public float[]? At { get; set; }
    public float? Scale { get; set; }
    public int? Order { get; set; }
    /// <summary>"show": hidden until the win; "delete": removed at the win.</summary>
    public string? OnWin { get; set; }
}

/// <summary>
/// A teaching hand's path: points where the player's pointer presses (<see cref="From"/>) and lets go
/// (<see cref="To"/>). A dragged piece floats two units above the pointer, so a point that drops a piece into a
/// slot lies two units under it.
/// </summary>
public sealed class HandPathData
{
    public float[]? From { get; set; }
    public float[]? To { get; set; }
}
