using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Pieces;

/// <summary>
/// Everything one kind of piece is: the slots it may lie in, the box it takes up (along its length, turned by
/// <see cref="Angle"/> degrees), its mass and the share of gravity that pulls it (negative lifts it), how it
/// holds on at Go, what it is made of (its effects), its drawing order, its picture (on the board, on its bar
/// button and on the marker) and the sounds of taking it up and putting it down. <see cref="PieceKinds"/>
/// declares one for every kind.
/// </summary>
public sealed record PieceTraits(
    ObjDrag.Type Type,
    SlotFamily Family,
    float Length,
    float Thickness,
    float Angle,
    float Mass,
    float GravityScale,
    PieceHold Hold,
    PieceMaterial Material,
    int Order,
    Sprite Picture,
    PieceSound Sound)
{
    /// <summary>A default cell's width, height and diagonal.</summary>
    public const float CellWidth = 2.142f, CellHeight = 1.573f;
    public static readonly float Diagonal = MathF.Sqrt(CellWidth * CellWidth + CellHeight * CellHeight);

    /// <summary>The angle of a cell's rising diagonal (about 36.3 degrees).</summary>
    public static readonly float DiagonalDegrees = MathF.Atan2(CellHeight, CellWidth) * Mathf.Rad2Deg;

    /// <summary>
    /// Tied by a string rather than bolted: it floats up, sways, is shown with the level's balloon indicator
    /// instead of the marker, leaves its cell's bolts alone and at Go holds up the bottom corner of its edge.
    /// </summary>
    public bool Floats => Hold switch
    {
        PieceHold.Bolted => false,
        PieceHold.Tied => true,
    };

    /// <summary>The slots of a cell a piece of this kind may lie in.</summary>
    public int[] Slots => SlotsOf(Family);

    /// <summary>
    /// The slots of a family: slot 0 is the diagonal from top-left to bottom-right, 1 the top edge, 2 the right
    /// edge, 3 the bottom edge, 4 the left edge, 5 the diagonal from top-right to bottom-left.
    /// </summary>
    public static int[] SlotsOf(SlotFamily family) => family switch
    {
        SlotFamily.FallingDiagonal => [0],
        SlotFamily.TopOrBottom => [1, 3],
        SlotFamily.RightOrLeft => [2, 4],
        SlotFamily.RisingDiagonal => [5],
    };
}

/// <summary>The slot family of a kind (a piece's <c>idModel</c> is its number): which slots of a cell it chooses among.</summary>
public enum SlotFamily { FallingDiagonal = 0, TopOrBottom = 1, RightOrLeft = 2, RisingDiagonal = 3 }

/// <summary>How a piece holds on to the bridge at Go.</summary>
public enum PieceHold
{
    /// <summary>A bar with a box, hinged to the anchors at both ends of its slot and bolted there.</summary>
    Bolted,
    /// <summary>A floater on a string: its head a trigger the vehicle passes, tied to the bottom corner of its edge.</summary>
    Tied,
}

/// <summary>What a piece is made of: it decides its effects, a dust puff on landing and what flies off under a wheel.</summary>
public enum PieceMaterial { Wood, Metal, Balloon }

/// <summary>The sounds a piece makes when it is taken up and put down.</summary>
public enum PieceSound { Wood }
