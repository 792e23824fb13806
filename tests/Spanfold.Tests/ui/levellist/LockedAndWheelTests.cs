using Spanfold.Platform.UI.Widgets;
using Spanfold.Tests.UI.Popups;
using Spanfold.UI;

namespace Spanfold.Tests.UI.LevelList;

public sealed class LockedAndWheelTests
{
    static PopupGame ListOpen(int lastLevel)
    {
        var game = new PopupGame(lastLevel, currentLevel: lastLevel);
        game.Click(game.Rig.Find("SelectLevel"));
        game.WholeFade();
        return game;
    }

    static RecyclingListView Scroller(PopupGame game) => game.List.scroller!;

    static LevelCellView Cell(PopupGame game, int level) =>
        ((LevelRowCellView)Scroller(game).GetCellViewAtDataIndex((level - 1) / 2)!).rowCellViews[(level - 1) % 2];

    [Theory]
    [InlineData(3, 4, "Win level 3 to unlock level 4")]
    [InlineData(1, 6, "Win level 5 to unlock level 6")]
    public void Pressing_a_locked_level_shakes_it_says_what_unlocks_it_and_starts_nothing(int lastLevel, int pressed, string line)
    {
        using var game = ListOpen(lastLevel);
        var cell = Cell(game, pressed);
        Assert.Equal(LevelCellView.Look.Locked, cell.CurrentLook);
        var rest = cell.container!.LocalPosition;

        game.Rig.Host.Click(game.Rig.ScreenCentre(cell.Node));
        var swing = 0f;
        for (var i = 0; i < 12; i++)
        {
            game.Rig.Host.Frame();
            swing = MathF.Max(swing, MathF.Abs(cell.container.LocalPosition.X - rest.X));
        }

        Assert.True(swing > 8f, $"the level hardly moved ({swing} units)");
        Assert.Equal(line, game.List.notice!.Shown);
        game.Rig.Host.RunSeconds(0.5f);
        Assert.Equal(rest, cell.container.LocalPosition);
        Assert.Null(game.Rig.Game.currentLevel);
        Assert.True(game.List.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_wheel_notch_glides_the_list_one_row_on_and_two_notches_two_rows()
    {
        using var game = ListOpen(1);
        var content = Scroller(game).ScrollRect.Content!;
        var start = content.AnchoredPosition.Y;
        var over = game.Rig.ScreenCentre(Scroller(game).Node);
        game.Rig.Host.MoveTo(over);

        game.Rig.Scene.Pointer.AddRawWheel(-1f); // towards the player: on down the list
        game.Rig.Host.Frame();
        game.Rig.Host.Frame();
        var early = content.AnchoredPosition.Y - start;
        Assert.InRange(early, 1f, ListLevel.CellSize * 0.6f); // on its way, not there at once
        game.Rig.Host.RunSeconds(3f);
        Assert.Equal(start + ListLevel.CellSize, content.AnchoredPosition.Y, 2f);

        game.Rig.Scene.Pointer.AddRawWheel(-1f);
        game.Rig.Host.Frame();
        game.Rig.Scene.Pointer.AddRawWheel(-1f);
        game.Rig.Host.RunSeconds(3f);
        Assert.Equal(start + 3 * ListLevel.CellSize, content.AnchoredPosition.Y, 3f);

        game.Rig.Scene.Pointer.AddRawWheel(1f); // and back up, a row
        game.Rig.Host.RunSeconds(3f);
        Assert.Equal(start + 2 * ListLevel.CellSize, content.AnchoredPosition.Y, 3f);
    }
}
