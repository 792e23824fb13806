using System.Globalization;
using System.Net;
using System.Text.Json;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>
/// Remote settings from a JSON document on a web server: one object whose members are the settings, each a
/// text (a number or a true/false is taken as its JSON text; other values are skipped). The answer is
/// limited in time and size; a 429 answer throttles fetching until its Retry-After (60 s when it gives none).
/// Fetched values wait until <see cref="ActivateAsync"/>, which takes effect at once.
/// </summary>
public sealed class HttpRemoteConfig(Uri address, TimeSpan timeout, long maxBytes, TimeProvider? clock = null) : IRemoteConfig
{
    static readonly TimeSpan defaultThrottle = TimeSpan.FromSeconds(60);

    readonly Lock gate = new();
    readonly TimeProvider time = clock ?? TimeProvider.System;
    readonly List<KeyValuePair<string, string>> defaults = [];
    List<KeyValuePair<string, string>> fetched = [];
    List<KeyValuePair<string, string>> active = [];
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
        catch (Exception e) when (e is HttpFetchException or JsonException or IOException)
        {
            lock (gate)
            {
                info = e is HttpFetchException { Status: HttpStatusCode.TooManyRequests } throttled
                    ? new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, now + (throttled.RetryAfter ?? defaultThrottle))
                    : new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.MinValue);
            }
            throw;
        }
    }

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            var changed = !fetched.SequenceEqual(active);
            active = fetched;
            return Task.FromResult(changed);
        }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate) return defaults.Select(p => p.Key).Concat(active.Select(p => p.Key)).Distinct(StringComparer.Ordinal).ToList();
        }
    }

    public string GetString(string key)
    {
        lock (gate)
        {
            foreach (var (k, v) in active) if (k == key) return v;
            foreach (var (k, v) in defaults) if (k == key) return v;
            return "";
        }
    }

    static List<KeyValuePair<string, string>> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings document is not a JSON object");
        var values = new List<KeyValuePair<string, string>>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var text = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                _ => null,
            };
            if (text == null) continue;
            values.RemoveAll(p => p.Key == member.Name);
            values.Add(new(member.Name, text));
        }
        return values;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"remote settings at {Address}");
}
