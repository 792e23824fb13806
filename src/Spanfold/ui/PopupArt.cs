using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.UI;

/// <summary>The few pictures of the popups that the art library has no use for elsewhere.</summary>
public static class PopupArt
{
    /// <summary>
    /// A card-coloured rim with a rounded window cut out of it, nine-slice: laid round the picture of the solved
    /// level, it rounds the window's corners and gives it a thin inner edge.
    /// </summary>
    public static Sprite WindowRim { get; } = new("PopupArt/WindowRim", 160, 160, PaintWindowRim) { Border = new Vector4(60, 60, 60, 60) };

    /// <summary>A white paper piece of confetti, tinted by the effect.</summary>
    public static Sprite ConfettiPiece { get; } = new("PopupArt/ConfettiPiece", 24, 16, () =>
    {
        var c = new PixelCanvas(24, 16);
        var piece = Figures.RoundRect(2, 2, 20, 12, 3);
        c.Fill(piece, Paint.Vertical(2, 14, Color.White, Color.Hex("#D8D8D8")));
        c.Fill(Figures.Rect(2, 2, 20, 4) & piece, Color.White.WithAlpha(0.8f));
        return c.Image;
    });

    /// <summary>How far the window sits inside the rim's outer edge, in units.</summary>
    public const float RimWidth = 22f;

    /// <summary>The colour of the middle of the popup card, for filling the card round the window.</summary>
    public static Color CardFill => cardFill ??= PixelImage.Unpack(UiArt.Panel.Pixels.Pixels[120 * UiArt.Panel.Width + 120]);

    static Color? cardFill;

    static PixelImage PaintWindowRim()
    {
        var c = new PixelCanvas(160, 160);
        var hole = Figures.RoundRect(RimWidth, RimWidth, 160 - 2 * RimWidth, 160 - 2 * RimWidth, 30);
        c.Fill(Figures.Rect(-2, -2, 164, 164) - hole, CardFill);
        // A soft shade just inside the window, so the picture sits a little below the card.
        c.Fill(hole.Outline(12f) & hole, Palette.Shadow.WithAlpha(0.3f), 7f);
        c.Stroke(hole, 5f, Palette.CardEdge.Darker(0.25f));
        return c.Image;
    }
}
