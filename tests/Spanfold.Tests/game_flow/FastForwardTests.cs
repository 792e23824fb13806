using Spanfold.Platform.Core;
using Spanfold.Tests.Physics.Determinism;

namespace Spanfold.Tests.GameFlow;

public sealed class FastForwardTests
{
    const int Steps = 360;

    /// <summary>Level 1 at 60 frames a second, fast-forward pressed (with F) as soon as the vehicle sets off, or never.</summary>
    static (StageTape Tape, int FramesToFinish) Cross(bool fast)
    {
        using var tape = new RunTape(1, FrameClocks.Steady(60f));
        var finishedAt = -1;
        var run = tape.Play(0, Steps, beforeFrame: frame =>
        {
            if (fast && frame == 2) tape.Scene.Keys.Press(GameKey.FastForward);
            if (finishedAt < 0 && tape.Level.idStep > 0) finishedAt = frame;
        });
        Assert.True(finishedAt > 0, "the vehicle reached the finish");
        Assert.Equal(fast, tape.Game.Parts.Desktop.Speed.FastForward);
        return (run, finishedAt);
    }

    [Fact]
    public void Fast_forward_reaches_the_finish_in_a_third_of_the_frames_and_the_run_is_the_same_step_for_step()
    {
        var normal = Cross(fast: false);
        var fast = Cross(fast: true);
        DeterminismTests.AssertSameRun([normal.Tape], [fast.Tape]);
        Assert.InRange(fast.FramesToFinish, normal.FramesToFinish / 3 - 2, normal.FramesToFinish / 3 + 3);
    }

    [Fact]
    public void The_button_shows_only_while_the_vehicle_runs_and_every_load_starts_at_normal_speed()
    {
        using var tape = new RunTape(1, FrameClocks.Steady(60f));
        var speed = tape.Game.Parts.Desktop.Speed;
        var button = tape.Game.Parts.Canvas.Node.FindDeep("FastForward")!;
        Assert.False(button.ActiveInHierarchy);
        tape.Play(0, 10);
        Assert.True(button.ActiveInHierarchy);

        tape.Game.Host.Click(ScreenCentre(button));
        tape.Game.Host.RunSeconds(0.2f);
        Assert.True(speed.FastForward);
        Assert.Equal(3f, tape.Scene.Time.TimeScale); // three times as fast

        tape.Game.Parts.Game.LoadLevel(1);
        tape.Game.Host.Frames(2);
        Assert.False(speed.FastForward);
        Assert.Equal(1f, tape.Scene.Time.TimeScale);
        Assert.False(button.ActiveInHierarchy);
    }

    static System.Numerics.Vector2 ScreenCentre(Node node)
    {
        var rect = Spanfold.Platform.UI.RectTransform.Of(node).GetScreenRect();
        return new System.Numerics.Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }
}
