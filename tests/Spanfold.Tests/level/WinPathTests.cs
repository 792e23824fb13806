using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Level;

public sealed class WinPathTests
{
    [Fact]
    public void The_trail_runs_five_way_points_in_a_second_after_a_short_delay_and_hides_a_second_after_arriving()
    {
        using var play = new PlayedLevel(1);
        var trail = play.Level.TrailWin!;
        var start = play.Level.posWin[0].startWin!.Position2;
        var finish = play.Level.posWin[0].finishWin!.Position2;
        Assert.Equal(5, play.Level.lstPosPathTrail[0].lstPosTranformPath.Count);
        Assert.Equal(6, play.Level.WayPoints.Length);

        var shownAt = play.Now;
        play.Level.ShowPathWin();
        Assert.True(trail.ActiveSelf);
        play.Run(0.08f);
        Assert.Equal(start, trail.Position2);
        Assert.True(play.RunUntil(() => trail.Position2 == finish, 2f));
        Assert.InRange(play.Now - shownAt, 1.06, 1.14);
        Assert.True(play.RunUntil(() => !trail.ActiveSelf, 2f));
        Assert.InRange(play.Now - shownAt, 2.06, 2.16);
        Assert.Equal(start, trail.Position2);
    }

    [Fact]
    public void The_trail_vanishes_into_the_portal_and_reappears_at_the_next_way_point()
    {
        using var play = new PlayedLevel(8);
        var portal = play.Level.lstBridgePortal[0].objPortal!;
        Assert.Equal(2, portal.idShowTrail);
        var trail = play.Level.TrailWin!.GetComponent<TrailRenderer>()!;
        var seen = new List<float>();
        play.Level.ShowPathWin();
        play.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != trail.Time) seen.Add(trail.Time);
            return !play.Level.TrailWin!.ActiveSelf;
        }, 4f);
        Assert.Equal([0.4f, 0f, 0.4f], seen);
    }

    [Theory]
    [InlineData(new[] { 1 }, new[] { 1 }, true)]
    [InlineData(new[] { 1 }, new[] { 3 }, false)]
    [InlineData(new[] { 1, 3 }, new[] { 3 }, true)]
    [InlineData(new[] { 1, 3 }, new[] { 1 }, true)]
    [InlineData(new[] { 1, 3 }, new int[0], false)]
    public void The_hint_line_wants_its_one_slot_or_either_of_its_two(int[] wanted, int[] filled, bool complete)
    {
        using var play = new PlayedLevel(3);
        var cell = play.Level.dataBirdge[0].lineBridge!.Cell(0, 0);
        play.Level.lstBridgeLine[0]._BridgeLine = [new BridgeLine { _pos = cell, index = [.. wanted] }];
        var piece = play.Scene.CreateNode("piece").AddComponent<ObjDrag>();
        foreach (var slot in filled) cell.SaveDataObj(true, false, slot, piece);

        play.Level.CheckArrangeByHint();

        Assert.Equal(complete, General.Instance.checkCompleLine);
        Assert.Equal(complete, play.Level.TrailWin!.ActiveSelf);
    }

    [Fact]
    public void The_portal_gates_switch_animation_when_the_hint_line_is_complete()
    {
        using var play = new PlayedLevel(8);
        var portal = play.Level.lstBridgePortal[0].objPortal!;
        play.Level.CheckArrangeByHint();
        Assert.Equal("potal-1-in", portal.inPortal!.CurrentAnimation);
        Assert.Equal("potal-1-out", portal.outPortal!.CurrentAnimation);
        play.Build(0);
        play.Level.CheckArrangeByHint();
        Assert.Equal("potal-2-in", portal.inPortal.CurrentAnimation);
        Assert.Equal("potal-2-out", portal.outPortal.CurrentAnimation);
    }
}
