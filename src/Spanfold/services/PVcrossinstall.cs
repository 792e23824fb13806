using System.Collections;
using System.Net.NetworkInformation;
using System.Text.Json;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;

namespace Spanfold.Services;

/// <summary>
/// Cross promotion: reads the remote list of the maker's games, downloads each game's video once into the data
/// folder, remembers what it has in the preferences store, and shows the panel in whichever screen asks, with one
/// downloaded game picked at random. The desktop has no video decoder, so the panel's screen shows the game's
/// still card (its name on a coloured card) where a phone plays the video.
/// <para>
/// The videos use the disk within bounds: once a list has come, only the videos of its games are kept, at most
/// <see cref="MaxVideos"/> files and <see cref="MaxVideoBytesInAll"/> bytes in all; an unfinished download of an
/// earlier run (a ".part" file) is removed at start.
/// </para>
/// </summary>
public sealed class PVcrossinstall : Component
{
    public const string CROSS_INFO = SectionSettings.AdsInforKeyPrefix;
    public const string CrossTotalKey = SectionSettings.CrossTotalKey;
    public const float RevealSeconds = 0.35f;
    public const int MaxVideos = CrossPromotionList.MaxGames;
    public const long MaxVideoBytesInAll = 200L << 20;

    public static PVcrossinstall? instance;

    public Node? tv, obcrossinstall, farther;
    public Text? txtShowName;
    public CanvasGroup? tvcg;
    public CrossAdsPrefab? crossAdsPrefab;
    public readonly MainThreadQueue ExecuteOnMainThread = new();
    public AdsInfor? input;
    public readonly List<AdsInfor> listCrossInfo = [];

    /// <summary>Limits of one video download (deployment settings).</summary>
    public TimeSpan videoTimeout = TimeSpan.FromSeconds(60);
    public long videoMaxBytes = 64L << 20;
    /// <summary>What all kept videos may take together.</summary>
    public long videoBytesInAll = MaxVideoBytesInAll;

    /// <summary>Whether the machine has any network; a tap without it only says so on the panel.</summary>
    public Func<bool> isReachable = NetworkInterface.GetIsNetworkAvailable;

    bool duplicate;

    public int CrossAdsTotal
    {
        get => Scene.Prefs.GetInt(CrossTotalKey, 0);
        set => Scene.Prefs.SetInt(CrossTotalKey, value);
    }

    /// <summary>The cached video of a game: "cache{0}.mp4" in the data folder, {0} the game's ID.</summary>
    public string videoCachePath => Path.Combine(Scene.Folders.Data, "cache{0}.mp4");

    protected internal override void Awake()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            duplicate = true;
            Node.Destroy();
            return;
        }
        instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected internal override void Start()
    {
        if (duplicate) return;
        var canvas = UiBuilder.Canvas(Scene, "CanvasTemplate", sortingOrder: 1, match: 1f);
        canvas.Node.SetParent(Node);
        crossAdsPrefab = CrossAdsLayout.Build(canvas.Node);
        Log.Info("spawn crossAdsPrefab");
        Log.Info("Promotion videos are not played on the desktop (no video decoder); the panel shows a still card of the game");
        tv = crossAdsPrefab.tv;
        farther = crossAdsPrefab.farther;
        txtShowName = crossAdsPrefab.txtShowName;
        obcrossinstall = crossAdsPrefab.obcrossinstall;
        tvcg = tv?.GetComponent<CanvasGroup>();
        if (tv != null) tv.LocalScale = Vector3.Zero;
        if (tvcg != null) tvcg.Alpha = 0f;
        HideAds();
        RemoveUnfinishedDownloads();
    }

    protected internal override void Update()
    {
        if (!duplicate) ExecuteOnMainThread.Drain();
    }

    #region The list and the downloads

    /// <summary>Takes the remote list; it is read on the main loop.</summary>
    public void InitCrossAds(string? item)
    {
        Log.Info("InitCrossAds");
        ExecuteOnMainThread.Enqueue(() => Parse(item));
    }

    void Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        listCrossInfo.AddRange(CrossPromotionList.Parse(text));
        if (listCrossInfo.Count > CrossPromotionList.MaxGames) listCrossInfo.RemoveRange(CrossPromotionList.MaxGames, listCrossInfo.Count - CrossPromotionList.MaxGames);
        if (listCrossInfo.Count > 0) CrossAdsTotal = listCrossInfo.Count;
        RemoveVideosNotListed();
        for (var i = 0; i < listCrossInfo.Count; i++)
        {
            var entry = listCrossInfo[i];
            var stored = AdsInfo_Load(i);
            var path = GetCachePath(entry);
            if (stored != null && stored.ID == entry.ID && File.Exists(path)) continue;
            TryDelete(path);
            StartRoutine(DownloadVideo(entry, i));
        }
    }

    /// <summary>Picks a listed game at random; answers it unless it is absent or its ID is 0.</summary>
    public AdsInfor? DownloadAdsInfor()
    {
        if (listCrossInfo.Count > 0) input = listCrossInfo[Random.Shared.Next(listCrossInfo.Count)];
        return input is { ID: not 0 } ? input : null;
    }

    /// <summary>
    /// Fetches a game's video over several frames. The bytes go to a temporary file beside the cache file and are
    /// moved into place only once complete, and only then is the record stored, so a record always names a whole file.
    /// </summary>
    IEnumerator DownloadVideo(AdsInfor? adsInfor, int index)
    {
        if (adsInfor == null || string.IsNullOrEmpty(adsInfor.videoUrl)) yield break;
        var path = GetCachePath(adsInfor);
        var temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".part";
        Log.Info("Downloading!" + adsInfor.videoUrl);
        var download = Download(adsInfor.videoUrl, temp);
        yield return new WaitUntil(() => download.IsCompleted);
        if (!download.IsCompletedSuccessfully)
        {
            TryDelete(temp);
            Log.Info("download error" + (download.Exception?.InnerException?.Message ?? "cancelled"));
            yield break;
        }
        var room = RoomFor(temp, path);
        if (room != null)
        {
            TryDelete(temp);
            Log.Info("download error" + room);
            yield break;
        }
        try
        {
            GameFiles.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Info("download error" + e.Message);
            yield break;
        }
        AdsInfor_Save(adsInfor, index);
        Log.Info("File Saved!");
    }

    async Task Download(string address, string temp)
    {
        var uri = HttpFetch.WebAddress(address) ?? throw new HttpFetchException($"\"{Shorten(address)}\" is not an http or https address");
        await using var file = GameFiles.CreateNew(temp, asynchronous: true);
        await HttpFetch.GetAsync(uri, videoTimeout, videoMaxBytes, file).ConfigureAwait(false);
    }

    static string Shorten(string text) => text.Length > 80 ? text[..80] + "…" : text;

    AdsInfor? AdsInfo_Load(int index)
    {
        var json = Scene.Prefs.GetString(CROSS_INFO + index, "");
        if (json.Length == 0) return null;
        try
        {
            return AdsInfor.FromJson(json);
        }
        catch (JsonException)
        {
            Log.Error("cant load Ads infor");
            return null;
        }
    }

    void AdsInfor_Save(AdsInfor adsInfor, int index) => Scene.Prefs.SetString(CROSS_INFO + index, adsInfor.ToJson());

    /// <summary>Forgets the record at <paramref name="index"/>.</summary>
    public void ClearAdsInfo(int index) => Scene.Prefs.SetString(CROSS_INFO + index, "");

    /// <summary>The cache file of a game, named from its integer ID alone, so no list can point it elsewhere.</summary>
    string GetCachePath(AdsInfor adsInfor) => string.Format(System.Globalization.CultureInfo.InvariantCulture, videoCachePath, adsInfor.ID);

    static void TryDelete(string path)
    {
        if (!GameFiles.Delete(path)) Log.Error("A promotion video could not be removed: " + Path.GetFileName(path));
    }

    /// <summary>The cached videos in the data folder, by ID: names "cache{ID}.mp4" with a plain decimal ID.</summary>
    List<(int Id, string Path)> CachedVideos()
    {
        var videos = new List<(int, string)>();
        foreach (var file in GameFiles.List(Scene.Folders.Data, Scene.Folders.Data, "cache*.mp4"))
        {
            var name = Path.GetFileName(file);
            if (int.TryParse(name.AsSpan(5, name.Length - 9), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
                && GetCachePath(new AdsInfor(id, "", "", "")) == file)
                videos.Add((id, file));
        }
        return videos;
    }

    /// <summary>Once the list is known, the videos of games no longer on it go.</summary>
    void RemoveVideosNotListed()
    {
        var listed = listCrossInfo.Select(g => g.ID).ToHashSet();
        var removed = 0;
        foreach (var (id, file) in CachedVideos())
        {
            if (listed.Contains(id)) continue;
            TryDelete(file);
            removed++;
        }
        if (removed > 0) Log.Info($"Promotion videos of {removed} game(s) no longer listed removed");
    }

    /// <summary>Downloads an earlier run left unfinished (killed or closed mid-way): nothing will finish them.</summary>
    void RemoveUnfinishedDownloads()
    {
        var runStarted = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        foreach (var part in GameFiles.List(Scene.Folders.Data, Scene.Folders.Data, "cache*.mp4.*.part"))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(part) < runStarted) GameFiles.Delete(part);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Why the finished download at <paramref name="temp"/> may not become <paramref name="path"/>, or null when there is room.</summary>
    string? RoomFor(string temp, string path)
    {
        var others = CachedVideos().Where(v => v.Path != path).ToList();
        if (others.Count >= MaxVideos) return $": {MaxVideos} videos are kept already";
        long total;
        try
        {
            total = new FileInfo(temp).Length + others.Sum(v => new FileInfo(v.Path).Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ": " + e.Message;
        }
        return total > videoBytesInAll ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $": the videos would take more than {videoBytesInAll} bytes") : null;
    }

    #endregion

    #region The panel

    /// <summary>Shows the panel inside <paramref name="containter"/>, revealed <paramref name="delay"/> seconds later.</summary>
    public void ShowCrossAds(RectTransform containter, float delay)
    {
        containter.Node.SetAsLastSibling();
        if (crossAdsPrefab == null || tv == null) return;
        crossAdsPrefab.OnClickCross = LoadLinkGame;
        var panel = RectTransform.Of(crossAdsPrefab.Node);
        panel.SetParent(containter.Node, worldPositionStays: true);
        panel.Node.LocalPosition = Vector3.Zero;
        panel.Node.LocalRotation = 0f;
        tv.LocalScale = Vector3.Zero;
        if (tvcg != null) tvcg.Alpha = 0f;
        crossAdsPrefab.Node.SetActive(true);

        var candidates = new List<AdsInfor>();
        for (var i = 0; i < CrossAdsTotal; i++)
        {
            if (AdsInfo_Load(i) is { } stored && File.Exists(GetCachePath(stored))) candidates.Add(stored);
        }
        if (candidates.Count == 0) return;
        input = candidates[Random.Shared.Next(candidates.Count)];
        if (!File.Exists(GetCachePath(input))) return;
        Delay(Reveal, delay);
    }

    void Reveal()
    {
        if (obcrossinstall != null)
        {
            obcrossinstall.SetActive(true);
            obcrossinstall.LocalScale = Vector3.One;
        }
        if (tv != null)
        {
            tv.SetActive(true);
            tv.LocalScale = Vector3.Zero;
            tv.TweenScale(Vector3.One, RevealSeconds).SetEase(crossAdsPrefab?.curveIn ?? Ease.OutBack);
        }
        tvcg?.TweenFade(1f, RevealSeconds).SetEase(Ease.InQuad);
        ShowStill();
        if (txtShowName != null) txtShowName.Value = input?.NameGame ?? "";
    }

    /// <summary>Where a phone starts the video, the desktop puts the game's still card on the screen.</summary>
    void ShowStill()
    {
        if (crossAdsPrefab?.stillCard is { } card) card.Color = CrossAdsLayout.StillColour(input?.ID ?? 0);
        if (crossAdsPrefab?.stillName is { } name) name.Value = input?.NameGame ?? "";
    }

    void Delay(Action onDone, float time) => TaskUtil.Delay(this, onDone, time);

    /// <summary>The panel's tap: the game's page, or "Connect Internet!" without a network.</summary>
    public void LoadLinkGame()
    {
        if (isReachable())
        {
            if (input != null) Scene.Links.OpenAddress(input.GameUrl);
        }
        else if (txtShowName != null)
        {
            txtShowName.Value = "Connect Internet!";
        }
    }

    public void HideAds()
    {
        if (crossAdsPrefab == null) return;
        crossAdsPrefab.Node.SetActive(false);
        tv?.SetActive(false);
        obcrossinstall?.SetActive(false);
    }

    /// <summary>True while the panel shows inside <paramref name="container"/>.</summary>
    public bool IsShowingIn(Node container) =>
        crossAdsPrefab != null && crossAdsPrefab.Node.ActiveInHierarchy && crossAdsPrefab.Node.Parent == container;

    #endregion
}
