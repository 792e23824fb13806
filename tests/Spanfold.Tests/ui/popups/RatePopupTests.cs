using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Services;
using Spanfold.UI;

namespace Spanfold.Tests.UI.Popups;

public sealed class RatePopupTests
{
    const string StorePage = "https://play.google.com/store/apps/details?id=com.palvoro.spanfold";

    static RateController Rate => RateController.instance!;
    static RatePopup Popup => Rate.ratePopup!;

    [Fact]
    public void Winning_level_5_offers_the_rating_three_quarters_of_a_second_after_the_win_popup_and_only_once()
    {
        using var game = new PopupGame(lastLevel: 5);
        game.Playing(5);
        game.WinLevel();
        game.Host.RunSeconds(0.7f);
        Assert.False(Popup.Node.ActiveSelf);
        game.Host.RunSeconds(0.1f);

        Assert.True(Popup.Node.ActiveSelf);
        Assert.Equal(6, Rate.RateLevel);
        Assert.True(game.Ui.panelPopup!.Node.ActiveSelf);

        game.Host.RunSeconds(1.1f);
        Popup.OnClose();
        game.Host.RunSeconds(0.3f);
        Assert.False(game.Ui.panelPopup.Node.ActiveSelf);
        game.Win.OnClose();
        game.Playing(5);
        game.WinLevel();
        game.Host.RunSeconds(1.5f);
        Assert.False(Popup.Node.ActiveSelf);
    }

    [Fact]
    public void With_nothing_on_the_machine_to_open_web_pages_Rate_keeps_the_popup_and_shows_the_store_address_to_copy()
    {
        using var game = new PopupGame(lastLevel: 15, links: new SystemLinkOpener("no-such-opener-on-this-machine"));
        game.Playing(15);
        game.WinLevel();
        game.Host.RunSeconds(2f);
        Assert.True(Popup.Node.ActiveSelf);
        using var log = Log.Capture();
        game.Click(Popup.container!.FindDeep("Rate")!);

        Assert.True(Popup.Node.ActiveSelf);
        Assert.Equal("Rate it at\n" + StorePage, Popup.text!.Value);
        Assert.Single(log.Lines, l => l.Contains("no-such-opener-on-this-machine", StringComparison.Ordinal));
    }

    [Fact]
    public void Rate_saves_the_answer_opens_the_store_page_and_level_16_is_not_offered_again()
    {
        using var game = new PopupGame(lastLevel: 15);
        game.Playing(15);
        game.WinLevel();
        game.Host.RunSeconds(2f);
        Assert.True(Popup.Node.ActiveSelf);
        using var log = Log.Capture();
        game.Click(Popup.container!.FindDeep("Rate")!);

        Assert.Contains("Rate", log.Lines);
        Assert.True(Rate.HasRate);
        Assert.Equal(1, game.Scene.Prefs.GetInt("HasRateKey"));
        Assert.Equal([StorePage], ((KeptLinks)game.Scene.Links).Addresses);
        Assert.False(Popup.Node.ActiveSelf);
        Assert.Equal(Vector3.Zero, Popup.container.LocalScale);

        // Even with the offer at 16 forgotten, a player who rated is not asked again.
        Rate.RateLevel = 0;
        game.Win.OnClose();
        game.Playing(15);
        game.WinLevel();
        game.Host.RunSeconds(1.5f);
        Assert.False(Popup.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(16, 5)]  // offered at 16 already: 6 is not above it
    [InlineData(6, 5)]   // offered at 6 already
    [InlineData(0, 6)]   // level 7 is not a rating level
    [InlineData(0, 39)]  // nor is 40
    public void The_rating_is_not_offered(int savedRateLevel, int levelWon)
    {
        using var game = new PopupGame(lastLevel: levelWon);
        Rate.RateLevel = savedRateLevel;
        game.Playing(levelWon);
        game.WinLevel();
        game.Host.RunSeconds(1.5f);

        Assert.False(Popup.Node.ActiveSelf);
        Assert.Equal(savedRateLevel, Rate.RateLevel);
    }

    [Fact]
    public void Rate_pressed_in_the_first_second_opens_the_store_page_and_the_popup_stays_until_closing_is_allowed()
    {
        using var game = new PopupGame(lastLevel: 5);
        game.Playing(5);
        game.WinLevel();
        Assert.True(game.Host.RunUntil(() => Popup.Node.ActiveSelf, 1f));
        game.Host.RunSeconds(0.3f);
        Popup.OnRateButtonClick();

        Assert.Equal([StorePage], ((KeptLinks)game.Scene.Links).Addresses);
        Assert.True(Popup.Node.ActiveSelf);
        game.Host.RunSeconds(0.4f);
        Popup.OnClose();
        Assert.True(Popup.Node.ActiveSelf);
        game.Host.RunSeconds(0.35f);
        game.Click(Popup.container!.FindDeep("Close")!);
        Assert.False(Popup.Node.ActiveSelf);
        Assert.False(Popup.allowClickClose);
    }

    [Fact]
    public void The_store_page_goes_through_the_facade_setting()
    {
        using var game = new PopupGame(lastLevel: 5);
        Bridge.instance!.storePageAddress = "https://store.example/spanfold?id=" + Bridge.ApplicationId;
        Bridge.instance.OpenRate();
        Bridge.instance.storePageAddress = "javascript:alert(1)";
        Bridge.instance.OpenRate();

        Assert.Equal(["https://store.example/spanfold?id=com.palvoro.spanfold"], ((KeptLinks)game.Scene.Links).Addresses);
    }
}
