using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;

namespace Spanfold.UI;

/// <summary>
/// The keys of the game but Back (the screen stack's): in a level the number keys take the bar's pieces onto the
/// slot cursor, the arrows move it, Enter or Space drops the piece there (or presses Go), Backspace gives the
/// piece under the cursor back, H the hint, F fast-forward, undo and redo; Tab and Shift+Tab move the focus
/// between the buttons of the screen in front, and there the arrows move it and Enter presses it. The keys of
/// a level wait behind a popup, an advert card, the keys card or a screen fade (the screen stack says when).
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public UIController? ui;
    public ScreenStack? screens;

    /// <summary>Something covers the game: keys other than Back wait.</summary>
    public bool Covered => ui == null || screens == null || screens.Covered;

    public ButtonFocus? focus;

    static readonly (GameKey Key, Vector2 Way)[] arrows =
        [(GameKey.Up, Vector2.UnitY), (GameKey.Down, -Vector2.UnitY), (GameKey.Left, -Vector2.UnitX), (GameKey.Right, Vector2.UnitX)];

    protected internal override void Update()
    {
        var keys = Scene.Keys;
        if (ui == null || ui.IsFading) return;
        if (keys.WentDown(GameKey.NextButton)) focus?.Step(+1);
        if (keys.WentDown(GameKey.PreviousButton)) focus?.Step(-1);
        var playing = ui.gamePlay is { } level && level.Node.ActiveInHierarchy && ui.currentState == UIController.State.Play && !Covered;
        if (!playing)
        {
            // A menu, a popup or a card in front: the arrows and Enter work its buttons.
            foreach (var (key, way) in arrows)
                if (keys.WentDown(key)) focus?.Move(way);
            if (keys.WentDown(GameKey.Go) && focus != null && !focus.Press() && !focus.Shown) focus.Step(+1);
            return;
        }
        Build(keys, ui.gamePlay!);
    }

    /// <summary>The keys of a level being built and run.</summary>
    void Build(Keys keys, GamePlay screen)
    {
        var hand = PieceHand.instance is { } h && h.Scene == Scene ? h : null;
        for (var i = 0; i < 9; i++)
        {
            if (!keys.WentDown(GameKey.Piece1 + i) || hand == null) continue;
            if (hand.TakeKind(i) && focus != null) focus.focused = null;
        }
        foreach (var (key, way) in arrows)
        {
            if (!keys.WentDown(key)) continue;
            if (focus is { Shown: true } || hand == null) focus?.Move(way);
            else hand.MoveCursor(way);
        }
        if (keys.WentDown(GameKey.ThrowBack)) hand?.ThrowBack();
        if (keys.WentDown(GameKey.Go))
        {
            if (focus is { Shown: true }) focus.Press();
            else if (hand != null && hand.Confirm()) { }
            else if (GoShows(screen)) screen.ClickGo();
        }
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
        return !Scene.AnyActive<ObjDrag>(static piece => piece.move);
    }
}
