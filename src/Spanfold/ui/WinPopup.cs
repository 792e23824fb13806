namespace Spanfold.UI;

/// <summary>The popup over a won level: progress, a cheer, Next, Replay, Select level and Share.</summary>
public sealed class WinPopup : Component
{
    /// <summary>Raised as the popup opens (the screens' tests watch for it).</summary>
    public event Action? Opened;

    public void OnOpen() { Opened?.Invoke(); }
    public void OnClose() { }
}
