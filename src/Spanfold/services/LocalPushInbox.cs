using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>
/// Push messages on the desktop: JSON files dropped into a folder of the data folder, read by a thread of the
/// inbox's own and raised as messages on that thread, then deleted. A message file is an object with any of
/// "notification" ({"title", "body"}), "from", "link" (an http or https address) and "data" (an object of texts);
/// a file that is not one is deleted with one log line. The registration token is made once, at random, and kept
/// in <see cref="TokenFileName"/> in the data folder.
/// </summary>
public sealed partial class LocalPushInbox : IPushMessaging, IDisposable
{
    public const string TokenFileName = "push-token";
    public const int MaxMessageBytes = 64 * 1024;
    static readonly TimeSpan pollEvery = TimeSpan.FromMilliseconds(100);

    readonly string dataFolder;
    readonly ConcurrentQueue<Action> raises = new();
    readonly CancellationTokenSource stop = new();
    readonly Lock gate = new();
    Thread? thread;
    string? token;

    public LocalPushInbox(string dataFolder, string inboxFolder)
    {
        this.dataFolder = dataFolder;
        InboxFolder = inboxFolder;
    }

    public string InboxFolder { get; }
    public string TokenFile => Path.Combine(dataFolder, TokenFileName);
    public bool TokenRegistrationOnInitEnabled { get; set; } = true;

    public event EventHandler<PushMessage>? MessageReceived;
    public event EventHandler<string>? TokenReceived;

    [GeneratedRegex("^[a-zA-Z0-9_.~%-]{1,900}$")]
    private static partial Regex TopicName();

    public Task SubscribeAsync(string topic)
    {
        if (!TopicName().IsMatch(topic))
            return Task.FromException(new PushMessagingException(PushErrorCode.InvalidTopic, $"\"{topic}\" is not a topic name"));
        return Task.Run(() =>
        {
            try { Directory.CreateDirectory(InboxFolder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new PushMessagingException(PushErrorCode.NoStorage, "the inbox folder could not be made: " + e.Message, e);
            }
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
            try
            {
                if (File.Exists(TokenFile))
                {
                    var kept = File.ReadAllText(TokenFile).Trim();
                    if (kept.Length >= 32 && kept.All(char.IsAsciiHexDigit)) return token = kept;
                }
                token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
                File.WriteAllText(TokenFile, token);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new PushMessagingException(PushErrorCode.NoStorage, "the registration token could not be kept: " + e.Message, e);
            }
            var made = token;
            raises.Enqueue(() => TokenReceived?.Invoke(this, made));
            StartWatching();
            return made;
        }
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
            while (raises.TryDequeue(out var raise)) Raise(raise);
            foreach (var file in NewMessages()) Read(file);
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
        try
        {
            return Directory.Exists(InboxFolder) ? Directory.GetFiles(InboxFolder, "*.json").Order(StringComparer.Ordinal).ToArray() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    void Read(string file)
    {
        PushMessage? message = null;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxMessageBytes) Log.Info($"Push inbox: {info.Name} is bigger than {MaxMessageBytes} bytes and was dropped");
            else if ((message = Parse(File.ReadAllBytes(file))) == null) Log.Info($"Push inbox: {info.Name} is not a message and was dropped");
            File.Delete(file);
        }
        catch (IOException)
        {
            return; // still being written: read it on the next round
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Push inbox: {Path.GetFileName(file)} could not be read: {e.Message}");
            return;
        }
        if (message != null) Raise(() => MessageReceived?.Invoke(this, message));
    }

    static void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { Log.Error("A push message handler failed: " + e); }
    }

    /// <summary>The message in <paramref name="bytes"/>, or null when they are not one.</summary>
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
                    if (pair.Value.ValueKind == JsonValueKind.String) data.Add(new(pair.Name, pair.Value.GetString()!));
            return new PushMessage
            {
                Notification = notification,
                From = Text(root, "from"),
                Link = HttpFetch.WebAddress(Text(root, "link")),
                Data = data,
            };
        }
        catch (JsonException)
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
