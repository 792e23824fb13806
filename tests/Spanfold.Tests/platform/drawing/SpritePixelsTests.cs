using Spanfold.Art;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Platform;

public class SpritePixelsTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Only_a_repaintable_picture_lets_its_pixels_go_and_it_paints_them_again_when_asked(bool repaintable, int paintings)
    {
        var painted = 0;
        var sprite = new Sprite("test", 4, 4, () =>
        {
            painted++;
            var image = new PixelImage(4, 4);
            image.Pixels[5] = 0xFF00FF00;
            return image;
        })
        { Repaintable = repaintable };
        var first = sprite.Pixels.Pixels.ToArray();
        sprite.ForgetPixels();
        Assert.Equal(!repaintable, sprite.IsPainted);
        Assert.Equal(first, sprite.Pixels.Pixels);
        Assert.Equal(paintings, painted);
    }

    [Fact]
    public void The_scenery_paints_the_same_again_after_its_pixels_went()
    {
        var sky = SceneryArt.Looks[1].HillsFar;
        Assert.True(sky.Repaintable);
        var first = sky.Pixels.Pixels.ToArray();
        sky.ForgetPixels();
        Assert.Equal(first, sky.Pixels.Pixels);
    }
}
