using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>The colours of one kind of timber, from its lit face to its outline.</summary>
readonly record struct WoodTone(Color Light, Color Mid, Color Dark, Color Grain, Color Outline)
{
    public static readonly WoodTone Plank = new(Palette.WoodLight, Palette.Wood, Palette.WoodDark, Palette.WoodGrain, Palette.WoodOutline);
    public static readonly WoodTone Beam = new(Palette.BeamLight, Palette.Beam, Palette.BeamDark, Palette.BeamGrain, Palette.BeamOutline);
}

/// <summary>Painting recipes the areas share: timber, steel, bolts, rivets, glossy bevels.</summary>
static class ArtKit
{
    /// <summary>Wood grain running along x for a bar between rows <paramref name="top"/> and <paramref name="bottom"/>: lit on top, shaded below.</summary>
    public static Paint Grain(WoodTone tone, float top, float bottom, int seed, float spacing = 4.6f)
    {
        var noise = new ValueNoise(seed);
        var height = bottom - top;
        var across = new[] { new ColorStop(0f, tone.Light), new ColorStop(0.45f, tone.Mid), new ColorStop(1f, tone.Dark) };
        return Paint.From([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var v = Math.Clamp((y - top) / height, 0f, 1f);
            var baseColour = Paint.Sample(across, v);
            // Wavy growth lines: the offset drifts slowly along the board and faster across it.
            var warp = (noise.Fractal(x / 52f, v * 1.7f, 3) - 0.5f) * 11f;
            var lines = (y - top + warp) / spacing;
            var f = lines - MathF.Floor(lines);
            var line = MathF.Max(0f, 1f - MathF.Abs(f - 0.5f) * 5f);
            var streak = noise.Sample(x / 7f + 40f, y * 0.9f) - 0.5f;
            var amount = Math.Clamp(line * 0.38f + streak * 0.22f, 0f, 1f);
            return Color.Lerp(baseColour, tone.Grain, amount) with { A = 1f };
        });
    }

    /// <summary>
    /// A wooden bar lying along x, <paramref name="thickness"/> high, filling the canvas width, with a bolt hole
    /// at each end centre: the ends' centres sit half a thickness in from the picture's sides.
    /// </summary>
    public static void WoodBar(PixelCanvas c, float thickness, WoodTone tone, int seed, float outline = 2f)
    {
        var w = c.Width;
        var body = Figures.RoundRect(0.5f, 0.5f, w - 1f, thickness - 1f, (thickness - 1f) * 0.5f);
        c.Fill(body, tone.Outline);
        var inner = body.Grow(-outline);
        c.Fill(inner, Grain(tone, outline, thickness - outline, seed));
        Knots(c, inner, tone, seed, thickness);
        c.InnerHighlight(inner, 0f, thickness * 0.12f, tone.Light.Lighter(0.45f).WithAlpha(0.75f), 1.5f);
        c.InnerHighlight(inner, 0f, -thickness * 0.1f, tone.Dark.Darker(0.25f).WithAlpha(0.55f), 1.5f);
        var r = thickness * 0.5f;
        Grommet(c, r, r, thickness * 0.22f);
        Grommet(c, w - r, r, thickness * 0.22f);
    }

    /// <summary>A knot or two in the grain, placed from the seed away from the ends.</summary>
    static void Knots(PixelCanvas c, Figure inner, WoodTone tone, int seed, float thickness)
    {
        var noise = new ValueNoise(seed * 7 + 3);
        var count = c.Width > 200 ? 2 : 1;
        for (var i = 0; i < count; i++)
        {
            var u = 0.25f + 0.5f * (i + noise.Lattice(i, 1)) / count;
            var kx = c.Width * u;
            var ky = thickness * (0.35f + 0.3f * noise.Lattice(i, 2));
            var rx = thickness * 0.22f;
            var ry = thickness * 0.11f;
            var knot = Figures.Ellipse(kx, ky, rx, ry).Intersect(inner);
            c.Fill(Figures.Ellipse(kx, ky, rx * 1.9f, ry * 1.9f).Intersect(inner), tone.Grain.WithAlpha(0.18f), 2f);
            c.Fill(knot, tone.Grain.WithAlpha(0.75f));
            c.Fill(Figures.Ellipse(kx - rx * 0.15f, ky - ry * 0.1f, rx * 0.45f, ry * 0.45f).Intersect(inner), tone.Outline.WithAlpha(0.7f));
        }
    }

    /// <summary>A steel grommet round a bolt hole.</summary>
    public static void Grommet(PixelCanvas c, float cx, float cy, float radius)
    {
        c.Fill(Figures.Circle(cx, cy + 0.8f, radius + 1.2f), Palette.SteelOutline.WithAlpha(0.55f), 1.5f);
        c.Fill(Figures.Circle(cx, cy, radius), Paint.Linear(new(cx - radius, cy - radius), new(cx + radius, cy + radius),
            new ColorStop(0, Palette.SteelLight), new ColorStop(1, Palette.SteelDark)));
        c.Fill(Figures.Circle(cx, cy, radius * 0.52f), Palette.SteelOutline);
        c.Fill(Figures.Circle(cx + radius * 0.12f, cy + radius * 0.12f, radius * 0.3f), Color.Hex("#1B1F24"));
    }

    /// <summary>A round rivet head with a lit top-left.</summary>
    public static void Rivet(PixelCanvas c, float cx, float cy, float radius)
    {
        c.Fill(Figures.Circle(cx + radius * 0.25f, cy + radius * 0.35f, radius * 1.05f), Palette.SteelOutline.WithAlpha(0.5f), 1.4f);
        c.Fill(Figures.Circle(cx, cy, radius), Paint.Radial(new(cx - radius * 0.35f, cy - radius * 0.4f), radius * 1.5f,
            new ColorStop(0, Color.White), new ColorStop(0.45f, Palette.SteelLight), new ColorStop(1, Palette.SteelDark)));
    }

    /// <summary>A hexagonal bolt head with a washer, lit from the top-left.</summary>
    public static void Bolt(PixelCanvas c, float cx, float cy, float radius)
    {
        c.SoftShadow(Figures.Circle(cx, cy, radius), radius * 0.12f, radius * 0.2f, radius * 0.25f, Palette.Shadow);
        c.Fill(Figures.Circle(cx, cy, radius), Palette.SteelOutline);
        c.Fill(Figures.Circle(cx, cy, radius - 1.5f), Paint.Linear(new(cx - radius, cy - radius), new(cx + radius, cy + radius),
            new ColorStop(0, Palette.SteelLight), new ColorStop(1, Palette.SteelDark)));
        var hex = Figures.RegularPolygon(cx, cy, radius * 0.68f, 6, 0f);
        c.Fill(hex.Grow(1.2f), Palette.SteelOutline);
        c.Fill(hex, Paint.Linear(new(cx - radius * 0.6f, cy - radius * 0.6f), new(cx + radius * 0.6f, cy + radius * 0.6f),
            new ColorStop(0, Color.White), new ColorStop(0.5f, Palette.Steel), new ColorStop(1, Palette.SteelShadow)));
        c.InnerHighlight(hex, radius * 0.08f, radius * 0.12f, Color.White.WithAlpha(0.6f));
        c.Fill(Figures.Circle(cx, cy, radius * 0.2f), Palette.SteelDark.WithAlpha(0.8f));
    }

    /// <summary>
    /// A glossy candy shape: dark lip below, body gradient, lit rim on top and a soft shadow under it all.
    /// Used by buttons and badges.
    /// </summary>
    public static void Glossy(PixelCanvas c, Figure body, Color colour, Color lip, float depth, float shadow = 0f)
    {
        var b = body.Bounds;
        // Shadow, lip and rim are painted only where they can show: the body covers the rest.
        var hidden = body.Grow(-3f);
        if (shadow > 0f) c.Fill(body.Offset(0f, depth + shadow * 0.4f) - body.Grow(-shadow - 3f), Palette.Shadow, shadow * 2f);
        c.Fill(body.Offset(0f, depth) - hidden, lip);
        c.Fill(body.Grow(1.5f) - hidden, lip.Darker(0.25f).WithAlpha(0.9f));
        c.Fill(body, Paint.Vertical(b.Top, b.Bottom, colour.Lighter(0.28f), colour));
        c.InnerHighlight(body, 0f, MathF.Max(2f, b.Height * 0.07f), Color.White.WithAlpha(0.5f), 2f);
        c.InnerHighlight(body, 0f, -MathF.Max(2f, b.Height * 0.06f), lip.WithAlpha(0.45f), 2f);
        // A soft sheen across the upper half.
        var sheen = Figures.RoundRect(b.Left + b.Width * 0.08f, b.Top + b.Height * 0.1f, b.Width * 0.84f, b.Height * 0.38f, b.Height * 0.19f)
            .Intersect(body.Grow(-3f));
        c.Fill(sheen, Paint.Vertical(b.Top, b.Top + b.Height * 0.5f, Color.White.WithAlpha(0.32f), Color.White.WithAlpha(0.04f)), 2f);
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
