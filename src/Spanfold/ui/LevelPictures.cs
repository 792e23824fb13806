using System.Globalization;
using Spanfold.Art;
using Spanfold.GameFlow;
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
    const float CornerRadius = 24f;

    static readonly Sprite?[] pictures = new Sprite?[SectionSettings.TotalLevel + 1];

    /// <summary>Makes the pictures loadable through the resources. Calling it again changes nothing.</summary>
    public static void Register() => Resources.AddLoader(Prefix, Load);

    /// <summary>The picture of level <paramref name="level"/>, or null when there is no such level.</summary>
    public static Sprite? For(int level)
    {
        if (level < 1 || level > SectionSettings.TotalLevel) return null;
        lock (pictures)
            return pictures[level] ??= new Sprite(Prefix + level.ToString(CultureInfo.InvariantCulture), Width, Height, () => PaintLevel(level));
    }

    static object? Load(string path) =>
        int.TryParse(path.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? For(level) : null;

    /// <summary>The look of one stretch of levels: sky, land and the bridge's material.</summary>
    sealed record Theme(Color SkyTop, Color SkyLow, Color Hills, Color Top, Color TopDark, Color Ground, Color GroundDark,
        Color Deep, Color DeepLight, Color Sun);

    static readonly Theme[] themes =
    [
        // Meadows.
        new(Palette.SkyTop, Palette.SkyHorizon, Palette.HillFar, Palette.Grass, Palette.GrassDark, Palette.Soil, Palette.SoilDark,
            Palette.Water, Palette.WaterLight, Palette.Yellow),
        // Autumn woods.
        new(Color.Hex("#5DB7E8"), Color.Hex("#FDE7C4"), Color.Hex("#E7B98A"), Palette.Orange, Palette.OrangeDark, Palette.Soil, Palette.SoilDark,
            Palette.WaterDeep, Palette.Water, Palette.Yellow),
        // Desert canyon.
        new(Color.Hex("#4FB3E3"), Color.Hex("#FFEFC9"), Color.Hex("#F1CF93"), Color.Hex("#F2C27B"), Color.Hex("#D99A52"), Color.Hex("#D98E4E"),
            Color.Hex("#A8622E"), Palette.Chasm, Color.Hex("#4A3A5A"), Color.Hex("#FFF2B0")),
        // Snowy peaks.
        new(Color.Hex("#6FA8DC"), Color.Hex("#E8F4FF"), Color.Hex("#C9DDF0"), Color.White, Color.Hex("#CFE0EE"), Palette.Rock, Palette.RockDark,
            Palette.WaterDeep, Palette.WaterLight, Color.Hex("#FFF8E0")),
        // Sunset cliffs.
        new(Color.Hex("#6B5BBE"), Color.Hex("#FFB38A"), Color.Hex("#C88AA8"), Palette.GrassDark, Color.Hex("#2F6A27"), Palette.Rock, Palette.Bedrock,
            Palette.Chasm, Color.Hex("#5C4670"), Palette.Orange),
    ];

    static PixelImage PaintLevel(int level)
    {
        var c = new PixelCanvas(Width, Height);
        var theme = themes[(level - 1) / 8 % themes.Length];
        var random = new Random(level * 7919);
        const float groundY = 100f;

        c.Fill(Figures.Rect(0, 0, Width, Height), Paint.Vertical(0, groundY + 10, theme.SkyTop, theme.SkyLow));
        var sunX = 60f + random.Next(Width - 120);
        c.Fill(Figures.Circle(sunX, 30, 22), theme.Sun.WithAlpha(0.35f), 10f);
        c.Fill(Figures.Circle(sunX, 30, 13), theme.Sun);
        for (var i = 0; i < 2; i++)
        {
            var x = 30f + random.Next(Width - 60);
            var y = 18f + random.Next(30);
            c.Fill(Figures.Ellipse(x, y, 18, 7) | Figures.Circle(x - 6, y - 4, 8) | Figures.Circle(x + 6, y - 5, 9), Palette.Cloud.WithAlpha(0.9f));
        }
        var phase = random.NextSingle() * 6f;
        c.Fill(Figures.UnderCurve(x => 70f + 9f * MathF.Sin(x * 0.035f + phase) + 5f * MathF.Sin(x * 0.09f), 0, Width, Height), theme.Hills);

        // The gap: wider on later levels, placed a little differently on each.
        var gap = 90f + (level * 37 % 7) * 12f + level;
        var left = (Width - gap) * (0.35f + (level * 13 % 5) * 0.07f);
        var right = left + gap;

        c.Fill(Figures.Rect(left - 2, groundY, gap + 4, Height - groundY), Paint.Vertical(groundY, Height, theme.GroundDark.Darker(0.35f), theme.Deep));
        c.Fill(Figures.UnderCurve(x => 140f + 2.5f * MathF.Sin(x * 0.2f + phase), left, right, Height), Paint.Vertical(136, Height, theme.DeepLight, theme.Deep));

        foreach (var cliff in new[] { Figures.RoundedPolygon(4f, new(-10, groundY), new(left, groundY), new(left - 8, Height + 10), new(-10, Height + 10)),
                     Figures.RoundedPolygon(4f, new(right, groundY), new(Width + 10, groundY), new(Width + 10, Height + 10), new(right + 8, Height + 10)) })
        {
            c.SoftShadow(cliff, 0, 2, 3, Palette.Shadow);
            c.Fill(cliff, Paint.Vertical(groundY, Height, theme.Ground, theme.GroundDark));
            c.Fill(cliff & Figures.Rect(-10, groundY - 1, Width + 20, 11), Paint.Vertical(groundY, groundY + 10, theme.Top, theme.TopDark));
        }

        PaintBridge(c, left - 6, right + 6, groundY, steel: level > 20 && level % 2 == 1);
        PaintTruck(c, left + gap * 0.3f, groundY - 3);

        // Rounded corners, to sit in the rounded window of a level button.
        c.Fill(Figures.Rect(-4, -4, Width + 8, Height + 8) - Figures.RoundRect(0, 0, Width, Height, CornerRadius), Color.White, mode: BlendMode.Erase);
        return c.Image;
    }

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
