using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Storage;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.Ui;

public sealed class MainMenuTests
{
    [Fact]
    public void The_first_run_goes_straight_into_level_one_and_the_next_start_shows_the_main_menu()
    {
        var folders = GameRig.NewFolders();
        using (var first = new GameRig(folders))
        {
            first.Host.Frames(3);
            Assert.False(first.MainMenu.ActiveInHierarchy);
            Assert.True(first.GamePlay.Node.ActiveInHierarchy);
            Assert.Equal(["Level/lv1"], first.Levels.Asked);
            Assert.Equal("LEVEL 1", first.GamePlay.levelName!.Value);
            Assert.Equal(UIController.State.Play, first.Ui.currentState);
        }
        using (var next = new GameRig(folders))
        {
            next.Host.Frames(3);
            Assert.True(next.MainMenu.ActiveInHierarchy);
            Assert.False(next.GamePlay.Node.ActiveSelf);
            Assert.Empty(next.Levels.Asked);
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Theory]
    [InlineData(12, "Level/lv12")]
    [InlineData(99, "Level/lv40")]
    public void A_level_asked_for_at_start_up_opens_straight_away(int asked, string loaded)
    {
        var folders = GameRig.NewFolders();
        new Prefs(folders.PrefsFile).SetInt(SectionSettings.FirstOpenKey, 0);
        using (var rig = new GameRig(folders, options: new MainSceneOptions { StartLevel = asked }))
        {
            Assert.Equal([loaded], rig.Levels.Asked);
            Assert.False(rig.MainMenu.ActiveSelf);
            Assert.True(rig.GamePlay.Node.ActiveSelf);
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void A_first_run_into_an_asked_for_level_still_counts_as_the_first_run()
    {
        var folders = GameRig.NewFolders();
        using (var first = new GameRig(folders, options: new MainSceneOptions { StartLevel = 5 }))
            Assert.Equal(["Level/lv5"], first.Levels.Asked);
        using (var next = new GameRig(folders))
        {
            next.Host.Frames(3);
            Assert.True(next.MainMenu.ActiveInHierarchy);
            Assert.Empty(next.Levels.Asked);
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void A_start_at_the_last_level_opens_the_level_list_at_its_top()
    {
        var opened = new List<(bool, bool)>();
        using var rig = GameRig.Returning(lastLevel: 40,
            beforeFirstFrame: parts => parts.Ui.listLevel!.Opened += (top, first) => opened.Add((top, first)));
        Assert.Equal([(true, false)], opened);
        Assert.False(rig.MainMenu.ActiveSelf);
        Assert.Empty(rig.Levels.Asked);
    }

    [Fact]
    public void Play_loads_the_highest_unlocked_level_behind_the_fade()
    {
        using var rig = GameRig.Returning(lastLevel: 7, currentLevel: 3);
        rig.Host.Click(rig.ScreenCentre(rig.Find("Play")));
        rig.Host.RunSeconds(0.4f);
        Assert.True(rig.MainMenu.ActiveSelf);
        Assert.Empty(rig.Levels.Asked);

        rig.WaitForFade();
        Assert.Equal(["Level/lv7"], rig.Levels.Asked);
        Assert.Equal(7, rig.Game.currentLevelID);
        Assert.False(rig.MainMenu.ActiveSelf);
        Assert.True(rig.GamePlay.Node.ActiveInHierarchy);
        Assert.Equal("LEVEL 7", rig.GamePlay.levelName!.Value);
    }

    [Fact]
    public void Select_level_opens_the_list_at_the_highest_unlocked_level()
    {
        using var rig = GameRig.Returning(lastLevel: 9);
        var opened = new List<(bool, bool)>();
        rig.Ui.listLevel!.Opened += (top, first) => opened.Add((top, first));
        rig.Tap("SelectLevel");
        rig.WaitForFade();
        Assert.Equal([(false, true)], opened);
        Assert.False(rig.MainMenu.ActiveSelf);
    }

    [Fact]
    public void The_gear_opens_the_settings_screen_in_one_press_and_Back_brings_the_menu_again()
    {
        using var rig = GameRig.Returning();
        rig.Tap("Setting");
        Assert.True(rig.Ui.settingsScreen!.IsShowing);
        rig.Scene.Keys.Press(GameKey.Back);
        rig.Host.Frame();
        Assert.False(rig.Ui.settingsScreen.IsShowing);
        Assert.True(rig.MainMenu.ActiveInHierarchy);
        rig.Tap("Setting");
        Assert.True(rig.Ui.settingsScreen.IsShowing);
    }

    [Fact]
    public void The_switches_are_saved_and_shown_and_kept_for_the_next_start()
    {
        var folders = GameRig.NewFolders();
        new Prefs(folders.PrefsFile).SetInt(SectionSettings.FirstOpenKey, 0);
        using (var rig = new GameRig(folders))
        {
            rig.Tap("Setting");
            rig.Tap("SoundSwitch");
            rig.Tap("MusicSwitch");
            Assert.Same(ScreenArt.IconSoundOff, rig.Ui.settingsScreen!.soundIcon!.Sprite);
            Assert.Same(ScreenArt.IconMusicOff, rig.Ui.settingsScreen.musicIcon!.Sprite);
            Assert.False(rig.Parts.Sound.soundEnable);
            Assert.False(rig.Parts.Sound.musicEnable);
        }
        var prefs = new Prefs(folders.PrefsFile);
        Assert.Equal((0, 0), (prefs.GetInt("SoundKey"), prefs.GetInt("MusicKey")));
        using (var again = new GameRig(folders))
        {
            again.Tap("Setting");
            Assert.Same(ScreenArt.IconSoundOff, again.Ui.settingsScreen!.soundIcon!.Sprite);
            Assert.Same(ScreenArt.IconMusicOff, again.Ui.settingsScreen.musicIcon!.Sprite);
            Assert.False(again.Parts.Sound.soundEnable);
            again.Tap("SoundSwitch");
            Assert.Same(ScreenArt.IconSoundOn, again.Ui.settingsScreen.soundIcon.Sprite);
            Assert.True(SectionSettings.SoundEnable);
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void With_adverts_bought_away_the_remove_ads_button_is_gone_from_the_start()
    {
        var folders = GameRig.NewFolders();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.RemoveAdsKey, 1);
        using var rig = new GameRig(folders);
        Assert.False(rig.Find("RemoveAds").ActiveSelf);
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    static Sprite? Picture(GameRig rig, string name) => rig.MainMenu.FindDeep(name)!.GetComponent<Image>()!.Sprite;

    [Theory]
    [InlineData(3, "meadow")]
    [InlineData(15, "canyon")]
    [InlineData(26, "snow")]
    [InlineData(35, "mesa")]
    public void The_menu_is_drawn_in_the_look_of_the_level_Play_opens(int lastLevel, string look)
    {
        using var rig = GameRig.Returning(lastLevel);
        rig.Host.Frames(2);

        var world = SceneryArt.LookNamed(look)!;
        Assert.Same(world.Sky, Picture(rig, "Sky"));
        Assert.Same(world.HillsFar, Picture(rig, "HillsFar0"));
        Assert.Same(world.BankLeft, Picture(rig, "BankLeft"));
        Assert.Same(world.BankLeft, Picture(rig, "GroundLeft")); // the ground runs on as more of the bank
        Assert.Equal(world.Stars != null, rig.MainMenu.FindDeep("Stars")!.ActiveSelf);
        // Under the bridge the meadow shows its sky, the other looks their land.
        Assert.Equal(world.Lowland != null, rig.MainMenu.FindDeep("Lowland")!.ActiveSelf);
        // The line under the title stays readable: cream under the night sky, ink by day.
        var tagline = rig.MainMenu.FindDeep("Tagline")!.GetComponent<Text>()!;
        Assert.Equal(look == "mesa" ? ScreenArt.Cream : ScreenArt.Ink, tagline.Color);
    }

    [Fact]
    public void Coming_back_to_the_menu_after_climbing_into_a_new_part_of_the_world_shows_that_part()
    {
        using var rig = GameRig.Returning(lastLevel: 9);
        rig.Host.Frames(2);
        rig.PlayFromMenu();
        Assert.Same(SceneryArt.Meadow.Sky, Picture(rig, "Sky"));

        SectionSettings.LastLevel = 26;
        rig.Ui.BackToMain();
        rig.Host.Frame();

        Assert.Same(SceneryArt.Snow.Sky, Picture(rig, "Sky"));
        Assert.Same(SceneryArt.Snow.WaterSurface, Picture(rig, "WaterSurface"));
    }
}
