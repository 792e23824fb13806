using Spanfold.Physics;
using Spanfold.Platform.Core;

namespace Spanfold.Pieces;

/// <summary>
/// The nine kinds of piece, registered as resources "Pieces/Horizontal", "Pieces/Vertical", ... with their
/// kind number as id. Levels that need a variant (a level-start piece the player may move, one that is never
/// joined, a hint-line piece) make it with <see cref="Make"/> and an id of their own.
/// </summary>
public static class PieceKinds
{
    public const string ResourcePrefix = "Pieces/";

    /// <summary>Drawing orders on the board: braces behind the deck, balloons behind everything.</summary>
    const int DeckOrder = 20, BraceOrder = 18, BalloonOrder = 14;

    static readonly PieceTraits[] traits =
    [
        new(ObjDrag.Type.Horizontal, 1, PieceTraits.CellWidth, 0.30f, 0f, BridgeTuning.PlankMass, PieceMaterial.Wood, DeckOrder),
        new(ObjDrag.Type.Vertical, 2, PieceTraits.CellHeight, 0.30f, 0f, BridgeTuning.PlankMass * PieceTraits.CellHeight / PieceTraits.CellWidth, PieceMaterial.Wood, BraceOrder),
        new(ObjDrag.Type.LeftCross, 0, PieceTraits.Diagonal, 0.30f, -PieceTraits.DiagonalDegrees, BridgeTuning.PlankMass * PieceTraits.Diagonal / PieceTraits.CellWidth, PieceMaterial.Wood, BraceOrder),
        new(ObjDrag.Type.RightCross, 3, PieceTraits.Diagonal, 0.30f, PieceTraits.DiagonalDegrees, BridgeTuning.PlankMass * PieceTraits.Diagonal / PieceTraits.CellWidth, PieceMaterial.Wood, BraceOrder),
        new(ObjDrag.Type.BigWoodRightCross, 3, PieceTraits.Diagonal, 0.44f, PieceTraits.DiagonalDegrees, BridgeTuning.BeamMass, PieceMaterial.Wood, BraceOrder + 1),
        new(ObjDrag.Type.BigWoodLeftCross, 0, PieceTraits.Diagonal, 0.44f, -PieceTraits.DiagonalDegrees, BridgeTuning.BeamMass, PieceMaterial.Wood, BraceOrder + 1),
        new(ObjDrag.Type.HorizontalMetal, 1, PieceTraits.CellWidth, 0.34f, 0f, BridgeTuning.MetalMass, PieceMaterial.Metal, DeckOrder + 1),
        new(ObjDrag.Type.HorizontalShort, 1, PieceTraits.CellWidth / 2f, 0.30f, 0f, BridgeTuning.PlankMass / 2f, PieceMaterial.Wood, DeckOrder),
        new(ObjDrag.Type.Balloon, 2, 0.84f, 0.84f, 0f, BridgeTuning.BalloonMass, PieceMaterial.Balloon, BalloonOrder),
    ];

    static readonly PieceTemplate[] standard = [.. traits.Select(s => Make(s.Type, (int)s.Type))];

    public static PieceTraits TraitsOf(ObjDrag.Type type) => traits[(int)type];

    /// <summary>The standard piece of a kind (id = the kind's number).</summary>
    public static PieceTemplate Get(ObjDrag.Type type) => standard[(int)type];

    public static IReadOnlyList<PieceTemplate> All => standard;

    /// <summary>The resource path of a kind: "Pieces/" and its name.</summary>
    public static string PathOf(ObjDrag.Type type) => ResourcePrefix + type;

    /// <summary>Registers the nine standard pieces under "Pieces/...". Safe to call more than once.</summary>
    public static void Register()
    {
        foreach (var piece in standard) Resources.Register(PathOf(piece.type), piece);
    }

    /// <summary>A piece of <paramref name="type"/> with its own <paramref name="id"/> and flags.</summary>
    public static PieceTemplate Make(ObjDrag.Type type, int id, bool checkDrag = false, bool checkHingeJoint = false,
        bool itemWoodAllowDrag = false, bool goBridge = false)
    {
        var traits = TraitsOf(type);
        PieceTemplate? made = null;
        made = new PieceTemplate
        {
            Template = new Template(type.ToString(), root => PieceBuilder.Build(root, traits, made!)),
            type = type,
            id = id,
            idModel = traits.Family,
            Picture = BridgeSprites.Piece(type),
            checkDrag = checkDrag,
            checkHingeJoint = checkHingeJoint,
            ItemWoodAllowDrag = itemWoodAllowDrag,
            goBridge = goBridge,
        };
        return made;
    }
}
