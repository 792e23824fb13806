using System.Globalization;
using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;

namespace Spanfold.Tests.Physics.Determinism;

/// <summary>
/// Level 7's run with its solution, as the last build played it, kept beside this file: a change that makes the
/// run differ in any bit fails here. A deliberate change to the physics or the levels writes it again with
/// SPANFOLD_RECORD_RUN=1 set for one test run, and says so in its commit.
/// </summary>
public sealed class StoredRunTests
{
    const string Run = "lv7";
    const int StepsPerStage = 420;
    const int Block = 20;

    [Fact]
    public void Level_seven_runs_exactly_as_the_stored_run()
    {
        var lines = Describe(DeterminismTests.Tape(Run, static () => GameTime.FixedDeltaTime, StepsPerStage));
        var file = StoredFile();
        if (Environment.GetEnvironmentVariable("SPANFOLD_RECORD_RUN") == "1") File.WriteAllLines(file, lines);

        var stored = File.ReadAllLines(file).Where(l => !l.StartsWith('#')).ToArray();
        var played = lines.Where(l => !l.StartsWith('#')).ToArray();
        for (var i = 0; i < Math.Min(stored.Length, played.Length); i++)
            if (stored[i] != played[i])
                Assert.Fail($"the run differs from the stored one in the block \"{stored[i].Split(' ')[0]} {stored[i].Split(' ')[1]}\" (stage, first step)");
        Assert.Equal(stored.Length, played.Length);
    }

    /// <summary>One line per stage and block of steps: the stage, the block's first step and the hash of its steps.</summary>
    static List<string> Describe(List<StageTape> tapes)
    {
        var lines = new List<string>
        {
            $"# {Run} with its solution, one physics step per frame: stage, first step of a block of {Block}, FNV-1a of the block's fingerprints",
        };
        foreach (var tape in tapes)
            for (var start = 0; start < tape.Steps.Length; start += Block)
            {
                var hash = 14695981039346656037UL;
                foreach (var step in tape.Steps.Skip(start).Take(Block))
                    hash = (hash ^ step) * 1099511628211UL;
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{tape.Stage} {start + 1} {hash:x16}"));
            }
        return lines;
    }

    static string StoredFile([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, Run + ".run");
}
