using System.Numerics;
using Spanfold.Pieces;

namespace Spanfold.Tests.Hints;

public sealed class StartPieceHandTests
{
    const double Frame = 1.0 / 60.0;
    /// <summary>The hand's pace, the same as the hint hand's: five world units a second.</summary>
    const float HandSpeed = 5f;

    [Fact]
    public void On_level_26_the_hand_shows_the_post_moving_over_and_over_until_the_player_lets_go_of_a_piece()
    {
        using var game = new HandGame(26);
        var hand = game.Level.tutorialObjStart!;
        var from = hand.PosFrom[0].Position2;
        var to = hand.PosTo[0].Position2;
        bool Shown() => hand.animMe!.Node.ActiveInHierarchy;

        for (var cycle = 0; cycle < 2; cycle++)
        {
            var shown = game.Until(Shown);
            Assert.True(Vector2.Distance(hand.objMove!.Position2, from) < 1e-3f);
            Assert.Equal("click", hand.animMe!.CurrentAnimation);
            var slides = game.Until(() => hand.move);
            Assert.InRange(slides - shown, 0.85 - Frame, 0.85 + 2 * Frame);
            var arrived = game.Until(() => !hand.move);
            Assert.InRange(arrived - slides, Vector2.Distance(from, to) / HandSpeed - Frame, Vector2.Distance(from, to) / HandSpeed + 2 * Frame);
            Assert.Equal("release", hand.animMe.CurrentAnimation);
            var hidden = game.Until(() => !Shown());
            Assert.InRange(hidden - arrived, 0.6 - Frame, 0.6 + 2 * Frame);
            var back = game.Until(Shown);
            Assert.InRange(back - hidden, 1.6 - Frame, 1.6 + 2 * Frame);
        }

        // The player does what the hand shows: the post leaves the cliff for the second pillar.
        game.Drag(game.Rig.Host.WorldToScreen(from), to);
        Assert.False(hand.Node.ActiveSelf);
        var grid = game.Level.dataBirdge[0].lineBridge!;
        var post = grid.Cell(1, 0).objDragChil[2];
        Assert.True(post && post!.ItemWoodAllowDrag, "the post did not go where the hand pointed");
        Assert.False(grid.Cell(0, 0).objDragChil[4]);

        foreach (var (i, slot, type) in new[] { (0, 1, ObjDrag.Type.Horizontal), (1, 1, ObjDrag.Type.Horizontal), (2, 1, ObjDrag.Type.Horizontal), (0, 2, ObjDrag.Type.Vertical) })
            game.DragFromBar(game.Button(type), i, 0, slot);
        game.Rig.Tap("Go");
        game.Until(() => game.Level.idStep == 1, 15f);
    }
}
