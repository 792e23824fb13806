using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.UI;

/// <summary>
/// Lays out the piece bar's buttons so that every kind the stage offers shows whole: full size when there is room,
/// smaller, or in two rows, before the bar has to scroll; only when even the smallest buttons do not fit does it
/// scroll, and then a small arrow at each end that has more says so. Works for a bar along the bottom (a row) and
/// for one standing beside the level (a column). Sits on the bar's content node.
/// </summary>
public sealed class PieceBarLayout : Component
{
    /// <summary>The largest and the smallest a button is shown at, in interface units (the smallest is still well over a fingertip).</summary>
    public const float Largest = 230f;
    public const float Smallest = 100f;
    public const float Padding = 8f;
    public const float Gap = 10f;
    const float BadgeKept = 0.9f;

    public ScrollRect? scroll;
    public Node? cueStart;
    public Node? cueEnd;

    /// <summary>The button size, the number of rows (or columns, for a standing bar) and whether the buttons are all in view.</summary>
    public (float Size, int Lines, bool Fits) Current { get; private set; }

    protected internal override void LateUpdate() => Arrange();

    /// <summary>How <paramref name="count"/> buttons fit a strip <paramref name="length"/> long and <paramref name="across"/> deep.</summary>
    public static (float Size, int Lines, bool Fits) Plan(int count, float length, float across)
    {
        if (count <= 0) return (Largest, 1, true);
        var best = (Size: 0f, Lines: 1);
        for (var lines = 1; lines <= 2; lines++)
        {
            var perLine = (count + lines - 1) / lines;
            var bySide = (across - 2f * Padding - (lines - 1) * Gap) / lines;
            var byLength = (length - 2f * Padding - (perLine - 1) * Gap) / perLine;
            var size = MathF.Min(Largest, MathF.Min(bySide, byLength));
            if (size > best.Size + 0.5f) best = (size, lines);
        }
        if (best.Size >= Smallest) return (best.Size, best.Lines, true);
        // No way to show them all: one line as deep as the strip allows, scrolled.
        var deep = MathF.Max(Smallest, MathF.Min(Largest, across - 2f * Padding));
        var twoDeep = (across - 2f * Padding - Gap) / 2f;
        return twoDeep >= Smallest ? (MathF.Min(Largest, twoDeep), 2, false) : (deep, 1, false);
    }

    public void Arrange()
    {
        if (scroll?.Viewport is not { } viewport) return;
        var content = RectTransform.Of(Node);
        var standing = scroll.Vertical && !scroll.Horizontal;
        var room = viewport.Size;
        var (length, across) = standing ? (room.Y, room.X) : (room.X, room.Y);

        var count = 0;
        foreach (var child in Node.Children)
            if (child.IsAlive && child.ActiveSelf && child.GetComponent<BtItem>() != null) count++;
        var plan = Plan(count, length, across);
        Current = plan;
        var (size, lines, _) = plan;
        var perLine = Math.Max(1, (count + lines - 1) / lines);
        var used = 2f * Padding + perLine * size + (perLine - 1) * Gap;
        var contentLength = MathF.Max(used, 0f);

        if (standing)
        {
            content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), content.AnchoredPosition with { X = 0f }, new Vector2(0f, contentLength));
        }
        else
        {
            content.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), content.AnchoredPosition with { Y = 0f }, new Vector2(contentLength, 0f));
        }

        var block = lines * size + (lines - 1) * Gap;
        var i = 0;
        foreach (var child in Node.Children)
        {
            if (!child.IsAlive || !child.ActiveSelf || child.GetComponent<BtItem>() == null) continue;
            var line = i / perLine;
            var at = i % perLine;
            var along = Padding + at * (size + Gap) + size * 0.5f;
            var side = -block * 0.5f + line * (size + Gap) + size * 0.5f;
            var rect = RectTransform.Of(child);
            var scale = size / BtItem.ButtonSize.X;
            if (child.LocalScale.X != scale) child.LocalScale = new Vector3(scale, scale, 1f);
            // The count stays readable on a small button: its badge keeps nine tenths of its full size.
            if (child.GetComponent<BtItem>()?.txtnb?.Node.Parent is { } badge)
            {
                var keep = MathF.Max(1f, BadgeKept / scale);
                if (badge.LocalScale.X != keep) badge.LocalScale = new Vector3(keep, keep, 1f);
            }
            if (standing)
                rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(side, -along), BtItem.ButtonSize);
            else
                rect.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(along, -side), BtItem.ButtonSize);
            i++;
        }
        ShowCues(standing, contentLength, length, content);
    }

    /// <summary>An arrow at each end past which buttons are hidden.</summary>
    void ShowCues(bool standing, float contentLength, float length, RectTransform content)
    {
        // How far the content has been scrolled from its start (positive), along the bar.
        var scrolled = standing ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        var before = scrolled > 1f;
        var after = contentLength - scrolled > length + 1f;
        if (cueStart != null && cueStart.ActiveSelf != before) cueStart.SetActive(before);
        if (cueEnd != null && cueEnd.ActiveSelf != after) cueEnd.SetActive(after);
    }
}
