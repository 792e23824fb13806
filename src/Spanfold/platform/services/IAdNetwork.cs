namespace Spanfold.Platform.Services;

/// <summary>The three kinds of advert a network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>What an advert network reports about one of its adverts.</summary>
public enum AdReportKind
{
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Clicked,
    /// <summary>The player closed the advert.</summary>
    Hidden,
    /// <summary>A rewarded advert was watched to its end: the reward is earned.</summary>
    RewardReceived,
    RevenuePaid,
}

/// <summary>The details a network gives with a report (revenue and the network that served the advert).</summary>
public sealed record AdInfo(string NetworkName, string AdUnitId, AdFormat Format, double Revenue);

/// <summary>One report of an advert network. <see cref="Error"/> says why a load or a display failed.</summary>
public readonly record struct AdReport(AdFormat Format, AdReportKind Kind, string AdUnitId, AdInfo? Info = null, string? Error = null);

/// <summary>
/// An advert mediation service: it starts, loads one advert per unit, says whether it is ready and shows it.
/// Its reports may arrive on any thread; whoever listens passes them to the main loop itself.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's name as analytics records it ("ad_platform").</summary>
    string Name { get; }

    /// <summary>Raised (on any thread) once the service has started; loads made before then may fail.</summary>
    event Action? Started;

    /// <summary>Raised (on any thread) for every load, show, close, reward and revenue report.</summary>
    event Action<AdReport>? Reported;

    /// <summary>Starts the service.</summary>
    void Initialize();

    /// <summary>Asks for an advert of <paramref name="format"/> for the unit; a Loaded or LoadFailed report follows.</summary>
    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Shows the loaded advert of the unit (called on the main loop); Displayed or DisplayFailed follows.</summary>
    void Show(AdFormat format, string adUnitId);

    /// <summary>Takes the banner of the unit off the screen (it stays loaded).</summary>
    void HideBanner(string adUnitId);
}
