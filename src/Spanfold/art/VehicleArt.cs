using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>The little truck and its driver, the start and finish of a stage, and the portal gates.</summary>
public static class VehicleArt
{
    const float WheelY = 86f, BackWheelX = 48f, FrontWheelX = 152f, ArchRadius = 31f;

    /// <summary>Where the wheel centres sit relative to the body's pivot, in world units (y up).</summary>
    public static readonly Vector2 BackWheelOffset = new((BackWheelX - 100f) / 100f, -(WheelY - 55f) / 100f);

    /// <inheritdoc cref="BackWheelOffset"/>
    public static readonly Vector2 FrontWheelOffset = new((FrontWheelX - 100f) / 100f, -(WheelY - 55f) / 100f);

    /// <summary>Where the driver's pivot goes relative to the body's pivot, in world units (y up); draw the driver behind the body.</summary>
    public static readonly Vector2 DriverSeatOffset = new(0f, -(76f - 55f) / 100f);

    /// <summary>Red pickup truck, facing right, with wheel arches and an open seat for the driver; pivot at the centre.</summary>
    public static Sprite TruckBody { get; } = Painted.Make("VehicleArt/TruckBody", 200, 110, PaintTruck);

    /// <summary>Tyre with tread and a five-bolt hub (radius 0.27 units); turns about its centre.</summary>
    public static Sprite Wheel { get; } = Painted.Make("VehicleArt/Wheel", 60, 60, PaintWheel);

    /// <summary>The driver: smiling face under a yellow hard hat, blue overalls; pivot at the bottom centre (the seat).</summary>
    public static Sprite Driver { get; } = Painted.Make("VehicleArt/Driver", 64, 80, PaintDriver, 0.5f, 0f);

    /// <summary>Waiting sign over the truck: a speech bubble with dots; pivot at the tip of its tail.</summary>
    public static Sprite WaitBubble { get; } = Painted.Make("VehicleArt/WaitBubble", 84, 70, PaintWaitBubble, 0.3f, 0f);

    /// <summary>Checkered finish flag on a pole; pivot at the foot of the pole.</summary>
    public static Sprite FinishFlag { get; } = Painted.Make("VehicleArt/FinishFlag", 110, 190, PaintFinishFlag, 14f / 110f, 0f);

    /// <summary>Start sign: a post with a green arrow board pointing the way; pivot at the foot of the post.</summary>
    public static Sprite StartMarker { get; } = Painted.Make("VehicleArt/StartMarker", 100, 150, PaintStartMarker, 0.5f, 0f);

    /// <summary>Blue portal gate: a glowing upright ring; pivot at the centre.</summary>
    public static Sprite PortalBlue { get; } = Painted.Make("VehicleArt/PortalBlue", 130, 210, c => PaintPortal(c, Palette.PortalBlue));

    /// <summary>Orange portal gate, the other end of a pair.</summary>
    public static Sprite PortalOrange { get; } = Painted.Make("VehicleArt/PortalOrange", 130, 210, c => PaintPortal(c, Palette.PortalOrange));

    /// <summary>Soft white dot of the win path trail; tintable.</summary>
    public static Sprite TrailDot { get; } = Painted.Make("VehicleArt/TrailDot", 24, 24, c =>
    {
        c.Fill(Figures.Circle(12, 12, 10), Color.White.WithAlpha(0.45f), 6f);
        c.Fill(Figures.Circle(12, 12, 6.5f), Color.White);
    });

    static Figure TruckShell()
    {
        var lower = Figures.RoundRect(6, 46, 188, 44, 15);
        var hood = Figures.RoundRect(118, 34, 76, 44, 14);
        var bed = Figures.RoundRect(6, 34, 74, 24, 8);
        var body = lower | hood | bed;
        var arches = Figures.Circle(BackWheelX, WheelY, ArchRadius) | Figures.Circle(FrontWheelX, WheelY, ArchRadius);
        return body - arches;
    }

    static void PaintTruck(PixelCanvas c)
    {
        var shell = TruckShell();
        // Windscreen behind the body: glass pane in a dark frame, leaning back.
        var pane = Figures.Polygon(ArtKit.V(122, 40), ArtKit.V(134, 6), ArtKit.V(144, 6), ArtKit.V(134, 40));
        c.Fill(pane.Grow(2.5f), Palette.SteelOutline);
        c.Fill(pane, Palette.Glass.WithAlpha(0.55f));
        c.Fill(Figures.Capsule(133, 12, 128, 28, 2.5f), Color.White.WithAlpha(0.8f));
        // Wheel wells: dark behind the arches.
        foreach (var x in new[] { BackWheelX, FrontWheelX })
            c.Fill(Figures.Circle(x, WheelY, ArchRadius).Intersect(Figures.Rect(0, 40, 200, 50)), Palette.Tyre.Darker(0.3f));

        c.Fill(shell.Grow(2.5f), Palette.RedDark.Darker(0.45f));
        c.Fill(shell, Paint.Vertical(30, 92, new ColorStop(0, Palette.Red.Lighter(0.25f)), new ColorStop(0.6f, Palette.Red), new ColorStop(1, Palette.RedDark)));
        c.InnerHighlight(shell, 0f, 4f, Color.White.WithAlpha(0.45f), 2f);
        c.InnerHighlight(shell, 0f, -4f, Palette.RedDark.Darker(0.2f).WithAlpha(0.6f), 2f);

        // The cargo bed: a darker inside with a rail, and the seat well where the driver sits.
        c.Fill(Figures.RoundRect(12, 38, 62, 8, 4), Palette.RedDark.Darker(0.15f));
        c.Fill(Figures.RoundRect(84, 46, 32, 6, 3), Palette.RedDark.Darker(0.35f));
        // Cream stripe along the side, broken by the arches.
        var stripe = Figures.Rect(6, 62, 188, 7).Intersect(shell.Grow(-3f));
        c.Fill(stripe, Palette.Card);
        // Door seam and handle.
        c.Fill(Figures.Capsule(84, 50, 84, 80, 2f), Palette.RedDark.Darker(0.2f).WithAlpha(0.8f));
        c.Fill(Figures.Capsule(118, 50, 118, 80, 2f), Palette.RedDark.Darker(0.2f).WithAlpha(0.8f));
        c.Fill(Figures.Capsule(92, 56, 102, 56, 3.5f), Palette.SteelLight);
        // Lights and bumpers.
        c.Fill(Figures.Circle(188, 48, 9), Palette.Yellow.WithAlpha(0.45f), 8f);
        c.Fill(Figures.Circle(187, 48, 5.5f), Palette.RedDark.Darker(0.4f));
        c.Fill(Figures.Circle(187, 48, 4.2f), Paint.Radial(new(186, 47), 5, new ColorStop(0, Color.White), new ColorStop(1, Palette.Yellow)));
        c.Fill(Figures.RoundRect(4, 44, 7, 10, 3), Palette.Orange);
        foreach (var (x, w) in new[] { (0f, 16f), (180f, 20f) })
        {
            var bumper = Figures.RoundRect(x, 80, w, 9, 4.5f);
            c.Fill(bumper.Grow(1.5f), Palette.SteelOutline);
            c.Fill(bumper, Paint.Vertical(80, 89, Palette.SteelLight, Palette.SteelDark));
        }
        // Arch rims.
        foreach (var x in new[] { BackWheelX, FrontWheelX })
            c.Fill(Figures.Ring(x, WheelY, ArchRadius + 1.5f, 4f).Intersect(shell.Grow(3f)), Palette.RedDark.Darker(0.45f));
    }

    static void PaintWheel(PixelCanvas c)
    {
        const float cx = 30, cy = 30, r = 27;
        var tyre = Figures.Circle(cx, cy, r);
        // Tread blocks round the rim.
        Figure tread = tyre;
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.PI * 2f / 14f;
            tread |= Figures.Circle(cx + MathF.Cos(a) * (r - 0.5f), cy + MathF.Sin(a) * (r - 0.5f), 3f);
        }
        tread &= Figures.Circle(cx, cy, r + 1.8f);
        c.Fill(tread, Palette.Tyre.Darker(0.4f));
        c.Fill(tyre.Grow(-1.5f), Paint.Radial(new(cx - 6, cy - 8), 34, new ColorStop(0, Palette.TyreLight), new ColorStop(1, Palette.Tyre)));
        c.Fill(Figures.Ring(cx, cy, r - 8f, 1.5f), Palette.Tyre.Darker(0.35f));
        var rim = Figures.Circle(cx, cy, 14.5f);
        c.Fill(rim.Grow(1.5f), Palette.SteelOutline);
        c.Fill(rim, Paint.Linear(new(cx - 14, cy - 14), new(cx + 14, cy + 14), new ColorStop(0, Color.White), new ColorStop(1, Palette.Steel)));
        c.Fill(Figures.Circle(cx, cy, 10f), Palette.Steel.Darker(0.1f));
        c.Fill(Figures.Circle(cx, cy, 8.5f), Paint.Linear(new(cx - 8, cy - 8), new(cx + 8, cy + 8), new ColorStop(0, Palette.SteelLight), new ColorStop(1, Palette.SteelDark)));
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI * 2f / 5f;
            c.Fill(Figures.Circle(cx + MathF.Cos(a) * 5.2f, cy + MathF.Sin(a) * 5.2f, 1.6f), Palette.SteelOutline);
        }
        c.Fill(Figures.Circle(cx, cy, 2.4f), Palette.Red);
        c.Fill(Figures.Arc(cx, cy, r - 3.5f, 2.2f, 200f, 60f), Color.White.WithAlpha(0.25f));
    }

    static void PaintDriver(PixelCanvas c)
    {
        const float hx = 32, hy = 30;
        // Shoulders and overalls.
        var torso = Figures.RoundRect(12, 50, 40, 40, 14);
        c.Fill(torso.Grow(2f), Palette.Overall.Darker(0.45f));
        c.Fill(torso, Paint.Vertical(50, 80, Palette.Yellow.Lighter(0.2f), Palette.Yellow));
        var overall = Figures.RoundRect(18, 62, 28, 30, 6);
        c.Fill(overall.Intersect(torso), Paint.Vertical(60, 80, Palette.Overall.Lighter(0.15f), Palette.Overall));
        c.Fill(Figures.Capsule(21, 54, 22, 66, 4f).Intersect(torso), Palette.Overall);
        c.Fill(Figures.Capsule(43, 54, 42, 66, 4f).Intersect(torso), Palette.Overall);
        c.Fill(Figures.Circle(22, 65, 2f), Palette.Yellow.Lighter(0.4f));
        c.Fill(Figures.Circle(42, 65, 2f), Palette.Yellow.Lighter(0.4f));
        // Neck, head, ears.
        c.Fill(Figures.RoundRect(27, 44, 10, 10, 4), Palette.SkinShade);
        var head = Figures.Ellipse(hx, hy, 18f, 17f);
        var ears = Figures.Circle(hx - 17f, hy + 2, 4.5f) | Figures.Circle(hx + 17f, hy + 2, 4.5f);
        c.Fill((head | ears).Grow(2f), Palette.SkinShade.Darker(0.45f));
        c.Fill(ears, Palette.SkinShade);
        c.Fill(head, Paint.Radial(new(hx - 5, hy - 6), 26, new ColorStop(0, Palette.Skin.Lighter(0.3f)), new ColorStop(1, Palette.Skin)));
        c.InnerHighlight(head, 2f, -3f, Palette.SkinShade.WithAlpha(0.6f), 2f);
        // Face: bright eyes, rosy cheeks and a wide smile.
        foreach (var ex in new[] { hx - 7f, hx + 7f })
        {
            c.Fill(Figures.Ellipse(ex, hy + 1f, 2.8f, 3.6f), Palette.Ink);
            c.Fill(Figures.Circle(ex + 0.9f, hy - 0.4f, 1.1f), Color.White);
            c.Fill(Figures.Ellipse(ex + (ex < hx ? -3f : 3f), hy + 7.5f, 3.6f, 2.4f), Palette.Pink.WithAlpha(0.6f), 2f);
        }
        var smile = Figures.Ellipse(hx, hy + 7f, 7f, 5.5f) & Figures.Rect(hx - 8, hy + 7.5f, 16, 8);
        c.Fill(smile, Palette.RedDark.Darker(0.3f));
        c.Fill((Figures.Ellipse(hx, hy + 13f, 3.8f, 2.4f)) & smile, Palette.Red.Lighter(0.2f));
        // Hard hat with a brim and a ridge.
        var dome = Figures.Ellipse(hx, hy - 8f, 19f, 15f) & Figures.Rect(0, 0, 64, hy - 6f);
        var brim = Figures.RoundRect(hx - 23f, hy - 9f, 46f, 6f, 3f);
        c.Fill((dome | brim).Grow(2f), Palette.YellowDark.Darker(0.45f));
        c.Fill(dome, Paint.Radial(new(hx - 6, hy - 18), 24, new ColorStop(0, Palette.Yellow.Lighter(0.45f)), new ColorStop(1, Palette.Yellow)));
        c.Fill(brim, Paint.Vertical(hy - 9f, hy - 3f, Palette.Yellow, Palette.YellowDark));
        c.Fill(Figures.Capsule(hx, hy - 21f, hx, hy - 10f, 4f), Palette.YellowDark);
        c.Fill(Figures.Ellipse(hx - 8f, hy - 15f, 4f, 2.5f).Rotate(-30f, new(hx - 8f, hy - 15f)), Color.White.WithAlpha(0.7f), 1.5f);
    }

    static void PaintWaitBubble(PixelCanvas c)
    {
        var bubble = Figures.RoundRect(4, 4, 76, 46, 23) | Figures.Polygon(ArtKit.V(18, 40), ArtKit.V(25, 68), ArtKit.V(40, 44));
        c.SoftShadow(bubble, 0, 2, 2.5f, Palette.Shadow);
        c.Fill(bubble.Grow(2f), Palette.Ink.WithAlpha(0.85f));
        c.Fill(bubble, Color.White);
        c.InnerHighlight(bubble, 0, -3f, Palette.CloudShade, 2f);
        for (var i = 0; i < 3; i++) c.Fill(Figures.Circle(26 + i * 16, 27, 5f), Palette.Ink);
    }

    static void PaintFinishFlag(PixelCanvas c)
    {
        const float poleX = 14f;
        // Pole with a gold knob.
        var pole = Figures.Capsule(poleX, 16, poleX, 186, 7f);
        c.SoftShadow(pole, 2, 2, 2, Palette.Shadow);
        c.Fill(pole.Grow(1.5f), Palette.SteelOutline);
        c.Fill(pole, Paint.Linear(new(poleX - 4, 0), new(poleX + 4, 0), new ColorStop(0, Color.White), new ColorStop(1, Palette.SteelDark)));
        c.Fill(Figures.Circle(poleX, 12, 7.5f).Grow(1.5f), Palette.YellowDark.Darker(0.4f));
        c.Fill(Figures.Circle(poleX, 12, 7.5f), Paint.Radial(new(poleX - 2, 10), 9, new ColorStop(0, Color.White), new ColorStop(1, Palette.Yellow)));
        // Flag: a waving cloth with a checker laid along the wave.
        const float left = 17f, right = 106f, top = 22f, height = 62f;
        float Wave(float x) => MathF.Sin((x - left) / (right - left) * MathF.PI * 1.6f) * 6f * ((x - left) / (right - left));
        var cloth = Figures.UnderCurve(x => top + Wave(x), left, right, 200f) - Figures.UnderCurve(x => top + height + Wave(x), left - 2, right + 2, 220f);
        c.Fill(cloth.Grow(1.5f), Palette.SteelOutline);
        c.Fill(cloth, Paint.From((x, y) =>
        {
            var v = (y - top - Wave(x)) / height;
            var u = (x - left) / (right - left);
            var square = ((int)MathF.Floor(u * 6f) + (int)MathF.Floor(v * 4f)) % 2 == 0;
            // Folds: light where the cloth faces up, darker in the troughs.
            var fold = MathF.Cos((x - left) / (right - left) * MathF.PI * 1.6f) * 0.12f;
            var baseColour = square ? Color.White : Palette.SteelOutline;
            return fold > 0 ? baseColour.Lighter(fold) : baseColour.Darker(-fold);
        }));
        c.InnerHighlight(cloth, 0, 3, Color.White.WithAlpha(0.25f), 2f);
    }

    static void PaintStartMarker(PixelCanvas c)
    {
        var post = Figures.RoundRect(44, 40, 12, 110, 4);
        c.SoftShadow(post, 2, 2, 2, Palette.Shadow);
        c.Fill(post.Grow(2f), Palette.WoodOutline);
        c.Fill(post, Paint.Linear(new(44, 0), new(56, 0), new ColorStop(0, Palette.WoodLight), new ColorStop(1, Palette.WoodDark)));
        var arrow = Figures.RoundedPolygon(4f, ArtKit.V(8, 16), ArtKit.V(66, 16), ArtKit.V(66, 4), ArtKit.V(94, 34), ArtKit.V(66, 64), ArtKit.V(66, 52), ArtKit.V(8, 52));
        ArtKit.Glossy(c, arrow, Palette.Green, Palette.GreenDark, 4f, 4f);
        // Chevrons on the board say "this way".
        for (var i = 0; i < 3; i++)
        {
            var x = 18f + i * 17f;
            c.Fill(Figures.Polyline(5f, ArtKit.V(x, 24), ArtKit.V(x + 9, 34), ArtKit.V(x, 44)), Color.White.WithAlpha(0.9f));
        }
    }

    static void PaintPortal(PixelCanvas c, Color colour)
    {
        const float cx = 65, cy = 105, rx = 46, ry = 84;
        var outer = Figures.Ellipse(cx, cy, rx, ry);
        var ring = outer - Figures.Ellipse(cx, cy, rx - 13, ry - 13);
        c.Fill(outer.Grow(6f), colour.WithAlpha(0.45f), 18f);
        c.Fill(Figures.Ellipse(cx, cy, rx - 8, ry - 8), Paint.Radial(new(cx, cy), ry, 0.55f,
            new ColorStop(0, colour.Lighter(0.6f).WithAlpha(0.55f)), new ColorStop(0.6f, colour.WithAlpha(0.3f)), new ColorStop(1, colour.WithAlpha(0.7f))));
        // A soft swirl inside.
        for (var i = 0; i < 3; i++)
            c.Fill(Figures.Arc(cx, cy, 16f + i * 11f, 5f, 200f + i * 70f, 110f), Color.White.WithAlpha(0.35f), 3f);
        c.Fill(ring.Grow(1.5f), colour.Darker(0.45f));
        c.Fill(ring, Paint.Linear(new(cx - rx, cy - ry), new(cx + rx, cy + ry), new ColorStop(0, colour.Lighter(0.55f)), new ColorStop(1, colour.Darker(0.15f))));
        c.InnerHighlight(ring, 2f, 3f, Color.White.WithAlpha(0.55f), 2f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f + 0.4f;
            c.Fill(Figures.Star(cx + MathF.Cos(a) * (rx - 6.5f), cy + MathF.Sin(a) * (ry - 6.5f), 5f, 2f, 4, 0f), Color.White.WithAlpha(0.9f));
        }
    }
}
