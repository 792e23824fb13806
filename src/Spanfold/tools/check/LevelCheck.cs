using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Tools.Check;

/// <summary>
/// Plays a level headless as a player would, in the game's own scene. Its solution is dropped stage by stage,
/// piece by piece, and Go is pressed; the vehicle must win the level. Each stage is played again with nothing
/// built there, and the vehicle must fall. Then the figures of difficulty: for every piece of the solution,
/// whether the level is still won without it; and the luck, the share of random builds (the stage's whole bar
/// dropped at random free slots, from a fixed seed) that cross a stage whose earlier stages carry their solutions.
/// </summary>
public static class LevelCheck
{
    /// <summary>Random builds tried on each stage.</summary>
    public const int SamplesPerStage = 200;

    /// <summary>Where the levels end; numbers up to here that have no file are named as missing.</summary>
    public const int LastLevel = 40;

    /// <summary>Plays runs and hands back their results in the same order (one after another, or side by side).</summary>
    public delegate IReadOnlyList<RunResult> Player(IReadOnlyList<(LevelFile File, CheckRun Run)> runs);

    /// <summary>Every run in this process, one after another, each in a game of its own.</summary>
    public static IReadOnlyList<RunResult> PlayHere(IReadOnlyList<(LevelFile File, CheckRun Run)> runs)
    {
        var folders = DataFolders.Temporary();
        folders.Ensure();
        try
        {
            return [.. runs.Select(r => r.Run.Play(r.File, folders))];
        }
        finally
        {
            try { Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The level numbers to check when none are named: 1 to 40, and any file beyond.</summary>
    public static List<int> AllNumbers() => [.. Enumerable.Range(1, LastLevel).Union(LevelLibrary.Numbers()).Order()];

    public static LevelReport Check(int number, int samples = SamplesPerStage) => CheckAll([number], PlayHere, samples)[0];

    /// <summary>
    /// Checks the levels (every level when none are given), their runs played by <paramref name="play"/> (in this
    /// process, one after another, when not given); a number without a file is reported missing.
    /// </summary>
    public static List<LevelReport> CheckAll(IReadOnlyList<int>? numbers = null, Player? play = null, int samples = SamplesPerStage)
    {
        LevelLibrary.Register();
        numbers ??= AllNumbers();
        play ??= PlayHere;
        var files = new Dictionary<int, LevelFile>();
        var reports = new Dictionary<int, LevelReport>();
        var work = new List<(LevelFile, CheckRun)>();
        foreach (var n in numbers)
        {
            var path = Resources.File($"Level/lv{n}.json");
            if (!File.Exists(path))
            {
                reports[n] = LevelReport.MissingFile(n);
                continue;
            }
            using var cap = Log.Capture();
            var file = LevelLibrary.Read(path);
            if (file == null)
            {
                reports[n] = new LevelReport(n, cap.Lines.LastOrDefault() ?? $"lv{n}.json cannot be read", [], [], [], [], 0);
                continue;
            }
            files[n] = file;
            work.AddRange(RunsOf(n, file, samples).Select(r => (file, r)));
        }
        var results = play(work);
        foreach (var group in results.GroupBy(r => r.Run.Level)) reports[group.Key] = Report(files[group.Key], group.ToList());
        return [.. numbers.Distinct().Select(n => reports[n])];
    }

    /// <summary>
    /// Checks a level file that is not one of the game's own (a level a player made, or one given by path), under
    /// its own number; every run reads it from <paramref name="path"/> (workers) or plays <paramref name="file"/>
    /// (in this process).
    /// </summary>
    public static LevelReport CheckFile(LevelFile file, string path, Player? play = null, int samples = SamplesPerStage)
    {
        LevelLibrary.Register();
        var number = file.Level!.Value;
        var work = RunsOf(number, file, samples).Select(r => (file, r with { File = path })).ToList();
        return Report(file, (play ?? PlayHere)(work));
    }

    /// <summary>Every run the check of a level needs.</summary>
    public static IEnumerable<CheckRun> RunsOf(int number, LevelFile file, int samples = SamplesPerStage)
    {
        var stages = file.Stages!;
        yield return new CheckRun(number, Build.Solution);
        for (var s = 0; s < stages.Count; s++) yield return new CheckRun(number, Build.Nothing, s);
        for (var s = 0; s < stages.Count; s++)
            for (var i = 0; i < stages[s].Solution!.Count; i++)
                yield return new CheckRun(number, Build.SolutionWithout, s, i);
        for (var s = 0; s < stages.Count; s++)
            for (var i = 0; i < samples; i++)
                yield return new CheckRun(number, Build.Random, s, i);
    }

    /// <summary>The report of one level from the results of its runs.</summary>
    public static LevelReport Report(LevelFile file, IReadOnlyList<RunResult> results)
    {
        var number = results[0].Run.Level;
        var error = results.FirstOrDefault(r => r.Error != null)?.Error;
        var solved = results.First(r => r.Run.What == Build.Solution).Stages;
        var stages = file.Stages!;
        var empty = new List<StageRun>();
        var luck = new List<StageLuck>();
        for (var s = 0; s < stages.Count; s++)
        {
            var run = results.First(r => r.Run.What == Build.Nothing && r.Run.Stage == s);
            empty.Add(run.About ?? new StageRun(s, false, 0, "not reached"));
            var builds = results.Where(r => r.Run.What == Build.Random && r.Run.Stage == s).ToList();
            luck.Add(new StageLuck(s, builds.Count(b => b.Passed), builds.Count));
        }
        var pieces = new List<PieceNeed>();
        foreach (var r in results.Where(r => r.Run.What == Build.SolutionWithout))
        {
            var p = stages[r.Run.Stage].Solution![r.Run.Index];
            pieces.Add(new PieceNeed(r.Run.Stage, r.Run.Index, p.Piece!, p.Cell![0], p.Cell[1], p.Slot!.Value, !r.Passed, p.Spare ?? false));
        }
        return new LevelReport(number, error, solved, empty, pieces, luck, results.Sum(r => r.GameSeconds));
    }
}
