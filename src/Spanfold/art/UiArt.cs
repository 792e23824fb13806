using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>
/// Interface pieces for the 1080 x 1920 canvas (one pixel per interface unit): candy buttons, cards, the piece
/// bar, stage dots and level cells. Stretchy ones are nine-slice; their Border keeps corners and lips unscaled.
/// </summary>
public static class UiArt
{
    const int ButtonW = 160, ButtonH = 150;
    static readonly Vector4 ButtonBorder = new(58, 72, 58, 56);

    /// <summary>Green button for the main action (Play, Next, Go); nine-slice.</summary>
    public static Sprite ButtonGreen { get; } = Button("ButtonGreen", Palette.Green, Palette.GreenDark);

    /// <summary>Orange button for secondary actions (Replay, Hint); nine-slice.</summary>
    public static Sprite ButtonOrange { get; } = Button("ButtonOrange", Palette.Orange, Palette.OrangeDark);

    /// <summary>Blue button for navigation (Levels, Share); nine-slice.</summary>
    public static Sprite ButtonBlue { get; } = Button("ButtonBlue", Palette.Blue, Palette.BlueDark);

    /// <summary>Grey button for something that cannot be pressed now; nine-slice.</summary>
    public static Sprite ButtonGrey { get; } = Button("ButtonGrey", Palette.Grey, Palette.GreyDark);

    /// <summary>Round green icon button (icon drawn on top).</summary>
    public static Sprite RoundGreen { get; } = Round("RoundGreen", Palette.Green, Palette.GreenDark);

    /// <summary>Round orange icon button.</summary>
    public static Sprite RoundOrange { get; } = Round("RoundOrange", Palette.Orange, Palette.OrangeDark);

    /// <summary>Round blue icon button.</summary>
    public static Sprite RoundBlue { get; } = Round("RoundBlue", Palette.Blue, Palette.BlueDark);

    /// <summary>Round grey icon button, disabled look.</summary>
    public static Sprite RoundGrey { get; } = Round("RoundGrey", Palette.Grey, Palette.GreyDark);

    /// <summary>Popup card: warm cream with a soft shadow and an inner rim; nine-slice.</summary>
    public static Sprite Panel { get; } = Painted.Make("UiArt/Panel", 240, 240, PaintPanel, border: new Vector4(84, 92, 84, 80));

    /// <summary>Ribbon banner for a popup's title; nine-slice across.</summary>
    public static Sprite Ribbon { get; } = Painted.Make("UiArt/Ribbon", 420, 130, PaintRibbon, border: new Vector4(110, 0, 110, 0));

    /// <summary>White backing of the piece bar, rounded at the top, open at the bottom; nine-slice.</summary>
    public static Sprite PieceBar { get; } = Painted.Make("UiArt/PieceBar", 240, 200, PaintPieceBar, border: new Vector4(70, 24, 70, 84));

    /// <summary>A piece button's tile in the bar (the piece picture goes on it); nine-slice.</summary>
    public static Sprite PieceSlot { get; } = Painted.Make("UiArt/PieceSlot", 200, 160, PaintPieceSlot, border: new Vector4(44, 50, 44, 40));

    /// <summary>Red count badge for a piece button (the number is drawn as text on it).</summary>
    public static Sprite CountBadge { get; } = Painted.Make("UiArt/CountBadge", 64, 64, c =>
    {
        var disc = Figures.Circle(32, 31, 25);
        c.SoftShadow(disc, 0, 2.5f, 2.5f, Palette.Shadow);
        c.Fill(disc.Grow(4f), Color.White);
        c.Fill(disc, Paint.Vertical(6, 56, Palette.Red.Lighter(0.2f), Palette.RedDark));
        c.InnerHighlight(disc, 0, 3, Color.White.WithAlpha(0.4f), 1.5f);
    });

    /// <summary>A plain white square to tint and stretch: the dim panel, the screen fade, solid bars.</summary>
    public static Sprite Blank { get; } = Painted.Make("UiArt/Blank", 8, 8, c => c.Clear(Color.White), border: new Vector4(2, 2, 2, 2));

    /// <summary>Stage dot of a stage already done: green with a tick.</summary>
    public static Sprite StageDone { get; } = Painted.Make("UiArt/StageDone", 64, 64, c =>
    {
        var disc = Figures.Circle(32, 30, 22);
        ArtKit.Glossy(c, disc, Palette.Green, Palette.GreenDark, 4f, 3f);
        c.Fill(Figures.Polyline(6f, ArtKit.V(22, 30), ArtKit.V(29, 37), ArtKit.V(42, 23)), Color.White);
    });

    /// <summary>Stage dot of the stage being played: a larger glowing orange dot.</summary>
    public static Sprite StageCurrent { get; } = Painted.Make("UiArt/StageCurrent", 64, 64, c =>
    {
        var disc = Figures.Circle(32, 30, 24);
        c.Fill(disc.Grow(3f), Palette.Yellow.WithAlpha(0.6f), 8f);
        ArtKit.Glossy(c, disc, Palette.Orange, Palette.OrangeDark, 4f, 0f);
        c.Fill(Figures.Circle(32, 30, 9f), Color.White);
    });

    /// <summary>Stage dot of a stage still to come: a hollow grey ring.</summary>
    public static Sprite StageTodo { get; } = Painted.Make("UiArt/StageTodo", 64, 64, c =>
    {
        var disc = Figures.Circle(32, 31, 19);
        c.SoftShadow(disc, 0, 2, 2, Palette.Shadow);
        c.Fill(disc, Color.White.WithAlpha(0.85f));
        c.Fill(Figures.Ring(32, 31, 15.5f, 5f), Palette.GreyDark);
    });

    /// <summary>Level-list button of a passed level: green frame round a light window for the level's picture; nine-slice.</summary>
    public static Sprite LevelCellPassed { get; } = LevelCell("LevelCellPassed", Palette.Green, Palette.GreenDark, Palette.Card);

    /// <summary>Level-list button of the level to play now: orange with a warm glow; nine-slice.</summary>
    public static Sprite LevelCellCurrent { get; } = LevelCell("LevelCellCurrent", Palette.Orange, Palette.OrangeDark, Color.Hex("#FFF0CC"), glow: true);

    /// <summary>Level-list button of a locked level: grey and flat; nine-slice.</summary>
    public static Sprite LevelCellLocked { get; } = LevelCell("LevelCellLocked", Palette.Grey, Palette.GreyDark, Color.Hex("#D9DDE2"));

    /// <summary>The tutorial's pointing hand (white glove); pivot at the fingertip.</summary>
    public static Sprite HintHand { get; } = Painted.Make("UiArt/HintHand", 120, 150, PaintHand, 44f / 120f, 1f - 8f / 150f);

    /// <summary>A soft ring that pulses round the tutorial's target; tintable.</summary>
    public static Sprite TapRing { get; } = Painted.Make("UiArt/TapRing", 120, 120, c =>
    {
        c.Fill(Figures.Ring(60, 60, 46, 10), Color.White.WithAlpha(0.5f), 6f);
        c.Fill(Figures.Ring(60, 60, 46, 5), Color.White);
    });

    static Sprite Button(string name, Color colour, Color lip) =>
        Painted.Make("UiArt/" + name, ButtonW, ButtonH, c =>
            ArtKit.Glossy(c, Figures.RoundRect(10, 10, ButtonW - 20, 112, 40), colour, lip, 10f, 6f), border: ButtonBorder);

    static Sprite Round(string name, Color colour, Color lip) =>
        Painted.Make("UiArt/" + name, 180, 194, c => ArtKit.Glossy(c, Figures.Circle(90, 86, 78), colour, lip, 10f, 6f));

    static void PaintPanel(PixelCanvas c)
    {
        var card = Figures.RoundRect(16, 12, 208, 204, 48);
        c.SoftShadow(card, 0, 8, 10, Palette.Shadow.WithAlpha(0.4f));
        c.Fill(card.Grow(3f), Palette.CardEdge.Darker(0.15f));
        c.Fill(card, Paint.Vertical(12, 216, Palette.Card, Palette.Card.Darker(0.04f)));
        c.InnerHighlight(card, 0, -6, Palette.CardEdge, 2f);
        c.Stroke(card.Grow(-14f), 3f, Palette.CardEdge.WithAlpha(0.7f));
    }

    static void PaintRibbon(PixelCanvas c)
    {
        // Folded tails behind, then the band with a lit top edge.
        var tailLeft = Figures.Polygon(ArtKit.V(4, 40), ArtKit.V(70, 40), ArtKit.V(70, 110), ArtKit.V(4, 110), ArtKit.V(26, 75));
        var tailRight = Figures.Polygon(ArtKit.V(416, 40), ArtKit.V(350, 40), ArtKit.V(350, 110), ArtKit.V(416, 110), ArtKit.V(394, 75));
        foreach (var tail in new[] { tailLeft, tailRight })
        {
            c.Fill(tail.Grow(2.5f), Palette.RedDark.Darker(0.4f));
            c.Fill(tail, Palette.RedDark);
        }
        c.Fill(Figures.Polygon(ArtKit.V(50, 96), ArtKit.V(70, 110), ArtKit.V(70, 96)), Palette.RedDark.Darker(0.45f));
        c.Fill(Figures.Polygon(ArtKit.V(370, 96), ArtKit.V(350, 110), ArtKit.V(350, 96)), Palette.RedDark.Darker(0.45f));
        var band = Figures.RoundRect(46, 14, 328, 84, 14);
        c.SoftShadow(band, 0, 5, 5, Palette.Shadow);
        c.Fill(band.Grow(3f), Palette.RedDark.Darker(0.4f));
        c.Fill(band, Paint.Vertical(14, 98, Palette.Red.Lighter(0.2f), Palette.Red.Darker(0.05f)));
        c.InnerHighlight(band, 0, 5, Color.White.WithAlpha(0.4f), 2f);
        c.Stroke(band.Grow(-7f), 2.5f, Color.White.WithAlpha(0.35f));
    }

    static void PaintPieceBar(PixelCanvas c)
    {
        var bar = Figures.RoundRect(12, 16, 216, 240, 52);
        c.SoftShadow(bar, 0, -4, 9, Palette.Shadow.WithAlpha(0.3f));
        c.Fill(bar, Paint.Vertical(16, 200, Color.White.WithAlpha(0.96f), Color.Hex("#EEF4F8").WithAlpha(0.96f)));
        c.InnerHighlight(bar, 0, 6, Color.White, 2f);
        c.Fill(Figures.Capsule(90, 30, 150, 30, 8), Palette.Grey.WithAlpha(0.55f));
    }

    static void PaintPieceSlot(PixelCanvas c)
    {
        var tile = Figures.RoundRect(8, 8, 184, 140, 30);
        c.Fill(tile.Offset(0, 6), Color.Hex("#C9D6E0"));
        c.Fill(tile, Paint.Vertical(8, 148, Color.Hex("#F4F8FB"), Color.Hex("#E1EAF1")));
        c.InnerHighlight(tile, 0, 4, Color.White, 2f);
        c.Stroke(tile, 2.5f, Color.Hex("#C2CFD9"));
    }

    static Sprite LevelCell(string name, Color colour, Color lip, Color window, bool glow = false) =>
        Painted.Make("UiArt/" + name, 260, 240, c =>
        {
            var frame = Figures.RoundRect(18, 16, 224, 192, 40);
            if (glow) c.Fill(frame.Grow(8f), Palette.Yellow.WithAlpha(0.7f), 16f);
            ArtKit.Glossy(c, frame, colour, lip, 10f, glow ? 0f : 6f);
            var pane = Figures.RoundRect(36, 34, 188, 150, 26);
            c.Fill(pane.Offset(0, -3), lip.WithAlpha(0.5f));
            c.Fill(pane, window);
            c.InnerHighlight(pane, 0, 5, lip.WithAlpha(0.35f), 3f);
        }, border: new Vector4(70, 80, 70, 70));

    static void PaintHand(PixelCanvas c)
    {
        // Index finger up, the rest curled into the palm, a cuff at the wrist.
        var finger = Figures.Capsule(44, 14, 44, 70, 24);
        var palm = Figures.RoundRect(26, 58, 70, 62, 26);
        var knuckles = Figures.Capsule(64, 66, 64, 80, 20) | Figures.Capsule(82, 70, 82, 86, 19) | Figures.Capsule(98, 78, 96, 94, 16);
        var thumb = Figures.Capsule(30, 96, 16, 76, 20);
        var hand = finger | palm | knuckles | thumb;
        var cuff = Figures.RoundRect(32, 116, 62, 28, 10).Rotate(-6f, new(63, 130));
        c.SoftShadow(hand | cuff, 4, 6, 5, Palette.Shadow);
        c.Fill((hand | cuff).Grow(3f), Palette.Ink);
        c.Fill(cuff, Paint.Vertical(116, 144, Palette.Blue.Lighter(0.2f), Palette.BlueDark));
        c.Fill(hand, Paint.Vertical(10, 120, Color.White, Color.Hex("#E4ECF2")));
        c.InnerHighlight(hand, -3, -3, Color.Hex("#C9D6E0"), 2f);
        foreach (var seam in new[] { Figures.Capsule(58, 64, 58, 82, 2.5f), Figures.Capsule(74, 72, 74, 88, 2.5f), Figures.Capsule(90, 80, 90, 94, 2.5f) })
            c.Fill(seam, Palette.Ink.WithAlpha(0.55f));
        c.Fill(Figures.Capsule(40, 22, 40, 40, 4f), Color.White.WithAlpha(0.9f));
    }
    /// <summary>
    /// The picture of a level file that does not read, in the size of a level's picture (368 x 160): a page torn in
    /// two under a warning sign, on a warm ground, with the same rounded corners.
    /// </summary>
    public static Sprite DamagedLevel { get; } = Painted.Make("UiArt/DamagedLevel", 368, 160, PaintDamagedLevel);

    static void PaintDamagedLevel(PixelCanvas c)
    {
        const int w = 368, h = 160;
        c.Fill(Figures.Rect(0, 0, w, h), Paint.Vertical(0, h, Color.Hex("#FFE7C2"), Color.Hex("#F7C58C")));
        // Soft rays behind the sign, as the win popup's light.
        c.Fill(Figures.Rays(236, 92, 12, 9f, -90f, _ => 240f), Color.White.WithAlpha(0.28f));

        // The page: a sheet with a folded corner and lines of writing, torn down the middle, its halves apart.
        var sheet = Figures.RoundedPolygon(5f, ArtKit.V(70, 26), ArtKit.V(150, 26), ArtKit.V(172, 48), ArtKit.V(172, 140), ArtKit.V(70, 140));
        var tear = Figures.Polygon(ArtKit.V(112, 10), ArtKit.V(126, 40), ArtKit.V(110, 62), ArtKit.V(128, 88), ArtKit.V(112, 112), ArtKit.V(124, 156), ArtKit.V(40, 156), ArtKit.V(40, 10));
        var pivot = new Vector2(121f, 140f);
        var left = (sheet & tear).Rotate(-7f, pivot).Offset(-8f, 0f);
        var right = (sheet - tear).Rotate(6f, pivot).Offset(8f, 2f);
        foreach (var half in new[] { left, right })
        {
            c.SoftShadow(half, 0, 3, 4, Palette.Shadow);
            c.Fill(half.Grow(2f), Palette.CardEdge.Darker(0.2f));
            c.Fill(half, Paint.Vertical(26, 140, Color.White, Palette.Card));
        }
        var writing = Figures.Capsule(82, 62, 160, 62, 6f) | Figures.Capsule(82, 80, 156, 80, 6f) | Figures.Capsule(82, 98, 162, 98, 6f)
            | Figures.Capsule(82, 116, 138, 116, 6f);
        c.Fill((writing & sheet & tear).Rotate(-7f, pivot).Offset(-8f, 0f), Palette.Grey);
        c.Fill((writing & (sheet - tear)).Rotate(6f, pivot).Offset(8f, 2f), Palette.Grey);
        c.Fill(Figures.Polygon(ArtKit.V(150, 26), ArtKit.V(172, 48), ArtKit.V(150, 48)).Rotate(6f, pivot).Offset(8f, 2f), Palette.CardEdge.Darker(0.1f));

        // The warning sign: a rounded yellow triangle with a dark rim and an exclamation mark.
        var sign = Figures.RoundedPolygon(12f, ArtKit.V(258, 30), ArtKit.V(318, 134), ArtKit.V(198, 134));
        c.SoftShadow(sign, 0, 4, 5, Palette.Shadow);
        c.Fill(sign.Grow(5f), Palette.Ink);
        c.Fill(sign, Paint.Vertical(30, 134, Palette.Yellow.Lighter(0.2f), Palette.YellowDark));
        c.InnerHighlight(sign, 0, 3, Color.White.WithAlpha(0.45f), 1.5f);
        c.Fill(Figures.Capsule(258, 66, 258, 104, 13f), Palette.Ink);
        c.Fill(Figures.Circle(258, 121, 7.5f), Palette.Ink);

        // Rounded corners, as a level's picture has.
        c.Fill(Figures.Rect(-4, -4, w + 8, h + 8) - Figures.RoundRect(0, 0, w, h, 24f), Color.White, mode: BlendMode.Erase);
    }
}
