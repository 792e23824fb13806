using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>The rating popup's layout: a cream card with the title ribbon, five stars, a line, Rate and a close button.</summary>
public static class RatePopupLayout
{
    static readonly Vector2 DesignSize = new(900f, 1020f);

    public static RatePopup Build(Node popups)
    {
        var root = popups.Panel("RatePopup", Place.Fill);
        var popup = root.AddComponent<RatePopup>();
        var frame = root.Panel("Frame", Place.Center(DesignSize));
        frame.AddComponent<FitToScreen>().DesignSize = DesignSize;
        var container = frame.Panel("Container", Place.Fill);
        container.LocalScale = Vector3.Zero;
        popup.container = container;

        ScreenKit.Picture(container, "Card", Place.Center(new Vector2(860f, 900f), new Vector2(0f, -40f)), ScreenArt.Panel, raycastTarget: true);
        var ribbon = ScreenKit.Picture(container, "Ribbon", Place.Center(new Vector2(720f, 160f), new Vector2(0f, 400f)), ScreenArt.Ribbon);
        ScreenKit.Label(ribbon.Node, "Title", Place.Inset(110, 40, 110, 24), "RATE US", 72f).Wrap = false;
        for (var i = 0; i < 5; i++)
        {
            var star = container.Image("Star " + (i + 1), Place.Center(new Vector2(140f), new Vector2((i - 2) * 150f, 180f)), ShareArt.Star, raycastTarget: false);
            star.PreserveAspect = true;
        }
        popup.text = ScreenKit.Label(container, "Text", Place.Center(new Vector2(720f, 170f), new Vector2(0f, -20f)),
            "Do you enjoy Spanfold?\nGive it five stars in the store!", 46f, ScreenArt.Ink, bold: false);
        ScreenKit.Wide(container, "Rate", Place.Center(new Vector2(480f, 170f), new Vector2(0f, -270f)), ScreenArt.ButtonGreen, "RATE",
            ScreenArt.IconTick, popup.OnRateButtonClick);
        ScreenKit.Round(container, "Close", Place.Center(new Vector2(130f), new Vector2(400f, 360f)), ScreenArt.RoundGrey, ScreenArt.IconClose,
            popup.OnClose);

        root.SetActive(false);
        return popup;
    }
}
