using System.Globalization;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>
/// The advertising controller: keeps one interstitial and one rewarded advert loaded through the advert
/// network, retries failed loads with a growing delay, spaces interstitials in time, switches banner and
/// interstitials off for good once adverts are bought away, and reports each paid impression to analytics.
/// The network reports on any thread; everything it causes runs from <see cref="ExecuteOnMainThread"/>.
/// </summary>
public sealed partial class ShowAds : Component
{
    static ShowAds? instance;

    public static ShowAds? Instance
    {
        get => instance != null && instance.IsAlive ? instance : instance = null;
        private set => instance = value;
    }

    public string bannerAdUnitId = "5e1b0c7a9d24f3b8";
    public string adInterUnitId = "a73f2d0e6c91b845";
    public string adRVUnitId = "c0d84e2b7f5a1936";

    public int retryInterAttempt;
    public int retryRVAttempt;

    /// <summary>Banner and interstitials are off (rewarded adverts are always offered).</summary>
    public bool isremoveads;

    /// <summary>Game-clock seconds from which the spacing of interstitials is measured; negative turns spacing off.</summary>
    public float timecallshowinter;

    public readonly MainThreadQueue ExecuteOnMainThread = new();

    /// <summary>The success event of the last rewarded request; replaced by each request, never cleared.</summary>
    public Action? onSuccessEvent;

    public IAdNetwork? network;
    public IAnalytics? analytics;

    bool bannerWanted;
    bool duplicate;

    float Now => (float)Scene.Time.Time;

    protected internal override void Awake()
    {
        var first = Instance;
        if (first != null && first != this && first.Scene == Scene)
        {
            duplicate = true;
            Node.Destroy();
            return;
        }
        Instance = this;
        GlobalVariable.timerad = GlobalVariable.DefaultTimerad; // a new run starts without remote settings
        isremoveads = Scene.Prefs.GetInt(SectionSettings.RemoveAdsRecordKey, 0) == 1;
        timecallshowinter = Now;
    }

    protected internal override void Start()
    {
        if (duplicate || network == null) return;
        network.Started += () => ExecuteOnMainThread.Enqueue(OnNetworkStarted);
        network.Initialize();
    }

    protected internal override void Update()
    {
        if (!duplicate) ExecuteOnMainThread.Drain();
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void OnNetworkStarted()
    {
        Log.Error("Advert network started");
        InitRelayCallbacks();
        CreateRelayBannerAd();
        LoadInterstitial();
        LoadRewardedAd();
    }

    #region Requests from the game

    /// <summary>Asks for a rewarded advert; <paramref name="successEvent"/> fires once the reward is earned.</summary>
    public void ShowAd(Action successEvent) => ExecuteOnMainThread.Enqueue(() =>
    {
        timecallshowinter = Now;
        onSuccessEvent = successEvent;
        if (network != null && network.IsReady(AdFormat.Rewarded, adRVUnitId)) network.Show(AdFormat.Rewarded, adRVUnitId);
    });

    /// <summary>Asks for an interstitial: none while adverts are removed or within the spacing of the mark.</summary>
    public void ShowInterstitial()
    {
        if (isremoveads) return;
        ExecuteOnMainThread.Enqueue(() =>
        {
            if (timecallshowinter >= 0f && Now - timecallshowinter < GlobalVariable.timerad) return;
            if (!Mannerly()) return;
            if (network != null && network.IsReady(AdFormat.Interstitial, adInterUnitId)) network.Show(AdFormat.Interstitial, adInterUnitId);
        });
    }

    public void showBanner()
    {
        if (isremoveads) return;
        bannerWanted = true;
        network?.Show(AdFormat.Banner, bannerAdUnitId);
    }

    public void hideBanner()
    {
        bannerWanted = false;
        network?.HideBanner(bannerAdUnitId);
    }

    /// <summary>Switches banner and interstitials off, in this run and every later one.</summary>
    public void setremoveads()
    {
        isremoveads = true;
        Scene.Prefs.SetInt(SectionSettings.RemoveAdsRecordKey, 1);
        hideBanner();
    }

    public void settimeshowad(float time) => timecallshowinter = time;

    public void CreateRelayBannerAd() => network?.Load(AdFormat.Banner, bannerAdUnitId);

    public void InitializeInterstitialAds() => LoadInterstitial();
    public void InitializeRewardedAds() => LoadRewardedAd();

    /// <summary>True while the banner should be on screen (for the host's layout and for tests).</summary>
    public bool BannerWanted => bannerWanted;

    #endregion

    #region The network's reports

    void LoadInterstitial() => network?.Load(AdFormat.Interstitial, adInterUnitId);
    void LoadRewardedAd() => network?.Load(AdFormat.Rewarded, adRVUnitId);

    void InitRelayCallbacks()
    {
        if (network != null) network.Reported += OnReported;
    }

    /// <summary>Runs on the network's thread: only logs and queues.</summary>
    void OnReported(AdReport report)
    {
        if (report is { Format: AdFormat.Rewarded, Kind: AdReportKind.RewardReceived })
        {
            Log.Info("Rewarded ad received reward");
            ExecuteOnMainThread.Enqueue(() =>
            {
                timecallshowinter = Now;
                onSuccessEvent?.Invoke();
            });
            return;
        }
        ExecuteOnMainThread.Enqueue(() => Handle(report));
    }

    void Handle(AdReport report)
    {
        if (report.Kind == AdReportKind.RevenuePaid)
        {
            OnAdRevenuePaidEvent(report.AdUnitId, report.Info);
            return;
        }
        switch (report.Format)
        {
            case AdFormat.Banner when report.Kind == AdReportKind.Loaded:
                showBanner();
                break;
            case AdFormat.Interstitial:
                HandleInterstitial(report.Kind);
                break;
            case AdFormat.Rewarded:
                HandleRewarded(report.Kind);
                break;
        }
    }

    void HandleInterstitial(AdReportKind kind)
    {
        switch (kind)
        {
            case AdReportKind.Loaded: retryInterAttempt = 0; break;
            case AdReportKind.LoadFailed: Retry(ref retryInterAttempt, LoadInterstitial); break;
            case AdReportKind.Hidden:
                timecallshowinter = Now;
                LoadInterstitial();
                break;
            case AdReportKind.DisplayFailed: LoadInterstitial(); break;
        }
    }

    void HandleRewarded(AdReportKind kind)
    {
        switch (kind)
        {
            case AdReportKind.Loaded: retryRVAttempt = 0; break;
            case AdReportKind.LoadFailed: Retry(ref retryRVAttempt, LoadRewardedAd); break;
            case AdReportKind.Hidden:
                Log.Info("Rewarded ad dismissed");
                LoadRewardedAd();
                break;
            case AdReportKind.DisplayFailed: LoadRewardedAd(); break;
        }
    }

    /// <summary>Loads again after 2, 4, 8, 16, 32 and then 64 seconds for every further failure in a row.</summary>
    void Retry(ref int attempt, Action load)
    {
        attempt++;
        var delay = MathF.Pow(2f, Math.Min(6, attempt));
        TaskUtil.Delay(this, load, delay);
    }

    void OnAdRevenuePaidEvent(string adUnitId, AdInfo? info)
    {
        if (info == null) return;
        analytics?.LogEvent("ad_impression",
        [
            new("ad_platform", network?.Name ?? ""),
            new("ad_source", info.NetworkName),
            new("ad_unit_name", adUnitId),
            new("ad_format", info.Format.ToString().ToUpper(CultureInfo.InvariantCulture)),
            new("value", info.Revenue),
            new("currency", "USD"),
        ]);
    }

    #endregion
}
