using System.Numerics;
using Spanfold.Pieces;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.Services;

public sealed class BannerTests
{
    /// <summary>A game on the local advert network, answering at once and filling every load.</summary>
    static GameRig WithBanners(bool removeAds = false)
    {
        var network = new LocalAdNetwork(new LocalAdSettings { LoadDelaySeconds = 0f, FillRate = 1f, Seed = 1 });
        var folders = GameRig.NewFolders();
        var prefs = new Spanfold.Platform.Storage.Prefs(folders.PrefsFile);
        prefs.SetInt(Spanfold.GameFlow.SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(Spanfold.GameFlow.SectionSettings.LastLevelKey, 3);
        if (removeAds) prefs.SetInt(Spanfold.GameFlow.SectionSettings.RemoveAdsRecordKey, 1);
        return new GameRig(folders, options: new Spanfold.MainSceneOptions { AdNetwork = network }, beforeFirstFrame: parts => network.Presenter = parts.Cards, packagedLevels: true);
    }

    static Rect ScreenRect(Spanfold.Platform.Core.Node node) => RectTransform.Of(node).GetScreenRect();

    [Fact]
    public void A_banner_shows_at_the_bottom_and_the_piece_bar_moves_above_it_still_working()
    {
        using var rig = WithBanners();
        var pump = new Spanfold.Tests.Ui.ServiceRigPump(rig.Host);
        Assert.True(pump.Until(() => rig.Parts.Cards.BannerShowing));
        rig.PlayFromMenu();

        var banner = ScreenRect(rig.Parts.Cards.Node.Find("Banner")!);
        Assert.Equal(0f, banner.Y, 1);
        Assert.True(banner.Height > 0f);
        var bar = ScreenRect(rig.Find("bgWhite"));
        Assert.InRange(bar.Y, banner.Y + banner.Height - 0.5f, rig.Scene.Screen.Height);

        var buttons = rig.Scene.FindObjectsOfType<BtItem>();
        Assert.NotEmpty(buttons);
        var first = ScreenRect(buttons[0].Node);
        Assert.True(first.Y >= banner.Y + banner.Height);
        // A press on the first button takes a piece out of the bar, as without a banner.
        var before = rig.Scene.FindObjectsOfType<ObjDrag>().Count;
        rig.Host.Press(new Vector2(first.X + first.Width / 2, first.Y + first.Height / 2));
        rig.Host.MoveTo(new Vector2(first.X + first.Width / 2, first.Y + first.Height / 2 + 400f));
        rig.Host.Frames(2);
        Assert.Equal(before + 1, rig.Scene.FindObjectsOfType<ObjDrag>().Count);
        rig.Host.Release();
    }

    [Fact]
    public void Buying_the_removal_of_adverts_takes_the_banner_away_and_gives_the_room_back()
    {
        using var rig = WithBanners();
        var pump = new Spanfold.Tests.Ui.ServiceRigPump(rig.Host);
        Assert.True(pump.Until(() => rig.Parts.Cards.BannerShowing));
        var menu = RectTransform.Of(rig.MainMenu);
        Assert.Equal(ServiceCards.BannerHeight, menu.OffsetMin.Y);

        rig.Parts.Ads.setremoveads();
        Assert.False(rig.Parts.Cards.BannerShowing);
        Assert.Equal(0f, menu.OffsetMin.Y);
        rig.Parts.Ads.showBanner();
        Assert.False(rig.Parts.Cards.BannerShowing);
    }

    [Fact]
    public void With_adverts_removed_in_an_earlier_run_no_banner_ever_shows()
    {
        using var rig = WithBanners(removeAds: true);
        var pump = new Spanfold.Tests.Ui.ServiceRigPump(rig.Host);
        pump.Until(() => rig.Parts.Cards.BannerShowing, realSeconds: 0.5);
        Assert.False(rig.Parts.Cards.BannerShowing);
    }
}
