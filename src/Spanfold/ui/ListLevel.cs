using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.UI;

/// <summary>
/// The level list: twenty rows of two level buttons on a recycling list, then a footer with the promotion panel.
/// It is the list view's delegate: the view asks it for the cells and builds only the rows in sight.
/// </summary>
public sealed class ListLevel : Component, IRecyclingListDelegate
{
    /// <summary>A cell record of the list.</summary>
    public class Data;

    /// <summary>A row of level buttons; <see cref="idRow"/> counts from 1.</summary>
    public sealed class RowData : Data
    {
        public int idRow;
    }

    /// <summary>The footer after the last row.</summary>
    public sealed class FooterData : Data;

    public const float CellSize = 275f;
    public const string FooterName = "[Cross Ads]";

    public static ListLevel? instance;

    public Button? removeAdsButton;
    public Node? container;
    public List<Data> _data = [];
    public RecyclingListView? scroller;
    /// <summary>The short line along the list's bottom (what unlocks a locked level).</summary>
    public NoticeLine? notice;
    public Template? rowCellViewTemplate;
    public Template? footerCellViewTemplate;
    public int numberOfCellsPerRow = 2;
    public bool showing;

    static readonly Dictionary<int, string> rowNames = [];
    bool prepared;

    /// <summary>The last row: the one of level 40.</summary>
    int LastRow => (SectionSettings.TotalLevel - 1) / numberOfCellsPerRow;

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected internal override void Start()
    {
        Prepare();
        RemoveAdsButtonState(SectionSettings.RemoveAds);
    }

    /// <summary>Takes over the list view and builds the records, once (opening the list before its first frame does it too).</summary>
    void Prepare()
    {
        if (prepared || scroller == null) return;
        prepared = true;
        scroller.Delegate = this;
        scroller.ScrollRect.DragBegan.AddListener(_ => OnBeginDrag());
        LoadData();
    }

    void LoadData()
    {
        _data = [];
        var rows = (SectionSettings.TotalLevel + numberOfCellsPerRow - 1) / numberOfCellsPerRow;
        for (var row = 1; row <= rows; row++) _data.Add(new RowData { idRow = row });
        _data.Add(new FooterData());
        scroller?.ReloadData();
    }

    /// <summary>Raised with the arguments of each opening (the screens' tests watch for it).</summary>
    public event Action<bool, bool>? Opened;

    /// <summary>
    /// Opens the list, every visible button built again from the saved progress, at the row its caller asks for:
    /// the top row, the row of the highest unlocked level (<paramref name="firstOpen"/>) or of the current level.
    /// The last two rows are shown with the bottom row at the bottom of the screen.
    /// </summary>
    public void OnOpen(bool scrollToFirst, bool firstOpen)
    {
        Opened?.Invoke(scrollToFirst, firstOpen);
        Prepare();
        container?.SetActive(true);
        if (container != null) container.LocalPosition = Vector3.Zero;
        var ui = UIController.instance;
        if (ui != null)
        {
            ui.currentState = UIController.State.None;
            ui.gamePlay?.OnClose();
        }
        scroller?.ReloadData();

        var (row, offset) = TargetRow(scrollToFirst, firstOpen);
        scroller?.JumpToDataIndex(row, offset, offset, useSpacing: true);
        showing = true;
    }

    /// <summary>The row the list opens at and where it sits in the window (0.5 centred, 1 at the bottom).</summary>
    public (int Row, float Offset) TargetRow(bool scrollToFirst, bool firstOpen)
    {
        int row;
        if (firstOpen) row = RowOf(SectionSettings.LastLevel);
        else if (scrollToFirst) return (0, 0.5f);
        else row = RowOf(GameController.instance?.currentLevelID ?? SectionSettings.CurrentLevel);
        return LastRow - row > 1 ? (row, 0.5f) : (LastRow, 1f);
    }

    int RowOf(int level) => (level - 1) / numberOfCellsPerRow;

    public void OnClose()
    {
        showing = false;
        container?.SetActive(false);
    }

    /// <summary>Back to the main menu behind the screen fade (the interface controller sends Esc here while the list shows).</summary>
    public void OnClickBackToMainMenu()
    {
        var ui = UIController.instance;
        if (ui == null) return;
        ui.StartFadeScreen(() =>
        {
            ui.BackToMain();
            if (SoundManager.instance is { } sound) sound.PlayBackgroundSound(sound.listMusicMainMenu);
            OnClose();
        });
    }

    /// <summary>Opens the player's own levels in the list's place (the composition sets it; the editor builds that list).</summary>
    public Action? openMyLevels;

    /// <summary>The My levels tab: behind the screen fade the list goes and the player's levels come.</summary>
    public void OnClickMyLevels()
    {
        var ui = UIController.instance;
        if (ui == null || openMyLevels == null) return;
        ui.StartFadeScreen(() =>
        {
            OnClose();
            openMyLevels();
        });
    }

    public void OnBeginDrag() => SoundManager.instance?.PlayNextPageLevel();

    public void RemoveAdsButtonState(bool removeAds) => removeAdsButton?.Node.SetActive(!removeAds);


    #region The list view's delegate

    public int GetNumberOfCells(RecyclingListView list) => _data.Count;

    public float GetCellViewSize(RecyclingListView list, int dataIndex) => CellSize;

    public RecyclingCellView GetCellView(RecyclingListView list, int dataIndex, int cellIndex)
    {
        if (_data[cellIndex] is RowData)
        {
            var row = list.GetCellView<LevelRowCellView>(rowCellViewTemplate!);
            row.Node.Name = RowName(cellIndex);
            row.SetData(_data, cellIndex);
            return row;
        }
        var footer = list.GetCellView(footerCellViewTemplate!);
        footer.Node.Name = FooterName;
        return footer;
    }

    /// <summary>"Cell 0 to 1" for the first row, "Cell 38 to 39" for the last.</summary>
    string RowName(int cellIndex)
    {
        var key = cellIndex * 64 + numberOfCellsPerRow;
        if (!rowNames.TryGetValue(key, out var name))
            rowNames[key] = name = $"Cell {cellIndex * numberOfCellsPerRow} to {numberOfCellsPerRow + cellIndex * numberOfCellsPerRow - 1}";
        return name;
    }

    #endregion
}
