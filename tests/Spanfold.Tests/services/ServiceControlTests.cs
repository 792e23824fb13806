using System.Globalization;
using System.Net;
using System.Text;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Services;

namespace Spanfold.Tests.Services;

public sealed class ServiceControlTests : IDisposable
{
    readonly ScriptedAdNetwork network = new();
    readonly ServiceRig rig;
    readonly Log.LogCapture log;
    DesktopRemoteServices? remote;

    public ServiceControlTests()
    {
        rig = new ServiceRig(network);
        rig.Host.Frame();
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        rig.Dispose();
        remote?.Dispose();
    }

    /// <summary>Starts the remote settings controller on the desktop services, with the address and limits given.</summary>
    ServiceControl Start(ServiceSettings settings)
    {
        remote = new DesktopRemoteServices(settings, rig.Host.Folders);
        var control = rig.Host.Scene.CreateNode("Remote").AddComponent<ServiceControl>();
        control.services = remote;
        control.attribution = rig.Analytics;
        return control;
    }

    ServiceControl StartAt(LoopbackServer server, double timeoutSeconds = 5, long maxBytes = 1 << 20) =>
        Start(new ServiceSettings { RemoteSettingsUrl = server.Address("/settings.json"), RemoteSettingsTimeoutSeconds = timeoutSeconds, RemoteSettingsMaxBytes = maxBytes });

    bool Logged(string line) => rig.PumpUntil(() => log.Lines.Contains(line));

    [Fact]
    public void A_remote_spacing_of_45_seconds_keeps_interstitials_45_seconds_apart()
    {
        using var server = LoopbackServer.Json("""{"adduration": "45", "ad_inhouse": ""}""");
        StartAt(server);
        Assert.True(Logged("key: ad_inhouse"));
        Assert.Equal(45f, GlobalVariable.timerad);
        Assert.Equal(["Fetching data...", "Fetch completed successfully!", "key: adduration", "key: ad_inhouse"],
            log.Lines.Where(l => l.StartsWith("Fetch", StringComparison.Ordinal) || l.StartsWith("key: ", StringComparison.Ordinal)));

        network.Ready.Add(AdFormat.Interstitial);
        rig.Ads.settimeshowad((float)rig.Host.Scene.Time.Time);
        rig.Host.RunSeconds(44f);
        rig.Ads.ShowInterstitial();
        rig.Host.Frame();
        Assert.Empty(network.Shows);
        rig.Host.RunSeconds(1.1f);
        rig.Ads.ShowInterstitial();
        rig.Host.Frame();
        Assert.Equal([AdFormat.Interstitial], network.Shows);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("4.5")]
    [InlineData("99999999999999")]
    [InlineData("1e300")]
    [InlineData("-1")]
    [InlineData("NaN")]
    [InlineData("9e18")]
    [InlineData("3601")]
    public void A_spacing_that_is_not_a_whole_number_keeps_30_and_the_rest_still_applies(string value)
    {
        using var server = LoopbackServer.Json($$"""{"adduration": "{{value}}", "later": "x"}""");
        StartAt(server);
        Assert.True(Logged("key: later"));
        Assert.Equal(30f, GlobalVariable.timerad);
    }

    [Fact]
    public void A_throttled_fetch_writes_when_it_may_ask_again_and_changes_nothing()
    {
        using var server = new LoopbackServer(c =>
        {
            c.Response.Headers["Retry-After"] = "120";
            return c.Reply("""{"adduration": "45"}""", "application/json", status: 429);
        });
        var before = DateTime.UtcNow;
        StartAt(server);
        Assert.True(rig.PumpUntil(() => log.Lines.Any(l => l.StartsWith("Fetch throttled until ", StringComparison.Ordinal))));
        Assert.Contains("Fetch encountered an error.", log.Lines);
        var until = DateTime.Parse(log.Lines.Single(l => l.StartsWith("Fetch throttled until ", StringComparison.Ordinal))["Fetch throttled until ".Length..],
            CultureInfo.InvariantCulture);
        Assert.InRange(until, before.AddSeconds(118), DateTime.UtcNow.AddSeconds(121));
        rig.Host.Frames(3);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("key: ", StringComparison.Ordinal));
        Assert.Equal(30f, GlobalVariable.timerad);
    }

    public static TheoryData<string, Func<HttpListenerContext, Task>> Failures => new()
    {
        { "server error", c => c.Reply("oops", status: 500) },
        { "not JSON", c => c.Reply("adduration=45") },
        { "slow server", async c => { await Task.Delay(3000); await c.Reply("""{"adduration": "45"}"""); } },
        { "bigger than the cap", c => c.Reply(Encoding.UTF8.GetBytes($$"""{"adduration": "45", "pad": "{{new string('x', 5000)}}"}"""), "application/json") },
        { "bigger than the cap, no length given", c => c.Reply(Encoding.UTF8.GetBytes($$"""{"adduration": "45", "pad": "{{new string('x', 5000)}}"}"""), "application/json", chunked: true) },
        { "invalid UTF-8 in a value", c => c.Reply([.. "{\"adduration\": \""u8, 0xC3, 0x28, .. "\"}"u8], "application/json") },
        { "an escaped lone surrogate", c => c.Reply("""{"adduration": "\ud800"}""", "application/json") },
        { "a redirect to a file", c => Redirect(c, "file:///etc/passwd") },
        { "a redirect to another scheme", c => Redirect(c, "ftp://127.0.0.1/settings.json") },
        { "redirects without end", c => Redirect(c, c.Request.Url!.AbsolutePath + "x") },
    };

    static Task Redirect(HttpListenerContext c, string to)
    {
        c.Response.StatusCode = 302;
        c.Response.RedirectLocation = to;
        return Task.CompletedTask;
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        using var server = new LoopbackServer(c => c.Request.Url!.AbsolutePath == "/settings.json"
            ? Redirect(c, "/moved.json")
            : c.Reply("""{"adduration": "50"}""", "application/json"));
        StartAt(server);
        Assert.True(Logged("key: adduration"));
        Assert.Equal(50f, GlobalVariable.timerad);
    }

    [Fact]
    public void A_document_of_fifty_thousand_keys_applies_a_thousand_and_refuses_the_rest_in_one_line()
    {
        // About 1 MiB: a key for every 19 bytes, the spacing among the first, a promotion list far behind.
        var body = new StringBuilder("{\"adduration\": \"40\"");
        for (var i = 0; i < 55_770; i++) body.Append(CultureInfo.InvariantCulture, $",\"k{i:D6}\":\"1\"");
        body.Append(",\"ad_inhouse\": \"3-http://127.0.0.1:9/v.mp4-https://games.example.com/3-Far Away\"}");
        using var server = LoopbackServer.Json(body.ToString());
        var control = StartAt(server);
        var frames = new List<int>();
        Assert.True(rig.PumpUntil(() =>
        {
            frames.Add(log.Lines.Count(l => l.StartsWith("key: ", StringComparison.Ordinal)));
            return frames[^1] == ServiceControl.MaxAppliedKeys && frames.Count(f => f == frames[^1]) > 3;
        }, realSeconds: 30));

        Assert.Equal(ServiceControl.MaxAppliedKeys, log.Lines.Count(l => l.StartsWith("key: ", StringComparison.Ordinal)));
        Assert.Single(log.Lines, l => l.StartsWith("Remote settings: ", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
        Assert.Equal(40f, GlobalVariable.timerad);
        Assert.DoesNotContain("InitCrossAds", log.Lines);
        Assert.Equal(LastFetchStatus.Success, control.services!.Config!.Info.LastFetchStatus);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_is_logged_and_keeps_the_spacing(string what, Func<HttpListenerContext, Task> answer)
    {
        using var server = new LoopbackServer(answer);
        var control = StartAt(server, timeoutSeconds: 0.5, maxBytes: 4096);
        Assert.True(Logged("Fetch failed for unknown reason"), what);
        Assert.Equal(LastFetchStatus.Failure, control.services!.Config!.Info.LastFetchStatus);
        Assert.Contains("Fetch encountered an error.", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("key: ", StringComparison.Ordinal));
        Assert.Equal(30f, GlobalVariable.timerad);
    }

    [Theory]
    [InlineData("", "UnavailableMissing")]
    [InlineData("file:///etc/passwd", "UnavailableInvalid")]
    [InlineData("not an address", "UnavailableInvalid")]
    public void Without_a_usable_address_there_is_one_error_line_and_nothing_else(string address, string status)
    {
        var control = Start(new ServiceSettings { RemoteSettingsUrl = address });
        Assert.True(rig.PumpUntil(() => control.dependencyStatus.ToString() == status));
        rig.Host.Frames(5);
        Assert.Equal(["Could not resolve all remote service dependencies: " + status], log.Lines);
        Assert.Equal(30f, GlobalVariable.timerad);
    }

    [Fact]
    public void A_push_message_dropped_in_the_inbox_is_logged_and_the_token_reaches_attribution_shortened_in_the_log()
    {
        using var server = LoopbackServer.Json("{}");
        StartAt(server);
        Assert.True(Logged("SubscribeAsync completed"));
        Assert.True(rig.PumpUntil(() => rig.Analytics.ReadAll().Any(e => e.TryGetProperty("pushToken", out _))));
        var inbox = Path.Combine(rig.Host.Folders.Data, "inbox");
        File.WriteAllText(Path.Combine(inbox, "m1.json"),
            """{"notification": {"title": "New levels", "body": "Ten more gaps"}, "from": "palvoro", "data": {"level": "41", "reward": "hint"}}""");

        Assert.True(Logged("  reward: hint"));
        var message = log.Lines.SkipWhile(l => l != "Received a new message").Take(6);
        Assert.Equal(["Received a new message", "title: New levels", "body: Ten more gaps", "from: palvoro", "data:", "  level: 41"], message);
        Assert.False(File.Exists(Path.Combine(inbox, "m1.json")));

        var token = File.ReadAllText(Path.Combine(rig.Host.Folders.Data, LocalPushInbox.TokenFileName));
        Assert.Equal(64, token.Length);
        var handed = rig.Analytics.ReadAll().Where(e => e.TryGetProperty("pushToken", out _)).Select(e => e.GetProperty("pushToken").GetString());
        Assert.All(handed, t => Assert.Equal(token, t));
        Assert.Contains(log.Lines, l => l == $"GET TOKEN ASYNC {token[..6]}… (64 characters)");
        Assert.DoesNotContain(log.Lines, l => l.Contains(token[6..20], StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_token_is_made_once_and_kept_for_the_next_run()
    {
        var folder = Path.Combine(rig.Host.Folders.Data, "inbox");
        string first, second;
        using (var inbox = new LocalPushInbox(rig.Host.Folders.Data, folder)) first = await inbox.GetTokenAsync();
        using (var inbox = new LocalPushInbox(rig.Host.Folders.Data, folder)) second = await inbox.GetTokenAsync();
        Assert.Equal(first, second);
        var elsewhere = Directory.CreateDirectory(Path.Combine(rig.Host.Folders.Data, "elsewhere")).FullName;
        using var other = new LocalPushInbox(elsewhere, folder);
        Assert.NotEqual(first, await other.GetTokenAsync());
    }

    [Fact]
    public void A_message_raised_on_another_thread_only_logs_and_a_token_is_handed_over_in_the_next_frame()
    {
        var control = rig.Host.Scene.CreateNode("Remote").AddComponent<ServiceControl>();
        control.attribution = rig.Analytics;
        var threads = new List<int>();
        var message = new PushMessage { Data = [new("a", "1"), new("b", "2")] };
        var worker = new Thread(() =>
        {
            control.OnMessageReceived(this, message);
            control.OnTokenReceived(this, "abcdef0123456789abcdef0123456789");
        });
        worker.Start();
        worker.Join();
        Assert.Equal(["Received a new message", "data:", "  a: 1", "  b: 2", "Received Registration Token: abcdef… (32 characters)"], log.Lines);
        Assert.Empty(rig.Analytics.ReadAll());
        rig.Host.Frame();
        Assert.Equal("abcdef0123456789abcdef0123456789", Assert.Single(rig.Analytics.ReadAll()).GetProperty("pushToken").GetString());
    }

    [Fact]
    public void Task_endings_are_logged_with_the_operation_name()
    {
        var cancelled = Task.FromCanceled(new CancellationToken(canceled: true));
        var failed = Task.FromException(new AggregateException(new PushMessagingException(PushErrorCode.InvalidTopic, "bad topic"), new IOException("disk")));
        Assert.False(ServiceControl.LogTaskCompletion(cancelled, "SubscribeAsync"));
        Assert.False(ServiceControl.LogTaskCompletion(failed, "RequestPermissionAsync"));
        Assert.True(ServiceControl.LogTaskCompletion(Task.CompletedTask, "SubscribeAsync"));
        Assert.Equal("SubscribeAsync canceled.", log.Lines[0]);
        Assert.Equal("RequestPermissionAsync encounted an error.", log.Lines[1]);
        Assert.StartsWith("Error.InvalidTopic: ", log.Lines[2], StringComparison.Ordinal);
        Assert.StartsWith("System.IO.IOException: disk", log.Lines[3], StringComparison.Ordinal);
        Assert.Equal("SubscribeAsync completed", log.Lines[4]);
    }

    [Fact]
    public void A_promotion_list_in_the_remote_settings_reaches_cross_promotion_and_an_empty_one_does_not()
    {
        var promotion = rig.Host.Scene.CreateNode("Promotion").AddComponent<PVcrossinstall>();
        using var videos = new LoopbackServer(c => c.Reply([1, 2, 3, 4], "video/mp4"));
        using var server = LoopbackServer.Json($$"""{"ad_inhouse": "8-{{videos.Address("/v8.mp4")}}-https://games.example.com/8-Rope Run"}""");
        StartAt(server);
        Assert.True(Logged("File Saved!"));
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(rig.Host.Folders.Data, "cache8.mp4")));
        Assert.Equal("Rope Run", Assert.Single(promotion.listCrossInfo).NameGame);
    }

    [Fact]
    public void An_empty_promotion_list_never_calls_cross_promotion()
    {
        rig.Host.Scene.CreateNode("Promotion").AddComponent<PVcrossinstall>();
        using var server = LoopbackServer.Json("""{"ad_inhouse": ""}""");
        StartAt(server);
        Assert.True(Logged("key: ad_inhouse"));
        rig.Host.Frames(3);
        Assert.DoesNotContain("InitCrossAds", log.Lines);
    }
}
