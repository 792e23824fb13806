using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;

namespace Spanfold.Tests.Platform.Drawing;

public sealed class DrawListPainterTests
{
    static readonly Color Sky = new(0.2f, 0.4f, 0.8f);

    /// <summary>A 16 x 8 picture: the left half red, the right half green.</summary>
    static readonly Sprite Halves = Sprite.FromImage("Halves", Paint(16, 8, (x, _) => x < 8 ? new Color(1, 0, 0) : new Color(0, 1, 0)));

    static PixelImage Paint(int w, int h, Func<int, int, Color> at)
    {
        var image = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) image.Pixels[y * w + x] = PixelImage.Pack(at(x, y));
        return image;
    }

    static PixelImage Render(Action<DrawList> draw)
    {
        var list = new DrawList { Background = Sky };
        draw(list);
        var target = new SoftwareRenderTarget(40, 20);
        target.Render(list);
        return target.ReadPixels(0, 0, 40, 20);
    }

    static Color At(PixelImage image, int x, int y) => PixelImage.Unpack(image.Pixels[y * image.Width + x]);

    static void Quad(DrawList list, float x0, float x1, Color tint, Vector2 uvMin, Vector2 uvMax) =>
        list.Quad(Halves, new(x0, 0), new(x1, 0), new(x1, 20), new(x0, 20), tint, uvMin, uvMax);

    [Fact]
    public void A_sprite_fills_its_corners_with_its_own_pixels_tinted_and_the_rest_keeps_the_background()
    {
        var image = Render(l => Quad(l, 0, 32, new Color(1, 1, 1, 0.5f), Vector2.Zero, Vector2.One));

        Assert.Equal(new Color(0.6f, 0.2f, 0.4f), At(image, 4, 10), new ColorNear());
        Assert.Equal(new Color(0.1f, 0.7f, 0.4f), At(image, 28, 10), new ColorNear());
        Assert.Equal(Sky, At(image, 36, 10), new ColorNear());
        Assert.All(image.Pixels, p => Assert.Equal(0xFFu, p >> 24));
    }

    [Fact]
    public void A_part_of_a_sprite_shows_only_that_part_and_a_mirrored_one_is_turned_round()
    {
        var rightHalf = Render(l => Quad(l, 0, 40, Color.White, new Vector2(0.5f, 0), Vector2.One));
        Assert.All(Enumerable.Range(0, 40), x => Assert.Equal(new Color(0, 1, 0), At(rightHalf, x, 10), new ColorNear()));

        var mirrored = Render(l => Quad(l, 0, 40, Color.White, new Vector2(1, 0), new Vector2(0, 1)));
        Assert.Equal(new Color(0, 1, 0), At(mirrored, 2, 10), new ColorNear());
        Assert.Equal(new Color(1, 0, 0), At(mirrored, 37, 10), new ColorNear());
    }

    [Fact]
    public void Drawing_between_the_clip_commands_stays_inside_the_clip()
    {
        var image = Render(l =>
        {
            l.BeginClip(10, 0, 10, 20);
            l.Solid(new(0, 0), new(40, 0), new(40, 20), new(0, 20), Color.White);
            l.EndClip();
            l.Circle(new Vector2(35, 10), 3, Color.Black);
        });

        Assert.Equal(Sky, At(image, 5, 10), new ColorNear());
        Assert.Equal(Color.White, At(image, 15, 10), new ColorNear());
        Assert.Equal(Sky, At(image, 25, 10), new ColorNear());
        Assert.Equal(Color.Black, At(image, 35, 10), new ColorNear());
    }

    [Fact]
    public void Read_back_counts_rows_from_the_bottom_as_the_screen_does()
    {
        var list = new DrawList { Background = Sky };
        list.Solid(new(0, 0), new(40, 0), new(40, 10), new(0, 10), Color.White); // the top half of the target
        var target = new SoftwareRenderTarget(40, 20);
        target.Render(list);

        Assert.All(target.ReadPixels(0, 10, 40, 10).Pixels, p => Assert.Equal(PixelImage.Pack(Color.White), p));
        Assert.All(target.ReadPixels(0, 0, 40, 10).Pixels, p => Assert.Equal(PixelImage.Pack(Sky), p));
        Assert.Throws<ArgumentOutOfRangeException>(() => target.ReadPixels(0, 0, 41, 20));
    }

    sealed class ColorNear : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f && MathF.Abs(a.A - b.A) < 0.02f;

        public int GetHashCode(Color c) => 0;
    }
}
