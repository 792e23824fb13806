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

    public static EditorScreen Build(Node parent, UIController ui, GameController game, MadeLevels store, RunPlayer? player, string proofFolder)
    {
        var node = parent.Panel("Editor", Place.Fill);
        var screen = node.AddComponent<EditorScreen>();
        (screen.ui, screen.game, screen.store, screen.player, screen.proofFolder) = (ui, game, store, player, proofFolder);
        var column = ScreenKit.Column(node, "Column");
        // The level shows between the top and bottom panels: on a short window the column keeps the usual height, so
        // a larger interface never closes that gap.
        column.GetComponent<FitToScreen>()!.LeastHeight = ScreenShape.ReferenceHeight;

        var top = ScreenKit.Picture(column, "Top", Place.Top(500f), ScreenArt.Panel, raycastTarget: true).Node;
        ScreenKit.Round(top, "Back", Place.At(Anchor.TopLeft, new Vector2(120f), new Vector2(Margin, -Margin)), ScreenArt.RoundOrange, ScreenArt.IconBack, screen.Back);
        screen.nameText = ScreenKit.Label(top, "Name", Place.At(Anchor.Top, new Vector2(620f, 70f), new Vector2(0f, -30f)), "", 46f, ScreenArt.Ink, bold: true);
        // A long name shrinks to its line rather than spilling onto a second one.
        screen.nameText.Wrap = false;
        screen.nameText.BestFit = true;
        screen.nameText.MinFontSize = 36f;
        // Room for the note's two lines.
        ScreenKit.Label(top, "Stages", Place.At(Anchor.Top, new Vector2(620f, 68f), new Vector2(0f, -100f)),
            "One stage a level for now: more stages come later.", 30f, ScreenArt.Grey, bold: false);
        screen.undoButton = ScreenKit.Round(top, "Undo", Place.At(Anchor.TopRight, new Vector2(120f), new Vector2(-Margin - 136f, -Margin)),
            ScreenArt.RoundBlue, ScreenArt.IconUndo, () => screen.editor.Undo());
        screen.redoButton = ScreenKit.Round(top, "Redo", Place.At(Anchor.TopRight, new Vector2(120f), new Vector2(-Margin, -Margin)),
            ScreenArt.RoundBlue, ScreenArt.IconUndo, () => screen.editor.Redo());
        // Redo is undo's arrow turned the other way.
        screen.redoButton.Node.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);

        var rowB = -175f;
        screen.lookText = TextButton(top, "Look", new Vector2(Margin, rowB), 250f, ScreenArt.ButtonGreen, "MEADOW", screen.NextLook);
        screen.sceneryText = TextButton(top, "Scenery", new Vector2(Margin + 265f, rowB), 210f, ScreenArt.ButtonBlue, "WATER", screen.ToggleScenery);
        screen.bankText = ScreenKit.Label(top, "Banks", Place.At(Anchor.TopLeft, new Vector2(230f, 90f), new Vector2(Margin + 490f, rowB)), "", 38f, ScreenArt.Ink);
        TextButton(top, "BanksDown", new Vector2(Margin + 725f, rowB), 100f, ScreenArt.ButtonGrey, "–", () => screen.Banks(-1));
        TextButton(top, "BanksUp", new Vector2(Margin + 835f, rowB), 100f, ScreenArt.ButtonGrey, "+", () => screen.Banks(1));

        var rowC = -285f;
        screen.gridText = ScreenKit.Label(top, "Grid", Place.At(Anchor.TopLeft, new Vector2(260f, 90f), new Vector2(Margin, rowC)), "", 38f, ScreenArt.Ink);
        TextButton(top, "Narrower", new Vector2(Margin + 270f, rowC), 180f, ScreenArt.ButtonGrey, "CELLS –", () => screen.Grid(-1, 0));
        TextButton(top, "Wider", new Vector2(Margin + 460f, rowC), 170f, ScreenArt.ButtonGrey, "CELLS +", () => screen.Grid(1, 0));
        TextButton(top, "Lower", new Vector2(Margin + 640f, rowC), 180f, ScreenArt.ButtonGrey, "ROWS –", () => screen.Grid(0, -1));
        TextButton(top, "Higher", new Vector2(Margin + 830f, rowC), 180f, ScreenArt.ButtonGrey, "ROWS +", () => screen.Grid(0, 1));

        var rowD = -395f;
        TextButton(top, "MyLevels", new Vector2(Margin, rowD), 320f, ScreenArt.ButtonOrange, "MY LEVELS", screen.OpenMyLevels);
        TextButton(top, "New", new Vector2(Margin + 335f, rowD), 220f, ScreenArt.ButtonGreen, "NEW", screen.StartNew);

        var bottom = ScreenKit.Picture(column, "Bottom", Place.Bottom(600f), ScreenArt.Panel, raycastTarget: true).Node;
        screen.testButton = ScreenKit.Candy(bottom, "Test", Place.At(Anchor.BottomLeft, new Vector2(480f, 150f), new Vector2(Margin + 20f, Margin)), ScreenArt.ButtonGreen, screen.Test);
        ScreenKit.Label(screen.testButton.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 8f)), "TEST", 64f);
        screen.saveButton = ScreenKit.Candy(bottom, "Save", Place.At(Anchor.BottomRight, new Vector2(480f, 150f), new Vector2(-Margin - 20f, Margin)), ScreenArt.ButtonOrange, screen.Save);
        ScreenKit.Label(screen.saveButton.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 8f)), "SAVE", 64f);

        var tools = Enum.GetValues<EditorTool>();
        var toolWidth = (ScreenKit.ColumnWidth - 2 * Margin) / tools.Length;
        for (var i = 0; i < tools.Length; i++)
        {
            var t = tools[i];
            var button = ScreenKit.Candy(bottom, "Tool" + t, Place.At(Anchor.BottomLeft, new Vector2(toolWidth - 8f, 100f), new Vector2(Margin + i * toolWidth, 190f)),
                ScreenArt.ButtonBlue, () => screen.ChooseTool(t));
            ScreenKit.Label(button.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 5f)), t.ToString().ToUpperInvariant(), 25f);
            screen.toolImages[t] = (Image)button.TargetGraphic!;
        }

        var kinds = Enum.GetValues<ObjDrag.Type>();
        var width = (ScreenKit.ColumnWidth - 2 * Margin) / kinds.Length;
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var x = Margin + i * width;
            var traits = PieceKinds.TraitsOf(kind);
            var button = ScreenKit.Candy(bottom, "Piece" + kind, Place.At(Anchor.BottomLeft, new Vector2(width - 8f, 120f), new Vector2(x, 380f)),
                ScreenArt.Solid(ScreenArt.Cream), () => screen.Count(kind, 1));
            screen.pieceButtons[kind] = button.Node;
            var picture = button.Node.Image("Picture", Place.Center(new Vector2(width - 24f, 90f)), traits.Picture, Color.White, raycastTarget: false);
            picture.PreserveAspect = true;
            picture.Node.LocalRotation = traits.Angle;
            screen.counts[kind] = ScreenKit.Label(button.Node, "Count", Place.At(Anchor.TopRight, new Vector2(60f, 44f), new Vector2(0f, 6f)), "", 36f, ScreenArt.Ink);
            TextButton(bottom, "Fewer" + kind, new Vector2(x + 10f, 310f), width - 28f, ScreenArt.ButtonGrey, "–", () => screen.Count(kind, -1), height: 60f, anchor: Anchor.BottomLeft);
        }

        screen.status = ScreenKit.Label(bottom, "Status", Place.At(Anchor.TopLeft, new Vector2(ScreenKit.ColumnWidth - 2 * Margin, 80f), new Vector2(Margin, -10f)),
            "", 32f, ScreenArt.Ink, bold: false);
        screen.status.Wrap = true;
        var bar = ScreenKit.Picture(bottom, "Progress", Place.At(Anchor.TopLeft, new Vector2(ScreenKit.ColumnWidth - 2 * Margin, 16f), new Vector2(Margin, -94f)),
            ScreenArt.Solid(ScreenArt.Grey with { A = 0.35f }));
        screen.progress = ScreenKit.Picture(bar.Node, "Done", new Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero),
            ScreenArt.Solid(ScreenArt.Green));
        screen.progressBar = bar.Node;
        bar.Node.SetActive(false);

        node.SetActive(false);
        return screen;
    }

    /// <summary>A button with a word on it, its top-left corner at <paramref name="at"/>; the word's text is handed back to be changed.</summary>
    static Text TextButton(Node parent, string name, Vector2 at, float width, ScreenArt.Look look, string label, Action action, float height = 90f,
        Anchor anchor = Anchor.TopLeft)
    {
        var button = ScreenKit.Candy(parent, name, Place.At(anchor, new Vector2(width, height), at), look, action);
        return ScreenKit.Label(button.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, height * 0.05f)), label, height * 0.4f);
    }
}
