using System.Net.Http.Headers;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Spanfold.Platform.Core;

namespace Spanfold.Services;

/// <summary>
/// The crash-report client: once initialised, every exception that escapes a frame or a thread is written to the
/// report database (time, version, the exception with its stack, the attribute table) before the game goes down
/// as it always has. When a submission address is set, waiting reports are sent with POST on a worker thread, at
/// initialisation and after each new report, oldest first; sending stops at the first that fails and the rest wait
/// for the next start. The server's reply is kept only up to <see cref="MaxReplyBytes"/>. The submission token
/// travels in the Authorization header only and is never written into a report or the log.
/// </summary>
public sealed class CrashReportClient : Component
{
    public const int MaxReplyBytes = 64 * 1024;
    static readonly TimeSpan sendTimeout = TimeSpan.FromSeconds(15);
    /// <summary>The longest exception text a report keeps; a deeper stack is cut there.</summary>
    const int MaxExceptionText = 64 * 1024;

    CrashReportDatabase? database;
    Uri? submission;
    string token = "";
    IReadOnlyDictionary<string, string> attributes = new Dictionary<string, string>();
    Task sending = Task.CompletedTask;
    readonly Lock sendGate = new();

    public bool IsInitialized => database != null;

    /// <summary>The sending in progress (finished when nothing is being sent).</summary>
    public Task Sending
    {
        get { lock (sendGate) return sending; }
    }

    /// <param name="submissionUrl">Where reports are sent; empty keeps them on this machine only.</param>
    /// <param name="submissionToken">The account's token for the server; never logged.</param>
    /// <param name="databasePath">The reports folder.</param>
    /// <param name="attributeTable">Written into every report.</param>
    /// <param name="nodeName">The node that carries the client and its database.</param>
    public CrashReportClient Initialize(string submissionUrl, string submissionToken, string databasePath,
        IReadOnlyDictionary<string, string> attributeTable, string nodeName)
    {
        database = Node.GetComponent<CrashReportDatabase>() ?? Node.AddComponent<CrashReportDatabase>();
        database.Open(databasePath);
        token = submissionToken;
        attributes = new Dictionary<string, string>(attributeTable) { ["node"] = nodeName };
        submission = HttpFetch.WebAddress(submissionUrl);
        if (submissionUrl.Length > 0 && submission == null) Log.Error("The crash-report address is not an http or https address; reports stay on this machine");
        Scene.FrameFailed -= Report;
        Scene.FrameFailed += Report;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        SendWaiting();
        return this;
    }

    protected internal override void OnDestroy()
    {
        if (IsInitialized) Scene.FrameFailed -= Report;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }

    void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception) Report(exception);
    }

    /// <summary>Writes a report of <paramref name="exception"/> and sends it when an address is set.</summary>
    public void Report(Exception exception)
    {
        if (database == null) return;
        var path = database.Add(Describe(exception, DateTime.UtcNow), DateTime.UtcNow);
        if (path != null) Log.Error("Crash report written: " + Path.GetFileName(path));
        SendWaiting();
    }

    string Describe(Exception exception, DateTime time)
    {
        var version = typeof(CrashReportClient).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("O"));
            w.WriteString("version", version);
            w.WriteString("os", Environment.OSVersion.ToString());
            w.WriteString("thread", Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("type", exception.GetType().FullName);
            w.WriteString("message", Cut(Clean(exception.Message)));
            w.WriteString("exception", Cut(Clean(exception.ToString())));
            w.WriteStartObject("attributes");
            foreach (var (key, value) in attributes) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static string Cut(string text) => text.Length > MaxExceptionText ? text[..MaxExceptionText] + "…" : text;

    /// <summary>An exception's text with the submission token taken out, should it ever appear there.</summary>
    string Clean(string text) => token.Length > 0 ? text.Replace(token, "(token)", StringComparison.Ordinal) : text;

    void SendWaiting()
    {
        if (submission == null || database == null) return;
        var target = submission;
        var reports = database;
        lock (sendGate) sending = sending.ContinueWith(_ => Send(target, reports), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    async Task Send(Uri target, CrashReportDatabase reports)
    {
        var authorization = token.Length > 0 ? new AuthenticationHeaderValue("Bearer", token) : null;
        foreach (var report in reports.Unsent())
        {
            if (reports.Read(report) is not { } body) continue;
            try
            {
                var (status, _) = await HttpFetch.PostAsync(target, body, "application/json", authorization, sendTimeout, MaxReplyBytes).ConfigureAwait(false);
                if ((int)status is < 200 or > 299)
                {
                    Log.Info($"Crash report not sent: the server answered {(int)status}");
                    return;
                }
                reports.MarkSent(report);
            }
            catch (HttpFetchException e)
            {
                Log.Info("Crash report not sent: " + Clean(e.Message));
                return;
            }
        }
    }
}
