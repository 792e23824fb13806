using Spanfold.Platform.Core;
using Spanfold.Platform.UI.Events;

namespace Spanfold.Platform.UI.Layout;

/// <summary>
/// Lines up the active children of its node in a row or column, with <see cref="Spacing"/> between them and
/// <see cref="Padding"/> around, the run placed in the rectangle by <see cref="ChildAlignment"/>. Children keep their
/// own sizes unless the group is told to control them (then they take their preferred size, and with force-expand
/// share out the free space). Children are placed through their anchored positions, whatever their anchors.
/// </summary>
public abstract class LayoutGroup : Component, IPreferredSize
{
    readonly List<RectTransform> children = [];

    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public Anchor ChildAlignment { get; set; } = Anchor.TopLeft;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Last child first.</summary>
    public bool ReverseArrangement { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    public RectTransform RectTransform => RectTransform.Of(Node);

    protected internal override void Awake() => RectTransform.Of(Node);
    protected internal override void OnEnable() => UiEventSystem.For(Scene).AddLayoutPart(this);
    protected internal override void OnDisable() => UiEventSystem.For(Scene).RemoveLayoutPart(this);

    /// <summary>The size that holds every child with the spacing and padding, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var list = Children();
            var main = MainAxis;
            var cross = 1 - main;
            float sumMain = 0f, maxCross = 0f;
            foreach (var child in list)
            {
                var s = LayoutSizes.Preferred(child, ChildControlWidth, ChildControlHeight);
                sumMain += s[main];
                maxCross = MathF.Max(maxCross, s[cross]);
            }
            if (list.Count > 1) sumMain += Spacing * (list.Count - 1);
            var result = Vector2.Zero;
            result[main] = sumMain + (main == 0 ? Padding.Horizontal : Padding.Vertical);
            result[cross] = maxCross + (cross == 0 ? Padding.Horizontal : Padding.Vertical);
            return result;
        }
    }

    internal void Arrange()
    {
        var children = Children();
        if (children.Count == 0) return;
        var main = MainAxis;
        var cross = 1 - main;
        var rect = RectTransform.Rect;
        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Bottom,
            MathF.Max(0f, rect.Width - Padding.Horizontal), MathF.Max(0f, rect.Height - Padding.Vertical));
        var controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        var controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
        var expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var align = ChildAlignment.Fraction();

        // Sizes along the run, and the slot each child gets (wider than the child when expanding).
        Span<float> sizes = children.Count <= 64 ? stackalloc float[children.Count] : new float[children.Count];
        var total = Spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            sizes[i] = LayoutSizes.Preferred(children[i], ChildControlWidth, ChildControlHeight)[main];
            total += sizes[i];
        }
        var free = inner.Size[main] - total;
        var extra = expandMain && free > 0f ? free / children.Count : 0f;
        if (extra > 0f) free = 0f;

        // Rows run left to right; columns top to bottom.
        var cursor = main == 0
            ? inner.XMin + free * align.X
            : inner.YMax - free * (1f - align.Y);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var slot = sizes[i] + extra;
            var size = controlMain ? slot : sizes[i];
            if (controlMain) child.SetSize(main, size);

            var crossSize = controlCross
                ? expandCross ? inner.Size[cross] : LayoutSizes.Preferred(child, ChildControlWidth, ChildControlHeight)[cross]
                : child.Size[cross];
            if (controlCross) child.SetSize(cross, crossSize);

            var min = Vector2.Zero;
            var within = (slot - size) * (main == 0 ? align.X : 1f - align.Y);
            min[main] = main == 0 ? cursor + within : cursor - within - size;
            min[cross] = inner.Min[cross] + (inner.Size[cross] - crossSize) * align[cross];
            PlaceMin(child, min);
            cursor += main == 0 ? slot + Spacing : -(slot + Spacing);
        }
    }

    /// <summary>Moves a child so that its rectangle's lower-left corner (unscaled) is at <paramref name="min"/> in this node's space.</summary>
    static void PlaceMin(RectTransform child, Vector2 min)
    {
        var lp = child.Node.LocalPosition;
        var current = new Vector2(lp.X, lp.Y) + child.Rect.Min;
        var delta = min - current;
        if (delta.LengthSquared() > 1e-8f) child.AnchoredPosition += delta;
    }

    List<RectTransform> Children()
    {
        var list = children;
        list.Clear();
        var nodes = Node.Children;
        for (var i = 0; i < nodes.Count; i++)
        {
            var c = nodes[i];
            if (!c.ActiveSelf || !c.IsAlive) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt == null) continue;
            var element = c.GetComponent<LayoutElement>();
            if (element != null && element.IsActiveAndEnabled && element.IgnoreLayout) continue;
            list.Add(rt);
        }
        if (ReverseArrangement) list.Reverse();
        return list;
    }
}

/// <summary>A row, left to right: the piece bar's buttons.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>A column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}

internal static class LayoutSizes
{
    /// <summary>
    /// The size a child asks for. A <see cref="LayoutElement"/>'s preferred size wins; on controlled axes a picture,
    /// text or group says what it needs; otherwise the child's current size stands.
    /// </summary>
    public static Vector2 Preferred(RectTransform child, bool controlWidth, bool controlHeight)
    {
        var current = child.Size;
        var result = current;
        if (controlWidth || controlHeight)
        {
            var want = Vector2.Zero;
            var found = false;
            foreach (var c in child.Node.Components)
            {
                if (c is not IPreferredSize p || !c.IsActiveAndEnabled) continue;
                want = found ? Vector2.Max(want, p.PreferredSize) : p.PreferredSize;
                found = true;
            }
            if (found)
            {
                if (controlWidth) result.X = want.X;
                if (controlHeight) result.Y = want.Y;
            }
        }
        var element = child.Node.GetComponent<LayoutElement>();
        if (element != null && element.IsActiveAndEnabled)
        {
            if (element.PreferredWidth >= 0f) result.X = element.PreferredWidth;
            if (element.PreferredHeight >= 0f) result.Y = element.PreferredHeight;
        }
        return result;
    }
}
