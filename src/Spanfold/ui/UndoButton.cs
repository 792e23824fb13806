using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>The small undo button in the piece bar, just before Go: pressable while there is a placement to take back.</summary>
public sealed class UndoButton : Component
{
    public const float Size = 104f;

    public Button? button;

    public static UndoButton Build(GamePlay screen)
    {
        var bar = screen.bgWhite ?? screen.Node;
        var x = -(22f + GamePlayLayout.GoSize + (GamePlayLayout.UndoRoom - Size) / 2f);
        var button = ScreenKit.Round(bar, "Undo", Place.At(Anchor.Right, new Vector2(Size), new Vector2(x, 6f)), ScreenArt.RoundGrey,
            Art.IconArt.Undo, () => PlacementHistory.instance?.Undo());
        var undo = button.Node.AddComponent<UndoButton>();
        undo.button = button;
        return undo;
    }

    protected internal override void Update()
    {
        if (button == null) return;
        var can = PlacementHistory.instance?.CanUndo ?? false;
        button.Interactable = can;
        // Faded while there is nothing to take back, so it reads as resting, not broken.
        if (group != null) group.Alpha = can ? 1f : 0.45f;
    }

    CanvasGroup? group;

    protected internal override void Awake() => group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
}
