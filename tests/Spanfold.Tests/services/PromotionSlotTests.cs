/*
 * Follows the cross-promotion panel through the menu, using a player whose saved data already
 * holds one downloaded game. WithAGame writes that state to disk before the rig is built, so the
 * game loads it as it would on a later run. The tests then move time forward and tap real nodes,
 * reading visibility from the menu's own slot.
 */
using Spanfold.GameFlow;
using Spanfold.Platform.Storage;
using Spanfold.Services;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.Services;

public sealed class PromotionSlotTests
{
    /// <summary>A returning player whose earlier run downloaded one promoted game.</summary>
    static GameRig WithAGame(int lastLevel = 3)
    {
        var folders = GameRig.NewFolders();
        // The 3 in the file name matches the id in the AdsInfor saved below; the bytes need not be
        // playable video.
        File.WriteAllBytes(Path.Combine(folders.Data, "cache3.mp4"), [1, 2, 3]);
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.LastLevelKey, lastLevel);
        prefs.SetString("adsInfor0", new AdsInfor(3, "https://videos.example.com/3.mp4", "https://games.example.com/3", "Truck Rally").ToJson());
        // One entry is stored, under index 0, so the total is 1.
        prefs.SetInt(SectionSettings.CrossTotalKey, 1);
        return new GameRig(folders);
    }

    [Fact]
    public void The_menu_shows_the_panel_at_start_and_on_return_and_hides_it_on_Play_and_on_the_level_list()
    {
        using var rig = WithAGame();
        var slot = rig.Ui.crossAds!;
        // Brackets the opening delay: still hidden at 0.4 s, visible by 0.6 s, and at full scale
        // by 1.5 s.
        rig.Host.RunSeconds(0.4f);
        Assert.False(slot.IsShowing);
        rig.Host.RunSeconds(0.2f);
        Assert.True(slot.IsShowing);
        rig.Host.RunSeconds(0.9f);
        Assert.Equal("Truck Rally", PVcrossinstall.instance!.txtShowName!.Value);
        Assert.Equal(1f, PVcrossinstall.instance.tv!.LocalScale.X, 3);

        rig.Tap("SelectLevel");
        Assert.False(slot.IsShowing);
        rig.WaitForFade();
        // The list's footer may show it in its own slot; the menu's slot stays empty.
        Assert.False(slot.IsShowing);

        rig.Parts.Ui.listLevel!.OnClickBackToMainMenu();
        rig.WaitForFade();
        Assert.True(slot.IsShowing);

        rig.PlayFromMenu();
        Assert.False(slot.IsShowing);
        Assert.False(PVcrossinstall.instance.crossAdsPrefab!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Tapping_the_menus_panel_opens_the_promoted_games_page()
    {
        using var rig = WithAGame();
        rig.Host.RunSeconds(1.2f);
        rig.Tap(PVcrossinstall.instance!.crossAdsPrefab!.Node);
        Assert.Equal(["https://games.example.com/3"], ((Spanfold.Platform.Services.KeptLinks)rig.Scene.Links).Addresses);
    }
}
