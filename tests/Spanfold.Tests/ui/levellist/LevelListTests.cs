using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;
using Spanfold.Services;
using Spanfold.Tests.UI.Popups;
using Spanfold.UI;
using Look = Spanfold.UI.LevelCellView.Look;

namespace Spanfold.Tests.UI.LevelList;

public class LevelListTests
{
    /// <summary>
    /// The player opens the level list from the main menu. (A game whose level to play is 40 starts on the list
    /// itself, so here the level to play is an earlier one.)
    /// </summary>
    static PopupGame FromTheMenu(int lastLevel, bool winAllLevel = false, int width = 1080, int height = 1920)
    {
        var game = new PopupGame(lastLevel, currentLevel: Math.Min(lastLevel, 39), winAllLevel: winAllLevel, width: width, height: height);
        game.Click(game.Rig.Find("SelectLevel"));
        game.WholeFade();
        return game;
    }

    static RecyclingListView Scroller(PopupGame game) => game.List.scroller!;

    static LevelRowCellView? Row(PopupGame game, int row) => Scroller(game).GetCellViewAtDataIndex(row) as LevelRowCellView;

    /// <summary>The button of level <paramref name="level"/>, with the list brought to its row.</summary>
    static LevelCellView Button(PopupGame game, int level)
    {
        var row = (level - 1) / 2;
        if (Row(game, row) == null)
        {
            Scroller(game).JumpToDataIndex(row, 0.5f, 0.5f);
            game.Host.Frame();
        }
        return Row(game, row)!.rowCellViews[(level - 1) % 2];
    }

    static Rect ScreenRect(Node node) => node.GetComponent<RectTransform>()!.GetScreenRect();

    [Fact]
    public void Twenty_rows_of_two_and_the_footer_all_275_high()
    {
        using var game = FromTheMenu(lastLevel: 1);
        var list = Scroller(game);

        Assert.Equal(21, list.NumberOfCells);
        Assert.Equal(20, game.List._data.OfType<ListLevel.RowData>().Count());
        Assert.Equal(Enumerable.Range(1, 20), game.List._data.OfType<ListLevel.RowData>().Select(r => r.idRow));
        Assert.IsType<ListLevel.FooterData>(game.List._data[^1]);
        Assert.All(Enumerable.Range(0, 21), i => Assert.Equal(275f, game.List.GetCellViewSize(list, i)));
        Assert.Equal("Cell 0 to 1", Row(game, 0)!.Node.Name);
        Assert.Equal([1, 2], Row(game, 0)!.rowCellViews.Select(c => c.ID));

        list.ScrollPosition = list.ScrollSize;
        game.Host.Frame();
        Assert.Equal("Cell 38 to 39", Row(game, 19)!.Node.Name);
        Assert.Equal([39, 40], Row(game, 19)!.rowCellViews.Select(c => c.ID));
        Assert.Equal(ListLevel.FooterName, list.GetCellViewAtDataIndex(20)!.Node.Name);
        Assert.True(((CrossAdsCellView)list.GetCellViewAtDataIndex(20)!).crossAds!.IsShowing);
    }

    [Theory]
    [InlineData(1, false, 1, Look.Current)]
    [InlineData(1, false, 2, Look.Locked)]
    [InlineData(1, false, 40, Look.Locked)]
    [InlineData(36, false, 35, Look.Passed)]
    [InlineData(36, false, 36, Look.Current)]
    [InlineData(36, false, 37, Look.Locked)]
    [InlineData(40, false, 39, Look.Passed)]
    [InlineData(40, false, 40, Look.Current)]
    [InlineData(40, true, 40, Look.Passed)]
    public void Each_level_shows_whether_it_is_passed_current_or_locked(int lastLevel, bool winAllLevel, int level, Look look)
    {
        using var game = FromTheMenu(lastLevel, winAllLevel);
        var cell = Button(game, level);

        Assert.Equal(look, cell.CurrentLook);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.itemLevelIdText!.Value);
        var (background, mark) = look switch
        {
            Look.Passed => (cell.spritePass, cell.doneObj),
            Look.Current => (cell.SpriteProcessing, cell.playingObj),
            Look.Locked => (cell.spriteNotPass, cell.lockObj),
        };
        Assert.Same(background, cell.bgImage!.Sprite);
        Assert.Equal([mark], new[] { cell.doneObj, cell.playingObj, cell.lockObj }.Where(n => n!.ActiveSelf));
        Assert.Equal(look == Look.Passed, cell.imageLevel!.Node.ActiveSelf);
        Assert.Equal(look != Look.Locked, cell.button!.Enabled);
        Assert.Equal("Select_Lv/" + level, cell.imageLevel.Sprite!.Name);
    }

    [Theory]
    [InlineData(1, 0, 0.5f)]
    [InlineData(36, 17, 0.5f)]
    [InlineData(37, 19, 1f)]
    [InlineData(38, 19, 1f)]
    [InlineData(39, 19, 1f)]
    [InlineData(40, 19, 1f)]
    public void From_the_menu_the_list_opens_at_the_highest_unlocked_level(int lastLevel, int row, float offset)
    {
        using var game = FromTheMenu(lastLevel);

        Assert.Equal((row, offset), game.List.TargetRow(scrollToFirst: false, firstOpen: true));
        AssertShown(game, row, offset);
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(40, false)]
    public void Every_level_won_shows_level_40_passed_at_the_bottom(int lastLevel, bool winAll)
    {
        using var game = FromTheMenu(lastLevel, winAll);

        AssertShown(game, 19, 1f);
        Assert.Equal(winAll ? Look.Passed : Look.Current, Row(game, 19)!.rowCellViews[1].CurrentLook);
    }

    /// <summary>The row sits centred in the window (as far as the list goes), or with its bottom on the window's bottom.</summary>
    static void AssertShown(PopupGame game, int row, float offset)
    {
        var list = Scroller(game);
        var view = ScreenRect(list.ScrollRect.ViewRect.Node);
        var cell = ScreenRect(Row(game, row)!.Node);
        if (offset == 1f) Assert.Equal(view.Y, cell.Y, 1);
        else if (list.ScrollPosition == 0f) Assert.True(cell.Y + cell.Height / 2 >= view.Y + view.Height / 2 - 0.5f);
        else Assert.Equal(view.Y + view.Height / 2, cell.Y + cell.Height / 2, 1);
    }

    [Theory]
    [InlineData(true, false, 12, 0, 0.5f)] // after the last level: the top
    [InlineData(false, false, 12, 5, 0.5f)] // back from a level: the row of the current level
    [InlineData(false, false, 39, 19, 1f)]
    [InlineData(false, true, 12, 17, 0.5f)] // from the menu: the highest level (36)
    public void Each_caller_opens_the_list_at_its_own_row(bool scrollToFirst, bool firstOpen, int currentLevel, int row, float offset)
    {
        using var game = new PopupGame(lastLevel: 36, currentLevel: currentLevel);
        game.Game.currentLevelID = currentLevel;

        game.List.OnOpen(scrollToFirst, firstOpen);
        game.Host.Frame();

        Assert.Equal((row, offset), game.List.TargetRow(scrollToFirst, firstOpen));
        AssertShown(game, row, offset);
        if (row == 0) Assert.Equal(0f, Scroller(game).ScrollPosition);
    }

    [Fact]
    public void Only_the_rows_in_sight_are_built_however_far_the_player_scrolls()
    {
        using var game = FromTheMenu(lastLevel: 20);
        var list = Scroller(game);
        var built = list.CellViewsCreated;
        var inSight = (int)MathF.Ceiling((list.ScrollRectSize + 2 * list.LookAhead) / 275f) + 1;
        Assert.InRange(list.ActiveCellViews.Count, 1, inSight);
        Assert.InRange(built, 1, inSight);
        Assert.Equal(built, game.List.Node.GetComponentsInChildren<LevelRowCellView>(includeInactive: true).Count);

        for (var y = 0f; y <= list.ScrollSize; y += 90f)
        {
            list.ScrollPosition = y;
            game.Host.Frame();
        }
        list.ScrollPosition = 0f;
        game.Host.Frame();

        Assert.InRange(list.CellViewsCreated, built, inSight + 1); // the footer has its own view
        Assert.Equal([1, 2], Row(game, 0)!.rowCellViews.Select(c => c.ID));
    }

    [Fact]
    public void A_drag_of_the_list_plays_the_page_slide()
    {
        using var game = FromTheMenu(lastLevel: 20);
        var centre = game.Rig.ScreenCentre(Scroller(game).Node);
        var played = game.Sound.nextPageLevelAudioSource;

        game.Host.Press(centre);
        game.Host.DragTo(centre + new System.Numerics.Vector2(0, 300));
        game.Host.Release();

        Assert.True(played.IsPlaying || played.Time > 0f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Picking_a_level_asks_for_an_interstitial_at_every_level_and_starts_it(int level)
    {
        using var game = FromTheMenu(lastLevel: 5);

        game.Click(Button(game, level).button!);

        Assert.Contains("Click", game.LogLines);
        Assert.Equal([InterstitialPosition.LoadLevel], game.Interstitials);
        Assert.Equal([level], game.LevelsLoaded);
        Assert.Equal(level, game.Game.currentLevelID);
        Assert.False(game.List.showing);
        Assert.False(game.List.container!.ActiveSelf);
        Assert.True(game.GamePlay.Node.ActiveSelf);
        Assert.Equal(UIController.State.Play, game.Ui.currentState);
        game.Host.RunSeconds(1.1f);
        Assert.Contains(game.Sound.backgroundSound.Clip, game.Sound.listMusicGamePlay);
    }

    [Fact]
    public void A_locked_level_does_not_answer()
    {
        using var game = FromTheMenu(lastLevel: 5);

        game.Click(Button(game, 6).button!);

        Assert.Empty(game.LevelsLoaded);
        Assert.True(game.List.showing);
    }

    [Fact]
    public void Back_and_Esc_return_to_the_main_menu()
    {
        using var game = FromTheMenu(lastLevel: 5);
        game.Click(game.List.Node.FindDeep("Back")!);
        game.WholeFade();
        Assert.False(game.List.showing);
        Assert.True(game.Ui.menuObj!.ActiveSelf);

        game.Click(game.Rig.Find("SelectLevel"));
        game.WholeFade();
        Assert.True(game.List.showing);
        game.Scene.Keys.PressBack();
        game.Host.Frame();
        game.WholeFade();
        Assert.False(game.List.showing);
        Assert.True(game.Ui.menuObj.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_remove_ads_button_shows_only_until_the_right_is_bought(bool removeAds)
    {
        using var game = new PopupGame(lastLevel: 5, removeAds: removeAds);

        Assert.Equal(!removeAds, game.List.removeAdsButton!.Node.ActiveSelf);
    }

    [Fact]
    public void A_game_to_resume_at_level_40_starts_on_the_top_of_the_list()
    {
        using var game = new PopupGame(lastLevel: 40, winAllLevel: true);

        Assert.True(game.List.showing);
        Assert.Equal(0f, Scroller(game).ScrollPosition);
        Assert.Equal(Look.Passed, Button(game, 1).CurrentLook);
    }

    [Fact]
    public void The_list_opening_closes_the_gameplay_screen()
    {
        using var game = new PopupGame(lastLevel: 9);
        game.Playing(9);

        game.List.OnOpen(scrollToFirst: false, firstOpen: false);

        Assert.False(game.GamePlay.Node.ActiveSelf);
        Assert.Equal(UIController.State.None, game.Ui.currentState);
        Assert.Equal(System.Numerics.Vector3.Zero, game.List.container!.LocalPosition);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    [InlineData(800, 1280)]
    public void The_list_fits_any_window_with_its_tiles_unstretched(int width, int height)
    {
        using var game = FromTheMenu(lastLevel: 10, width: width, height: height);

        var view = ScreenRect(Scroller(game).ScrollRect.ViewRect.Node);
        Assert.InRange(view.X, -0.5f, width - view.Width + 0.5f);
        Assert.InRange(view.Y + view.Height, 0f, height + 0.5f);
        var header = ScreenRect(game.List.Node.FindDeep("Header")!);
        Assert.InRange(header.Y + header.Height, 0f, height + 0.5f);
        foreach (var cell in Row(game, 4)!.rowCellViews)
        {
            var tile = ScreenRect(cell.Node);
            Assert.Equal(450f / 255f, tile.Width / tile.Height, 3);
            Assert.InRange(tile.X, view.X - 0.5f, view.X + view.Width - tile.Width + 0.5f);
        }
    }
}
