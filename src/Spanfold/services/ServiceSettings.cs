using System.Reflection;
using System.Text.Json;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Services;

/// <summary>
/// The deployment settings of the services: addresses, tokens, limits and folder names. They come from
/// <see cref="FileName"/> in the data folder, a JSON object whose members are the property names below with a
/// small first letter ("remoteSettingsUrl" for <see cref="RemoteSettingsUrl"/>); a member left out keeps its default, a member of the wrong type is logged and keeps its default, a missing or damaged
/// file gives the defaults. Secrets (the crash-report token) live only here, never in the code.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";
    const int MaxFileBytes = 1 << 20;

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

    static readonly JsonSerializerOptions readOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Each settable property under its member name in the file, matched exactly.</summary>
    static readonly Dictionary<string, PropertyInfo> byMember = typeof(ServiceSettings).GetProperties()
        .Where(p => p.CanWrite).ToDictionary(p => JsonNamingPolicy.CamelCase.ConvertName(p.Name), StringComparer.Ordinal);

    /// <summary>The settings of the data folder's file, or the defaults.</summary>
    public static ServiceSettings Load(DataFolders folders)
    {
        var path = Path.Combine(folders.Data, FileName);
        // Only a regular file is read: a pipe or a device under the name would hold the start.
        var file = RegularFile.Read(path, MaxFileBytes);
        if (file.Outcome == RegularFile.Outcome.Missing) return new ServiceSettings();
        if (file.Outcome == RegularFile.Outcome.Unusable)
        {
            Log.Error($"Service settings {FileName} could not be read ({file.Problem}); the defaults are used");
            return new ServiceSettings();
        }
        try
        {
            using var doc = JsonDocument.Parse(file.Bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return FromJson(doc.RootElement);
        }
        // InvalidOperationException: a name or text that is not valid UTF-8.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error($"Service settings {FileName} could not be read ({e.Message}); the defaults are used");
            return new ServiceSettings();
        }
    }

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
            if (!byMember.TryGetValue(member.Name, out var property)) continue;
            try
            {
                var value = member.Value.Deserialize(property.PropertyType, readOptions);
                if (value == null) throw new JsonException("null");
                property.SetValue(settings, value);
            }
            catch (JsonException)
            {
                Log.Error($"Service setting \"{member.Name}\" has the wrong type; its default is used");
            }
        }
        return settings;
    }

    /// <summary>
    /// A folder named by a setting, always inside <paramref name="root"/>: a name with separators, "..", or a
    /// rooted path falls back to <paramref name="fallback"/>.
    /// </summary>
    public static string FolderIn(string root, string name, string fallback)
    {
        var plain = name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0 && !Path.IsPathRooted(name)
            && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
        if (!plain) Log.Error($"Folder setting \"{name}\" is not a plain folder name; \"{fallback}\" is used");
        return Path.Combine(root, plain ? name : fallback);
    }
}
