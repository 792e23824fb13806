namespace Spanfold.UI;

/// <summary>The level list: rows of two level buttons on a recycling list, and a footer.</summary>
public sealed class ListLevel : Component
{
    public static ListLevel? instance;
    public bool showing;

    /// <summary>Raised with the arguments of each opening (the screens' tests watch for it).</summary>
    public event Action<bool, bool>? Opened;

    public void OnOpen(bool scrollToFirst, bool firstOpen) { Opened?.Invoke(scrollToFirst, firstOpen); }
    public void OnClose() { }
    public void RemoveAdsButtonState(bool removeAds) { }

    /// <summary>The list's Back button (Esc on the desktop): back to the main menu.</summary>
    public void OnClickBackToMainMenu() { }
}
