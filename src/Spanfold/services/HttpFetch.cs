using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

namespace Spanfold.Services;

/// <summary>A request that failed, however it failed: the server's status (none for a network failure) and, for 429, how long to wait.</summary>
public sealed class HttpFetchException(string message, HttpStatusCode? status = null, TimeSpan? retryAfter = null, Exception? inner = null)
    : Exception(message, inner)
{
    public HttpStatusCode? Status { get; } = status;
    public TimeSpan? RetryAfter { get; } = retryAfter;
}

/// <summary>
/// The game's one way to talk to a server: GETs of whole documents and files and the POST of a crash report, over
/// http and https only, with the system's standard certificate checks. Every request has a time for the whole
/// transfer, a shorter one for connecting and one for each wait on the next bytes, and a cap on the answer it keeps;
/// a redirect is followed only to another http or https address, at most <see cref="MaxRedirects"/> times. Whatever
/// goes wrong comes out as <see cref="HttpFetchException"/>. One client for the whole game, as the platform advises.
/// </summary>
public static class HttpFetch
{
    public const int MaxRedirects = 5;

    /// <summary>The longest wait for a connection, and for the next bytes of an answer once it has begun.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The longest a server may ask the game to wait before it asks again.</summary>
    public static readonly TimeSpan LongestRetryAfter = TimeSpan.FromHours(24);

    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = ConnectTimeout,
        MaxResponseHeadersLength = 64,
        MaxResponseDrainSize = 64 * 1024,
        UseCookies = false,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The address as an absolute http or https address, or null.</summary>
    public static Uri? WebAddress(string? text) =>
        text != null && text.Length <= 8192 && Uri.TryCreate(text, UriKind.Absolute, out var uri) && IsWeb(uri) ? uri : null;

    static bool IsWeb(Uri uri) => uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static async Task<byte[]> GetBytesAsync(Uri address, TimeSpan timeout, long maxBytes, CancellationToken cancel = default)
    {
        using var buffer = new MemoryStream();
        await GetAsync(address, timeout, maxBytes, buffer, cancel).ConfigureAwait(false);
        return buffer.ToArray();
    }

    /// <summary>Copies the answer to a GET into <paramref name="target"/>; throws <see cref="HttpFetchException"/> on any failure.</summary>
    public static Task GetAsync(Uri address, TimeSpan timeout, long maxBytes, Stream target, CancellationToken cancel = default) =>
        Guarded(timeout, cancel, async token =>
        {
            using var response = await Send(() => new HttpRequestMessage(HttpMethod.Get, address), followRedirects: true, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpFetchException(StatusLine(response), response.StatusCode, RetryAfter(response.Headers));
            await Copy(response, maxBytes, target, token).ConfigureAwait(false);
        });

    /// <summary>
    /// POSTs <paramref name="body"/> and answers the server's status with at most <paramref name="maxReplyBytes"/> of
    /// its reply (a longer reply is a failure); a redirect is not followed. Throws <see cref="HttpFetchException"/> when
    /// no answer came.
    /// </summary>
    public static async Task<(HttpStatusCode Status, byte[] Reply)> PostAsync(Uri address, byte[] body, string contentType,
        AuthenticationHeaderValue? authorization, TimeSpan timeout, long maxReplyBytes, CancellationToken cancel = default)
    {
        (HttpStatusCode, byte[]) answer = default;
        await Guarded(timeout, cancel, async token =>
        {
            using var response = await Send(() =>
            {
                var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(body) };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType) { CharSet = "utf-8" };
                request.Headers.Authorization = authorization;
                return request;
            }, followRedirects: false, token).ConfigureAwait(false);
            using var reply = new MemoryStream();
            await Copy(response, maxReplyBytes, reply, token).ConfigureAwait(false);
            answer = (response.StatusCode, reply.ToArray());
        }).ConfigureAwait(false);
        return answer;
    }

    /// <summary>Runs a request under the whole transfer's time and turns every way it can fail into <see cref="HttpFetchException"/>.</summary>
    static async Task Guarded(TimeSpan timeout, CancellationToken cancel, Func<CancellationToken, Task> request)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout);
        try
        {
            await request(timer.Token).ConfigureAwait(false);
        }
        catch (HttpFetchException)
        {
            throw;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (OperationCanceledException e)
        {
            throw new HttpFetchException(string.Create(CultureInfo.InvariantCulture, $"no whole answer within {timeout.TotalSeconds:0.##} s"), inner: e);
        }
        catch (HttpRequestException e)
        {
            throw new HttpFetchException(e.Message, e.StatusCode, inner: e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken address in a redirect, a target that cannot be written, anything else the stack throws.
            throw new HttpFetchException(e.Message, inner: e);
        }
    }

    static async Task<HttpResponseMessage> Send(Func<HttpRequestMessage> make, bool followRedirects, CancellationToken token)
    {
        for (var hops = 0; ; hops++)
        {
            using var request = make();
            if (request.RequestUri is not { } address || !IsWeb(address))
                throw new HttpFetchException($"{request.RequestUri?.Scheme ?? "no"} address is not an http or https address");
            var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!followRedirects || !IsRedirect(response.StatusCode)) return response;
            using (response)
            {
                if (hops == MaxRedirects) throw new HttpFetchException($"more than {MaxRedirects} redirects", response.StatusCode);
                var location = response.Headers.Location;
                if (location == null || !Uri.TryCreate(address, location, out var next) || !IsWeb(next))
                    throw new HttpFetchException("a redirect to something other than an http or https address", response.StatusCode);
                var previous = make;
                make = () =>
                {
                    var again = previous();
                    again.RequestUri = next;
                    return again;
                };
            }
        }
    }

    static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Copies at most <paramref name="maxBytes"/> of the answer, each wait for more bytes limited by <see cref="ReadTimeout"/>.</summary>
    static async Task Copy(HttpResponseMessage response, long maxBytes, Stream target, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            throw new HttpFetchException(string.Create(CultureInfo.InvariantCulture, $"the answer of {length} bytes is bigger than the {maxBytes} allowed"));
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = new byte[81920];
        long total = 0;
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(token);
        while (true)
        {
            idle.CancelAfter(ReadTimeout);
            int read;
            try
            {
                read = await body.ReadAsync(chunk, idle.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException e) when (!token.IsCancellationRequested)
            {
                throw new HttpFetchException(string.Create(CultureInfo.InvariantCulture, $"the server sent nothing for {ReadTimeout.TotalSeconds:0} s"), inner: e);
            }
            if (read == 0) return;
            total += read;
            if (total > maxBytes) throw new HttpFetchException(string.Create(CultureInfo.InvariantCulture, $"the answer is bigger than the {maxBytes} bytes allowed"));
            await target.WriteAsync(chunk.AsMemory(0, read), token).ConfigureAwait(false);
        }
    }

    static string StatusLine(HttpResponseMessage response) =>
        string.Create(CultureInfo.InvariantCulture, $"HTTP/1.1 {(int)response.StatusCode} {Shorten(response.ReasonPhrase ?? "")}");

    static string Shorten(string text) => text.Length > 80 ? text[..80] + "…" : text;

    static TimeSpan? RetryAfter(HttpResponseHeaders headers)
    {
        if (headers.RetryAfter is not { } retry) return null;
        TimeSpan? wait = retry.Delta ?? (retry.Date is { } date ? date - DateTimeOffset.UtcNow : null);
        if (wait is not { } w) return null;
        return w < TimeSpan.Zero ? TimeSpan.Zero : w > LongestRetryAfter ? LongestRetryAfter : w;
    }
}
