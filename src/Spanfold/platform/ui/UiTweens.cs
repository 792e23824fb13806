using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.Platform.UI;

/// <summary>Tweens of interface elements: fades, moves, scrolls and the press pop. Each belongs to the element's node.</summary>
public static class UiTweens
{
    /// <summary>Fades a picture's or a text's alpha.</summary>
    public static Tween TweenFade(this Graphic graphic, float toAlpha, float duration) =>
        graphic.Scene.Tweens.Start(graphic.Node, duration, () =>
        {
            var from = graphic.Color.A;
            return p => graphic.Color = graphic.Color with { A = from + (toAlpha - from) * p };
        });

    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        graphic.Scene.Tweens.Start(graphic.Node, duration, () =>
        {
            var from = graphic.Color;
            return p => graphic.Color = Color.Lerp(from, to, p);
        });

    /// <summary>Fades a whole group (a popup's panel).</summary>
    public static Tween TweenFade(this CanvasGroup group, float toAlpha, float duration) =>
        group.Scene.Tweens.Start(group.Node, duration, () =>
        {
            var from = group.Alpha;
            return p => group.Alpha = from + (toAlpha - from) * p;
        });

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        rect.Scene.Tweens.Start(rect.Node, duration, () =>
        {
            var from = rect.AnchoredPosition;
            return p => rect.AnchoredPosition = Vector2.Lerp(from, to, p);
        });

    /// <summary>Scrolls a view to a normalised position (each axis 0..1); the view stops gliding meanwhile.</summary>
    public static Tween TweenNormalizedPosition(this ScrollRect scroll, Vector2 to, float duration) =>
        scroll.Scene.Tweens.Start(scroll.Node, duration, () =>
        {
            var from = scroll.NormalizedPosition;
            return p =>
            {
                var at = Vector2.Lerp(from, to, p);
                if (scroll.Horizontal) scroll.HorizontalNormalizedPosition = at.X;
                if (scroll.Vertical) scroll.VerticalNormalizedPosition = at.Y;
                scroll.StopMovement();
            };
        });

    public static Tween TweenVerticalNormalizedPosition(this ScrollRect scroll, float to, float duration) =>
        scroll.Scene.Tweens.Start(scroll.Node, duration, () =>
        {
            var from = scroll.VerticalNormalizedPosition;
            return p =>
            {
                scroll.VerticalNormalizedPosition = from + (to - from) * p;
                scroll.StopMovement();
            };
        });

    /// <summary>
    /// A press pop: the node grows to <paramref name="percentScale"/> percent of its scale in
    /// <paramref name="halfDuration"/> and shrinks back in as long again (each half with the default ease).
    /// The tween completes once the scale is back; its own ease is linear and shapes nothing.
    /// </summary>
    public static Tween TweenPop(this Node node, float percentScale = 110f, float halfDuration = 0.05f) =>
        node.Scene.Tweens.Start(node, halfDuration * 2f, () =>
        {
            var rest = node.LocalScale;
            var peak = new Vector3(rest.X * percentScale / 100f, rest.Y * percentScale / 100f, rest.Z);
            return t =>
            {
                node.LocalScale = t < 0.5f
                    ? Vector3.Lerp(rest, peak, Easing.Evaluate(Ease.OutQuad, t * 2f))
                    : t >= 1f ? rest : Vector3.Lerp(peak, rest, Easing.Evaluate(Ease.OutQuad, (t - 0.5f) * 2f));
            };
        }).SetEase(Ease.Linear);
}
