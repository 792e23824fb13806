using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.Services;
using Spanfold.Tests.Platform.Storage;
using Spanfold.Tests.Services;
using Xunit.Abstractions;

namespace Spanfold.Tests.Fuzz;

/// <summary>
/// Damaged inputs of the services, through the readers the game uses: push messages, the push token, the remote
/// settings document, services.json, the promotion list and the crash reports folder. None may throw, hang or hold
/// memory; what they take stays within its ranges.
/// </summary>
public sealed partial class ServicesFuzzTests(ITestOutputHelper output) : IDisposable
{
    readonly DataFolders folders = DataFolders.Temporary();

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Runs <paramref name="one"/> for each input, timing each and counting what it allocates; the figures, with the
    /// most one input allocated, go to the output.
    /// </summary>
    void Run(string what, int quick, int seed, Func<Mutator, int, bool> one)
    {
        folders.Ensure();
        var inputs = FuzzBudget.Inputs(quick);
        var mutator = new Mutator(FuzzBudget.Seed(seed));
        var accepted = 0;
        var slowest = TimeSpan.Zero;
        long mostAllocated = 0;
        var watch = Stopwatch.StartNew();
        using (Log.Capture())
        {
            for (var n = 0; n < inputs; n++)
            {
                var started = watch.Elapsed;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    if (one(mutator, n)) accepted++;
                }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException)
                {
                    Assert.Fail($"{what}, input {n} (seed {FuzzBudget.Seed(seed)}): {e}");
                }
                var took = watch.Elapsed - started;
                if (took > slowest) slowest = took;
                mostAllocated = Math.Max(mostAllocated, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            }
        }
        output.WriteLine(FuzzBudget.Figures(what, inputs, accepted, watch.Elapsed, slowest) + $", at most {mostAllocated / 1024.0:0} KB allocated by one input");
        // Inputs of a few hundred bytes: a reader that made megabytes of one would be reading something else.
        Assert.True(mostAllocated < 16 << 20, $"{what}: one input allocated {mostAllocated >> 20} MB");
    }

    static readonly byte[] GoodMessage = Encoding.UTF8.GetBytes(
        """{"notification": {"title": "New levels", "body": "Ten more gaps"}, "from": "palvoro", "link": "https://palvoro.com/news", "data": {"level": "41", "reward": "hint"}}""");

    [Fact]
    public async Task Damaged_push_messages_are_messages_or_nothing_and_the_inbox_takes_each_once()
    {
        Run("push message", 400, 22, (mutator, _) =>
        {
            var message = LocalPushInbox.Parse(mutator.Mutate(GoodMessage));
            if (message == null) return false;
            Assert.True(message.Data.Count <= LocalPushInbox.MaxDataPairs);
            Assert.True(message.Link == null || message.Link.Scheme is "http" or "https");
            return true;
        });

        // A batch of them through the real inbox: each is raised or moved aside, none stays, none twice.
        var inbox = Path.Combine(folders.Data, "inbox");
        var raised = 0;
        using var service = new LocalPushInbox(folders.Data, inbox) { TokenRegistrationOnInitEnabled = false };
        service.MessageReceived += (_, _) => Interlocked.Increment(ref raised);
        using var log = Log.Capture();
        await service.SubscribeAsync("com.palvoro.spanfold");
        var mutator = new Mutator(FuzzBudget.Seed(23));
        const int dropped = 60;
        for (var i = 0; i < dropped; i++) File.WriteAllBytes(Path.Combine(inbox, $"m{i:D3}.json"), mutator.Mutate(GoodMessage));
        int Settled() => Volatile.Read(ref raised) + log.Lines.Count(l => l.EndsWith("; moved to rejected", StringComparison.Ordinal));
        var clock = Stopwatch.StartNew();
        while (Settled() < dropped && clock.Elapsed < TimeSpan.FromSeconds(20)) await Task.Delay(20);
        await Task.Delay(300);
        Assert.Equal(dropped, Settled());
        Assert.Empty(Directory.GetFiles(inbox, "*.json"));
    }

    [GeneratedRegex("^[0-9a-fA-F]{32,4096}$")]
    private static partial Regex TokenShape();

    [Fact]
    public void A_damaged_token_file_is_kept_when_it_is_a_token_and_made_again_when_not()
    {
        var good = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(new byte[32].Select((_, i) => (byte)(i * 37)).ToArray()));
        var path = Path.Combine(folders.Data, LocalPushInbox.TokenFileName);
        Run("push token", 300, 31, (mutator, _) =>
        {
            var damaged = mutator.Mutate(good);
            GameFiles.Delete(path);
            File.WriteAllBytes(path, damaged);
            using var inbox = new LocalPushInbox(folders.Data, Path.Combine(folders.Data, "inbox")) { TokenRegistrationOnInitEnabled = false };
            var token = inbox.GetTokenAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
            Assert.Matches(TokenShape(), token);
            return token == Encoding.ASCII.GetString(damaged).Trim();
        });
    }

    static readonly byte[] GoodSettings = Encoding.UTF8.GetBytes(
        """{"adduration": "45", "ad_inhouse": "3-https://v.example.com/3.mp4-https://games.example.com/3-Truck Rally", "flag": true, "n": 12}""");

    [Fact]
    public async Task A_damaged_remote_settings_document_ends_every_fetch_as_a_success_or_a_failure()
    {
        byte[] serving = GoodSettings;
        using var server = new LoopbackServer(c => c.Reply(Volatile.Read(ref serving), "application/json"));
        var address = new Uri(server.Address("/settings.json"));
        var inputs = FuzzBudget.Inputs(300);
        var mutator = new Mutator(FuzzBudget.Seed(41));
        var accepted = 0;
        var slowest = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        using (Log.Capture())
        {
            for (var n = 0; n < inputs; n++)
            {
                var damaged = mutator.Mutate(GoodSettings, gentle: n % 2 == 0);
                Volatile.Write(ref serving, damaged);
                var config = new HttpRemoteConfig(address, TimeSpan.FromSeconds(10), 1 << 20);
                var started = watch.Elapsed;
                try { await config.FetchAsync(TimeSpan.Zero); }
                catch (Exception e) when (e is HttpFetchException or System.Text.Json.JsonException) { }
                var took = watch.Elapsed - started;
                if (took > slowest) slowest = took;
                Assert.NotEqual(LastFetchStatus.Pending, config.Info.LastFetchStatus);
                if (config.Info.LastFetchStatus != LastFetchStatus.Success) continue;
                accepted++;
                await config.ActivateAsync();
                Assert.True(config.Keys.Count <= HttpRemoteConfig.MaxKeys);
                Assert.All(config.Keys, k => Assert.True(k.Length <= HttpRemoteConfig.MaxKeyLength));
            }
        }
        output.WriteLine(FuzzBudget.Figures("remote settings", inputs, accepted, watch.Elapsed, slowest));
    }

    [Fact]
    public void A_damaged_services_file_gives_settings_within_their_ranges()
    {
        var good = Encoding.UTF8.GetBytes("""
            {
              "remoteSettingsUrl": "https://config.example.com/spanfold/settings.json",
              "remoteSettingsTimeoutSeconds": 10, "remoteSettingsMaxBytes": 1048576,
              "crashReportUrl": "https://reports.example.com/post", "crashReportToken": "abc", "crashReportFolder": "reports",
              "pushInboxFolder": "inbox", "videoTimeoutSeconds": 60, "videoMaxBytes": 67108864,
            }
            """);
        var defaults = new ServiceSettings();
        Run("services.json", 400, 51, (mutator, _) =>
        {
            var damaged = mutator.Mutate(good, gentle: true);
            File.WriteAllBytes(Path.Combine(folders.Data, ServiceSettings.FileName), damaged);
            var settings = ServiceSettings.Load(folders);
            Assert.InRange(settings.RemoteSettingsTimeoutSeconds, 1, 120);
            Assert.InRange(settings.VideoTimeoutSeconds, 1, 120);
            Assert.InRange(settings.RemoteSettingsMaxBytes, 1, 1 << 20);
            Assert.InRange(settings.VideoMaxBytes, 1, 64L << 20);
            Assert.True(settings.RemoteSettingsUrl.Length <= ServiceSettings.LongestAddress && settings.CrashReportToken.Length <= ServiceSettings.LongestToken);
            var folder = ServiceSettings.FolderIn(folders.Data, settings.PushInboxFolder, "inbox");
            Assert.Equal(folders.Data, Path.GetDirectoryName(folder));
            return settings != defaults;
        });
    }

    [Fact]
    public void A_damaged_promotion_list_gives_at_most_five_games_of_sane_fields()
    {
        var good = Encoding.UTF8.GetBytes("3-https://v.example.com/3.mp4-https://games.example.com/3-Truck Rally;"
            + "5-https://v.example.com/5.mp4-https://games.example.com/5-Sky Hop;12-https://v.example.com/12.mp4-https://games.example.com/12-Rope Run");
        Run("promotion list", 400, 61, (mutator, _) =>
        {
            var games = CrossPromotionList.Parse(Encoding.UTF8.GetString(mutator.Mutate(good)));
            Assert.True(games.Count <= CrossPromotionList.MaxGames);
            Assert.All(games, g =>
            {
                Assert.True(g.ID >= 0);
                Assert.True(g.videoUrl.Length <= CrossPromotionList.MaxField && g.GameUrl.Length <= CrossPromotionList.MaxField && g.NameGame.Length <= CrossPromotionList.MaxField);
            });
            return games.Count > 0;
        });
    }

    [Fact]
    public void A_damaged_reports_folder_keeps_twenty_and_reads_only_its_own_files()
    {
        var reports = Path.Combine(folders.Data, "reports");
        var outside = Path.Combine(Path.GetDirectoryName(folders.Data)!, "private.txt");
        folders.Ensure();
        File.WriteAllText(outside, "the player's own");
        var pipe = Path.Combine(folders.Data, "pipe");
        SpecialFiles.Make(SpecialFiles.Pipe, pipe);
        var good = Encoding.UTF8.GetBytes("""{"time": "2026-01-01T00:00:00Z", "type": "System.IO.IOException", "message": "disk", "attributes": {"node": "CrashReports"}}""");
        Run("crash reports", 300, 71, (mutator, n) =>
        {
            GameFiles.DeleteFolder(folders.Data, reports);
            Directory.CreateDirectory(reports);
            var count = 1 + mutator.Next(30);
            for (var i = 0; i < count; i++)
            {
                var name = Path.Combine(reports, $"crash-{n:D6}{i:D3}{(mutator.Next(6) == 0 ? ".sent" : ".json")}");
                switch (mutator.Next(8))
                {
                    case 0: File.CreateSymbolicLink(name, outside); break;
                    case 1: File.CreateSymbolicLink(name, "/dev/zero"); break;
                    case 2: File.CreateSymbolicLink(name, pipe); break;
                    case 3: Directory.CreateDirectory(name); break;
                    case 4: File.WriteAllBytes(name, new byte[CrashReportDatabase.MaxReportBytes + 1]); break;
                    default: File.WriteAllBytes(name, mutator.Mutate(good)); break;
                }
            }
            var database = new CrashReportDatabase();
            database.Open(reports);
            var read = 0;
            foreach (var report in database.Unsent())
                if (database.Read(report) is { } bytes)
                {
                    Assert.True(bytes.Length <= CrashReportDatabase.MaxReportBytes);
                    read++;
                }
            Assert.True(database.All().Count <= CrashReportDatabase.Keep);
            Assert.Equal("the player's own", File.ReadAllText(outside));
            return read > 0;
        });
    }
}
