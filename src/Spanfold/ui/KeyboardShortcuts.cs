using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;

namespace Spanfold.UI;

/// <summary>
/// The keys of a level in play: Go, the hint (when its button shows), fast-forward while the vehicle runs,
/// undo and redo of placements. None of them acts behind a popup, an advert card, the keys card or a screen
/// fade (the screen stack says when something covers the game); Back is the screen stack's.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public UIController? ui;
    public ScreenStack? screens;

    /// <summary>Something covers the game: keys other than Back wait.</summary>
    public bool Covered => ui == null || screens == null || screens.Covered;

    protected internal override void Update()
    {
        var keys = Scene.Keys;
        if (ui?.gamePlay is not { } screen || !screen.Node.ActiveInHierarchy || ui.currentState != UIController.State.Play) return;
        if (Covered) return;

        if (keys.WentDown(GameKey.Go) && GoShows(screen)) screen.ClickGo();
        if (keys.WentDown(GameKey.Hint) && screen.btnHint is { } hint && hint.Node.ActiveInHierarchy && hint.IsInteractable())
            screen.OnClickWatchHintVideo();
        if (keys.WentDown(GameKey.FastForward) && GameSpeed.VehicleRuns) GameSpeed.instance?.ToggleFastForward();
        if (keys.WentDown(GameKey.Undo)) PlacementHistory.instance?.Undo();
        if (keys.WentDown(GameKey.Redo)) PlacementHistory.instance?.Redo();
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
