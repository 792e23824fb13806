using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Drawing;
using Spanfold.Tools.Check;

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

    [Fact]
    public void The_trail_goes_dark_at_the_entry_gate_s_way_point_and_lights_again_at_the_very_next_one()
    {
        using var play = new PlayedLevel(8);
        Assert.Equal(2, play.Level.lstBridgePortal[0].objPortal!.idShowTrail);
        var points = play.Level.WayPoints;
        var trailNode = play.Level.TrailWin!;
        var trail = trailNode.GetComponent<TrailRenderer>()!;
        var changes = new List<(float Time, System.Numerics.Vector3 At)>();
        var last = trail.Time;
        play.Level.ShowPathWin();
        play.RunUntil(() =>
        {
            if (trail.Time != last) changes.Add((last = trail.Time, trailNode.Position));
            return !trailNode.ActiveSelf;
        }, 4f);

        Assert.Equal([0f, 0.4f], changes.Select(c => c.Time));
        // The path runs a way point every 0.2 s: the trail is within a frame's travel of the point it changed at.
        var reach = 0.5f;
        Assert.True(System.Numerics.Vector3.Distance(points[2], changes[0].At) < reach, $"went dark at {changes[0].At}, way point 2 is at {points[2]}");
        Assert.True(System.Numerics.Vector3.Distance(points[3], changes[1].At) < reach, $"lit again at {changes[1].At}, way point 3 is at {points[3]}");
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

    [Fact]
    public void The_gates_differ_by_an_arrow_into_the_way_in_and_out_of_the_way_out_and_the_trail_has_a_dark_edge()
    {
        using var play = new PlayedLevel(8);
        var portal = play.Level.lstBridgePortal[0].objPortal!;
        var arrowIn = portal.inPortal!.Node.Find("arrow")!;
        var arrowOut = portal.outPortal!.Node.Find("arrow")!;
        // The arrow picture points right: turned a quarter down over the way in and a quarter up over the way out.
        Assert.Equal(-90f, arrowIn.LocalRotation, 1);
        Assert.Equal(90f, arrowOut.LocalRotation, 1);
        foreach (var arrow in new[] { arrowIn, arrowOut })
        {
            Assert.True(arrow.ActiveInHierarchy);
            var edge = arrow.GetComponent<Spanfold.Platform.Drawing.SpriteRenderer>()!;
            var face = arrow.Find("face")!.GetComponent<Spanfold.Platform.Drawing.SpriteRenderer>()!;
            Assert.True(edge.Size!.Value.X > face.Size!.Value.X && edge.Color.R + edge.Color.G + edge.Color.B < 1.2f && face.Color == Spanfold.Platform.Core.Color.White);
        }

        var trail = play.Level.TrailWin!.GetComponent<Spanfold.Platform.Drawing.TrailRenderer>()!;
        Assert.True(trail.EdgeWidth > 0f && trail.EdgeColor.A > 0.8f && trail.EdgeColor.R + trail.EdgeColor.G + trail.EdgeColor.B < 1.2f);
    }

    [Fact]
    public void A_piece_taken_back_puts_the_portal_out_and_dropping_it_again_lights_it_four_tenths_of_a_second_later()
    {
        using var play = new PlayedLevel(8);
        var gate = play.Level.lstBridgePortal[0].objPortal!.inPortal!;
        play.Build(0);
        play.Run(1f);
        Assert.Equal("potal-2-in", gate.CurrentAnimation);

        // One plank back to the bar: dragged up into the sky and let go there.
        var first = play.File.Stages![0].Solution![0];
        var (cell, slot) = (play.Level.dataBirdge[0].lineBridge!.Cell(first.Cell![0], first.Cell[1]), first.Slot!.Value);
        var piece = cell.objDragChil[slot]!;
        var kind = play.Level.dataItemBNow.First(k => k.type == piece.type);
        play.Game.Host.PressWorld(piece.Node.Position2);
        play.Game.Host.DragTo(play.Game.Host.WorldToScreen(new System.Numerics.Vector2(0f, 7f)));
        play.Game.Host.Release();
        play.Run(0.3f);
        Assert.False(General.Instance.checkCompleLine);
        Assert.Equal("potal-1-in", gate.CurrentAnimation);

        Assert.True(SolutionPlacer.Drop(play.Game.Host, play.Level, kind, cell, slot)); // returns 0.16 s after the drop
        play.Run(0.2f);
        Assert.False(General.Instance.checkCompleLine);
        play.Run(0.1f);
        Assert.True(General.Instance.checkCompleLine);
        Assert.Equal("potal-2-in", gate.CurrentAnimation);
    }

    [Fact]
    public void From_level_3_a_finished_line_is_seen_four_tenths_of_a_second_after_its_last_piece()
    {
        using var play = new PlayedLevel(3);
        play.Build(0); // ends 0.16 s after the last piece was let go
        Assert.False(General.Instance.checkCompleLine);
        play.Run(0.3f);
        Assert.True(General.Instance.checkCompleLine);
    }
}
