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
/// that the truck does not cross with nothing built is written to the player's levels. The frame asks how far it
/// got (<see cref="Poll"/>) and never waits for it.
/// </summary>
public sealed class SaveCheck
{
    public enum State { Checking, Saved, Refused }

    readonly MadeLevels store;
    readonly string? stem;
    readonly string name;
    readonly string text;
    readonly string proof;
    readonly Task<LevelReport> check;
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    int done;

    SaveCheck(MadeLevels store, string? stem, string name, string text, string proof, Task<LevelReport> check, int total)
    {
        (this.store, this.stem, this.name, this.text, this.proof, this.check, Total) = (store, stem, name, text, proof, check, total);
    }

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
        var file = DraftFile.ToFile(draft);
        var text = DraftFile.Write(file);
        // The runs read back what is saved, so what they prove is the file itself.
        var read = LevelFileReader.Read(text, "made level");
        Directory.CreateDirectory(proofFolder);
        var proof = Path.Combine(proofFolder, "check-" + Guid.NewGuid().ToString("N")[..12] + ".json");
        GameFiles.WriteWhole(proof, Encoding.UTF8.GetBytes(text));
        var total = LevelCheck.RunsOf(read.Level!.Value, read, samples).Count();
        SaveCheck? save = null;
        var task = Task.Run(() => LevelCheck.CheckFile(read, proof, runs => player(runs, () => save!.OneDone()), samples));
        save = new SaveCheck(store, stem, draft.Name, text, proof, task, total);
        return save;
    }

    void OneDone() => Interlocked.Increment(ref done);

    public int Total { get; }
    public int Done => Math.Min(Volatile.Read(ref done), Total);
    public float Progress => Total == 0 ? 1f : Done / (float)Total;

    public State Now { get; private set; }
    /// <summary>Why the level was not saved, in one line; the figures once it was.</summary>
    public string Line { get; private set; } = "";
    public LevelReport? Report { get; private set; }
    /// <summary>The file name the level was saved under.</summary>
    public string? SavedAs { get; private set; }

    /// <summary>Called by the frame: once the check is over, writes the level or says why not. True once it is over.</summary>
    public bool Poll()
    {
        if (Now != State.Checking) return true;
        if (!check.IsCompleted) return false;
        GameFiles.Delete(proof);
        if (check.IsFaulted || check.IsCanceled)
        {
            Now = State.Refused;
            Line = "the check could not run: " + (check.Exception?.InnerException?.Message ?? "it was stopped");
            return true;
        }
        var report = check.Result;
        Report = report;
        Platform.Core.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level check of \"{name}\": {Total} runs in {clock.Elapsed.TotalSeconds:0.0} s: {report.Line}"));
        if (report.Unplayable is { } why)
        {
            Now = State.Refused;
            Line = why;
            return true;
        }
        try
        {
            SavedAs = store.Save(text, name, stem, Figures(report));
            Now = State.Saved;
            Line = Figures(report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Now = State.Refused;
            Line = "it could not be written: " + e.Message;
        }
        return true;
    }

    /// <summary>The level's difficulty as the check measured it: "won by 3 % of random builds; 4 of 4 pieces needed; 3.1 s to cross".</summary>
    public static string Figures(LevelReport report) => string.Create(CultureInfo.InvariantCulture,
        $"won by {report.LuckShare * 100:0.#} % of random builds; {report.NeededCount} of {report.Pieces.Count} pieces needed; {report.PlaySeconds:0.0} s to cross");
}
