using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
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

    [Theory]
    [InlineData(3, "meadow")]
    [InlineData(15, "canyon")]
    [InlineData(26, "snow")]
    [InlineData(35, "mesa")]
    public void A_picture_has_the_sky_of_its_level_s_look(int level, string look)
    {
        var pixels = LevelPictures.For(level)!.Pixels;
        var top = Enumerable.Range(0, pixels.Width).Select(x => pixels.Pixels[pixels.Width + x]).Where(p => p >> 24 == 255)
            .Select(PixelImage.Unpack).ToList();
        var sky = SceneryArt.LookNamed(look)!.Colours.SkyTop;
        var off = top.Average(c => MathF.Abs(c.R - sky.R) + MathF.Abs(c.G - sky.G) + MathF.Abs(c.B - sky.B));
        Assert.True(off < 0.12f, $"the top of the picture is {off:F2} away from the {look}'s sky");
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

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(30)]
    public void A_picture_shows_its_level_s_own_grid(int level)
    {
        // Every anchor of the first stage's top row is a white dot in the picture, where the level has it.
        var file = LevelLibrary.Peek(level)!;
        var stage = file.Stages![0];
        var scale = LevelPictures.Width / LevelFraming.Width(file);
        var centre = -(stage.View?[0] ?? 0f);
        var image = LevelPictures.For(level)!.Pixels;
        var top = stage.Grid!.Corner![1] + stage.Grid.Cells![1] * PieceTraits.CellHeight;
        for (var i = 0; i <= stage.Grid.Cells[0]; i++)
        {
            var x = (int)MathF.Round((stage.Grid.Corner[0] + i * PieceTraits.CellWidth - centre) * scale + LevelPictures.Width / 2f);
            var y = (int)MathF.Round(100f - (top - 0.15f) * scale);
            var pixel = image.Pixels[y * image.Width + x];
            var (r, g, b) = (pixel & 0xFF, (pixel >> 8) & 0xFF, (pixel >> 16) & 0xFF);
            Assert.True(r > 200 && g > 200 && b > 200, $"level {level}: no dot at anchor {i} ({x}, {y})");
        }
    }

    public static TheoryData<int> EveryLevel => [.. Enumerable.Range(1, SectionSettings.TotalLevel)];

    /// <summary>A level's picture shows its truck whole where it waits, and every rock of the first stage's view above the water or the chasm's foot.</summary>
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void A_levels_picture_holds_its_truck_whole_and_its_pillars(int level)
    {
        var layout = LevelPictures.LayoutOf(level)!;
        Assert.InRange(layout.Truck - LevelPictures.TruckHalfWidth, 0f, LevelPictures.Width);
        Assert.InRange(layout.Truck + LevelPictures.TruckHalfWidth, 0f, LevelPictures.Width);
        // Red paint at both ends of the truck's body, a little above its wheels.
        var pixels = LevelPictures.For(level)!.Pixels;
        foreach (var x in new[] { layout.Truck - 14f, layout.Truck + 14f })
        {
            var p = pixels.Pixels[86 * pixels.Width + (int)x];
            var (r, g) = ((int)(p & 0xFF), (int)((p >> 8) & 0xFF));
            Assert.True(r > g + 60, $"no truck body at x {x} (red {r}, green {g})");
        }
        var file = LevelLibrary.Peek(level)!;
        var inView = layout.Pillars.Where(p => p.X + p.Width / 2f > 0f && p.X - p.Width / 2f < LevelPictures.Width).ToList();
        var expected = (file.Pillars ?? []).Count(p => MathF.Abs(p.X!.Value - -(file.Stages![0].View?[0] ?? 0f)) < LevelFraming.Width(file) / 2f);
        Assert.Equal(expected, inView.Count);
        var foot = file.Scenery == "chasm" ? LevelPictures.Height : LevelPictures.WaterLine;
        Assert.All(inView, p => Assert.True(p.Top < foot - 4f, $"a pillar's top at {p.Top} is out of sight"));
    }
}
