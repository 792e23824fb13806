using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>
/// The teaching hand: a chubby cartoon hand pointing up, its fingertip where the player should press, and the
/// ring that spreads round the fingertip when it presses.
/// </summary>
public static class HandArt
{
    const int W = 150, H = 190;
    /// <summary>The fingertip, in picture pixels (y down): the hand's pivot, so the hand's position is the press.</summary>
    const float TipX = 50f, TipY = 9f;

    /// <summary>The hand, pivot at the tip of the pointing finger.</summary>
    public static Sprite Hand { get; } = Painted.Make("HandArt/Hand", W, H, PaintHand, TipX / W, 1f - TipY / H);

    /// <summary>A soft white ring, centred; tinted and scaled by the press animation.</summary>
    public static Sprite PressRing { get; } = Painted.Make("HandArt/PressRing", 128, 128, c =>
    {
        c.Fill(Figures.Ring(64, 64, 50, 14), Color.White.WithAlpha(0.35f), 8f);
        c.Fill(Figures.Ring(64, 64, 50, 7), Color.White);
    });

    static readonly Color Outline = Palette.Ink;
    static readonly Color SkinLight = Palette.Skin.Lighter(0.35f);

    static void PaintHand(PixelCanvas c)
    {
        // The index finger stands up from a round fist; three curled fingers sit to its right, the thumb folds
        // across the front, and a short sleeve closes the wrist.
        var finger = Figures.Capsule(TipX, TipY + 17f, TipX, 92f, 34f);
        var fist = Figures.RoundRect(28f, 74f, 96f, 78f, 34f);
        var curled = Figures.Capsule(80f, 84f, 80f, 98f, 30f)
                     | Figures.Capsule(102f, 92f, 102f, 108f, 28f)
                     | Figures.Capsule(119f, 104f, 117f, 120f, 22f);
        var thumb = Figures.Capsule(34f, 128f, 70f, 112f, 28f);
        var hand = finger | fist | curled;
        var sleeve = Figures.RoundRect(40f, 146f, 76f, 38f, 12f).Rotate(-4f, new(78f, 165f));

        c.SoftShadow(hand | thumb | sleeve, 5f, 7f, 6f, Palette.Shadow);
        c.Fill((hand | thumb | sleeve).Grow(3.5f), Outline);

        c.Fill(sleeve, Paint.Vertical(146f, 184f, Palette.Orange.Lighter(0.15f), Palette.OrangeDark));
        c.Fill(Figures.Capsule(46f, 154f, 112f, 150f, 5f), Color.White.WithAlpha(0.45f));

        c.Fill(hand, Paint.Vertical(TipY, 152f, SkinLight, Palette.Skin));
        c.InnerHighlight(hand, -4f, -4f, Palette.SkinShade, 3f);
        // The creases between the curled fingers.
        foreach (var crease in new[] { Figures.Capsule(91f, 86f, 91f, 104f, 3f), Figures.Capsule(111f, 96f, 111f, 114f, 3f) })
            c.Fill(crease, Outline.WithAlpha(0.6f));
        // The thumb over the fist, outlined on its own so it reads in front.
        c.Fill(thumb.Grow(2.5f), Outline);
        c.Fill(thumb, Paint.Vertical(112f, 142f, SkinLight, Palette.Skin));
        c.InnerHighlight(thumb, -3f, -3f, Palette.SkinShade, 2f);
        // A fingernail and a shine on the pointing finger, so the tip reads as the part that presses.
        c.Fill(Figures.RoundRect(TipX - 9f, TipY + 5f, 18f, 17f, 8f), Color.Hex("#FFE9E0"));
        c.Stroke(Figures.RoundRect(TipX - 9f, TipY + 5f, 18f, 17f, 8f), 2f, Palette.SkinShade);
        c.Fill(Figures.Capsule(TipX - 9f, TipY + 30f, TipX - 9f, 62f, 5f), Color.White.WithAlpha(0.6f));
        c.Fill(Figures.Capsule(TipX - 8f, 66f, TipX + 8f, 66f, 2.5f), Palette.SkinShade);
    }
}
