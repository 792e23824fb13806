using System.Globalization;
using System.Net;
using System.Text.Json;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>
/// Remote settings from a JSON document on a web server: one object whose members are the settings, each a
/// text (a number or a true/false is taken as its JSON text; other values are skipped). The answer is
/// limited in time and size; a 429 answer throttles fetching until its Retry-After (60 s when it gives none).
/// At most <see cref="MaxKeys"/> settings are taken, each name at most <see cref="MaxKeyLength"/> characters; the
/// rest are refused with one line. Reading is linear in the document's size: a later member of the same name replaces
/// the earlier one in place. Fetched values wait until <see cref="ActivateAsync"/>, which takes effect at once.
/// Every fetch ends as a success or a failure, never still pending.
/// </summary>
public sealed class HttpRemoteConfig(Uri address, TimeSpan timeout, long maxBytes, TimeProvider? clock = null) : IRemoteConfig
{
    static readonly TimeSpan defaultThrottle = TimeSpan.FromSeconds(60);

    public const int MaxKeys = 1000;
    public const int MaxKeyLength = 256;

    readonly Lock gate = new();
    readonly TimeProvider time = clock ?? TimeProvider.System;
    readonly List<KeyValuePair<string, string>> defaults = [];
    List<KeyValuePair<string, string>> fetched = [];
    List<KeyValuePair<string, string>> active = [];
    Dictionary<string, string> activeByKey = new(StringComparer.Ordinal);
    DateTime lastSuccess = DateTime.MinValue;
    ConfigInfo info = new(LastFetchStatus.Pending, FetchFailureReason.Unknown, DateTime.MinValue);

    public Uri Address { get; } = address;

    public ConfigInfo Info
    {
        get { lock (gate) return info; }
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> values)
    {
        lock (gate)
        {
            defaults.Clear();
            defaults.AddRange(values);
        }
        return Task.CompletedTask;
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = time.GetUtcNow().UtcDateTime;
        lock (gate)
        {
            if (info.LastFetchFailureReason == FetchFailureReason.Throttled && now < info.ThrottledEndTime)
                throw new HttpFetchException("fetching is throttled", HttpStatusCode.TooManyRequests);
            if (now - lastSuccess < cacheExpiration) return;
        }
        try
        {
            var bytes = await HttpFetch.GetBytesAsync(Address, timeout, maxBytes).ConfigureAwait(false);
            var values = Parse(bytes);
            lock (gate)
            {
                fetched = values;
                lastSuccess = now;
                info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, DateTime.MinValue);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // HttpFetchException, JsonException, and InvalidOperationException for text that is not valid UTF-8.
            lock (gate)
            {
                info = e is HttpFetchException { Status: HttpStatusCode.TooManyRequests } throttled
                    ? new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, now + (throttled.RetryAfter ?? defaultThrottle))
                    : new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.MinValue);
            }
            if (e is HttpFetchException or JsonException) throw;
            throw new JsonException("the settings document is not valid text: " + e.Message, e);
        }
    }

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            var changed = !fetched.SequenceEqual(active);
            active = fetched;
            activeByKey = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
            return Task.FromResult(changed);
        }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                var seen = new HashSet<string>(StringComparer.Ordinal);
                var keys = new List<string>(defaults.Count + active.Count);
                foreach (var (key, _) in defaults) if (seen.Add(key)) keys.Add(key);
                foreach (var (key, _) in active)
                    if (keys.Count < MaxKeys && seen.Add(key)) keys.Add(key);
                return keys;
            }
        }
    }

    public string GetString(string key)
    {
        lock (gate)
        {
            if (activeByKey.TryGetValue(key, out var fetchedValue)) return fetchedValue;
            foreach (var (k, v) in defaults) if (k == key) return v;
            return "";
        }
    }

    /// <summary>The settings of a document, in the order of their first appearance; linear in its size.</summary>
    public static List<KeyValuePair<string, string>> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings document is not a JSON object");
        var values = new List<KeyValuePair<string, string>>();
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        var refused = 0;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var text = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                _ => null,
            };
            if (text == null) continue;
            var name = member.Name;
            if (at.TryGetValue(name, out var index)) values[index] = new(name, text);
            else if (values.Count >= MaxKeys || name.Length > MaxKeyLength) refused++;
            else
            {
                at[name] = values.Count;
                values.Add(new(name, text));
            }
        }
        if (refused > 0)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Remote settings: {refused} setting(s) refused: at most {MaxKeys} are taken, each name at most {MaxKeyLength} characters"));
        return values;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"remote settings at {Address}");
}
