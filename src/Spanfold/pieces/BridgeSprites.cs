using Spanfold.Art;
using Spanfold.Platform.Drawing;

namespace Spanfold.Pieces;

/// <summary>
/// The pictures of the board, its effects and the bar, from the art library, in one place. A piece kind's own
/// picture is one of its traits (<see cref="PieceKinds"/>).
/// </summary>
static class BridgeSprites
{
    public static Sprite FrameDot => BoardArt.FrameDot;
    public static Sprite CouplingBolt => BoardArt.CouplingBolt;
    public static Sprite AnchorFixed => BoardArt.AnchorFixed;
    public static Sprite TakenCross => BoardArt.TakenCross;
    public static Sprite MarkerGlow => BoardArt.MarkerGlow;
    public static Sprite MarkerGlowRed => BoardArt.MarkerGlowRed;
    public static Sprite SlotLight => BoardArt.SlotLight;
    public static Sprite SlotCursor => BoardArt.SlotCursor;
    public static Sprite Dust => FxArt.DustPuff;
    public static Sprite Splinter => FxArt.WoodSplinter;
    public static Sprite Spark => FxArt.MetalSpark;

    /// <summary>
    /// BtItem's template draws this frame and the highlight as sliced images.
    /// </summary>
    public static Sprite ButtonFrame => UiArt.PieceSlot;
    public static Sprite ButtonHighlight => UiArt.TapRing;
    public static Sprite CountBadge => UiArt.CountBadge;
    public static Sprite BarBack => UiArt.PieceBar;
}
