using System.Globalization;
using System.Text;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Services;

/// <summary>
/// The crash reports kept on this machine: one JSON file each in a folder of the data folder, the newest
/// <see cref="Keep"/> kept (also when the folder is opened, whatever an earlier run or a stranger left there). A
/// report waiting to be sent ends in ".json"; once the server has it, in ".sent". The folder is used only while it
/// is a real folder of the data folder; a report is read only while it is a regular file of at most
/// <see cref="MaxReportBytes"/> in it, and anything else under a report's name is removed.
/// </summary>
public sealed class CrashReportDatabase : Component
{
    public const int Keep = 20;
    public const int MaxReportBytes = 256 * 1024;
    const string Waiting = ".json";
    const string Sent = ".sent";

    readonly Lock gate = new();
    static int written;
    string root = "";

    /// <summary>The folder of the reports; none until the client is initialised.</summary>
    public string? Folder { get; private set; }

    /// <summary>Takes the reports folder (inside the data folder) and drops the oldest reports beyond <see cref="Keep"/>.</summary>
    public void Open(string folder)
    {
        lock (gate)
        {
            Folder = Path.GetFullPath(folder);
            root = Path.GetDirectoryName(Folder) ?? Folder;
            Trim();
        }
    }

    /// <summary>Writes one report and drops the oldest beyond <see cref="Keep"/>; the file's path, or none when it could not be written.</summary>
    public string? Add(string json, DateTime time)
    {
        lock (gate)
        {
            if (Folder == null) return null;
            if (!GameFiles.EnsureFolderIn(root, Folder))
            {
                Log.Error($"A crash report could not be written: {Path.GetFileName(Folder)} is not a folder of the data folder");
                return null;
            }
            try
            {
                // The time, then a count, so that names sort in the order the reports were written.
                var name = "crash-" + time.ToString("yyyyMMdd'T'HHmmssfffffff'Z'", CultureInfo.InvariantCulture) + "-"
                    + Interlocked.Increment(ref written).ToString("D6", CultureInfo.InvariantCulture);
                var path = Path.Combine(Folder, name + Waiting);
                GameFiles.WriteWhole(path, Encoding.UTF8.GetBytes(json));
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

    /// <summary>
    /// The bytes of a waiting report, or none when it is not one any more: something that is not a regular file of
    /// a sane size under its name is removed with one line, and never sent.
    /// </summary>
    public byte[]? Read(string report)
    {
        lock (gate)
        {
            if (Folder == null) return null;
            var file = RegularFile.Read(report, MaxReportBytes, within: Folder);
            if (file.Outcome == RegularFile.Outcome.Read) return file.Bytes;
            if (file.Outcome == RegularFile.Outcome.Unusable)
            {
                GameFiles.Delete(report);
                Log.Info($"Crash report {Path.GetFileName(report)} {file.Problem}; it was removed");
            }
            return null;
        }
    }

    public void MarkSent(string report)
    {
        lock (gate)
        {
            try { GameFiles.Move(report, Path.ChangeExtension(report, Sent)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("A sent crash report could not be marked: " + e.Message); }
        }
    }

    IEnumerable<string> Reports()
    {
        if (Folder == null) return [];
        return GameFiles.List(root, Folder, "crash-*")
            .Where(f => f.EndsWith(Waiting, StringComparison.Ordinal) || f.EndsWith(Sent, StringComparison.Ordinal));
    }

    void Trim()
    {
        var all = Reports().ToList();
        foreach (var old in all.Take(Math.Max(0, all.Count - Keep)))
        {
            if (!GameFiles.Delete(old)) Log.Error("An old crash report could not be removed: " + Path.GetFileName(old));
        }
    }
}
