using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Storage;
using Spanfold.Tests.Hints;

namespace Spanfold.Tests.GameFlow;

public sealed class PlayerFiguresTests
{
    [Fact]
    public void A_level_won_by_hand_counts_one_win_one_bridge_every_piece_and_the_time_and_a_new_start_still_has_them()
    {
        using var game = new HandGame(3);
        var solution = game.File.Stages![0].Solution!;
        foreach (var p in solution)
            game.DragFromBar(game.Button(LevelFileReader.KindOf(p.Piece!)), p.Cell![0], p.Cell[1], p.Slot!.Value);
        game.Run(2f);
        game.Rig.Tap(game.Rig.GamePlay.btGo!.Node);
        game.Until(() => game.Rig.Ui.winPopup!.Node.ActiveSelf, 30f);

        var seen = (PlayerFigures.LevelsWon, PlayerFigures.BridgesBuilt, PlayerFigures.PiecesPlaced);
        Assert.Equal((1, 1, solution.Count), seen);
        // Two seconds of building at least, then the run.
        Assert.InRange(PlayerFigures.PlayedSeconds, 2, 60);
        var played = PlayerFigures.PlayedSeconds;

        using var again = new GameRig(game.Rig.Folders, packagedLevels: true);
        again.Host.Frames(2);
        Assert.Equal((1, 1, solution.Count, played),
            (PlayerFigures.LevelsWon, PlayerFigures.BridgesBuilt, PlayerFigures.PiecesPlaced, PlayerFigures.PlayedSeconds));
    }
    /// <summary>A level won, with a bridge or skipped with a rewarded advert (the skip button of the level).</summary>
    static void Win(GameRig rig, int level, bool skipped)
    {
        rig.Ui.HideMainMenu();
        rig.Game.LoadLevel(level);
        rig.GamePlay.OnOpen();
        rig.Host.Frame();
        if (skipped) rig.Game.SkipLevel();
        else rig.Game.DoWin();
        rig.Host.RunSeconds(2f);
        rig.Ui.winPopup!.OnClose();
    }

    // Each win as (level, skipped), in the order played.
    [Theory]
    [InlineData("3", 1)]
    [InlineData("3s", 0)] // skipped: not won
    [InlineData("3 3", 1)] // the same level won again counts once
    [InlineData("3s 3", 1)] // skipped, then won on a replay
    [InlineData("1 2 1 3s 2", 2)]
    public void Levels_won_counts_each_level_won_with_a_bridge_once(string wins, int levelsWon)
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 1);
        foreach (var win in wins.Split(' ')) Win(rig, int.Parse(win.TrimEnd('s'), System.Globalization.CultureInfo.InvariantCulture), win.EndsWith('s'));

        Assert.Equal(levelsWon, PlayerFigures.LevelsWon);
    }

    [Theory]
    [InlineData("1,2,3", 3)]
    [InlineData("3,1,3", 2)]
    [InlineData("0,41,-2,x,,7", 1)] // only the forty levels' numbers are levels
    [InlineData("", 0)]
    public void A_stored_list_of_levels_won_reads_as_the_levels_it_names(string stored, int levelsWon)
    {
        SectionSettings.Store = Prefs.InMemory();
        SectionSettings.Store.SetString(SectionSettings.LevelsWonKey, stored);

        Assert.Equal(levelsWon, PlayerFigures.LevelsWon);
    }

    public enum Meanwhile { OnTheLevel, Paused, UnderTheSettings, OnTheMenu }

    [Theory]
    [InlineData(Meanwhile.OnTheLevel, 10)]
    [InlineData(Meanwhile.Paused, 0)] // away from the window, minimised
    [InlineData(Meanwhile.UnderTheSettings, 0)]
    [InlineData(Meanwhile.OnTheMenu, 0)]
    public void Time_played_is_clock_time_on_a_level_not_paused(Meanwhile meanwhile, int seconds)
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 1);
        if (meanwhile != Meanwhile.OnTheMenu)
        {
            rig.Ui.HideMainMenu();
            rig.Game.LoadLevel(2);
            rig.GamePlay.OnOpen();
            rig.Host.Frame();
        }
        if (meanwhile == Meanwhile.Paused) rig.Parts.Desktop.Speed.SetPaused(true);
        if (meanwhile == Meanwhile.UnderTheSettings) rig.Ui.settingsScreen!.Open();
        rig.Host.Frame();
        var before = PlayerFigures.PlayedSeconds;

        rig.Host.RunSeconds(10f);
        rig.Parts.Desktop.Speed.SetPaused(false);
        rig.Ui.settingsScreen!.Close();
        rig.GamePlay.OnClose();

        Assert.InRange(PlayerFigures.PlayedSeconds - before, seconds - 1, seconds);
    }
}
