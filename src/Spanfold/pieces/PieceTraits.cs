using Spanfold.Platform.Core;

namespace Spanfold.Pieces;

/// <summary>
/// What makes one kind of piece: its slot family, the box it takes up (along its length, turned by
/// <see cref="Angle"/> degrees), its mass, and how it looks and sounds on the board.
/// </summary>
public sealed record PieceTraits(
    ObjDrag.Type Type,
    int Family,
    float Length,
    float Thickness,
    float Angle,
    float Mass,
    PieceMaterial Material,
    int Order)
{
    /// <summary>A default cell's width, height and diagonal.</summary>
    public const float CellWidth = 2.142f, CellHeight = 1.573f;
    public static readonly float Diagonal = MathF.Sqrt(CellWidth * CellWidth + CellHeight * CellHeight);

    /// <summary>The angle of a cell's rising diagonal (about 36.3 degrees).</summary>
    public static readonly float DiagonalDegrees = MathF.Atan2(CellHeight, CellWidth) * Mathf.Rad2Deg;
}

/// <summary>What a piece is made of: it decides its effects under the wheels.</summary>
public enum PieceMaterial { Wood, Metal, Balloon }
