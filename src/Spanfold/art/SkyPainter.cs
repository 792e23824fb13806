using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>Paints the sky of a look: its gradient, the sun or moon, clouds and stars.</summary>
static class SkyPainter
{
    public static void Sky(PixelCanvas c, LookColours k) => c.Fill(Figures.Rect(0, 0, c.Width, c.Height),
        Paint.Vertical(0, c.Height, new ColorStop(0, k.SkyTop), new ColorStop(0.55f * k.HorizonAt, k.SkyMiddle),
            new ColorStop(k.HorizonAt, k.SkyHorizon), new ColorStop(1, k.SkyHorizon)));

    public static void Light(PixelCanvas c, LookColours k)
    {
        Action paint = k.Light switch
        {
            SkyLight.Sun => () => Sun(c, k.LightColour),
            SkyLight.SettingSun => () => SettingSun(c, k),
            SkyLight.PaleSun => () => PaleSun(c, k.LightColour),
            SkyLight.Moon => () => Moon(c, k.LightColour),
        };
        paint();
    }

    /// <summary>A soft warm sun with its glow.</summary>
    static void Sun(PixelCanvas c, Color colour)
    {
        const float cx = 110, cy = 110;
        c.Fill(Figures.Circle(cx, cy, 108), Paint.Radial(new(cx, cy), 108,
            new ColorStop(0.3f, colour.WithAlpha(0.45f)), new ColorStop(0.6f, colour.WithAlpha(0.12f)), new ColorStop(1f, colour.WithAlpha(0f))));
        var disc = Figures.Circle(cx, cy, 42);
        c.Fill(disc.Grow(4), Color.White.WithAlpha(0.5f), 4f);
        c.Fill(disc, Paint.Radial(new(cx - 12, cy - 14), 60, new ColorStop(0, Color.Hex("#FFF6C9")), new ColorStop(1, colour)));
    }

    /// <summary>A big low sun going down: gold at the top, red at the rim, in a wide rosy glow.</summary>
    static void SettingSun(PixelCanvas c, LookColours k)
    {
        const float cx = 110, cy = 110;
        c.Fill(Figures.Circle(cx, cy, 109), Paint.Radial(new(cx, cy), 109,
            new ColorStop(0.45f, k.LightColour.WithAlpha(0.5f)), new ColorStop(0.7f, k.SkyHorizon.WithAlpha(0.2f)), new ColorStop(1f, k.SkyHorizon.WithAlpha(0f))));
        var disc = Figures.Circle(cx, cy, 56);
        c.Fill(disc.Grow(3), Color.Hex("#FFE7B0").WithAlpha(0.6f), 4f);
        c.Fill(disc, Paint.Vertical(cy - 56, cy + 56, new ColorStop(0, Color.Hex("#FFE9A8")), new ColorStop(0.55f, k.LightColour),
            new ColorStop(1, Color.Hex("#F0644A"))));
        // Thin bands of haze across the lower half of the disc.
        for (var i = 0; i < 3; i++)
        {
            var y = cy + 14 + i * 13;
            c.Fill(Figures.Capsule(cx - 70, y, cx + 70, y, 3f + i).Intersect(disc), k.SkyMiddle.WithAlpha(0.35f), 1.5f);
        }
    }

    /// <summary>A small white winter sun behind thin cold haze.</summary>
    static void PaleSun(PixelCanvas c, Color colour)
    {
        const float cx = 110, cy = 110;
        c.Fill(Figures.Circle(cx, cy, 108), Paint.Radial(new(cx, cy), 108,
            new ColorStop(0.2f, Color.White.WithAlpha(0.55f)), new ColorStop(0.5f, colour.WithAlpha(0.16f)), new ColorStop(1f, colour.WithAlpha(0f))));
        var disc = Figures.Circle(cx, cy, 32);
        c.Fill(disc.Grow(5), Color.White.WithAlpha(0.45f), 6f);
        c.Fill(disc, Paint.Radial(new(cx - 8, cy - 10), 44, new ColorStop(0, Color.White), new ColorStop(1, colour)));
    }

    /// <summary>A full moon with grey seas and a cool halo.</summary>
    static void Moon(PixelCanvas c, Color colour)
    {
        const float cx = 110, cy = 110;
        c.Fill(Figures.Circle(cx, cy, 108), Paint.Radial(new(cx, cy), 108,
            new ColorStop(0.3f, Color.Hex("#C9D4FF").WithAlpha(0.32f)), new ColorStop(0.6f, Color.Hex("#8F9BE0").WithAlpha(0.1f)),
            new ColorStop(1f, Color.Hex("#8F9BE0").WithAlpha(0f))));
        var disc = Figures.Circle(cx, cy, 38);
        c.Fill(disc.Grow(3), Color.White.WithAlpha(0.35f), 4f);
        c.Fill(disc, Paint.Radial(new(cx - 10, cy - 12), 56, new ColorStop(0, Color.White), new ColorStop(1, colour)));
        var seas = colour.Darker(0.22f).WithAlpha(0.55f);
        foreach (var (x, y, r) in new[] { (-12f, -8f, 11f), (10f, 6f, 8f), (-4f, 16f, 6f), (14f, -14f, 5f), (-18f, 12f, 4f) })
            c.Fill(Figures.Circle(cx + x, cy + y, r).Intersect(disc), seas, 3f);
        c.InnerHighlight(disc, 4f, 4f, colour.Darker(0.3f).WithAlpha(0.35f), 6f);
    }

    public static void Cloud(PixelCanvas c, int puffs, int seed, LookColours k)
    {
        var noise = new ValueNoise(seed);
        var w = c.Width;
        var h = c.Height;
        var baseY = h * 0.78f;
        // A flat-bottomed row of puffs, the middle ones tallest.
        Figure cloud = Figures.RoundRect(w * 0.1f, baseY - h * 0.28f, w * 0.8f, h * 0.28f, h * 0.14f);
        for (var i = 0; i < puffs; i++)
        {
            var u = (i + 0.5f) / puffs;
            var bulge = MathF.Sin(u * MathF.PI);
            var r = h * (0.2f + 0.2f * bulge + 0.06f * noise.Lattice(i, 0));
            var x = w * (0.16f + 0.68f * u) + (noise.Lattice(i, 1) - 0.5f) * w * 0.05f;
            cloud |= Figures.Circle(x, baseY - r * 0.75f, r);
        }
        cloud &= Figures.Rect(0, 0, w, baseY);
        c.Fill(cloud.Offset(0, 5), k.CloudShade.WithAlpha(0.55f), 6f);
        c.Fill(cloud, Paint.Vertical(h * 0.05f, baseY, new ColorStop(0.3f, k.Cloud), new ColorStop(1f, k.CloudShade)), 2.5f);
        c.InnerHighlight(cloud, 0f, -h * 0.06f, k.CloudShade.Darker(0.05f).WithAlpha(0.6f), 4f);
    }

    /// <summary>Stars of a few sizes, thinning out towards the bottom where the sky glows, and a few that twinkle.</summary>
    public static void Stars(PixelCanvas c)
    {
        var noise = new ValueNoise(71);
        for (var i = 0; i < 170; i++)
        {
            var x = noise.Lattice(i, 1) * c.Width;
            var y = noise.Lattice(i, 2) * c.Height;
            if (noise.Lattice(i, 3) < y / c.Height * 0.8f) continue;
            var size = noise.Lattice(i, 4);
            var r = 0.7f + 1.3f * size * size;
            var colour = noise.Lattice(i, 5) < 0.2f ? Color.Hex("#FFE7B8") : Color.Hex("#E8EEFF");
            c.Fill(Figures.Circle(x, y, r * 2.4f), colour.WithAlpha(0.12f), 2f);
            c.Fill(Figures.Circle(x, y, r), colour.WithAlpha(0.6f + 0.4f * size));
        }
        for (var i = 0; i < 7; i++)
        {
            var x = 30f + noise.Lattice(i, 11) * (c.Width - 60f);
            var y = 20f + noise.Lattice(i, 12) * c.Height * 0.6f;
            c.Fill(Figures.Star(x, y, 7f, 1.1f, 4, 0f), Color.White.WithAlpha(0.85f), 1.2f);
            c.Fill(Figures.Circle(x, y, 1.8f), Color.White);
        }
    }
}
