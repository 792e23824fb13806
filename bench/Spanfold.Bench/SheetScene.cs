using System.Numerics;
using Spanfold.Art;
using Spanfold.Platform.Drawing;

namespace Spanfold.Bench;

/// <summary>
/// A mock-up of a level screen made only of the art library's sprites, to judge whether they belong together:
/// sky, hills, banks, water, a half-built bridge on its grid, the truck, the flag, the buttons and the piece bar.
/// </summary>
static class SheetScene
{
    public static PixelImage Paint()
    {
        var c = new PixelCanvas(1080, 1500);
        const float deck = 760f, left = 260f, cell = PieceArt.CellWidthPx, row = PieceArt.CellHeightPx;
        var right = left + 3 * cell;
        Stretch(c, SceneryArt.Sky, 0, 0, c.Width, 1300);
        Place(c, SceneryArt.Sun, 860, 200);
        Place(c, SceneryArt.CloudLarge, 260, 220);
        Place(c, SceneryArt.CloudMedium, 760, 380, scale: 0.9f);
        Place(c, SceneryArt.CloudSmall, 520, 120);
        for (var x = -300f; x < c.Width + 600; x += 1024) Place(c, SceneryArt.HillsFar, x, 790);
        for (var x = -100f; x < c.Width + 600; x += 1024) Place(c, SceneryArt.HillsNear, x, 830);
        Stretch(c, SceneryArt.WaterDeep, 0, 960, c.Width, 540);
        for (var x = 128f; x < c.Width + 256; x += 256) Place(c, SceneryArt.WaterSurface, x, 964);
        Place(c, SceneryArt.BankLeft, left, deck);
        Place(c, SceneryArt.BankRight, right, deck);

        // The grid: two rows of three cells under and over the deck.
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 2; j++)
                Place(c, BoardArt.CellFrame, left + cell * (i + 0.5f), deck - row * (j - 0.5f));
        Vector2 A(int i, int j) => new(left + cell * i, deck + row * j);
        Lay(c, PieceArt.Horizontal, A(0, 0), A(1, 0));
        Lay(c, PieceArt.HorizontalMetal, A(1, 0), A(2, 0));
        Lay(c, PieceArt.Horizontal, A(2, 0), A(3, 0));
        Lay(c, PieceArt.LeftCross, A(0, 0), A(1, 1));
        Lay(c, PieceArt.BigWoodRightCross, A(1, 1), A(2, 0));
        Lay(c, PieceArt.HorizontalShort, A(1, 1), A(1, 1) + new Vector2(cell * 0.5f, 0));
        Place(c, PieceArt.Vertical, A(2, 0).X, deck + row * 0.5f);
        Place(c, PieceArt.Balloon, A(3, 0).X - 2, deck - 6f);
        foreach (var p in new[] { A(1, 0), A(2, 0), A(1, 1), A(2, 1) }) Place(c, BoardArt.AnchorFree, p.X, p.Y);
        foreach (var p in new[] { A(0, 0), A(3, 0) }) Place(c, BoardArt.AnchorFixed, p.X, p.Y);
        foreach (var p in new[] { A(1, 0), A(2, 0) }) Place(c, BoardArt.CouplingBolt, p.X, p.Y);
        // Dragging a plank over the upper row: the marker shows where it lands; a taken slot shows the cross.
        Place(c, BoardArt.MarkerGlow, left + cell * 1.5f, deck - row);
        Place(c, PieceArt.Horizontal, left + cell * 1.5f + 10, deck - row - 40, tint: 0.85f);
        Place(c, BoardArt.MarkerGlowRed, A(1, 0).X, deck + row * 0.5f, rotation: 90f, scale: 0.72f);
        Place(c, BoardArt.TakenCross, A(1, 0).X, deck + row * 0.5f);
        Place(c, PieceArt.Vertical, A(1, 0).X + 14, deck + row * 0.5f - 36, tint: 0.85f);

        // The truck waits on the left bank; the flag stands on the right.
        var truck = new Vector2(140, deck - 58);
        Place(c, VehicleArt.StartMarker, 40, deck + 4);
        Place(c, VehicleArt.Driver, truck.X + VehicleArt.DriverSeatOffset.X * 100, truck.Y - VehicleArt.DriverSeatOffset.Y * 100);
        Place(c, VehicleArt.TruckBody, truck.X, truck.Y);
        foreach (var w in new[] { VehicleArt.BackWheelOffset, VehicleArt.FrontWheelOffset })
            Place(c, VehicleArt.Wheel, truck.X + w.X * 100, truck.Y - w.Y * 100);
        Place(c, VehicleArt.WaitBubble, truck.X + 40, truck.Y - 80);
        Place(c, VehicleArt.FinishFlag, 990, deck + 2);
        Place(c, FxArt.DustPuff, 60, deck - 18);

        // Interface: buttons on top, stage dots, the piece bar at the bottom.
        Place(c, UiArt.RoundBlue, 90, 90, scale: 0.7f);
        Place(c, IconArt.Back, 90, 84, scale: 0.6f);
        Place(c, UiArt.RoundOrange, 990, 90, scale: 0.7f);
        Place(c, IconArt.Hint, 990, 84, scale: 0.6f);
        Place(c, UiArt.RoundGreen, 870, 90, scale: 0.7f);
        Place(c, IconArt.Skip, 870, 84, scale: 0.6f);
        Place(c, UiArt.StageDone, 480, 80);
        Place(c, UiArt.StageCurrent, 540, 80);
        Place(c, UiArt.StageTodo, 600, 80);
        Place(c, UiArt.Ribbon, 540, 190, scale: 0.9f);
        NineSlice(c, UiArt.PieceBar, 0, 1230, 1080, 270);
        NineSlice(c, UiArt.ButtonGreen, 760, 1100, 260, 120);
        Place(c, IconArt.Play, 890, 1150, scale: 0.6f);
        var icons = new[] { PieceArt.HorizontalIcon, PieceArt.RightCrossIcon, PieceArt.HorizontalMetalIcon, PieceArt.BalloonIcon, PieceArt.BigWoodLeftCrossIcon };
        for (var i = 0; i < icons.Length; i++)
        {
            var x = 30f + i * 208f;
            NineSlice(c, UiArt.PieceSlot, x, 1290, 196, 160);
            Place(c, icons[i], x + 98, 1366, scale: 0.95f);
            Place(c, UiArt.CountBadge, x + 172, 1300, scale: 0.8f);
        }
        return c.Image;
    }

    static void Place(PixelCanvas c, Sprite s, float x, float y, float rotation = 0f, float scale = 1f, float tint = 1f)
    {
        var pivot = new Vector2(s.Pivot.X * s.Width, (1f - s.Pivot.Y) * s.Height);
        var m = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(x, y);
        c.DrawImage(s.Pixels, m, tint);
    }

    /// <summary>A bar piece laid from anchor a to anchor b: centred between them, turned along them.</summary>
    static void Lay(PixelCanvas c, Sprite s, Vector2 a, Vector2 b)
    {
        var mid = (a + b) / 2f;
        var d = b - a;
        Place(c, s, mid.X, mid.Y, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    static void Stretch(PixelCanvas c, Sprite s, float x, float y, float w, float h) => c.DrawImage(s.Pixels, x, y, w, h);

    static void NineSlice(PixelCanvas c, Sprite s, float x, float y, float w, float h)
    {
        var img = s.Pixels;
        int l = (int)s.Border.X, b = (int)s.Border.Y, r = (int)s.Border.Z, t = (int)s.Border.W;
        int[] sx = [0, l, img.Width - r, img.Width];
        int[] sy = [0, t, img.Height - b, img.Height];
        float[] dx = [x, x + l, x + w - r, x + w];
        float[] dy = [y, y + t, y + h - b, y + h];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var part = Crop(img, sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                if (part == null || dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j]) continue;
                c.DrawImage(part, dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
            }
    }

    static PixelImage? Crop(PixelImage img, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return null;
        var part = new PixelImage(w, h);
        for (var j = 0; j < h; j++) Array.Copy(img.Pixels, (y + j) * img.Width + x, part.Pixels, j * w, w);
        return part;
    }
}
