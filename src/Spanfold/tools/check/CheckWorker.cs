using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Tools.Check;

/// <summary>
/// The inside of one worker of the check, a process of its own beside the one that reports: it plays one run at a
/// time, each in a game of its own, and answers in text. Its data folder lasts as long as the worker.
/// </summary>
public static class CheckWorker
{
    static DataFolders? folders;

    /// <summary>Plays the run written as "level build stage index" and returns its result as JSON.</summary>
    public static string Play(string run)
    {
        Log.ToConsole = false;
        LevelLibrary.Register();
        if (folders == null)
        {
            folders = DataFolders.Temporary();
            folders.Ensure();
        }
        // A level file of its own comes last, after the four words: its path may hold spaces.
        var parts = run.Split(' ', 5);
        var job = new CheckRun(Number(parts[0]), Enum.Parse<Build>(parts[1]), Number(parts[2]), Number(parts[3])) { File = parts.Length > 4 ? parts[4] : null };
        var file = LevelLibrary.Read(job.File ?? Resources.File($"Level/lv{job.Level}.json"));
        var result = file == null
            ? new RunResult(job, 0, [], 0, $"{(job.File == null ? $"lv{job.Level}.json" : Path.GetFileName(job.File))} cannot be read")
            : job.Play(file, folders);
        return JsonSerializer.Serialize(result, CheckWorkerJson.Default.RunResult);
    }

    /// <summary>Removes the worker's data folder.</summary>
    public static void Finish()
    {
        if (folders == null) return;
        try { Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true); }
        catch (IOException) { }
        folders = null;
    }

    /// <summary>The words <see cref="Play"/> reads.</summary>
    public static string Write(CheckRun run) =>
        run.File is { } file && file.AsSpan().IndexOfAny('\r', '\n') >= 0 ? throw new ArgumentException("A level file's path for the check holds a line break.")
        : string.Create(CultureInfo.InvariantCulture, $"{run.Level} {run.What} {run.Stage} {run.Index}") + (run.File == null ? "" : " " + run.File);

    public static RunResult Read(string json) =>
        JsonSerializer.Deserialize(json, CheckWorkerJson.Default.RunResult) ?? throw new InvalidDataException("A check worker answered nothing.");

    static int Number(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}

/// <summary>A worker's answer as JSON, worked out when the game is built.</summary>
[JsonSerializable(typeof(RunResult))]
internal sealed partial class CheckWorkerJson : JsonSerializerContext;
