using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>
/// The bridge pieces. Bars are painted lying along x (Vertical stands upright), the game turns the diagonals.
/// Each bar's picture is its span plus its thickness long, so the two bolt holes sit exactly on the anchors
/// it joins, half a span either side of the pivot at the centre.
/// </summary>
public static class PieceArt
{
    /// <summary>A grid cell's width and height and its diagonal, in sprite pixels.</summary>
    public const float CellWidthPx = 214.2f, CellHeightPx = 157.3f;
    public static readonly float DiagonalPx = MathF.Sqrt(CellWidthPx * CellWidthPx + CellHeightPx * CellHeightPx);

    /// <summary>The angle of a cell's diagonal to the horizontal, in degrees (about 36.3).</summary>
    public static readonly float DiagonalDegrees = MathF.Atan2(CellHeightPx, CellWidthPx) * 180f / MathF.PI;

    public const int PlankThickness = 30, BeamThickness = 44, GirderThickness = 34;

    /// <summary>Wood plank along a cell's horizontal edge.</summary>
    public static Sprite Horizontal { get; } = Bar("Horizontal", CellWidthPx, PlankThickness, c => ArtKit.WoodBar(c, PlankThickness, WoodTone.Plank, 11));

    /// <summary>Wood post along a cell's vertical edge, standing upright (lit from the left).</summary>
    public static Sprite Vertical { get; } = Upright("Vertical", CellHeightPx, PlankThickness, c => ArtKit.WoodBar(c, PlankThickness, WoodTone.Plank, 23));

    /// <summary>Wood diagonal from top-left to bottom-right, painted flat; turn it by −<see cref="DiagonalDegrees"/> (clockwise) to lay it in its cell.</summary>
    public static Sprite LeftCross { get; } = Bar("LeftCross", DiagonalPx, PlankThickness, c => ArtKit.WoodBar(c, PlankThickness, WoodTone.Plank, 37));

    /// <summary>Wood diagonal from bottom-left to top-right, painted flat; turn it by +<see cref="DiagonalDegrees"/>.</summary>
    public static Sprite RightCross { get; } = Bar("RightCross", DiagonalPx, PlankThickness, c => ArtKit.WoodBar(c, PlankThickness, WoodTone.Plank, 41));

    /// <summary>Heavy timber beam on the rising diagonal, iron-capped, painted flat.</summary>
    public static Sprite BigWoodRightCross { get; } = Bar("BigWoodRightCross", DiagonalPx, BeamThickness, c => HeavyBeam(c, 53));

    /// <summary>Heavy timber beam on the falling diagonal, iron-capped, painted flat.</summary>
    public static Sprite BigWoodLeftCross { get; } = Bar("BigWoodLeftCross", DiagonalPx, BeamThickness, c => HeavyBeam(c, 59));

    /// <summary>Riveted steel girder along a cell's horizontal edge.</summary>
    public static Sprite HorizontalMetal { get; } = Bar("HorizontalMetal", CellWidthPx, GirderThickness, Girder);

    /// <summary>
    /// Short wood plank, half a cell long, held out to the cell's two anchors by an iron strap at each end, so it
    /// hangs from the same bolts as a full plank.
    /// </summary>
    public static Sprite HorizontalShort { get; } = Bar("HorizontalShort", CellWidthPx, PlankThickness, ShortPlank);

    /// <summary>Red balloon on a string; the string's end is the pivot.</summary>
    public static Sprite Balloon { get; } = Painted.Make("PieceArt/Balloon", 90, 190, PaintBalloon, 0.5f, 4f / 190f);

    // Button pictures for the piece bar: each piece as it lies on the grid, scaled to fit a 180 x 130 box.
    /// <summary>Bar button picture of <see cref="Horizontal"/>.</summary>
    public static Sprite HorizontalIcon { get; } = Icon("HorizontalIcon", () => Horizontal, 0f);
    /// <summary>Bar button picture of <see cref="Vertical"/>.</summary>
    public static Sprite VerticalIcon { get; } = Icon("VerticalIcon", () => Vertical, 0f);
    /// <summary>Bar button picture of <see cref="LeftCross"/>, falling to the right.</summary>
    public static Sprite LeftCrossIcon { get; } = Icon("LeftCrossIcon", () => LeftCross, DiagonalDegrees);
    /// <summary>Bar button picture of <see cref="RightCross"/>, rising to the right.</summary>
    public static Sprite RightCrossIcon { get; } = Icon("RightCrossIcon", () => RightCross, -DiagonalDegrees);
    /// <summary>Bar button picture of <see cref="BigWoodRightCross"/>.</summary>
    public static Sprite BigWoodRightCrossIcon { get; } = Icon("BigWoodRightCrossIcon", () => BigWoodRightCross, -DiagonalDegrees);
    /// <summary>Bar button picture of <see cref="BigWoodLeftCross"/>.</summary>
    public static Sprite BigWoodLeftCrossIcon { get; } = Icon("BigWoodLeftCrossIcon", () => BigWoodLeftCross, DiagonalDegrees);
    /// <summary>Bar button picture of <see cref="HorizontalMetal"/>.</summary>
    public static Sprite HorizontalMetalIcon { get; } = Icon("HorizontalMetalIcon", () => HorizontalMetal, 0f);
    /// <summary>Bar button picture of <see cref="HorizontalShort"/>.</summary>
    public static Sprite HorizontalShortIcon { get; } = Icon("HorizontalShortIcon", () => HorizontalShort, 0f);
    /// <summary>Bar button picture of <see cref="Balloon"/>.</summary>
    public static Sprite BalloonIcon { get; } = Icon("BalloonIcon", () => Balloon, 0f);

    /// <summary>A bar picture for a span: span + thickness long, pivot at the centre.</summary>
    static Sprite Bar(string name, float span, int thickness, Action<PixelCanvas> paint) =>
        Painted.Make("PieceArt/" + name, (int)MathF.Round(span + thickness), thickness, paint);

    /// <summary>An upright bar: painted lying down, then stood up so its lit side faces left.</summary>
    static Sprite Upright(string name, float span, int thickness, Action<PixelCanvas> paint)
    {
        var length = (int)MathF.Round(span + thickness);
        return Painted.Make("PieceArt/" + name, thickness, length, c =>
        {
            var lying = new PixelCanvas(length, thickness);
            paint(lying);
            // Turn a quarter anticlockwise: the lying bar's top becomes the post's left.
            c.DrawImage(lying.Image, Matrix3x2.CreateRotation(-MathF.PI / 2f) * Matrix3x2.CreateTranslation(0, length));
        });
    }

    static Sprite Icon(string name, Func<Sprite> piece, float degrees) =>
        Painted.Make("PieceArt/" + name, 180, 130, c =>
        {
            var image = piece().Pixels;
            var a = degrees * MathF.PI / 180f;
            var w = MathF.Abs(image.Width * MathF.Cos(a)) + MathF.Abs(image.Height * MathF.Sin(a));
            var h = MathF.Abs(image.Width * MathF.Sin(a)) + MathF.Abs(image.Height * MathF.Cos(a));
            var scale = MathF.Min(1f, MathF.Min(164f / w, 112f / h));
            var m = Matrix3x2.CreateTranslation(-image.Width * 0.5f, -image.Height * 0.5f) * Matrix3x2.CreateScale(scale)
                * Matrix3x2.CreateRotation(a) * Matrix3x2.CreateTranslation(c.Width * 0.5f, c.Height * 0.5f - 3f);
            c.DrawImage(image, m);
            c.ShadowUnder(2f, 5f, 6f, Palette.Shadow);
        });

    /// <summary>The heavy beam: dark thick timber with iron end caps and two iron straps.</summary>
    static void HeavyBeam(PixelCanvas c, int seed)
    {
        const float t = BeamThickness;
        ArtKit.WoodBar(c, t, WoodTone.Beam, seed, 3f);
        var w = c.Width;
        var body = Figures.RoundRect(0.5f, 0.5f, w - 1f, t - 1f, (t - 1f) * 0.5f);
        var inner = body.Grow(-3f);
        var steel = Paint.Vertical(3f, t - 3f, new ColorStop(0, Palette.SteelLight), new ColorStop(0.45f, Palette.Steel), new ColorStop(1, Palette.SteelShadow));
        foreach (var left in new[] { true, false })
        {
            // Iron cap over the rounded end, cut square on the inner side, with a raised rim.
            var capEdge = left ? t * 1.05f : w - t * 1.05f;
            var cap = inner.Intersect(left ? Figures.Rect(-1, -1, capEdge + 1, t + 2) : Figures.Rect(capEdge, -1, w - capEdge + 1, t + 2));
            c.Fill(cap.Grow(1.6f).Intersect(body), Palette.SteelOutline);
            c.Fill(cap, steel);
            c.InnerHighlight(cap, 0f, 3f, Color.White.WithAlpha(0.6f));
            c.InnerHighlight(cap, 0f, -2.5f, Palette.SteelOutline.WithAlpha(0.4f));
            var rx = left ? capEdge - 6f : capEdge + 6f;
            ArtKit.Rivet(c, rx, t * 0.27f, 2.6f);
            ArtKit.Rivet(c, rx, t * 0.73f, 2.6f);
            // A strap a little further in.
            var sx = left ? t * 1.9f : w - t * 1.9f - 9f;
            var strap = Figures.Rect(sx, 0, 9f, t).Intersect(inner);
            c.Fill(strap.Grow(1.4f).Intersect(body), Palette.SteelOutline);
            c.Fill(strap, steel);
            c.InnerHighlight(strap, 2f, 0f, Color.White.WithAlpha(0.45f));
            ArtKit.Rivet(c, sx + 4.5f, t * 0.5f, 2.2f);
        }
        var r = t * 0.5f;
        ArtKit.Grommet(c, r, r, t * 0.2f);
        ArtKit.Grommet(c, w - r, r, t * 0.2f);
    }

    /// <summary>The short plank in the middle of its span, a flat iron strap under it from bolt to bolt.</summary>
    static void ShortPlank(PixelCanvas c)
    {
        const float t = PlankThickness;
        var w = c.Width;
        var r = t * 0.5f;
        var strap = Figures.RoundRect(r, r - 5f, w - t, 10f, 3f);
        c.Fill(strap.Grow(1.4f), Palette.SteelOutline);
        c.Fill(strap, Paint.Vertical(r - 5f, r + 5f, new ColorStop(0, Palette.SteelLight), new ColorStop(1, Palette.SteelDark)));
        c.InnerHighlight(strap, 0f, 1.5f, Color.White.WithAlpha(0.5f), 1f);
        var length = (int)MathF.Round(CellWidthPx * 0.5f + t);
        var wood = new PixelCanvas(length, (int)t);
        ArtKit.WoodBar(wood, t, WoodTone.Plank, 67);
        c.DrawImage(wood.Image, Matrix3x2.CreateTranslation((w - length) * 0.5f, 0f));
        foreach (var ex in new[] { r, w - r })
        {
            var boss = Figures.Circle(ex, r, t * 0.36f);
            c.Fill(boss.Grow(1.2f), Palette.SteelOutline);
            c.Fill(boss, Paint.Linear(new(ex - r, 0), new(ex + r, t), new ColorStop(0, Palette.SteelLight), new ColorStop(1, Palette.SteelDark)));
            ArtKit.Grommet(c, ex, r, t * 0.22f);
        }
    }

    /// <summary>The steel girder: riveted flanges top and bottom, a darker web split by stiffener plates.</summary>
    static void Girder(PixelCanvas c)
    {
        const float t = GirderThickness;
        var w = c.Width;
        var body = Figures.RoundRect(0.5f, 0.5f, w - 1f, t - 1f, (t - 1f) * 0.5f);
        c.Fill(body, Palette.SteelOutline);
        var inner = body.Grow(-2f);
        c.Fill(inner, Paint.Vertical(2f, t - 2f,
            new ColorStop(0f, Palette.SteelLight), new ColorStop(0.22f, Palette.Steel.Lighter(0.25f)), new ColorStop(0.235f, Palette.SteelShadow),
            new ColorStop(0.28f, Palette.SteelDark), new ColorStop(0.5f, Palette.Steel.Darker(0.12f)), new ColorStop(0.72f, Palette.SteelDark),
            new ColorStop(0.765f, Palette.SteelShadow), new ColorStop(0.78f, Palette.Steel), new ColorStop(1f, Palette.SteelDark)));
        var noise = new ValueNoise(77);
        c.Fill(inner, Paint.From([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Color.White.WithAlpha(MathF.Max(0f, noise.Sample(x / 25f, y * 1.4f) - 0.6f) * 0.35f)), 1f, BlendMode.Atop);
        c.InnerHighlight(inner, 0f, 2.5f, Color.White.WithAlpha(0.7f));
        // Stiffener plates across the web.
        for (var x = t * 1.45f; x < w - t * 1.3f; x += 36f)
        {
            var plate = Figures.Rect(x - 3f, t * 0.25f, 6f, t * 0.5f);
            c.Fill(plate.Offset(1.2f, 0.8f), Palette.SteelOutline.WithAlpha(0.6f));
            c.Fill(plate, Paint.Linear(new(x - 3f, 0), new(x + 3f, 0), new ColorStop(0, Palette.SteelLight), new ColorStop(1, Palette.Steel)));
        }
        for (var x = t * 0.98f; x < w - t * 0.9f; x += 12f)
        {
            ArtKit.Rivet(c, x, t * 0.13f + 1f, 1.9f);
            ArtKit.Rivet(c, x, t * 0.87f - 1f, 1.9f);
        }
        var r = t * 0.5f;
        foreach (var ex in new[] { r, w - r })
        {
            var boss = Figures.Circle(ex, r, t * 0.38f);
            c.Fill(boss.Grow(1.2f), Palette.SteelOutline);
            c.Fill(boss, Paint.Linear(new(ex - r, 0), new(ex + r, t), new ColorStop(0, Palette.SteelLight), new ColorStop(1, Palette.SteelDark)));
            ArtKit.Grommet(c, ex, r, t * 0.22f);
        }
    }

    static void PaintBalloon(PixelCanvas c)
    {
        const float cx = 45f, cy = 52f;
        // String: a lazy S from the knot down to the pivot.
        var pts = new Vector2[24];
        for (var i = 0; i < pts.Length; i++)
        {
            var t = i / (pts.Length - 1f);
            pts[i] = new Vector2(cx + MathF.Sin(t * MathF.PI * 2.2f) * 7f * (1f - t * 0.6f), 108f + t * (186f - 108f));
        }
        c.Fill(Figures.Polyline(2.6f, pts), Palette.Ink.WithAlpha(0.85f));
        // Balloon: a round body slightly narrower at the bottom, and its tied knot.
        var body = Figures.Ellipse(cx, cy, 38f, 45f) | Figures.Ellipse(cx, cy + 18f, 26f, 35f);
        c.SoftShadow(body, 3f, 4f, 5f, Palette.Shadow);
        c.Fill(Figures.Polygon(ArtKit.V(cx, 96f), ArtKit.V(cx - 7f, 106f), ArtKit.V(cx + 7f, 106f)).Grow(1.5f), Palette.RedDark);
        c.Fill(body, Palette.RedDark.Darker(0.2f));
        var inner = body.Grow(-2f);
        c.Fill(inner, Paint.Radial(new(cx - 12f, cy - 16f), 70f,
            new ColorStop(0f, Palette.Red.Lighter(0.35f)), new ColorStop(0.45f, Palette.Red), new ColorStop(1f, Palette.RedDark)));
        c.InnerHighlight(inner, -4f, -5f, Palette.RedDark.Darker(0.2f).WithAlpha(0.35f), 3f);
        c.Fill(Figures.Ellipse(cx - 15f, cy - 20f, 8f, 13f).Rotate(25f, new(cx - 15f, cy - 20f)), Color.White.WithAlpha(0.75f), 3f);
        c.Fill(Figures.Circle(cx - 22f, cy - 2f, 3.2f), Color.White.WithAlpha(0.6f), 1.5f);
    }
}
