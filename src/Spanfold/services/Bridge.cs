using System.Globalization;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;

namespace Spanfold.Services;

/// <summary>Where an interstitial advert was asked for; the name is what the log and analytics see.</summary>
public enum InterstitialPosition
{
    LoadLevel = 0,
    NextButtonClick = 1,
    ReplayButtonClick = 2,
    ShowWinPopup = 3,
    ShowLose = 4,
    BackButtonClick = 5,
}

/// <summary>A product the game sells.</summary>
public sealed record Item(string itemID, int index, float Price, string PriceString, double usdprice);

/// <summary>The store product identifiers.</summary>
public static class ITEM_ID
{
    public const string NO_ADS = "spanfold_removeads";
}

/// <summary>
/// The one door to everything outside the game: adverts, the purchase, analytics, links.
/// An operation with an outcome takes the action to run when it succeeds; that action always runs on the main
/// loop, in this component's frame update, and never runs when the outcome did not happen.
/// </summary>
public sealed partial class Bridge : Component
{
    static Bridge? cached;

    public static Bridge? instance
    {
        get => cached != null && cached.IsAlive ? cached : cached = LiveComponents<Bridge>.Find(b => !b.duplicate);
        set => cached = value;
    }

    /// <summary>The catalogue of sellable items: the removal of adverts, and nothing else.</summary>
    public static IReadOnlyList<Item> Items { get; } = [new Item(ITEM_ID.NO_ADS, 0, 2.99f, "$2.99", 0)];

    /// <summary>Actions from any thread, run one after another in the next frame update.</summary>
    public readonly MainThreadQueue ExecuteOnMainThread = new();

    public IAnalytics? analytics;
    public IAttribution? attribution;

    /// <summary>The attribution service's token for the level-ten milestone (a deployment setting).</summary>
    public string levelTenEventToken = "sf10lv";

    bool duplicate;

    protected internal override void Awake()
    {
        LiveComponents<Bridge>.Add(this);
        var first = cached != null && cached.IsAlive ? cached : null;
        if (first != null && first != this && first.Scene == Scene)
        {
            // One facade per run: a second copy takes itself away and leaves the first's queue alone.
            duplicate = true;
            Node.Destroy();
            return;
        }
        instance = this;
    }

    protected internal override void Update()
    {
        if (!duplicate) ExecuteOnMainThread.Drain();
    }

    protected internal override void OnDestroy()
    {
        if (cached == this) cached = null;
        LiveComponents<Bridge>.Remove(this);
    }

    #region Rewarded adverts

    public void ShowReward(Action e) => Reward(e, null);

    public void ShowRewardForHint(Action e, int lv) => Reward(e, "Show Reward Hint level " + GetLevelByInt(lv));

    public void ShowRewardForSkipLevel(Action e, int lv) => Reward(e, "Show Reward Skip level " + GetLevelByInt(lv));

    public void ShowRewardForSkip(Action e, int lv, int stage) =>
        Reward(e, "Show Reward Skip " + GetLevelByInt(lv) + "-" + stage.ToString(CultureInfo.InvariantCulture));

    public void ShowRewardForRevive(Action e, int lv) => Reward(e, "Show Reward Revive " + GetLevelByInt(lv));

    /// <summary>
    /// The advertising controller fires the success event when the reward is earned (on its own main-loop
    /// queue); even so the caller's action goes through this queue, so it runs in this facade's update.
    /// </summary>
    void Reward(Action e, string? logLine)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (logLine != null) Log.Info(logLine);
        ShowAds.Instance?.ShowAd(() => ExecuteOnMainThread.Enqueue(e));
    }

    /// <summary>Always false: the advert-wait popup is built on this answer.</summary>
    public bool isAvailableVideoAds() => false;

    #endregion

    #region Interstitials and the banner

    public void ShowInterstitial(InterstitialPosition showAtPosition)
    {
        Log.Info(showAtPosition.ToString());
        ShowAds.Instance?.ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        Log.Info("ShowInterstitial");
        ShowAds.Instance?.ShowInterstitial();
    }

    public void ShowBanner()
    {
        Log.Info("Show banner");
        ShowAds.Instance?.showBanner();
    }

    public void HideBanner()
    {
        Log.Info("Hide banner");
        ShowAds.Instance?.hideBanner();
    }

    #endregion

    #region Purchases

    /// <summary>Buys <paramref name="itemID"/>; once the store confirms it, adverts go off and then <paramref name="e"/> runs.</summary>
    public void PurchaseItem(Action e, string itemID)
    {
        ArgumentNullException.ThrowIfNull(e);
        PurchaseInappHandler.instance?.BuyConsumable(() => ExecuteOnMainThread.Enqueue(() =>
        {
            ShowAds.Instance?.setremoveads();
            e();
        }), itemID);
    }

    public void RemoveAds(Action e) => PurchaseItem(e, ITEM_ID.NO_ADS);

    public void RestorePurchase() => Log.Info("RestorePurchase");

    #endregion

    #region Events

    /// <summary>Reports a level load to analytics a quarter of a second later (and level ten to attribution).</summary>
    public void SendEventLoadLevel(int lv)
    {
        var level = GetLevelByInt(lv);
        Log.Info("Load Level " + level);
        TaskUtil.Delay(this, () => ExecuteOnMainThread.Enqueue(() =>
        {
            analytics?.LogEvent("LevelLoaded_" + level);
            if (lv == 10) attribution?.TrackEvent(levelTenEventToken);
            Log.Info("Done SendEventLoadLevel " + level);
        }), 0.25f);
    }

    public void SendEventCompleteLevel(int lv) => Log.Info("Complete " + GetLevelByInt(lv));
    public void SendEventFailLevel(int lv) => Log.Info("Fail " + GetLevelByInt(lv));
    public void SendEventWatchHintLevel(int lv) => Log.Info("Watch Hint " + GetLevelByInt(lv));
    public void ButtonHintAvailable(int lv) => Log.Info("ButtonHintAvailable " + GetLevelByInt(lv));
    public void ButtonSkipAvailable(int lv) => Log.Info("ButtonSkipAvailable " + GetLevelByInt(lv));
    public void ButtonHintOffIn(int lv) => Log.Info("ButtonHintOffIn " + GetLevelByInt(lv));
    public void ButtonSkipOffIn(int lv) => Log.Info("ButtonSkipOffIn " + GetLevelByInt(lv));

    /// <summary>The level as two digits at least: "07", "10", "40".</summary>
    internal static string GetLevelByInt(int lv)
    {
        var digits = lv.ToString(CultureInfo.InvariantCulture);
        return lv < 10 ? "0" + digits : digits;
    }

    #endregion
}
