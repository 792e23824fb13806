using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Pieces;

/// <summary>
/// A piece kind as the bar and the level know it before any piece exists: the template that builds it and the
/// data a button or a returning piece reads from it (id, picture, slot family, flags).
/// </summary>
public sealed class PieceTemplate
{
    public required Template Template { get; init; }
    public required ObjDrag.Type type { get; init; }
    public required int id { get; init; }
    public required int idModel { get; init; }
    /// <summary>The piece's picture; the button and the marker show it too.</summary>
    public required Sprite Picture { get; init; }
    public bool checkDrag { get; init; }
    public bool checkHingeJoint { get; init; }
    public bool ItemWoodAllowDrag { get; init; }
    public bool goBridge { get; init; }
}
