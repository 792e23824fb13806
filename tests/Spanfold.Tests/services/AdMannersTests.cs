using Spanfold.Levels.Format;
using Spanfold.Platform.Services;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.Tests.Hints;

namespace Spanfold.Tests.Services;

public sealed class AdMannersTests
{
    static HandGame Level(int level)
    {
        var game = new HandGame(level);
        game.Rig.Network.Ready.Add(AdFormat.Interstitial);
        game.Rig.Parts.Ads.settimeshowad(-1f); // spacing out of the way: only the manners are looked at
        return game;
    }

    static int Interstitials(HandGame game) => game.Rig.Network.Shows.Count(f => f == AdFormat.Interstitial);

    [Fact]
    public void No_interstitial_while_the_truck_falls_nor_in_the_first_three_seconds_after_the_reload_then_the_one_asked_for_comes()
    {
        using var game = Level(5);
        var fallen = game.Level;
        game.Rig.Tap(game.Rig.GamePlay.btGo!.Node); // nothing built: the truck drives into the water
        var reloaded = game.Until(() => game.Rig.Game.currentLevel != fallen && game.Rig.Game.currentLevel != null, 20f);
        Assert.Equal(0, Interstitials(game));

        game.Run(2.8f);
        Assert.Equal(0, Interstitials(game));
        var shown = game.Until(() => Interstitials(game) > 0, 2f);
        Assert.InRange(shown - reloaded, 3.0 - 0.05, 3.0 + 0.2);
        game.Run(5f);
        Assert.Equal(1, Interstitials(game));
    }

    [Fact]
    public void Picking_a_level_won_a_minute_ago_from_the_list_shows_no_interstitial_and_after_two_minutes_it_does()
    {
        using var game = Level(4);
        foreach (var p in game.File.Stages![0].Solution!)
            game.DragFromBar(game.Button(LevelFileReader.KindOf(p.Piece!)), p.Cell![0], p.Cell[1], p.Slot!.Value);
        game.Rig.Tap(game.Rig.GamePlay.btGo!.Node);
        game.Until(() => game.Rig.Ui.winPopup!.Node.ActiveInHierarchy, 20f);
        var afterWin = Interstitials(game);

        game.Run(60f);
        var ads = game.Rig.Parts.Ads;
        game.Rig.Game.LoadLevel(4); // as the level list's pick does, asking first
        game.Rig.Parts.Bridge.ShowInterstitial(InterstitialPosition.LoadLevel);
        game.Run(0.5f);
        Assert.Equal(afterWin, Interstitials(game));

        game.Run(61f);
        game.Rig.Game.LoadLevel(4);
        ads.ShowInterstitial();
        game.Run(0.5f);
        Assert.Equal(afterWin + 1, Interstitials(game));
    }

    [Fact]
    public void A_banner_arriving_during_a_level_leaves_the_bar_in_place_and_comes_on_with_the_next_level_s_first_frame()
    {
        using var game = Level(3);
        var bar = game.Rig.GamePlay.bgWhite!;
        var before = RectTransform.Of(bar).GetScreenRect();
        var cards = game.Rig.Parts.Cards;

        cards.ShowBanner(); // the network's banner arrives while the player builds
        game.Run(0.5f);
        Assert.Equal(before, RectTransform.Of(bar).GetScreenRect());
        Assert.False(cards.BannerShowing);

        game.Rig.Game.LoadLevel(3); // the level starts again: the banner comes on before its first frame is drawn
        Assert.True(cards.BannerShowing);
        game.Rig.Host.Frame();
        var banner = ServiceCards.BannerHeight * game.Rig.Scene.Screen.Height / 1920f;
        var now = RectTransform.Of(bar).GetScreenRect();
        Assert.Equal(before.Y + banner, now.Y, 0.5f); // above the banner's room, which stays

        cards.ShowBanner();
        game.Run(0.5f);
        Assert.Equal(now, RectTransform.Of(bar).GetScreenRect());
    }
}
