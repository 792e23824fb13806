using Spanfold.Art;
using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using static Spanfold.Pieces.PieceTraits;

namespace Spanfold.Pieces;

/// <summary>
/// The kinds of piece, each declared once below with all its traits, and registered as resources
/// "Pieces/Horizontal", "Pieces/Vertical", ... with their kind number as id. Levels that need a variant (a
/// level-start piece the player may move, one that is never joined, a hint-line piece) make it with
/// <see cref="Make"/> and an id of their own.
/// </summary>
public static class PieceKinds
{
    public const string ResourcePrefix = "Pieces/";

    /// <summary>Drawing orders on the board: braces behind the deck, balloons behind everything.</summary>
    const int DeckOrder = 20, BraceOrder = 18, BalloonOrder = 14;

    const float PlankThickness = 0.30f, BeamThickness = 0.44f, GirderThickness = 0.34f;

    /// <summary>
    /// The one place a kind is described. The switch has no default: a kind added to <see cref="ObjDrag.Type"/>
    /// does not build until it has its line here.
    /// </summary>
    static PieceTraits Declare(ObjDrag.Type type) => type switch
    {
        ObjDrag.Type.Horizontal => Bar(type, SlotFamily.TopOrBottom, CellWidth, PlankThickness, 0f,
            BridgeTuning.PlankMass, PieceMaterial.Wood, DeckOrder, PieceArt.Horizontal),
        ObjDrag.Type.Vertical => Bar(type, SlotFamily.RightOrLeft, CellHeight, PlankThickness, 0f,
            BridgeTuning.PlankMass * CellHeight / CellWidth, PieceMaterial.Wood, BraceOrder, PieceArt.Vertical),
        ObjDrag.Type.LeftCross => Bar(type, SlotFamily.FallingDiagonal, Diagonal, PlankThickness, -DiagonalDegrees,
            BridgeTuning.PlankMass * Diagonal / CellWidth, PieceMaterial.Wood, BraceOrder, PieceArt.LeftCross),
        ObjDrag.Type.RightCross => Bar(type, SlotFamily.RisingDiagonal, Diagonal, PlankThickness, DiagonalDegrees,
            BridgeTuning.PlankMass * Diagonal / CellWidth, PieceMaterial.Wood, BraceOrder, PieceArt.RightCross),
        ObjDrag.Type.BigWoodRightCross => Bar(type, SlotFamily.RisingDiagonal, Diagonal, BeamThickness, DiagonalDegrees,
            BridgeTuning.BeamMass, PieceMaterial.Wood, BraceOrder + 1, PieceArt.BigWoodRightCross),
        ObjDrag.Type.BigWoodLeftCross => Bar(type, SlotFamily.FallingDiagonal, Diagonal, BeamThickness, -DiagonalDegrees,
            BridgeTuning.BeamMass, PieceMaterial.Wood, BraceOrder + 1, PieceArt.BigWoodLeftCross),
        ObjDrag.Type.HorizontalMetal => Bar(type, SlotFamily.TopOrBottom, CellWidth, GirderThickness, 0f,
            BridgeTuning.MetalMass, PieceMaterial.Metal, DeckOrder + 1, PieceArt.HorizontalMetal),
        ObjDrag.Type.HorizontalShort => Bar(type, SlotFamily.TopOrBottom, CellWidth / 2f, PlankThickness, 0f,
            BridgeTuning.PlankMass / 2f, PieceMaterial.Wood, DeckOrder, PieceArt.HorizontalShort),
        ObjDrag.Type.Balloon => new(type, SlotFamily.RightOrLeft, 0.84f, 0.84f, 0f, BridgeTuning.BalloonMass,
            BridgeTuning.BalloonGravityScale, PieceHold.Tied, PieceMaterial.Balloon, BalloonOrder, PieceArt.Balloon, PieceSound.Wood),
    };

    /// <summary>A bolted bar under ordinary gravity, taken up and put down with the wood sounds.</summary>
    static PieceTraits Bar(ObjDrag.Type type, SlotFamily family, float length, float thickness, float angle, float mass,
        PieceMaterial material, int order, Sprite picture) =>
        new(type, family, length, thickness, angle, mass, 1f, PieceHold.Bolted, material, order, picture, PieceSound.Wood);

    /// <summary>Every kind, in the order of their numbers.</summary>
    public static IReadOnlyList<ObjDrag.Type> Types { get; } = [.. Enum.GetValues<ObjDrag.Type>().Order()];

    static readonly Dictionary<ObjDrag.Type, PieceTraits> traits = Types.ToDictionary(t => t, Declare);

    static readonly Dictionary<ObjDrag.Type, PieceTemplate> standard = Types.ToDictionary(t => t, t => Make(t, (int)t));

    public static PieceTraits TraitsOf(ObjDrag.Type type) => traits[type];

    /// <summary>The standard piece of a kind (id = the kind's number).</summary>
    public static PieceTemplate Get(ObjDrag.Type type) => standard[type];

    /// <summary>The standard pieces, in the order of their kind numbers.</summary>
    public static IReadOnlyList<PieceTemplate> All { get; } = [.. Types.Select(Get)];

    /// <summary>The resource path of a kind: "Pieces/" and its name.</summary>
    public static string PathOf(ObjDrag.Type type) => ResourcePrefix + type;

    /// <summary>Registers the standard pieces under "Pieces/...". Safe to call more than once.</summary>
    public static void Register()
    {
        foreach (var piece in All) Resources.Register(PathOf(piece.type), piece);
    }

    /// <summary>A piece of <paramref name="type"/> with its own <paramref name="id"/> and flags.</summary>
    public static PieceTemplate Make(ObjDrag.Type type, int id, bool checkDrag = false, bool checkHingeJoint = false,
        bool itemWoodAllowDrag = false, bool goBridge = false)
    {
        var kind = TraitsOf(type);
        PieceTemplate? made = null;
        made = new PieceTemplate
        {
            Template = new Template(type.ToString(), root => PieceBuilder.Build(root, kind, made!)),
            type = type,
            id = id,
            idModel = (int)kind.Family,
            Picture = kind.Picture,
            checkDrag = checkDrag,
            checkHingeJoint = checkHingeJoint,
            ItemWoodAllowDrag = itemWoodAllowDrag,
            goBridge = goBridge,
        };
        return made;
    }
}
