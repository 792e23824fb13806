using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>How the game's own advert network behaves.</summary>
public sealed record LocalAdSettings
{
    /// <summary>Seconds a load takes before the network answers.</summary>
    public float LoadDelaySeconds { get; init; } = 1.5f;

    /// <summary>The chance, 0 to 1, that a load finds an advert.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Seconds a rewarded advert must be watched before the reward is earned.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>What one impression earns, in US dollars, as the revenue report says.</summary>
    public double InterstitialRevenue { get; init; } = 0.004;
    public double BannerRevenue { get; init; } = 0.0005;
    public double RewardedRevenue { get; init; } = 0.012;

    /// <summary>Fixes the fill draws (tests); none draws differently every run.</summary>
    public int? Seed { get; init; }
}

/// <summary>Puts an advert of the game's own network on the screen, on the main loop.</summary>
public interface IAdPresenter
{
    /// <summary>
    /// Shows the advert card. For a rewarded advert <paramref name="watchedToEnd"/> is called once its countdown of
    /// <paramref name="rewardSeconds"/> has run out; <paramref name="closed"/> is called when the player closes the card.
    /// </summary>
    void Present(AdFormat format, float rewardSeconds, Action watchedToEnd, Action closed);

    /// <summary>Puts the banner along the bottom edge (the game's screens make room for it).</summary>
    void ShowBanner();

    void HideBanner();
}

/// <summary>
/// The game's own advert network, standing in for a mediation service on the desktop. It starts and loads after a
/// delay, fills a load with a set chance, and shows its adverts as cards over the game. Like a real service it
/// reports on a thread of its own, one report after another in the order they happened. A banner, once loaded,
/// stays loaded: it is shown and hidden as often as the game asks.
/// </summary>
public sealed class LocalAdNetwork(LocalAdSettings settings, IAdPresenter? presenter = null) : IAdNetwork
{
    public const string NetworkName = "Spanfold Local Ads";

    readonly Lock gate = new();
    readonly HashSet<(AdFormat, string)> ready = [];
    readonly HashSet<(AdFormat, string)> loading = [];
    readonly Random random = settings.Seed is { } seed ? new Random(seed) : new Random();
    Task reports = Task.CompletedTask;
    volatile bool started;
    bool bannerShowing;

    public string Name => NetworkName;
    public LocalAdSettings Settings { get; } = settings;
    public IAdPresenter? Presenter { get; set; } = presenter;

    public event Action? Started;
    public event Action<AdReport>? Reported;

    public void Initialize() => After(Settings.LoadDelaySeconds * 0.2f, () =>
    {
        started = true;
        Started?.Invoke();
    });

    public void Load(AdFormat format, string adUnitId)
    {
        var key = (format, adUnitId);
        lock (gate)
        {
            if (ready.Contains(key) || !loading.Add(key)) return; // one advert per unit
        }
        After(Settings.LoadDelaySeconds, () =>
        {
            string? error = null;
            lock (gate)
            {
                loading.Remove(key);
                if (!started) error = "the network has not started";
                else if (random.NextDouble() >= Settings.FillRate) error = "no fill";
                else ready.Add(key);
            }
            Report(new AdReport(format, error == null ? AdReportKind.Loaded : AdReportKind.LoadFailed, adUnitId, Error: error));
        });
    }

    public bool IsReady(AdFormat format, string adUnitId)
    {
        lock (gate) return ready.Contains((format, adUnitId));
    }

    /// <summary>Shows the loaded advert (main loop); the advert is used up whether or not it is watched.</summary>
    public void Show(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner)
        {
            ShowBanner(adUnitId);
            return;
        }
        bool had;
        lock (gate) had = ready.Remove((format, adUnitId));
        if (!had || Presenter == null)
        {
            Report(new AdReport(format, AdReportKind.DisplayFailed, adUnitId, Error: had ? "nowhere to show it" : "not loaded"));
            return;
        }
        var info = new AdInfo(NetworkName, adUnitId, format, format == AdFormat.Rewarded ? Settings.RewardedRevenue : Settings.InterstitialRevenue);
        var rewarded = format == AdFormat.Rewarded;
        var over = 0;
        Presenter.Present(format, Settings.RewardedSeconds,
            watchedToEnd: () =>
            {
                if (rewarded && Interlocked.CompareExchange(ref over, 1, 0) == 0)
                    Report(new AdReport(format, AdReportKind.RewardReceived, adUnitId, info));
            },
            closed: () =>
            {
                Interlocked.Exchange(ref over, 1);
                Report(new AdReport(format, AdReportKind.Hidden, adUnitId, info));
            });
        Report(new AdReport(format, AdReportKind.Displayed, adUnitId, info));
        Report(new AdReport(format, AdReportKind.RevenuePaid, adUnitId, info));
    }

    /// <summary>Shows the loaded banner; each time it comes on screen counts as one paid impression.</summary>
    void ShowBanner(string adUnitId)
    {
        lock (gate)
        {
            if (!ready.Contains((AdFormat.Banner, adUnitId)) || bannerShowing) return;
            bannerShowing = true;
        }
        if (Presenter == null) return;
        Presenter.ShowBanner();
        var info = new AdInfo(NetworkName, adUnitId, AdFormat.Banner, Settings.BannerRevenue);
        Report(new AdReport(AdFormat.Banner, AdReportKind.Displayed, adUnitId, info));
        Report(new AdReport(AdFormat.Banner, AdReportKind.RevenuePaid, adUnitId, info));
    }

    public void HideBanner(string adUnitId)
    {
        lock (gate)
        {
            if (!bannerShowing) return;
            bannerShowing = false;
        }
        Presenter?.HideBanner();
    }

    /// <summary>Delivers a report on a worker thread, after every report made before it.</summary>
    void Report(AdReport report)
    {
        lock (gate)
            reports = reports.ContinueWith(_ => Reported?.Invoke(report), CancellationToken.None,
                TaskContinuationOptions.RunContinuationsAsynchronously, TaskScheduler.Default);
    }

    static void After(float seconds, Action action) => _ = Task.Run(async () =>
    {
        if (seconds > 0f) await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
        action();
    });
}
