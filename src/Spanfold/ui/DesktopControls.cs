using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// What makes the game feel at home on a desktop: the game's speed (pause, fast-forward, slow motion), undo and
/// redo of placements, the keys and their card, and the veil while the window is away. Built by the main scene once its screens are in place.
/// </summary>
public static class DesktopControls
{
    /// <summary>Over the advert cards, under the screen fade.</summary>
    public const int Order = 90;

    public sealed record Parts(GameSpeed Speed, PlacementHistory History, KeyboardShortcuts Shortcuts, KeysCard KeysCard, PauseVeil Veil,
        ButtonFocus Focus);

    public static Parts Build(Node controllers, Node canvasRoot, UIController ui, ScreenStack screens)
    {
        var speed = controllers.AddComponent<GameSpeed>();
        var history = controllers.AddComponent<PlacementHistory>();
        if (ui.gamePlay != null)
        {
            UndoButton.Build(ui.gamePlay);
            UndoButton.BuildClear(ui.gamePlay);
            FastForwardButton.Build(ui.gamePlay);
        }
        var layer = canvasRoot.Panel("DesktopControls", Place.Fill);
        layer.AddComponent<Canvas>().SortingOrder = Order;
        var keysCard = KeysCard.Build(layer);
        // The veil has a canvas of its own that keeps the whole window, so it dims the banner too.
        var veilLayer = canvasRoot.Panel(PauseVeil.LayerName, Place.Fill);
        veilLayer.AddComponent<Canvas>().SortingOrder = Order + 1;
        var veil = PauseVeil.Build(veilLayer);

        var shortcuts = controllers.AddComponent<KeyboardShortcuts>();
        shortcuts.ui = ui;
        shortcuts.screens = screens;
        var focus = controllers.AddComponent<ButtonFocus>();
        focus.screens = screens;
        shortcuts.focus = focus;
        keysCard.covered = () => screens.OpenAtOrAbove(ScreenEntries.PopupLayer);
        screens.Add(new()
        {
            Name = "Keys card",
            IsOpen = () => keysCard.IsShowing,
            Back = keysCard.Hide,
            Root = keysCard.card,
            Layer = Order,
        });
        return new Parts(speed, history, shortcuts, keysCard, veil, focus);
    }
}
