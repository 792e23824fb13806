using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.Tests.Services;

/// <summary>The promotion component on a canvas with two screens' slots, on a data folder that outlives one run.</summary>
sealed class PromotionRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly PVcrossinstall Promotion;
    public readonly Bridge Bridge;
    public readonly RectTransform Menu, Popup;

    public PromotionRig(DataFolders folders)
    {
        Host = new HeadlessHost(folders: folders);
        var node = Host.Scene.CreateNode("Services");
        Bridge = node.AddComponent<Bridge>();
        Promotion = node.AddComponent<PVcrossinstall>();
        var canvas = UiBuilder.Canvas(Host.Scene, "Canvas", match: 1f);
        Menu = RectTransform.Of(canvas.Node.Panel("Menu Slot", Place.Center(new Vector2(860f, 170f), new Vector2(0f, -500f))));
        Popup = RectTransform.Of(canvas.Node.Panel("Popup Slot", Place.Center(new Vector2(860f, 150f), new Vector2(0f, 300f))));
        Host.Frame();
    }

    public bool PumpUntil(Func<bool> condition, double realSeconds = 5)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            if (condition()) return true;
            Host.Frame();
            Thread.Sleep(1);
        }
        return condition();
    }

    public Node Panel => Promotion.crossAdsPrefab!.Node;
    public float TvScale => Promotion.tv!.LocalScale.X;

    public void Tap()
    {
        var rect = RectTransform.Of(Panel).GetScreenRect();
        Host.Click(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        Host.RunSeconds(0.2f);
    }

    public void Dispose()
    {
        foreach (var root in Host.Scene.Roots.ToArray()) root.Destroy();
        Host.Frame();
    }
}

public sealed class CrossPromotionTests : IDisposable
{
    static readonly byte[] video3 = Enumerable.Range(0, 50_000).Select(i => (byte)(i * 7)).ToArray();
    static readonly byte[] video5 = Enumerable.Range(0, 30_000).Select(i => (byte)(i * 3)).ToArray();

    readonly DataFolders folders = DataFolders.Temporary();
    readonly LoopbackServer server = new(c => c.Request.Url!.AbsolutePath switch
    {
        "/v3.mp4" => c.Reply(video3, "video/mp4"),
        "/v5.mp4" => c.Reply(video5, "video/mp4"),
        _ => c.Reply("missing", status: 404),
    });

    public CrossPromotionTests() => folders.Ensure();

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true); }
        catch (IOException) { }
    }

    string V(int id) => server.Address($"/v{id}.mp4");
    static string G(int id) => $"https://games.example.com/game{id}";
    string Record(int id, string name) => $"{id}-{V(id)}-{G(id)}-{name}";
    string Cache(int id) => Path.Combine(folders.Data, $"cache{id}.mp4");

    [Fact]
    public void The_first_run_downloads_the_video_the_next_downloads_nothing_and_a_new_game_replaces_the_record_and_its_video()
    {
        using var log = Log.Capture();
        using (var run = new PromotionRig(folders))
        {
            run.Promotion.InitCrossAds(Record(3, "Truck Rally"));
            Assert.True(run.PumpUntil(() => log.Lines.Contains("File Saved!")));
            Assert.Equal(video3, File.ReadAllBytes(Cache(3)));
            Assert.Equal($$"""{"ID":3,"GameUrl":"{{G(3)}}","videoUrl":"{{V(3)}}","NameGame":"Truck Rally"}""", run.Host.Scene.Prefs.GetString("adsInfor0"));
            Assert.Equal(1, run.Promotion.CrossAdsTotal);
            Assert.Contains("Downloading!" + V(3), log.Lines);
        }
        Assert.Equal(1, server.Requests);

        using (var again = new PromotionRig(folders))
        {
            again.Promotion.InitCrossAds(Record(3, "Truck Rally"));
            again.Host.Frames(10);
            Thread.Sleep(50);
            again.Host.Frames(10);
        }
        Assert.Equal(1, server.Requests);

        using (var changed = new PromotionRig(folders))
        {
            log.Dispose();
            using var log2 = Log.Capture();
            changed.Promotion.InitCrossAds(Record(5, "Sky Hop"));
            Assert.True(changed.PumpUntil(() => log2.Lines.Contains("File Saved!")));
            Assert.Equal(5, AdsInfor.FromJson(changed.Host.Scene.Prefs.GetString("adsInfor0")).ID);
            Assert.Equal(video5, File.ReadAllBytes(Cache(5)));
            // The game that left the list takes its video with it: the disk holds only what the list can show.
            Assert.False(File.Exists(Cache(3)));
        }
        Assert.Empty(Directory.GetFiles(folders.Data, "*.part"));
    }

    [Fact]
    public void Two_runs_with_new_games_each_keep_only_the_videos_of_the_latest_list()
    {
        using var videos = new LoopbackServer(c => c.Reply(new byte[10_000], "video/mp4"));
        string List(int first) => string.Join(";", Enumerable.Range(first, 5).Select(id => $"{id}-{videos.Address($"/{id}.mp4")}-{G(id)}-Game {id}"));
        foreach (var first in new[] { 100, 200 })
        {
            using var log = Log.Capture();
            using var run = new PromotionRig(folders);
            run.Promotion.InitCrossAds(List(first));
            Assert.True(run.PumpUntil(() => log.Lines.Count(l => l == "File Saved!") == 5));
        }
        var kept = Directory.GetFiles(folders.Data, "cache*").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(Enumerable.Range(200, 5).Select(id => $"cache{id}.mp4").Order(StringComparer.Ordinal), kept);
    }

    [Fact]
    public void A_list_of_seven_games_keeps_five_videos()
    {
        using var videos = new LoopbackServer(c => c.Reply(new byte[1000], "video/mp4"));
        using var log = Log.Capture();
        using var run = new PromotionRig(folders);
        run.Promotion.InitCrossAds(string.Join(";", Enumerable.Range(1, 7).Select(id => $"{id}-{videos.Address($"/{id}.mp4")}-{G(id)}-Game {id}")));
        Assert.True(run.PumpUntil(() => log.Lines.Count(l => l == "File Saved!") == PVcrossinstall.MaxVideos));
        run.Host.Frames(10);
        Assert.Equal(5, Directory.GetFiles(folders.Data, "cache*.mp4").Length);
        Assert.Equal(5, videos.Requests);
        Assert.Contains(log.Lines, l => l.StartsWith("ad_inhouse: 2 game(s) after the first 5 left out", StringComparison.Ordinal));
    }

    [Fact]
    public void Videos_beyond_what_all_may_take_together_are_not_kept()
    {
        using var videos = new LoopbackServer(c => c.Reply(new byte[40_000], "video/mp4"));
        using var log = Log.Capture();
        using var run = new PromotionRig(folders);
        run.Promotion.videoBytesInAll = 100_000; // stands for the 200 MB of a player's disk, at a test's size
        run.Promotion.InitCrossAds(string.Join(";", Enumerable.Range(1, 3).Select(id => $"{id}-{videos.Address($"/{id}.mp4")}-{G(id)}-Game {id}")));
        Assert.True(run.PumpUntil(() => log.Lines.Count(l => l == "File Saved!" || l.StartsWith("download error", StringComparison.Ordinal)) == 3));
        Assert.Equal(2, Directory.GetFiles(folders.Data, "cache*.mp4").Length);
        Assert.Contains("download error: the videos would take more than 100000 bytes", log.Lines);
        Assert.Empty(Directory.GetFiles(folders.Data, "*.part"));
    }

    [Fact]
    public void Unfinished_downloads_of_an_earlier_run_are_removed_at_start_and_nothing_else()
    {
        var part = Path.Combine(folders.Data, "cache7.mp4.0a1b2c3d.part");
        File.WriteAllBytes(part, new byte[5000]);
        File.SetLastWriteTimeUtc(part, DateTime.UtcNow.AddDays(-2));
        File.WriteAllBytes(Cache(7), [1, 2, 3]);
        File.WriteAllText(Path.Combine(folders.Data, "notes.part"), "the player's");
        using var run = new PromotionRig(folders);
        run.Host.Frames(2);
        Assert.False(File.Exists(part));
        Assert.True(File.Exists(Cache(7)));
        Assert.True(File.Exists(Path.Combine(folders.Data, "notes.part")));
    }

    [Theory]
    [InlineData("/missing.mp4")]
    [InlineData("ftp://127.0.0.1/v.mp4")]
    public void A_failed_download_stores_nothing_and_leaves_no_file(string video)
    {
        using var run = new PromotionRig(folders);
        using var log = Log.Capture();
        var address = video.StartsWith('/') ? server.Address(video) : video;
        run.Promotion.InitCrossAds($"7-{address}-{G(7)}-Lost");
        Assert.True(run.PumpUntil(() => log.Lines.Any(l => l.StartsWith("download error", StringComparison.Ordinal))));
        run.Host.Frames(3);
        Assert.Equal("", run.Host.Scene.Prefs.GetString("adsInfor0"));
        Assert.False(File.Exists(Cache(7)));
        Assert.Single(Directory.GetFiles(folders.Data), f => f.EndsWith("prefs.json", StringComparison.Ordinal));
    }

    public static TheoryData<string> BadLists => new()
    {
        "-", ";;;", "x-a-b-c", "3-a-b", "../../evil-http://127.0.0.1:1/v-g-n", "3/../../evil-http://127.0.0.1:1/v-g-n", "-3-a-b-c", "99999999999-a-b-c",
        string.Join(';', Enumerable.Range(0, 10_000).Select(i => $"{i}-http://127.0.0.1:1/v{i}-g-n{i}")),
        "4-http://127.0.0.1:1/v-g-" + new string('n', 10_000_000),
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_bad_list_never_crashes_and_never_writes_outside_the_data_folder(string list)
    {
        using var run = new PromotionRig(folders);
        using var log = Log.Capture();
        run.Promotion.InitCrossAds(list);
        run.Host.Frames(5);
        run.PumpUntil(() => run.Promotion.listCrossInfo.Count == 0 || log.Lines.Count(l => l.StartsWith("download error", StringComparison.Ordinal)) >= run.Promotion.listCrossInfo.Count, 5);
        run.Bridge.ShowCrossAds(run.Menu, 0f);
        run.Host.Frames(5);

        Assert.InRange(run.Promotion.listCrossInfo.Count, 0, CrossPromotionList.MaxGames);
        var root = Path.GetDirectoryName(folders.Data)!;
        Assert.Equal(["cache", "data"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(Directory.GetFiles(folders.Data), f => Assert.Matches(@"^(prefs\.json(\.bak)?|cache\d+\.mp4)$", Path.GetFileName(f)));
        Assert.Empty(Directory.GetDirectories(folders.Data));
    }

    [Theory]
    [InlineData("3-a-b-c;x-a-b-c;;4-d-e-f", new[] { 3, 4 })]
    [InlineData("3-a-b-c-extra-fields", new[] { 3 })]
    [InlineData("0-a-b-c", new[] { 0 })]
    public void Good_records_are_kept_around_bad_ones(string list, int[] ids)
    {
        using var log = Log.Capture();
        Assert.Equal(ids, CrossPromotionList.Parse(list).Select(g => g.ID));
    }

    /// <summary>A game already downloaded in an earlier run, so the panel has something to show.</summary>
    void Downloaded(int id, string name)
    {
        File.WriteAllBytes(Cache(id), video3);
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetString("adsInfor0", new AdsInfor(id, V(id), G(id), name).ToJson());
        prefs.SetInt("CROSS_TOTAL", 1);
    }

    [Fact]
    public void Two_screens_asking_in_turn_each_get_the_panel_and_see_it_scale_in_half_a_second_later()
    {
        Downloaded(3, "Truck Rally");
        using var run = new PromotionRig(folders);
        run.Bridge.ShowCrossAds(run.Menu, 0.5f);
        Assert.Same(run.Menu.Node, run.Panel.Parent);
        run.Host.RunSeconds(0.45f);
        Assert.Equal(0f, run.TvScale);
        run.Host.RunSeconds(0.5f);
        Assert.Equal(1f, run.TvScale, 3);
        Assert.Equal("Truck Rally", run.Promotion.txtShowName!.Value);

        run.Bridge.ShowCrossAds(run.Popup, 0.5f);
        Assert.Same(run.Popup.Node, run.Panel.Parent);
        Assert.Equal(0f, run.TvScale);
        run.Host.RunSeconds(0.45f);
        Assert.Equal(0f, run.TvScale);
        run.Host.RunSeconds(0.5f);
        Assert.Equal(1f, run.TvScale, 3);
        // The panel keeps its size on screen whatever the slot's scale.
        Assert.Equal(1f, run.Panel.LossyScale.X, 3);
    }

    [Fact]
    public void Five_taps_open_the_games_page_five_times_and_without_a_network_the_panel_says_so()
    {
        Downloaded(3, "Truck Rally");
        using var run = new PromotionRig(folders);
        for (var i = 0; i < 5; i++)
        {
            run.Bridge.ShowCrossAds(run.Popup, 0.5f);
            run.Host.RunSeconds(1f);
            run.Tap();
        }
        Assert.Equal(Enumerable.Repeat(G(3), 5), ((KeptLinks)run.Host.Scene.Links).Addresses);

        run.Promotion.isReachable = () => false;
        run.Tap();
        Assert.Equal("Connect Internet!", run.Promotion.txtShowName!.Value);
        Assert.Equal(5, ((KeptLinks)run.Host.Scene.Links).Addresses.Count);
    }

    [Fact]
    public void Hiding_within_half_a_second_keeps_the_panel_hidden_although_the_reveal_runs()
    {
        Downloaded(3, "Truck Rally");
        using var run = new PromotionRig(folders);
        run.Bridge.ShowCrossAds(run.Menu, 0.5f);
        run.Host.RunSeconds(0.2f);
        run.Bridge.HideCrossAds();
        run.Host.RunSeconds(1f);
        Assert.False(run.Panel.ActiveInHierarchy);
        Assert.True(run.Promotion.tv!.ActiveSelf);
    }

    [Fact]
    public void Without_a_downloaded_game_the_panel_shows_nothing_and_a_damaged_record_is_logged_and_skipped()
    {
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetString("adsInfor0", "{not json");
        prefs.SetInt("CROSS_TOTAL", 1);
        using var run = new PromotionRig(folders);
        using var log = Log.Capture();
        run.Bridge.ShowCrossAds(run.Menu, 0.5f);
        run.Host.RunSeconds(1f);
        Assert.True(run.Panel.ActiveSelf);
        Assert.False(run.Promotion.tv!.ActiveSelf);
        Assert.False(run.Promotion.obcrossinstall!.ActiveSelf);
        Assert.Contains("cant load Ads infor", log.Lines);
    }

    [Theory]
    [InlineData(1080f, 1920f, 1.5f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(720f, 1280f, 1f)]
    public void The_facade_scales_the_slot_by_its_scalers_reference_width(float w, float h, float factor)
    {
        using var run = new PromotionRig(folders);
        var scaler = run.Menu.Node.GetComponentInParent<CanvasScaler>()!;
        scaler.ReferenceResolution = new Vector2(w, h);
        run.Menu.Node.Image("placeholder", Place.Fill);
        run.Menu.Node.AddComponent<Image>();
        run.Bridge.ShowCrossAds(run.Menu, 0.5f);
        run.Host.Frame();
        Assert.Equal(factor, run.Menu.Node.LocalScale.X, 3);
        Assert.Null(run.Menu.Node.GetComponent<Image>());
        Assert.Equal(1f, Bridge.CrossAdsScale(null));
    }
}
