using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.UI.Helpers;

/// <summary>Scrolling a view so that one of its items sits in the middle.</summary>
public static class ScrollRectExtension
{
    public const float CenterDuration = 0.5f;

    /// <summary>Starts a 0.5 s scroll that brings <paramref name="target"/> to the centre of the view.</summary>
    public static Tween CenterOnItem(this ScrollRect mScrollRect, RectTransform target)
    {
        var view = RectTransform.Of(mScrollRect.Node);
        var viewport = mScrollRect.ViewRect;
        var content = mScrollRect.Content ?? throw new InvalidOperationException("The scroll view has no content.");

        var itemPoint = GetWorldPointInWidget(view, GetWidgetWorldPoint(target));
        var viewportPoint = GetWorldPointInWidget(view, GetWidgetWorldPoint(viewport));
        var difference = viewportPoint - itemPoint;
        if (!mScrollRect.Horizontal) difference.X = 0f;
        if (!mScrollRect.Vertical) difference.Y = 0f;

        var hidden = content.Size - view.Size;
        var normalised = new Vector2(
            hidden.X == 0f ? 0f : difference.X / hidden.X,
            hidden.Y == 0f ? 0f : difference.Y / hidden.Y);
        var goal = mScrollRect.NormalizedPosition - normalised;
        if (mScrollRect.MovementType != MovementType.Unrestricted) goal = Vector2.Clamp(goal, Vector2.Zero, Vector2.One);
        return mScrollRect.TweenNormalizedPosition(goal, CenterDuration);
    }

    /// <summary>The world position of the centre of <paramref name="target"/>'s rectangle.</summary>
    public static Vector3 GetWidgetWorldPoint(RectTransform target)
    {
        var local = target.Node.LocalPosition;
        var size = target.Size;
        var centre = new Vector2(local.X + (0.5f - target.Pivot.X) * size.X, local.Y + (0.5f - target.Pivot.Y) * size.Y);
        var parent = target.Node.Parent;
        var world = parent == null ? centre : parent.TransformPoint(centre);
        return new Vector3(world, parent == null ? local.Z : local.Z + parent.Position.Z);
    }

    /// <summary><paramref name="worldPoint"/> in the local space of <paramref name="target"/>.</summary>
    public static Vector2 GetWorldPointInWidget(RectTransform target, Vector3 worldPoint) =>
        target.Node.InverseTransformPoint(new Vector2(worldPoint.X, worldPoint.Y));
}
