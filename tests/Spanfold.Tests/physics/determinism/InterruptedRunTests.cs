namespace Spanfold.Tests.Physics.Determinism;

public sealed class InterruptedRunTests
{
    const int Steps = 300;

    [Fact]
    public void A_pause_in_the_middle_of_a_run_leaves_it_unchanged_step_for_step()
    {
        var straight = Tape(pauseAt: null);
        var interrupted = Tape(pauseAt: 70);
        DeterminismTests.AssertSameRun(straight, interrupted);
    }

    /// <summary>Level 7's first stage at 60 frames a second; from frame <paramref name="pauseAt"/> the window is away for 90 frames.</summary>
    static List<StageTape> Tape(int? pauseAt)
    {
        using var tape = new RunTape(7, FrameClocks.Steady(60f));
        var stepsWhileAway = new List<long>();
        var run = tape.Play(0, Steps, beforeFrame: frame =>
        {
            if (pauseAt is not { } at) return;
            var away = frame >= at && frame < at + 90;
            tape.Scene.Keys.Focused = !away;
            if (away) stepsWhileAway.Add(tape.Scene.Time.FixedStepCount);
        });
        if (pauseAt != null)
        {
            Assert.True(stepsWhileAway[^1] - stepsWhileAway[1] <= 1, "no steps while the window was away");
            Assert.InRange(tape.FramesOfLastRun, 90 + Steps * 60 / 50 - 2, 90 + Steps * 60 / 50 + 3);
        }
        return [run];
    }
}
