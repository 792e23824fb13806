using Spanfold.Platform.UI.Widgets;

namespace Spanfold.UI;

/// <summary>A row of the level list: two level buttons, filled again each time the list reuses the row.</summary>
public sealed class LevelRowCellView : RecyclingCellView
{
    public LevelCellView[] rowCellViews = [];

    IReadOnlyList<ListLevel.Data>? data;

    /// <summary>The row shown, counted from 0.</summary>
    public int StartingIndex { get; private set; } = -1;

    /// <summary>Shows row <paramref name="startingIndex"/> (from 0): levels 2r + 1 and 2r + 2 on a row of two.</summary>
    public void SetData(IReadOnlyList<ListLevel.Data> data, int startingIndex)
    {
        this.data = data;
        StartingIndex = startingIndex;
        var perRow = rowCellViews.Length;
        for (var i = 0; i < perRow; i++)
        {
            var index = startingIndex + i;
            var record = index < data.Count - 1 ? data[index] : null;
            rowCellViews[i].SetData(record, startingIndex * perRow + i + 1);
        }
    }

    public override void RefreshCellView()
    {
        if (data != null && StartingIndex >= 0) SetData(data, StartingIndex);
    }
}
