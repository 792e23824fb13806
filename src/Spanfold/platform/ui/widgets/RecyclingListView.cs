using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI.Widgets;

/// <summary>
/// A vertical list of many cells that keeps views only for the cells in sight (and <see cref="LookAhead"/> units
/// beyond), asking its <see cref="Delegate"/> for the count, the heights and the views. Views that scroll out are
/// switched off and handed out again for the cells that scroll in, so scrolling creates no views after the first
/// screenful. It drives the <see cref="ScrollRect"/> on its node: cells stretch across the content, top to bottom.
/// </summary>
public sealed class RecyclingListView : Component
{
    readonly List<RecyclingCellView> active = [];
    readonly Dictionary<string, Stack<RecyclingCellView>> recycled = new(StringComparer.Ordinal);
    IRecyclingListDelegate? listDelegate;
    RecyclingCellView?[] byIndex = [];
    float[] sizes = [];
    float[] starts = [];
    int count;
    bool reloadPending;
    float lastViewHeight = -1f;

    public ScrollRect ScrollRect { get; private set; } = null!;

    /// <summary>Who says what the cells are. Setting it reloads the list on its next update.</summary>
    public IRecyclingListDelegate? Delegate
    {
        get => listDelegate;
        set { listDelegate = value; reloadPending = true; }
    }

    /// <summary>Canvas units between two cells.</summary>
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>How far beyond the viewport's edges cells are kept ready, in canvas units.</summary>
    public float LookAhead { get; set; } = 50f;

    public int NumberOfCells => count;

    /// <summary>The views showing cells now, in no particular order.</summary>
    public IReadOnlyList<RecyclingCellView> ActiveCellViews => active;

    /// <summary>The first and last cells that have views now (-1 when none).</summary>
    public int StartDataIndex { get; private set; } = -1;
    public int EndDataIndex { get; private set; } = -1;

    /// <summary>Views made so far; it stops growing once the list has enough to fill its window.</summary>
    public int CellViewsCreated { get; private set; }

    /// <summary>Raised with the new scroll position whenever the list scrolled.</summary>
    public UiEvent<float> Scrolled { get; } = new();

    /// <summary>Raised when a view starts showing a cell (true) or is put away (false).</summary>
    public UiEvent<(RecyclingCellView View, bool Visible)> CellViewVisibilityChanged { get; } = new();

    RectTransform Content => ScrollRect.Content ?? throw new InvalidOperationException($"The list \"{Node.Name}\" has no content node.");

    /// <summary>The viewport's height: the window the cells scroll through.</summary>
    public float ScrollRectSize => ScrollRect.ViewRect.Height;

    /// <summary>The content's height: every cell with its spacing and padding.</summary>
    public float ContentSize => count == 0 ? PaddingTop + PaddingBottom : starts[count - 1] + sizes[count - 1] + PaddingBottom;

    /// <summary>How far the list can scroll: 0 when everything fits.</summary>
    public float ScrollSize => MathF.Max(0f, ContentSize - ScrollRectSize);

    /// <summary>Distance scrolled from the top, in canvas units; setting it stops any glide and is kept between 0 and <see cref="ScrollSize"/>.</summary>
    public float ScrollPosition
    {
        get => Content.AnchoredPosition.Y;
        set
        {
            ScrollRect.StopMovement();
            var content = Content;
            content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(value, 0f, ScrollSize) };
            Refresh(force: false);
        }
    }

    protected internal override void Awake()
    {
        ScrollRect = Node.GetComponent<ScrollRect>() ?? Node.AddComponent<ScrollRect>();
        ScrollRect.Horizontal = false;
        ScrollRect.Vertical = true;
        ScrollRect.OnValueChanged.AddListener(_ => OnScrolled());
    }

    protected internal override void LateUpdate()
    {
        if (reloadPending) ReloadData();
        else if (ScrollRectSize != lastViewHeight) Refresh(force: true);
    }

    /// <summary>
    /// Asks the delegate again for everything: all views are put away, the cells measured, the scroll position set to
    /// <paramref name="scrollPositionFactor"/> of the way down (0 the top, 1 the bottom) and the visible cells filled anew.
    /// </summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        reloadPending = false;
        for (var i = active.Count - 1; i >= 0; i--) Recycle(active[i]);
        count = listDelegate?.GetNumberOfCells(this) ?? 0;
        if (sizes.Length < count)
        {
            sizes = new float[count];
            starts = new float[count];
        }
        byIndex = byIndex.Length == count ? byIndex : new RecyclingCellView?[count];
        Array.Clear(byIndex);
        var y = PaddingTop;
        for (var i = 0; i < count; i++)
        {
            sizes[i] = MathF.Max(0f, listDelegate!.GetCellViewSize(this, i));
            starts[i] = y;
            y += sizes[i] + Spacing;
        }

        var content = Content;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, ContentSize);
        ScrollRect.StopMovement();
        content.AnchoredPosition = new Vector2(0f, Mathf.Clamp01(scrollPositionFactor) * ScrollSize);
        StartDataIndex = EndDataIndex = -1;
        Refresh(force: true);
    }

    /// <summary>
    /// Scrolls at once so that the point <paramref name="cellOffset"/> of the way down cell <paramref name="dataIndex"/>
    /// sits <paramref name="scrollerOffset"/> of the way down the viewport (0, 0: the cell's top at the top; 0.5, 0.5:
    /// centre on centre; 1, 1: bottom on bottom), as far as the list's ends allow. With <paramref name="useSpacing"/> the
    /// cell counts half the spacing on each side that has a neighbour.
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true)
    {
        if (reloadPending) ReloadData();
        if (count == 0) return;
        dataIndex = Math.Clamp(dataIndex, 0, count - 1);
        var top = starts[dataIndex];
        var size = sizes[dataIndex];
        if (useSpacing)
        {
            var before = dataIndex > 0 ? Spacing * 0.5f : 0f;
            var after = dataIndex < count - 1 ? Spacing * 0.5f : 0f;
            top -= before;
            size += before + after;
        }
        ScrollPosition = top + size * cellOffset - ScrollRectSize * scrollerOffset;
    }

    /// <summary>
    /// A view for the cell being asked for: one put away earlier for the same template if there is one, else a new one
    /// built from <paramref name="template"/> under the content. Its root must carry a <see cref="RecyclingCellView"/>.
    /// </summary>
    public RecyclingCellView GetCellView(Template template)
    {
        var id = template.Name;
        if (recycled.TryGetValue(id, out var stack))
        {
            while (stack.Count > 0)
            {
                var reused = stack.Pop();
                if (!reused.IsAlive || !reused.Node.IsAlive) continue;
                reused.Node.SetActive(true);
                return reused;
            }
        }
        var node = Scene.Instantiate(template, Content.Node);
        var view = node.GetComponent<RecyclingCellView>()
            ?? throw new InvalidOperationException($"The cell template \"{id}\" has no cell view on its root.");
        view.CellIdentifier = id;
        CellViewsCreated++;
        return view;
    }

    public T GetCellView<T>(Template template) where T : RecyclingCellView =>
        GetCellView(template) as T ?? throw new InvalidOperationException($"The cell template \"{template.Name}\" does not make a {typeof(T).Name}.");

    /// <summary>The view showing a cell now, or null when that cell is out of sight.</summary>
    public RecyclingCellView? GetCellViewAtDataIndex(int dataIndex) =>
        dataIndex >= 0 && dataIndex < count ? byIndex[dataIndex] : null;

    /// <summary>Asks every view in use to show its cell again (after the data behind them changed).</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var view in active.ToArray()) view.RefreshCellView();
    }

    /// <summary>Top of a cell, measured down from the content's top, in canvas units.</summary>
    public float GetScrollPositionForDataIndex(int dataIndex) => count == 0 ? 0f : starts[Math.Clamp(dataIndex, 0, count - 1)];

    void OnScrolled()
    {
        Refresh(force: false);
        Scrolled.Invoke(ScrollPosition);
    }

    void Refresh(bool force)
    {
        if (ScrollRect == null || ScrollRect.Content == null) return;
        lastViewHeight = ScrollRectSize;
        if (count == 0 || listDelegate == null)
        {
            for (var i = active.Count - 1; i >= 0; i--) Recycle(active[i]);
            StartDataIndex = EndDataIndex = -1;
            return;
        }
        var position = Content.AnchoredPosition.Y;
        var from = position - LookAhead;
        var to = position + lastViewHeight + LookAhead;
        var first = FirstEndingAfter(from);
        var last = LastStartingBefore(to);
        if (!force && first == StartDataIndex && last == EndDataIndex) return;

        for (var i = active.Count - 1; i >= 0; i--)
        {
            var index = active[i].DataIndex;
            if (index < first || index > last) Recycle(active[i]);
        }
        for (var i = first; i <= last; i++)
            if (byIndex[i] == null) Show(i);
        StartDataIndex = first <= last ? first : -1;
        EndDataIndex = first <= last ? last : -1;
    }

    void Show(int index)
    {
        var view = listDelegate!.GetCellView(this, index, index);
        var rt = RectTransform.Of(view.Node);
        if (view.Node.Parent != Content.Node) rt.SetParent(Content.Node);
        if (!view.Node.ActiveSelf) view.Node.SetActive(true);
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, sizes[index]);
        rt.AnchoredPosition = new Vector2(0f, -starts[index]);
        view.DataIndex = index;
        view.CellIndex = index;
        byIndex[index] = view;
        active.Add(view);
        CellViewVisibilityChanged.Invoke((view, true));
    }

    void Recycle(RecyclingCellView view)
    {
        active.Remove(view);
        if (view.DataIndex >= 0 && view.DataIndex < byIndex.Length && byIndex[view.DataIndex] == view) byIndex[view.DataIndex] = null;
        view.DataIndex = -1;
        view.CellIndex = -1;
        if (!view.IsAlive) return;
        view.Node.SetActive(false);
        if (!recycled.TryGetValue(view.CellIdentifier, out var stack)) recycled[view.CellIdentifier] = stack = new Stack<RecyclingCellView>();
        stack.Push(view);
        CellViewVisibilityChanged.Invoke((view, false));
    }

    /// <summary>The first cell whose bottom lies below <paramref name="y"/> (distance from the content's top).</summary>
    int FirstEndingAfter(float y)
    {
        int lo = 0, hi = count - 1, found = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (starts[mid] + sizes[mid] > y) { found = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        return found;
    }

    /// <summary>The last cell whose top lies above <paramref name="y"/>.</summary>
    int LastStartingBefore(float y)
    {
        int lo = 0, hi = count - 1, found = 0;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (starts[mid] < y) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }
}
