using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>The advert-wait popup's layout: a card with a turning ring while it waits, and a line and OK once there is no video.</summary>
public static class LoadingAdsPopupLayout
{
    static readonly Vector2 DesignSize = new(820f, 640f);

    public static LoadingAdsPopup Build(Node popups)
    {
        var root = popups.Panel("LoadingAdsPopup", Place.Fill);
        var popup = root.AddComponent<LoadingAdsPopup>();
        var frame = root.Panel("Frame", Place.Center(DesignSize));
        frame.AddComponent<FitToScreen>().DesignSize = DesignSize;
        ScreenKit.Picture(frame, "Card", Place.Center(new Vector2(800f, 600f)), ScreenArt.Panel, raycastTarget: true);

        var waiting = frame.Panel("Loadding", Place.Fill);
        var ring = waiting.Image("Ring", Place.Center(new Vector2(170f), new Vector2(0f, 70f)), UiArt.TapRing, ScreenArt.Orange, raycastTarget: false);
        ring.Node.TweenRotate(-360f, 1.2f).SetEase(Ease.Linear).SetLoops(-1);
        ScreenKit.Label(waiting, "Text", Place.Center(new Vector2(700f, 80f), new Vector2(0f, -120f)), "Loading video...", 50f, ScreenArt.Ink);
        popup.Loadding = waiting;

        var none = frame.Panel("Novideo", Place.Fill);
        ScreenKit.Label(none, "Text", Place.Center(new Vector2(700f, 170f), new Vector2(0f, 90f)),
            "No video right now.\nPlease try again later.", 48f, ScreenArt.Ink, bold: false);
        ScreenKit.Wide(none, "Ok", Place.Center(new Vector2(360f, 150f), new Vector2(0f, -150f)), ScreenArt.ButtonGreen, "OK", ScreenArt.IconTick,
            popup.OnClose);
        none.SetActive(false);
        popup.Novideo = none;

        ScreenKit.Round(frame, "Close", Place.Center(new Vector2(120f), new Vector2(370f, 270f)), ScreenArt.RoundGrey, ScreenArt.IconClose, popup.OnClose);
        root.SetActive(false);
        return popup;
    }
}
