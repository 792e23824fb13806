using System.Numerics;
using Spanfold.Physics;
using Spanfold.Tests.Physics.Determinism;

namespace Spanfold.Tests.Physics;

public sealed class FirstBreakTests
{
    /// <summary>Level 6 with only its deck: the deck gives way at one anchor.</summary>
    static RunTape FailingBridge(out List<PosPhysic> firstBroken, out Vector2 firstAt, out long firstStep)
    {
        var tape = new RunTape(6, FrameClocks.Steady(60f));
        var grid = tape.Level.dataBirdge[0].lineBridge!;
        var anchors = grid.setDatasPhy!.Cast<PosPhysic>().ToList();
        List<PosPhysic>? broken = null;
        Vector2 at = default;
        long step = -1;
        tape.Scene.Physics.Stepped += () =>
        {
            if (broken != null) return;
            var now = anchors.Where(a => a.listHingeMe.Any(j => !j || j.IsBroken)).ToList();
            if (now.Count == 0) return;
            broken = now;
            at = now[0].Node.Position2;
            step = tape.Scene.Time.FixedStepCount;
        };
        var deck = tape.File.Stages![0].Solution!.Where(p => p.Piece == "Horizontal").ToList();
        tape.Play(0, 300, deck);
        firstBroken = broken ?? [];
        firstAt = at;
        firstStep = step;
        return tape;
    }

    [Fact]
    public void The_burst_marks_the_anchor_whose_joint_broke_first_and_stays_until_the_level_is_loaded_again()
    {
        using var tape = FailingBridge(out var first, out var at, out _);
        var only = Assert.Single(first);
        var marker = Assert.Single(tape.Scene.FindObjectsOfType<FirstBreak>());
        Assert.Same(only, marker.anchor);
        Assert.Equal(at, marker.Node.Position2);
        Assert.True(tape.Watcher.Reloaded, "the deck fell and the level asked to start again");

        tape.Game.Host.RunSeconds(2f);
        Assert.True(marker.IsAlive, "the marker stays while the level is there");
        tape.Game.Parts.Game.LoadLevel(6);
        tape.Game.Host.Frame();
        Assert.False(marker.IsAlive);
        Assert.Empty(tape.Scene.FindObjectsOfType<FirstBreak>());
    }

    [Fact]
    public void The_run_slows_to_a_quarter_for_one_game_second_from_the_break()
    {
        var speeds = new List<(long Step, float Scale)>();
        using var tape = new RunTape(6, FrameClocks.Steady(60f));
        tape.Scene.Physics.Stepped += () => speeds.Add((tape.Scene.Time.FixedStepCount, tape.Scene.Time.TimeScale));
        var deck = tape.File.Stages![0].Solution!.Where(p => p.Piece == "Horizontal").ToList();
        tape.Play(0, 300, deck);
        var marker = Assert.Single(tape.Scene.FindObjectsOfType<FirstBreak>());

        // A quarter of the speed for one game second: 50 physics steps.
        var slow = speeds.Where(s => s.Scale == 0.25f).Select(s => s.Step).ToList();
        Assert.InRange(slow.Count, 50 - 2, 50 + 2);
        Assert.Equal(slow.Count - 1, slow[^1] - slow[0]); // one stretch
        Assert.Equal(1f, tape.Scene.Time.TimeScale);
        Assert.NotNull(marker.anchor);
    }

    [Fact]
    public void The_marker_goes_with_its_stage_when_the_map_moves_on_and_a_later_break_adds_none()
    {
        using var tape = new RunTape(7, FrameClocks.Steady(60f));
        FirstBreak.Report(tape.Level.dataBirdge[0].lineBridge!.Anchor(1, 0));
        var marker = Assert.Single(tape.Scene.FindObjectsOfType<FirstBreak>());
        tape.Game.Host.RunSeconds(1.5f);
        Assert.True(marker.Node.ActiveInHierarchy, "the marker stays while its stage is played");

        tape.Level.SetWin();
        tape.Level.MapMoveNow();
        tape.Game.Host.RunSeconds(2.5f);
        Assert.True(marker.IsAlive);
        Assert.False(marker.Node.ActiveInHierarchy, "the old stage's burst is still drawn after the map moved on");
        FirstBreak.Report(tape.Level.dataBirdge[1].lineBridge!.Anchor(1, 0));
        Assert.Empty(tape.Scene.FindObjectsOfType<FirstBreak>());
    }
}
