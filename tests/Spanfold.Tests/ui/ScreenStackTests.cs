using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Tests.UI.Popups;
using Spanfold.UI;

namespace Spanfold.Tests.Ui;

public sealed class ScreenStackTests
{
    static void Back(PopupGame game)
    {
        game.Scene.Keys.PressBack();
        game.Host.Frame();
    }

    public enum Start { Level, WinPopup, LosePopup, LevelList }

    [Theory]
    [InlineData(Start.Level, "Level list")]
    [InlineData(Start.WinPopup, "Level list")]
    [InlineData(Start.LosePopup, "Level list")]
    [InlineData(Start.LevelList, "Main menu")]
    public void Esc_leaves_each_screen_the_way_its_own_button_does(Start start, string landsOn)
    {
        using var game = new PopupGame(lastLevel: 3);
        game.Playing(2);
        switch (start)
        {
            case Start.WinPopup: game.WinLevelAndWait(); break;
            case Start.LosePopup:
                game.GamePlay.OnClose();
                game.Lose.OnOpen();
                game.Host.RunSeconds(1.2f);
                break;
            case Start.LevelList:
                game.GamePlay.OnClickSelectLevel();
                game.WholeFade();
                break;
            case Start.Level: break;
        }
        Back(game);
        game.WholeFade();

        var screens = game.Rig.Parts.Screens;
        Assert.Equal(landsOn, screens.Top?.Name);
        Assert.Single(screens.Open);
    }

    [Fact]
    public void The_rating_popup_over_the_win_popup_takes_the_first_Esc_and_the_win_popup_the_second()
    {
        using var game = new PopupGame(lastLevel: 5);
        game.Playing(5);
        game.WinLevel();
        game.Host.RunSeconds(2f); // the rating is offered after the win, and may be closed half a second after it grew
        var rate = RateController.instance!.ratePopup!;
        Assert.True(rate.Node.ActiveSelf);
        Assert.Equal(["Win", "Rate"], game.Rig.Parts.Screens.Open.Select(e => e.Name));

        Back(game);
        Assert.False(rate.Node.ActiveSelf);
        Assert.True(game.Win.Node.ActiveSelf, "only the rating popup closed");

        Back(game);
        game.WholeFade();
        Assert.True(game.List.showing);
    }

    [Fact]
    public void A_screen_added_to_the_stack_owns_Esc_and_holds_the_level_keys_while_it_shows()
    {
        using var game = new PopupGame(lastLevel: 3);
        game.Playing(3);
        var screens = game.Rig.Parts.Screens;
        var panel = game.Rig.Parts.Canvas.Node.Panel("Extra", Place.Fill);
        panel.SetActive(false);
        screens.Add(new() { Name = "Extra", IsOpen = () => panel.ActiveSelf, Back = () => panel.SetActive(false), Root = panel, Layer = 30 });

        panel.SetActive(true);
        game.Scene.Keys.Press(GameKey.Go);
        game.Host.Frame();
        Assert.False(game.Game.currentLevel!.blockDrag, "Go waited under the screen");

        Back(game);
        game.Host.RunSeconds(0.6f);
        Assert.False(panel.ActiveSelf);
        Assert.True(game.GamePlay.Node.ActiveSelf, "Esc closed the screen, not the level");
        Assert.Equal("Level", screens.Top?.Name);
    }
}
