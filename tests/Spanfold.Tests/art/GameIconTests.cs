using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Art;

/// <summary>The game's icon as a player sees it in a menu, a task bar or a dock, at every size it is made at.</summary>
public sealed class GameIconTests
{
    public static TheoryData<int> Sizes() => [.. GameIcon.Sizes];

    static Color At(PixelImage image, float u, float v) =>
        PixelImage.Unpack(image.Pixels[(int)(v * image.Height) * image.Width + (int)(u * image.Width)]);

    static bool Reddish(Color c) => c.A > 0.9f && c.R > 0.6f && c.R > c.G + 0.25f && c.R > c.B + 0.25f;
    static bool Bluish(Color c) => c.A > 0.9f && c.B > c.R + 0.15f;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_a_red_truck_over_water_under_a_blue_sky(int size)
    {
        var icon = GameIcon.Picture(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.True(Bluish(At(icon, 0.5f, 0.1f)), $"the top middle is {At(icon, 0.5f, 0.1f)}, not sky");
        Assert.True(Bluish(At(icon, 0.5f, 0.9f)), $"the bottom middle is {At(icon, 0.5f, 0.9f)}, not water");
        // The truck stands out even at 16 pixels: a good share of the picture's middle is its red.
        var middle = Enumerable.Range(0, size * size)
            .Select(i => (X: i % size / (float)size, Y: i / size / (float)size, P: icon.Pixels[i]))
            .Where(p => p.X is > 0.25f and < 0.75f && p.Y is > 0.3f and < 0.6f).ToList();
        var red = middle.Count(p => Reddish(PixelImage.Unpack(p.P)));
        Assert.True(red > middle.Count / 4, $"only {red} of {middle.Count} pixels in the middle are the truck's red");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tile_has_rounded_corners_and_is_solid_inside(int size)
    {
        var icon = GameIcon.Picture(size);

        // The corner pixel shows (next to) nothing: at most a trace of the tile's smoothed edge.
        Assert.InRange(icon.Pixels[0] >> 24, 0u, 16u);
        Assert.InRange(icon.Pixels[size * size - 1] >> 24, 0u, 16u);
        Assert.Equal(255u, icon.Pixels[size / 2 * size + size / 2] >> 24);
        Assert.Equal(255u, icon.Pixels[size / 2 * size + size / 10] >> 24); // the left bank, well inside the edge
    }

    [Fact]
    public void A_size_too_small_to_paint_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Picture(4));
    }
}
