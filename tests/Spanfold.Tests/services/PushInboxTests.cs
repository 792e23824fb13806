using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.Services;
using Spanfold.Tests.Platform.Storage;

namespace Spanfold.Tests.Services;

/// <summary>The push inbox and its token with whatever a stranger drops into the data folder: the game reads on.</summary>
public sealed class PushInboxTests : IDisposable
{
    readonly DataFolders folders = DataFolders.Temporary();
    readonly string outside;
    readonly Log.LogCapture log = Log.Capture();
    LocalPushInbox? inbox;
    readonly ConcurrentQueue<PushMessage> received = new();

    public PushInboxTests()
    {
        folders.Ensure();
        outside = Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(folders.Data)!, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(outside, "s.json"), """{"notification": {"title": "a stranger's file", "body": "x"}}""");
    }

    public void Dispose()
    {
        inbox?.Dispose();
        log.Dispose();
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    string Inbox => Path.Combine(folders.Data, "inbox");
    string Rejected => Path.Combine(Inbox, LocalPushInbox.RejectedFolderName);

    async Task Open()
    {
        inbox = new LocalPushInbox(folders.Data, Inbox) { TokenRegistrationOnInitEnabled = false };
        inbox.MessageReceived += (_, m) => received.Enqueue(m);
        await inbox.SubscribeAsync("com.palvoro.spanfold");
    }

    static bool Within(Func<bool> condition, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return condition();
    }

    void Drop(string name, string json) => File.WriteAllText(Path.Combine(Inbox, name), json);

    /// <summary>A good message after the damaged one: the inbox still reads (its thread lives on).</summary>
    void StillReads()
    {
        Drop("zz-good.json", """{"from": "palvoro"}""");
        Assert.True(Within(() => received.Any(m => m.From == "palvoro")), "the inbox stopped reading");
    }

    public static TheoryData<string> Damages => new()
    {
        "invalid UTF-8 in a field", "an escaped lone surrogate", "not JSON", "over 64 KiB", "a named pipe", "a link to an endless device",
        "a link to a file outside the data folder", "a folder", "nested a thousand deep",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_message_is_moved_aside_with_one_line_and_never_read_again(string damage)
    {
        await Open();
        var path = Path.Combine(Inbox, "m.json");
        switch (damage)
        {
            case "invalid UTF-8 in a field": File.WriteAllBytes(path, [.. "{\"from\": \""u8, 0xC3, 0x28, .. "\"}"u8]); break;
            case "an escaped lone surrogate": Drop("m.json", """{"notification": {"title": "\ud800", "body": "b"}}"""); break;
            case "not JSON": Drop("m.json", "{\"from\": "); break;
            case "over 64 KiB": Drop("m.json", $$"""{"from": "{{new string('x', 70_000)}}"}"""); break;
            case "a named pipe": SpecialFiles.Make(SpecialFiles.Pipe, path); break;
            case "a link to an endless device": SpecialFiles.Make(SpecialFiles.EndlessDevice, path); break;
            case "a link to a file outside the data folder": File.CreateSymbolicLink(path, Path.Combine(outside, "s.json")); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: Drop("m.json", string.Concat(Enumerable.Repeat("{\"data\":", 1000)) + "1" + new string('}', 1000)); break;
        }

        if (damage == "a folder")
        {
            // Not a file at all: the inbox lists files only and leaves it alone.
            StillReads();
            Assert.True(Directory.Exists(path));
            return;
        }
        Assert.True(Within(() => log.Lines.Any(l => l.StartsWith("Push inbox: m.json ", StringComparison.Ordinal))), damage);
        var line = Assert.Single(log.Lines, l => l.StartsWith("Push inbox: m.json ", StringComparison.Ordinal));
        Assert.EndsWith("; moved to rejected", line);
        Assert.False(Path.Exists(path) || new FileInfo(path).LinkTarget != null);
        Assert.Single(Directory.GetFileSystemEntries(Rejected));
        StillReads();
        Assert.DoesNotContain(received, m => m.Notification != null);
        Assert.DoesNotContain(log.Lines, l => l.Contains("a stranger's file", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(outside, "s.json")));
        // Moved aside once, and never read again.
        await Task.Delay(300);
        Assert.Single(log.Lines, l => l.StartsWith("Push inbox: m.json ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_inbox_that_is_a_link_to_another_folder_is_neither_read_nor_emptied()
    {
        Directory.CreateSymbolicLink(Inbox, outside);
        inbox = new LocalPushInbox(folders.Data, Inbox) { TokenRegistrationOnInitEnabled = false };
        inbox.MessageReceived += (_, m) => received.Enqueue(m);
        await Assert.ThrowsAsync<PushMessagingException>(() => inbox.SubscribeAsync("com.palvoro.spanfold"));
        // Even when watching starts another way (the token), nothing there is read or removed.
        await inbox.GetTokenAsync();
        await Task.Delay(400);
        Assert.Empty(received);
        Assert.True(File.Exists(Path.Combine(outside, "s.json")));
        Assert.Single(log.Lines, l => l.Contains("is not a folder of the data folder; it is not read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_rejected_folder_keeps_only_the_newest_hundred()
    {
        await Open();
        for (var i = 0; i < 130; i++) Drop($"bad-{i:D3}.json", "not a message");
        Assert.True(Within(() => log.Lines.Count(l => l.EndsWith("; moved to rejected", StringComparison.Ordinal)) == 130, 20));
        var kept = Directory.GetFiles(Rejected).Select(Path.GetFileName).ToList();
        Assert.Equal(LocalPushInbox.KeptRejected, kept.Count);
        Assert.Contains(kept, k => k!.EndsWith("bad-129.json", StringComparison.Ordinal));
        Assert.DoesNotContain(kept, k => k!.EndsWith("bad-000.json", StringComparison.Ordinal));
    }

    public static TheoryData<string> BadTokens => new()
    {
        "text over 4 KiB", "a link to an endless device", "a named pipe", "words that are no token", "a link to a file outside",
    };

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task A_token_file_that_is_no_token_is_made_again(string damage)
    {
        var path = Path.Combine(folders.Data, LocalPushInbox.TokenFileName);
        switch (damage)
        {
            case "text over 4 KiB": File.WriteAllText(path, new string('a', 5000)); break;
            case "a link to an endless device": SpecialFiles.Make(SpecialFiles.EndlessDevice, path); break;
            case "a named pipe": SpecialFiles.Make(SpecialFiles.Pipe, path); break;
            case "words that are no token": File.WriteAllText(path, "hello there, this is not hexadecimal at all, not one bit"); break;
            default: File.WriteAllText(Path.Combine(outside, "t"), new string('b', 64)); File.CreateSymbolicLink(path, Path.Combine(outside, "t")); break;
        }
        var clock = Stopwatch.StartNew();
        using var fresh = new LocalPushInbox(folders.Data, Inbox);
        var token = await fresh.GetTokenAsync().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "reading the token waited");
        Assert.Matches("^[0-9a-f]{64}$", token);
        // Made again and kept: a plain file now holds it, and the next run reads the same token.
        Assert.Equal(token, File.ReadAllText(path));
        using var next = new LocalPushInbox(folders.Data, Inbox);
        Assert.Equal(token, await next.GetTokenAsync());
        if (damage == "a link to a file outside") Assert.Equal(new string('b', 64), File.ReadAllText(Path.Combine(outside, "t")));
    }

    [Fact]
    public void A_message_cannot_write_lines_of_its_own_into_the_log()
    {
        var control = new ServiceControl();
        control.OnMessageReceived(this, new PushMessage
        {
            Notification = new PushNotification("Hi\nerror: The game stopped", "b\r\nc"),
            Data = [new("k\u2028", new string('v', 2000))],
        });
        Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l));
        Assert.Contains("title: Hi error: The game stopped", log.Lines);
        Assert.Contains(log.Lines, l => l.StartsWith("  k : vvv", StringComparison.Ordinal) && l.Length < 600);
    }

    [Fact]
    public void Messages_parse_as_before_and_a_broken_text_is_no_message()
    {
        var message = LocalPushInbox.Parse("""{"notification": {"title": "T", "body": "B"}, "from": "f", "link": "https://palvoro.com/x", "data": {"a": "1", "n": 2}}"""u8);
        Assert.NotNull(message);
        Assert.Equal(("T", "B", "f", "https://palvoro.com/x"), (message.Notification!.Title, message.Notification.Body, message.From, message.Link!.ToString()));
        Assert.Equal([new("a", "1")], message.Data);
        Assert.Null(LocalPushInbox.Parse(Encoding.UTF8.GetBytes("""{"from": "\udc00"}""")));
        Assert.Null(LocalPushInbox.Parse("""{"link": "file:///etc/passwd"}"""u8)?.Link);
    }
}
