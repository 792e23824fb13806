using Spanfold.Platform.Core;
using Spanfold.Platform.UI.Events;

namespace Spanfold.Platform.UI.Layout;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Sizes its node to what its content asks for: a layout group's run of children (a piece bar's content grows with
/// its buttons, so the bar knows how far it can scroll), a text's extent or a picture's pixels.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected internal override void Awake() => RectTransform.Of(Node);
    protected internal override void OnEnable() => UiEventSystem.For(Scene).AddLayoutPart(this);
    protected internal override void OnDisable() => UiEventSystem.For(Scene).RemoveLayoutPart(this);

    internal void Fit()
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var rt = RectTransform.Of(Node);
        var want = LayoutSizes.Preferred(rt, controlWidth: true, controlHeight: true);
        if (HorizontalFit == FitMode.PreferredSize && MathF.Abs(rt.Width - want.X) > 1e-4f) rt.SetWidth(want.X);
        if (VerticalFit == FitMode.PreferredSize && MathF.Abs(rt.Height - want.Y) > 1e-4f) rt.SetHeight(want.Y);
    }
}
