using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.Services;

/// <summary>The facade's door to the promotion panel.</summary>
public sealed partial class Bridge
{
    /// <summary>Shows the promotion panel inside <paramref name="container"/>, revealed after <paramref name="delayShow"/> seconds.</summary>
    public void ShowCrossAds(RectTransform container, float delayShow)
    {
        Log.Info("ShowCrossAds");
        var factor = CrossAdsScale(container.Node.GetComponentInParent<CanvasScaler>());
        container.Node.LocalScale = new Vector3(factor, factor, factor);
        // The slot's own placeholder picture goes before this frame is drawn.
        if (container.Node.GetComponent<Image>() is { } placeholder)
        {
            placeholder.Enabled = false;
            placeholder.Destroy();
        }
        PVcrossinstall.instance?.ShowCrossAds(container, delayShow);
    }

    public void HideCrossAds() => PVcrossinstall.instance?.HideAds();

    /// <summary>W / 1280 for a landscape reference resolution, W / 720 for a portrait one, 1 without a scaler that scales with the screen.</summary>
    public static float CrossAdsScale(CanvasScaler? scaler)
    {
        if (scaler is not { UiScaleMode: CanvasScaleMode.ScaleWithScreenSize }) return 1f;
        var reference = scaler.ReferenceResolution;
        return reference.X / reference.Y > 1f ? reference.X / 1280f : reference.X / 720f;
    }
}
