using System.Numerics;
using Spanfold.GameFlow;
using Spanfold.Hints;
using Spanfold.Platform.Core;

namespace Spanfold.Tests.Hints;

public sealed class HintHandTests
{
    const double Frame = 1.0 / 60.0;
    /// <summary>How fast the hand slides, in world units a second: slow enough for a first-time player's eye to follow.</summary>
    const float HandSpeed = 5f;

    [Fact]
    public void On_level_1_the_hand_presses_the_first_button_slides_to_the_slot_at_five_units_a_second_and_comes_back()
    {
        using var game = new HandGame(1, waitForFade: false);
        var hand = game.Hand;
        game.Until(() => game.Rig.GamePlay.contentBt!.ChildCount > 0); // the bar is filled on the level's first frame
        var start = HandPlaces.WorldOf(game.FirstButton);
        var end = hand.posMove[1].Position2;

        var onButton = game.Until(() => Vector2.Distance(game.HandNode.Position2, start) < 0.01f);
        Assert.InRange(onButton - game.LoadedAt, 0.1 - Frame, 0.1 + 2 * Frame);
        var shown = game.Until(() => game.HandShown);
        Assert.InRange(shown - onButton, 0.1 - Frame, 0.1 + 2 * Frame);
        Assert.Equal("click", hand.animMe!.CurrentAnimation);
        Assert.Equal(1, hand.idmove);

        var slides = game.Until(() => hand.move);
        Assert.InRange(slides - shown, 0.85 - Frame, 0.85 + 2 * Frame);
        Assert.Equal(start, game.HandNode.Position2);
        var arrived = game.Until(() => hand.idmove == 2);
        Assert.InRange(arrived - slides, Vector2.Distance(start, end) / HandSpeed - Frame, Vector2.Distance(start, end) / HandSpeed + 2 * Frame);
        Assert.True(Vector2.Distance(game.HandNode.Position2, end) < 0.01f);

        game.Rig.Host.Frame();
        Assert.Equal("release", hand.animMe.CurrentAnimation);
        Assert.False(hand.animMe.IsLooping);
        var hidden = game.Until(() => !game.HandShown);
        Assert.InRange(hidden - arrived, 0.5, 0.5 + 3 * Frame);
        var again = game.Until(() => game.HandShown);
        Assert.InRange(again - hidden, 1.1 - Frame, 1.1 + 2 * Frame);
        Assert.Equal(start, game.HandNode.Position2);
        Assert.Equal("click", hand.animMe.CurrentAnimation);
    }

    [Fact]
    public void Placing_the_piece_sends_the_hand_to_Go_and_throwing_it_back_brings_it_onto_the_button_0_4_s_later()
    {
        using var game = new HandGame(1);
        var hand = game.Hand;
        game.Until(() => hand.move);
        using var log = Log.Capture();

        game.DragFromBar(game.FirstButton, 0, 0, 1);

        Assert.Contains("General.Instance.checkOverAll = False", log.Lines);
        Assert.True(hand.next);
        game.Run(1.5f);
        Assert.True(Vector2.Distance(game.HandNode.Position2, game.GoWorld) < 0.01f);
        Assert.True(game.HandShown);
        Assert.Equal("release", hand.animMe!.CurrentAnimation);
        Assert.True(hand.animMe.IsLooping);

        // The player takes the plank off the deck and drops it in the water: it goes back to the bar.
        var slot = game.Level.dataBirdge[0].lineBridge!.Cell(0, 0).setPosition[1].Position2;
        game.Rig.Host.Press(game.Rig.Host.WorldToScreen(slot));
        game.Rig.Host.DragTo(game.Rig.Host.WorldToScreen(new Vector2(3.5f, -5f)));
        game.Rig.Host.Release();
        var thrown = game.Now;
        Assert.False(hand.next);

        var back = game.Until(() => game.HandShown && hand.animMe.CurrentAnimation == "click");
        Assert.InRange(back - thrown, 0.4 - Frame, 0.4 + 3 * Frame);
        Assert.True(Vector2.Distance(game.HandNode.Position2, HandPlaces.WorldOf(game.FirstButton)) < 0.01f);
        Assert.True(game.Until(() => hand.move) - back > 0.8);
    }

    [Fact]
    public void Switching_the_hand_off_drops_its_waits_and_switching_it_on_starts_a_fresh_cycle()
    {
        using var game = new HandGame(1);
        var hand = game.Hand;
        game.Until(() => game.HandShown && hand.animMe!.CurrentAnimation == "click");
        hand.Node.SetActive(false); // while it waits to slide
        game.Run(2f);
        Assert.False(hand.move);
        Assert.Equal(1, hand.idmove);

        hand.Node.SetActive(true);
        Assert.Equal(0, hand.idmove);
        Assert.False(game.HandShown);
        var on = game.Now;
        var shown = game.Until(() => game.HandShown);
        Assert.InRange(shown - on, 0.2 - Frame, 0.2 + 2 * Frame);
        Assert.InRange(game.Until(() => hand.move) - shown, 0.85 - Frame, 0.85 + 2 * Frame);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void From_level_3_the_hand_hides_at_once_and_a_placement_leaves_it_and_the_hint_line_alone(int level)
    {
        using var game = new HandGame(level);
        Assert.False(game.HandNode.ActiveSelf);
        using var log = Log.Capture();
        var flags = General.Instance;
        flags.checkOverAll = true;
        var first = game.File.Stages![0].Solution![0];

        game.DragFromBar(game.Button(Levels.Format.LevelFileReader.KindOf(first.Piece!)), first.Cell![0], first.Cell[1], first.Slot!.Value);

        Assert.True(game.Level.dataBirdge[0].lineBridge!.Cell(first.Cell[0], first.Cell[1]).objDragChil[first.Slot.Value]);
        game.Run(1f);
        Assert.False(game.HandNode.ActiveSelf);
        Assert.False(game.Hand.next);
        Assert.True(flags.checkOverAll);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("General.Instance.checkOverAll", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_the_first_two_levels_a_finished_bridge_lights_the_win_path_0_4_s_after_its_last_piece(int level)
    {
        using var game = new HandGame(level);
        var solution = game.File.Stages![0].Solution!;
        foreach (var p in solution[..^1])
            game.DragFromBar(game.Button(Levels.Format.LevelFileReader.KindOf(p.Piece!)), p.Cell![0], p.Cell[1], p.Slot!.Value);
        game.Run(1f);
        Assert.False(game.Level.TrailWin!.ActiveSelf);

        var last = solution[^1];
        var button = game.Button(Levels.Format.LevelFileReader.KindOf(last.Piece!));
        game.Rig.Host.Press(game.Rig.ScreenCentre(button));
        game.Rig.Host.DragTo(game.Rig.Host.WorldToScreen(game.PointerFor(last.Cell![0], last.Cell[1], last.Slot!.Value)));
        game.Rig.Host.Release();
        var placed = game.Now;

        var lit = game.Until(() => game.Level.TrailWin!.ActiveSelf, 2f);
        Assert.InRange(lit - placed, 0.4 - Frame, 0.4 + 2 * Frame);
        Assert.True(General.Instance.checkCompleLine);
    }

    [Fact]
    public void On_level_2_the_hand_moves_on_to_the_next_needed_piece_after_the_first_plank_and_points_at_Go_only_when_the_line_is_whole()
    {
        using var game = new HandGame(2);
        var hand = game.Hand;
        var plank = game.Button(Levels.Format.LevelFileReader.KindOf("Horizontal"));
        var post = game.Button(Levels.Format.LevelFileReader.KindOf("Vertical"));

        // A new player does what the hand shows: press where it presses, let go where it lets go.
        var followed = new List<Node>();
        for (var turn = 0; turn < 3; turn++)
        {
            game.Until(() => hand.move);
            var from = game.HandNode.Position2;
            followed.Add(new[] { plank, post }.First(b => Vector2.Distance(HandPlaces.WorldOf(b), from) < 0.01f));
            game.Until(() => hand.idmove == 2);
            game.Drag(game.Rig.Host.WorldToScreen(from), game.HandNode.Position2);
            if (turn < 2)
            {
                // Not at Go while the bridge is not whole: a truck sent now would fall.
                game.Run(0.5f);
                Assert.False(Vector2.Distance(game.HandNode.Position2, game.GoWorld) < 0.01f && game.HandShown, $"the hand points at Go after piece {turn + 1}");
            }
        }
        Assert.Equal([plank, plank, post], followed);
        Assert.True(game.Level.HintLineHeld());

        game.Run(1f);
        Assert.True(Vector2.Distance(game.HandNode.Position2, game.GoWorld) < 0.01f);
        Assert.True(game.HandShown);
        Assert.True(hand.animMe!.IsLooping);
        Assert.True(game.Level.TrailWin!.ActiveSelf);

        // Go, as the hand says: the bridge the hand taught carries the truck over.
        game.Rig.Tap(game.Rig.GamePlay.btGo!.Node);
        game.Until(() => game.Rig.Ui.winPopup!.Node.ActiveInHierarchy, 20f);
        Assert.Contains(game.Rig.Ui.winPopup!.tittleText!.Value, game.Rig.Ui.winPopup.tittleRandoms); // a bridge built: cheered
    }

    [Fact]
    public void On_level_2_with_the_planks_spent_on_the_wrong_slots_the_hand_leaves_Go_alone()
    {
        using var game = new HandGame(2);
        var plank = game.Button(Levels.Format.LevelFileReader.KindOf("Horizontal"));
        game.DragFromBar(plank, 0, 0, 3); // under the deck, where no plank is wanted
        game.DragFromBar(plank, 1, 0, 3);
        game.Run(1.5f);

        // The post is still needed: the hand shows it, never Go.
        var post = game.Button(Levels.Format.LevelFileReader.KindOf("Vertical"));
        game.Until(() => !game.Hand.move);
        game.Until(() => game.Hand.move);
        Assert.True(Vector2.Distance(game.HandNode.Position2, HandPlaces.WorldOf(post)) < 0.01f);

        game.DragFromBar(post, 0, 0, 2);
        game.Run(1.5f);
        Assert.False(game.Level.HintLineHeld());
        Assert.False(game.HandShown && Vector2.Distance(game.HandNode.Position2, game.GoWorld) < 0.01f);
    }
}
