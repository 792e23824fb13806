using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.UI;

namespace Spanfold.Editor;

/// <summary>
/// The editor's screen, built closed: a strip at the top for the world, the banks and the grid, and at the bottom
/// the bar's pieces, the tools a press on the level uses, the line that says what happened, the check's
/// progress, and TEST and SAVE. The level itself shows between them.
/// </summary>
public static class EditorLayout
{
    const float Margin = 24f;

    /// <summary>
    /// The smallest size of any word on the screen, in interface units: a third of a pixel each on the smallest
    /// window, so never under 12 pixels there.
    /// </summary>
    public const float SmallestText = 36f;

    /// <summary>The heights of the two panels; the level is framed into the band left between them.</summary>
    public const float TopHeight = 500f, BottomHeight = 740f;

    /// <summary>The name's room in the top strip: from the back button to undo.</summary>
    public const float NameLeft = Margin + 120f + 16f, NameWidth = ScreenKit.ColumnWidth - NameLeft - (Margin + 136f + 120f + 16f);

    public const float NameSize = 46f;

    /// <summary>Words that say less than the rest (a count of none, the notes): dark enough on the panel to read.</summary>
    public static readonly Color Quiet = Color.Hex("#5A6069");

    public static EditorScreen Build(Node parent, UIController ui, GameController game, MadeLevels store, RunPlayer? player, string proofFolder)
    {
        var node = parent.Panel("Editor", Place.Fill);
        var screen = node.AddComponent<EditorScreen>();
        (screen.ui, screen.game, screen.store, screen.player, screen.proofFolder) = (ui, game, store, player, proofFolder);
        var column = ScreenKit.Column(node, "Column");
        // The level shows between the top and bottom panels: on a short window the column keeps the usual height, so
        // a larger interface never closes that gap.
        column.GetComponent<FitToScreen>()!.LeastHeight = ScreenShape.ReferenceHeight;

        var top = ScreenKit.Picture(column, "Top", Place.Top(TopHeight), ScreenArt.Panel, raycastTarget: true).Node;
        screen.topPanel = top;
        ScreenKit.Round(top, "Back", Place.At(Anchor.TopLeft, new Vector2(120f), new Vector2(Margin, -Margin)), ScreenArt.RoundOrange, ScreenArt.IconBack, screen.Back);
        // The name keeps to one line between the back button and undo: smaller when it is long, cut short with "…" when even that is not enough.
        screen.nameText = Ink(top, "Name", Place.At(Anchor.TopLeft, new Vector2(NameWidth, 62f), new Vector2(NameLeft, -22f)), "", NameSize, ScreenArt.Ink, bold: true);
        OneLine(screen.nameText);
        screen.stateText = Ink(top, "State", Place.At(Anchor.TopLeft, new Vector2(NameWidth, 44f), new Vector2(NameLeft, -88f)), "", SmallestText, Quiet, bold: false);
        OneLine(screen.stateText);
        screen.undoButton = ScreenKit.Round(top, "Undo", Place.At(Anchor.TopRight, new Vector2(120f), new Vector2(-Margin - 136f, -Margin)),
            ScreenArt.RoundBlue, ScreenArt.IconUndo, () => screen.editor.Undo());
        screen.redoButton = ScreenKit.Round(top, "Redo", Place.At(Anchor.TopRight, new Vector2(120f), new Vector2(-Margin, -Margin)),
            ScreenArt.RoundBlue, ScreenArt.IconUndo, () => screen.editor.Redo());
        // Redo is undo's arrow turned the other way.
        screen.redoButton.Node.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);

        var rowB = -165f;
        screen.lookText = TextButton(top, "Look", new Vector2(Margin, rowB), 250f, ScreenArt.ButtonGreen, "MEADOW", screen.NextLook);
        screen.sceneryText = TextButton(top, "Scenery", new Vector2(Margin + 265f, rowB), 210f, ScreenArt.ButtonBlue, "WATER", screen.ToggleScenery);
        screen.bankText = Ink(top, "Banks", Place.At(Anchor.TopLeft, new Vector2(230f, 90f), new Vector2(Margin + 490f, rowB)), "", 38f, ScreenArt.Ink);
        OneLine(screen.bankText);
        TextButton(top, "BanksDown", new Vector2(Margin + 725f, rowB), 100f, ScreenArt.ButtonGrey, "–", () => screen.Banks(-1), size: 52f);
        TextButton(top, "BanksUp", new Vector2(Margin + 835f, rowB), 100f, ScreenArt.ButtonGrey, "+", () => screen.Banks(1), size: 52f);

        var rowC = -270f;
        screen.gridText = Ink(top, "Grid", Place.At(Anchor.TopLeft, new Vector2(260f, 90f), new Vector2(Margin, rowC)), "", 38f, ScreenArt.Ink);
        OneLine(screen.gridText);
        TextButton(top, "Narrower", new Vector2(Margin + 270f, rowC), 180f, ScreenArt.ButtonGrey, "CELLS –", () => screen.Grid(-1, 0));
        TextButton(top, "Wider", new Vector2(Margin + 460f, rowC), 170f, ScreenArt.ButtonGrey, "CELLS +", () => screen.Grid(1, 0));
        TextButton(top, "Lower", new Vector2(Margin + 640f, rowC), 180f, ScreenArt.ButtonGrey, "ROWS –", () => screen.Grid(0, -1));
        TextButton(top, "Higher", new Vector2(Margin + 830f, rowC), 180f, ScreenArt.ButtonGrey, "ROWS +", () => screen.Grid(0, 1));

        var rowD = -375f;
        TextButton(top, "MyLevels", new Vector2(Margin, rowD), 290f, ScreenArt.ButtonOrange, "MY LEVELS", screen.OpenMyLevels);
        TextButton(top, "New", new Vector2(Margin + 305f, rowD), 170f, ScreenArt.ButtonGreen, "NEW", screen.StartNew);
        var noteLeft = Margin + 490f;
        var note = Ink(top, "Stages", Place.At(Anchor.TopLeft, new Vector2(ScreenKit.ColumnWidth - Margin - noteLeft, 90f), new Vector2(noteLeft, rowD)),
            "One stage a level\nfor now; more later.", SmallestText, Quiet, bold: false);
        note.Wrap = true;

        var bottom = ScreenKit.Picture(column, "Bottom", Place.Bottom(BottomHeight), ScreenArt.Panel, raycastTarget: true).Node;
        screen.bottomPanel = bottom;
        screen.testButton = ScreenKit.Candy(bottom, "Test", Place.At(Anchor.BottomLeft, new Vector2(480f, 130f), new Vector2(Margin + 20f, Margin)), ScreenArt.ButtonGreen, screen.Test);
        OneLine(ScreenKit.Label(screen.testButton.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 7f)), "TEST", 60f));
        screen.saveButton = ScreenKit.Candy(bottom, "Save", Place.At(Anchor.BottomRight, new Vector2(480f, 130f), new Vector2(-Margin - 20f, Margin)), ScreenArt.ButtonOrange, screen.Save);
        OneLine(ScreenKit.Label(screen.saveButton.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 7f)), "SAVE", 60f));

        // The tools in two rows of four, each word whole on its button.
        var tools = Enum.GetValues<EditorTool>();
        var perRow = (tools.Length + 1) / 2;
        var toolWidth = (ScreenKit.ColumnWidth - 2 * Margin) / perRow;
        for (var i = 0; i < tools.Length; i++)
        {
            var t = tools[i];
            var (across, up) = (i % perRow, 1 - i / perRow);
            var label = TextButton(bottom, "Tool" + t, new Vector2(Margin + across * toolWidth + 4f, 170f + up * 90f), toolWidth - 8f, ScreenArt.ButtonBlue,
                t.ToString().ToUpperInvariant(), () => screen.ChooseTool(t), height: 80f, anchor: Anchor.BottomLeft, size: 40f);
            screen.toolImages[t] = (Image)label.Node.Parent!.GetComponent<Button>()!.TargetGraphic!;
        }

        // Each kind of piece a column: + over its picture and count, – under it. A press on the picture adds one too,
        // and with PIECES chosen a piece dragged from it is laid on the grid.
        var kinds = Enum.GetValues<ObjDrag.Type>();
        var width = (ScreenKit.ColumnWidth - 2 * Margin) / kinds.Length;
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var x = Margin + i * width + 4f;
            var traits = PieceKinds.TraitsOf(kind);
            screen.fewerButtons[kind] = TextButton(bottom, "Fewer" + kind, new Vector2(x, 354f), width - 8f, ScreenArt.ButtonGrey, "–", () => screen.Count(kind, -1),
                height: 72f, anchor: Anchor.BottomLeft, size: 52f).Node.Parent!.GetComponent<Button>()!;
            var button = ScreenKit.Candy(bottom, "Piece" + kind, Place.At(Anchor.BottomLeft, new Vector2(width - 8f, 96f), new Vector2(x, 432f)),
                ScreenArt.Solid(ScreenArt.Cream), () => screen.Count(kind, 1));
            screen.pieceButtons[kind] = button.Node;
            // The picture keeps under the count's line, so a diagonal's end never runs into the number.
            var picture = button.Node.Image("Picture", Place.At(Anchor.Bottom, new Vector2(width - 24f, 54f), new Vector2(0f, 4f)), traits.Picture, Color.White,
                raycastTarget: false);
            picture.PreserveAspect = true;
            picture.Node.LocalRotation = traits.Angle;
            screen.pictures[kind] = picture;
            screen.counts[kind] = Ink(button.Node, "Count", Place.At(Anchor.TopRight, new Vector2(width - 16f, 40f), new Vector2(-4f, 0f)), "", SmallestText,
                ScreenArt.Ink, alignment: Anchor.TopRight);
            OneLine(screen.counts[kind]);
            screen.moreButtons[kind] = TextButton(bottom, "More" + kind, new Vector2(x, 534f), width - 8f, ScreenArt.ButtonGrey, "+", () => screen.Count(kind, 1),
                height: 72f, anchor: Anchor.BottomLeft, size: 52f).Node.Parent!.GetComponent<Button>()!;
        }

        screen.status = Ink(bottom, "Status", Place.At(Anchor.TopLeft, new Vector2(ScreenKit.ColumnWidth - 2 * Margin, 110f), new Vector2(Margin, -8f)),
            "", SmallestText, ScreenArt.Ink, bold: false);
        screen.status.Wrap = true;
        var bar = ScreenKit.Picture(bottom, "Progress", Place.At(Anchor.TopLeft, new Vector2(ScreenKit.ColumnWidth - 2 * Margin, 12f), new Vector2(Margin, -119f)),
            ScreenArt.Solid(ScreenArt.Grey with { A = 0.35f }));
        screen.progress = ScreenKit.Picture(bar.Node, "Done", new Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero),
            ScreenArt.Solid(ScreenArt.Green));
        screen.progressBar = bar.Node;
        bar.Node.SetActive(false);

        node.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A button with a word on it, its corner named by <paramref name="anchor"/> at <paramref name="at"/>; the word's
    /// text is handed back to be changed. The word keeps to one line, smaller on a narrow button but never under the smallest size.
    /// </summary>
    static Text TextButton(Node parent, string name, Vector2 at, float width, ScreenArt.Look look, string label, Action action, float height = 90f,
        Anchor anchor = Anchor.TopLeft, float size = 0f)
    {
        var button = ScreenKit.Candy(parent, name, Place.At(anchor, new Vector2(width, height), at), look, action);
        var text = ScreenKit.Label(button.Node, "Text", Place.Inset(10f, 0f, 10f, 0f).MovedBy(new Vector2(0f, height * 0.05f)), label,
            size > 0f ? size : MathF.Max(SmallestText, height * 0.4f));
        OneLine(text);
        return text;
    }

    /// <summary>Dark words on the panel: no shadow under them, which would only blur their edges.</summary>
    static Text Ink(Node parent, string name, Place place, string value, float size, Color colour, bool bold = true, Anchor alignment = Anchor.Center) =>
        parent.Text(name, place, value, size, colour, alignment, bold);

    static void OneLine(Text text)
    {
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = MathF.Min(text.FontSize, SmallestText);
    }
}
