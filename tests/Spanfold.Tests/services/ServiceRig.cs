/*
 * Puts the advert, purchase and analytics components on a headless scene so that tests can drive
 * them by hand. A test gives ServiceRig a network and perhaps a store; the constructor hands them
 * to the components, switches their node on and runs a frame. From then on the test raises network
 * events through ScriptedAdNetwork.Report, runs frames for the components to react, and reads what
 * they asked for in Loads and Shows. The scripted types only record calls and raise events on the
 * caller's thread.
 */
using System.Diagnostics;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Services;
using Spanfold.Services;

namespace Spanfold.Tests.Services;

/// <summary>An advert card that the test closes or lets run out by hand.</summary>
sealed class ScriptedAdPresenter : IAdPresenter
{
    public int Shown;
    public AdFormat? LastFormat;
    /// <summary>
    /// Both callbacks are null until the first Present, and a later Present replaces them.
    /// </summary>
    public Action? WatchToEnd;
    public Action? Close;

    public void Present(AdFormat format, float rewardSeconds, Action watchedToEnd, Action closed)
    {
        Shown++;
        LastFormat = format;
        WatchToEnd = watchedToEnd;
        Close = closed;
    }

    public bool Banner;
    public void ShowBanner() => Banner = true;
    public void HideBanner() => Banner = false;
}

/// <summary>A network the test drives report by report, on the test's own thread.</summary>
sealed class ScriptedAdNetwork : IAdNetwork
{
    public readonly List<(AdFormat Format, string Unit)> Loads = [];
    public readonly List<AdFormat> Shows = [];
    /// <summary>
    /// Show does not take a format out, so one Add makes it ready until the test removes it.
    /// </summary>
    public readonly HashSet<AdFormat> Ready = [];

    public string Name => "Scripted";
    public event Action? Started;
    public event Action<AdReport>? Reported;

    public void Initialize() => Started?.Invoke();
    public void Load(AdFormat format, string adUnitId) => Loads.Add((format, adUnitId));
    public bool IsReady(AdFormat format, string adUnitId) => Ready.Contains(format);
    public void Show(AdFormat format, string adUnitId) => Shows.Add(format);
    public void HideBanner(string adUnitId) { }
    public void Report(AdFormat format, AdReportKind kind) => Report(new AdReport(format, kind, "unit"));
    public void Report(AdReport report) => Reported?.Invoke(report);
}

/// <summary>The services as the main scene has them: the facade, the advertising controller, the store and the analytics log.</summary>
sealed class ServiceRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Bridge Bridge;
    public readonly ShowAds Ads;
    public readonly AnalyticsLog Analytics;
    public readonly int MainThread = Environment.CurrentManagedThreadId;

    public ServiceRig(IAdNetwork network, IStore? store = null)
    {
        Host = new HeadlessHost();
        Analytics = AnalyticsLog.In(Host.Folders);
        var node = Host.Scene.CreateNode("Services");
        // The node stays off while its components are added and their fields set, so the network,
        // analytics and store are in place before it becomes active.
        node.SetActive(false);
        Bridge = node.AddComponent<Bridge>();
        Bridge.analytics = Analytics;
        Bridge.attribution = Analytics;
        Ads = node.AddComponent<ShowAds>();
        Ads.network = network;
        Ads.analytics = Analytics;
        node.AddComponent<PurchaseInappHandler>().store = store;
        node.SetActive(true);
        Host.Frame();
        // Only a LocalStore is waited for; with null or another store the constructor returns
        // after its one frame.
        if (store is LocalStore && !PumpUntil(PurchaseInappHandler.IsInitialized)) throw new TimeoutException("The store did not start.");
    }

    /// <summary>Frames until the condition holds, giving the network's threads real time to answer.</summary>
    public bool PumpUntil(Func<bool> condition, double realSeconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            if (condition()) return true;
            Host.Frame();
            Thread.Sleep(1);
        }
        // The last frame may have met the condition just as time ran out, so it is asked once
        // more.
        return condition();
    }

    public void Dispose()
    {
        // The roots are copied first because destroying a node may change the collection being
        // walked.
        foreach (var root in Host.Scene.Roots.ToArray()) root.Destroy();
        Host.Frame();
        Host.Dispose();
    }
}
