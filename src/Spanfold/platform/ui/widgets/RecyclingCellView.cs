using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI.Widgets;

/// <summary>
/// The root component of a cell of a <see cref="RecyclingListView"/>. The list owns its cell views: it keeps one for
/// each visible cell and hands views that scrolled away to the next cells, so a view is filled again each time it is
/// reused. Derive from it to show a row.
/// </summary>
public class RecyclingCellView : Component
{
    /// <summary>Views are reused only for cells that ask for the same identifier (the template's name).</summary>
    public string CellIdentifier { get; set; } = "";

    /// <summary>The cell this view shows now; -1 while it waits to be reused.</summary>
    public int DataIndex { get; internal set; } = -1;

    public int CellIndex { get; internal set; } = -1;

    /// <summary>True while the view shows a cell.</summary>
    public bool IsInUse => DataIndex >= 0;

    /// <summary>Called by <see cref="RecyclingListView.RefreshActiveCellViews"/>: show the cell's data again.</summary>
    public virtual void RefreshCellView() { }
}

/// <summary>What a recycling list asks its owner: how many cells, how tall each is, and the view for a cell.</summary>
public interface IRecyclingListDelegate
{
    int GetNumberOfCells(RecyclingListView list);

    /// <summary>The cell's height in canvas units.</summary>
    float GetCellViewSize(RecyclingListView list, int dataIndex);

    /// <summary>
    /// The view for a cell: take one with <see cref="RecyclingListView.GetCellView(Template)"/> (reused or new), fill it
    /// and return it. <paramref name="cellIndex"/> equals <paramref name="dataIndex"/> (the list does not loop).
    /// </summary>
    RecyclingCellView GetCellView(RecyclingListView list, int dataIndex, int cellIndex);
}
