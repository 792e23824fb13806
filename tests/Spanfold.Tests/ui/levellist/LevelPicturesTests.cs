using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Tests.UI.Popups;
using Spanfold.UI;

namespace Spanfold.Tests.UI.LevelList;

public class LevelPicturesTests
{
    [Fact]
    public void Every_level_has_a_picture_and_other_numbers_have_none()
    {
        LevelPictures.Register();

        for (var level = 1; level <= 40; level++)
        {
            var picture = Resources.Load<Sprite>("Select_Lv/" + level);
            Assert.NotNull(picture);
            Assert.Same(picture, LevelPictures.For(level));
        }
        Assert.Null(Resources.Load<Sprite>("Select_Lv/0"));
        Assert.Null(Resources.Load<Sprite>("Select_Lv/41"));
        Assert.Null(Resources.Load<Sprite>("Select_Lv/seven"));
        Assert.Null(Resources.Load<Sprite>("Select_Lv/-3"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(40)]
    public void A_picture_is_painted_edge_to_edge_with_rounded_corners(int level)
    {
        var pixels = LevelPictures.For(level)!.Pixels;

        Assert.Equal((LevelPictures.Width, LevelPictures.Height), (pixels.Width, pixels.Height));
        Assert.Equal(0u, pixels.Pixels[0] >> 24); // the corner is cut away
        Assert.Equal(255u, pixels.Pixels[pixels.Height / 2 * pixels.Width + pixels.Width / 2] >> 24);
        Assert.Equal(255u, pixels.Pixels[pixels.Height / 2 * pixels.Width] >> 24);
    }

    [Fact]
    public void Neighbouring_levels_look_different()
    {
        Assert.NotEqual(LevelPictures.For(3)!.Pixels.Pixels, LevelPictures.For(4)!.Pixels.Pixels);
    }

    [Fact]
    public void A_missing_picture_leaves_the_button_without_one()
    {
        using var game = new PopupGame(lastLevel: 30);
        Resources.AddLoader(LevelPictures.Prefix, _ => null);
        Resources.UnloadUnusedAssets();
        try
        {
            game.List.OnOpen(scrollToFirst: true, firstOpen: false);
            var cell = ((LevelRowCellView)game.List.scroller!.GetCellViewAtDataIndex(0)!).rowCellViews[0];

            Assert.Null(cell.imageLevel!.Sprite);
            Assert.Equal(LevelCellView.Look.Passed, cell.CurrentLook);
        }
        finally
        {
            LevelPictures.Register();
            Resources.UnloadUnusedAssets();
        }
    }
}
