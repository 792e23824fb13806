using Spanfold.Editor;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.Tools.Check;
using Spanfold.UI;

namespace Spanfold.Tests.UI.Popups;

public class EndingCardTests
{
    static void Key(PopupGame game, GameKey key)
    {
        game.Scene.Keys.Press(key);
        game.Host.Frame();
    }

    /// <summary>Level 40 won (the popup's own part of the win) and Next pressed: the closing card is up.</summary>
    static PopupGame AtTheEnd()
    {
        var game = new PopupGame(lastLevel: 40);
        // A start at the last level opens on the level list: the player goes into level 40 from there.
        game.List.OnClose();
        game.Playing(40);
        game.WinLevelAndWait();
        game.Click(game.Win.buttonNext!);
        game.ThroughTheFade();
        Assert.True(game.Win.ending!.Node.ActiveSelf);
        Assert.False(game.List.showing);
        game.WholeFade();
        return game;
    }

    [Fact]
    public void Winning_level_40_with_its_bridges_and_pressing_Next_shows_the_road_and_the_figures_of_the_whole_game()
    {
        // A start at level 40 opens the level list; the player goes into the level from there.
        using var flags = new GeneralSnapshot();
        using var rig = GameRig.Returning(lastLevel: 40, currentLevel: 40, packagedLevels: true);
        rig.Host.RunSeconds(0.5f);
        Assert.True(rig.Ui.listLevel!.showing);
        rig.Ui.listLevel.OnClose();
        rig.Game.LoadLevel(40);
        rig.GamePlay.OnOpen();
        rig.Host.Frame();
        var file = LevelLibrary.Read(Resources.File("Level/lv40.json"))!;
        LevelContent Level() => rig.Game.currentLevel!;
        // The pieces on the board the player took from the bar.
        int FromTheBar() => Level().Node.GetComponentsInChildren<ObjDrag>().Count(d => d.btFather != null);
        // What the player had done before the last level: 39 levels won (the 17th skipped, then won on a replay).
        var store = SectionSettings.Store;
        store.SetString(SectionSettings.LevelsWonKey, string.Join(",", Enumerable.Range(1, 39)));
        store.SetInt(SectionSettings.BridgesBuiltKey, 80);
        store.SetInt(SectionSettings.PiecesPlacedKey, 500);
        store.SetInt(SectionSettings.PlayedSecondsKey, 3600);

        var drops = 0;
        for (var stage = 0; stage < file.Stages!.Count; stage++)
        {
            Assert.True(rig.Host.RunUntil(() => Level().idStep == stage && !Level().blockDrag, 10f), $"stage {stage} never ready");
            var before = FromTheBar();
            Assert.True(CheckRun.PlaceSolution(rig.Host, Level(), file.Stages[stage], stage, leaveOut: -1, out var missing), missing);
            drops += FromTheBar() - before;
            rig.Tap(rig.GamePlay.btGo!.Node);
            if (stage < file.Stages.Count - 1) Assert.True(rig.Host.RunUntil(() => Level().idStep > stage, 30f), $"stage {stage} not crossed");
        }
        Assert.True(rig.Host.RunUntil(() => rig.Ui.winPopup!.Node.ActiveSelf, 30f), "no win");
        rig.Host.RunSeconds(1.2f);
        rig.Tap(rig.Ui.winPopup!.buttonNext!.Node);
        rig.WaitForFade();

        var ending = rig.Ui.winPopup.ending!;
        Assert.True(ending.Node.ActiveInHierarchy);
        Assert.False(rig.Ui.winPopup.Node.ActiveSelf);
        Assert.Equal(EndingCard.Title, ending.Node.FindDeep("Title")!.GetComponent<Text>()!.Value);
        Assert.Equal(("40", "83", (500 + drops).ToString("N0", System.Globalization.CultureInfo.InvariantCulture)),
            (ending.levelsWon!.Value, ending.bridgesBuilt!.Value, ending.piecesPlaced!.Value));
        Assert.True(drops > 0);
        // An hour before, and the seconds on level 40 since.
        Assert.Matches("^1 h 0[0-9] min$", ending.timePlayed!.Value);
        foreach (var land in new[] { "Meadow", "Canyon", "Snow", "Mesa" })
            Assert.True(ending.Node.FindDeep("Land " + land)?.ActiveInHierarchy, $"no picture of the {land}");
        // The road starts again at level 1; the level won is put away.
        Assert.Equal(1, SectionSettings.CurrentLevel);
        Assert.Null(rig.Game.currentLevelPrefab);
    }

    [Fact]
    public void Replay_opens_the_level_list_at_its_top_with_level_1_to_play()
    {
        using var game = AtTheEnd();

        game.Click(game.Win.ending!.replayButton!);
        game.ThroughTheFade();

        Assert.False(game.Win.ending.Node.ActiveSelf);
        Assert.True(game.List.showing);
        Assert.Equal(0f, game.List.scroller!.ScrollPosition);
        Assert.Equal(1, game.Game.currentLevelID);
        Assert.Equal(1, SectionSettings.CurrentLevel);
        Assert.Equal(40, SectionSettings.LastLevel);
        Assert.True(SectionSettings.WinAllLevel);
    }

    [Fact]
    public void My_levels_opens_the_players_own_levels()
    {
        using var game = AtTheEnd();

        game.Click(game.Win.ending!.myLevelsButton!);
        game.ThroughTheFade();

        Assert.False(game.Win.ending.Node.ActiveSelf);
        Assert.True(game.Scene.FindObjectOfType<MyLevelsScreen>(includeInactive: true)!.Node.ActiveInHierarchy);
        Assert.False(game.List.showing);

        // Back from there leads to the game's levels beside them, not into the editor.
        game.WholeFade();
        Key(game, GameKey.Back);
        game.ThroughTheFade();
        game.WholeFade();
        Assert.True(game.List.showing);
        Assert.False(game.Scene.FindObjectOfType<MyLevelsScreen>(includeInactive: true)!.Node.ActiveInHierarchy);
        Assert.False(game.Scene.FindObjectOfType<EditorScreen>(includeInactive: true)!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_leaves_the_card_for_the_level_list_and_only_the_first_press_acts()
    {
        using var game = AtTheEnd();

        Key(game, GameKey.Back);
        game.Click(game.Win.ending!.myLevelsButton!);
        game.ThroughTheFade();
        game.WholeFade();

        Assert.False(game.Win.ending.Node.ActiveSelf);
        Assert.True(game.List.showing);
        Assert.False(game.Scene.FindObjectOfType<MyLevelsScreen>(includeInactive: true)!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Tab_rings_the_cards_buttons_in_reading_order_and_Enter_presses_the_one_ringed()
    {
        using var game = AtTheEnd();
        var focus = game.Rig.Parts.Desktop.Focus;
        var ending = game.Win.ending!;

        Key(game, GameKey.NextButton);
        Assert.Same(ending.myLevelsButton, focus.focused);
        Key(game, GameKey.NextButton);
        Assert.Same(ending.replayButton, focus.focused);
        Key(game, GameKey.Go);
        // The button pops, then the fade.
        game.Host.RunSeconds(1f);

        Assert.True(game.List.showing);
    }

    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(7512, "2 h 05 min")]
    [InlineData(360_000, "100 h 00 min")]
    [InlineData(-5, "0 s")]
    public void Time_played_reads_in_seconds_minutes_or_hours(int seconds, string shown) =>
        Assert.Equal(shown, EndingCard.PlayedTime(seconds));

    [Fact]
    public void The_road_is_the_four_lands_in_the_order_the_levels_are_played()
    {
        using var game = new PopupGame();
        var road = EndingCard.Road().Select(l => (l.Name, l.First, l.Last));

        Assert.Equal([("Meadow", 1, 10), ("Canyon", 11, 20), ("Snow", 21, 30), ("Mesa", 31, 40)], road);
    }
}
