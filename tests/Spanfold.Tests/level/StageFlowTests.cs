using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.Level;

public sealed class StageFlowTests
{
    [Fact]
    public void Crossing_the_only_stage_wins_the_level_once()
    {
        using var play = new PlayedLevel(1);
        var finished = play.CrossStage(0);
        play.Run(1.5f);

        var win = Assert.Single(play.Watcher.Wins);
        Assert.InRange(win - finished, 0.18, 0.24);
        Assert.True(play.Vehicle.rdMe!.Kind == BodyKind.Static, "the vehicle stops in the finish zone");
        Assert.False(play.Level.floorLose!.ActiveSelf);
        Assert.False(play.Watcher.Reloaded);
    }

    [Fact]
    public void In_three_stages_the_next_stage_is_set_up_a_moment_after_each_finish_and_the_indicator_lights_up()
    {
        using var play = new PlayedLevel(7);
        var lights = play.Game.Parts.GamePlay.contentStage!;
        Assert.Equal(3, lights.ChildCount);
        Assert.All(Items(lights), item => Assert.Same(item.imgOnDisable, item.StageImage!.Sprite));

        var finished = play.CrossStage(0);
        var secondGrid = play.Level.dataBirdge[1].lineBridge;
        Assert.True(play.RunUntil(() => play.Level.lineLv == secondGrid, 3f));
        Assert.InRange(play.Now - finished, 1.08, 1.14);
        play.Run(0.05f);
        var items = Items(lights);
        Assert.Same(items[0].imgOnEnable, items[0].StageImage!.Sprite);
        Assert.Same(items[1].imgOnDisable, items[1].StageImage!.Sprite);

        Assert.True(play.WaitForBuilding(1));
        play.CrossStage(1);
        Assert.True(play.WaitForBuilding(2));
        play.CrossStage(2);
        play.Run(0.5f);
        Assert.Single(play.Watcher.Wins);
        play.Level.InitStageContent(); // what the game controller's win does
        play.Run(0.05f);
        Assert.All(Items(lights), item => Assert.Same(item.imgOnEnable, item.StageImage!.Sprite));
    }

    [Fact]
    public void The_skip_button_is_locked_while_the_truck_drives_and_takes_presses_again_once_a_stage_is_finished()
    {
        using var play = new PlayedLevel(7);
        var skip = play.Game.Parts.GamePlay.btnSkip!;
        Assert.True(skip.Interactable);
        play.Build(0);
        play.Game.Go();
        Assert.True(play.RunUntil(() => !skip.Interactable, 5f), "the truck set off with the skip button still pressable");
        Assert.True(play.RunUntil(() => play.Level.idStep == 1, 20f), "the first stage was not finished");
        Assert.True(skip.Interactable, "the second stage could not be skipped");

        Assert.True(play.WaitForBuilding(1));
        play.CrossStage(1);
        Assert.True(skip.Interactable, "the third stage could not be skipped");
    }

    [Fact]
    public void A_skipped_stage_is_followed_by_the_next_one_a_little_later()
    {
        using var play = new PlayedLevel(7);
        General.Instance.checkSkipStage = true; // the reward sets it before the skip
        play.Level.ClickNextStage();
        Assert.True(play.RunUntil(() => play.Level.idStep == 1, 5f), "the dropped vehicle lands in the finish");
        var finished = play.Now;

        var secondGrid = play.Level.dataBirdge[1].lineBridge;
        Assert.True(play.RunUntil(() => play.Level.lineLv == secondGrid, 3f));
        Assert.InRange(play.Now - finished, 1.28, 1.34);
        Assert.False(General.Instance.checkSkipStage);
        Assert.True(play.Vehicle.backTire!.Node.ActiveSelf == false, "the vehicle waits without its wheels");
        var nextView = play.Level.dataBirdge[1].posPlay!.Position;
        Assert.True(play.RunUntil(() => play.Level.mapmove!.Position == nextView, 3f), "the map slides on to the second stage");
    }

    [Fact]
    public void A_run_out_zone_reloads_the_level_three_seconds_later_unless_the_finish_comes_first()
    {
        using (var play = new PlayedLevel(9))
        {
            play.CrossStage(0);
            play.Run(3.5f);
            Assert.Empty(play.Watcher.Loads);
        }
        using (var play = new PlayedLevel(9))
        {
            using var log = Log.Capture();
            play.Level.Node.FindDeep("finish0")!.SetActive(false); // no finish to save the run
            play.Build(0);
            play.Level.ClickGo();
            Assert.True(play.RunUntil(() => log.Lines.Contains("Player trigger enter"), 10f));
            var enteredAt = play.Now;
            play.Vehicle.rdMe!.Kind = BodyKind.Static; // parked on the far bank, so it does not drive off its end
            Assert.True(play.RunUntil(() => play.Watcher.Loads.Count > 0, 4f));
            var (level, at) = Assert.Single(play.Watcher.Loads);
            Assert.Equal(9, level);
            Assert.InRange(at - enteredAt, 2.98, 3.04);
        }
    }

    [Fact]
    public void A_truck_parked_inside_the_run_out_zone_does_not_set_it_off_again_at_the_next_go()
    {
        using var play = new PlayedLevel(7);
        using var log = Log.Capture();
        play.CrossStage(0);
        Assert.True(play.WaitForBuilding(1));
        var map = play.Level.mapmove!;
        var secondView = play.Level.dataBirdge[1].posPlay!.Position;
        play.Build(1);
        var deck = play.Level.dataBirdge[1].lineBridge!.Node.Parent!.GetComponentsInChildren<ObjDrag>()
            .First(d => d.type == ObjDrag.Type.Horizontal).Node;
        var deckAt = deck.Position2.Y;
        var lowest = deckAt;
        play.Game.Go();
        play.Run(1f); // the truck rolls out of the first stage's run-out zone, still short of the deck
        Assert.Equal(secondView, map.Position);
        Assert.Single(log.Lines, l => l == "Player trigger enter"); // the first stage's, on the way in
        Assert.True(play.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, deck.Position2.Y);
            return play.Level.idStep > 1;
        }, 10f), "the second stage was not finished");
        Assert.True(deckAt - lowest > 0.01f, $"the second stage's deck sagged {deckAt - lowest:F3} under the truck");
        play.Run(3.5f);
        Assert.Empty(play.Watcher.Loads);
    }

    [Fact]
    public void A_fall_with_nothing_built_reloads_the_level_once_0_3_s_after_the_landing()
    {
        using var play = new PlayedLevel(1);
        play.Level.ClickGo();
        Assert.True(play.RunUntil(() => !play.Vehicle, 10f), "the vehicle lands on the floor");
        var landed = play.Now;
        play.Run(1f);
        var replay = Assert.Single(play.Watcher.Replays);
        Assert.InRange(replay - landed, 0.28, 0.34);
    }

    [Fact]
    public void The_map_slides_to_the_next_stage_in_two_seconds()
    {
        using var play = new PlayedLevel(7);
        var map = play.Level.mapmove!;
        var target = play.Level.dataBirdge[1].posPlay!.Position;
        var start = map.Position;
        play.Build(0);
        play.Game.Go();
        Assert.True(play.RunUntil(() => map.Position != start, 20f), "the map never moved");
        var moved = play.Now;
        Assert.True(play.RunUntil(() => map.Position == target, 5f), "the map never arrived");
        Assert.InRange(play.Now - moved, 1.95, 2.05);
    }

    [Fact]
    public void Go_clears_the_skip_flag_a_second_later()
    {
        using var play = new PlayedLevel(1);
        General.Instance.checkSkipStage = true;
        play.Level.ClickGo();
        play.Run(0.9f);
        Assert.True(General.Instance.checkSkipStage);
        play.Run(0.15f);
        Assert.False(General.Instance.checkSkipStage);
    }

    [Fact]
    public void A_second_finish_replaces_the_pending_win_so_the_level_is_won_once_after_the_last()
    {
        using var play = new PlayedLevel(1);
        play.Level.SetWin();
        play.Run(0.1f);
        play.Level.SetWin();
        var last = play.Now;
        play.Run(1f);
        var win = Assert.Single(play.Watcher.Wins);
        Assert.InRange(win - last, 0.18, 0.24);
    }

    [Fact]
    public void The_hint_drawing_shows_a_tenth_of_a_second_after_it_is_asked_for()
    {
        using var play = new PlayedLevel(3);
        var hint = play.Level.hint!.Node;
        play.Level.Hint(true);
        play.Run(0.06f);
        Assert.False(hint.ActiveSelf);
        play.Run(0.06f);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void Go_locks_the_board_shows_the_fail_floor_hides_the_hint_and_joins_the_stage_s_own_grid()
    {
        using var play = new PlayedLevel(7);
        play.Level.Hint(true);
        play.Run(0.2f);
        play.Build(0);
        play.Game.Go();
        play.Run(0.1f);
        Assert.True(play.Level.blockDrag);
        Assert.False(play.Game.Parts.GamePlay.bgWhite!.ActiveSelf); // the bar is gone
        Assert.True(play.Level.floorLose!.ActiveSelf);
        Assert.False(play.Level.hint!.Node.ActiveSelf);
        Assert.Same(play.Level.dataBirdge[0].lineBridge, play.Level.lineLv);
        Assert.Contains(play.Level.dataBirdge[0].lineBridge!.setDatasPhy!.Cast<PosPhysic>(), a => a.listHingeMe.Count > 0);
    }

    static List<StageItem> Items(Node lights) =>
        [.. lights.Children.Where(c => c.IsAlive && !c.DestroyRequested).Select(c => c.GetComponent<StageItem>()!)];
}
