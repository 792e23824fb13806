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

/// <summary>
/// The one door to everything outside the game: adverts, the purchase, analytics, links.
/// Outcomes come back as actions run on the main loop.
/// </summary>
public sealed class Bridge : Component
{
    static Bridge? cached;

    public static Bridge? instance
    {
        get => cached != null && cached.IsAlive ? cached : cached = null;
        set => cached = value;
    }

    public void ShowReward(Action e) { }
    public void ShowRewardForHint(Action e, int lv) { }
    public void ShowInterstitial(InterstitialPosition showAtPosition) { }
    public void RemoveAds(Action e) { }
    public void SendEventLoadLevel(int lv) { }
    public void SendEventCompleteLevel(int lv) { }
    public void SendEventWatchHintLevel(int lv) { }
}
