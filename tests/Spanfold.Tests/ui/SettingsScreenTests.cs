using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.Ui;

public sealed class SettingsScreenTests
{
    static GameRig ReturningOn(DataFolders folders, int lastLevel = 1)
    {
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.LastLevelKey, lastLevel);
        return new GameRig(folders);
    }

    static SettingsScreen OpenFromMenu(GameRig rig)
    {
        rig.Tap("Setting");
        var screen = rig.Ui.settingsScreen!;
        Assert.True(screen.IsShowing);
        return screen;
    }

    static string Shown(GameRig rig, string name) => rig.Find(name).GetComponent<Text>()!.Value;

    /// <summary>What the setting does to the game, read where the game uses it.</summary>
    static object Effect(GameRig rig, string setting) => setting switch
    {
        "Music" => MathF.Round(rig.Parts.Sound.backgroundSound.Gain, 2),
        "Sound" => MathF.Round(rig.Parts.Sound.audioSource.Gain, 2),
        "FrameCap" => rig.Scene.Window.FrameCap,
        "UiScale" => MathF.Round(rig.Parts.Canvas.Node.GetComponent<CanvasScaler>()!.UserScale, 2),
        "ReduceMotion" => GameSettings.ReduceMotion,
        "Fullscreen" => rig.Scene.Window.Fullscreen,
        "VSync" => rig.Scene.Window.VSync,
        "ColourAid" => GameSettings.ColourAid,
        _ => throw new ArgumentException(setting),
    };

    [Theory]
    [InlineData("MusicDown", "MusicValue", "100 %", "90 %", "Music", 1f, 0.9f)]
    [InlineData("SoundDown", "SoundValue", "100 %", "90 %", "Sound", 1f, 0.9f)]
    [InlineData("FrameCapUp", "FrameCapValue", "60 fps", "120 fps", "FrameCap", 60, 120)]
    [InlineData("FrameCapDown", "FrameCapValue", "60 fps", "30 fps", "FrameCap", 60, 30)]
    [InlineData("UiScaleDown", "UiScaleValue", "100 %", "90 %", "UiScale", 1f, 0.9f)]
    [InlineData("ReduceMotionSwitch", "ReduceMotionSwitch/Text", "OFF", "ON", "ReduceMotion", false, true)]
    [InlineData("FullscreenSwitch", "FullscreenSwitch/Text", "OFF", "ON", "Fullscreen", false, true)]
    [InlineData("VSyncSwitch", "VSyncSwitch/Text", "ON", "OFF", "VSync", true, false)]
    [InlineData("ColourAidSwitch", "ColourAidSwitch/Text", "OFF", "ON", "ColourAid", false, true)]
    public void Each_setting_says_what_it_is_works_at_once_and_is_kept_for_the_next_start(string press, string shown, string before, string after,
        string setting, object effectBefore, object effectAfter)
    {
        var folders = GameRig.NewFolders();
        var label = shown.Split('/');
        string Read(GameRig rig) => label.Length == 1 ? Shown(rig, shown) : rig.Find(label[0]).Find(label[1])!.GetComponent<Text>()!.Value;
        using (var rig = ReturningOn(folders))
        {
            OpenFromMenu(rig);
            Assert.Equal(before, Read(rig));
            Assert.Equal(effectBefore, Effect(rig, setting));
            rig.Tap(press);
            Assert.Equal(after, Read(rig));
            Assert.Equal(effectAfter, Effect(rig, setting));
        }
        using (var again = new GameRig(folders))
        {
            Assert.Equal(effectAfter, Effect(again, setting));
            OpenFromMenu(again);
            Assert.Equal(after, Read(again));
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void The_volume_is_heard_on_the_music_playing_now_and_stops_at_silence()
    {
        using var rig = GameRig.Returning();
        OpenFromMenu(rig);
        var music = rig.Parts.Sound.backgroundSound;
        for (var i = 0; i < 12; i++) rig.Tap("MusicDown");
        Assert.Equal("0 %", Shown(rig, "MusicValue"));
        Assert.Equal(0f, music.EffectiveVolume);
        rig.Tap("MusicUp");
        rig.Tap("MusicUp");
        rig.Tap("MusicUp");
        Assert.Equal("30 %", Shown(rig, "MusicValue"));
        Assert.Equal(0.3f * music.Volume, music.EffectiveVolume, 3);
        // The effects keep their own level.
        Assert.Equal("100 %", Shown(rig, "SoundValue"));
        Assert.Equal(1f, rig.Parts.Sound.audioSource.Gain);
    }

    [Fact]
    public void The_frame_cap_goes_round_its_choices_and_the_scale_stops_at_its_ends()
    {
        using var rig = GameRig.Returning();
        OpenFromMenu(rig);
        var caps = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            rig.Tap("FrameCapUp");
            caps.Add(Shown(rig, "FrameCapValue"));
        }
        Assert.Equal(["120 fps", "144 fps", "No cap", "30 fps", "60 fps"], caps);
        for (var i = 0; i < 4; i++) rig.Tap("UiScaleDown");
        Assert.Equal("80 %", Shown(rig, "UiScaleValue"));
        rig.Tap("UiScaleUp");
        Assert.Equal("90 %", Shown(rig, "UiScaleValue"));
        Assert.Equal(0.9f, rig.Parts.Canvas.Node.GetComponent<CanvasScaler>()!.UserScale, 3);
        // Up to half as large again, and no further.
        for (var i = 0; i < 7; i++) rig.Tap("UiScaleUp");
        Assert.Equal("150 %", Shown(rig, "UiScaleValue"));
    }

    [Fact]
    public void The_screen_switches_are_the_sound_managers_switches()
    {
        using var rig = GameRig.Returning();
        var screen = OpenFromMenu(rig);
        rig.Tap("MusicSwitch");
        rig.Tap("SoundSwitch");
        Assert.False(SectionSettings.MusicEnable);
        Assert.False(SectionSettings.SoundEnable);
        Assert.False(rig.Parts.Sound.musicEnable);
        Assert.False(rig.Parts.Sound.soundEnable);
        Assert.Same(ScreenArt.IconMusicOff, screen.musicIcon!.Sprite);
        Assert.Same(ScreenArt.IconSoundOff, screen.soundIcon!.Sprite);
    }

    [Theory]
    [InlineData(47, 50)]
    [InlineData(-5, 0)]
    [InlineData(1000, 100)]
    [InlineData(30, 30)]
    public void A_volume_from_an_edited_file_reads_as_the_nearest_step(int stored, int read)
    {
        SectionSettings.Store = Prefs.InMemory();
        SectionSettings.Store.SetInt(SectionSettings.MusicVolumeKey, stored);
        Assert.Equal(read, PlayerSettings.MusicVolume);
    }

    [Theory]
    [InlineData(75, 60)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(500, 144)]
    [InlineData(144, 144)]
    public void A_frame_cap_from_an_edited_file_reads_as_an_offered_one(int stored, int read)
    {
        SectionSettings.Store = Prefs.InMemory();
        SectionSettings.Store.SetInt(SectionSettings.FrameCapKey, stored);
        Assert.Equal(read, PlayerSettings.FrameCap);
    }

    [Theory]
    [InlineData(10, 80)]
    [InlineData(86, 90)]
    [InlineData(400, 150)]
    [InlineData(144, 140)]
    public void An_interface_scale_from_an_edited_file_stays_within_its_range(int stored, int read)
    {
        SectionSettings.Store = Prefs.InMemory();
        SectionSettings.Store.SetInt(SectionSettings.UiScaleKey, stored);
        Assert.Equal(read, PlayerSettings.UiScale);
    }

    [Fact]
    public void Reset_progress_asks_first_then_forgets_the_progress_and_keeps_the_settings()
    {
        var folders = GameRig.NewFolders();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.CurrentLevelkey, 12);
        prefs.SetInt(SectionSettings.RemoveAdsKey, 1);
        prefs.SetInt(SectionSettings.RateLevelKey, 10);
        using (var rig = ReturningOn(folders, lastLevel: 40))
        {
            SectionSettings.WinAllLevel = true;
            PlayerFigures.CountWin(7);
            PlayerFigures.CountGo();
            PlayerFigures.CountPlacement();
            var screen = OpenFromMenu(rig);
            rig.Tap("MusicDown");
            rig.Tap("ReduceMotionSwitch");
            rig.Tap("SoundSwitch");

            rig.Tap("ResetProgress");
            Assert.True(screen.IsConfirming);
            Assert.Contains("Every level but the first is locked again", Shown(rig, "ResetWarning"));
            Assert.Contains("settings", Shown(rig, "ResetWarning"));
            Assert.Contains("figures", Shown(rig, "ResetWarning"));
            rig.Tap("ResetKeep");
            Assert.False(screen.IsConfirming);
            Assert.Equal(40, SectionSettings.LastLevel);

            rig.Tap("ResetProgress");
            rig.Tap("ResetConfirm");
            Assert.False(screen.IsConfirming);
            Assert.Equal(1, SectionSettings.LastLevel);
            Assert.Equal(1, SectionSettings.CurrentLevel);
            Assert.False(SectionSettings.WinAllLevel);
            Assert.Equal(1, rig.Game.currentLevelID);
            Assert.Equal((0, 0, 0), (PlayerFigures.LevelsWon, PlayerFigures.BridgesBuilt, PlayerFigures.PiecesPlaced));
        }
        var saved = new Prefs(folders.PrefsFile);
        foreach (var key in new[] { SectionSettings.LastLevelKey, SectionSettings.CurrentLevelkey, SectionSettings.WinAllLevelKey, SectionSettings.RateLevelKey,
            SectionSettings.LevelsWonKey, SectionSettings.BridgesBuiltKey, SectionSettings.PiecesPlacedKey })
            Assert.False(saved.HasKey(key), key);
        using (var again = new GameRig(folders))
        {
            Assert.Equal(1, SectionSettings.LastLevel);
            Assert.False(SectionSettings.WinAllLevel);
            // Everything that is not progress stays as the player left it.
            Assert.Equal(90, PlayerSettings.MusicVolume);
            Assert.True(GameSettings.ReduceMotion);
            Assert.False(SectionSettings.SoundEnable);
            Assert.True(SectionSettings.RemoveAds);
            again.PlayFromMenu();
            Assert.Equal(1, again.Game.currentLevelID);
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void Over_a_level_the_game_waits_and_back_closes_only_the_screen()
    {
        using var rig = GameRig.Returning(lastLevel: 3);
        rig.PlayFromMenu();
        Assert.True(rig.GamePlay.Node.ActiveInHierarchy);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
        rig.Tap("SettingsGear");
        var screen = rig.Ui.settingsScreen!;
        Assert.True(screen.IsShowing);
        Assert.Equal(0f, rig.Scene.Time.TimeScale);
        // Progress cannot be reset under a level in play.
        rig.Tap("ResetProgress");
        Assert.False(screen.IsConfirming);
        Assert.Equal(SettingsScreen.ResetFromMenu, Shown(rig, "ResetNote"));
        // The buttons work while the level's clock stands still.
        rig.Tap("MusicDown");
        Assert.Equal("90 %", Shown(rig, "MusicValue"));
        rig.Tap("SettingsClose");
        Assert.False(screen.IsShowing);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
        rig.Tap("SettingsGear");
        Assert.True(screen.IsShowing);

        rig.Scene.Keys.PressBack();
        rig.Host.RunSeconds(0.3f);
        Assert.False(screen.IsShowing);
        Assert.True(rig.GamePlay.Node.ActiveInHierarchy);
        Assert.False(rig.Ui.IsFading);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
    }

    [Fact]
    public void Back_shuts_the_confirm_card_first_and_presses_under_the_screen_reach_nothing()
    {
        using var rig = GameRig.Returning();
        var screen = OpenFromMenu(rig);
        // Play lies under the card: a press there is the card's.
        var play = rig.ScreenCentre(rig.MainMenu.FindDeep("Play")!);
        rig.Host.Click(play);
        rig.Host.RunSeconds(0.6f);
        Assert.False(rig.Ui.IsFading);
        Assert.True(rig.MainMenu.ActiveSelf);
        Assert.Null(rig.Game.currentLevelPrefab);

        rig.Tap("ResetProgress");
        rig.Scene.Keys.PressBack();
        rig.Host.Frame();
        Assert.False(screen.IsConfirming);
        Assert.True(screen.IsShowing);
        rig.Scene.Keys.PressBack();
        rig.Host.Frame();
        Assert.False(screen.IsShowing);
        Assert.True(rig.MainMenu.ActiveSelf);
    }

    [Fact]
    public void The_screen_is_used_with_the_keys_alone()
    {
        using var rig = GameRig.Returning();
        var focus = rig.Parts.Desktop.Focus;
        void Key(GameKey key)
        {
            rig.Scene.Keys.Press(key);
            rig.Host.Frame();
        }
        void TabTo(string name)
        {
            var button = rig.Find(name).GetComponent<Button>()!;
            for (var i = 0; i < 40 && focus.focused != button; i++) Key(GameKey.NextButton);
            Assert.Same(button, focus.focused);
            Key(GameKey.Go);
            rig.Host.RunSeconds(0.2f);
        }
        TabTo("Setting");
        var screen = rig.Ui.settingsScreen!;
        Assert.True(screen.IsShowing);
        TabTo("SoundDown");
        Assert.Equal("90 %", Shown(rig, "SoundValue"));
        TabTo("ColourAidSwitch");
        Assert.True(PlayerSettings.ColourAid);
        Key(GameKey.Back);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void With_reduced_motion_the_first_break_slows_the_run_only_briefly()
    {
        using var rig = GameRig.Returning();
        var speed = GameSpeed.instance!;
        OpenFromMenu(rig);
        rig.Tap("ReduceMotionSwitch");
        rig.Tap("SettingsClose");
        speed.StartSlowMotion();
        // A quarter of a game second at most, where the full slow motion lasts a whole one.
        var start = rig.Scene.Time.FixedStepCount;
        Assert.True(rig.Host.RunUntil(() => !speed.SlowMotion, 5f));
        Assert.InRange(rig.Scene.Time.FixedStepCount - start, 1, 13);
    }
}
