using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// Asks the player to rate the game in the store. It grows in over the dim panel and can be closed only from a
/// second after it opened; Rate opens the store page and closes it when closing is allowed by then.
/// </summary>
public sealed class RatePopup : Component
{
    public const float GrowTime = 0.5f;
    public const float CloseLock = 0.5f;

    public Node? container;
    public bool allowClickClose;
    /// <summary>The popup's line; it shows the store's address when the page could not be opened.</summary>
    public Text? text;

    public void Show() => OnOpen();

    public void OnOpen()
    {
        Node.SetActive(true);
        container?.TweenScale(Vector3.One, GrowTime).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // The lock belongs to the rating controller, which outlives the popup's own node.
            if (RateController.instance is { } rate && rate) TaskUtil.Delay(rate, () => allowClickClose = true, CloseLock);
        });
        UIController.instance?.FadeInPanel();
    }

    public void OnClose()
    {
        if (!allowClickClose) return;
        allowClickClose = false;
        UIController.instance?.FadeOutPanel();
        if (container != null) container.LocalScale = Vector3.Zero;
        Node.SetActive(false);
    }

    public void OnRateButtonClick()
    {
        Log.Error("Rate");
        if (RateController.instance is { } rate && rate) rate.HasRate = true;
        if (Bridge.instance is { } bridge && !bridge.OpenRate() && text != null)
        {
            // Nothing on this machine opens web pages: the popup stays, with the address to copy.
            text.Value = "Rate it at\n" + bridge.storePageAddress;
            return;
        }
        OnClose();
    }
}
