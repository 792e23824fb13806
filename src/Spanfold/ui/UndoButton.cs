using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The small buttons in the piece bar, just before Go, one above the other: undo (pressable while there is a
/// placement to take back) and clear (while building goes on with a piece on the grid). With nothing to do a
/// button rests faded and does not pop, and its tip says so; the tip shows while the pointer rests on it.
/// </summary>
public sealed class UndoButton : Component
{
    public const float Size = 104f;
    /// <summary>How far above and below the bar's middle the two small buttons sit.</summary>
    public const float Apart = 62f;
    /// <summary>How long the pointer rests on the button before its tip shows.</summary>
    public const float TipDelay = 0.4f;
    /// <summary>How much of the button shows while it has nothing to do: faint enough to read as resting for every colour vision.</summary>
    public const float RestingAlpha = 0.35f;
    public const string TipReady = "Undo (Ctrl+Z)";
    public const string TipNothing = "Nothing to undo";
    public const string ClearReady = "Clear the grid (Delete)";
    public const string ClearNothing = "Nothing to clear";

    public Button? button;
    public Node? tip;
    public Text? tipText;
    /// <summary>Whether the button can be pressed now.</summary>
    public Func<bool> can = static () => PlacementHistory.instance?.CanUndo ?? false;
    /// <summary>The tip's words when the button can be pressed, and when it cannot.</summary>
    public string ready = TipReady, nothing = TipNothing;
    float hovered;

    public static UndoButton Build(GamePlay screen) =>
        Make(screen, "Undo", Art.IconArt.Undo, Apart, () => PlacementHistory.instance?.Undo(), static () => PlacementHistory.instance?.CanUndo ?? false,
            TipReady, TipNothing);

    public static UndoButton BuildClear(GamePlay screen) =>
        Make(screen, "Clear", Art.IconArt.Clear, -Apart, () => PlacementHistory.instance?.ClearGrid(), static () => PlacementHistory.instance?.CanClear ?? false,
            ClearReady, ClearNothing);

    static UndoButton Make(GamePlay screen, string name, Sprite icon, float y, Action action, Func<bool> can, string ready, string nothing)
    {
        var bar = screen.bgWhite ?? screen.Node;
        var x = -(22f + GamePlayLayout.GoSize + (GamePlayLayout.UndoRoom - Size) / 2f);
        var button = ScreenKit.Round(bar, name, Place.At(Anchor.Right, new Vector2(Size), new Vector2(x, 6f + y)), ScreenArt.RoundGrey, icon, action);
        var undo = button.Node.AddComponent<UndoButton>();
        undo.button = button;
        undo.can = can;
        undo.ready = ready;
        undo.nothing = nothing;
        // Both tips sit above the upper button, beside it in the bar, so the buttons' fading leaves them whole.
        var tip = ScreenKit.Picture(bar, name + "Tip", Place.At(Anchor.Right, new Vector2(400f, 70f), new Vector2(x + (400f - Size) / 2f, 6f + Apart + Size)),
            ScreenArt.Panel);
        undo.tipText = tip.Node.Text("Text", Place.Inset(14f, 8f, 14f, 8f), nothing, 38f, ScreenArt.Ink, Anchor.Center, bold: true);
        undo.tipText.Wrap = false;
        tip.Node.SetActive(false);
        undo.tip = tip.Node;
        return undo;
    }

    protected internal override void Update()
    {
        if (button == null) return;
        var can = this.can();
        button.Interactable = can;
        // Faded while there is nothing to do, so it reads as resting, not broken.
        if (group != null) group.Alpha = can ? 1f : RestingAlpha;
        if (tipText != null) tipText.Value = can ? ready : nothing;

        var pointer = Scene.Pointer;
        var over = !pointer.IsHeld && RectTransform.Of(Node).GetScreenRect().Contains(pointer.Position);
        hovered = over ? hovered + Scene.Time.UnscaledDeltaTime : 0f;
        tip?.SetActive(hovered >= TipDelay);
    }

    CanvasGroup? group;

    protected internal override void Awake() => group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
}
