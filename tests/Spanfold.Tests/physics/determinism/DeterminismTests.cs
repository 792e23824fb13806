using Spanfold.Platform.Core;

namespace Spanfold.Tests.Physics.Determinism;

public sealed class DeterminismTests
{
    /// <summary>Three stages (7), a portal (8), a stiff bridge over crumbling rock (9) and a sagging one that brings it down.</summary>
    public static TheoryData<string, string> RunsAndClocks()
    {
        var data = new TheoryData<string, string>();
        foreach (var run in new[] { "lv7", "lv8", "lv9", "lv9 deck only" })
            foreach (var clock in new[] { "30", "60", "120", "144", "jitter" })
                data.Add(run, clock);
        return data;
    }

    /// <summary>Steps taped per stage: every stage of these levels is over, and its map slide with it, well within it.</summary>
    const int StepsPerStage = 420;

    [Theory]
    [MemberData(nameof(RunsAndClocks))]
    public void The_same_bridge_gives_the_same_run_step_for_step_at_any_frame_rate(string run, string clock)
    {
        var reference = Tape(run, static () => GameTime.FixedDeltaTime);
        var atClock = Tape(run, FrameClocks.Named(clock));
        AssertSameRun(reference, atClock);
    }

    /// <summary>Plays one of the runs above; what makes each worth taping is checked as it ends.</summary>
    internal static List<StageTape> Tape(string run, Func<float> clock, int stepsPerStage = StepsPerStage)
    {
        var level = int.Parse(run[2..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        using var tape = new RunTape(level, clock);
        if (run.EndsWith("deck only", StringComparison.Ordinal))
        {
            var deck = tape.File.Stages![0].Solution!.Where(p => p.Piece == "Horizontal").ToList();
            var tapes = new List<StageTape> { tape.Play(0, stepsPerStage, deck) };
            Assert.True(tape.Watcher.Reloaded, "the sagging deck brings the rock down and the level starts again");
            Assert.Contains(tape.Level.lineLv!.setDatasPhy!.Cast<Spanfold.Physics.PosPhysic>(), a => a.listHingeMe.Any(j => !j || j.IsBroken));
            return tapes;
        }
        var all = tape.PlayAll(stepsPerStage);
        Assert.Equal(tape.File.Stages!.Count, tape.Level.idStep);
        Assert.False(tape.Watcher.Reloaded, "no stage asked for the level to start again");
        if (level == 8) Assert.True(tape.Level.nvcMove!._checkIsPortal, "the vehicle went through the portal");
        return all;
    }

    internal static void AssertSameRun(IReadOnlyList<StageTape> expected, IReadOnlyList<StageTape> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var s = 0; s < expected.Count; s++)
        {
            var (a, b) = (expected[s].Steps, actual[s].Steps);
            for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
                if (a[i] != b[i]) Assert.Fail($"stage {s} differs from step {i + 1} after Go on");
            Assert.Equal(a.Length, b.Length);
        }
    }
}
