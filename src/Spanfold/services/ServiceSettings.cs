using System.Text.Json;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Services;

/// <summary>
/// The deployment settings of the services: addresses, tokens, limits and folder names. They come from
/// <see cref="FileName"/> in the data folder, a JSON object whose members are the property names below with a
/// small first letter ("remoteSettingsUrl" for <see cref="RemoteSettingsUrl"/>); a member left out keeps its
/// default; a member of the wrong type or outside its range (time-outs 1 to 120 s, the settings document at most
/// 1 MiB, a video at most 64 MiB, texts of a sane length) is logged and keeps its default; a missing or damaged
/// file gives the defaults. Secrets (the crash-report token) live only here, never in the code.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";
    const int MaxFileBytes = 64 << 10;

    /// <summary>The remote settings document (a JSON object of texts); empty: no remote services this run.</summary>
    public string RemoteSettingsUrl { get; init; } = "";
    public double RemoteSettingsTimeoutSeconds { get; init; } = 10;
    public long RemoteSettingsMaxBytes { get; init; } = 1 << 20;

    /// <summary>The store page; the application identifier is added as the query key "id".</summary>
    public string StorePageUrl { get; init; } = "https://play.google.com/store/apps/details";
    public string InstagramUrl { get; init; } = "https://www.instagram.com/palvoro.games";
    public string FanPageUrl { get; init; } = "https://www.facebook.com/palvoro.games";
    public string YoutubeUrl { get; init; } = "https://www.youtube.com/@palvoro.games";
    public string TwitterUrl { get; init; } = "https://twitter.com/palvoro_games";
    public string PolicyUrl { get; init; } = "https://www.palvoro.com/policy";

    /// <summary>The attribution service's token for the level-ten milestone.</summary>
    public string LevelTenEventToken { get; init; } = "sf10lv";

    /// <summary>Where crash reports are sent with POST; empty: they are only kept in the reports folder.</summary>
    public string CrashReportUrl { get; init; } = "";
    /// <summary>The account's submission token, sent with each report in the Authorization header; never logged.</summary>
    public string CrashReportToken { get; init; } = "";
    /// <summary>The folder of the data folder that keeps the reports (a plain name).</summary>
    public string CrashReportFolder { get; init; } = "reports";
    /// <summary>The scene node that carries the crash-report client.</summary>
    public string CrashReportNode { get; init; } = "CrashReports";

    /// <summary>The folder of the data folder that push messages are dropped into (a plain name).</summary>
    public string PushInboxFolder { get; init; } = "inbox";

    public double VideoTimeoutSeconds { get; init; } = 60;
    public long VideoMaxBytes { get; init; } = 64L << 20;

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
        ["remoteSettingsUrl"] = Text(LongestAddress, (s, v) => s with { RemoteSettingsUrl = v }),
        ["remoteSettingsTimeoutSeconds"] = Seconds((s, v) => s with { RemoteSettingsTimeoutSeconds = v }),
        ["remoteSettingsMaxBytes"] = Bytes(LargestSettingsDocument, (s, v) => s with { RemoteSettingsMaxBytes = v }),
        ["storePageUrl"] = Text(LongestAddress, (s, v) => s with { StorePageUrl = v }),
        ["instagramUrl"] = Text(LongestAddress, (s, v) => s with { InstagramUrl = v }),
        ["fanPageUrl"] = Text(LongestAddress, (s, v) => s with { FanPageUrl = v }),
        ["youtubeUrl"] = Text(LongestAddress, (s, v) => s with { YoutubeUrl = v }),
        ["twitterUrl"] = Text(LongestAddress, (s, v) => s with { TwitterUrl = v }),
        ["policyUrl"] = Text(LongestAddress, (s, v) => s with { PolicyUrl = v }),
        ["levelTenEventToken"] = Text(LongestName, (s, v) => s with { LevelTenEventToken = v }),
        ["crashReportUrl"] = Text(LongestAddress, (s, v) => s with { CrashReportUrl = v }),
        ["crashReportToken"] = Text(LongestToken, (s, v) => s with { CrashReportToken = v }),
        ["crashReportFolder"] = Text(LongestName, (s, v) => s with { CrashReportFolder = v }),
        ["crashReportNode"] = Text(LongestName, (s, v) => s with { CrashReportNode = v }),
        ["pushInboxFolder"] = Text(LongestName, (s, v) => s with { PushInboxFolder = v }),
        ["videoTimeoutSeconds"] = Seconds((s, v) => s with { VideoTimeoutSeconds = v }),
        ["videoMaxBytes"] = Bytes(LargestVideo, (s, v) => s with { VideoMaxBytes = v }),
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
    public TimeSpan RemoteSettingsTimeout => Timeout(RemoteSettingsTimeoutSeconds, 10);
    public long RemoteSettingsCap => Cap(RemoteSettingsMaxBytes, LargestSettingsDocument);
    public TimeSpan VideoTimeout => Timeout(VideoTimeoutSeconds, 60);
    public long VideoCap => Cap(VideoMaxBytes, LargestVideo);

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
