using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>Paints the ground of a look: the earth inside a bank, the cap along its top, its cliffs, the water and the land seen through the gap.</summary>
static class GroundPainter
{
    public const int Tile = 256;
    public const int BankWidth = 360, BankHeight = 640;
    public const float BankGround = 56f, BankEdgeX = 326f, CapGround = 30f;

    /// <summary>How far a cliff's face leans back from its top edge down to the bank picture's foot, in pixels.</summary>
    public const float CliffLean = 26f;

    /// <summary>How far below the ground line the bank's earth begins to sink into shadow, and how dark it is at the bank picture's foot.</summary>
    public const float ShadeFrom = 200f, ShadeDeepest = 0.55f;

    /// <summary>Earth strata that repeat every tile in both directions, with speckle and fine strata lines.</summary>
    sealed class Earth
    {
        readonly LookColours k;
        readonly Color[] lit;
        readonly Color[] deep;
        readonly float[] boundaries;
        readonly float[] speckle = new float[Tile * Tile / 4];
        readonly ValueNoise noise = new(31);

        public Earth(LookColours look)
        {
            k = look;
            var layers = look.Earth;
            lit = [.. layers.Select(l => l.Lighter(0.07f))];
            deep = [.. layers.Select(l => l.Darker(0.1f))];
            boundaries = new float[layers.Length * Tile];
            for (var i = 0; i < layers.Length; i++)
                for (var x = 0; x < Tile; x++)
                    boundaries[i * Tile + x] = i * (Tile / layers.Length) + (noise.SampleTiled(x / 32f, i * 7.3f, Tile / 32) - 0.5f) * 26f;
            for (var i = 0; i < speckle.Length; i++) speckle[i] = (noise.Lattice(i % (Tile / 2), i / (Tile / 2)) - 0.5f) * 0.12f;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Color At(float x, float y)
        {
            var xi = (int)MathF.Floor(x) & (Tile - 1);
            var yi = (int)MathF.Floor(y);
            var yy = (yi & (Tile - 1)) + (y - yi);
            // The last layer wraps past the tile's bottom and continues at its top.
            var count = lit.Length;
            var layer = count - 1;
            var start = boundaries[layer * Tile + xi] - Tile;
            for (var i = 0; i < count; i++)
            {
                var b = boundaries[i * Tile + xi];
                if (yy >= b) { layer = i; start = b; }
            }
            // The first layer may begin above the tile's top; its start then reaches the bottom of this tile too.
            if (yy >= boundaries[xi] + Tile) { layer = 0; start = boundaries[xi] + Tile; }
            var depth = yy - start;
            var t = MathF.Min(depth * (1f / 70f), 1f);
            var a = lit[layer];
            var d = deep[layer];
            var s = speckle[((yi & (Tile - 1)) >> 1) * (Tile / 2) + (xi >> 1)];
            var shade = (1f + s) * (depth < 2.5f ? 0.78f : 1f);
            return new Color(
                MathF.Min(1f, (a.R + (d.R - a.R) * t) * shade), MathF.Min(1f, (a.G + (d.G - a.G) * t) * shade),
                MathF.Min(1f, (a.B + (d.B - a.B) * t) * shade));
        }

        /// <summary>Scattered stones; each is drawn again a tile away across every edge so the tile repeats cleanly.</summary>
        public void Stones(PixelCanvas c, int count)
        {
            for (var i = 0; i < count; i++)
            {
                var x = noise.Lattice(i, 101) * Tile;
                var y = noise.Lattice(i, 102) * Tile;
                var rx = 5f + 9f * noise.Lattice(i, 103);
                var ry = rx * (0.55f + 0.25f * noise.Lattice(i, 104));
                foreach (var ox in new[] { -Tile, 0, Tile })
                    foreach (var oy in new[] { -Tile, 0, Tile })
                        Stone(c, x + ox, y + oy, rx, ry);
            }
        }

        void Stone(PixelCanvas c, float x, float y, float rx, float ry)
        {
            if (x + rx < -4 || y + ry < -4 || x - rx > c.Width + 4 || y - ry > c.Height + 4) return;
            var stone = Figures.Ellipse(x, y, rx, ry);
            c.Fill(stone.Offset(1f, 2f), k.Shade.WithAlpha(0.45f), 2f);
            c.Fill(stone.Grow(1f), k.RockDark);
            c.Fill(stone, Paint.Vertical(y - ry, y + ry, k.RockLight, k.Rock));
            c.Fill(Figures.Ellipse(x - rx * 0.3f, y - ry * 0.4f, rx * 0.4f, ry * 0.25f), Color.White.WithAlpha(0.35f), 1.5f);
        }
    }

    public static void BankTile(PixelCanvas c, LookColours k)
    {
        var earth = new Earth(k);
        c.Fill(Figures.Rect(0, 0, Tile, Tile), Paint.From(earth.At));
        earth.Stones(c, 9);
    }

    /// <summary>
    /// The cap's outline: pointed blades of grass or a smooth drifted crust along the top, a wavy underside. Every
    /// wave fits a whole number of times into <paramref name="period"/>, so a strip that long joins its own other end.
    /// </summary>
    static (Func<float, float> Top, Func<float, float> Under) CapLines(CapStyle style, float ground, int seed, int period)
    {
        var noise = new ValueNoise(seed);
        var blades = (int)MathF.Round(period / 7f);
        var rolls = Math.Max(1, period / 32);
        var dips = Math.Max(1, period / 20);
        var drifts = Math.Max(1, period / 48);
        var sway = MathF.Round(period * 0.19f / (2f * MathF.PI));
        float Blades(float x)
        {
            var blade = x * blades / period;
            var f = blade - MathF.Floor(blade);
            var tall = 3f + 6f * noise.SampleTiled(blade, 3.5f, blades);
            return ground - 4f - tall * (1f - MathF.Abs(f - 0.5f) * 2f) + 2f * (noise.SampleTiled(x * rolls / period, 1f, rolls) - 0.5f);
        }
        float Crust(float x) =>
            ground - 6f - 5f * noise.SampleTiled(x * drifts / period, 3.5f, drifts) - 1.5f * noise.SampleTiled(x * rolls / period, 1f, rolls);
        float Under(float x) =>
            ground + 14f + 5f * (noise.SampleTiled(x * dips / period, 8f, dips) - 0.5f) + 3f * MathF.Sin(2f * MathF.PI * sway * x / period);
        return (style == CapStyle.Blades ? Blades : Crust, Under);
    }

    /// <summary>The cap itself, lit on top and darker underneath, with flowers from <paramref name="dressFrom"/> to <paramref name="dressTo"/>.</summary>
    static void PaintCap(PixelCanvas c, LookColours k, Figure cap, float ground, float dressFrom = 0f, float dressTo = 0f)
    {
        c.Fill(cap, Paint.Vertical(ground - 12f, ground + 18f,
            new ColorStop(0, k.CapLight), new ColorStop(0.55f, k.CapMid), new ColorStop(1, k.CapDark)));
        c.InnerHighlight(cap, 0f, -3f, k.CapDark.Darker(0.25f).WithAlpha(0.6f), 1.5f);
        c.InnerHighlight(cap, 0f, 2.5f, Color.White.WithAlpha(k.Cap == CapStyle.Smooth ? 0.6f : 0.35f), 1.5f);
        var noise = new ValueNoise(17);
        if (k.Cap == CapStyle.Smooth)
        {
            // Grit in the crust: blue shadows in snow, pebbles in sand.
            for (var i = 0; i < (dressTo - dressFrom) / 9f; i++)
            {
                var x = dressFrom + i * 9f + noise.Lattice(i, 0) * 9f;
                // Clear of the ends, so a strip of cap joins the next without a cut grain.
                if (x < dressFrom + 4f || x > dressTo - 4f) continue;
                var y = ground + 1f + noise.Lattice(i, 1) * 9f;
                c.Fill(Figures.Ellipse(x, y, 1.4f + noise.Lattice(i, 2) * 1.4f, 1f), k.CapDark.WithAlpha(0.55f), 1f, BlendMode.Atop);
            }
            return;
        }
        if (k.Flowers.Length == 0) return;
        for (var i = 0; i < (dressTo - dressFrom) / 60f; i++)
        {
            var x = dressFrom + 20f + i * 60f + noise.Lattice(i, 0) * 30f;
            if (x > dressTo - 12f) break;
            var y = ground + 2f + noise.Lattice(i, 1) * 5f;
            var petal = k.Flowers[i % k.Flowers.Length];
            for (var p = 0; p < 5; p++)
            {
                var a = p * MathF.PI * 2f / 5f;
                c.Fill(Figures.Circle(x + MathF.Cos(a) * 2.6f, y + MathF.Sin(a) * 2.6f, 2f), petal);
            }
            c.Fill(Figures.Circle(x, y, 1.6f), Palette.Orange);
        }
    }

    public static void CapEdge(PixelCanvas c, LookColours k)
    {
        var (top, under) = CapLines(k.Cap, CapGround, 9, Tile);
        var cap = Figures.UnderCurve(top, -2, Tile + 2, 64) - Figures.UnderCurve(under, -2, Tile + 2, 70);
        // The cap's shadow on whatever ground it is laid over.
        c.Fill(Figures.UnderCurve(under, -2, Tile + 2, 64) - Figures.UnderCurve(x => under(x) + 5f, -2, Tile + 2, 70), k.Shade.WithAlpha(0.3f), 3f);
        PaintCap(c, k, cap, CapGround, 0f, k.Cap == CapStyle.Smooth ? Tile : 0f);
    }

    public static void Bank(PixelCanvas c, LookColours k, PixelImage tile)
    {
        var noise = new ValueNoise(44);
        // The ground: flat on top, a rough cliff on the right that leans back a little as it goes down,
        // its top corner rounded off.
        float Cliff(float y)
        {
            var below = y - BankGround;
            var lean = below / BankHeight * CliffLean;
            var rough = (noise.Fractal(y / 46f, 2f, 2) - 0.5f) * 26f * Math.Clamp(below / 40f, 0f, 1f);
            var corner = below < 12f ? 12f - MathF.Sqrt(MathF.Max(0f, 144f - (12f - below) * (12f - below))) : 0f;
            return BankEdgeX - lean + rough - corner;
        }
        var ground = Figures.LeftOfCurve(Cliff, BankGround, BankHeight + 2f, -2f);
        // The inside of the bank is the repeating earth tile, stones and all, sinking into shadow deep down.
        var earth = Paint.Tiled(tile, 0f, BankGround);
        var deep = Paint.Vertical(BankGround + ShadeFrom, BankHeight, k.Deep.WithAlpha(0f), k.Deep.WithAlpha(ShadeDeepest));
        c.Fill(ground, Paint.From([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var e = earth.At(x, y);
            var d = deep.At(x, y);
            return Color.Lerp(e, d with { A = 1f }, d.A);
        }));
        // The cliff face turns away from the light; the deep earth darkens.
        c.InnerHighlight(ground, -10f, 0f, k.Shade.WithAlpha(0.45f), 8f);
        c.InnerHighlight(ground, -3f, 0f, k.Shade.Darker(0.3f).WithAlpha(0.6f), 1.5f);

        var (top, under) = CapLines(k.Cap, BankGround, 12, 4096);
        var lip = BankEdgeX + 6f;
        var cap = (Figures.UnderCurve(top, -2, lip + 20f, BankGround + 40f) - Figures.UnderCurve(under, -4, BankWidth + 4, BankGround + 60f))
            .Intersect(Figures.RoundRect(-40, BankGround - 30f, lip + 40f, 70f, 12f));
        // The cap's shadow near the lip only: along the rest of the top the grass laid over the bank casts its own,
        // and the earth laid beside this picture has no other.
        c.Fill(Figures.UnderCurve(under, -2, lip, BankGround + 40f).Offset(0, 2).Intersect(ground),
            Paint.Linear(new(BankEdgeX - 70f, 0f), new(BankEdgeX - 20f, 0f), new ColorStop(0, k.Shade.WithAlpha(0f)), new ColorStop(1, k.Shade.WithAlpha(0.4f))), 5f, BlendMode.Atop);
        PaintCap(c, k, cap, BankGround, 0, BankEdgeX - 20f);
    }

    /// <summary>
    /// The far wall of a dry gap: the look's earth strata and stones, deep in shadow and darkening downwards, that
    /// repeat side by side and fade out at the bottom into the gap's plain dark.
    /// </summary>
    public static void ChasmWall(PixelCanvas c, LookColours k, PixelImage tile)
    {
        var h = c.Height;
        var earth = Paint.Tiled(tile, 0f, 0f);
        var dusk = Paint.Vertical(0, h, new ColorStop(0, k.ChasmTop), new ColorStop(0.35f, k.ChasmTop.Darker(0.3f)), new ColorStop(1, k.ChasmBottom));
        c.Fill(Figures.Rect(0, 0, c.Width, h), Paint.From([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var e = earth.At(x, y);
            var d = dusk.At(x, y);
            // The strata show through the gap's own colour, less and less as the wall goes down into the dark.
            var through = 0.55f * (1f - y / h);
            var fade = Math.Clamp((h - y) / (h * 0.3f), 0f, 1f);
            return new Color(d.R + (e.R * 0.55f - d.R) * through, d.G + (e.G * 0.55f - d.G) * through, d.B + (e.B * 0.55f - d.B) * through, fade);
        }));
        // A shadow along the top, under the lip of the banks.
        c.Fill(Figures.Rect(0, 0, c.Width, 40f), Paint.Vertical(0, 40f, k.Shade.WithAlpha(0.5f), k.Shade.WithAlpha(0f)), 1f, BlendMode.Atop);
    }

    /// <summary>The bank's shadow alone, from none at the top to its deepest at the bottom: laid over earth between the cliffs.</summary>
    public static void BankShade(PixelCanvas c, LookColours k) =>
        c.Fill(Figures.Rect(0, 0, c.Width, c.Height), Paint.Vertical(0, c.Height, k.Deep.WithAlpha(0f), k.Deep.WithAlpha(ShadeDeepest)));

    public static void Mirror(PixelCanvas c, PixelImage left)
    {
        for (var y = 0; y < left.Height; y++)
            for (var x = 0; x < left.Width; x++)
                c.Image.Pixels[y * c.Width + (c.Width - 1 - x)] = left.Pixels[y * left.Width + x];
    }

    public static void WaterSurface(PixelCanvas c, LookColours k)
    {
        var w = c.Width;
        float Crest(float x) => 18f + 4f * MathF.Sin(2f * MathF.PI * x / 128f) + 2f * MathF.Sin(2f * MathF.PI * x / 64f + 1f);
        var water = Figures.UnderCurve(Crest, -2, w + 2, 64);
        c.Fill(water, Paint.Vertical(12f, 64f, new ColorStop(0, k.WaterLight), new ColorStop(1, k.Water)));
        c.Fill(water - water.Offset(0, 4f), k.Foam.WithAlpha(0.95f));
        c.Fill(water.Offset(0, 4f) - water.Offset(0, 8f), k.Foam.WithAlpha(0.3f), 2f, BlendMode.Atop);
        // Glints on the water, repeated across the edges so the tile joins.
        var noise = new ValueNoise(8);
        for (var i = 0; i < 7; i++)
        {
            var x = noise.Lattice(i, 0) * w;
            var y = 32f + noise.Lattice(i, 1) * 26f;
            var len = 8f + 14f * noise.Lattice(i, 2);
            foreach (var ox in new[] { -w, 0, w })
                c.Fill(Figures.Capsule(x + ox, y, x + ox + len, y, 2.5f), k.Glint.WithAlpha(0.35f), 1.5f, BlendMode.Atop);
        }
        if (!k.Ice) return;
        // Flat floes riding the waves, lit on top.
        for (var i = 0; i < 3; i++)
        {
            var x = (i + 0.3f * noise.Lattice(i, 5)) * w / 3f;
            var len = 26f + 30f * noise.Lattice(i, 6);
            foreach (var ox in new[] { -w, 0, w })
            {
                var at = x + ox;
                if (at + len < -4 || at > w + 4) continue;
                var y = Crest(at + len / 2f) - 2f;
                var floe = Figures.RoundedPolygon(2.5f, new(at, y + 2f), new(at + 5f, y - 2f), new(at + len - 6f, y - 2.5f),
                    new(at + len, y + 2f), new(at + len - 3f, y + 7f), new(at + 3f, y + 7f));
                c.Fill(floe.Offset(0, 2f), k.WaterDeep.WithAlpha(0.35f), 2f);
                c.Fill(floe, Paint.Vertical(y - 3f, y + 7f, Color.White, k.CapDark));
                c.InnerHighlight(floe, 0f, 1.5f, Color.White.WithAlpha(0.8f), 1f);
            }
        }
    }

    /// <summary>The near hills' land going on down behind the gap, sinking into the look's deep shadow.</summary>
    public static void Lowland(PixelCanvas c, LookColours k) => c.Fill(Figures.Rect(0, 0, c.Width, c.Height),
        Paint.Vertical(0, c.Height, new ColorStop(0, k.HillNear.Darker(0.08f)), new ColorStop(0.1f, Color.Lerp(k.HillNear, k.Deep, 0.4f)),
            new ColorStop(1, Color.Lerp(k.HillNear, k.Deep, 0.8f))));
}
