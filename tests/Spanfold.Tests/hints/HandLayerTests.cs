using Spanfold.Art;
using Spanfold.Hints;
using Spanfold.Pieces;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Hints;

public sealed class HandLayerTests
{
    static int LastIndexOf(HandGame game, Sprite sprite)
    {
        var commands = game.Rig.Host.DrawList.Commands;
        for (var i = commands.Count - 1; i >= 0; i--)
            if (commands[i] is QuadCommand q && q.Sprite == sprite) return i;
        return -1;
    }

    [Fact]
    public void The_hand_draws_over_the_bar_and_Go_and_is_not_drawn_while_the_truck_runs_or_the_win_popup_is_up()
    {
        Assert.InRange(HandLayer.Order, MainScene.CaptureOrder + 1, MainScene.PopupOrder - 1);
        using var game = new HandGame(1);
        game.Until(() => game.HandShown);
        game.Rig.Host.Frame();
        Assert.True(LastIndexOf(game, HandArt.Hand) > LastIndexOf(game, BridgeSprites.ButtonFrame), "the hand is under the bar");

        game.DragFromBar(game.FirstButton, 0, 0, 1);
        game.Run(0.5f);
        Assert.True(LastIndexOf(game, HandArt.Hand) > LastIndexOf(game, UiArt.RoundGreen), "the hand is under Go");

        var opened = false;
        game.Rig.Ui.winPopup!.Opened += () => opened = true;
        game.Rig.Tap("Go");
        game.Run(1f);
        Assert.Equal(-1, LastIndexOf(game, HandArt.Hand)); // the truck is on its way: nothing to point at
        game.Until(() => opened, 15f);
        game.Run(0.5f);
        Assert.True(game.HandNode.ActiveInHierarchy && game.HandShown);
        Assert.Equal(-1, LastIndexOf(game, HandArt.Hand));
    }
}
