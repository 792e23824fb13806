using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>The world behind and around the bridge: sky, clouds, hills, the banks, water and the deep of the gap.</summary>
public static class SceneryArt
{
    const int Tile = 256;

    /// <summary>Sky from deep blue at the top to a pale horizon; tall and thin, stretched to fill the screen.</summary>
    public static Sprite Sky { get; } = Painted.Make("SceneryArt/Sky", 16, 512, c => c.Fill(Figures.Rect(0, 0, 16, 512),
        Paint.Vertical(0, 512, new ColorStop(0, Palette.SkyTop), new ColorStop(0.55f, Palette.SkyMiddle), new ColorStop(1, Palette.SkyHorizon))));

    /// <summary>A soft warm sun with its glow.</summary>
    public static Sprite Sun { get; } = Painted.Make("SceneryArt/Sun", 220, 220, PaintSun);

    /// <summary>Big puffy cloud.</summary>
    public static Sprite CloudLarge { get; } = Painted.Make("SceneryArt/CloudLarge", 360, 160, c => PaintCloud(c, 5, 1));

    /// <summary>Middle-sized cloud.</summary>
    public static Sprite CloudMedium { get; } = Painted.Make("SceneryArt/CloudMedium", 260, 120, c => PaintCloud(c, 4, 2));

    /// <summary>Small wisp of cloud.</summary>
    public static Sprite CloudSmall { get; } = Painted.Make("SceneryArt/CloudSmall", 170, 80, c => PaintCloud(c, 3, 3));

    /// <summary>Far hills, pale with distance; repeats side by side. Pivot at the bottom centre.</summary>
    public static Sprite HillsFar { get; } = Painted.Make("SceneryArt/HillsFar", 1024, 260, c => PaintHills(c, false), 0.5f, 0f);

    /// <summary>Nearer green hills dotted with round trees; repeats side by side. Pivot at the bottom centre.</summary>
    public static Sprite HillsNear { get; } = Painted.Make("SceneryArt/HillsNear", 1024, 220, c => PaintHills(c, true), 0.5f, 0f);

    /// <summary>Layered earth and stones that repeat in both directions: the inside of a bank.</summary>
    public static Sprite BankTile { get; } = Painted.Make("SceneryArt/BankTile", Tile, Tile, PaintBankTile);

    /// <summary>Grass edge that repeats side by side, laid along the top of the ground; pivot on the ground line.</summary>
    public static Sprite GrassEdge { get; } = Painted.Make("SceneryArt/GrassEdge", Tile, 64, PaintGrassEdge, 0.5f, 1f - GrassGround / 64f);

    /// <summary>Left bank with its cliff facing right; the pivot is the top of the cliff edge, where a bridge starts.</summary>
    public static Sprite BankLeft { get; } = Painted.Make("SceneryArt/BankLeft", BankWidth, BankHeight, c => PaintBank(c),
        BankEdgeX / BankWidth, 1f - BankGround / BankHeight);

    /// <summary>Right bank, the mirror of <see cref="BankLeft"/>; the pivot is the top of its cliff edge.</summary>
    public static Sprite BankRight { get; } = Painted.Make("SceneryArt/BankRight", BankWidth, BankHeight, MirrorOfLeftBank,
        1f - BankEdgeX / BankWidth, 1f - BankGround / BankHeight);

    /// <summary>Water surface with waves and foam that repeats side by side; the wave line is near the top.</summary>
    public static Sprite WaterSurface { get; } = Painted.Make("SceneryArt/WaterSurface", Tile, 64, PaintWaterSurface, 0.5f, 1f);

    /// <summary>Water below the surface, darkening with depth; thin, stretched to fill.</summary>
    public static Sprite WaterDeep { get; } = Painted.Make("SceneryArt/WaterDeep", 16, 256, c => c.Fill(Figures.Rect(0, 0, 16, 256),
        Paint.Vertical(0, 256, Palette.Water, Palette.WaterDeep)), 0.5f, 1f);

    /// <summary>The dark deep of a dry gap, from earth to shadow; stretched to fill.</summary>
    public static Sprite Chasm { get; } = Painted.Make("SceneryArt/Chasm", 16, 256, c => c.Fill(Figures.Rect(0, 0, 16, 256),
        Paint.Vertical(0, 256, new ColorStop(0, Palette.Bedrock), new ColorStop(0.35f, Palette.Bedrock.Darker(0.3f)), new ColorStop(1, Palette.Chasm))), 0.5f, 1f);

    const int BankWidth = 360, BankHeight = 640;
    const float BankGround = 56f, BankEdgeX = 326f, GrassGround = 30f;

    static void PaintSun(PixelCanvas c)
    {
        const float cx = 110, cy = 110;
        c.Fill(Figures.Circle(cx, cy, 108), Paint.Radial(new(cx, cy), 108,
            new ColorStop(0.3f, Palette.Yellow.WithAlpha(0.45f)), new ColorStop(0.6f, Palette.Yellow.WithAlpha(0.12f)), new ColorStop(1f, Palette.Yellow.WithAlpha(0f))));
        var disc = Figures.Circle(cx, cy, 42);
        c.Fill(disc.Grow(4), Color.White.WithAlpha(0.5f), 4f);
        c.Fill(disc, Paint.Radial(new(cx - 12, cy - 14), 60, new ColorStop(0, Color.Hex("#FFF6C9")), new ColorStop(1, Palette.Yellow)));
    }

    static void PaintCloud(PixelCanvas c, int puffs, int seed)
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
        c.Fill(cloud.Offset(0, 5), Palette.CloudShade.WithAlpha(0.55f), 6f);
        c.Fill(cloud, Paint.Vertical(h * 0.05f, baseY, new ColorStop(0.3f, Palette.Cloud), new ColorStop(1f, Palette.CloudShade)), 2.5f);
        c.InnerHighlight(cloud, 0f, -h * 0.06f, Palette.CloudShade.Darker(0.05f).WithAlpha(0.6f), 4f);
    }

    static void PaintHills(PixelCanvas c, bool near)
    {
        var w = c.Width;
        var h = c.Height;
        // Whole waves across the picture, so the ridge meets itself when repeated.
        float Wave(float x, float k, float phase) => MathF.Sin(2f * MathF.PI * k * x / w + phase);
        Func<float, float> ridge = near
            ? x => h * 0.42f + h * 0.14f * Wave(x, 3, 0.8f) + h * 0.07f * Wave(x, 7, 2.1f) + h * 0.02f * Wave(x, 17, 0.3f)
            : x => h * 0.36f + h * 0.16f * Wave(x, 2, 0.2f) + h * 0.08f * Wave(x, 5, 1.4f) + h * 0.025f * Wave(x, 13, 4f);
        var colour = near ? Palette.HillNear : Palette.HillFar;
        var land = Figures.UnderCurve(ridge, 0, w, h);
        c.Fill(land, Paint.Vertical(h * 0.15f, h, colour.Lighter(0.18f), colour.Darker(near ? 0.08f : 0.02f)));
        c.InnerHighlight(land, 0f, 5f, Color.White.WithAlpha(near ? 0.3f : 0.35f), 3f);
        if (!near) return;
        // Round trees standing on the ridge, in loose groups.
        var noise = new ValueNoise(5);
        for (var i = 0; i < 26; i++)
        {
            if (noise.Lattice(i, 9) < 0.25f) continue;
            var x = (i + 0.5f) * w / 26f + (noise.Lattice(i, 3) - 0.5f) * 20f;
            var r = 11f + 8f * noise.Lattice(i, 4);
            var y = ridge(x) + r * 0.55f;
            // A tree near a side is drawn again a picture's width away, so the hills still repeat.
            foreach (var at in new[] { x - w, x, x + w })
            {
                if (at + r * 2 < 0 || at - r * 2 > w) continue;
                var tree = Figures.Circle(at, y - r * 0.4f, r) | Figures.Circle(at - r * 0.6f, y, r * 0.7f) | Figures.Circle(at + r * 0.6f, y, r * 0.7f);
                var crown = Palette.GrassDark.Lighter(0.15f);
                c.Fill(Figures.Capsule(at, y, at, y + r * 0.9f, 4f), Palette.SoilDark);
                c.Fill(tree, Paint.Vertical(y - r * 1.4f, y + r * 0.7f, crown.Lighter(0.25f), crown));
                c.InnerHighlight(tree, 2f, 3f, Color.White.WithAlpha(0.3f), 2f);
            }
        }
    }

    /// <summary>Earth strata that repeat every tile in both directions, with speckle and fine strata lines.</summary>
    sealed class Earth
    {
        static readonly Color[] Layers = [Palette.Soil, Palette.SoilDark.Lighter(0.12f), Palette.Rock, Palette.SoilDark];
        readonly Color[] lit = [.. Layers.Select(l => l.Lighter(0.07f))];
        readonly Color[] deep = [.. Layers.Select(l => l.Darker(0.1f))];
        readonly float[] boundaries = new float[Layers.Length * Tile];
        readonly float[] speckle = new float[Tile * Tile / 4];
        readonly ValueNoise noise = new(31);

        public Earth()
        {
            for (var k = 0; k < Layers.Length; k++)
            for (var x = 0; x < Tile; x++)
                boundaries[k * Tile + x] = k * (Tile / Layers.Length) + (noise.SampleTiled(x / 32f, k * 7.3f, Tile / 32) - 0.5f) * 26f;
            for (var i = 0; i < speckle.Length; i++) speckle[i] = (noise.Lattice(i % (Tile / 2), i / (Tile / 2)) - 0.5f) * 0.12f;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Color At(float x, float y)
        {
            var xi = (int)MathF.Floor(x) & (Tile - 1);
            var yi = (int)MathF.Floor(y);
            var yy = (yi & (Tile - 1)) + (y - yi);
            // The last layer wraps past the tile's bottom and continues at its top.
            var layer = Layers.Length - 1;
            var start = boundaries[layer * Tile + xi] - Tile;
            for (var k = 0; k < Layers.Length; k++)
            {
                var b = boundaries[k * Tile + xi];
                if (yy >= b) { layer = k; start = b; }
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

        static void Stone(PixelCanvas c, float x, float y, float rx, float ry)
        {
            if (x + rx < -4 || y + ry < -4 || x - rx > c.Width + 4 || y - ry > c.Height + 4) return;
            var stone = Figures.Ellipse(x, y, rx, ry);
            c.Fill(stone.Offset(1f, 2f), Palette.Bedrock.WithAlpha(0.45f), 2f);
            c.Fill(stone.Grow(1f), Palette.RockDark);
            c.Fill(stone, Paint.Vertical(y - ry, y + ry, Palette.RockLight, Palette.Rock));
            c.Fill(Figures.Ellipse(x - rx * 0.3f, y - ry * 0.4f, rx * 0.4f, ry * 0.25f), Color.White.WithAlpha(0.35f), 1.5f);
        }
    }

    static void PaintBankTile(PixelCanvas c)
    {
        var earth = new Earth();
        c.Fill(Figures.Rect(0, 0, Tile, Tile), Paint.From(earth.At));
        earth.Stones(c, 9);
    }

    /// <summary>
    /// The grass cap's outline: pointed blades along the top, a wavy underside. Every wave fits a whole number
    /// of times into <paramref name="period"/>, so a strip that long joins its own other end.
    /// </summary>
    static (Func<float, float> Top, Func<float, float> Under) GrassLines(float ground, int seed, int period)
    {
        var noise = new ValueNoise(seed);
        var blades = (int)MathF.Round(period / 7f);
        var rolls = Math.Max(1, period / 32);
        var dips = Math.Max(1, period / 20);
        var sway = MathF.Round(period * 0.19f / (2f * MathF.PI));
        float Top(float x)
        {
            var blade = x * blades / period;
            var f = blade - MathF.Floor(blade);
            var tall = 3f + 6f * noise.SampleTiled(blade, 3.5f, blades);
            return ground - 4f - tall * (1f - MathF.Abs(f - 0.5f) * 2f) + 2f * (noise.SampleTiled(x * rolls / period, 1f, rolls) - 0.5f);
        }
        float Under(float x) =>
            ground + 14f + 5f * (noise.SampleTiled(x * dips / period, 8f, dips) - 0.5f) + 3f * MathF.Sin(2f * MathF.PI * sway * x / period);
        return (Top, Under);
    }

    /// <summary>The grass cap itself: fresh green, lit on top, darker underneath, with flowers from <paramref name="flowersFrom"/> to <paramref name="flowersTo"/>.</summary>
    static void PaintGrass(PixelCanvas c, Figure cap, float ground, float flowersFrom = 0f, float flowersTo = 0f)
    {
        c.Fill(cap, Paint.Vertical(ground - 12f, ground + 18f,
            new ColorStop(0, Palette.GrassLight), new ColorStop(0.55f, Palette.Grass), new ColorStop(1, Palette.GrassDark)));
        c.InnerHighlight(cap, 0f, -3f, Palette.GrassDark.Darker(0.25f).WithAlpha(0.6f), 1.5f);
        c.InnerHighlight(cap, 0f, 2.5f, Color.White.WithAlpha(0.35f), 1.5f);
        var noise = new ValueNoise(17);
        for (var i = 0; i < (flowersTo - flowersFrom) / 60f; i++)
        {
            var x = flowersFrom + 20f + i * 60f + noise.Lattice(i, 0) * 30f;
            if (x > flowersTo - 12f) break;
            var y = ground + 2f + noise.Lattice(i, 1) * 5f;
            var petal = i % 2 == 0 ? Color.White : Palette.Yellow;
            for (var p = 0; p < 5; p++)
            {
                var a = p * MathF.PI * 2f / 5f;
                c.Fill(Figures.Circle(x + MathF.Cos(a) * 2.6f, y + MathF.Sin(a) * 2.6f, 2f), petal);
            }
            c.Fill(Figures.Circle(x, y, 1.6f), Palette.Orange);
        }
    }

    static void PaintGrassEdge(PixelCanvas c)
    {
        var (top, under) = GrassLines(GrassGround, 9, Tile);
        var cap = Figures.UnderCurve(top, -2, Tile + 2, 64) - Figures.UnderCurve(under, -2, Tile + 2, 70);
        // The cap's shadow on whatever ground it is laid over.
        c.Fill(Figures.UnderCurve(under, -2, Tile + 2, 64) - Figures.UnderCurve(x => under(x) + 5f, -2, Tile + 2, 70), Palette.Bedrock.WithAlpha(0.3f), 3f);
        PaintGrass(c, cap, GrassGround);
    }

    static void PaintBank(PixelCanvas c)
    {
        var noise = new ValueNoise(44);
        // The ground: flat on top, a rough cliff on the right that leans back a little as it goes down,
        // its top corner rounded off.
        float Cliff(float y)
        {
            var below = y - BankGround;
            var lean = below / BankHeight * 26f;
            var rough = (noise.Fractal(y / 46f, 2f, 2) - 0.5f) * 26f * Math.Clamp(below / 40f, 0f, 1f);
            var corner = below < 12f ? 12f - MathF.Sqrt(MathF.Max(0f, 144f - (12f - below) * (12f - below))) : 0f;
            return BankEdgeX - lean + rough - corner;
        }
        var ground = Figures.LeftOfCurve(Cliff, BankGround, BankHeight + 2f, -2f);
        // The inside of the bank is the repeating earth tile, stones and all, sinking into shadow deep down.
        var earth = Paint.Tiled(BankTile.Pixels, 0f, BankGround);
        var deep = Paint.Vertical(BankGround + 200f, BankHeight, Palette.Chasm.WithAlpha(0f), Palette.Chasm.WithAlpha(0.55f));
        c.Fill(ground, Paint.From([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var e = earth.At(x, y);
            var d = deep.At(x, y);
            return Color.Lerp(e, d with { A = 1f }, d.A);
        }));
        // The cliff face turns away from the light; the deep earth darkens.
        c.InnerHighlight(ground, -10f, 0f, Palette.Bedrock.WithAlpha(0.45f), 8f);
        c.InnerHighlight(ground, -3f, 0f, Palette.Bedrock.Darker(0.3f).WithAlpha(0.6f), 1.5f);

        var (top, under) = GrassLines(BankGround, 12, 4096);
        var lip = BankEdgeX + 6f;
        var cap = (Figures.UnderCurve(top, -2, lip + 20f, BankGround + 40f) - Figures.UnderCurve(under, -4, BankWidth + 4, BankGround + 60f))
            .Intersect(Figures.RoundRect(-40, BankGround - 30f, lip + 40f, 70f, 12f));
        c.Fill(Figures.UnderCurve(under, -2, lip, BankGround + 40f).Offset(0, 2).Intersect(ground), Palette.Bedrock.WithAlpha(0.4f), 5f, BlendMode.Atop);
        PaintGrass(c, cap, BankGround, 0, BankEdgeX - 20f);
    }

    static void MirrorOfLeftBank(PixelCanvas c)
    {
        var left = BankLeft.Pixels;
        for (var y = 0; y < left.Height; y++)
        for (var x = 0; x < left.Width; x++)
            c.Image.Pixels[y * c.Width + (c.Width - 1 - x)] = left.Pixels[y * left.Width + x];
    }

    static void PaintWaterSurface(PixelCanvas c)
    {
        var w = c.Width;
        float Crest(float x) => 18f + 4f * MathF.Sin(2f * MathF.PI * x / 128f) + 2f * MathF.Sin(2f * MathF.PI * x / 64f + 1f);
        var water = Figures.UnderCurve(Crest, -2, w + 2, 64);
        c.Fill(water, Paint.Vertical(12f, 64f, new ColorStop(0, Palette.WaterLight), new ColorStop(1, Palette.Water)));
        c.Fill(water - water.Offset(0, 4f), Palette.Foam.WithAlpha(0.95f));
        c.Fill(water.Offset(0, 4f) - water.Offset(0, 8f), Palette.Foam.WithAlpha(0.3f), 2f, BlendMode.Atop);
        // Glints on the water, repeated across the edges so the tile joins.
        var noise = new ValueNoise(8);
        for (var i = 0; i < 7; i++)
        {
            var x = noise.Lattice(i, 0) * w;
            var y = 32f + noise.Lattice(i, 1) * 26f;
            var len = 8f + 14f * noise.Lattice(i, 2);
            foreach (var ox in new[] { -w, 0, w })
                c.Fill(Figures.Capsule(x + ox, y, x + ox + len, y, 2.5f), Color.White.WithAlpha(0.35f), 1.5f, BlendMode.Atop);
        }
    }
}
