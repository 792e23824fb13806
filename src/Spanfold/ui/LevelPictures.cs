using System.Globalization;
using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.UI;

/// <summary>
/// The level list's pictures, "Select_Lv/" followed by the level number: a small view of a bridge over the
/// level's gap in the colours of its part of the world. Each is painted the first time a tile shows it and kept
/// for the run. Paths for numbers outside 1 to 40 have no picture.
/// </summary>
public static class LevelPictures
{
    public const string Prefix = "Select_Lv/";
    public const int Width = 368, Height = 160;

    /// <summary>Half the painted truck's length, and the top of the water in the picture.</summary>
    internal const float TruckHalfWidth = 18f, WaterLine = 137f;

    /// <summary>What level <paramref name="level"/>'s picture lays out, in picture pixels; null without a readable file.</summary>
    internal static FirstStage? LayoutOf(int level) => LevelLibrary.Peek(level) is { } file ? FirstStage.Of(file) : null;
    const float CornerRadius = 24f;

    static readonly Sprite?[] pictures = new Sprite?[SectionSettings.TotalLevel + 1];

    /// <summary>Makes the pictures loadable through the resources. Calling it again changes nothing.</summary>
    public static void Register() => Resources.AddLoader(Prefix, Load);

    /// <summary>The picture of level <paramref name="level"/>, or null when there is no such level.</summary>
    public static Sprite? For(int level)
    {
        if (level < 1 || level > SectionSettings.TotalLevel) return null;
        lock (pictures)
        {
            if (pictures[level] is { } known) return known;
            // The file says the look and what lies in the gap; the painter itself reads nothing.
            var file = LevelLibrary.Peek(level);
            var look = file != null ? SceneryBuilder.LookOf(file).Colours : SceneryArt.Meadow.Colours;
            var water = file?.Scenery != "chasm";
            var layout = file != null ? FirstStage.Of(file) : null;
            return pictures[level] = new Sprite(Prefix + level.ToString(CultureInfo.InvariantCulture), Width, Height, () => PaintLevel(level, look, water, layout));
        }
    }

    static int madePictures;

    /// <summary>
    /// A fresh picture of a level that is not one of the forty (one a player made), drawn as the level list draws
    /// theirs; each call makes a picture of its own, since the file may have changed since the last.
    /// </summary>
    public static Sprite ForFile(LevelFile file)
    {
        var look = SceneryBuilder.LookOf(file).Colours;
        var water = file.Scenery != "chasm";
        var layout = FirstStage.Of(file);
        var seed = file.Level ?? 1;
        var n = Interlocked.Increment(ref madePictures);
        return new Sprite(Prefix + "made/" + n.ToString(CultureInfo.InvariantCulture), Width, Height, () => PaintLevel(seed, look, water, layout));
    }

    static object? Load(string path) =>
        int.TryParse(path.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? For(level) : null;

    /// <summary>
    /// What a level's picture shows of its first stage, in picture pixels: the ground, the rocks, the grid to build
    /// on, where the truck waits and where the flag stands. Never the solution.
    /// </summary>
    internal sealed record FirstStage(List<(float Left, float Right, float Top)> Banks, List<(float X, float Top, float Width)> Pillars,
        (float Left, float Top, float Right, float Bottom) Grid, float Truck, float Flag, float Scale)
    {
        const float GroundY = 100f;

        /// <summary>How far a pillar's top may lie in the picture: clear of the water, or of the foot of a dry gap.</summary>
        public static float LowestRock(bool water) => water ? WaterLine - 12f : Height - 14f;

        public static FirstStage? Of(LevelFile file)
        {
            if (file.Stages is not [var stage, ..] || stage.Grid?.Corner is not { Length: 2 } corner || stage.Grid.Cells is not { Length: 2 } cells) return null;
            var width = LevelFraming.Width(file);
            var scale = Width / width;
            var centre = -(stage.View?[0] ?? 0f);
            float X(float x) => (x - centre) * scale + Width / 2f;
            float Y(float y) => GroundY - (y - 0.15f) * scale;
            var banks = (file.Banks ?? []).Select(b => (X(b.Left ?? 0f), X(b.Right ?? 0f), Y(b.Top ?? 0.15f))).ToList();
            // The picture shows less depth than the level: a rock whose top lies lower still rises into view.
            var lowest = LowestRock(file.Scenery != "chasm");
            var pillars = (file.Pillars ?? []).Select(p => (X(p.X ?? 0f), MathF.Min(Y(p.Top ?? 0f), lowest), (p.Width ?? 0.8f) * scale)).ToList();
            var grid = (X(corner[0]), Y(corner[1] + cells[1] * PieceTraits.CellHeight), X(corner[0] + cells[0] * PieceTraits.CellWidth), Y(corner[1]));
            // The truck stands where it waits in the level, whole inside the picture.
            var truck = Math.Clamp(X(file.Vehicle?.At?[0] ?? 0f), TruckHalfWidth + 4f, Width - TruckHalfWidth - 4f);
            return new FirstStage(banks, pillars, grid, truck, X(stage.Finish?[0] ?? 0f), scale);
        }
    }

    /// <summary>Level <paramref name="level"/> in its look <paramref name="k"/>, over water or a dry gap.</summary>
    static PixelImage PaintLevel(int level, LookColours k, bool water, FirstStage? layout)
    {
        var c = new PixelCanvas(Width, Height);
        var random = new Random(level * 7919);
        const float groundY = 100f;

        c.Fill(Figures.Rect(0, 0, Width, Height), Paint.Vertical(0, groundY + 10,
            new ColorStop(0, k.SkyTop), new ColorStop(0.5f, Color.Lerp(k.SkyMiddle, k.SkyTop, 0.3f)), new ColorStop(1, k.SkyHorizon)));
        if (k.Stars)
            for (var i = 0; i < 24; i++)
                c.Fill(Figures.Circle(random.Next(Width), random.Next(70), 0.8f + random.NextSingle()), Color.White.WithAlpha(0.85f));
        var sunX = 60f + random.Next(Width - 120);
        var sunY = k.Light == SkyLight.SettingSun ? 58f : 30f;
        c.Fill(Figures.Circle(sunX, sunY, 22), k.LightColour.WithAlpha(0.35f), 10f);
        c.Fill(Figures.Circle(sunX, sunY, 13), k.LightColour);
        for (var i = 0; i < 2; i++)
        {
            var x = 30f + random.Next(Width - 60);
            var y = 18f + random.Next(30);
            c.Fill(Figures.Ellipse(x, y, 18, 7) | Figures.Circle(x - 6, y - 4, 8) | Figures.Circle(x + 6, y - 5, 9), k.Cloud.WithAlpha(0.9f));
        }
        var phase = random.NextSingle() * 6f;
        c.Fill(Figures.UnderCurve(Hills(k.FarShape, phase), 0, Width, Height), k.HillFar);
        var (deep, deepLight) = water ? (k.WaterDeep, k.WaterLight) : (k.ChasmBottom, k.ChasmTop);
        var (groundTop, groundDark) = (k.Earth[0], k.Earth[^1]);

        if (layout != null) PaintLayout(c, layout, k, water, deep, deepLight, groundTop, groundDark, phase);
        else
        {
            // The gap: wider on later levels, placed a little differently on each.
            var gap = 90f + (level * 37 % 7) * 12f + level;
            var left = (Width - gap) * (0.35f + (level * 13 % 5) * 0.07f);
            var right = left + gap;

            c.Fill(Figures.Rect(left - 2, groundY, gap + 4, Height - groundY), Paint.Vertical(groundY, Height, groundDark.Darker(0.35f), deep));
            if (water)
                c.Fill(Figures.UnderCurve(x => 140f + 2.5f * MathF.Sin(x * 0.2f + phase), left, right, Height), Paint.Vertical(136, Height, deepLight, deep));

            foreach (var cliff in new[] { Figures.RoundedPolygon(4f, new(-10, groundY), new(left, groundY), new(left - 8, Height + 10), new(-10, Height + 10)),
                         Figures.RoundedPolygon(4f, new(right, groundY), new(Width + 10, groundY), new(Width + 10, Height + 10), new(right + 8, Height + 10)) })
            {
                c.SoftShadow(cliff, 0, 2, 3, Palette.Shadow);
                c.Fill(cliff, Paint.Vertical(groundY, Height, groundTop, groundDark));
                c.Fill(cliff & Figures.Rect(-10, groundY - 1, Width + 20, 11), Paint.Vertical(groundY, groundY + 10, k.CapMid, k.CapDark));
            }

            PaintBridge(c, left - 6, right + 6, groundY, steel: level > 20 && level % 2 == 1);
            PaintTruck(c, left + gap * 0.3f, groundY - 3);
        }

        // Rounded corners, to sit in the rounded window of a level button.
        c.Fill(Figures.Rect(-4, -4, Width + 8, Height + 8) - Figures.RoundRect(0, 0, Width, Height, CornerRadius), Color.White, mode: BlendMode.Erase);
        return c.Image;
    }

    /// <summary>The first stage as it waits to be built: water or a dry gap, its banks and rocks, the grid's dots, the truck and flag.</summary>
    static void PaintLayout(PixelCanvas c, FirstStage layout, LookColours k, bool water, Color deep, Color deepLight, Color groundTop, Color groundDark, float phase)
    {
        const float groundY = 100f;
        c.Fill(Figures.Rect(-2, groundY + 6, Width + 4, Height - groundY), Paint.Vertical(groundY, Height, groundDark.Darker(0.35f), deep));
        if (water)
            c.Fill(Figures.UnderCurve(x => 140f + 2.5f * MathF.Sin(x * 0.2f + phase), -2, Width + 2, Height), Paint.Vertical(136, Height, deepLight, deep));
        foreach (var (left, right, top) in layout.Banks)
        {
            if (right < -10 || left > Width + 10) continue;
            var bank = Figures.RoundedPolygon(3f, new(left, top), new(right, top), new(right, Height + 10), new(left, Height + 10));
            c.SoftShadow(bank, 0, 2, 3, Palette.Shadow);
            c.Fill(bank, Paint.Vertical(top, Height, groundTop, groundDark));
            c.Fill(bank & Figures.Rect(left - 2, top - 1, right - left + 4, 9), Paint.Vertical(top, top + 9, k.CapMid, k.CapDark));
        }
        foreach (var (x, top, width) in layout.Pillars)
        {
            var rock = Figures.RoundedPolygon(3f, new(x - width / 2, top), new(x + width / 2, top), new(x + width / 2 + 3, Height + 10), new(x - width / 2 - 3, Height + 10));
            c.Fill(rock, Paint.Vertical(top, Height, groundTop.Darker(0.1f), groundDark));
        }
        // The build area's dots, on every anchor of the grid.
        var (gl, gt, gr, gb) = layout.Grid;
        var across = Math.Max(1, (int)MathF.Round((gr - gl) / (PieceTraits.CellWidth * layout.Scale)));
        var up = Math.Max(1, (int)MathF.Round((gb - gt) / (PieceTraits.CellHeight * layout.Scale)));
        for (var i = 0; i <= across; i++)
            for (var j = 0; j <= up; j++)
                c.Fill(Figures.Circle(gl + (gr - gl) * i / across, gt + (gb - gt) * j / up, 2.6f), Color.White.WithAlpha(0.9f));
        PaintFlag(c, layout.Flag, groundY);
        PaintTruck(c, layout.Truck, groundY - 3);
    }

    /// <summary>The finish flag; near the picture's right edge it flies back, as it does in the level.</summary>
    static void PaintFlag(PixelCanvas c, float x, float groundY)
    {
        x = MathF.Min(x, Width - 4f);
        var back = x + 18f > Width;
        c.Fill(Figures.Capsule(x, groundY, x, groundY - 40f, 1.6f), Palette.SteelOutline);
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 2; j++)
            {
                var left = back ? x - 1.5f - (i + 1) * 5f : x + 1.5f + i * 5f;
                c.Fill(Figures.Rect(left, groundY - 40f + j * 5f, 5f, 5f), (i + j) % 2 == 0 ? Color.Black : Color.White);
            }
    }

    /// <summary>The far hills' line across the picture in the look's shape: rolling, flat-topped or peaked.</summary>
    static Func<float, float> Hills(HillShape shape, float phase) => shape switch
    {
        HillShape.Peaks => x =>
        {
            var f = x / 52f + phase;
            return 82f - 30f * (1f - 2f * MathF.Abs(f - MathF.Floor(f) - 0.5f)) - 4f * MathF.Sin(x * 0.11f);
        }
        ,
        HillShape.Buttes or HillShape.Mesas => x =>
        {
            var t = Math.Clamp((MathF.Sin(x * 0.026f + phase) - 0.2f) / 0.12f, 0f, 1f);
            return 84f - 28f * t + 3f * MathF.Sin(x * 0.07f);
        }
        ,
        HillShape.Rolling => x => 70f + 9f * MathF.Sin(x * 0.035f + phase) + 5f * MathF.Sin(x * 0.09f),
    };

    static void PaintBridge(PixelCanvas c, float from, float to, float deckY, bool steel)
    {
        var light = steel ? Palette.SteelLight : Palette.WoodLight;
        var mid = steel ? Palette.Steel : Palette.Wood;
        var edge = steel ? Palette.SteelOutline : Palette.WoodOutline;
        var span = to - from;
        var bays = Math.Max(2, (int)MathF.Round(span / 42f));
        var bay = span / bays;
        var below = deckY + Math.Min(26f, bay * 0.7f);

        Figure truss = Figures.Capsule(from + bay * 0.5f, below, to - bay * 0.5f, below, 4.5f);
        for (var i = 0; i < bays; i++)
        {
            var x = from + i * bay;
            truss |= Figures.Capsule(x, deckY, x + bay * 0.5f, below, 4f) | Figures.Capsule(x + bay * 0.5f, below, x + bay, deckY, 4f);
        }
        c.Fill(truss.Grow(1.5f), edge);
        c.Fill(truss, mid);

        var deck = Figures.Capsule(from, deckY, to, deckY, 7f);
        c.Fill(deck.Grow(1.5f), edge);
        c.Fill(deck, Paint.Vertical(deckY - 4, deckY + 4, light, mid));
        for (var i = 0; i <= bays; i++)
        {
            var x = from + i * bay;
            c.Fill(Figures.Circle(x, deckY, 3.2f), edge);
            c.Fill(Figures.Circle(x, deckY, 1.8f), light);
        }
    }

    static void PaintTruck(PixelCanvas c, float x, float groundY)
    {
        var body = Figures.RoundRect(x - 18, groundY - 17, 36, 12, 4) | Figures.RoundRect(x + 2, groundY - 27, 16, 14, 4);
        c.SoftShadow(body, 0, 2, 2, Palette.Shadow);
        c.Fill(body.Grow(1.5f), Palette.RedDark.Darker(0.3f));
        c.Fill(body, Paint.Vertical(groundY - 27, groundY - 5, Palette.Red.Lighter(0.25f), Palette.Red));
        c.Fill(Figures.RoundRect(x + 6, groundY - 24, 9, 7, 2), Palette.Glass);
        foreach (var wx in new[] { x - 10, x + 10 })
        {
            c.Fill(Figures.Circle(wx, groundY - 4, 6), Palette.Tyre);
            c.Fill(Figures.Circle(wx, groundY - 4, 2.5f), Palette.TyreLight);
        }
    }
}
