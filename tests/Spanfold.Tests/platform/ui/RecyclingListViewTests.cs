/*
 * Checks a list that keeps views for the rows near its window and reuses them while scrolling.
 * LevelList is both the fixture and the list's delegate: the list asks it for the cell count, the
 * sizes and a filled view, and it draws those views from two templates through the list itself.
 * The tests then move the scroll position and compare view counts, contents and screen places.
 * LevelList creates the host but does not dispose of it, so each test takes over its Host with a
 * using.
 */
using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;
using static Spanfold.Tests.Platform.Ui.UiKit;

namespace Spanfold.Tests.Platform.Ui;

public class RecyclingListViewTests
{
    sealed class RowView : RecyclingCellView
    {
        public Text First = null!, Second = null!;

        /// <summary>
        /// Sets both labels on every call, because a reused view still carries the numbers of its
        /// former row. Rows count from 0 and levels from 1: row 3 shows 7 and 8.
        /// </summary>
        public void Show(int row)
        {
            First.Value = (row * 2 + 1).ToString();
            Second.Value = (row * 2 + 2).ToString();
        }
    }

    sealed class FooterView : RecyclingCellView;

    /// <summary>Twenty rows of two level buttons and a footer, 275 units each, in a 1400 high window.</summary>
    sealed class LevelList : IRecyclingListDelegate
    {
        public const int Rows = 20;
        public readonly HeadlessHost Host = new();
        public readonly RecyclingListView List;
        /// <summary>
        /// Builds the fixed parts of a row once per new view. The labels start empty and get their
        /// numbers from Show, so nothing here may depend on a row.
        /// </summary>
        public readonly Template RowTemplate = new("Row", root =>
        {
            RectTransform.Of(root);
            var view = root.AddComponent<RowView>();
            view.First = root.Button("Level A", Place.At(Anchor.Left, new Vector2(250, 250), new Vector2(100, 0)), White).Label("");
            view.Second = root.Button("Level B", Place.At(Anchor.Right, new Vector2(250, 250), new Vector2(-100, 0)), White).Label("");
        });
        public readonly Template FooterTemplate = new("Footer", root =>
        {
            RectTransform.Of(root);
            root.AddComponent<FooterView>();
        });

        /// <summary>
        /// The templates are field initialisers and so exist before this body hands the object to
        /// the list as its delegate. The closing frame lets the tests start from a list that
        /// already has its first views.
        /// </summary>
        public LevelList()
        {
            var canvas = UiBuilder.Canvas(Host.Scene);
            List = canvas.RecyclingList("Scroller", Place.Center(1000, 1400), this);
            List.ScrollRect.MovementType = MovementType.Clamped;
            Host.Frame();
        }

        public int GetNumberOfCells(RecyclingListView list) => Rows + 1;
        public float GetCellViewSize(RecyclingListView list, int dataIndex) => 275f;

        /// <summary>
        /// Works through the list passed in rather than the List field, which is still unset while
        /// the constructor is creating the list. The last index, 20, is the footer; the indexes
        /// before it are rows.
        /// </summary>
        public RecyclingCellView GetCellView(RecyclingListView list, int dataIndex, int cellIndex)
        {
            if (cellIndex == Rows)
            {
                var footer = list.GetCellView(FooterTemplate);
                footer.Node.Name = "[Cross Ads]";
                return footer;
            }
            var row = list.GetCellView<RowView>(RowTemplate);
            // The name counts buttons from 0, unlike the labels: row 3 becomes "Cell 6 to 7" while
            // its labels read 7 and 8.
            row.Node.Name = $"Cell {cellIndex * 2} to {2 + cellIndex * 2 - 1}";
            row.Show(cellIndex);
            return row;
        }

        public List<string> Shown => List.ActiveCellViews.OrderBy(v => v.DataIndex).Select(v => v.Node.Name).ToList();

        /// <summary>
        /// The row must have a view at the moment of the call, since a missing one is not handled.
        /// </summary>
        public Rect ScreenRectOf(int dataIndex) => RectTransform.Of(List.GetCellViewAtDataIndex(dataIndex)!.Node).GetScreenRect();
        public Rect Window => List.ScrollRect.ViewRect.GetScreenRect();
    }

    [Fact]
    public void Only_the_rows_in_sight_have_views()
    {
        var levels = new LevelList();
        using var host = levels.Host;
        Assert.Equal(21, levels.List.NumberOfCells);
        Assert.Equal(21 * 275f, levels.List.ContentSize);
        // 1400 of window and 50 of look-ahead below it reach into the sixth row.
        Assert.Equal(["Cell 0 to 1", "Cell 2 to 3", "Cell 4 to 5", "Cell 6 to 7", "Cell 8 to 9", "Cell 10 to 11"], levels.Shown);
        Assert.Equal(6, levels.List.CellViewsCreated);
        // The first row hangs from the window's top edge and takes its full width, though the
        // template gives its root no size.
        AssertRect(levels.Window with { Y = levels.Window.YMax - 275, Height = 275 }, levels.ScreenRectOf(0));
    }

    [Fact]
    public void Scrolling_the_whole_list_reuses_views_and_fills_them_with_their_new_rows()
    {
        var levels = new LevelList();
        using var host = levels.Host;
        var list = levels.List;
        var mostAtOnce = 0;
        void ScrollThrough()
        {
            // The steps of 37 down and 53 back do not divide the row height of 275, so rows cross
            // the window's edges at many different offsets. Both passes also ask for positions up
            // to 40 beyond the ends.
            for (var y = 0f; y <= list.ScrollSize + 40f; y += 37f) { list.ScrollPosition = y; mostAtOnce = Math.Max(mostAtOnce, list.ActiveCellViews.Count); }
            for (var y = list.ScrollSize; y >= -40f; y -= 53f) list.ScrollPosition = y;
        }

        ScrollThrough();
        var created = list.CellViewsCreated;
        Assert.Equal(mostAtOnce + 1, created); // as many rows as were ever in sight together, and the one footer
        ScrollThrough();
        // A real drag and the glide after it must manage with the views already made, just like
        // positions set from code.
        host.Press(new Vector2(540, 600));
        host.DragTo(new Vector2(540, 1400), steps: 10);
        host.Release();
        host.RunSeconds(2f);
        Assert.Equal(created, list.CellViewsCreated);

        list.ScrollPosition = 3000f;
        foreach (var view in list.ActiveCellViews.OfType<RowView>())
        {
            Assert.Equal((view.DataIndex * 2 + 1).ToString(), view.First.Value);
            Assert.True(view.Node.ActiveInHierarchy);
        }
        // Views waiting for reuse must not turn up in a scene search, so the search finds exactly
        // as many cells as are active.
        Assert.DoesNotContain(list.Scene.FindObjectsOfType<RowView>(), v => !v.IsInUse);
        Assert.Equal(list.ActiveCellViews.Count, list.Scene.FindObjectsOfType<RecyclingCellView>().Count);
    }

    /// <summary>
    /// The position is row * 275 + cellOffset * 275 - scrollerOffset * 1400, held between 0 and
    /// 5775 - 1400 = 4375. Row 17 gives 4675 + 137.5 - 700 = 4112.5; row 0 gives -562.5 and is held
    /// at 0; the footer gives 4937.5 and is held at 4375.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 0f, 2750f)]       // the row's top at the window's top
    [InlineData(17, 0.5f, 0.5f, 4112.5f)] // centre on centre
    [InlineData(19, 1f, 1f, 4100f)]       // the last row's bottom on the window's bottom
    [InlineData(0, 0.5f, 0.5f, 0f)]       // nothing above the first row: held at the top
    [InlineData(20, 0.5f, 0.5f, 4375f)]   // nor below the footer
    public void A_jump_brings_the_row_to_its_place_in_the_window(int row, float scrollerOffset, float cellOffset, float expected)
    {
        var levels = new LevelList();
        using var host = levels.Host;
        levels.List.JumpToDataIndex(row, scrollerOffset, cellOffset);
        Assert.Equal(expected, levels.List.ScrollPosition, 2);

        // The rectangles are read before another frame runs, so the jump itself has to put the
        // views in place.
        var cell = levels.ScreenRectOf(row);
        var window = levels.Window;
        if (row == 10) Assert.Equal(window.YMax, cell.YMax, 2);
        if (row == 17) Assert.Equal(window.Center.Y, cell.Center.Y, 2);
        if (row == 19) Assert.Equal(window.YMin, cell.YMin, 2);
        host.Frame();
        Assert.Equal(expected, levels.List.ScrollPosition, 2); // nothing drifts afterwards
    }

    [Fact]
    public void Reloading_fills_the_views_again_from_the_top_without_making_new_ones()
    {
        var levels = new LevelList();
        using var host = levels.Host;
        // The jump takes the list well away from 0, so the zero checked below has to come from the
        // reload.
        levels.List.JumpToDataIndex(12);
        levels.List.ReloadData();
        Assert.Equal(0f, levels.List.ScrollPosition);
        Assert.Equal("Cell 0 to 1", levels.Shown[0]);
        Assert.Equal(6 + 1, levels.List.CellViewsCreated); // the jump needed one more at most
    }
}
