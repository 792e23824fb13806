namespace Spanfold.UI;

/// <summary>The popup over a won level: progress, a cheer, Next, Replay, Select level and Share.</summary>
public sealed class WinPopup : Component
{
    public void OnOpen() { }
    public void OnClose() { }
}
