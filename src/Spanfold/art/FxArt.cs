/*
 * Builds the particle and celebration sprites in code, with no image assets: a static property
 * hands Painted.Make a key, a pixel size and a painter that draws on a PixelCanvas. Painters work
 * back to front, since later fills cover earlier ones, so reordering calls changes the picture.
 * Coordinates are absolute canvas pixels with y down, so a new picture size means moving the
 * shapes too. The gold star is drawn by one shared method, used alone for Star and inside
 * CheerBurst, while Confetti derives a sprite and key from the index of each Palette.Party colour.
 */
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>Particles and celebration: sparkles, dust, splinters, sparks, confetti, stars.</summary>
public static class FxArt
{
    /// <summary>Four-point white sparkle for the placement marker's particles; tintable.</summary>
    public static Sprite MarkerParticle { get; } = Painted.Make("FxArt/MarkerParticle", 32, 32, c =>
    {
        // White throughout, differing only in opacity, so a tint colours the halo, points and core
        // alike.
        c.Fill(Figures.Circle(16, 16, 9), Color.White.WithAlpha(0.35f), 10f);
        c.Fill(Figures.Star(16, 16, 14, 3.2f, 4), Color.White);
        c.Fill(Figures.Circle(16, 16, 3.5f), Color.White);
    });

    /// <summary>Soft puff of dust kicked up by wheels and dropped pieces.</summary>
    public static Sprite DustPuff { get; } = Painted.Make("FxArt/DustPuff", 56, 48, c =>
    {
        // The circles are joined into one figure before filling; filled separately, the
        // translucent paint would build up into darker patches where they overlap.
        var puff = Figures.Circle(20, 28, 13) | Figures.Circle(34, 24, 15) | Figures.Circle(42, 32, 10) | Figures.Circle(28, 34, 11);
        var dust = Color.Hex("#E8D8BE");
        c.Fill(puff, Paint.Vertical(8, 46, dust.Lighter(0.4f), dust.Darker(0.08f)), 5f, opacity: 0.9f);
        c.Fill(Figures.Circle(30, 20, 7), Color.White.WithAlpha(0.4f), 6f);
    });

    /// <summary>Wood splinter flying off a plank.</summary>
    public static Sprite WoodSplinter { get; } = Painted.Make("FxArt/WoodSplinter", 32, 14, c =>
    {
        var sliver = Figures.Polygon(ArtKit.V(2, 8), ArtKit.V(10, 3), ArtKit.V(30, 5), ArtKit.V(22, 9), ArtKit.V(8, 12));
        c.Fill(sliver.Grow(1.2f), Palette.WoodOutline);
        c.Fill(sliver, Paint.Vertical(3, 12, Palette.WoodLight, Palette.WoodDark));
        c.Fill(Figures.Capsule(9, 6.5f, 22, 6.5f, 1.2f), Palette.WoodGrain.WithAlpha(0.6f));
    });

    /// <summary>Hot spark streak from metal scraping metal; points along +x.</summary>
    public static Sprite MetalSpark { get; } = Painted.Make("FxArt/MetalSpark", 36, 14, c =>
    {
        // Half the 4 px thickness plus the 3 px growth puts the glow at x 0 to 36, exactly the
        // picture's width, so a longer streak would be cut off.
        var streak = Figures.Capsule(5, 7, 31, 7, 4f);
        c.Fill(streak.Grow(3f), Palette.Orange.WithAlpha(0.55f), 6f);
        c.Fill(streak, Paint.Linear(new(5, 0), new(31, 0), new ColorStop(0, Palette.Orange.WithAlpha(0.2f)), new ColorStop(0.6f, Palette.Yellow), new ColorStop(1, Color.White)));
        c.Fill(Figures.Circle(30, 7, 2.4f), Color.White);
    });

    /// <summary>Confetti pieces, one per party colour.</summary>
    public static IReadOnlyList<Sprite> Confetti { get; } = [.. Palette.Party.Select((colour, i) =>
        Painted.Make($"FxArt/Confetti{i}", 20, 14, c => PaintConfetti(c, colour, i)))];

    /// <summary>Glossy gold star.</summary>
    public static Sprite Star { get; } = Painted.Make("FxArt/Star", 72, 72, c => PaintStar(c, 36, 37, 32));

    /// <summary>Cheer burst: a gold star in a ring of rays, for a win.</summary>
    public static Sprite CheerBurst { get; } = Painted.Make("FxArt/CheerBurst", 220, 220, PaintCheerBurst);

    /// <summary>Soft white ray fan that slowly turns behind a win popup; tintable.</summary>
    public static Sprite RayFan { get; } = Painted.Make("FxArt/RayFan", 256, 256, c =>
    {
        var rays = Figures.Rays(128, 128, 12, 12f, 6f, _ => 126f);
        // Opacity reaches zero at radius 126, just inside the 128 px half-width, so the rays fade
        // out before the picture's edge and no cut shows as the fan turns.
        c.Fill(rays, Paint.Radial(new(128, 128), 126, new ColorStop(0, Color.White.WithAlpha(0.9f)), new ColorStop(1, Color.White.WithAlpha(0f))), 2f);
    });

    static void PaintConfetti(PixelCanvas c, Color colour, int i)
    {
        // The index picks the shape: 0 and 4 tilt by 12 degrees, 1 and 3 by -12, 2 and 5 are
        // discs. The pivot (10, 7) is the centre of both strip and picture, so tilting does not
        // shift it.
        var piece = i % 3 == 2
            ? Figures.Circle(10, 7, 5.5f)
            : Figures.RoundRect(2, 3, 16, 8, 2).Rotate(i % 2 == 0 ? 12f : -12f, new(10, 7));
        c.Fill(piece, Paint.Vertical(2, 12, colour.Lighter(0.3f), colour.Darker(0.1f)));
        c.InnerHighlight(piece, 0, 2, Color.White.WithAlpha(0.5f));
    }

    /// <summary>
    /// Every measure scales with r, so callers choose just centre and radius, but must leave room
    /// for the outline at 1.07 r and the shadow below it.
    /// </summary>
    internal static void PaintStar(PixelCanvas c, float cx, float cy, float r)
    {
        var star = Figures.Star(cx, cy, r, r * 0.48f, 5, rounding: r * 0.1f);
        c.SoftShadow(star, 0, r * 0.08f, r * 0.1f, Palette.Shadow);
        c.Fill(star.Grow(r * 0.07f), Palette.YellowDark.Darker(0.35f));
        c.Fill(star, Paint.Radial(new(cx - r * 0.25f, cy - r * 0.35f), r * 1.4f,
            new ColorStop(0, Color.Hex("#FFF7C2")), new ColorStop(0.5f, Palette.Yellow), new ColorStop(1, Palette.YellowDark)));
        // The negative offset with a dark colour shades the lower edges, opposite the gradient's
        // bright spot at upper left.
        c.InnerHighlight(star, 0, -r * 0.08f, Palette.OrangeDark.WithAlpha(0.5f), 2f);
        c.Fill(Figures.Ellipse(cx - r * 0.22f, cy - r * 0.28f, r * 0.16f, r * 0.09f).Rotate(-35f, new(cx - r * 0.22f, cy - r * 0.28f)), Color.White.WithAlpha(0.8f), 1.5f);
    }

    static void PaintCheerBurst(PixelCanvas c)
    {
        const float cx = 110, cy = 110;
        // Long and short rays alternate by index, which needs an even count; with an odd one, two
        // long rays would meet where the circle closes.
        var rays = Figures.Rays(cx, cy, 16, 8f, 0f, i => i % 2 == 0 ? 104f : 80f);
        c.Fill(rays, Paint.Radial(new(cx, cy), 104, new ColorStop(0.2f, Palette.Yellow.WithAlpha(0.95f)), new ColorStop(1f, Palette.Orange.WithAlpha(0f))), 2f);
        c.Fill(Figures.Circle(cx, cy, 56), Color.White.WithAlpha(0.6f), 30f);
        PaintStar(c, cx, cy + 3, 48);
        foreach (var (x, y, r) in new[] { (40f, 48f, 7f), (182f, 62f, 6f), (170f, 176f, 8f), (50f, 170f, 5f) })
            c.Fill(Figures.Star(x, y, r, r * 0.25f, 4, 0f), Color.White);
    }
}
