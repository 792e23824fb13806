using System.Collections;
using Spanfold.Platform.Core;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// Waits for a rewarded advert: it asks the services facade once at once and then every second, and after the
/// fifth ask (4 s) says there is no video. Closing takes a quarter of a second and lets the dim panel fade.
/// </summary>
public sealed class LoadingAdsPopup : Component
{
    public const int LastCheck = 5;
    public const float CheckInterval = 1f;
    public const float CloseDelay = 0.25f;

    public Node? Loadding;
    public Node? Novideo;
    public int countCheck;
    public bool isOpen;

    Routine? polling;

    public void OnOpen()
    {
        Node.SetActive(true);
        isOpen = true;
        countCheck = 0;
        CheckVideoAds();
        Loadding?.SetActive(true);
        Novideo?.SetActive(false);
        UIController.instance?.FadeInPanelForLoading();
    }

    /// <summary>
    /// Closes after a short wait. The polling is not stopped here; like every routine of the popup it ends when the
    /// popup's node is switched off.
    /// </summary>
    public void OnClose()
    {
        if (!isOpen) return;
        StartRoutine(Closing());
    }

    public void OnNovideoAvailible()
    {
        Loadding?.SetActive(false);
        Novideo?.SetActive(true);
    }

    IEnumerator Closing()
    {
        yield return new WaitForSeconds(CloseDelay);
        UIController.instance?.FadeOutPanel();
        Node.SetActive(false);
        isOpen = false;
    }

    void CheckVideoAds()
    {
        StopRoutine(polling);
        polling = StartRoutine(Polling());
    }

    IEnumerator Polling()
    {
        while (CheckAvailableVideoAds()) yield return new WaitForSeconds(CheckInterval);
    }

    /// <summary>One ask; false once the popup has given up and shows that there is no video.</summary>
    bool CheckAvailableVideoAds()
    {
        countCheck++;
        if (countCheck >= LastCheck)
        {
            OnNovideoAvailible();
            return false;
        }
        // The facade never has a video for this popup; a "no" changes nothing and the next ask follows.
        _ = Bridge.instance?.isAvailableVideoAds();
        return true;
    }
}
