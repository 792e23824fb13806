using Spanfold.Platform.UI.Widgets;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>The level list's footer: the slot for the promotion panel, shown the first time the footer appears.</summary>
public sealed class CrossAdsCellView : RecyclingCellView
{
    public CrossAdsEvent? crossAds;

    IReadOnlyList<ListLevel.Data>? data;

    public int StartingIndex { get; private set; } = -1;

    protected internal override void Start() => crossAds?.ShowCrossAds();

    public void SetData(IReadOnlyList<ListLevel.Data> data, int startingIndex)
    {
        this.data = data;
        StartingIndex = startingIndex;
    }

    /// <summary>The records the footer was last given.</summary>
    public IReadOnlyList<ListLevel.Data>? Records => data;
}
