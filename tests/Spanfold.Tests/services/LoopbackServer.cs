/*
 * Runs a real HTTP listener inside the test process, so client code under test goes through actual
 * sockets, headers and timeouts. The constructor binds a free port and starts Serve on the thread
 * pool. Serve accepts requests in a loop and gives each its own task, which awaits the test's
 * handler and then closes the response; handlers write their answers through the Reply extensions.
 * Dispose stops the listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Spanfold.Tests.Services;

/// <summary>A real HTTP server on the loopback address, answering each request with the test's handler.</summary>
sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Func<HttpListenerContext, Task> handler;
    readonly Task loop;
    int requests;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Address(string path = "/") => $"http://127.0.0.1:{Port}{path}";
    public int Requests => Volatile.Read(ref requests);

    /// <summary>A server that answers every GET with <paramref name="body"/> as JSON.</summary>
    public static LoopbackServer Json(string body) => new(c => c.Reply(body, "application/json"));

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Interlocked, because the test's thread reads the count while this loop runs; a
            // request counts even if its handler later fails.
            Interlocked.Increment(ref requests);
            // Not awaited, so a handler that stalls on purpose does not hold up the next accept.
            _ = Task.Run(async () =>
            {
                try { await handler(context); }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
                finally
                {
                    try { context.Response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
                }
            });
        }
    }

    static int FreePort()
    {
        // Port 0 lets the system choose; the probe must stop before the HTTP listener can bind the
        // same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync throw, which Serve takes as its signal to
        // return.
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(2));
    }
}

static class ReplyExtensions
{
    public static async Task Reply(this HttpListenerContext context, string body, string type = "text/plain", int status = 200)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await context.Reply(bytes, type, status);
    }

    public static async Task Reply(this HttpListenerContext context, byte[] bytes, string type, int status = 200, bool chunked = false)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = type;
        // A chunked answer carries no Content-Length, so the client learns the size only by
        // reading.
        if (chunked) context.Response.SendChunked = true;
        else context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
    }
}
