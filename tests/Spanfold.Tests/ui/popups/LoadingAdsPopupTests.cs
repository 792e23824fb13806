using Spanfold.UI;

namespace Spanfold.Tests.UI.Popups;

public sealed class LoadingAdsPopupTests
{
    static LoadingAdsPopup PopupOf(PopupGame game) => game.Scene.FindObjectOfType<LoadingAdsPopup>(includeInactive: true)!;

    [Fact]
    public void Left_alone_it_waits_through_four_asks_and_shows_no_video_at_the_fifth_after_4_seconds()
    {
        using var game = new PopupGame();
        var popup = PopupOf(game);
        popup.OnOpen();
        Assert.Equal(1, popup.countCheck);
        Assert.True(game.Ui.panelPopup!.Node.ActiveSelf);

        game.Host.RunSeconds(3.9f);
        Assert.Equal(4, popup.countCheck);
        Assert.True(popup.Loadding!.ActiveSelf);
        Assert.False(popup.Novideo!.ActiveSelf);

        game.Host.RunSeconds(0.2f);
        Assert.Equal(5, popup.countCheck);
        Assert.False(popup.Loadding.ActiveSelf);
        Assert.True(popup.Novideo.ActiveSelf);
        game.Host.RunSeconds(2f);
        Assert.Equal(5, popup.countCheck);
    }

    [Fact]
    public void Closed_after_2_seconds_it_goes_a_quarter_second_later_and_never_shows_no_video()
    {
        using var game = new PopupGame();
        var popup = PopupOf(game);
        popup.OnOpen();
        game.Host.RunSeconds(2f);
        popup.OnClose();
        game.Host.RunSeconds(0.2f);
        Assert.True(popup.isOpen);
        Assert.True(popup.Node.ActiveSelf);

        game.Host.RunSeconds(0.1f);
        Assert.False(popup.isOpen);
        Assert.False(popup.Node.ActiveSelf);
        game.Host.RunSeconds(3f);
        Assert.False(popup.Novideo!.ActiveSelf);
        Assert.False(game.Ui.panelPopup!.Node.ActiveSelf);

        popup.OnOpen();
        Assert.Equal(1, popup.countCheck);
        Assert.True(popup.Loadding!.ActiveSelf);
    }

    [Fact]
    public void Closing_a_popup_that_is_not_open_does_nothing()
    {
        using var game = new PopupGame();
        var popup = PopupOf(game);
        popup.OnClose();
        game.Host.RunSeconds(0.5f);

        Assert.False(popup.Node.ActiveSelf);
        Assert.False(popup.isOpen);
        Assert.False(game.Ui.panelPopup!.Node.ActiveSelf);
    }
}
