using System.Text.Json;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Services;

/// <summary>
/// The deployment settings of the services: addresses, tokens, limits and folder names. They come from
/// <see cref="FileName"/> in the data folder, a JSON object whose members are the property names below; a member
/// left out keeps its default; a member of the wrong type or outside its range (time-outs 1 to 120 s, the settings
/// document at most 1 MiB, a video at most 64 MiB, texts of a sane length) is logged and keeps its default; a missing
/// or damaged file gives the defaults. Secrets (the crash-report token) live only here, never in the code.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";
    const int MaxFileBytes = 64 << 10;

    /// <summary>The remote settings document (a JSON object of texts); empty: no remote services this run.</summary>
    public string remoteSettingsUrl { get; init; } = "";
    public double remoteSettingsTimeoutSeconds { get; init; } = 10;
    public long remoteSettingsMaxBytes { get; init; } = 1 << 20;

    /// <summary>The store page; the application identifier is added as the query key "id".</summary>
    public string storePageUrl { get; init; } = "https://play.google.com/store/apps/details";
    public string instagramUrl { get; init; } = "https://www.instagram.com/palvoro.games";
    public string fanPageUrl { get; init; } = "https://www.facebook.com/palvoro.games";
    public string youtubeUrl { get; init; } = "https://www.youtube.com/@palvoro.games";
    public string twitterUrl { get; init; } = "https://twitter.com/palvoro_games";
    public string policyUrl { get; init; } = "https://www.palvoro.com/policy";

    /// <summary>The attribution service's token for the level-ten milestone.</summary>
    public string levelTenEventToken { get; init; } = "sf10lv";

    /// <summary>Where crash reports are sent with POST; empty: they are only kept in the reports folder.</summary>
    public string crashReportUrl { get; init; } = "";
    /// <summary>The account's submission token, sent with each report in the Authorization header; never logged.</summary>
    public string crashReportToken { get; init; } = "";
    /// <summary>The folder of the data folder that keeps the reports (a plain name).</summary>
    public string crashReportFolder { get; init; } = "reports";
    /// <summary>The scene node that carries the crash-report client.</summary>
    public string crashReportNode { get; init; } = "CrashReports";

    /// <summary>The folder of the data folder that push messages are dropped into (a plain name).</summary>
    public string pushInboxFolder { get; init; } = "inbox";

    public double videoTimeoutSeconds { get; init; } = 60;
    public long videoMaxBytes { get; init; } = 64L << 20;

    /// <summary>The time-outs a setting may give, in seconds.</summary>
    public const double ShortestTimeoutSeconds = 1;
    public const double LongestTimeoutSeconds = 120;
    /// <summary>The most the remote settings document and one promotion video may be.</summary>
    public const long LargestSettingsDocument = 1 << 20;
    public const long LargestVideo = 64L << 20;
    /// <summary>The longest text an address, a token or a name may be.</summary>
    public const int LongestAddress = 2048;
    public const int LongestToken = 512;
    public const int LongestName = 64;

    /// <summary>The settings of the data folder's file, or the defaults.</summary>
    public static ServiceSettings Load(DataFolders folders)
    {
        var path = Path.Combine(folders.Data, FileName);
        // Only a regular file is read: a pipe or a device under the name would hold the start.
        var file = RegularFile.Read(path, MaxFileBytes, within: folders.Data);
        if (file.Outcome == RegularFile.Outcome.Missing) return new ServiceSettings();
        if (file.Outcome == RegularFile.Outcome.Unusable)
        {
            Log.Error($"Service settings {FileName} could not be read ({file.Problem}); the defaults are used");
            return new ServiceSettings();
        }
        try
        {
            using var doc = JsonDocument.Parse(file.Bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
            return FromJson(doc.RootElement);
        }
        // InvalidOperationException: a name or text that is not valid UTF-8.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Service settings {FileName} could not be read ({e.Message}); the defaults are used");
            return new ServiceSettings();
        }
    }

    /// <summary>How one member is read: its kind, its range, and where the value goes.</summary>
    delegate ServiceSettings Setter(ServiceSettings settings, JsonElement value, out string? problem);

    static Setter Text(int longest, Func<ServiceSettings, string, ServiceSettings> set) => (ServiceSettings s, JsonElement v, out string? problem) =>
    {
        problem = v.ValueKind != JsonValueKind.String ? "has the wrong type" : null;
        if (problem != null) return s;
        var text = v.GetString()!;
        if (text.Length > longest) problem = $"is longer than {longest} characters";
        return problem == null ? set(s, text) : s;
    };

    static Setter Seconds(Func<ServiceSettings, double, ServiceSettings> set) => (ServiceSettings s, JsonElement v, out string? problem) =>
    {
        problem = v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var seconds) ? "has the wrong type"
            : seconds is >= ShortestTimeoutSeconds and <= LongestTimeoutSeconds ? null
            : $"is not from {ShortestTimeoutSeconds} to {LongestTimeoutSeconds} seconds";
        return problem == null ? set(s, v.GetDouble()) : s;
    };

    static Setter Bytes(long largest, Func<ServiceSettings, long, ServiceSettings> set) => (ServiceSettings s, JsonElement v, out string? problem) =>
    {
        problem = v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var bytes) ? "has the wrong type"
            : bytes >= 1 && bytes <= largest && Math.Floor(bytes) == bytes ? null
            : $"is not a whole number of bytes from 1 to {largest}";
        return problem == null ? set(s, (long)v.GetDouble()) : s;
    };

    /// <summary>Every member of the file, by its name; no reflection, so nothing of it is trimmed away.</summary>
    static readonly Dictionary<string, Setter> members = new(StringComparer.Ordinal)
    {
        [nameof(remoteSettingsUrl)] = Text(LongestAddress, (s, v) => s with { remoteSettingsUrl = v }),
        [nameof(remoteSettingsTimeoutSeconds)] = Seconds((s, v) => s with { remoteSettingsTimeoutSeconds = v }),
        [nameof(remoteSettingsMaxBytes)] = Bytes(LargestSettingsDocument, (s, v) => s with { remoteSettingsMaxBytes = v }),
        [nameof(storePageUrl)] = Text(LongestAddress, (s, v) => s with { storePageUrl = v }),
        [nameof(instagramUrl)] = Text(LongestAddress, (s, v) => s with { instagramUrl = v }),
        [nameof(fanPageUrl)] = Text(LongestAddress, (s, v) => s with { fanPageUrl = v }),
        [nameof(youtubeUrl)] = Text(LongestAddress, (s, v) => s with { youtubeUrl = v }),
        [nameof(twitterUrl)] = Text(LongestAddress, (s, v) => s with { twitterUrl = v }),
        [nameof(policyUrl)] = Text(LongestAddress, (s, v) => s with { policyUrl = v }),
        [nameof(levelTenEventToken)] = Text(LongestName, (s, v) => s with { levelTenEventToken = v }),
        [nameof(crashReportUrl)] = Text(LongestAddress, (s, v) => s with { crashReportUrl = v }),
        [nameof(crashReportToken)] = Text(LongestToken, (s, v) => s with { crashReportToken = v }),
        [nameof(crashReportFolder)] = Text(LongestName, (s, v) => s with { crashReportFolder = v }),
        [nameof(crashReportNode)] = Text(LongestName, (s, v) => s with { crashReportNode = v }),
        [nameof(pushInboxFolder)] = Text(LongestName, (s, v) => s with { pushInboxFolder = v }),
        [nameof(videoTimeoutSeconds)] = Seconds((s, v) => s with { videoTimeoutSeconds = v }),
        [nameof(videoMaxBytes)] = Bytes(LargestVideo, (s, v) => s with { videoMaxBytes = v }),
    };

    /// <summary>The names of the members a file may hold.</summary>
    public static IReadOnlyCollection<string> MemberNames => members.Keys;

    /// <summary>Member by member, so one wrong member does not throw the whole file away.</summary>
    public static ServiceSettings FromJson(JsonElement root)
    {
        var settings = new ServiceSettings();
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Service settings {FileName} is not a JSON object; the defaults are used");
            return settings;
        }
        foreach (var member in root.EnumerateObject())
        {
            if (!members.TryGetValue(member.Name, out var set)) continue;
            settings = set(settings, member.Value, out var problem);
            if (problem != null) Log.Error($"Service setting \"{member.Name}\" {problem}; its default is used");
        }
        return settings;
    }

    /// <summary>
    /// A time-out as a span however the record was made: more than none and at most the longest, the default when
    /// it is not a number of seconds at all.
    /// </summary>
    public static TimeSpan Timeout(double seconds, double fallback) =>
        TimeSpan.FromSeconds(seconds > 0 ? Math.Min(seconds, LongestTimeoutSeconds) : fallback);

    /// <summary>A cap on bytes however the record was made: at least one byte, at most <paramref name="largest"/>.</summary>
    public static long Cap(long bytes, long largest) => Math.Clamp(bytes, 1, largest);

    /// <summary>The limits as the services use them, held to their ranges.</summary>
    public TimeSpan RemoteSettingsTimeout => Timeout(remoteSettingsTimeoutSeconds, 10);
    public long RemoteSettingsCap => Cap(remoteSettingsMaxBytes, LargestSettingsDocument);
    public TimeSpan VideoTimeout => Timeout(videoTimeoutSeconds, 60);
    public long VideoCap => Cap(videoMaxBytes, LargestVideo);

    /// <summary>
    /// A folder named by a setting, always inside <paramref name="root"/>: a name with separators, "..", or a
    /// rooted path falls back to <paramref name="fallback"/>.
    /// </summary>
    public static string FolderIn(string root, string name, string fallback)
    {
        var plain = name.Length > 0 && name.Length <= LongestName && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0 && !Path.IsPathRooted(name)
            && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
        if (!plain) Log.Error($"Folder setting \"{LogText.Clean(name, LongestName)}\" is not a plain folder name; \"{fallback}\" is used");
        return Path.Combine(root, plain ? name : fallback);
    }
}
