using Spanfold.GameFlow;
using Spanfold.Services;
using Spanfold.UI;

namespace Spanfold.Tests.GameFlow;

/// <summary>
/// A preferences file as an earlier version of the game left it on a player's disk, written out by hand with the
/// names it was saved under. A key renamed in the code would read as its default and quietly lose every saved game.
/// </summary>
public sealed class SavedGameFileTests
{
    const string SavedFile = """
        {
          "ints": {
            "CROSS_TOTAL": 1,
            "CurrentLevelKey": 17,
            "FirstOpenKey": 0,
            "HasRateKey": 1,
            "LastLevelKey": 40,
            "MusicKey": 0,
            "RateLevelKey": 16,
            "RemoveAds": 1,
            "RemoveAdsKey": 1,
            "SoundKey": 0,
            "WinAllLevelKey": 1
          },
          "strings": {
            "adsInfor0": "{\"ID\":3,\"GameUrl\":\"https://games.example.com/game3\",\"videoUrl\":\"https://games.example.com/v3.mp4\",\"NameGame\":\"Truck Rally\"}"
          }
        }
        """;

    [Fact]
    public void A_returning_player_finds_everything_the_game_saved_under_the_names_it_was_saved_with()
    {
        var folders = GameRig.NewFolders();
        File.WriteAllText(folders.PrefsFile, SavedFile);
        File.WriteAllBytes(Path.Combine(folders.Data, "cache3.mp4"), [1, 2, 3]); // the promoted game's video, downloaded before
        var rig = new GameRig(folders);
        try
        {
            rig.Host.RunSeconds(1.5f);

            // Progress: the level to resume, every level unlocked and won, and no first-run tour.
            Assert.Equal(17, rig.Game.currentLevelID);
            Assert.Equal(40, SectionSettings.LastLevel);
            Assert.True(SectionSettings.WinAllLevel);
            Assert.True(rig.MainMenu.ActiveInHierarchy);
            Assert.Null(rig.Game.currentLevelPrefab);

            // Settings: both switches off, the adverts bought away on both of their records.
            Assert.False(rig.Parts.Sound.SoundEnable);
            Assert.False(rig.Parts.Sound.MusicEnable);
            Assert.False(rig.Ui.removeAdsButton!.Interactable);
            Assert.True(rig.Parts.Ads.isremoveads);

            // The rating popup's record: already rated, last offered at level 16.
            Assert.True(RateController.instance!.HasRate);
            Assert.Equal(16, RateController.instance.RateLevel);

            // The promotion panel of the menu offers the game it kept.
            Assert.Equal(1, PVcrossinstall.instance!.CrossAdsTotal);
            Assert.Equal("Truck Rally", PVcrossinstall.instance.txtShowName!.Value);
        }
        finally
        {
            rig.Dispose();
            Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
        }
    }
}
