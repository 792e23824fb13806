using System.Globalization;
using System.Text;
using Spanfold.Levels.Format;
using Spanfold.Platform.Storage;
using Spanfold.Tools.Check;

namespace Spanfold.Editor;

/// <summary>Plays the check's runs of a level (in worker processes, away from the frame) and says after each one that it is done.</summary>
public delegate IReadOnlyList<RunResult> RunPlayer(IReadOnlyList<(LevelFile File, CheckRun Run)> runs, Action runDone);

/// <summary>
/// Saving a made level: the level check plays it away from the frame, and only a level its winning build wins and
/// that the truck does not cross with nothing built is written to the player's levels. Everything but the prefs
/// happens on a thread of its own (the file written for the runs, the runs, the report, the level's file); the frame
/// asks how far it got (<see cref="Poll"/>) and never waits for it.
/// </summary>
public sealed class SaveCheck
{
    public enum State { Checking, Saved, Refused }

    /// <summary>What the check's thread hands the frame: the report, and the level's file name or why it was not written.</summary>
    sealed record Outcome(LevelReport? Report, string Line, string? SavedAs, string LogLine);

    readonly MadeLevels store;
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    Task<Outcome>? check;
    int done, total;

    SaveCheck(MadeLevels store) => this.store = store;

    /// <summary>
    /// Starts checking <paramref name="draft"/> for saving as <paramref name="stem"/> (a new file when null); null,
    /// with why in <paramref name="why"/>, when there is nothing to check yet. <paramref name="proofFolder"/> takes
    /// the file the check's runs read.
    /// </summary>
    public static SaveCheck? Start(LevelDraft draft, MadeLevels store, string? stem, string proofFolder, RunPlayer player, out string why,
        int samples = LevelCheck.SamplesPerStage)
    {
        why = "";
        if (draft.Solution.IsEmpty)
        {
            why = "win it once with TEST first: your winning build is its solution";
            return null;
        }
        var save = new SaveCheck(store);
        save.check = Task.Run(() => save.Run(draft, stem, proofFolder, player, samples));
        return save;
    }

    /// <summary>The check's thread: the level as a file, its runs, and the file saved if the check passes it.</summary>
    Outcome Run(LevelDraft draft, string? stem, string proofFolder, RunPlayer player, int samples)
    {
        var text = DraftFile.Write(DraftFile.ToFile(draft));
        // The runs read back what is saved, so what they prove is the file itself.
        var read = LevelFileReader.Read(text, "made level");
        Directory.CreateDirectory(proofFolder);
        var proof = Path.Combine(proofFolder, "check-" + Guid.NewGuid().ToString("N")[..12] + ".json");
        GameFiles.WriteWhole(proof, Encoding.UTF8.GetBytes(text));
        try
        {
            Volatile.Write(ref total, LevelCheck.RunsOf(read.Level!.Value, read, samples).Count());
            var report = LevelCheck.CheckFile(read, proof, runs => player(runs, OneDone), samples);
            var logLine = string.Create(CultureInfo.InvariantCulture,
                $"Level check of \"{draft.Name}\": {Total} runs in {clock.Elapsed.TotalSeconds:0.0} s: {report.Line}");
            if (report.Unplayable is { } unplayable) return new Outcome(report, unplayable, null, logLine);
            var figures = Figures(report);
            try
            {
                return new Outcome(report, figures, store.WriteLevel(text, draft.Name, stem), logLine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Outcome(report, "it could not be written: " + e.Message, null, logLine);
            }
        }
        finally
        {
            GameFiles.Delete(proof);
        }
    }

    void OneDone() => Interlocked.Increment(ref done);

    /// <summary>The check's runs; 0 until its thread has counted them.</summary>
    public int Total => Volatile.Read(ref total);
    public int Done => Math.Min(Volatile.Read(ref done), Total);
    public float Progress => Total == 0 ? 0f : Done / (float)Total;

    public State Now { get; private set; }
    /// <summary>Why the level was not saved, in one line; the figures once it was.</summary>
    public string Line { get; private set; } = "";
    public LevelReport? Report { get; private set; }
    /// <summary>The file name the level was saved under.</summary>
    public string? SavedAs { get; private set; }

    /// <summary>Called by the frame: once the check is over, keeps the level's figures or says why it was not saved. True once it is over.</summary>
    public bool Poll()
    {
        if (Now != State.Checking) return true;
        if (check is not { IsCompleted: true } over) return false;
        if (over.IsFaulted || over.IsCanceled)
        {
            Now = State.Refused;
            Line = "the check could not run: " + (over.Exception?.InnerException?.Message ?? "it was stopped");
            return true;
        }
        var outcome = over.Result;
        Report = outcome.Report;
        Line = outcome.Line;
        Platform.Core.Log.Info(outcome.LogLine);
        if (outcome.SavedAs is not { } savedAs)
        {
            Now = State.Refused;
            return true;
        }
        store.Remember(savedAs, outcome.Line);
        SavedAs = savedAs;
        Now = State.Saved;
        return true;
    }

    /// <summary>The level's difficulty as the check measured it: "won by 3 % of random builds; 4 of 4 pieces needed; 3.1 s to cross".</summary>
    public static string Figures(LevelReport report) => string.Create(CultureInfo.InvariantCulture,
        $"won by {report.LuckShare * 100:0.#} % of random builds; {report.NeededCount} of {report.Pieces.Count} pieces needed; {report.PlaySeconds:0.0} s to cross");
}
