using System.Collections.Concurrent;
using System.Text.Json;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Services;
using Spanfold.Tests.Platform.Storage;

namespace Spanfold.Tests.Services;

public sealed class CrashReportTests : IDisposable
{
    const string Token = "9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08";

    sealed class Bomb : Component
    {
        public bool Armed;
        protected internal override void Update()
        {
            if (Armed) throw new InvalidOperationException("the bridge fell through the floor");
        }
    }

    readonly HeadlessHost host = new();

    public void Dispose()
    {
        foreach (var root in host.Scene.Roots.ToArray()) root.Destroy();
        host.Frame();
        host.Dispose();
    }

    CrashlogTest Start(ServiceSettings settings)
    {
        var carrier = host.Scene.CreateNode(settings.CrashReportNode);
        carrier.AddComponent<CrashReportClient>();
        carrier.AddComponent<CrashReportDatabase>();
        var crashLog = host.Scene.CreateNode("Controllers").AddComponent<CrashlogTest>();
        crashLog.ApplySettings(settings, host.Folders.Data);
        host.Frame();
        Assert.True(crashLog.client?.IsInitialized);
        return crashLog;
    }

    string Reports => Path.Combine(host.Folders.Data, "reports");

    [Fact]
    public void An_exception_in_a_frame_writes_one_report_and_still_reaches_the_host()
    {
        Start(new ServiceSettings { CrashReportToken = Token });
        var bomb = host.Scene.CreateNode("Bomb").AddComponent<Bomb>();
        host.Frame();
        bomb.Armed = true;
        using var log = Log.Capture();

        var thrown = Assert.Throws<InvalidOperationException>(() => host.Frame());
        bomb.Armed = false;

        var report = Assert.Single(Directory.GetFiles(Reports));
        Assert.EndsWith(".json", report, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        Assert.Equal("System.InvalidOperationException", root.GetProperty("type").GetString());
        Assert.Equal(thrown.Message, root.GetProperty("message").GetString());
        Assert.Contains(nameof(Bomb), root.GetProperty("exception").GetString(), StringComparison.Ordinal);
        Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
        Assert.False(string.IsNullOrEmpty(root.GetProperty("version").GetString()));
        Assert.Equal("attribute-value", root.GetProperty("attributes").GetProperty("my-super-cool-attribute-name").GetString());
        Assert.DoesNotContain(Token, text, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, l => l.Contains(Token[..12], StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_last_twenty_reports_are_kept()
    {
        var client = Start(new ServiceSettings()).client!;
        for (var i = 0; i < 25; i++) client.Report(new IOException("report " + i));
        var kept = Directory.GetFiles(Reports).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(20, kept.Length);
        Assert.Contains("report 24", File.ReadAllText(kept[^1]), StringComparison.Ordinal);
        Assert.Contains("report 5", File.ReadAllText(kept[0]), StringComparison.Ordinal);
    }

    [Fact]
    public async Task With_an_address_set_reports_are_posted_with_the_token_in_the_header_only()
    {
        var received = new ConcurrentQueue<(string Method, string? Authorization, string Body)>();
        using var server = new LoopbackServer(async c =>
        {
            using var reader = new StreamReader(c.Request.InputStream);
            received.Enqueue((c.Request.HttpMethod, c.Request.Headers["Authorization"], await reader.ReadToEndAsync()));
            await c.Reply("{}", "application/json");
        });
        // A report left by an earlier run waits in the folder and goes first.
        var earlier = new CrashReportDatabase();
        earlier.Open(Reports);
        earlier.Add("""{"message": "from the last run"}""", DateTime.UtcNow.AddDays(-1));

        using var log = Log.Capture();
        var client = Start(new ServiceSettings { CrashReportUrl = server.Address("/reports"), CrashReportToken = Token }).client!;
        client.Report(new InvalidOperationException("now"));
        await client.Sending.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(2, received.Count);
        Assert.All(received, r =>
        {
            Assert.Equal("POST", r.Method);
            Assert.Equal("Bearer " + Token, r.Authorization);
            Assert.DoesNotContain(Token, r.Body, StringComparison.Ordinal);
        });
        Assert.Contains("from the last run", received.First().Body, StringComparison.Ordinal);
        Assert.All(Directory.GetFiles(Reports), f => Assert.EndsWith(".sent", f, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains(Token[..12], StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_that_refuses_a_report_leaves_it_waiting_for_the_next_run()
    {
        using var server = new LoopbackServer(c => c.Reply("no", status: 503));
        var client = Start(new ServiceSettings { CrashReportUrl = server.Address("/reports") }).client!;
        client.Report(new InvalidOperationException("now"));
        await client.Sending.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.EndsWith(".json", Assert.Single(Directory.GetFiles(Reports)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Ten_thousand_waiting_reports_leave_twenty_at_start_and_only_those_are_sent()
    {
        Directory.CreateDirectory(Reports);
        for (var i = 0; i < 10_000; i++)
            File.WriteAllText(Path.Combine(Reports, $"crash-20260101T000000{i:D7}Z-000001.json"), $$"""{"message": "old {{i}}"}""");
        var posted = new ConcurrentQueue<string>();
        using var server = new LoopbackServer(async c =>
        {
            using var reader = new StreamReader(c.Request.InputStream);
            posted.Enqueue(await reader.ReadToEndAsync());
            await c.Reply("{}", "application/json");
        });
        var client = Start(new ServiceSettings { CrashReportUrl = server.Address("/reports") }).client!;
        await client.Sending.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(CrashReportDatabase.Keep, Directory.GetFiles(Reports).Length);
        Assert.Equal(CrashReportDatabase.Keep, posted.Count);
        Assert.Contains("old 9999", posted.Last(), StringComparison.Ordinal);
        Assert.Contains("old 9980", posted.First(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Sending_stops_at_the_first_failure_and_the_next_start_sends_the_rest()
    {
        var earlier = new CrashReportDatabase();
        earlier.Open(Reports);
        for (var i = 0; i < 3; i++) earlier.Add($$"""{"message": "report {{i}}"}""", DateTime.UtcNow.AddMinutes(i - 10));
        using (var failing = new LoopbackServer(c => c.Reply("busy", status: 503)))
        {
            var client = Start(new ServiceSettings { CrashReportUrl = failing.Address("/reports") }).client!;
            await client.Sending.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(1, failing.Requests);
        }
        Assert.All(Directory.GetFiles(Reports), f => Assert.EndsWith(".json", f, StringComparison.Ordinal));

        using var working = LoopbackServer.Json("{}");
        using var next = new HeadlessHost(folders: host.Folders);
        var carrier = next.Scene.CreateNode("CrashReports");
        var again = carrier.AddComponent<CrashReportClient>();
        carrier.AddComponent<CrashReportDatabase>();
        again.Initialize(working.Address("/reports"), "", Reports, new Dictionary<string, string>(), "CrashReports");
        await again.Sending.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(3, working.Requests);
        Assert.All(Directory.GetFiles(Reports), f => Assert.EndsWith(".sent", f, StringComparison.Ordinal));
        foreach (var root in next.Scene.Roots.ToArray()) root.Destroy();
        next.Frame();
    }

    [Fact]
    public async Task A_reply_without_end_is_cut_at_64_KiB_and_the_report_waits_for_the_next_start()
    {
        using var server = new LoopbackServer(async c =>
        {
            c.Response.SendChunked = true;
            var chunk = new byte[64 * 1024];
            // About 2 GB if nothing stopped reading it.
            for (var i = 0; i < 32_000; i++) await c.Response.OutputStream.WriteAsync(chunk);
        });
        using var log = Log.Capture();
        var client = Start(new ServiceSettings { CrashReportUrl = server.Address("/reports") }).client!;
        client.Report(new InvalidOperationException("now"));
        await client.Sending.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Contains($"Crash report not sent: the answer is bigger than the {CrashReportClient.MaxReplyBytes} bytes allowed", log.Lines);
        Assert.EndsWith(".json", Assert.Single(Directory.GetFiles(Reports)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(SpecialFiles.Pipe)]
    [InlineData(SpecialFiles.EndlessDevice)]
    [InlineData("a link to a file outside")]
    public async Task A_report_that_is_no_file_of_the_folder_is_removed_unsent_and_the_others_still_go(string kind)
    {
        Directory.CreateDirectory(Reports);
        var outside = Path.Combine(Path.GetDirectoryName(host.Folders.Data)!, "private.txt");
        File.WriteAllText(outside, "the player's own text");
        var strange = Path.Combine(Reports, "crash-20260101T0000000000000Z-000001.json");
        if (kind == "a link to a file outside") File.CreateSymbolicLink(strange, outside);
        else SpecialFiles.Make(kind, strange);
        File.WriteAllText(Path.Combine(Reports, "crash-20260101T0000000000001Z-000002.json"), """{"message": "a real one"}""");
        var posted = new ConcurrentQueue<string>();
        using var server = new LoopbackServer(async c =>
        {
            using var reader = new StreamReader(c.Request.InputStream);
            posted.Enqueue(await reader.ReadToEndAsync());
            await c.Reply("{}", "application/json");
        });
        using var log = Log.Capture();
        var client = Start(new ServiceSettings { CrashReportUrl = server.Address("/reports") }).client!;
        await client.Sending.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains("a real one", Assert.Single(posted), StringComparison.Ordinal);
        Assert.False(Path.Exists(strange) || new FileInfo(strange).LinkTarget != null);
        Assert.Single(log.Lines, l => l.StartsWith("Crash report crash-20260101T0000000000000Z-000001.json ", StringComparison.Ordinal));
        Assert.Equal("the player's own text", File.ReadAllText(outside));
    }

    [Fact]
    public void A_reports_folder_that_is_a_link_elsewhere_is_neither_written_nor_emptied()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(host.Folders.Data)!, "elsewhere")).FullName;
        for (var i = 0; i < 25; i++) File.WriteAllText(Path.Combine(elsewhere, $"crash-{i:D2}.json"), "{}");
        Directory.CreateSymbolicLink(Reports, elsewhere);
        using var log = Log.Capture();
        var client = Start(new ServiceSettings()).client!;
        client.Report(new IOException("x"));
        Assert.Equal(25, Directory.GetFiles(elsewhere).Length);
        Assert.Contains("A crash report could not be written: reports is not a folder of the data folder", log.Lines);
    }

    [Theory]
    [InlineData("crashes", "crashes")]
    [InlineData("../../outside", "reports")]
    [InlineData("/etc", "reports")]
    [InlineData("a/b", "reports")]
    [InlineData("..", "reports")]
    [InlineData("", "reports")]
    public void Folder_settings_stay_inside_the_data_folder(string setting, string folder)
    {
        using var log = Log.Capture();
        Assert.Equal(Path.Combine(host.Folders.Data, folder), ServiceSettings.FolderIn(host.Folders.Data, setting, "reports"));
    }

    [Fact]
    public void The_main_scene_connects_its_crash_reports_at_start()
    {
        using var game = new HeadlessHost();
        var parts = Spanfold.MainScene.Build(game.Scene, new Spanfold.MainSceneOptions { Clips = Spanfold.Tests.Audio.TestClips.Make() });
        game.Frame();
        var crashLog = game.Scene.FindObjectOfType<CrashlogTest>(includeInactive: true);
        Assert.True(crashLog?.client?.IsInitialized);
        Assert.NotNull(parts.Bridge);
        foreach (var root in game.Scene.Roots.ToArray()) root.Destroy();
        game.Frame();
    }
}
