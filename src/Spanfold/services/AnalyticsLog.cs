using System.Globalization;
using System.Text;
using System.Text.Json;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;

namespace Spanfold.Services;

/// <summary>
/// The game's own analytics and attribution record: one JSON object per line in a file of the data folder,
/// appended as events come in, from any thread. A file that cannot be written is logged once and skipped.
/// </summary>
public sealed class AnalyticsLog(string path) : IAnalytics, IAttribution
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The record is rotated at this size (the last two full files are kept), so it never fills a disk.</summary>
    public const long MaxFileBytes = 1 << 20;

    readonly Lock gate = new();
    bool failing;

    public string FilePath { get; } = path;

    public static AnalyticsLog In(DataFolders folders) => new(Path.Combine(folders.Data, FileName));

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null) =>
        Append(w =>
        {
            w.WriteString("event", name);
            if (parameters == null || parameters.Count == 0) return;
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case double d: w.WriteNumber(key, d); break;
                    case float f: w.WriteNumber(key, f); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        });

    public void TrackEvent(string eventToken) => Append(w => w.WriteString("attribution", eventToken));

    public void SetPushToken(string token) => Append(w => w.WriteString("pushToken", token));

    void Append(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        lock (gate)
        {
            try
            {
                if (LogRotation.InTheWay(FilePath)) throw new IOException("it is not a regular file");
                LogRotation.RotateIfFull(FilePath, MaxFileBytes);
                using (var file = GameFiles.OpenAppend(FilePath)) file.Write(Encoding.UTF8.GetBytes(line));
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failing) Log.Error($"Analytics could not be written to {FilePath}: {e.Message}");
                failing = true;
            }
        }
    }

    /// <summary>The events recorded so far, one JSON object each (for tests and tools).</summary>
    public IReadOnlyList<JsonElement> ReadAll()
    {
        lock (gate)
        {
            var file = RegularFile.Read(FilePath, MaxFileBytes * 2);
            if (file.Outcome != RegularFile.Outcome.Read) return [];
            return Encoding.UTF8.GetString(file.Bytes).Split('\n').Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        }
    }
}
