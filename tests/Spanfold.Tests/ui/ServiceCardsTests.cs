/*
 * Checks the cards shown for purchases and adverts, and the dim panel behind popups, in a running
 * GameRig. Purchases finish in real time, so ServiceRigPump keeps the host going until a condition
 * holds or its time is up.
 */
using Spanfold.GameFlow;
using Spanfold.Platform.Services;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.Ui;

public sealed class ServiceCardsTests
{
    [Theory]
    [InlineData("Buy", true)]
    [InlineData("Close", false)]
    public void Removing_adverts_asks_on_a_card_and_hides_the_button_once_bought(string press, bool bought)
    {
        using var rig = GameRig.Returning();
        var pump = new ServiceRigPump(rig.Host);
        Assert.True(pump.Until(Spanfold.Services.PurchaseInappHandler.IsInitialized));
        rig.Tap("RemoveAds");
        Assert.True(rig.Parts.Cards.IsShowing);

        rig.Tap(rig.Parts.Cards.Card!.FindDeep(press)!);
        Assert.False(rig.Parts.Cards.IsShowing);
        // A purchase gets up to 5 real seconds to arrive. After Close nothing should come, so 0.3
        // seconds merely gives a wrong purchase the chance to show; the asserts below decide.
        pump.Until(() => SectionSettings.RemoveAds, realSeconds: bought ? 5 : 0.3);

        Assert.Equal(bought, SectionSettings.RemoveAds);
        Assert.Equal(bought, rig.Parts.Ads.isremoveads);
        Assert.Equal(!bought, rig.Find("RemoveAds").ActiveSelf);
    }

    [Fact]
    public void While_a_card_shows_Esc_closes_the_card_and_not_the_level()
    {
        using var rig = GameRig.Returning(lastLevel: 5);
        rig.PlayFromMenu();
        rig.Parts.Cards.Present(AdFormat.Interstitial, 0f, () => { }, () => { });
        // The card must use up this key press; if it reached the level too, the gameplay screen
        // would be gone after the second.
        rig.Scene.Keys.PressBack();
        rig.Host.RunSeconds(1f);
        Assert.False(rig.Parts.Cards.IsShowing);
        Assert.True(rig.GamePlay.Node.ActiveSelf);
    }

    [Fact]
    public void The_dim_panel_fades_in_from_nothing_each_time_and_goes_away_when_faded_out()
    {
        using var rig = GameRig.Returning();
        var panel = rig.Ui.panelPopup!;
        rig.Ui.FadeInPanel();
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(190f / 255f, panel.Color.A, 4);

        rig.Ui.FadeInPanel();
        rig.Host.Frame();
        // The panel stood at 190/255, about 0.745. A value of at most 0.2 one frame later proves
        // that the second fade restarted from 0.
        Assert.InRange(panel.Color.A, 0f, 0.2f);
        rig.Host.RunSeconds(0.3f);

        rig.Ui.FadeOutPanel();
        rig.Host.RunSeconds(0.3f);
        Assert.False(panel.Node.ActiveSelf);
    }
}
