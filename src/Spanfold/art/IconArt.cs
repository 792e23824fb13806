using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>
/// Interface icons as pure white glyphs on a clear 128 x 128 picture, so any tint colours them. They are
/// drawn to sit on the round buttons, with about 14 pixels of clear margin.
/// </summary>
public static partial class IconArt
{
    const int Size = 128;
    const float C = Size / 2f;
    static readonly Color Ink = Color.White;

    /// <summary>Play: a rounded triangle.</summary>
    public static Sprite Play { get; } = Icon("Play", c => c.Fill(Triangle(48, 30, 98, 64, 48, 98), Ink));

    /// <summary>Levels: a three by three grid of tiles.</summary>
    public static Sprite Levels { get; } = Icon("Levels", c =>
    {
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                c.Fill(Figures.RoundRect(22 + i * 30, 22 + j * 30, 24, 24, 6), Ink);
    });

    /// <summary>Settings: a gear.</summary>
    public static Sprite Settings { get; } = Icon("Settings", c =>
    {
        Figure gear = Figures.Circle(C, C, 34);
        for (var i = 0; i < 8; i++)
            gear |= Figures.RoundRect(C - 9, C - 50, 18, 24, 5).Rotate(i * 45f, new(C, C));
        c.Fill(gear, Ink);
        c.Fill(Figures.Circle(C, C, 15), Ink, mode: BlendMode.Erase);
    });

    /// <summary>Sound on: a speaker with two waves.</summary>
    public static Sprite SoundOn { get; } = Icon("SoundOn", c =>
    {
        Speaker(c, -8f);
        c.Fill(Figures.Arc(70, C, 16, 9, -45, 90), Ink);
        c.Fill(Figures.Arc(70, C, 33, 9, -50, 100), Ink);
    });

    /// <summary>Sound off: the speaker with a cross.</summary>
    public static Sprite SoundOff { get; } = Icon("SoundOff", c =>
    {
        Speaker(c, -10f);
        c.Fill(Figures.Capsule(78, 50, 102, 78, 10) | Figures.Capsule(102, 50, 78, 78, 10), Ink);
    });

    /// <summary>Music on: two beamed notes.</summary>
    public static Sprite MusicOn { get; } = Icon("MusicOn", c => Notes(c));

    /// <summary>Music off: the notes struck through.</summary>
    public static Sprite MusicOff { get; } = Icon("MusicOff", c =>
    {
        Notes(c);
        Strike(c);
    });

    /// <summary>Remove adverts: the letters AD struck through in a ring.</summary>
    public static Sprite RemoveAds { get; } = Icon("RemoveAds", c =>
    {
        c.Fill(Figures.Ring(C, C, 48, 10), Ink);
        // A: two legs and a bar.
        c.Fill(Figures.Polyline(9, ArtKit.V(32, 82), ArtKit.V(45, 44), ArtKit.V(58, 82)) | Figures.Capsule(38, 70, 52, 70, 8), Ink);
        // D: an upright and a bowl.
        var bowl = Figures.RoundRect(66, 44, 34, 38, 17) - Figures.RoundRect(75, 53, 16, 20, 8);
        c.Fill(bowl | Figures.Rect(66, 44, 13, 38), Ink);
        c.Fill(Figures.Capsule(30, 30, 98, 98, 20), Ink, mode: BlendMode.Erase);
        c.Fill(Figures.Capsule(32, 32, 96, 96, 10), Ink);
    });

    /// <summary>Back: an arrow pointing left.</summary>
    public static Sprite Back { get; } = Icon("Back", c => c.Fill(Arrow(false), Ink));

    /// <summary>Next: an arrow pointing right.</summary>
    public static Sprite Next { get; } = Icon("Next", c => c.Fill(Arrow(true), Ink));

    /// <summary>Hint: a light bulb with rays.</summary>
    public static Sprite Hint { get; } = Icon("Hint", c =>
    {
        var bulb = Figures.Circle(C, 56, 26) | Figures.Polygon(ArtKit.V(C - 16, 70), ArtKit.V(C + 16, 70), ArtKit.V(C + 11, 88), ArtKit.V(C - 11, 88));
        c.Fill(bulb, Ink);
        c.Fill(Figures.Capsule(C - 10, 96, C + 10, 96, 7), Ink);
        c.Fill(Figures.Capsule(C - 6, 106, C + 6, 106, 6), Ink);
        // A filament cut out of the glass, and short rays round it.
        c.Fill(Figures.Polyline(4.5f, ArtKit.V(C - 8, 66), ArtKit.V(C - 3, 74), ArtKit.V(C + 3, 66), ArtKit.V(C + 8, 74)), Ink, mode: BlendMode.Erase);
        foreach (var a in new[] { -150f, -115f, -90f, -65f, -30f })
        {
            var r = a * MathF.PI / 180f;
            c.Fill(Figures.Capsule(C + MathF.Cos(r) * 36, 56 + MathF.Sin(r) * 36, C + MathF.Cos(r) * 45, 56 + MathF.Sin(r) * 45, 6), Ink);
        }
    });

    /// <summary>Skip: two triangles and a bar, "jump ahead".</summary>
    public static Sprite Skip { get; } = Icon("Skip", c =>
    {
        c.Fill(Triangle(22, 38, 60, 64, 22, 90) | Triangle(56, 38, 94, 64, 56, 90), Ink);
        c.Fill(Figures.RoundRect(94, 36, 12, 56, 4), Ink);
    });

    /// <summary>Share: three joined dots.</summary>
    public static Sprite Share { get; } = Icon("Share", c =>
    {
        c.Fill(Figures.Capsule(40, 64, 86, 38, 8) | Figures.Capsule(40, 64, 86, 90, 8), Ink);
        c.Fill(Figures.Circle(38, 64, 15) | Figures.Circle(88, 36, 15) | Figures.Circle(88, 92, 15), Ink);
    });

    /// <summary>Lock: a padlock with a keyhole.</summary>
    public static Sprite Lock { get; } = Icon("Lock", c =>
    {
        c.Fill(Figures.Arc(C, 52, 20, 11, 180, 180) | Figures.Capsule(C - 20, 52, C - 20, 62, 11) | Figures.Capsule(C + 20, 52, C + 20, 62, 11), Ink);
        c.Fill(Figures.RoundRect(30, 58, 68, 52, 12), Ink);
        c.Fill(Figures.Circle(C, 78, 7) | Figures.Capsule(C, 80, C, 94, 6), Ink, mode: BlendMode.Erase);
    });

    /// <summary>Tick: a bold check mark.</summary>
    public static Sprite Tick { get; } = Icon("Tick", c => c.Fill(Figures.Polyline(18, ArtKit.V(28, 66), ArtKit.V(52, 90), ArtKit.V(100, 40)), Ink));

    /// <summary>Replay: a circular arrow.</summary>
    public static Sprite Replay { get; } = Icon("Replay", c =>
    {
        // The arc runs clockwise from the upper right round to the upper left; the head points on along it.
        const float r = 34, cy = C + 4, end = 225f * MathF.PI / 180f;
        c.Fill(Figures.Arc(C, cy, r, 13, -50, 275), Ink);
        var at = new Vector2(C + MathF.Cos(end) * r, cy + MathF.Sin(end) * r);
        var along = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var outward = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var tip = at + along * 26f;
        var a = at - along * 2f + outward * 23f;
        var b = at - along * 2f - outward * 23f;
        c.Fill(Figures.RoundedPolygon(2.5f, tip, a, b), Ink);
    });

    /// <summary>Home: a house with a door.</summary>
    public static Sprite Home { get; } = Icon("Home", c =>
    {
        var house = Triangle(C, 18, 108, 60, 20, 60) | Figures.RoundRect(32, 52, 64, 56, 8);
        c.Fill(house, Ink);
        c.Fill(Figures.RoundRect(C - 11, 76, 22, 40, 6), Ink, mode: BlendMode.Erase);
    });

    /// <summary>Close: a bold cross.</summary>
    public static Sprite Close { get; } = Icon("Close", c =>
        c.Fill(Figures.Capsule(34, 34, 94, 94, 20) | Figures.Capsule(94, 34, 34, 94, 20), Ink));

    /// <summary>Video reward: a play sign cut out of a screen, with a small star.</summary>
    public static Sprite Video { get; } = Icon("Video", c =>
    {
        c.Fill(Figures.RoundRect(14, 30, 92, 68, 16), Ink);
        c.Fill(Triangle(50, 46, 78, 64, 50, 82), Ink, mode: BlendMode.Erase);
        var star = Figures.Star(100, 32, 22, 10, 5);
        c.Fill(star.Grow(6f), Ink, mode: BlendMode.Erase);
        c.Fill(star, Ink);
    });

    static Sprite Icon(string name, Action<PixelCanvas> paint) => Painted.Make("IconArt/" + name, Size, Size, paint);

    /// <summary>A triangle with its corners rounded a little.</summary>
    static Figure Triangle(float ax, float ay, float bx, float by, float cx, float cy) =>
        Figures.RoundedPolygon(5f, new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy));

    static Figure Arrow(bool right)
    {
        Figure arrow = Figures.Capsule(34, C, 96, C, 18) | Figures.Polyline(18, ArtKit.V(66, 32), ArtKit.V(98, C), ArtKit.V(66, 96));
        return right ? arrow : arrow.Rotate(180f, new(C, C));
    }

    static void Speaker(PixelCanvas c, float shift)
    {
        var body = Figures.RoundRect(24 + shift, 48, 26, 32, 5)
            | Figures.RoundedPolygon(3f, ArtKit.V(40 + shift, 50), ArtKit.V(66 + shift, 28), ArtKit.V(66 + shift, 100), ArtKit.V(40 + shift, 78));
        c.Fill(body, Ink);
    }

    static void Notes(PixelCanvas c)
    {
        c.Fill(Figures.Ellipse(40, 92, 15, 11).Rotate(-20f, new(40, 92)) | Figures.Ellipse(90, 82, 15, 11).Rotate(-20f, new(90, 82)), Ink);
        c.Fill(Figures.Rect(47, 36, 9, 56) | Figures.Rect(97, 26, 9, 56), Ink);
        c.Fill(Figures.Polygon(ArtKit.V(47, 34), ArtKit.V(106, 22), ArtKit.V(106, 40), ArtKit.V(47, 52)), Ink);
    }

    /// <summary>A slash across the icon with a clear gap either side, the usual "off".</summary>
    static void Strike(PixelCanvas c)
    {
        c.Fill(Figures.Capsule(22, 22, 106, 106, 24), Ink, mode: BlendMode.Erase);
        c.Fill(Figures.Capsule(24, 24, 104, 104, 11), Ink);
    }
}
