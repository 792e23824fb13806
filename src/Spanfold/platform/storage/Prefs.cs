using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Spanfold.Platform.Core;

namespace Spanfold.Platform.Storage;

/// <summary>
/// The preferences store: 32-bit integers and strings by key, kept in one JSON file
/// (<c>{"ints":{...},"strings":{...}}</c>), so a value comes back with the type it was stored with.
/// A key holds one type at a time: storing a string under an integer's key replaces the integer.
/// <para>
/// Every change reaches the file at once: the whole store is written to a temporary file beside it and
/// renamed over the old one, so the file is always either the old or the new version, never half of
/// each, and progress saved just before the game is killed is there on the next run. The version before
/// the last write stays beside it as a backup (".bak"). A damaged file found at start-up (anything that is
/// not the store's JSON with valid text, or a folder, pipe or device under its name) is moved aside unchanged
/// (".damaged-" and a time stamp), never written over, and the store carries on from the backup or the
/// defaults. When the folder cannot be written (read-only, disk full) one error line is logged per run of
/// failures and the values stay in memory; the next change or <see cref="Save"/> tries again.
/// </para>
/// <para>
/// The rename is all a crash of the game needs: the system keeps the written bytes even when the process
/// dies. Waiting for the disk itself (fsync) only guards against the machine losing power. Measured, a
/// write takes about 0.25 ms and 0.45 ms with fsync on a fast disk with a write cache, but a sync costs
/// several milliseconds on an ordinary disk and the cross-promotion records come in bursts of writes, so
/// a change does not wait for the disk; <see cref="Save"/> does, for the moment the game quits. A file cut
/// short by a power loss is caught as damaged at the next start and the backup takes over.
/// </para>
/// Used from the main loop only.
/// </summary>
public sealed class Prefs
{
    readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    // Letters stay readable in the file; the file is never embedded in a page, so no escaping for that.
    static readonly JsonWriterOptions writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    readonly bool inMemory;
    readonly string tempPath;
    readonly string folder;
    bool failing;     // the last write failed: one error line per run of failures, not one per change
    bool unsaved;     // memory holds changes the file does not have yet
    bool writesHeld;  // a damaged file could not be moved aside: it must not be written over

    /// <summary>Far more than the game ever stores; a larger file is not the game's and is treated as damaged.</summary>
    public const int MaxFileBytes = 4 << 20;

    public Prefs(string path)
    {
        FilePath = path;
        BackupPath = path + ".bak";
        tempPath = path + ".tmp";
        folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        Load();
    }

    Prefs()
    {
        FilePath = BackupPath = tempPath = folder = "";
        inMemory = true;
    }

    /// <summary>A store that never touches the disk, for code that runs without a game scene.</summary>
    public static Prefs InMemory() => new();

    /// <summary>The JSON file; empty for a store in memory.</summary>
    public string FilePath { get; }
    /// <summary>The file as it was before the last write.</summary>
    public string BackupPath { get; }

    /// <summary>True while the file is behind memory (the last write failed, or writing is held).</summary>
    public bool HasUnsavedChanges => unsaved;

    public int GetInt(string key, int defaultValue = 0) =>
        ints.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        strings.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value && !unsaved) return;
        ints[key] = value;
        strings.Remove(key);
        Write(flushToDisk: false);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && old == value && !unsaved) return;
        strings[key] = value;
        ints.Remove(key);
        Write(flushToDisk: false);
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) Write(flushToDisk: false);
    }

    public void DeleteAll()
    {
        if (ints.Count == 0 && strings.Count == 0 && !unsaved) return;
        ints.Clear();
        strings.Clear();
        Write(flushToDisk: false);
    }

    /// <summary>Writes the store again and waits until the disk has it (for quitting, or after a failed write).</summary>
    public void Save() => Write(flushToDisk: true);

    #region Writing

    void Write(bool flushToDisk)
    {
        if (inMemory) return;
        unsaved = true;
        if (writesHeld && !MoveDamagedAsideAgain()) return;
        TakeHigherFromDisk();
        try
        {
            Serialize();
            if (folder.Length > 0) Directory.CreateDirectory(folder);
            using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(buffer.WrittenSpan);
                if (flushToDisk) file.Flush(flushToDisk: true);
            }
            // Replace keeps the old file as the backup (a hard link on Unix, so no copy) and renames in one step.
            if (File.Exists(FilePath)) File.Replace(tempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(tempPath, FilePath, overwrite: true);
            lastWritten = Stamp();
            unsaved = false;
            if (failing)
            {
                failing = false;
                Log.Info($"Preferences saved to {FilePath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            if (failing) return;
            failing = true;
            Log.Error($"Preferences could not be saved to {FilePath}: {e.Message} (kept in memory for now)");
        }
    }

    /// <summary>The damaged file that could not be moved at start-up is tried again before the first write over it.</summary>
    bool MoveDamagedAsideAgain()
    {
        if (!Path.Exists(FilePath) && new FileInfo(FilePath).LinkTarget == null)
        {
            writesHeld = false; // someone took it away meanwhile
            return true;
        }
        var keptAs = MoveAside(FilePath);
        if (keptAs == null) return false;
        writesHeld = false;
        Log.Info($"Preferences file {FilePath}: the damaged file is now kept as {Path.GetFileName(keptAs)}");
        return true;
    }

    void Serialize()
    {
        buffer.ResetWrittenCount();
        using var json = new Utf8JsonWriter(buffer, writerOptions);
        json.WriteStartObject();
        json.WriteStartObject("ints");
        foreach (var (key, value) in ints) json.WriteNumber(key, value);
        json.WriteEndObject();
        json.WriteStartObject("strings");
        foreach (var (key, value) in strings) json.WriteString(key, value);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    #endregion

    #region Never going back

    readonly Dictionary<string, int> neverLowered = new(StringComparer.Ordinal);
    (long Length, DateTime Time) lastWritten;

    /// <summary>
    /// Marks <paramref name="key"/> as progress that a write never takes back: when the file on disk holds a higher
    /// value (at most <paramref name="ceiling"/>; a higher one is not a value the game writes), it is taken instead
    /// of the lower one in memory. Another copy of the game on the same folder, or an older run's store, then
    /// never writes the player's progress back.
    /// </summary>
    public void NeverLower(string key, int ceiling) => neverLowered[key] = ceiling;

    void TakeHigherFromDisk()
    {
        if (neverLowered.Count == 0 || Stamp() == lastWritten) return; // the file is still the one this store wrote
        var file = RegularFile.Read(FilePath, MaxFileBytes, within: folder);
        if (file.Outcome != RegularFile.Outcome.Read) return;
        var onDisk = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(file.Bytes));
            if (Decode(doc.RootElement, onDisk, new Dictionary<string, string>(StringComparer.Ordinal)).Length > 0) return;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return; // a damaged file holds no progress to keep; the next start deals with it
        }
        foreach (var (key, ceiling) in neverLowered)
        {
            if (!onDisk.TryGetValue(key, out var disk) || disk > ceiling) continue;
            if (ints.TryGetValue(key, out var mine) && mine >= disk) continue;
            ints[key] = disk;
            strings.Remove(key);
        }
    }

    (long, DateTime) Stamp()
    {
        try
        {
            var info = new FileInfo(FilePath);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, DateTime.MinValue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (-1, DateTime.MinValue);
        }
    }

    #endregion

    #region Loading

    enum ReadResult { Missing, Read, Damaged }

    void Load()
    {
        DiscardUnfinishedWrite();
        var result = TryRead(FilePath, out var problem);
        if (result == ReadResult.Read) return;

        string what;
        if (result == ReadResult.Damaged)
        {
            var keptAs = MoveAside(FilePath);
            if (keptAs == null) writesHeld = true;
            what = keptAs == null
                ? $"Preferences file {FilePath} is damaged ({problem}) and could not be moved aside; changes stay in memory this run"
                : $"Preferences file {FilePath} is damaged ({problem}); kept as {Path.GetFileName(keptAs)}";
        }
        else
        {
            what = "";
        }

        var backup = TryRead(BackupPath, out var backupProblem);
        if (backup == ReadResult.Read)
        {
            if (what.Length > 0) Log.Error(what + "; restored from the backup");
            else Log.Info($"Preferences file {FilePath} was missing; restored from the backup");
            // Put the recovered values back in place, so the file and the backup are a pair again.
            Write(flushToDisk: false);
            return;
        }

        ints.Clear();
        strings.Clear();
        if (backup == ReadResult.Damaged)
        {
            var keptAs = MoveAside(BackupPath);
            var backupWhat = keptAs == null
                ? $"Preferences backup {BackupPath} is damaged ({backupProblem})"
                : $"Preferences backup {BackupPath} is damaged ({backupProblem}); kept as {Path.GetFileName(keptAs)}";
            Log.Error(what.Length > 0 ? $"{what}; {backupWhat}; starting from the defaults" : backupWhat + "; starting from the defaults");
        }
        else if (what.Length > 0)
        {
            Log.Error(what + "; starting from the defaults");
        }
    }

    /// <summary>A temporary file left by a write that never reached its rename; the file itself is intact.</summary>
    void DiscardUnfinishedWrite()
    {
        if (Directory.Exists(tempPath) && new DirectoryInfo(tempPath).LinkTarget == null)
        {
            // Only the store writes under this name; a folder there would keep every write from happening.
            try { Directory.Delete(tempPath, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (!File.Exists(tempPath) && new FileInfo(tempPath).LinkTarget == null) return;
        TryDelete(tempPath);
        Log.Info($"Preferences: an unfinished write was discarded ({Path.GetFileName(tempPath)})");
    }

    ReadResult TryRead(string path, out string problem)
    {
        var file = RegularFile.Read(path, MaxFileBytes, within: folder);
        problem = file.Problem;
        if (file.Outcome == RegularFile.Outcome.Missing) return ReadResult.Missing;
        if (file.Outcome == RegularFile.Outcome.Unusable) return ReadResult.Damaged;
        var bytes = file.Bytes;

        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            problem = Decode(doc.RootElement, readInts, readStrings);
        }
        catch (JsonException e)
        {
            problem = bytes.Length == 0 ? "empty" : "not JSON: " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // A key or text that is not valid Unicode (bad UTF-8 bytes, an escaped half of a surrogate pair).
            problem = "not valid text: " + e.Message;
        }
        if (problem.Length > 0) return ReadResult.Damaged;

        ints.Clear();
        strings.Clear();
        foreach (var (key, value) in readInts) ints[key] = value;
        foreach (var (key, value) in readStrings) strings[key] = value;
        return ReadResult.Read;
    }

    /// <summary>A file saved by a text editor may start with a byte order mark, which JSON does not allow.</summary>
    static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    /// <summary>Reads the two typed tables; returns what is wrong with them, or an empty string.</summary>
    static string Decode(JsonElement root, Dictionary<string, int> readInts, Dictionary<string, string> readStrings)
    {
        if (root.ValueKind != JsonValueKind.Object) return "not an object";
        foreach (var table in root.EnumerateObject())
        {
            if (table.Name is not ("ints" or "strings")) continue; // room for later additions
            if (table.Value.ValueKind != JsonValueKind.Object) return $"\"{table.Name}\" is not an object";
            foreach (var entry in table.Value.EnumerateObject())
            {
                if (table.Name == "ints")
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var i))
                        return $"\"{entry.Name}\" is not a 32-bit integer";
                    readInts[entry.Name] = i;
                    readStrings.Remove(entry.Name);
                }
                else
                {
                    if (entry.Value.ValueKind != JsonValueKind.String) return $"\"{entry.Name}\" is not a string";
                    readStrings[entry.Name] = entry.Value.GetString()!;
                    readInts.Remove(entry.Name);
                }
            }
        }
        return "";
    }

    /// <summary>
    /// Renames a damaged file (or whatever stands under its name: a folder, a pipe, a link) out of the way,
    /// unchanged; returns its new path, or null when it could not be moved.
    /// </summary>
    static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; Path.Exists(target) || new FileInfo(target).LinkTarget != null; n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    #endregion
}
