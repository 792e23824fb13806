using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// The keys of a level in play: Go, the hint (when its button shows), fast-forward while the vehicle runs,
/// undo and redo of placements. None of them acts behind a popup, an advert card, the keys card or a screen
/// fade; Back is the interface controller's, as it always was.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public UIController? ui;
    public ServiceCards? cards;
    public KeysCard? keysCard;
    /// <summary>The popups' canvas: any popup open on it (the level list is a screen, not a popup) covers the game.</summary>
    public Node? popups;

    /// <summary>Something covers the game: keys other than Back wait.</summary>
    public bool Covered
    {
        get
        {
            if (ui == null || ui.IsFading) return true;
            if (cards != null && cards.IsShowing) return true;
            if (popups != null)
                foreach (var child in popups.Children)
                    if (child.ActiveSelf && (ui.listLevel == null || child != ui.listLevel.Node)) return true;
            return false;
        }
    }

    protected internal override void Update()
    {
        var keys = Scene.Keys;
        if (keysCard != null && keysCard.IsShowing) return;
        if (ui?.gamePlay is not { } screen || !screen.Node.ActiveInHierarchy || ui.currentState != UIController.State.Play) return;
        if (Covered) return;

        if (keys.WentDown(GameKey.Go) && GoShows(screen)) screen.ClickGo();
        if (keys.WentDown(GameKey.Hint) && screen.btnHint is { } hint && hint.Node.ActiveInHierarchy && hint.IsInteractable())
            screen.OnClickWatchHintVideo();
        if (keys.WentDown(GameKey.FastForward) && GameSpeed.VehicleRuns) GameSpeed.instance?.ToggleFastForward();
        if (keys.WentDown(GameKey.Undo)) PlacementHistory.instance?.Undo();
        if (keys.WentDown(GameKey.Redo)) PlacementHistory.instance?.Redo();
        if (keys.WentDown(GameKey.Clear)) PlacementHistory.instance?.ClearGrid();
    }

    /// <summary>Go is on screen, as the button would be pressed: the bar shows (it goes at Go and comes back with the next stage) and no piece is in the hand.</summary>
    bool GoShows(GamePlay screen)
    {
        if (screen.btGo == null || !screen.btGo.Node.ActiveInHierarchy || GameController.instance?.currentLevel is not { blockLv: false }) return false;
        foreach (var piece in Scene.FindObjectsOfType<ObjDrag>())
            if (piece.move) return false;
        return true;
    }
}
