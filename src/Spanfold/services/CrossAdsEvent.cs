using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.Services;

/// <summary>A screen's slot for the promotion panel: the screen shows and hides the panel through it.</summary>
public sealed class CrossAdsEvent : Component
{
    public const float ShowDelay = 0.5f;

    /// <summary>The rectangle inside which this screen shows the panel.</summary>
    public RectTransform? container;

    /// <summary>True while the panel shows in this slot.</summary>
    public bool IsShowing => container != null && PVcrossinstall.instance?.IsShowingIn(container.Node) == true;

    public void ShowCrossAds()
    {
        if (container != null) Bridge.instance?.ShowCrossAds(container, ShowDelay);
    }

    public void HideCrossAds() => Bridge.instance?.HideCrossAds();
}
