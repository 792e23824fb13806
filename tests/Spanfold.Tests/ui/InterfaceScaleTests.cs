using System.Numerics;
using Spanfold.GameFlow;
using Spanfold.Platform.Storage;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.Ui;

/// <summary>
/// The interface scale as the player meets it: the buttons grow where the window has room for them, the settings
/// screen says so in a line where it has not, the level keeps showing above the bar, and a change shows at once
/// and is still there at the next start.
/// </summary>
public sealed class InterfaceScaleTests
{
    /// <summary>The main menu's gear as drawn, in pixels across.</summary>
    static float GearPixels(GameRig rig) => RectTransform.Of(rig.Find("Setting")).GetScreenRect().Width;

    static string Note(GameRig rig) => rig.Find("UiScaleNote").GetComponent<Text>()!.Value;

    [Theory]
    // A wide window has room beside the screens: the interface grows half as large again.
    [InlineData(1920, 1080, 150, 1.5f, "")]
    [InlineData(1200, 700, 120, 1.2f, "")]
    // A squarish window has room above and beside them too.
    [InlineData(1000, 1000, 150, 1.5f, "")]
    // A phone-shaped window is only as wide as the screens are drawn: they stay as they are, and the screen says so.
    [InlineData(540, 960, 150, 1f, "150 % — 100 % fits this window")]
    [InlineData(360, 640, 130, 1f, "130 % — 100 % fits this window")]
    // Smaller where text stays 12 pixels high, no smaller where it would not.
    [InlineData(540, 960, 80, 0.8f, "")]
    [InlineData(360, 640, 80, 1f, "80 % — 100 % keeps text readable here")]
    public void The_interface_grows_where_the_window_has_room_and_the_settings_say_what_it_holds(int width, int height, int asked, float growth,
        string note)
    {
        float usual;
        using (var plain = GameRig.Returning(width: width, height: height, uiScale: 100)) usual = GearPixels(plain);
        using var rig = GameRig.Returning(width: width, height: height, uiScale: asked);
        Assert.Equal(usual * growth, GearPixels(rig), 0);
        rig.Tap("Setting");
        Assert.Equal(SettingsScreen.Percent(asked), rig.Find("UiScaleValue").GetComponent<Text>()!.Value);
        Assert.Equal(note, Note(rig));
    }

    [Theory]
    // A short wide window at a large scale: the rows stand two across, so the card shows at the scale asked.
    [InlineData(1920, 1080, 150, true, 1.5f)]
    [InlineData(1200, 700, 130, true, 1.3f)]
    // A tall window keeps one column of rows.
    [InlineData(540, 960, 100, false, 1f)]
    [InlineData(400, 1200, 150, false, 1f)]
    public void The_settings_card_takes_the_shape_that_shows_it_at_the_scale_asked(int width, int height, int asked, bool sideBySide, float growth)
    {
        static Rect Plus(GameRig rig) => RectTransform.Of(rig.Find("UiScaleUp")).GetScreenRect();
        Rect usual;
        using (var plain = GameRig.Returning(width: width, height: height, uiScale: 100))
        {
            plain.Tap("Setting");
            usual = Plus(plain);
        }
        using var rig = GameRig.Returning(width: width, height: height, uiScale: asked);
        rig.Tap("Setting");
        Assert.Equal(usual.Width * growth, Plus(rig).Width, 0);
        var music = RectTransform.Of(rig.Find("MusicRow")).GetScreenRect();
        var vsync = RectTransform.Of(rig.Find("VSyncRow")).GetScreenRect();
        Assert.Equal(sideBySide, MathF.Abs(music.Y - vsync.Y) < 1f && vsync.X > music.XMax);
    }

    [Fact]
    public void A_new_scale_shows_at_once_follows_a_resize_and_is_kept_for_the_next_start()
    {
        var folders = GameRig.NewFolders();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        float usual;
        using (var rig = new GameRig(folders, width: 1920, height: 1080))
        {
            usual = GearPixels(rig);
            rig.Tap("Setting");
            for (var i = 0; i < 5; i++) rig.Tap("UiScaleUp");
            Assert.Equal("150 %", rig.Find("UiScaleValue").GetComponent<Text>()!.Value);
            Assert.Equal(usual * 1.5f, GearPixels(rig), 0);
            Assert.Equal("", Note(rig));

            // Made narrow with the screen open: the line appears, and goes again when the window is wide once more.
            rig.Scene.Screen.Resize(540, 960);
            rig.Host.Frames(2);
            Assert.Equal("150 % — 100 % fits this window", Note(rig));
            rig.Scene.Screen.Resize(1920, 1080);
            rig.Host.Frames(2);
            Assert.Equal("", Note(rig));
        }
        Assert.Equal(150, new Prefs(folders.PrefsFile).GetInt(SectionSettings.UiScaleKey));
        using (var again = new GameRig(folders, width: 1920, height: 1080))
            Assert.Equal(usual * 1.5f, GearPixels(again), 0);
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    /// <summary>Where the bar's top edge cuts the level at the usual size on a 9:16 screen, in the level's own units.</summary>
    const float UsualBarTop = -6.6f;

    [Theory]
    [InlineData(1000, 1000, 100)]
    [InlineData(1000, 1000, 150)]
    [InlineData(450, 1000, 100)]
    [InlineData(540, 960, 150)]
    public void A_taller_bar_leaves_the_level_showing_above_it_as_at_the_usual_size(int width, int height, int uiScale)
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5, width: width, height: height, packagedLevels: true, uiScale: uiScale);
        rig.PlayFromMenu();
        rig.Host.RunSeconds(0.5f);
        var bar = RectTransform.Of(rig.GamePlay.bgWhite!).GetScreenRect();
        var camera = rig.Scene.MainCamera!;
        var cut = camera.WorldToScreen(new Vector2(0f, UsualBarTop));
        // Within two pixels: the level itself sits a few hundredths of a unit off its frame's centre.
        Assert.Equal(bar.YMax, cut.Y, 2f);
        // The level's whole width still shows.
        var left = camera.WorldToScreen(new Vector2(-CameraFit.LevelWidth / 2f, 0f));
        var right = camera.WorldToScreen(new Vector2(CameraFit.LevelWidth / 2f, 0f));
        Assert.InRange(left.X, -1f, width / 2f);
        Assert.InRange(right.X, width / 2f, width + 1f);
    }
}
