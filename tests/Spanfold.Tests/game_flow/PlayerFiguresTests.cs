using Spanfold.GameFlow;
using Spanfold.Levels.Format;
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
}
