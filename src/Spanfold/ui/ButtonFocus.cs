using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.UI;

/// <summary>
/// The keyboard's focus among the buttons of the screen in front (the screen stack's top entry with buttons):
/// Tab and Shift+Tab go through them in reading order, the arrows to the nearest one that way, Enter presses
/// it. A ring round the focused button shows where it is; it goes when the screen in front changes or the
/// pointer is pressed. A focused button in a scrolling list brings its row to the middle of the list.
/// </summary>
public sealed class ButtonFocus : Component, IScreenDrawable
{
    /// <summary>Over every screen, popup and card, under the screen fade.</summary>
    public const int Order = 98;
    public static readonly Color Ring = new(1f, 0.86f, 0.2f, 1f);
    public static readonly Color RingEdge = new(0.09f, 0.06f, 0.12f, 0.9f);

    public ScreenStack? screens;

    /// <summary>The button with the focus; null while the ring is hidden.</summary>
    public Button? focused;

    ScreenStack.Entry? scope;
    readonly List<Button> buttons = [];
    readonly Vector2[] edge = new Vector2[5];
    readonly Vector2[] ring = new Vector2[5];

    public int SortingOrder => Order;

    /// <summary>The entry whose buttons the keys move between: the front-most open one that has buttons.</summary>
    ScreenStack.Entry? Scope()
    {
        if (screens == null) return null;
        var open = screens.Open;
        for (var i = open.Count - 1; i >= 0; i--)
            if (open[i].Root != null) return open[i];
        return null;
    }

    protected internal override void Update()
    {
        var now = Scope();
        if (now != scope || Scene.Pointer.WentDown) focused = null;
        scope = now;
        if (focused != null && !Usable(focused)) focused = null;
    }

    /// <summary>The buttons of the screen in front that take a press now, in reading order (top to bottom, left to right).</summary>
    public IReadOnlyList<Button> Buttons()
    {
        buttons.Clear();
        if (Scope()?.Root is not { } root) return buttons;
        foreach (var button in root.GetComponentsInChildren<Button>())
            if (Usable(button)) buttons.Add(button);
        buttons.Sort((a, b) =>
        {
            var (pa, pb) = (Centre(a), Centre(b));
            var rows = MathF.Round(pb.Y / 40f).CompareTo(MathF.Round(pa.Y / 40f));
            return rows != 0 ? rows : pa.X.CompareTo(pb.X);
        });
        return buttons;
    }

    bool Usable(Button button)
    {
        if (!button.IsAlive || !button.Node.ActiveInHierarchy || !button.IsInteractable()) return false;
        var rect = RectTransform.Of(button.Node).GetScreenRect();
        var screen = Scene.Screen;
        // A press-anywhere catcher (the keys card's) is no button to move to; nor is one out of the window.
        if (rect.Width >= screen.Width * 0.9f && rect.Height >= screen.Height * 0.9f) return false;
        var c = rect.Center;
        return c.X >= 0 && c.Y >= 0 && c.X <= screen.Width && c.Y <= screen.Height;
    }

    static Vector2 Centre(Button button) => RectTransform.Of(button.Node).GetScreenRect().Center;

    /// <summary>Tab (+1) or Shift+Tab (−1): the next or previous button, round the end; the first press shows the first or last.</summary>
    public void Step(int by)
    {
        var list = Buttons();
        if (list.Count == 0) return;
        var at = focused != null ? IndexOf(list, focused) : -1;
        var next = at < 0 ? (by > 0 ? 0 : list.Count - 1) : ((at + by) % list.Count + list.Count) % list.Count;
        Focus(list[next]);
    }

    static int IndexOf(IReadOnlyList<Button> list, Button button)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == button) return i;
        return -1;
    }

    /// <summary>An arrow (y up): the nearest button that way, a step aside counting twice a step ahead; the first press shows the first.</summary>
    public void Move(Vector2 direction)
    {
        var list = Buttons();
        if (list.Count == 0) return;
        if (focused == null)
        {
            Focus(list[0]);
            return;
        }
        var from = Centre(focused);
        Button? best = null;
        var bestCost = float.MaxValue;
        foreach (var button in list)
        {
            if (button == focused) continue;
            var d = Centre(button) - from;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            var cost = ahead + 2f * MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (cost < bestCost)
            {
                best = button;
                bestCost = cost;
            }
        }
        if (best != null) Focus(best);
    }

    /// <summary>Enter: presses the focused button as a click does; false when no button has the focus.</summary>
    public bool Press()
    {
        if (focused == null || !Usable(focused)) return false;
        focused.Press();
        return true;
    }

    public bool Shown => focused != null;

    void Focus(Button button)
    {
        focused = button;
        BringIntoView(button);
    }

    /// <summary>In a scrolling list, the focused button's row goes to the middle, so the rows beyond it come into view.</summary>
    static void BringIntoView(Button button)
    {
        var cell = button.Node.GetComponentInParent<RecyclingCellView>();
        var list = cell?.Node.GetComponentInParent<RecyclingListView>();
        if (cell == null || list == null || !cell.IsInUse) return;
        list.JumpToDataIndex(cell.DataIndex, 0.5f, 0.5f);
    }

    public void Draw(DrawList list)
    {
        if (focused == null || !Usable(focused)) return;
        var rect = RectTransform.Of(focused.Node).GetScreenRect();
        var h = Scene.Screen.Height;
        var grow = MathF.Max(6f, rect.Height * 0.06f);
        var (l, r, t, b) = (rect.XMin - grow, rect.XMax + grow, h - rect.YMax - grow, h - rect.YMin + grow);
        var width = MathF.Max(4f, rect.Height * 0.05f);
        Outline(edge, l, r, t, b);
        Outline(ring, l, r, t, b);
        list.Line(edge, width * 2.2f, RingEdge, RingEdge);
        list.Line(ring, width, Ring, Ring);
    }

    static void Outline(Vector2[] points, float l, float r, float t, float b)
    {
        points[0] = new Vector2(l, t);
        points[1] = new Vector2(r, t);
        points[2] = new Vector2(r, b);
        points[3] = new Vector2(l, b);
        points[4] = new Vector2(l, t);
    }
}
