using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;

namespace Spanfold.Services;

/// <summary>
/// Push messages on the desktop: JSON files dropped into a folder of the data folder, read by a thread of the
/// inbox's own and raised as messages on that thread, then deleted. A message file is an object with any of
/// "notification" ({"title", "body"}), "from", "link" (an http or https address) and "data" (an object of texts).
/// Whatever cannot be read as one (not JSON, not valid text, over <see cref="MaxMessageBytes"/>, a pipe, a device,
/// a link out of the folder) is moved into <see cref="RejectedFolderName"/> with one log line and never read again;
/// that folder keeps the newest <see cref="KeptRejected"/>. The inbox is read only while it is a real folder of the
/// data folder, not a link to somewhere else. A message should be written elsewhere and moved in, so that it is
/// whole when it is read. The registration token is made once, at random, and kept in <see cref="TokenFileName"/>
/// in the data folder: at most <see cref="MaxTokenBytes"/> of hexadecimal digits, or it is made again.
/// </summary>
public sealed partial class LocalPushInbox : IPushMessaging, IDisposable
{
    public const string TokenFileName = "push-token";
    public const string RejectedFolderName = "rejected";
    public const int MaxMessageBytes = 64 * 1024;
    public const int MaxTokenBytes = 4096;
    public const int KeptRejected = 100;
    /// <summary>Messages read in one round; more wait for the next, so a flood never holds the thread.</summary>
    public const int MessagesPerRound = 50;
    public const int MaxDataPairs = 100;
    static readonly TimeSpan pollEvery = TimeSpan.FromMilliseconds(100);

    readonly string dataFolder;
    readonly ConcurrentQueue<Action> raises = new();
    readonly CancellationTokenSource stop = new();
    readonly Lock gate = new();
    // Files that could be neither deleted nor moved aside: never read twice in a run.
    readonly HashSet<string> done = new(StringComparer.Ordinal);
    Thread? thread;
    string? token;
    bool saidNotAFolder;

    public LocalPushInbox(string dataFolder, string inboxFolder)
    {
        this.dataFolder = dataFolder;
        InboxFolder = inboxFolder;
    }

    public string InboxFolder { get; }
    public string RejectedFolder => Path.Combine(InboxFolder, RejectedFolderName);
    public string TokenFile => Path.Combine(dataFolder, TokenFileName);
    public bool TokenRegistrationOnInitEnabled { get; set; } = true;

    public event EventHandler<PushMessage>? MessageReceived;
    public event EventHandler<string>? TokenReceived;

    [GeneratedRegex("^[a-zA-Z0-9_.~%-]{1,900}$")]
    private static partial Regex TopicName();

    public Task SubscribeAsync(string topic)
    {
        if (!TopicName().IsMatch(topic))
            return Task.FromException(new PushMessagingException(PushErrorCode.InvalidTopic, $"\"{LogText.Clean(topic, 80)}\" is not a topic name"));
        return Task.Run(() =>
        {
            if (!GameFiles.EnsureFolderIn(dataFolder, InboxFolder))
                throw new PushMessagingException(PushErrorCode.NoStorage, $"the inbox {Path.GetFileName(InboxFolder)} is not a folder of the data folder");
            StartWatching();
        });
    }

    /// <summary>The desktop asks no one: notifications need no permission here.</summary>
    public Task RequestPermissionAsync() => Task.CompletedTask;

    public Task<string> GetTokenAsync() => Task.Run(Token);

    /// <summary>The kept token, or a new one (announced through <see cref="TokenReceived"/> on the inbox's thread).</summary>
    string Token()
    {
        lock (gate)
        {
            if (token != null) return token;
            var kept = KeptToken(out var problem);
            if (kept != null) return token = kept;
            if (problem != null) Log.Info($"Push inbox: {TokenFileName} {problem}; a new token is made");
            token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            try
            {
                if (Directory.Exists(TokenFile) && new DirectoryInfo(TokenFile).LinkTarget == null)
                    throw new IOException($"{TokenFileName} is a folder");
                GameFiles.WriteWhole(TokenFile, System.Text.Encoding.ASCII.GetBytes(token));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Push inbox: the registration token could not be kept ({e.Message}); it lasts this run");
            }
            var made = token;
            raises.Enqueue(() => TokenReceived?.Invoke(this, made));
            StartWatching();
            return made;
        }
    }

    /// <summary>The token in the file, or null and why not (null for a missing file).</summary>
    string? KeptToken(out string? problem)
    {
        var file = RegularFile.Read(TokenFile, MaxTokenBytes, within: dataFolder);
        problem = file.Outcome switch
        {
            RegularFile.Outcome.Missing => null,
            RegularFile.Outcome.Unusable => file.Problem,
            _ => "is not a token",
        };
        if (file.Outcome != RegularFile.Outcome.Read) return null;
        var text = System.Text.Encoding.ASCII.GetString(file.Bytes).Trim();
        return text.Length >= 32 && text.All(char.IsAsciiHexDigit) ? text : null;
    }

    void StartWatching()
    {
        lock (gate)
        {
            if (thread != null || stop.IsCancellationRequested) return;
            thread = new Thread(Watch) { IsBackground = true, Name = "Push inbox" };
            thread.Start();
        }
    }

    void Watch()
    {
        if (TokenRegistrationOnInitEnabled) TryToken();
        while (!stop.IsCancellationRequested)
        {
            try
            {
                while (raises.TryDequeue(out var raise)) Raise(raise);
                foreach (var file in NewMessages()) Read(file);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Nothing on the disk may end the inbox: the round is given up and the next one tries again.
                Log.Error("Push inbox: a round of reading failed: " + e.Message);
            }
            stop.Token.WaitHandle.WaitOne(pollEvery);
        }
    }

    void TryToken()
    {
        try { Token(); }
        catch (PushMessagingException e) { Log.Error("Push inbox: " + e.Message); }
    }

    IEnumerable<string> NewMessages()
    {
        if (!GameFiles.IsRealFolderIn(dataFolder, InboxFolder))
        {
            if (Path.Exists(InboxFolder) && !saidNotAFolder) Log.Error($"Push inbox: {Path.GetFileName(InboxFolder)} is not a folder of the data folder; it is not read");
            saidNotAFolder = Path.Exists(InboxFolder);
            return [];
        }
        saidNotAFolder = false;
        return GameFiles.List(dataFolder, InboxFolder, "*.json").Where(f => !done.Contains(f)).Take(MessagesPerRound).ToArray();
    }

    /// <summary>Reads one message file, raises it and deletes it; anything wrong with it moves it aside.</summary>
    void Read(string file)
    {
        var read = RegularFile.Read(file, MaxMessageBytes, within: InboxFolder);
        if (read.Outcome == RegularFile.Outcome.Missing) return; // taken away meanwhile
        if (read.Outcome == RegularFile.Outcome.Unusable)
        {
            Reject(file, read.Problem);
            return;
        }
        var message = Parse(read.Bytes);
        if (message == null)
        {
            Reject(file, "is not a message");
            return;
        }
        if (!GameFiles.Delete(file)) done.Add(file);
        Raise(() => MessageReceived?.Invoke(this, message));
    }

    /// <summary>Moves a file that is not a message into the rejected folder, under a name that sorts by when.</summary>
    void Reject(string file, string problem)
    {
        var name = Path.GetFileName(file);
        var moved = false;
        if (GameFiles.EnsureFolderIn(dataFolder, RejectedFolder))
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                GameFiles.Move(file, Path.Combine(RejectedFolder, stamp + "-" + Guid.NewGuid().ToString("N")[..6] + "-" + name));
                moved = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            TrimRejected();
        }
        if (!moved && !GameFiles.Delete(file)) done.Add(file);
        Log.Info($"Push inbox: {LogText.Clean(name, 80)} {problem}; " + (moved ? $"moved to {RejectedFolderName}" : "dropped"));
    }

    void TrimRejected()
    {
        var kept = GameFiles.List(dataFolder, RejectedFolder, "*");
        foreach (var old in kept.Take(Math.Max(0, kept.Length - KeptRejected))) GameFiles.Delete(old);
    }

    static void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { Log.Error("A push message handler failed: " + e); }
    }

    /// <summary>The message in <paramref name="bytes"/>, or null when they are not one; it never throws.</summary>
    public static PushMessage? Parse(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            PushNotification? notification = null;
            if (root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object)
                notification = new PushNotification(Text(n, "title"), Text(n, "body"));
            var data = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
                foreach (var pair in d.EnumerateObject())
                    if (pair.Value.ValueKind == JsonValueKind.String && data.Count < MaxDataPairs) data.Add(new(pair.Name, pair.Value.GetString()!));
            return new PushMessage
            {
                Notification = notification,
                From = Text(root, "from"),
                Link = HttpFetch.WebAddress(Text(root, "link")),
                Data = data,
            };
        }
        // JsonException for what is not JSON; InvalidOperationException or ArgumentException for a text that is
        // not valid UTF-8 or an escaped half of a surrogate pair; anything else a damaged file may lead to.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    static string Text(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    public void Dispose()
    {
        stop.Cancel();
        Thread? running;
        lock (gate) running = thread;
        running?.Join(TimeSpan.FromSeconds(2));
    }
}
