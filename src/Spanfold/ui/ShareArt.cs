using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.UI;

/// <summary>The pictures of the share card and the rating popup: a gold star and three white icons for the card's actions.</summary>
public static class ShareArt
{
    const int IconSize = 128;
    static readonly Color Ink = Color.White;

    /// <summary>A plump gold star with a darker rim and a lit top.</summary>
    public static Sprite Star { get; } = Painted.Make("ShareArt/Star", 160, 160, c =>
    {
        var star = Figures.Star(80, 86, 72, 34, 5, rounding: 8f);
        c.SoftShadow(star, 0, 6, 8, Palette.Shadow.WithAlpha(0.35f));
        c.Fill(star, Paint.Vertical(14, 158, Palette.Yellow.Lighter(0.25f), Palette.Orange));
        c.InnerHighlight(star, 0, 8, Color.White.WithAlpha(0.5f));
        c.StrokeInside(star, 6f, Palette.OrangeDark);
    });

    /// <summary>Save: an arrow down into a tray.</summary>
    public static Sprite IconSave { get; } = Icon("Save", c =>
    {
        c.Fill(Figures.Capsule(64, 18, 64, 70, 18) | Figures.Polyline(18, new Vector2(38, 56), new Vector2(64, 82), new Vector2(90, 56)), Ink);
        c.Fill(Figures.Polyline(14, new Vector2(22, 82), new Vector2(22, 106), new Vector2(106, 106), new Vector2(106, 82)), Ink);
    });

    /// <summary>Copy: two sheets, one over the other.</summary>
    public static Sprite IconCopy { get; } = Icon("Copy", c =>
    {
        c.Fill(Figures.RoundRect(20, 18, 60, 74, 10).Outline(12f), Ink);
        var front = Figures.RoundRect(48, 38, 60, 74, 10);
        c.Fill(front.Grow(8f), Ink, mode: BlendMode.Erase);
        c.Fill(front, Ink);
    });

    /// <summary>Folder: a folder with its tab.</summary>
    public static Sprite IconFolder { get; } = Icon("Folder", c =>
    {
        c.Fill(Figures.RoundRect(16, 28, 46, 30, 8) | Figures.RoundRect(16, 40, 96, 66, 10), Ink);
        c.Fill(Figures.Rect(22, 52, 84, 6), Ink, mode: BlendMode.Erase);
    });

    static Sprite Icon(string name, Action<PixelCanvas> paint) => Painted.Make("ShareArt/" + name, IconSize, IconSize, paint);
}
