using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>
/// Paints a row of hills that repeats side by side: rolling meadows, canyon buttes, snowy peaks or flat mesas,
/// with trees, junipers, pines or cacti standing on the nearer row.
/// </summary>
static class HillPainter
{
    public static void Hills(PixelCanvas c, LookColours k, bool near)
    {
        var w = c.Width;
        var h = c.Height;
        var shape = near ? k.NearShape : k.FarShape;
        var colour = near ? k.HillNear : k.HillFar;
        var ridge = Ridge(shape, near, w, h);
        var land = Figures.UnderCurve(ridge, 0, w, h);
        var rim = k.Light == SkyLight.Moon ? 0.16f : near ? 0.3f : 0.35f;
        c.Fill(land, shape switch
        {
            HillShape.Peaks => Peaks(ridge, colour, k.HillFarTop, w, h),
            HillShape.Buttes or HillShape.Mesas => Plateaus(ridge, colour, near ? colour.Lighter(0.25f) : k.HillFarTop),
            HillShape.Rolling => Paint.Vertical(h * 0.15f, h, colour.Lighter(0.18f), colour.Darker(near ? 0.08f : 0.02f)),
        });
        c.InnerHighlight(land, 0f, 5f, Color.White.WithAlpha(rim), 3f);
        if (!near) return;
        Action dress = k.Dressing switch
        {
            HillDressing.RoundTrees => () => RoundTrees(c, ridge, k.DressingColour, 26, 11f, 8f, 0.25f),
            HillDressing.Junipers => () => RoundTrees(c, ridge, k.DressingColour, 30, 6f, 5f, 0.45f),
            HillDressing.Pines => () => Pines(c, ridge, k),
            HillDressing.Cacti => () => Cacti(c, ridge, k),
        };
        dress();
    }

    /// <summary>Whole waves across the picture, so the ridge meets itself when repeated.</summary>
    static Func<float, float> Ridge(HillShape shape, bool near, float w, float h)
    {
        float Wave(float x, float n, float phase) => MathF.Sin(2f * MathF.PI * n * x / w + phase);
        return shape switch
        {
            HillShape.Peaks => x => h * 0.8f - h * MainPeaks(x, w) - h * 0.05f * Tent(x / w, 19, 0.2f),
            HillShape.Buttes => Plateaus(w, h, [(0.12f, 0.07f, 0.8f), (0.38f, 0.13f, 0.64f), (0.62f, 0.04f, 0.92f), (0.83f, 0.09f, 0.72f)],
                x => 0.22f + 0.05f * Wave(x, 4, 0.6f)),
            HillShape.Mesas when near => Plateaus(w, h, [(0.2f, 0.12f, 0.46f), (0.68f, 0.18f, 0.38f)],
                x => 0.2f + 0.04f * Wave(x, 3, 1.2f) + 0.02f * Wave(x, 11, 0.4f)),
            HillShape.Mesas => Plateaus(w, h, [(0.08f, 0.16f, 0.62f), (0.47f, 0.06f, 0.8f), (0.72f, 0.2f, 0.55f)],
                x => 0.24f + 0.04f * Wave(x, 5, 2f)),
            HillShape.Rolling when near => x => h * 0.42f + h * 0.14f * Wave(x, 3, 0.8f) + h * 0.07f * Wave(x, 7, 2.1f) + h * 0.02f * Wave(x, 17, 0.3f),
            HillShape.Rolling => x => h * 0.36f + h * 0.16f * Wave(x, 2, 0.2f) + h * 0.08f * Wave(x, 5, 1.4f) + h * 0.025f * Wave(x, 13, 4f),
        };
    }

    /// <summary>A tent wave from 0 to 1 across <paramref name="u"/> from 0 to 1, its peaks <paramref name="n"/> times across.</summary>
    static float Tent(float u, float n, float phase)
    {
        var f = n * u + phase;
        return 1f - 2f * MathF.Abs(f - MathF.Floor(f) - 0.5f);
    }

    /// <summary>The big shapes of the peaks, as a share of the picture's height, without the small teeth on their ridges.</summary>
    static float MainPeaks(float x, float w) => 0.44f * Tent(x / w, 3, 0.1f) + 0.2f * Tent(x / w, 7, 0.37f);

    /// <summary>
    /// Flat-topped hills with steep sides over low ground: each plateau is (centre, half width, height), all as
    /// shares of the picture, and the ground between them follows <paramref name="low"/>.
    /// </summary>
    static Func<float, float> Plateaus(float w, float h, (float Centre, float Half, float Height)[] plateaus, Func<float, float> low) => x =>
    {
        var top = low(x);
        foreach (var (centre, half, height) in plateaus)
        {
            var d = MathF.Abs(x / w - centre);
            d = MathF.Min(d, 1f - d) - half;
            // A steep cliff, then a scree slope spreading out at its foot.
            var t = Math.Clamp(d * w / 34f, 0f, 1f);
            var side = 1f - t * t * (3f - 2f * t);
            top = MathF.Max(top, height * side + low(x) * (1f - side));
        }
        return h - h * top;
    };

    /// <summary>Rock faces that catch the light on their tops and rims, with faint strata across them.</summary>
    static Paint Plateaus(Func<float, float> ridge, Color colour, Color lit) => Paint.From([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        var below = y - ridge(x);
        // Faces turned from the light (the ridge falling to the right) darken, the others catch a little light.
        var facing = Math.Clamp((ridge(x + 3f) - ridge(x - 3f)) / 6f, -1f, 1f);
        var c = facing > 0f ? colour.Darker(0.12f * facing) : colour.Lighter(-0.06f * facing);
        if ((int)(y / 9f) % 3 == 0) c = c.Darker(0.06f);
        return Color.Lerp(c, lit, Math.Clamp(1f - below / 7f, 0f, 1f) * 0.8f);
    });

    /// <summary>Blue stone peaks with snow above a ragged line, the faces turned from the sun in shade.</summary>
    static Paint Peaks(Func<float, float> ridge, Color rock, Color snow, float w, float h)
    {
        var noise = new ValueNoise(23);
        return Paint.From([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var snowLine = h * 0.44f + 16f * (noise.SampleTiled(x * 24f / w, 2f, 24) - 0.5f) + (y - ridge(x)) * 0.1f;
            // A face falling to the right is in shade; judged on the big shapes, so the small teeth do not streak it.
            var shade = Math.Clamp((MainPeaks(x - 1f, w) - MainPeaks(x + 1f, w)) * w / 2f, 0f, 1f) * Math.Clamp(1.2f - (y - ridge(x)) / 110f, 0f, 1f);
            var onSnow = y < snowLine && y - ridge(x) < 60f;
            var c = onSnow ? snow : Color.Lerp(rock.Lighter(0.12f), rock.Darker(0.05f), Math.Clamp(y / h, 0f, 1f));
            return c.Darker(0.16f * shade);
        });
    }

    /// <summary>Round trees or bushes standing on the ridge in loose groups; <paramref name="gaps"/> is the share left out.</summary>
    static void RoundTrees(PixelCanvas c, Func<float, float> ridge, Color crown, int count, float size, float spread, float gaps)
    {
        var w = c.Width;
        var noise = new ValueNoise(5);
        for (var i = 0; i < count; i++)
        {
            if (noise.Lattice(i, 9) < gaps) continue;
            var x = (i + 0.5f) * w / count + (noise.Lattice(i, 3) - 0.5f) * 20f;
            var r = size + spread * noise.Lattice(i, 4);
            var y = ridge(x) + r * 0.55f;
            // A tree near a side is drawn again a picture's width away, so the hills still repeat.
            foreach (var at in new[] { x - w, x, x + w })
            {
                if (at + r * 2 < 0 || at - r * 2 > w) continue;
                var tree = Figures.Circle(at, y - r * 0.4f, r) | Figures.Circle(at - r * 0.6f, y, r * 0.7f) | Figures.Circle(at + r * 0.6f, y, r * 0.7f);
                c.Fill(Figures.Capsule(at, y, at, y + r * 0.9f, 4f), Palette.SoilDark);
                c.Fill(tree, Paint.Vertical(y - r * 1.4f, y + r * 0.7f, crown.Lighter(0.25f), crown));
                c.InnerHighlight(tree, 2f, 3f, Color.White.WithAlpha(0.3f), 2f);
            }
        }
    }

    /// <summary>Dark pines in woods down the slopes, snow lying on the tips of their boughs.</summary>
    static void Pines(PixelCanvas c, Func<float, float> ridge, LookColours k)
    {
        var w = c.Width;
        var noise = new ValueNoise(13);
        var trees = new List<(float X, float Y, float Height)>();
        for (var i = 0; i < 46; i++)
        {
            // Woods: thick where a slow wave is high, bare between.
            var x = (i + noise.Lattice(i, 1)) * w / 46f;
            if (MathF.Sin(2f * MathF.PI * 2f * x / w + 0.7f) + noise.Lattice(i, 2) < 0.1f) continue;
            trees.Add((x, ridge(x) + 6f + noise.Lattice(i, 3) * 34f, 34f + 24f * noise.Lattice(i, 4)));
        }
        foreach (var (x, y, height) in trees.OrderBy(t => t.Y))
            foreach (var at in new[] { x - w, x, x + w })
            {
                if (at + height < 0 || at - height > w) continue;
                c.Fill(Figures.Capsule(at, y - 4f, at, y + 3f, 4f), k.Shade);
                for (var tier = 0; tier < 3; tier++)
                {
                    var top = y - height + tier * height * 0.26f;
                    var bottom = top + height * 0.46f;
                    var half = height * (0.2f + tier * 0.07f);
                    var bough = Figures.Polygon(new Vector2(at, top), new Vector2(at + half, bottom), new Vector2(at - half, bottom));
                    c.Fill(bough, Paint.Vertical(top, bottom, k.DressingColour.Lighter(0.12f), k.DressingColour.Darker(0.1f)));
                    var snow = Figures.Polygon(new Vector2(at, top), new Vector2(at + half * 0.55f, top + (bottom - top) * 0.5f),
                        new Vector2(at - half * 0.7f, top + (bottom - top) * 0.58f));
                    c.Fill(snow, k.CapMid.WithAlpha(0.9f));
                }
            }
    }

    /// <summary>Tall saguaros here and there on the mesas, lit along one side by the moon.</summary>
    static void Cacti(PixelCanvas c, Func<float, float> ridge, LookColours k)
    {
        var w = c.Width;
        var noise = new ValueNoise(19);
        for (var i = 0; i < 9; i++)
        {
            var x = (i + 0.2f + 0.6f * noise.Lattice(i, 1)) * w / 9f;
            var height = 30f + 22f * noise.Lattice(i, 2);
            var y = ridge(x) + 4f;
            foreach (var at in new[] { x - w, x, x + w })
            {
                if (at + height < 0 || at - height > w) continue;
                var arm = height * (0.25f + 0.15f * noise.Lattice(i, 3));
                Figure cactus = Figures.Capsule(at, y, at, y - height, 9f)
                    | Figures.Capsule(at, y - height * 0.45f, at - 10f, y - height * 0.45f, 6f)
                    | Figures.Capsule(at - 10f, y - height * 0.45f, at - 10f, y - height * 0.45f - arm, 6f);
                if (noise.Lattice(i, 4) > 0.35f)
                    cactus |= Figures.Capsule(at, y - height * 0.3f, at + 9f, y - height * 0.3f, 6f)
                        | Figures.Capsule(at + 9f, y - height * 0.3f, at + 9f, y - height * 0.3f - arm * 0.8f, 6f);
                c.Fill(cactus, k.DressingColour);
                c.InnerHighlight(cactus, 2f, 0f, k.HillFarTop.WithAlpha(0.55f), 1.5f);
            }
        }
    }
}
