using Spanfold.Platform.Core;
using Spanfold.Platform.UI.Events;

namespace Spanfold.Platform.UI;

/// <summary>
/// A pressable element. A click (press and release over the same button, without a drag in between) raises
/// <see cref="OnClick"/> while the button is interactable: <see cref="Interactable"/> set, every canvas group above
/// interactable, and the component enabled. The target graphic is tinted normal, pressed or disabled.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    Graphic? target;
    bool targetChosen;
    bool pressed;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the colour transition tints; the first graphic on the button's node unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetChosen && target == null) target = Node.GetComponent<Graphic>();
            return target;
        }
        set { target = value; targetChosen = true; }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => pressed;

    /// <summary>Takes presses now: enabled, active, interactable, and not switched off by a canvas group.</summary>
    public bool IsInteractable() => IsActiveAndEnabled && Interactable && CanvasGroup.AllowsInteraction(Node);

    protected internal override void Awake() => RectTransform.Of(Node);

    public void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) pressed = true;
    }

    public void OnPointerUp(PointerEventData e) => pressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a player's click would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        pressed = false;
        if (TargetGraphic is { } g) g.TransitionTint = NormalColor;
    }

    void ApplyTint()
    {
        if (TargetGraphic is not { } g) return;
        g.TransitionTint = !Interactable || !CanvasGroup.AllowsInteraction(Node) ? DisabledColor
            : pressed ? PressedColor
            : NormalColor;
    }
}
