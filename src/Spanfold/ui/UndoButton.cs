using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The small buttons in the piece bar, just before Go, one above the other: undo (pressable while there is a
/// placement to take back) and clear (while building goes on with a piece on the grid).
/// </summary>
public sealed class UndoButton : Component
{
    public const float Size = 104f;
    /// <summary>How far above and below the bar's middle the two small buttons sit.</summary>
    public const float Apart = 62f;

    public Button? button;
    /// <summary>Whether the button can be pressed now.</summary>
    public Func<bool> can = static () => PlacementHistory.instance?.CanUndo ?? false;

    public static UndoButton Build(GamePlay screen) =>
        Make(screen, "Undo", Art.IconArt.Undo, Apart, () => PlacementHistory.instance?.Undo(), static () => PlacementHistory.instance?.CanUndo ?? false);

    public static UndoButton BuildClear(GamePlay screen) =>
        Make(screen, "Clear", Art.IconArt.Clear, -Apart, () => PlacementHistory.instance?.ClearGrid(), static () => PlacementHistory.instance?.CanClear ?? false);

    static UndoButton Make(GamePlay screen, string name, Sprite icon, float y, Action action, Func<bool> can)
    {
        var bar = screen.bgWhite ?? screen.Node;
        var x = -(22f + GamePlayLayout.GoSize + (GamePlayLayout.UndoRoom - Size) / 2f);
        var button = ScreenKit.Round(bar, name, Place.At(Anchor.Right, new Vector2(Size), new Vector2(x, 6f + y)), ScreenArt.RoundGrey, icon, action);
        var undo = button.Node.AddComponent<UndoButton>();
        undo.button = button;
        undo.can = can;
        return undo;
    }

    protected internal override void Update()
    {
        if (button == null) return;
        var can = this.can();
        button.Interactable = can;
        // Faded while there is nothing to take back, so it reads as resting, not broken.
        if (group != null) group.Alpha = can ? 1f : 0.45f;
    }

    CanvasGroup? group;

    protected internal override void Awake() => group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
}
