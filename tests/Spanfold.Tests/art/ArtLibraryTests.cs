using Spanfold.Art;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Art;

public class ArtLibraryTests
{
    public static TheoryData<string> SpriteNames => [.. ArtCatalog.All.Select(s => s.Name)];

    static Sprite Named(string name) => ArtCatalog.Find(name) ?? throw new InvalidOperationException($"no sprite {name}");

    static float Alpha(PixelImage image, int x, int y) => (image.Pixels[y * image.Width + x] >> 24) / 255f;

    static float Luma(PixelImage image, int x, int y)
    {
        var c = PixelImage.Unpack(image.Pixels[y * image.Width + x]);
        return 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_sprite_paints_at_its_size_and_shows_something(string name)
    {
        var sprite = Named(name);
        var image = ArtCatalog.PaintFresh(sprite);

        Assert.Equal(sprite.Width, image.Width);
        Assert.Equal(sprite.Height, image.Height);
        var visible = image.Pixels.Count(p => p >> 24 > 8);
        Assert.True(visible > image.Pixels.Length / 100, $"{name} is nearly blank ({visible} pixels show)");
        Assert.True(image.Pixels.Distinct().Count() > 1 || name == "UiArt/Blank", $"{name} is one flat colour");
        Assert.InRange(sprite.Pivot.X, 0f, 1f);
        Assert.InRange(sprite.Pivot.Y, 0f, 1f);
        // Nine-slice borders must leave a middle to stretch.
        Assert.True(sprite.Border.X + sprite.Border.Z < sprite.Width && sprite.Border.Y + sprite.Border.W < sprite.Height, $"{name} borders overlap");
    }

    [Fact]
    public void Sprite_names_are_unique_and_grouped_by_area()
    {
        var names = ArtCatalog.All.Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(ArtCatalog.All, s => Assert.Contains(ArtCatalog.AreaOf(s), new[] { "PieceArt", "BoardArt", "SceneryArt", "VehicleArt", "UiArt", "IconArt", "FxArt", "HandArt" }));
        Assert.Same(PieceArt.Horizontal, ArtCatalog.Find("PieceArt/Horizontal"));
    }

    [Fact]
    public async Task Painting_in_the_background_leaves_every_sprite_ready_but_the_later_looks_scenery_painted_when_drawn()
    {
        var painting = ArtCatalog.PaintAllInBackground();
        // Drawing goes on meanwhile: asking for a sprite just waits for its pixels.
        Assert.Equal(VehicleArt.Wheel.Width * VehicleArt.Wheel.Height, VehicleArt.Wheel.Pixels.Pixels.Length);
        await painting;
        Assert.All(ArtCatalog.All.Where(s => !s.Repaintable).Concat(SceneryArt.Meadow.Sprites), s => Assert.True(s.IsPainted, s.Name));
        Assert.All(ArtCatalog.All.Where(s => s.Repaintable), s => Assert.StartsWith("SceneryArt/", s.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Painting_again_gives_the_same_pixels()
    {
        foreach (var sprite in new[] { PieceArt.Horizontal, SceneryArt.BankTile, VehicleArt.TruckBody, IconArt.Settings })
            Assert.Equal(ArtCatalog.PaintFresh(sprite).Pixels, ArtCatalog.PaintFresh(sprite).Pixels);
    }

    public static TheoryData<string> IconNames => [.. ArtCatalog.All.Where(s => ArtCatalog.AreaOf(s) == "IconArt").Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Icons_are_pure_white_glyphs_so_a_tint_colours_them(string name)
    {
        var image = ArtCatalog.PaintFresh(Named(name));
        Assert.All(image.Pixels.Where(p => p >> 24 > 0), p => Assert.Equal(0xFFFFFFu, p & 0xFFFFFFu));
        // A margin stays clear, so the glyph sits inside a round button.
        for (var i = 0; i < image.Width; i++)
        {
            Assert.Equal(0f, Alpha(image, i, 0));
            Assert.Equal(0f, Alpha(image, 0, i));
        }
    }

    [Theory]
    [InlineData("PieceArt/Horizontal", 214.2f, 30)]
    [InlineData("PieceArt/HorizontalShort", 214.2f, 30)]
    [InlineData("PieceArt/HorizontalMetal", 214.2f, 34)]
    [InlineData("PieceArt/LeftCross", 265.75f, 30)]
    [InlineData("PieceArt/BigWoodRightCross", 265.75f, 44)]
    public void A_bars_bolt_holes_sit_half_a_span_either_side_of_its_centre(string name, float span, int thickness)
    {
        var image = ArtCatalog.PaintFresh(Named(name));
        Assert.Equal((int)MathF.Round(span + thickness), image.Width);
        Assert.Equal(thickness, image.Height);
        var centre = image.Width / 2f;
        var row = thickness / 2;
        foreach (var holeX in new[] { centre - span / 2f, centre + span / 2f })
        {
            Assert.True(Luma(image, (int)holeX, row) < 0.2f, $"no dark hole at x {holeX}");
            Assert.Equal(1f, Alpha(image, (int)holeX, row));
        }
        // Between the holes the face is light wood or steel, not a hole.
        Assert.True(Luma(image, (int)(centre - span / 4f), thickness / 3) > 0.35f);
    }

    [Fact]
    public void The_post_stands_upright_with_its_holes_on_the_vertical_anchors()
    {
        var image = ArtCatalog.PaintFresh(PieceArt.Vertical);
        Assert.Equal(30, image.Width);
        Assert.Equal((int)MathF.Round(PieceArt.CellHeightPx + 30), image.Height);
        var centre = image.Height / 2f;
        foreach (var holeY in new[] { centre - PieceArt.CellHeightPx / 2f, centre + PieceArt.CellHeightPx / 2f })
            Assert.True(Luma(image, 15, (int)holeY) < 0.2f);
    }

    [Fact]
    public void The_heavy_beams_look_heavier_than_the_planks()
    {
        static float MeanLuma(PixelImage image)
        {
            float sum = 0;
            var n = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    if (Alpha(image, x, y) < 1f) continue;
                    sum += Luma(image, x, y);
                    n++;
                }
            return sum / n;
        }
        var plank = ArtCatalog.PaintFresh(PieceArt.RightCross);
        var beam = ArtCatalog.PaintFresh(PieceArt.BigWoodRightCross);
        Assert.True(beam.Height > plank.Height * 1.3f);
        // Darker wood on the middle of the beam (its ends are iron).
        Assert.True(Luma(beam, beam.Width / 2, beam.Height / 2) < Luma(plank, plank.Width / 2, plank.Height / 2));
        Assert.True(MeanLuma(beam) < MeanLuma(plank) + 0.1f);
    }

    public static TheoryData<string> RepeatingAcross =>
    [
        .. SceneryArt.Looks.SelectMany(l => new[] { l.BankTile, l.GrassEdge, l.WaterSurface, l.HillsFar, l.HillsNear }).Select(s => s.Name),
    ];

    public static TheoryData<string> LookNames => [.. SceneryArt.Looks.Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(RepeatingAcross))]
    public void Repeating_scenery_joins_its_own_other_side_without_a_seam(string name)
    {
        var image = ArtCatalog.PaintFresh(Named(name));
        float ColumnStep(int a, int b)
        {
            float sum = 0;
            for (var y = 0; y < image.Height; y++)
            {
                var p = PixelImage.Unpack(image.Pixels[y * image.Width + a]);
                var q = PixelImage.Unpack(image.Pixels[y * image.Width + b]);
                sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) + MathF.Abs(p.A - q.A);
            }
            return sum / image.Height;
        }
        var typical = Enumerable.Range(1, image.Width - 3).Average(x => ColumnStep(x, x + 1));
        Assert.True(ColumnStep(image.Width - 1, 0) <= typical * 3f + 0.02f, $"the seam steps {ColumnStep(image.Width - 1, 0):F3}, columns step {typical:F3}");
    }

    [Theory]
    [MemberData(nameof(LookNames))]
    public void The_bank_tile_also_repeats_downwards(string look)
    {
        var image = ArtCatalog.PaintFresh(SceneryArt.LookNamed(look)!.BankTile);
        float RowStep(int a, int b) => Enumerable.Range(0, image.Width).Average(x =>
            MathF.Abs(Luma(image, x, a) - Luma(image, x, b)));
        var typical = Enumerable.Range(1, image.Height - 3).Average(y => RowStep(y, y + 1));
        Assert.True(RowStep(image.Height - 1, 0) <= typical * 3f + 0.02f);
    }

    [Theory]
    [MemberData(nameof(LookNames))]
    public void The_right_bank_is_the_left_bank_mirrored(string look)
    {
        var scenery = SceneryArt.LookNamed(look)!;
        var left = ArtCatalog.PaintFresh(scenery.BankLeft);
        var right = ArtCatalog.PaintFresh(scenery.BankRight);
        for (var y = 0; y < left.Height; y += 7)
            for (var x = 0; x < left.Width; x += 5)
                Assert.Equal(left.Pixels[y * left.Width + x], right.Pixels[y * right.Width + right.Width - 1 - x]);
        Assert.Equal(1f - scenery.BankLeft.Pivot.X, scenery.BankRight.Pivot.X, 4);
    }

    [Fact]
    public void The_taken_slot_shows_a_shape_not_only_a_colour()
    {
        // White cross strokes over the red disc: a player who cannot tell red from white still sees the cross.
        var image = ArtCatalog.PaintFresh(BoardArt.TakenCross);
        Assert.True(Luma(image, 32, 32) > 0.9f, "the cross's centre is white");
        Assert.True(Luma(image, 32, 14) < 0.6f, "the disc round the cross is dark red");
    }

    [Fact]
    public void The_wheels_and_the_driver_fit_the_truck()
    {
        // Wheel centres lie inside the truck's picture, below its middle, one either side of the pivot.
        var half = VehicleArt.TruckBody.WorldSize / 2f;
        foreach (var wheel in new[] { VehicleArt.BackWheelOffset, VehicleArt.FrontWheelOffset })
        {
            Assert.InRange(wheel.X, -half.X, half.X);
            Assert.InRange(wheel.Y, -half.Y, 0f);
        }
        Assert.True(VehicleArt.BackWheelOffset.X < 0 && VehicleArt.FrontWheelOffset.X > 0);
        // Behind each wheel is a dark wheel well, not red paint; above the seat the picture is open for the driver.
        var truck = ArtCatalog.PaintFresh(VehicleArt.TruckBody);
        foreach (var wheel in new[] { VehicleArt.BackWheelOffset, VehicleArt.FrontWheelOffset })
            Assert.True(Luma(truck, (int)(100f + wheel.X * 100f), (int)(55f - wheel.Y * 100f)) < 0.25f);
        Assert.Equal(0f, Alpha(truck, 100, 30));
    }
}
