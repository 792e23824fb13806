using System.Numerics;
using System.Text.Json.Nodes;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Storage;
using Spanfold.Platform.UI;
using Spanfold.UI;

namespace Spanfold.Tests.GameFlow;

public sealed class GameControllerTests
{
    [Theory]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.375f, 2, 0.38f)]
    [InlineData(-0.125f, 2, -0.12f)]
    [InlineData(0.5625f, 2, 0.56f)]
    [InlineData(0.4615385f, 2, 0.46f)]
    [InlineData(0.126f, 2, 0.13f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-3.5f, 0, -4f)]
    [InlineData(-0.7f, 0, -1f)]
    public void Rounding_sends_ties_to_the_even_neighbour(float value, int digits, float expected) =>
        Assert.Equal(expected, GameController.Round(value, digits));

    [Fact]
    public void A_9_by_16_screen_keeps_the_authored_layout_and_the_level_at_the_origin()
    {
        using var rig = GameRig.Returning();
        var scaler = rig.Game.canvasScaler!;
        var authored = scaler.MatchWidthOrHeight;
        var bar = rig.GamePlay.bgWhite!.LocalPosition;
        rig.Host.Frame();
        Assert.Equal(0.56f, rig.Game.CurrentScreenAspect());
        Assert.Equal(authored, scaler.MatchWidthOrHeight);

        rig.PlayFromMenu();
        Assert.Equal(bar, rig.GamePlay.bgWhite.LocalPosition);
        Assert.Equal(Vector3.Zero, rig.Game.currentLevelPrefab!.Position);
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(400, 1000)]
    [InlineData(360, 1080)]
    public void A_long_screen_shows_the_level_s_bottom_and_the_bar_at_the_window_s_bottom_as_on_9_by_16(int width, int height)
    {
        float BarTop(GameRig rig)
        {
            var bar = RectTransform.Of(rig.GamePlay.bgWhite!).GetScreenRect();
            Assert.Equal(0f, bar.Y, 1);
            return rig.Scene.MainCamera!.ScreenToWorld(new Vector2(bar.X, bar.YMax)).Y;
        }
        float standardTop;
        using (var standard = GameRig.Returning())
        {
            standard.PlayFromMenu();
            standardTop = BarTop(standard);
        }
        using var tall = GameRig.Returning(width: width, height: height);
        tall.PlayFromMenu();
        // The whole width of the level, and the same strip of water under the bar: the extra height is sky above.
        Assert.Equal(Vector3.Zero, tall.Game.currentLevelPrefab!.Position);
        var camera = tall.Scene.MainCamera!;
        Assert.Equal(CameraFit.LevelWidth, camera.WorldWidth, 3);
        Assert.Equal(-CameraFit.LevelHalfHeight, camera.ScreenToWorld(Vector2.Zero).Y, 3);
        Assert.Equal(standardTop, BarTop(tall), 2);
    }

    [Theory]
    [InlineData(0, "Level/lv1")]
    [InlineData(-5, "Level/lv1")]
    [InlineData(41, "Level/lv40")]
    [InlineData(17, "Level/lv17")]
    public void Level_numbers_are_kept_within_one_to_forty(int asked, string path)
    {
        using var rig = GameRig.Returning();
        rig.Game.LoadLevel(asked);
        Assert.Equal(path, rig.Levels.Asked[^1]);
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_is_reported_and_the_player_gets_the_level_list()
    {
        using var rig = GameRig.Returning(lastLevel: 5, levels: new TestLevels(5));
        var opened = new List<(bool, bool)>();
        rig.Ui.listLevel!.Opened += (top, first) => opened.Add((top, first));
        using var log = Log.Capture();

        rig.PlayFromMenu();

        Assert.Contains("Level 5 could not be loaded: there is no level at \"Level/lv5\"", log.Lines);
        Assert.Equal([(false, false)], opened);
        Assert.Null(rig.Game.currentLevelPrefab);
        Assert.False(rig.GamePlay.Node.ActiveSelf);
        Assert.Equal(UIController.State.None, rig.Ui.currentState);
    }

    [Theory]
    [InlineData(true, "Level 5 could not be loaded: its file was refused: Level file lv5.json: stages[0].grid.cells: should be [across, up], each 1 or more")]
    [InlineData(false, "Level 5 could not be loaded: there is no level at \"Level/lv5\"")]
    public void A_level_file_the_reader_refuses_is_reported_as_refused_with_the_reader_s_reason_in_one_line(bool fileThere, string line)
    {
        // The levels folder as a careless edit left it: level 5's first grid has no rows.
        var packaged = Resources.Folder;
        var folder = Directory.CreateTempSubdirectory("spanfold-levels-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "Level"));
        if (fileThere)
        {
            var level = JsonNode.Parse(File.ReadAllText(Resources.File("Level/lv5.json")))!;
            level["stages"]![0]!["grid"]!["cells"] = new JsonArray(3, 0);
            File.WriteAllText(Path.Combine(folder, "Level", "lv5.json"), level.ToJsonString());
        }
        Resources.Folder = folder;
        Resources.UnloadUnusedAssets();
        try
        {
            using var rig = GameRig.Returning(lastLevel: 5, packagedLevels: true);
            var opened = new List<(bool, bool)>();
            rig.Ui.listLevel!.Opened += (top, first) => opened.Add((top, first));
            using var log = Log.Capture();

            rig.PlayFromMenu();

            Assert.Equal([line], log.Lines.Where(l => l.Contains("lv5", StringComparison.Ordinal)));
            Assert.Equal([(false, false)], opened);
            Assert.Null(rig.Game.currentLevelPrefab);
        }
        finally
        {
            Resources.Folder = packaged;
            Resources.UnloadUnusedAssets();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, "Level 5 could not be played: \"Level/lv5\" has no level content")]
    [InlineData(true, "Level 5 could not be built from \"Level/lv5\": the scenery has no ground")]
    public void A_level_that_builds_wrong_is_reported_and_the_player_gets_the_level_list_with_nothing_of_it_left(bool throwsWhileBuilding, string line)
    {
        var levels = throwsWhileBuilding ? new TestLevels { Unbuildable = [5] } : new TestLevels { WithoutContent = [5] };
        using var rig = GameRig.Returning(lastLevel: 5, levels: levels);
        var opened = new List<(bool, bool)>();
        rig.Ui.listLevel!.Opened += (top, first) => opened.Add((top, first));
        using var log = Log.Capture();

        rig.PlayFromMenu();
        rig.Host.Frame();

        Assert.Contains(line, log.Lines);
        Assert.Equal([(false, false)], opened);
        Assert.Null(rig.Game.currentLevelPrefab);
        Assert.Null(rig.Game.currentLevel);
        Assert.False(rig.GamePlay.Node.ActiveSelf);
        Assert.Equal(UIController.State.None, rig.Ui.currentState);
        Assert.DoesNotContain(rig.Scene.Roots, r => r.IsAlive && r.Name == "(building)");
        Assert.DoesNotContain(rig.Game.levelParent!.Children, c => c.IsAlive && !c.DestroyRequested);
    }

    [Fact]
    public void The_snapshot_copy_stands_still_under_the_capture_parent_and_goes_with_the_level()
    {
        using var rig = GameRig.Returning(lastLevel: 6);
        rig.PlayFromMenu();
        rig.Ui.captureCanvasObj!.SetActive(true); // the share button shows it
        rig.Host.RunSeconds(0.5f);

        var live = rig.Game.currentLevelPrefab!;
        var copy = rig.Game.currentLevelPrefabForCapture!;
        Assert.True(copy.IsChildOf(rig.Game.captureParent!));
        Assert.True(copy.GetComponent<LevelContent>()!.isCaptureLevel);
        Assert.False(live.GetComponent<LevelContent>()!.isCaptureLevel);
        Assert.Equal(new Vector3(100f), copy.LocalScale);
        Assert.True(live.GetComponent<LevelProbe>()!.Updates > 0);
        Assert.Equal((0, 0), (copy.GetComponent<LevelProbe>()!.Starts, copy.GetComponent<LevelProbe>()!.Updates));
        Assert.True(copy.Find("Scenery")!.GetComponent<SpriteRenderer>()!.Enabled);

        rig.Game.DestroyLevel();
        rig.Host.Frame();
        Assert.False(live.IsAlive);
        Assert.False(copy.IsAlive);
        Assert.Null(rig.Game.currentLevel);
    }

    [Fact]
    public void A_load_builds_the_level_once_and_its_snapshot_copy_when_the_share_card_first_shows()
    {
        using var rig = new GameRig(packagedLevels: true);
        List<Node> Copies() => [.. rig.Game.captureParent!.Children.Where(c => c.IsAlive && !c.DestroyRequested)];
        rig.Game.LoadLevel(7);
        rig.Host.Frames(2);
        Assert.Empty(Copies());

        rig.Ui.captureCanvasObj!.SetActive(true); // the share button shows it
        rig.Host.Frames(1);
        var copy = Assert.Single(Copies());
        Assert.True(copy.GetComponent<LevelContent>()!.isCaptureLevel);

        // Shared again: the same copy, not a second one; the next load takes it away.
        rig.Ui.captureCanvasObj.SetActive(false);
        rig.Ui.captureCanvasObj.SetActive(true);
        rig.Host.Frames(1);
        Assert.Same(copy, Assert.Single(Copies()));
        rig.Ui.captureCanvasObj.SetActive(false);
        rig.Game.LoadLevel(8);
        rig.Host.Frames(1);
        Assert.False(copy.IsAlive);
        Assert.Empty(Copies());
    }

    [Fact]
    public void Only_the_live_level_writes_its_grid_construction_lines()
    {
        // Level 7 has three stages, so three grids; its snapshot copy is built from the same file and says nothing.
        using var rig = new GameRig(packagedLevels: true);
        using var capture = Log.Capture();
        rig.Game.LoadLevel(7);
        Assert.NotNull(rig.Game.currentLevelPrefabForCapture);
        Assert.Equal(3, capture.Lines.Count(l => l == "InsPos InsMap"));
        Assert.Equal(3, capture.Lines.Count(l => l == "InsCircle"));
    }

    [Theory]
    [InlineData(13, false, "Level/lv12")]
    [InlineData(40, true, "Level/lv39")]
    [InlineData(40, false, "Level/lv40")]
    public void Replay_after_a_win_reloads_the_level_just_won(int currentAfterWin, bool wonLevel39, string reloaded)
    {
        using var rig = GameRig.Returning();
        rig.Game.currentLevelID = currentAfterWin;
        rig.Game.playBeforeLastLevel = wonLevel39;
        rig.Game.RePlayOnWin();
        Assert.Equal(reloaded, rig.Levels.Asked[^1]);
    }

    [Fact]
    public void Winning_twice_in_one_load_opens_the_win_popup_once_a_second_later()
    {
        using var rig = GameRig.Returning(lastLevel: 8);
        var opened = new List<double>();
        rig.Ui.winPopup!.Opened += () => opened.Add(rig.Scene.Time.Time);
        rig.PlayFromMenu();
        var won = rig.Scene.Time.Time;

        rig.Game.DoWin();
        rig.Host.RunSeconds(0.3f);
        rig.Game.DoWin();
        rig.Host.RunSeconds(2f);

        Assert.Single(opened);
        Assert.InRange(opened[0] - won, 0.99, 1.05);
        Assert.False(rig.GamePlay.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(12, 1)]
    public void A_win_asks_for_an_interstitial_from_level_four_on(int level, int asked)
    {
        using var rig = GameRig.Returning(lastLevel: level);
        rig.PlayFromMenu();
        using var log = Log.Capture();
        rig.Game.DoWin();
        rig.Host.RunSeconds(1.5f);
        Assert.Equal(asked, log.Lines.Count(l => l == "ShowWinPopup"));
    }

    [Fact]
    public void The_win_lights_every_stage_of_the_indicator()
    {
        using var rig = new GameRig(packagedLevels: true);
        rig.Game.LoadLevel(7);
        rig.Ui.currentState = UIController.State.Play;
        rig.Host.Frames(2);
        var lights = rig.GamePlay.contentStage!;
        rig.Game.currentLevel!.idStep = 3; // every stage crossed

        rig.Game.DoWin();
        rig.Host.Frames(2);

        var items = lights.Children.Where(c => c.IsAlive && !c.DestroyRequested).Select(c => c.GetComponent<StageItem>()!).ToList();
        Assert.Equal(3, items.Count);
        Assert.All(items, item => Assert.Same(item.imgOnEnable, item.StageImage!.Sprite));
    }

    [Fact]
    public void The_snapshot_copy_shows_neither_the_hint_nor_the_start_sign_and_clears_the_hint_flag()
    {
        using var rig = new GameRig(packagedLevels: true);
        General.Instance.checkClickButtonHint = true; // a hint was bought before this load
        try
        {
            rig.Game.LoadLevel(3);
            rig.Host.Frames(2);
            var copy = rig.Game.currentLevelPrefabForCapture!.GetComponent<LevelContent>()!;
            var live = rig.Game.currentLevel!;
            Assert.False(General.Instance.checkClickButtonHint);
            Assert.False(copy.hint!.Node.ActiveSelf);
            Assert.False(copy.posWin[live.idStep].startWin!.ActiveSelf);
            Assert.True(live.posWin[live.idStep].startWin!.ActiveSelf);
        }
        finally { General.Instance.checkClickButtonHint = false; }
    }

    [Fact]
    public void Loading_levels_one_and_two_hides_the_hint_button_and_level_three_keeps_it()
    {
        using var rig = GameRig.Returning(lastLevel: 2);
        rig.PlayFromMenu();
        Assert.False(rig.Ui.hintObj!.ActiveSelf);
        rig.Game.LoadLevel(3);
        Assert.True(rig.Ui.hintObj.ActiveSelf);
        Assert.Equal("LEVEL 3", rig.GamePlay.levelName!.Value);
    }

    [Fact]
    public void With_every_level_unlocked_each_launch_stores_forty_and_marks_them_won()
    {
        var folders = GameRig.NewFolders();
        using (var rig = new GameRig(folders, options: new MainSceneOptions { UnlockAllLevels = true }))
        {
            Assert.Equal(40, SectionSettings.LastLevel);
            Assert.Equal(40, rig.Game.currentLevelID);
        }
        var prefs = new Prefs(folders.PrefsFile);
        Assert.Equal((40, 40, 1), (prefs.GetInt("LastLevelKey"), prefs.GetInt("CurrentLevelKey"), prefs.GetInt("WinAllLevelKey")));
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }
}
