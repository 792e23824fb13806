using System.Globalization;
using Spanfold.Platform.Core;

namespace Spanfold.Services;

/// <summary>
/// The crash reports kept on this machine: one JSON file each in a folder of the data folder, the newest
/// <see cref="Keep"/> kept. A report waiting to be sent ends in ".json"; once the server has it, in ".sent".
/// </summary>
public sealed class CrashReportDatabase : Component
{
    public const int Keep = 20;
    const string Waiting = ".json";
    const string Sent = ".sent";

    readonly Lock gate = new();
    static int written;

    /// <summary>The folder of the reports; none until the client is initialised.</summary>
    public string? Folder { get; private set; }

    public void Open(string folder)
    {
        lock (gate) Folder = folder;
    }

    /// <summary>Writes one report and drops the oldest beyond <see cref="Keep"/>; the file's path, or none when it could not be written.</summary>
    public string? Add(string json, DateTime time)
    {
        lock (gate)
        {
            if (Folder == null) return null;
            try
            {
                Directory.CreateDirectory(Folder);
                // The time, then a count, so that names sort in the order the reports were written.
                var name = "crash-" + time.ToString("yyyyMMdd'T'HHmmssfffffff'Z'", CultureInfo.InvariantCulture) + "-"
                    + Interlocked.Increment(ref written).ToString("D6", CultureInfo.InvariantCulture);
                var path = Path.Combine(Folder, name + Waiting);
                var temp = path + ".tmp";
                File.WriteAllText(temp, json);
                File.Move(temp, path);
                Trim();
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("A crash report could not be written: " + e.Message);
                return null;
            }
        }
    }

    /// <summary>Every report kept, oldest first.</summary>
    public IReadOnlyList<string> All()
    {
        lock (gate) return Reports().ToList();
    }

    /// <summary>The reports the server does not have yet, oldest first.</summary>
    public IReadOnlyList<string> Unsent()
    {
        lock (gate) return Reports().Where(f => f.EndsWith(Waiting, StringComparison.Ordinal)).ToList();
    }

    public void MarkSent(string report)
    {
        lock (gate)
        {
            try { File.Move(report, Path.ChangeExtension(report, Sent)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("A sent crash report could not be marked: " + e.Message); }
        }
    }

    IEnumerable<string> Reports()
    {
        if (Folder == null || !Directory.Exists(Folder)) return [];
        return Directory.GetFiles(Folder, "crash-*")
            .Where(f => f.EndsWith(Waiting, StringComparison.Ordinal) || f.EndsWith(Sent, StringComparison.Ordinal))
            .OrderBy(Path.GetFileName, StringComparer.Ordinal);
    }

    void Trim()
    {
        var all = Reports().ToList();
        foreach (var old in all.Take(Math.Max(0, all.Count - Keep)))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("An old crash report could not be removed: " + e.Message); }
        }
    }
}
