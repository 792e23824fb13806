using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Tests.Platform.Drawing;

public class PixelCanvasTests
{
    static Vector2 V(float x, float y) => new(x, y);

    static float Alpha(PixelImage image, int x, int y) => (image.Pixels[y * image.Width + x] >> 24) / 255f;

    static float CoveredArea(PixelImage image) => image.Pixels.Sum(p => (p >> 24) / 255f);

    [Theory]
    [InlineData(5.3f, 20f, 20f)]
    [InlineData(12f, 31.5f, 30.25f)]
    [InlineData(30.7f, 40.1f, 39.6f)]
    public void A_filled_circle_covers_its_true_area_with_soft_edge_pixels(float r, float cx, float cy)
    {
        var c = new PixelCanvas(80, 80);
        c.Fill(Figures.Circle(cx, cy, r), Color.White);

        Assert.InRange(CoveredArea(c.Image), MathF.PI * r * r * 0.99f, MathF.PI * r * r * 1.01f);
        var partial = c.Image.Pixels.Count(p => p >> 24 is > 0 and < 255);
        Assert.True(partial > 2 * MathF.PI * r * 0.8f, $"only {partial} edge pixels are partly covered");
    }

    [Fact]
    public void A_pixel_centred_on_an_edge_is_half_covered()
    {
        var c = new PixelCanvas(20, 20);
        // The right edge runs through the centres of column 10.
        c.Fill(Figures.Rect(2, 2, 8.5f, 10), Color.White);
        Assert.Equal(1f, Alpha(c.Image, 9, 5), 2);
        Assert.Equal(0.5f, Alpha(c.Image, 10, 5), 1);
        Assert.Equal(0f, Alpha(c.Image, 11, 5));
    }

    [Fact]
    public void A_rectangle_on_pixel_boundaries_is_exact()
    {
        var c = new PixelCanvas(16, 16);
        c.Fill(Figures.Rect(4, 3, 6, 5), Color.White);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                Assert.Equal(x is >= 4 and < 10 && y is >= 3 and < 8 ? 1f : 0f, Alpha(c.Image, x, y));
    }

    public static TheoryData<string> ShapeNames =>
        ["circle", "ellipse", "turned square", "capsule", "star", "union", "soft glow", "under curve", "left of curve", "arc", "rays", "rounded"];

    static (Figure Figure, float Feather) Sample(string name) => name switch
    {
        "circle" => (Figures.Circle(37.3f, 41.8f, 17.2f), 1f),
        "ellipse" => (Figures.Ellipse(40, 40, 26, 9), 1f),
        "turned square" => (Figures.Rect(25, 25, 30, 30).Rotate(30f, new Vector2(40, 40)), 1f),
        "capsule" => (Figures.Capsule(18, 22, 61, 57, 9), 1f),
        "star" => (Figures.Star(40, 40, 30, 12, 5), 1f),
        "union" => (Figures.Circle(30, 40, 14) | Figures.RoundRect(36, 20, 30, 40, 8) - Figures.Circle(50, 40, 6), 1f),
        "soft glow" => (Figures.Circle(40, 40, 12), 14f),
        "under curve" => (Figures.UnderCurve(x => 40 + 8 * MathF.Sin(x / 6f), 10, 70, 66), 1f),
        "left of curve" => (Figures.LeftOfCurve(y => 50 + 9 * MathF.Sin(y / 5f), 12, 68, 8), 1f),
        "rays" => (Figures.Rays(40, 40, 9, 14f, 10f, i => i % 2 == 0 ? 34f : 22f), 1f),
        "rounded" => (Figures.RoundedPolygon(5f, V(12, 14), V(66, 20), V(44, 40), V(60, 66), V(16, 58)), 1f),
        _ => (Figures.Arc(40, 40, 22, 7, -30, 240), 1f),
    };

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Nothing_outside_a_shapes_reach_is_touched(string name)
    {
        var (shape, feather) = Sample(name);
        var c = new PixelCanvas(80, 80);
        const uint untouched = 0x0A141E28;
        Array.Fill(c.Image.Pixels, untouched);
        c.Fill(shape, Color.Hex("#FF8040"), feather);

        var reach = shape.Bounds.Grow(feather * 0.5f);
        for (var y = 0; y < 80; y++)
            for (var x = 0; x < 80; x++)
            {
                var outside = x + 1 <= reach.Left || x >= reach.Right || y + 1 <= reach.Top || y >= reach.Bottom;
                if (outside) Assert.True(c.Image.Pixels[y * 80 + x] == untouched, $"pixel ({x}, {y}) outside {reach} was painted");
            }
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Settling_whole_blocks_at_once_gives_the_same_picture_as_every_pixel(string name)
    {
        var (shape, feather) = Sample(name);
        var quick = new PixelCanvas(80, 80);
        var careful = new PixelCanvas(80, 80);
        quick.Fill(shape, Color.Hex("#3366CC"), feather);
        careful.Fill(new EveryPixel(shape), Color.Hex("#3366CC"), feather);

        for (var i = 0; i < quick.Image.Pixels.Length; i++)
            Assert.True(Math.Abs((int)(quick.Image.Pixels[i] >> 24) - (int)(careful.Image.Pixels[i] >> 24)) <= 1, $"pixel {i % 80}, {i / 80} differs");
    }

    /// <summary>The same shape with a slope so steep that the painter can never decide a block without its pixels.</summary>
    sealed class EveryPixel(Figure inner) : Figure
    {
        public override float Distance(float x, float y) => inner.Distance(x, y);
        public override Box Bounds => inner.Bounds;
        public override float Slope => 1000f;
    }

    [Fact]
    public void A_star_drawn_in_one_stroke_is_solid_by_winding_and_hollow_by_crossings()
    {
        var points = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            var a = (-90f + i * 144f) * MathF.PI / 180f;
            points[i] = new Vector2(32 + MathF.Cos(a) * 28, 32 + MathF.Sin(a) * 28);
        }
        var solid = new PixelCanvas(64, 64);
        var hollow = new PixelCanvas(64, 64);
        solid.Fill(Figures.Polygon(FillRule.NonZero, points), Color.White);
        hollow.Fill(Figures.Polygon(FillRule.EvenOdd, points), Color.White);

        Assert.Equal(1f, Alpha(solid.Image, 32, 33));
        Assert.Equal(0f, Alpha(hollow.Image, 32, 33));
        // The tips are inside either way.
        Assert.Equal(1f, Alpha(solid.Image, 32, 9));
        Assert.Equal(1f, Alpha(hollow.Image, 32, 9));
    }

    [Fact]
    public void A_concave_polygon_covers_its_area()
    {
        var c = new PixelCanvas(60, 60);
        // An L: a 40 x 40 square missing a 20 x 20 corner, turned a little so no edge lies on the grid.
        var l = Figures.Polygon(V(10, 10), V(50, 10), V(50, 30), V(30, 30), V(30, 50), V(10, 50)).Rotate(7f, V(30, 30));
        c.Fill(l, Color.White);
        Assert.InRange(CoveredArea(c.Image), 1200f * 0.995f, 1200f * 1.005f);
    }

    [Fact]
    public void Rounded_polygons_round_outer_corners_only()
    {
        var sharp = Figures.Polygon(V(10, 10), V(50, 10), V(50, 50));
        var round = Figures.RoundedPolygon(6f, V(10, 10), V(50, 10), V(50, 50));
        // Well inside, both agree; at the right-angle corner the rounded one stays clear of the tip.
        Assert.True(round.Distance(42, 18) < 0);
        Assert.True(sharp.Distance(49.5f, 10.5f) < 0);
        Assert.True(round.Distance(49.5f, 10.5f) > 0);
        Assert.Equal(sharp.Distance(30, 0), round.Distance(30, 0), 2);
    }

    [Fact]
    public void Paint_over_mixes_straight_colours_without_darkening_clear_pixels()
    {
        var c = new PixelCanvas(2, 1);
        c.Image.Pixels[0] = PixelImage.Pack(new Color(0, 0, 1));
        c.Fill(Figures.Rect(0, 0, 2, 1), new Color(1, 0, 0, 0.5f));

        var over = PixelImage.Unpack(c.Image.Pixels[0]);
        Assert.Equal(0.5f, over.R, 1);
        Assert.Equal(0.5f, over.B, 1);
        Assert.Equal(1f, over.A, 2);
        var alone = PixelImage.Unpack(c.Image.Pixels[1]);
        Assert.Equal(new Color(1, 0, 0, 0.5f).R, alone.R, 2);
        Assert.Equal(0.5f, alone.A, 1);
    }

    [Fact]
    public void Atop_paints_only_on_paint_behind_goes_under_and_erase_takes_away()
    {
        var c = new PixelCanvas(3, 1);
        c.Image.Pixels[0] = PixelImage.Pack(Color.White);
        c.Image.Pixels[1] = PixelImage.Pack(new Color(0, 1, 0, 1));
        var all = Figures.Rect(0, 0, 3, 1);

        c.Fill(all, new Color(1, 0, 0), mode: BlendMode.Atop);
        Assert.Equal(PixelImage.Pack(new Color(1, 0, 0)), c.Image.Pixels[0]);
        Assert.Equal(0u, c.Image.Pixels[2]);

        c.Fill(all, new Color(0, 0, 1), mode: BlendMode.Behind);
        Assert.Equal(PixelImage.Pack(new Color(1, 0, 0)), c.Image.Pixels[1]);
        Assert.Equal(PixelImage.Pack(new Color(0, 0, 1)), c.Image.Pixels[2]);

        c.Fill(all, new Color(1, 1, 1, 0.5f), mode: BlendMode.Erase);
        Assert.Equal(0.5f, PixelImage.Unpack(c.Image.Pixels[0]).A, 1);
        Assert.Equal(1f, PixelImage.Unpack(c.Image.Pixels[0]).R);
    }

    [Fact]
    public void Gradients_run_between_their_stops_and_fade_to_clear_without_a_grey_seam()
    {
        var c = new PixelCanvas(101, 1);
        c.Fill(Figures.Rect(0, 0, 101, 1), Paint.Linear(new(0.5f, 0), new(100.5f, 0), new ColorStop(0, Color.Red), new ColorStop(1, new Color(0, 0, 1, 0))));

        Assert.Equal(Color.Red, PixelImage.Unpack(c.Image.Pixels[0]));
        var middle = PixelImage.Unpack(c.Image.Pixels[50]);
        Assert.Equal(0.5f, middle.A, 1);
        Assert.Equal(1f, middle.R, 2);
        Assert.Equal(0f, middle.B, 2);
        Assert.True(c.Image.Pixels[100] >> 24 <= 1);
    }

    [Fact]
    public void A_soft_shadow_keeps_the_shapes_weight_and_moves_with_its_offset()
    {
        var c = new PixelCanvas(80, 80);
        c.SoftShadow(Figures.Circle(36, 36, 12), 4, 6, 5, Color.Black);
        var area = CoveredArea(c.Image);
        Assert.InRange(area, MathF.PI * 144 * 0.93f, MathF.PI * 144 * 1.07f);
        float sx = 0, sy = 0;
        for (var i = 0; i < c.Image.Pixels.Length; i++)
        {
            var a = (c.Image.Pixels[i] >> 24) / 255f;
            sx += a * (i % 80 + 0.5f);
            sy += a * (i / 80 + 0.5f);
        }
        Assert.Equal(40f, sx / area, 0);
        Assert.Equal(42f, sy / area, 0);
        Assert.True(Alpha(c.Image, 40, 42) > Alpha(c.Image, 40, 32));
    }

    [Fact]
    public void A_shadow_under_a_drawing_leaves_the_drawing_and_darkens_beside_it()
    {
        var c = new PixelCanvas(40, 40);
        c.Fill(Figures.Rect(10, 10, 12, 12), Color.White);
        var drawn = c.Image.Pixels[15 * 40 + 15];
        c.ShadowUnder(4, 4, 4, Color.Black);

        Assert.Equal(drawn, c.Image.Pixels[15 * 40 + 15]);
        Assert.True(Alpha(c.Image, 24, 24) > 0.3f);
        Assert.Equal(0f, PixelImage.Unpack(c.Image.Pixels[24 * 40 + 24]).R);
        Assert.Equal(0f, Alpha(c.Image, 2, 2));
    }

    [Fact]
    public void Pictures_drawn_square_on_and_turned_a_quarter_land_pixel_for_pixel()
    {
        var source = new PixelImage(3, 2);
        for (var i = 0; i < 6; i++) source.Pixels[i] = 0xFF000000u | (uint)(i * 40);

        var copy = new PixelCanvas(3, 2);
        copy.DrawImage(source, Matrix3x2.Identity);
        Assert.Equal(source.Pixels, copy.Image.Pixels);

        // A quarter turn anticlockwise into a 2 x 3 picture: source column x becomes row 2 - x, source row y becomes column y.
        var turned = new PixelCanvas(2, 3);
        turned.DrawImage(source, Matrix3x2.CreateRotation(-MathF.PI / 2f) * Matrix3x2.CreateTranslation(0, 3));
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                Assert.Equal(source.Pixels[y * 3 + x], turned.Image.Pixels[(2 - x) * 2 + y]);
    }

    [Fact]
    public void Stretched_pictures_keep_their_edge_colours_to_the_border()
    {
        var source = new PixelImage(2, 1);
        source.Pixels[0] = PixelImage.Pack(Color.Red);
        source.Pixels[1] = PixelImage.Pack(new Color(0, 0, 1));
        var c = new PixelCanvas(40, 10);
        c.DrawImage(source, 0, 0, 40, 10);

        Assert.Equal(PixelImage.Pack(Color.Red), c.Image.Pixels[5 * 40]);
        Assert.Equal(PixelImage.Pack(new Color(0, 0, 1)), c.Image.Pixels[5 * 40 + 39]);
    }

    [Fact]
    public void Noise_is_repeatable_in_range_and_tiles_when_asked()
    {
        var a = new ValueNoise(7);
        var b = new ValueNoise(7);
        for (var i = 0; i < 200; i++)
        {
            var x = i * 0.37f - 20f;
            var y = i * 0.11f;
            Assert.Equal(a.Fractal(x, y, 3), b.Fractal(x, y, 3));
            Assert.InRange(a.Sample(x, y), 0f, 1f);
            Assert.Equal(a.SampleTiled(x, y, 8), a.SampleTiled(x + 8, y, 8), 4);
        }
        Assert.NotEqual(a.Sample(3.5f, 1.5f), new ValueNoise(8).Sample(3.5f, 1.5f));
    }
}
