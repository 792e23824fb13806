using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Platform.UI;

/// <summary>
/// Something an interface node draws: a picture or a text. Its colour is multiplied by the tint of the button that
/// drives it and by the alpha of the groups above. <see cref="RaycastTarget"/> makes it catch the pointer.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer where it is drawn (even at colour alpha 0, which makes invisible hit areas).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button's colour transition; multiplied with <see cref="Color"/> when drawn.</summary>
    public Color TransitionTint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= RectTransform.Of(Node);

    protected internal override void Awake() => rect = RectTransform.Of(Node);

    /// <summary>Draws itself, and first the shadows and outlines on its node. The canvas has just laid the node out.</summary>
    internal void DrawWith(DrawList list, Matrix3x2 toPixel, UiDrawState state)
    {
        var tint = Color * TransitionTint;
        var alpha = tint.A * state.Alpha;
        if (alpha <= 0f) return;
        var local = RectTransform.FreshRect;
        if (state.Clip is { } clip)
        {
            var bounds = Rect.Bounds(
                Vector2.Transform(local.Min, toPixel), Vector2.Transform(new Vector2(local.XMin, local.YMax), toPixel),
                Vector2.Transform(local.Max, toPixel), Vector2.Transform(new Vector2(local.XMax, local.YMin), toPixel));
            if (!bounds.Overlaps(clip)) return; // scrolled out of the viewport
        }

        list.Source = null;
        var components = Node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Shadow shadow || !shadow.IsActiveAndEnabled) continue;
            var effect = shadow.EffectColor;
            var effectColor = effect with { A = effect.A * alpha };
            for (var k = 0; k < shadow.Copies; k++)
                DrawGeometry(list, Matrix3x2.CreateTranslation(shadow.Offset(k)) * toPixel, local, effectColor);
        }
        list.Source = Node;
        DrawGeometry(list, toPixel, local, tint with { A = alpha });
        list.Source = null;
    }

    /// <summary>Adds the draw commands for <paramref name="local"/> (the node's rectangle), mapped by <paramref name="toPixel"/>.</summary>
    protected abstract void DrawGeometry(DrawList list, Matrix3x2 toPixel, Rect local, Color color);

    /// <summary>Maps a local point to draw pixels.</summary>
    protected static Vector2 Px(Matrix3x2 toPixel, float x, float y) => Vector2.Transform(new Vector2(x, y), toPixel);
}
