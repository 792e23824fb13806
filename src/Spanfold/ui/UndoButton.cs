using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The small undo button in the piece bar, just before Go: pressable while there is a placement to take back. With
/// nothing to take back it rests faded and does not pop, and its tip says so; the tip shows while the pointer rests on it.
/// </summary>
public sealed class UndoButton : Component
{
    public const float Size = 104f;
    /// <summary>How long the pointer rests on the button before its tip shows.</summary>
    public const float TipDelay = 0.4f;
    public const string TipReady = "Undo (Ctrl+Z)";
    public const string TipNothing = "Nothing to undo";

    public Button? button;
    public Node? tip;
    public Text? tipText;
    float hovered;

    public static UndoButton Build(GamePlay screen)
    {
        var bar = screen.bgWhite ?? screen.Node;
        var x = -(22f + GamePlayLayout.GoSize + (GamePlayLayout.UndoRoom - Size) / 2f);
        var button = ScreenKit.Round(bar, "Undo", Place.At(Anchor.Right, new Vector2(Size), new Vector2(x, 6f)), ScreenArt.RoundGrey,
            Art.IconArt.Undo, () => PlacementHistory.instance?.Undo());
        var undo = button.Node.AddComponent<UndoButton>();
        undo.button = button;
        // The tip sits above the button, beside it in the bar, so the button's fading leaves it whole.
        var tip = ScreenKit.Picture(bar, "UndoTip", Place.At(Anchor.Right, new Vector2(330f, 70f), new Vector2(x + (330f - Size) / 2f, 6f + Size)),
            ScreenArt.Panel);
        undo.tipText = tip.Node.Text("Text", Place.Inset(14f, 8f, 14f, 8f), TipNothing, 38f, ScreenArt.Ink, Anchor.Center, bold: true);
        undo.tipText.Wrap = false;
        tip.Node.SetActive(false);
        undo.tip = tip.Node;
        return undo;
    }

    protected internal override void Update()
    {
        if (button == null) return;
        var can = PlacementHistory.instance?.CanUndo ?? false;
        button.Interactable = can;
        // Faded while there is nothing to take back, so it reads as resting, not broken.
        if (group != null) group.Alpha = can ? 1f : 0.45f;
        if (tipText != null) tipText.Value = can ? TipReady : TipNothing;

        var pointer = Scene.Pointer;
        var over = !pointer.IsHeld && RectTransform.Of(Node).GetScreenRect().Contains(pointer.Position);
        hovered = over ? hovered + Scene.Time.UnscaledDeltaTime : 0f;
        tip?.SetActive(hovered >= TipDelay);
    }

    CanvasGroup? group;

    protected internal override void Awake() => group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
}
