namespace Spanfold.UI;

/// <summary>The level list: rows of two level buttons on a recycling list, and a footer.</summary>
public sealed class ListLevel : Component
{
    public static ListLevel? instance;
    public bool showing;

    public void OnOpen(bool scrollToFirst, bool firstOpen) { }
    public void OnClose() { }
    public void RemoveAdsButtonState(bool removeAds) { }
}
