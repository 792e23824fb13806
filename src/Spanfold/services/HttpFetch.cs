using System.Net;
using System.Net.Http.Headers;

namespace Spanfold.Services;

/// <summary>A GET that failed: the server's status (none for a network failure) and, for 429, how long to wait.</summary>
public sealed class HttpFetchException(string message, HttpStatusCode? status = null, TimeSpan? retryAfter = null, Exception? inner = null)
    : Exception(message, inner)
{
    public HttpStatusCode? Status { get; } = status;
    public TimeSpan? RetryAfter { get; } = retryAfter;
}

/// <summary>
/// Whole-file GETs over http and https with the system's standard certificate checks, a time-out for the whole
/// transfer and a cap on the size of the answer. One client for the whole game, as the platform advises.
/// </summary>
public static class HttpFetch
{
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The address as an absolute http or https address, or null.</summary>
    public static Uri? WebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    public static async Task<byte[]> GetBytesAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancel = default)
    {
        using var buffer = new MemoryStream();
        await GetAsync(address, timeout, maxBytes, buffer, cancel).ConfigureAwait(false);
        return buffer.ToArray();
    }

    /// <summary>Copies the answer into <paramref name="target"/>; throws <see cref="HttpFetchException"/> on any failure.</summary>
    public static async Task GetAsync(Uri address, TimeSpan timeout, long maxBytes, Stream target, CancellationToken cancel = default)
    {
        if (WebAddress(address.OriginalString) == null) throw new HttpFetchException($"{address.Scheme} is not a web address");
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpFetchException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", response.StatusCode, RetryAfter(response.Headers));
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
                throw new HttpFetchException($"the answer of {length} bytes is bigger than the {maxBytes} allowed");
            await using var body = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
            var chunk = new byte[81920];
            long total = 0;
            int read;
            while ((read = await body.ReadAsync(chunk, timer.Token).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total > maxBytes) throw new HttpFetchException($"the answer is bigger than the {maxBytes} bytes allowed");
                await target.WriteAsync(chunk.AsMemory(0, read), timer.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new HttpFetchException($"no answer within {timeout.TotalSeconds:0.##} s", inner: e);
        }
        catch (HttpRequestException e)
        {
            throw new HttpFetchException(e.Message, e.StatusCode, inner: e);
        }
    }

    static TimeSpan? RetryAfter(HttpResponseHeaders headers)
    {
        if (headers.RetryAfter is not { } retry) return null;
        if (retry.Delta is { } delta) return delta;
        if (retry.Date is { } date) return date - DateTimeOffset.UtcNow;
        return null;
    }
}
