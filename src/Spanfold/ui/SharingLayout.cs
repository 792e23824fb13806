using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// Puts the share picture and the rating prompt into the main scene: the capture camera on the capture canvas
/// with the game's name over the level, the snapshot component with the share card, the rating controller with
/// its popup, and the advert-wait popup. Popups go over the dim panel.
/// </summary>
public static class SharingLayout
{
    /// <summary>Over the popups and under the service cards and the screen fade.</summary>
    public const int ShareCardOrder = 40;

    public static void Build(Node controllers, Node canvasRoot, Node popups, Node captureCanvas, GameController game, Color background,
        ScreenStack screens)
    {
        var camera = captureCanvas.AddComponent<CanvasCamera>();
        camera.BackgroundColor = background;
        var banner = ScreenKit.Picture(ScreenKit.Column(captureCanvas, "Banner Column"), "Banner",
            Place.At(Anchor.Top, new Vector2(760f, 170f), new Vector2(0f, -60f)), ScreenArt.Ribbon);
        ScreenKit.Label(banner.Node, "Name", Place.Inset(110, 40, 110, 24), "SPANFOLD", 80f).Wrap = false;

        var shareCanvas = canvasRoot.Panel("ShareCardCanvas", Place.Fill);
        shareCanvas.AddComponent<Canvas>().SortingOrder = ShareCardOrder;
        var card = ShareCardLayout.Build(shareCanvas);

        var capturing = controllers.AddComponent<ImageCapturing>();
        capturing.captureCamera = camera;
        capturing.shareSheet = card;
        game.imageCapturing = capturing;

        var rate = controllers.AddComponent<RateController>();
        rate.ratePopup = RatePopupLayout.Build(popups);
        var waiting = LoadingAdsPopupLayout.Build(popups);

        var rating = rate.ratePopup;
        ScreenEntries.AddPopup(screens, "Rate", rating, rating.OnClose);
        ScreenEntries.AddPopup(screens, "Advert wait", waiting, waiting.OnClose);
        screens.Add(new() { Name = "Share card", IsOpen = () => card.IsShowing, Back = card.OnClickClose, Root = card.card, Layer = ShareCardOrder });
    }
}
