using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.UI;

namespace Spanfold.Editor;

/// <summary>
/// My levels: the player's saved levels (and any copied into their folder by hand), a page of tiles at a time, each
/// with its picture, name and difficulty and whether it was won; play, edit, copy or delete it (deleting asks first).
/// A file that does not read is a tile with the reader's line, which only offers to delete it.
/// </summary>
public sealed class MyLevelsScreen : Component
{
    /// <summary>The most tiles a page shows: as many of them as the list's height holds, at least one.</summary>
    public const int TilesAPage = 4;
    const float TileGap = 16f;
    const float TileHeight = 396f;

    public MadeLevels? store;
    public EditorScreen? editor;
    public GameController? game;
    public UIController? ui;
    public Node? tiles;
    public Text? pageText, status;
    public Node? confirm;
    public Text? confirmText;

    List<MadeLevelEntry> entries = [];
    int page;
    string? deleting;

    public IReadOnlyList<MadeLevelEntry> Entries => entries;

    /// <summary>Opened from the level list's tab, Back goes to that list; from the editor, to the editor.</summary>
    public bool backToList;

    /// <summary>Opens the list from the editor.</summary>
    public void Open()
    {
        backToList = false;
        Show();
    }

    /// <summary>Opens the list from the level list's tab, beside the game's levels.</summary>
    public void OpenFromList()
    {
        backToList = true;
        Show();
    }

    void Show()
    {
        Node.SetActive(true);
        confirm?.SetActive(false);
        Fill();
    }

    public void Close() => Node.SetActive(false);

    /// <summary>Reads the folder again and lays out the page's tiles.</summary>
    public void Fill()
    {
        entries = store?.List() ?? [];
        Lay();
    }

    /// <summary>Tiles on the page now: as many as fit the list's height (a short canvas, a large interface, the banner).</summary>
    public int TilesShown { get; private set; } = TilesAPage;

    int TilesThatFit() => tiles == null ? TilesAPage
        : Math.Clamp((int)((RectTransform.Of(tiles).Rect.Height + TileGap) / (TileHeight + TileGap)), 1, TilesAPage);

    /// <summary>Lays out the page's tiles from the entries read.</summary>
    void Lay()
    {
        var first = page * TilesShown;
        TilesShown = TilesThatFit();
        page = Math.Clamp(first / TilesShown, 0, Math.Max(0, (entries.Count - 1) / TilesShown));
        if (tiles == null) return;
        foreach (var child in tiles.Children.ToArray()) child.Destroy();
        var shown = entries.Skip(page * TilesShown).Take(TilesShown).ToList();
        for (var i = 0; i < shown.Count; i++) Tile(tiles, shown[i], i);
        if (pageText != null)
            pageText.Value = entries.Count == 0 ? "No levels yet: MAKE one." : $"{page + 1} / {(entries.Count - 1) / TilesShown + 1}";
    }

    /// <summary>The window or the interface scale changed the list's height: the page holds as many tiles as now fit.</summary>
    protected internal override void Update()
    {
        if (TilesThatFit() != TilesShown) Lay();
    }

    // A tile, in interface units: the name across the top, the picture with what is known of the level beside it,
    // and the five buttons in a row of their own underneath. Its smallest text (36) and buttons (100 high) still read
    // and take a finger at a third of a pixel a unit, the smallest the interface is drawn at.
    const float TileWidth = 1020f, Pad = 30f, NameHeight = 60f, PictureTop = 92f, ButtonHeight = 100f, ButtonGap = 14f;
    const float NameSize = 48f, LineSize = 36f, ButtonTextSize = 40f;
    const float AboutLeft = Pad + LevelPictures.Width + Pad;
    const float AboutWidth = TileWidth - AboutLeft - Pad;
    /// <summary>The lines beside the picture: as many as its height holds.</summary>
    const int AboutLines = 4;
    const float StatusWidth = 1000f;

    /// <summary>The reader's line of a file that does not read: a dark brick red, over 6:1 on the cream tile.</summary>
    public static readonly Color ProblemInk = Color.Hex("#9A2B22");

    void Tile(Node parent, MadeLevelEntry entry, int row)
    {
        var tile = ScreenKit.Picture(parent, "Tile " + entry.Stem, Place.At(Anchor.Top, new Vector2(TileWidth, TileHeight), new Vector2(0f, -row * (TileHeight + TileGap))),
            ScreenArt.Panel, raycastTarget: true).Node;
        var look = entry.File is { } file ? LevelPictures.ForFile(file) : UiArt.DamagedLevel;
        var picture = tile.Image("Picture", Place.At(Anchor.TopLeft, new Vector2(LevelPictures.Width, LevelPictures.Height), new Vector2(Pad, -PictureTop)),
            look, Color.White, raycastTarget: false);
        picture.PreserveAspect = true;

        var measurer = Scene.TextMeasurer;
        var name = ScreenKit.Label(tile, "Name", Place.At(Anchor.TopLeft, new Vector2(TileWidth - 2f * Pad, NameHeight), new Vector2(Pad, -22f)),
            TextFit.Fitted(measurer, Shown(entry.Name), LineSize, bold: true, TileWidth - 2f * Pad, 1), NameSize, ScreenArt.Ink, alignment: Anchor.Left);
        name.Wrap = false;
        name.BestFit = true;
        name.MinFontSize = LineSize;

        var won = entry.Playable && store != null && store.Won(entry.Stem);
        var aboutTop = PictureTop;
        var aboutLines = AboutLines;
        if (won)
        {
            ScreenKit.Label(tile, "Won", Place.At(Anchor.TopLeft, new Vector2(AboutWidth, LineSize * 1.15f), new Vector2(AboutLeft, -aboutTop)),
                "✓ Won", LineSize, ScreenArt.GreenInk, alignment: Anchor.TopLeft);
            aboutTop += LineSize * 1.15f;
            aboutLines--;
        }
        var about = entry.Playable ? (store?.Figures(entry.Stem) is { Length: > 0 } f ? f : "not checked in the game yet") : entry.Problem;
        // A reader's line can be long: it wraps beside the picture and, past the lines there are, ends in "…".
        var line = ScreenKit.Label(tile, "About", Place.At(Anchor.TopLeft, new Vector2(AboutWidth, aboutLines * LineSize), new Vector2(AboutLeft, -aboutTop)),
            TextFit.Fitted(measurer, about, LineSize, bold: false, AboutWidth, aboutLines), LineSize, entry.Playable ? ScreenArt.NoteGrey : ProblemInk, bold: false,
            alignment: Anchor.TopLeft);
        line.Wrap = true;

        (string Label, Action Act, bool Playable)[] buttons =
        [
            ("PLAY", () => Play(entry), true),
            ("EDIT", () => Edit(entry), true),
            ("COPY", () => Copy(entry), true),
            ("EXPORT", () => Export(entry), true),
            ("DELETE", () => AskDelete(entry), false),
        ];
        var buttonWidth = (TileWidth - 2f * Pad - (buttons.Length - 1) * ButtonGap) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            var candy = b.Label == "PLAY" ? ScreenArt.ButtonGreen : b.Label == "DELETE" ? ScreenArt.ButtonOrange : ScreenArt.ButtonBlue;
            var button = ScreenKit.Candy(tile, b.Label, Place.At(Anchor.BottomLeft, new Vector2(buttonWidth, ButtonHeight),
                new Vector2(Pad + i * (buttonWidth + ButtonGap), 28f)), candy, b.Act);
            // The face sits a little above the middle, over the candy's lip.
            var label = ScreenKit.Label(button.Node, "Text", Place.Inset(10f, 12f, 10f, 4f), b.Label, ButtonTextSize);
            label.Wrap = false;
            label.BestFit = true;
            label.MinFontSize = LineSize;
            button.Interactable = entry.Playable || !b.Playable;
        }
    }

    /// <summary>A name as long as the editor lets one be; a file copied in by hand may carry a longer one.</summary>
    static string Shown(string name) => name.Length <= LevelEditor.LongestName ? name : name[..(LevelEditor.LongestName - 1)].TrimEnd() + "…";

    public void Page(int by)
    {
        page = Math.Clamp(page + by, 0, Math.Max(0, (entries.Count - 1) / TilesShown));
        Fill();
    }

    /// <summary>Back: to the level list or the editor, whichever opened the list.</summary>
    public void Back()
    {
        if (backToList) ShowLevels();
        else ui?.StartFadeScreen(() =>
        {
            Close();
            editor?.Open();
        });
    }

    /// <summary>The Levels tab: the game's own levels in this list's place.</summary>
    public void ShowLevels() => ui?.StartFadeScreen(() =>
    {
        Close();
        // The editor framed the camera for the level being made; the game's levels frame their own.
        if (Scene.MainCamera?.Node.GetComponent<CameraFit>() is { } fit) fit.Width = CameraFit.LevelWidth;
        ui.OpenLevelList(scrollToFirst: false, firstOpen: true);
    });

    /// <summary>Plays the level as any level is played; a win is kept as its own progress.</summary>
    public void Play(MadeLevelEntry entry)
    {
        if (game == null || entry.File is not { } file) return;
        var template = LevelLibrary.TemplateOf(entry.Stem, file);
        var play = new GameController.MadePlay(template, file.Level ?? DraftFile.MadeLevelNumber, entry.Name.ToUpperInvariant(),
            () => Won(entry), Left);
        ui?.StartFadeScreen(() =>
        {
            Close();
            ui.gamePlay?.OnOpen();
            game.PlayMade(play);
        });
    }

    void Won(MadeLevelEntry entry)
    {
        store?.MarkWon(entry.Stem);
        ui?.StartFadeScreen(() =>
        {
            ui.gamePlay?.OnClose();
            game?.LeaveMade();
            Say($"You won {entry.Name}!");
        });
    }

    void Left()
    {
        if (ui != null) ui.currentState = UIController.State.None;
        Show();
    }

    public void Edit(MadeLevelEntry entry)
    {
        if (entry.File is not { } file || editor == null) return;
        var draft = DraftFile.FromFile(file, out var why);
        if (draft == null)
        {
            Say($"{entry.Name} cannot be edited here: {why}.");
            return;
        }
        ui?.StartFadeScreen(() =>
        {
            Close();
            editor.Open(draft, entry.Stem);
        });
    }

    public void Copy(MadeLevelEntry entry)
    {
        var copy = store?.Duplicate(entry.Stem);
        Say(copy == null ? $"{entry.Name} could not be copied." : $"Copied as {copy}.");
        Fill();
    }

    /// <summary>Where an exported level goes: the pictures folder, beside the share pictures.</summary>
    public Func<string> exportFolder = PicturesFolder.ForGame;

    /// <summary>
    /// Copies the level's file beside the share pictures under a name of its own (never over another file) and puts
    /// the copy's path on the clipboard, to send to a friend.
    /// </summary>
    public void Export(MadeLevelEntry entry)
    {
        try
        {
            var copy = PicturesFolder.SaveCopy(entry.Path, exportFolder(), "Spanfold level " + entry.Stem, extension: ".json");
            Scene.Clipboard.SetText(copy);
            Say($"Exported as \"{Path.GetFileName(copy)}\" beside your pictures; its place is on the clipboard.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"{entry.Name} could not be exported: {e.Message}");
        }
    }

    public void AskDelete(MadeLevelEntry entry)
    {
        deleting = entry.Stem;
        if (confirmText != null) confirmText.Value = $"Delete {Shown(entry.Name)}? It cannot be brought back.";
        confirm?.SetActive(true);
    }

    public void ConfirmDelete(bool yes)
    {
        confirm?.SetActive(false);
        if (yes && deleting != null && store != null)
        {
            store.Delete(deleting);
            Say("Deleted.");
            Fill();
        }
        deleting = null;
    }

    void Say(string line)
    {
        // Two lines under the page buttons; a long one (an export's file name) ends in "…".
        if (status != null) status.Value = TextFit.Fitted(Scene.TextMeasurer, line, LineSize, bold: false, StatusWidth, 2);
    }

    /// <summary>The screen, built closed: the title, the tiles, the page buttons, the line and the confirm card.</summary>
    public static MyLevelsScreen Build(Node parent, UIController ui, GameController game, MadeLevels store, EditorScreen editor)
    {
        var node = parent.Panel("MyLevels", Place.Fill);
        ScreenKit.Picture(node, "Backdrop", Place.Fill, ScreenArt.Solid(ScreenArt.SkyTop), raycastTarget: true);
        var screen = node.AddComponent<MyLevelsScreen>();
        (screen.ui, screen.game, screen.store, screen.editor) = (ui, game, store, editor);
        var column = ScreenKit.Column(node, "Column");
        var ribbon = ScreenKit.Picture(column, "Ribbon", Place.At(Anchor.Top, new Vector2(700f, 160f), new Vector2(0f, -30f)), ScreenArt.Ribbon);
        ScreenKit.Label(ribbon.Node, "Title", Place.Inset(60f, 36f, 60f, 12f), "MY LEVELS", 80f);
        ScreenKit.Round(column, "Back", Place.At(Anchor.TopLeft, new Vector2(130f), new Vector2(24f, -45f)), ScreenArt.RoundOrange, ScreenArt.IconBack, screen.Back);
        // The same tabs as over the game's levels, in the same place.
        ListTabs.Build(column, Place.Top(ListTabs.Height, -250f), mine: true, screen.ShowLevels);
        screen.tiles = column.Panel("Tiles", Place.Inset(30f, 280f, 30f, 250f + ListTabs.Height + 16f));
        var prev = ScreenKit.Candy(column, "Previous", Place.At(Anchor.Bottom, new Vector2(220f, 110f), new Vector2(-330f, 150f)), ScreenArt.ButtonBlue, () => screen.Page(-1));
        ScreenKit.Label(prev.Node, "Text", Place.Fill, "PREV", 44f);
        var next = ScreenKit.Candy(column, "Next", Place.At(Anchor.Bottom, new Vector2(220f, 110f), new Vector2(330f, 150f)), ScreenArt.ButtonBlue, () => screen.Page(1));
        ScreenKit.Label(next.Node, "Text", Place.Fill, "NEXT", 44f);
        // White with the screens' dark rim, as the sky under them is too light for dark ink to read on.
        screen.pageText = ScreenKit.Label(column, "Page", Place.At(Anchor.Bottom, new Vector2(400f, 110f), new Vector2(0f, 150f)), "", 44f);
        screen.status = ScreenKit.Label(column, "Status", Place.At(Anchor.Bottom, new Vector2(StatusWidth, 2f * LineSize + 8f), new Vector2(0f, 40f)), "", LineSize);

        var card = node.Panel("Confirm", Place.Fill);
        ScreenKit.Picture(card, "Veil", Place.Fill, ScreenArt.Solid(Color.Black with { A = 0.5f }), raycastTarget: true);
        var panel = ScreenKit.Picture(card, "Card", Place.Center(new Vector2(860f, 460f)), ScreenArt.Panel, raycastTarget: true).Node;
        screen.confirmText = ScreenKit.Label(panel, "Question", Place.At(Anchor.Top, new Vector2(780f, 200f), new Vector2(0f, -40f)), "", 46f, ScreenArt.Ink);
        screen.confirmText.Wrap = true;
        screen.confirmText.BestFit = true;
        screen.confirmText.MinFontSize = LineSize;
        var yes = ScreenKit.Candy(panel, "Yes", Place.At(Anchor.Bottom, new Vector2(300f, 130f), new Vector2(-180f, 40f)), ScreenArt.ButtonOrange, () => screen.ConfirmDelete(true));
        ScreenKit.Label(yes.Node, "Text", Place.Fill, "DELETE", 48f);
        var no = ScreenKit.Candy(panel, "No", Place.At(Anchor.Bottom, new Vector2(300f, 130f), new Vector2(180f, 40f)), ScreenArt.ButtonGreen, () => screen.ConfirmDelete(false));
        ScreenKit.Label(no.Node, "Text", Place.Fill, "KEEP", 48f);
        screen.confirm = card;
        card.SetActive(false);
        node.SetActive(false);
        return screen;
    }
}
