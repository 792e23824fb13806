using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>The building board: the dot frame of a cell, the placement marker, bolts and anchor pins.</summary>
public static class BoardArt
{
    const float FrameMargin = 8f;

    /// <summary>Dot frame of one cell: corner dots, the smaller edge dots between them and faint dashes; pivot at the cell centre.</summary>
    public static Sprite CellFrame { get; } = Painted.Make("BoardArt/CellFrame",
        (int)MathF.Ceiling(PieceArt.CellWidthPx + FrameMargin * 2), (int)MathF.Ceiling(PieceArt.CellHeightPx + FrameMargin * 2), PaintCellFrame);

    /// <summary>One small frame dot, for frames built dot by dot.</summary>
    public static Sprite FrameDot { get; } = Painted.Make("BoardArt/FrameDot", 16, 16, c => Dot(c, 8f, 8f, 3.6f));

    /// <summary>One corner dot of a frame (where an anchor will be).</summary>
    public static Sprite CornerDot { get; } = Painted.Make("BoardArt/CornerDot", 20, 20, c => Dot(c, 10f, 10f, 6.2f));

    /// <summary>White glow bar under a piece being placed on a free slot; tintable, nine-slice so it stretches to any piece length.</summary>
    public static Sprite MarkerGlow { get; } = Painted.Make("BoardArt/MarkerGlow", 276, 62, c => GlowBar(c, Color.White, 0.55f),
        border: new Vector4(31, 0, 31, 0));

    /// <summary>
    /// A free slot the piece in the hand fits: a light bar with a dark rim, so it shows on a pale sky as on dark rock;
    /// nine-slice, stretched along the slot.
    /// </summary>
    public static Sprite SlotLight { get; } = Painted.Make("BoardArt/SlotLight", 120, 44, c =>
    {
        var bar = Figures.Capsule(22f, 22f, c.Width - 22f, 22f, 13f);
        c.Fill(bar.Grow(4f), Palette.Shadow.WithAlpha(0.75f), 1.5f);
        c.Fill(bar, new Color(1f, 0.93f, 0.55f, 0.9f), 1.5f);
        c.Fill(Figures.Capsule(28f, 17f, c.Width - 28f, 17f, 3.5f), Color.White.WithAlpha(0.7f), 1.5f);
    }, border: new Vector4(22, 0, 22, 0));

    /// <summary>The slot cursor of the keys: a white ring in a dark one, seen on every ground.</summary>
    public static Sprite SlotCursor { get; } = Painted.Make("BoardArt/SlotCursor", 96, 96, c =>
    {
        c.Fill(Figures.Ring(48f, 48f, 40f, 12f), Palette.Shadow.WithAlpha(0.9f), 1.5f);
        c.Fill(Figures.Ring(48f, 48f, 40f, 6f), Color.White, 1.5f);
    });

    /// <summary>Red glow bar for a slot that is already taken (shown with <see cref="TakenCross"/>).</summary>
    public static Sprite MarkerGlowRed { get; } = Painted.Make("BoardArt/MarkerGlowRed", 276, 62, c => GlowBar(c, Palette.Red, 0.7f),
        border: new Vector4(31, 0, 31, 0));

    /// <summary>A red cross in a white ring: the slot is taken (the shape says it, not only the colour).</summary>
    public static Sprite TakenCross { get; } = Painted.Make("BoardArt/TakenCross", 64, 64, PaintTakenCross);

    /// <summary>Bolt head drawn over a joint where pieces meet.</summary>
    public static Sprite CouplingBolt { get; } = Painted.Make("BoardArt/CouplingBolt", 36, 36, c => ArtKit.Bolt(c, 17.5f, 17f, 13.5f));

    /// <summary>Fixed anchor: a steel plate bolted into the bank.</summary>
    public static Sprite AnchorFixed { get; } = Painted.Make("BoardArt/AnchorFixed", 52, 52, PaintFixedAnchor);

    /// <summary>Free anchor: a small steel ring where pieces hinge in the air.</summary>
    public static Sprite AnchorFree { get; } = Painted.Make("BoardArt/AnchorFree", 28, 28, PaintFreeAnchor);

    static void Dot(PixelCanvas c, float cx, float cy, float r)
    {
        c.Fill(Figures.Circle(cx, cy + 0.6f, r + 1.6f), new Color(0.1f, 0.2f, 0.3f, 0.35f), 2f);
        // A dark edge: a white dot alone melts into a pale sky.
        c.Fill(Figures.Circle(cx, cy, r + 1.3f), Palette.Ink.WithAlpha(0.85f));
        c.Fill(Figures.Circle(cx, cy, r), Color.White.WithAlpha(0.95f));
        c.Fill(Figures.Circle(cx, cy, r * 0.45f), Palette.SkyMiddle.WithAlpha(0.45f));
    }

    static void PaintCellFrame(PixelCanvas c)
    {
        var left = FrameMargin;
        var top = FrameMargin;
        var right = left + PieceArt.CellWidthPx;
        var bottom = top + PieceArt.CellHeightPx;
        // Faint dashes along the four edges, then the diagonals fainter still.
        void Dashes(Vector2 a, Vector2 b, float alpha, float width)
        {
            var length = Vector2.Distance(a, b);
            var dir = (b - a) / length;
            for (var s = 10f; s < length - 10f; s += 12f)
                c.Fill(Figures.Capsule(a + dir * s, a + dir * MathF.Min(s + 5f, length - 10f), width), Color.White.WithAlpha(alpha));
        }
        Dashes(new(left, top), new(right, top), 0.4f, 2.4f);
        Dashes(new(left, bottom), new(right, bottom), 0.4f, 2.4f);
        Dashes(new(left, top), new(left, bottom), 0.4f, 2.4f);
        Dashes(new(right, top), new(right, bottom), 0.4f, 2.4f);
        Dashes(new(left, top), new(right, bottom), 0.16f, 2f);
        Dashes(new(right, top), new(left, bottom), 0.16f, 2f);
        // Edge dots at the grid's dot spacing (7 across, 6 up, corners included), corners larger.
        for (var i = 1; i < 6; i++)
        {
            var x = left + PieceArt.CellWidthPx * i / 6f;
            Dot(c, x, top, 2.8f);
            Dot(c, x, bottom, 2.8f);
        }
        for (var j = 1; j < 5; j++)
        {
            var y = top + PieceArt.CellHeightPx * j / 5f;
            Dot(c, left, y, 2.8f);
            Dot(c, right, y, 2.8f);
        }
        foreach (var (x, y) in new[] { (left, top), (right, top), (left, bottom), (right, bottom) }) Dot(c, x, y, 5.6f);
    }

    static void GlowBar(PixelCanvas c, Color colour, float strength)
    {
        var bar = Figures.Capsule(31f, 31f, c.Width - 31f, 31f, 30f);
        c.Fill(bar.Grow(6f), colour.WithAlpha(strength * 0.55f), 22f);
        c.Fill(bar, colour.WithAlpha(strength * 0.6f), 4f);
        c.Fill(bar.Outline(3.5f), colour.WithAlpha(0.95f), 1.5f);
        c.Fill(Figures.Capsule(40f, 24f, c.Width - 40f, 24f, 4f), Color.White.WithAlpha(0.5f), 3f);
    }

    static void PaintTakenCross(PixelCanvas c)
    {
        var disc = Figures.Circle(32f, 32f, 26f);
        c.SoftShadow(disc, 0f, 2.5f, 3f, Palette.Shadow);
        c.Fill(disc, Color.White);
        c.Fill(disc.Grow(-3.5f), Paint.Vertical(6f, 58f, Palette.Red.Lighter(0.15f), Palette.RedDark));
        var cross = Figures.Capsule(22f, 22f, 42f, 42f, 8f) | Figures.Capsule(42f, 22f, 22f, 42f, 8f);
        c.Fill(cross.Offset(0f, 1.5f), Palette.RedDark.Darker(0.3f).WithAlpha(0.6f));
        c.Fill(cross, Color.White);
        c.InnerHighlight(disc.Grow(-3.5f), 0f, 3f, Color.White.WithAlpha(0.35f));
    }

    static void PaintFixedAnchor(PixelCanvas c)
    {
        const float cx = 26f, cy = 25.5f;
        var plate = Figures.RoundRect(5f, 5f, 41f, 41f, 9f);
        c.SoftShadow(plate, 1.5f, 2.5f, 2.5f, Palette.Shadow);
        c.Fill(plate, Palette.SteelOutline);
        var inner = plate.Grow(-2f);
        c.Fill(inner, Paint.Linear(new(5, 5), new(46, 46), new ColorStop(0, Palette.Steel.Lighter(0.3f)), new ColorStop(1, Palette.SteelDark)));
        c.InnerHighlight(inner, 1.5f, 2f, Color.White.WithAlpha(0.55f));
        foreach (var (x, y) in new[] { (12.5f, 12.5f), (39.5f, 12.5f), (12.5f, 39.5f), (39.5f, 39.5f) }) ArtKit.Rivet(c, x, y, 2.6f);
        ArtKit.Bolt(c, cx, cy, 11f);
    }

    static void PaintFreeAnchor(PixelCanvas c)
    {
        const float cx = 14f, cy = 13.5f;
        var ring = Figures.Ring(cx, cy, 8.2f, 6f);
        c.SoftShadow(ring, 0.8f, 1.6f, 1.6f, Palette.Shadow);
        c.Fill(ring.Grow(1.2f), Palette.SteelOutline);
        c.Fill(ring, Paint.Linear(new(cx - 10, cy - 10), new(cx + 10, cy + 10),
            new ColorStop(0, Color.White), new ColorStop(0.45f, Palette.Steel), new ColorStop(1, Palette.SteelShadow)));
        c.Fill(Figures.Arc(cx, cy, 8.2f, 1.6f, 190f, 80f), Color.White.WithAlpha(0.8f));
    }
}
