using System.Globalization;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;
using Spanfold.Platform.UI;
using Spanfold.UI;

namespace Spanfold.Editor;

/// <summary>What a press on the level does while the editor is open.</summary>
public enum EditorTool { Edges, Rocks, Anchors, Truck, Flag, Crumble, Portal, Pieces }

/// <summary>
/// The level editor's screen: the level being made shown live behind it, as it will look, and its buttons around
/// it. A press on the level does what the chosen tool does; the buttons set the rest. TEST plays the level in the
/// game's own scene and keeps the author's winning build; SAVE checks it away from the frame and writes it to the
/// player's levels.
/// </summary>
public sealed class EditorScreen : Component
{
    public LevelEditor editor = new();
    public GameController? game;
    public UIController? ui;
    public MadeLevels? store;
    public RunPlayer? player;
    public string proofFolder = "";
    /// <summary>The file the level came from (edited from the player's levels); null for a new one.</summary>
    public string? stem;
    public EditorTool tool = EditorTool.Edges;

    public Text? status;
    public Image? progress;
    public Node? progressBar;
    public Text? gridText, bankText, lookText, sceneryText, nameText, stateText;
    public readonly Dictionary<ObjDrag.Type, Text> counts = [];
    public readonly Dictionary<ObjDrag.Type, Image> pictures = [];
    public readonly Dictionary<ObjDrag.Type, Button> fewerButtons = [], moreButtons = [];
    /// <summary>The two panels: the level is framed into the band between them.</summary>
    public Node? topPanel, bottomPanel;
    /// <summary>The bar's piece buttons: with PIECES chosen, a piece dragged from one is laid on the grid.</summary>
    public readonly Dictionary<ObjDrag.Type, Node> pieceButtons = [];
    public readonly Dictionary<EditorTool, Image> toolImages = [];
    public Button? undoButton, redoButton, saveButton, testButton;
    public MyLevelsScreen? myLevels;

    Node? preview;
    Node? marks;
    SaveCheck? saving;
    BuildRecorder? recorder;
    /// <summary>The bank edge being dragged, and the half-cell step the pointer is on.</summary>
    BankSide? dragging;
    int dragStep;

    /// <summary>The laid pieces of the level shown, by their place in the draft's list.</summary>
    readonly Dictionary<int, ObjDrag> laid = [];
    /// <summary>The piece in the author's hand, and the laid piece it was (-1: a new one from the bar).</summary>
    ObjDrag? held;
    int heldFrom = -1;
    /// <summary>A press that becomes a drag once it moves: on a piece button (a new piece) or on a laid piece.</summary>
    ObjDrag.Type? armedKind;
    int armedPiece = -1;
    Vector2 armedAt;
    /// <summary>Where a drag for a box of crumbling rock began (level units), the box pressed (-1: none), and the box drawn so far.</summary>
    Vector2? boxFrom;
    int boxPressed = -1;
    LineRenderer? boxDrawn;

    public bool IsOpen => Node.ActiveSelf;
    public SaveCheck? Saving => saving;
    /// <summary>A piece is in the author's hand, being laid or moved.</summary>
    public bool Holding => held != null;

    /// <summary>Opens the editor on <paramref name="draft"/> (a new level when null), from the main menu or the player's levels.</summary>
    public void Open(LevelDraft? draft = null, string? fromStem = null)
    {
        if (draft != null || editor.Draft.Name.Length == 0)
        {
            editor.Changed -= Refresh;
            editor = new LevelEditor(draft ?? new LevelDraft { Name = "My level" });
            editor.Changed += Refresh;
        }
        if (draft != null) stem = fromStem;
        Node.SetActive(true);
        Say(draft == null ? "Drag a bank's edge to set the gap; the tools below change what a press does." : "Editing " + editor.Draft.Name + ".");
        Refresh();
    }

    public void Close()
    {
        ClearPreview();
        Node.SetActive(false);
    }

    protected internal override void OnEnable()
    {
        editor.Changed -= Refresh;
        editor.Changed += Refresh;
        if (Fit is { } fit) fit.framedBy = Framing;
    }

    protected internal override void OnDisable()
    {
        editor.Changed -= Refresh;
        if (Fit is { } fit) fit.framedBy = static () => null;
    }

    CameraFit? Fit => Scene.MainCamera?.Node.GetComponent<CameraFit>();

    protected internal override void Update()
    {
        if (saving != null) FollowSave();
        var keys = Scene.Keys;
        // A piece in the hand lies on the level as it is: undo waits until it is let go.
        if (keys.WentDown(GameKey.Undo) && held == null) editor.Undo();
        if (keys.WentDown(GameKey.Redo) && held == null) editor.Redo();
        if (keys.BackPressed) Back();
        Press();
        KeepWordsReadable();
        SkyToTheSides();
    }

    #region The level shown live

    /// <summary>Builds the level as it stands behind the screen, asleep: its pictures only, nothing that plays.</summary>
    public void Refresh()
    {
        ClearPreview();
        var file = DraftFile.ToFile(editor.Draft);
        var template = LevelLibrary.TemplateOf("made", file);
        var dormant = Scene.CreateNode("(editor preview)");
        dormant.SetActive(false);
        Node copy;
        using (Log.QuietInfo()) copy = Scene.Instantiate(template, dormant);
        Asleep(copy, keepCells: true);
        copy.SetParent(game?.levelParent);
        copy.LocalPosition = Vector3.Zero;
        dormant.Destroy();
        preview = copy;
        if (copy.GetComponent<LevelContent>() is { } content)
        {
            if (Fit is { } fit) fit.Width = content.viewWidth;
            if (Scene.MainCamera is { } camera) camera.BackgroundColor = content.look.Colours.SkyTop;
            shown = Shown(editor.Draft, content.viewWidth);
            sky = copy.Find("background")?.Find("sky")?.GetComponent<SpriteRenderer>();
            skySize = sky?.DrawnSize ?? Vector2.Zero;
            if (content.dataBirdge.Length > 0 && content.dataBirdge[0].lineBridge is { } grid) LayStartPieces(grid);
        }
        MarkAnchors(copy);
        MarkCrumbling();
        MarkStartPieces();
        ShowFigures();
    }

    /// <summary>The part of the level the author works on, in level units; the camera fits it between the panels.</summary>
    Rect shown = new(-CameraFit.LevelWidth / 2f, -3f, CameraFit.LevelWidth, 5f);

    /// <summary>How high over the bank tops the truck, its sign and the flag reach, and the gates with their arrows.</summary>
    const float MarkersReach = 2f, GatesReach = 2.55f;

    /// <summary>Room kept under the lowest anchors for their bolts, and under a box of crumbling rock.</summary>
    const float UnderGrid = 0.35f;

    /// <summary>
    /// What must show of a level <paramref name="width"/> wide (its framing: the truck, its sign and the flag whole):
    /// that width, from the grid's bottom row (or a lower box of crumbling rock) to over the flag and the gates.
    /// </summary>
    static Rect Shown(LevelDraft d, float width)
    {
        var top = DraftFile.BankTop(d);
        var high = top + (d.Portal == null ? MarkersReach : GatesReach);
        var low = DraftFile.RowY(d, 0) - UnderGrid;
        foreach (var box in d.Crumbling) low = MathF.Min(low, top + (box.Y - box.Height / 2f) / 10f - UnderGrid);
        return new Rect(-width / 2f, low, width, high - low);
    }

    /// <summary>
    /// The camera's framing while the editor is open: the level's part that matters as large as it fits in the band
    /// of the window between the two panels, in the band's middle; the level's own framing when the band is too thin.
    /// </summary>
    (float Half, Vector2 Centre)? Framing()
    {
        if (preview == null || topPanel == null || bottomPanel == null) return null;
        var screen = Scene.Screen;
        var (above, below) = (RectTransform.Of(topPanel).GetScreenRect(), RectTransform.Of(bottomPanel).GetScreenRect());
        var band = new Rect(0f, below.YMax, screen.Width, above.Y - below.YMax);
        if (band.Height < screen.Height * 0.1f) return null;
        var world = shown with { X = shown.X + preview.Position2.X, Y = shown.Y + preview.Position2.Y };
        return FitInto(world, band, screen.Width, screen.Height);
    }

    /// <summary>
    /// The camera framing (half the visible height, its middle) that shows <paramref name="world"/> as large as fits in
    /// <paramref name="band"/> (pixels, y up) of a window <paramref name="width"/> × <paramref name="height"/>, middle on middle.
    /// </summary>
    public static (float Half, Vector2 Centre) FitInto(Rect world, Rect band, float width, float height)
    {
        var perUnit = MathF.Min(band.Width / world.Width, band.Height / world.Height);
        var offCentre = (band.Center - new Vector2(width, height) * 0.5f) / perUnit;
        return (height * 0.5f / perUnit, world.Center - offCentre);
    }

    /// <summary>The words on the laid pieces (each on its plate), and their size in level units on a frame where they need not grow.</summary>
    readonly List<Node> words = [];
    const float WordSize = 0.26f;
    /// <summary>A word on the level is never drawn smaller than this many pixels.</summary>
    const float WordPixels = 14f;

    /// <summary>A level framed small (a tall grid, a small window) keeps the words on its laid pieces big enough to read.</summary>
    void KeepWordsReadable()
    {
        if (words.Count == 0 || Scene.MainCamera is not { } camera) return;
        var grow = MathF.Max(1f, WordPixels * camera.UnitsPerPixel / WordSize);
        foreach (var word in words)
            if (word) word.LocalScale = new Vector3(grow, grow, 1f);
    }

    /// <summary>The level's sky picture and its own size: on a wide window it is stretched to the window's sides.</summary>
    SpriteRenderer? sky;
    Vector2 skySize;

    /// <summary>
    /// In a window wider than the level the band between the panels shows beyond it: the sky (a gradient from top to
    /// bottom) reaches across the whole window, as the level frame's wings do when a level is played.
    /// </summary>
    void SkyToTheSides()
    {
        if (!sky || Scene.MainCamera is not { } camera) return;
        var reach = MathF.Abs(camera.Node.Position2.X - sky!.Node.Position2.X) + camera.WorldWidth * 0.5f;
        sky.Size = skySize with { X = MathF.Max(skySize.X, 2f * reach + 1f) };
    }

    /// <summary>
    /// Everything under <paramref name="root"/> but its pictures stops; with <paramref name="keepCells"/> the grid's
    /// cells still answer a piece held over them, so a piece is laid by the player's own drag and drop.
    /// </summary>
    static void Asleep(Node root, bool keepCells)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            if (component is not IWorldDrawable && !(keepCells && component is BoxCollider && component.Node.GetComponent<PosSetData>() != null))
                component.Enabled = false;
    }

    /// <summary>The pieces the level lays, laid by the grid as the level lays them when it starts, asleep like the rest.</summary>
    void LayStartPieces(InsPos grid)
    {
        laid.Clear();
        var d = editor.Draft;
        if (d.StartPieces.IsEmpty || grid.setDatas == null) return;
        foreach (var cell in grid.playAddPhyGo) cell.InitObjDragStart();
        var stage = grid.Node.Parent!;
        foreach (var piece in stage.GetComponentsInChildren<ObjDrag>(includeInactive: true))
        {
            if (piece.odataSave is not { } cell) continue;
            var at = d.StartPieces.FindIndex(p => p.Column == cell.idx && p.Row == cell.idy && p.Slot == piece.idposTarget);
            if (at < 0) continue;
            Asleep(piece.Node, keepCells: false);
            laid[at] = piece;
            // A loose piece leaves its slot free for the player; here it is the level's, and no second piece goes there.
            if (piece.checkHingeJoint) cell.SaveDataObj(true, true, piece.idposTarget, piece);
        }
    }

    void ClearPreview()
    {
        if (preview) preview!.Destroy();
        preview = null;
        marks = null;
        sky = null;
        words.Clear();
        boxDrawn = null;
        held = null;
        laid.Clear();
    }

    /// <summary>The anchors that can hold: a ring on each, filled where it is held.</summary>
    void MarkAnchors(Node root)
    {
        var d = editor.Draft;
        marks = root.AddChild("anchor marks");
        var corner = DraftFile.Corner(d);
        var offered = LevelEditor.OfferedAnchors(d);
        for (var row = 0; row <= d.CellsUp; row++)
            for (var column = 0; column <= d.CellsAcross; column++)
            {
                var a = new GridAnchor(column, row);
                var held = d.Fixed.Contains(a);
                if (!held && !(tool == EditorTool.Anchors && offered.Contains(a)) && tool != EditorTool.Anchors) continue;
                var mark = marks.AddChild("anchor");
                mark.LocalPosition = new Vector3(corner[0] + column * PieceTraits.CellWidth, corner[1] + row * PieceTraits.CellHeight, 0f);
                var sprite = mark.AddComponent<SpriteRenderer>();
                sprite.Sprite = held ? Art.UiArt.RoundOrange : offered.Contains(a) ? Art.UiArt.RoundGreen : Art.UiArt.RoundGrey;
                sprite.Size = new Vector2(held ? 0.42f : 0.3f);
                sprite.SortingOrder = 500;
            }
    }

    /// <summary>With CRUMBLE chosen, each box of crumbling rock is outlined.</summary>
    void MarkCrumbling()
    {
        if (tool != EditorTool.Crumble || marks == null) return;
        var d = editor.Draft;
        var top = DraftFile.BankTop(d);
        foreach (var box in d.Crumbling)
            Outline(marks, new Vector2(box.X / 10f, top + box.Y / 10f), new Vector2(box.Width / 10f, box.Height / 10f));
    }

    static LineRenderer Outline(Node parent, Vector2 middle, Vector2 size)
    {
        var line = parent.AddChild("box").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Loop = true;
        line.SetWidth(0.06f);
        line.SetColor(Palette.Crumbling);
        line.SortingOrder = 500;
        Frame(line, middle, size);
        return line;
    }

    static void Frame(LineRenderer line, Vector2 middle, Vector2 size)
    {
        var half = size / 2f;
        line.SetPositions([middle - half, middle + new Vector2(half.X, -half.Y), middle + half, middle + new Vector2(-half.X, half.Y)]);
    }

    /// <summary>With PIECES chosen, each laid piece says how it stays: fixed, loose or movable.</summary>
    void MarkStartPieces()
    {
        if (tool != EditorTool.Pieces || marks == null) return;
        var d = editor.Draft;
        for (var i = 0; i < d.StartPieces.Count; i++)
        {
            var p = d.StartPieces[i];
            var (from, to) = SlotLine(d, p.Column, p.Row, p.Slot);
            var colour = p.Mode switch
            {
                StartPieceMode.Fixed => Palette.Orange,
                StartPieceMode.Loose => Palette.Loose,
                _ => Palette.Movable,
            };
            Word(marks, "laid " + i, (from + to) / 2f + new Vector2(0f, 0.28f), p.Mode.ToString().ToUpperInvariant(), colour);
        }
    }

    /// <summary>A word on a dark plate, which keeps it readable on the wood, the rock and the sky alike.</summary>
    void Word(Node parent, string name, Vector2 at, string word, Color colour)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(at, 0f);
        words.Add(node);
        var text = node.AddChild("word").AddComponent<WorldText>();
        text.Text = word;
        text.Size = WordSize;
        text.Bold = true;
        text.Color = colour;
        text.SortingOrder = 501;
        var plate = node.AddComponent<SpriteRenderer>();
        plate.Sprite = Art.UiArt.Blank;
        plate.Color = Palette.Shadow;
        // Room all round the word, and more than the measure: a font may draw its capitals wider than it measures them.
        var measured = text.MeasureWorld();
        plate.Size = new Vector2(measured.X * 1.2f + 0.16f, measured.Y + 0.12f);
        plate.SortingOrder = 500;
    }

    /// <summary>The line a piece in a slot runs along, from one of its anchors to the other (level units).</summary>
    static (Vector2 From, Vector2 To) SlotLine(LevelDraft d, int column, int row, int slot)
    {
        var corner = DraftFile.Corner(d);
        var (w, h) = (PieceTraits.CellWidth, PieceTraits.CellHeight);
        var (left, bottom) = (corner[0] + column * w, corner[1] + row * h);
        Vector2 tl = new(left, bottom + h), tr = new(left + w, bottom + h), bl = new(left, bottom), br = new(left + w, bottom);
        return slot switch
        {
            0 => (tl, br),
            1 => (tl, tr),
            2 => (tr, br),
            3 => (bl, br),
            4 => (tl, bl),
            _ => (tr, bl),
        };
    }

    void ShowFigures()
    {
        var d = editor.Draft;
        if (gridText != null) gridText.Value = $"GRID {d.CellsAcross} × {d.CellsUp}";
        if (bankText != null) bankText.Value = "BANKS " + (d.BankHeight >= 0 ? "+" : "") + d.BankHeight.ToString(CultureInfo.InvariantCulture);
        if (lookText != null) lookText.Value = d.Look.ToUpperInvariant();
        if (sceneryText != null) sceneryText.Value = d.Scenery.ToUpperInvariant();
        if (nameText != null) nameText.Value = TextFit.Fitted(Scene.TextMeasurer, d.Name, EditorLayout.SmallestText, bold: true, EditorLayout.NameWidth);
        if (stateText != null) stateText.Value = d.Solution.IsEmpty ? "Not won yet: win it in TEST" : "Won in TEST: ready to SAVE";
        foreach (var (kind, text) in counts)
        {
            var count = d.Bar.FirstOrDefault(e => e.Kind == kind).Count;
            // None of a kind reads as a quiet 0 over a faded picture: the kind is not in the bar. With PIECES chosen
            // every kind can be laid, so every picture shows whole.
            text.Value = count.ToString(CultureInfo.InvariantCulture);
            text.Color = count > 0 ? ScreenArt.Ink : EditorLayout.Quiet;
            if (pictures.TryGetValue(kind, out var picture)) picture.Color = Color.White with { A = count > 0 || tool == EditorTool.Pieces ? 1f : 0.4f };
            if (fewerButtons.TryGetValue(kind, out var fewer)) fewer.Interactable = count > 0;
            if (moreButtons.TryGetValue(kind, out var more)) more.Interactable = count < LevelFileReader.MaxPieceCount;
        }
        // The chosen tool is an orange button among blue ones.
        foreach (var (t, image) in toolImages)
        {
            var look = t == tool ? ScreenArt.ButtonOrange : ScreenArt.ButtonBlue;
            (image.Sprite, image.Color) = (look.Sprite, look.Tint);
        }
        if (undoButton != null) undoButton.Interactable = editor.CanUndo;
        if (redoButton != null) redoButton.Interactable = editor.CanRedo;
        if (saveButton != null) saveButton.Interactable = saving == null;
        if (testButton != null) testButton.Interactable = saving == null;
    }

    static class Palette
    {
        public static readonly Color Orange = new(1f, 0.62f, 0.2f, 1f);
        public static readonly Color Crumbling = new(0.94f, 0.32f, 0.35f, 0.9f), Loose = new(0.9f, 0.9f, 0.92f, 1f), Movable = new(0.45f, 0.95f, 0.4f, 1f),
            Shadow = new(0.12f, 0.08f, 0.1f, 0.9f);
    }

    #endregion

    #region Presses on the level

    /// <summary>The pointer in the level's own frame.</summary>
    Vector2? LevelPoint()
    {
        if (Scene.MainCamera is not { } camera || preview == null) return null;
        return camera.ScreenToWorld(Scene.Pointer.Position) - preview.Position2;
    }

    void Press()
    {
        var pointer = Scene.Pointer;
        if (saving != null) return;
        if (held != null)
        {
            FollowHeld();
            return;
        }
        if (pointer.WentDown)
        {
            if (tool == EditorTool.Pieces && PieceButtonUnder() is { } kind) (armedKind, armedAt) = (kind, pointer.Position);
            else if (!Spanfold.Input.InputUtil.CheckTouchUI(Scene) && LevelPoint() is { } at) PressAt(at);
        }
        else if (pointer.IsHeld && LevelPoint() is { } now)
        {
            if (dragging is { } side) DragEdge(side, now);
            else if (boxFrom is { } from && boxPressed < 0) DrawBox(from, now);
            else if ((armedKind != null || armedPiece >= 0) && Vector2.Distance(pointer.Position, armedAt) > ObjDrag.ClickSlop) TakeUp();
        }
        if (pointer.WentUp && LevelPoint() is { } end) LetGo(end);
        if (pointer.WentUp)
        {
            dragging = null;
            (armedKind, armedPiece, boxFrom, boxPressed) = (null, -1, null, -1);
        }
    }

    /// <summary>The bar's piece button under the pointer, if any.</summary>
    ObjDrag.Type? PieceButtonUnder()
    {
        foreach (var node in Scene.Input.Ui?.RaycastAll(Scene.Pointer.Position) ?? [])
            for (var n = node; n != null; n = n.Parent)
                foreach (var (kind, button) in pieceButtons)
                    if (n == button) return kind;
        return null;
    }

    /// <summary>The end of a press that did not become a drag of its own: a box laid or taken away, a laid piece made fixed, loose or movable.</summary>
    void LetGo(Vector2 at)
    {
        var d = editor.Draft;
        if (boxFrom is { } from)
        {
            boxDrawn?.Node.Destroy();
            boxDrawn = null;
            var moved = at - from;
            var small = MathF.Abs(moved.X) < MinDrawn && MathF.Abs(moved.Y) < MinDrawn;
            if (boxPressed >= 0 && small) Done(editor.RemoveCrumbling(boxPressed), "Crumbling rock taken away.", "");
            else if (boxPressed >= 0)
            {
                var box = d.Crumbling[boxPressed];
                Done(editor.MoveCrumbling(boxPressed, box with { X = box.X + Tenths(moved.X), Y = box.Y + Tenths(moved.Y) }),
                    "Crumbling rock moved.", "Crumbling rock lies under the gap, no higher than the banks.");
            }
            else Done(editor.AddCrumbling(small ? DefaultBox(d, from) : BoxBetween(d, from, at)), "Crumbling rock laid: a wheel that touches it brings the bridge down.",
                $"Crumbling rock lies in the gap, under the banks' tops, at most {LevelEditor.MaxCrumbling} boxes.");
        }
        else if (armedPiece >= 0 && armedPiece < d.StartPieces.Count)
        {
            var mode = (StartPieceMode)(((int)d.StartPieces[armedPiece].Mode + 1) % 3);
            Done(editor.SetStartPieceMode(armedPiece, mode), ModeWords(mode), "");
        }
    }

    /// <summary>A drag shorter than this (level units) both ways is a press.</summary>
    const float MinDrawn = 0.3f;

    static int Tenths(float v) => (int)MathF.Round(v * 10f);

    /// <summary>A press alone lays the usual box: 0.7 high and six tenths of the gap wide, its middle at the press.</summary>
    static DraftZone DefaultBox(LevelDraft d, Vector2 at) =>
        new(Tenths(at.X), Tenths(at.Y - DraftFile.BankTop(d)), Math.Max(LevelEditor.SmallestBox, (int)MathF.Round(d.GapCells * PieceTraits.CellWidth * 6f)), 7);

    static DraftZone BoxBetween(LevelDraft d, Vector2 a, Vector2 b)
    {
        var (x0, x1, y0, y1) = (Tenths(MathF.Min(a.X, b.X)), Tenths(MathF.Max(a.X, b.X)), Tenths(MathF.Min(a.Y, b.Y) - DraftFile.BankTop(d)), Tenths(MathF.Max(a.Y, b.Y) - DraftFile.BankTop(d)));
        // Whole tenths both ways: an odd side keeps its middle on a tenth by growing by one.
        var (w, h) = (x1 - x0 + (x1 - x0) % 2, y1 - y0 + (y1 - y0) % 2);
        return new DraftZone(x0 + w / 2, y0 + h / 2, w, h);
    }

    void DrawBox(Vector2 from, Vector2 now)
    {
        if (marks == null) return;
        var (middle, size) = ((from + now) / 2f, Vector2.Abs(now - from));
        if (boxDrawn == null) boxDrawn = Outline(marks, middle, size);
        else Frame(boxDrawn, middle, size);
    }

    static string ModeWords(StartPieceMode mode) => mode switch
    {
        StartPieceMode.Fixed => "Fixed: part of the bridge from the start, never picked up.",
        StartPieceMode.Loose => "Loose: it stands there but is never joined.",
        _ => "Movable: the player may pick it up and put it elsewhere.",
    };

    /// <summary>The press has become a drag: the piece goes into the hand, as a player's drag takes one from the bar or the board.</summary>
    void TakeUp()
    {
        if (preview == null || Scene.MainCamera is not { } camera) return;
        var world = camera.ScreenToWorld(Scene.Pointer.Position);
        if (armedPiece >= 0 && laid.TryGetValue(armedPiece, out var piece))
        {
            piece.Enabled = true;
            held = piece;
            heldFrom = armedPiece;
        }
        else if (armedKind is { } kind && FirstGrid() is { } grid)
        {
            var node = Scene.Instantiate(PieceVariants.OnHintLine(kind).Template, grid.Node.Parent);
            node.Position = new Vector3(world + new Vector2(0f, ObjDrag.HoldAbovePointer), 0f);
            held = node.GetComponent<ObjDrag>();
            heldFrom = -1;
        }
        (armedKind, armedPiece) = (null, -1);
        if (held == null) return;
        // Let go off the grid it is only gone: it belongs to no level's bar that could take it back.
        held.template = null;
        held.TakeInHand();
    }

    InsPos? FirstGrid() =>
        preview?.GetComponent<LevelContent>() is { dataBirdge.Length: > 0 } content ? content.dataBirdge[0].lineBridge : null;

    /// <summary>Once the piece in the hand is let go: laid where the drop put it, or taken away if it went back to the bar.</summary>
    void FollowHeld()
    {
        var piece = held!;
        if (piece && piece.move) return;
        var from = heldFrom;
        held = null;
        heldFrom = -1;
        if (piece && piece.odataSave is { } cell && piece.idposTarget is var slot && slot < LevelFileReader.SlotCount && cell.objDragChil[slot] == piece)
        {
            var done = from < 0
                ? editor.AddStartPiece(new DraftStartPiece(cell.idx, cell.idy, slot, piece.type, StartPieceMode.Fixed))
                : editor.MoveStartPiece(from, cell.idx, cell.idy, slot);
            if (done) Say(from < 0 ? "Laid, fixed: press it to make it loose, press again to make it movable." : "Laid piece moved.");
            else Refresh();
        }
        else if (from >= 0) Done(editor.RemoveStartPiece(from), "Laid piece taken away.", "");
        else Say("Let go on a slot of the grid to lay the piece.");
    }

    /// <summary>What a press at <paramref name="at"/> (level units) does with the chosen tool.</summary>
    public void PressAt(Vector2 at)
    {
        var d = editor.Draft;
        var step = (int)MathF.Round(at.X / DraftFile.HalfCell);
        switch (tool)
        {
            case EditorTool.Edges:
                var (left, right) = (DraftFile.EdgeX(d.LeftEdge), DraftFile.EdgeX(d.RightEdge));
                dragging = MathF.Abs(at.X - left) <= MathF.Abs(at.X - right) ? BankSide.Left : BankSide.Right;
                dragStep = dragging == BankSide.Left ? d.LeftEdge : d.RightEdge;
                DragEdge(dragging.Value, at);
                break;
            case EditorTool.Rocks:
                var row = Math.Clamp((int)MathF.Round((at.Y - DraftFile.DeckSurface - DraftFile.RowY(d, 0)) / DraftFile.Row), 0, d.CellsUp);
                var on = d.Pillars.FindIndex(p => p.X == step);
                if (on >= 0 && d.Pillars[on].TopRow == row) Done(editor.RemovePillar(on), "Rock taken away.", "");
                else if (on >= 0) Done(editor.MovePillar(on, step, row), "Rock raised or lowered.", "");
                else Done(editor.AddPillar(step, row), "Rock added.", "A rock stands in the gap, between the banks.");
                break;
            case EditorTool.Anchors:
                var corner = DraftFile.Corner(d);
                var column = (int)MathF.Round((at.X - corner[0]) / PieceTraits.CellWidth);
                var anchorRow = (int)MathF.Round((at.Y - corner[1]) / PieceTraits.CellHeight);
                Done(editor.ToggleAnchor(column, anchorRow), "Anchor changed: orange anchors hold fast.", "Press an anchor of the grid.");
                break;
            case EditorTool.Truck:
                Done(editor.SetTruck((int)MathF.Round(at.X * 10f)), "The truck starts there.", "The truck starts on the left bank, all of it on the grass.");
                break;
            case EditorTool.Flag:
                Done(editor.SetFinish((int)MathF.Round(at.X * 10f)), "The finish flag stands there.",
                    d.Portal == null ? "The flag stands on the right bank." : "The flag stands on the right bank, past the orange gate.");
                break;
            case EditorTool.Crumble:
                boxFrom = at;
                var top = DraftFile.BankTop(d);
                boxPressed = d.Crumbling.FindIndex(z => MathF.Abs(at.X - z.X / 10f) <= z.Width / 20f && MathF.Abs(at.Y - top - z.Y / 10f) <= z.Height / 20f);
                break;
            case EditorTool.Portal:
                PressGates(d, Tenths(at.X));
                break;
            case EditorTool.Pieces:
                armedPiece = LaidPieceAt(d, at);
                armedAt = Scene.Pointer.Position;
                if (armedPiece < 0) Say("Drag a piece from the bar below onto the grid to lay it there.");
                break;
        }
    }

    /// <summary>The gates' height above the bank tops, in tenths: standing on the deck, the truck drives into the blue one.</summary>
    public const int GateHeight = 8;
    /// <summary>How far a press may be from a gate's middle to take the pair away, in tenths.</summary>
    const int GateReach = 5;
    /// <summary>Where the orange gate first stands, past the blue one, in tenths.</summary>
    const int GateGap = 25;

    /// <summary>A press with PORTAL: the first stands the pair there; later ones move the nearer gate, or take the pair away from on a gate.</summary>
    void PressGates(LevelDraft d, int x)
    {
        const string where = "The blue gate stands past the truck, the orange one further on, before the flag.";
        if (d.Portal is not { } gates)
        {
            var outX = Math.Min(x + GateGap, d.FinishAt - LevelEditor.GateToFlag);
            Done(editor.SetPortal(new DraftPortal(x, GateHeight, outX, GateHeight)),
                "Two gates: the truck driving into the blue one comes out of the orange one. Press near a gate to move it there.", where);
        }
        else if (Math.Abs(x - gates.InX) <= GateReach || Math.Abs(x - gates.OutX) <= GateReach) Done(editor.SetPortal(null), "Gates taken away.", "");
        else if (Math.Abs(x - gates.InX) < Math.Abs(x - gates.OutX)) Done(editor.SetPortal(gates with { InX = x }), "Blue gate moved.", where);
        else Done(editor.SetPortal(gates with { OutX = x }), "Orange gate moved.", where);
    }

    /// <summary>The laid piece under a press (within a quarter unit of its line), or -1.</summary>
    static int LaidPieceAt(LevelDraft d, Vector2 at)
    {
        var (best, nearest) = (-1, 0.25f);
        for (var i = 0; i < d.StartPieces.Count; i++)
        {
            var p = d.StartPieces[i];
            var (a, b) = SlotLine(d, p.Column, p.Row, p.Slot);
            var along = Math.Clamp(Vector2.Dot(at - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            var distance = Vector2.Distance(at, a + along * (b - a));
            if (distance < nearest) (best, nearest) = (i, distance);
        }
        return best;
    }

    /// <summary>A bank edge follows the pointer in whole cells.</summary>
    void DragEdge(BankSide side, Vector2 at)
    {
        var d = editor.Draft;
        var edge = side == BankSide.Left ? d.LeftEdge : d.RightEdge;
        var cells = (int)MathF.Round((at.X / DraftFile.HalfCell - edge) / 2f);
        if (cells == 0) return;
        editor.MoveBankEdge(side, side == BankSide.Left ? -cells : cells);
        dragStep = edge;
    }

    void Done(bool changed, string yes, string no)
    {
        if (changed) Say(yes);
        else if (no.Length > 0) Say(no);
    }

    #endregion

    #region Buttons

    /// <summary>My levels: the saved levels, to play, edit, copy or delete.</summary>
    public void OpenMyLevels()
    {
        if (saving != null || myLevels == null) return;
        ui?.StartFadeScreen(() =>
        {
            Close();
            myLevels.Open();
        });
    }

    /// <summary>A new level from the one-cell gap, saved under a name of its own.</summary>
    public void StartNew()
    {
        if (saving != null) return;
        stem = null;
        Open(new LevelDraft { Name = "My level" });
        Say("A new level: drag a bank's edge to set the gap.");
    }

    public void ChooseTool(EditorTool chosen)
    {
        tool = chosen;
        Say(chosen switch
        {
            EditorTool.Edges => "Drag a bank's edge: the gap grows or shrinks by whole cells.",
            EditorTool.Rocks => "Press the gap to stand a rock there; press its top to take it away, higher or lower to move it.",
            EditorTool.Anchors => "Press an anchor to hold it fast or let it go. Green ones sit on a bank edge or a rock.",
            EditorTool.Truck => "Press the left bank where the truck should start.",
            EditorTool.Flag => "Press the right bank where the finish flag should stand.",
            EditorTool.Crumble => "Drag across the gap to lay crumbling rock (a press lays the usual box); press a box to take it away, drag it to move it.",
            EditorTool.Portal => "Press where the blue gate stands; press again to move the nearer gate, or on a gate to take both away.",
            _ => "Drag a piece from the bar onto the grid to lay it; press a laid piece: fixed, loose, movable; drag it off the grid to take it away.",
        });
        Refresh();
    }

    public void NextLook()
    {
        var looks = Art.SceneryArt.Looks;
        var at = looks.ToList().FindIndex(l => l.Name == editor.Draft.Look);
        editor.SetLook(looks[(at + 1) % looks.Count].Name);
    }

    public void ToggleScenery() => editor.SetScenery(editor.Draft.Scenery == "water" ? "chasm" : "water");

    public void Banks(int by) => Done(editor.SetBankHeight(editor.Draft.BankHeight + by), "", "The banks go no higher or lower.");

    public void Grid(int across, int up) =>
        Done(editor.SetGrid(editor.Draft.CellsAcross + across, editor.Draft.CellsUp + up), "", $"A grid is 1 to {LevelFileReader.MaxCellsAcross} across and 1 to {LevelFileReader.MaxCellsUp} up.");

    /// <summary>One more or one fewer piece of a kind in the bar; none takes the kind off it.</summary>
    public void Count(ObjDrag.Type kind, int by)
    {
        var now = editor.Draft.Bar.FirstOrDefault(e => e.Kind == kind).Count;
        if (now + by <= 0) editor.RemoveKind(kind);
        else Done(editor.SetCount(kind, now + by), "", $"At most {LevelFileReader.MaxPieceCount} of a piece.");
    }

    public void Back()
    {
        if (saving != null) return;
        ui?.StartFadeScreen(() =>
        {
            Close();
            ui.BackToMain();
            if (Scene.MainCamera?.Node.GetComponent<CameraFit>() is { } fit) fit.Width = CameraFit.LevelWidth;
        });
    }

    /// <summary>Plays the level as a player would; a win keeps the build that won it.</summary>
    public void Test()
    {
        if (game == null || saving != null) return;
        var d = editor.Draft;
        var template = LevelLibrary.TemplateOf("made", DraftFile.ToFile(d));
        var play = new GameController.MadePlay(template, DraftFile.MadeLevelNumber, "TEST", Won, Left);
        game.LevelLoaded += WatchBuild;
        ClearPreview();
        Node.SetActive(false);
        ui?.gamePlay?.OnOpen();
        game.PlayMade(play);
    }

    void WatchBuild(int _)
    {
        if (game?.currentLevelPrefab is { } level) recorder = level.AddComponent<BuildRecorder>();
    }

    /// <summary>The author won: the build that did it is the level's solution.</summary>
    void Won()
    {
        var build = recorder?.Build ?? [];
        ui?.StartFadeScreen(() =>
        {
            ui.gamePlay?.OnClose();
            game?.LeaveMade();
            editor.RecordSolution(build);
            Say($"Won with {build.Count} piece{(build.Count == 1 ? "" : "s")}: that build is the level's solution. SAVE checks it.");
        });
    }

    /// <summary>Back from the test, won or not: the editor again.</summary>
    void Left()
    {
        if (game != null) game.LevelLoaded -= WatchBuild;
        recorder = null;
        Node.SetActive(true);
        if (ui != null) ui.currentState = UIController.State.None;
        Refresh();
    }

    /// <summary>Checks the level away from the frame; it is saved only if the check passes it.</summary>
    public void Save()
    {
        if (saving != null || store == null || player == null)
        {
            if (player == null) Say("This build of the game cannot check levels.");
            return;
        }
        saving = SaveCheck.Start(editor.Draft, store, stem, proofFolder, player, out var why);
        if (saving == null)
        {
            Say(why);
            return;
        }
        progressBar?.SetActive(true);
        Say("Checking: the solution, an empty bridge, each piece, 200 random builds...");
        ShowFigures();
    }

    /// <summary>The longest time between two frames while the check runs, for the log's line about the save.</summary>
    readonly System.Diagnostics.Stopwatch frameClock = new();
    double worstFrame;
    int frames, slowFrames;
    const double SlowFrame = 1000.0 / 60.0;

    void FollowSave()
    {
        var save = saving!;
        if (frameClock.IsRunning)
        {
            var took = frameClock.Elapsed.TotalMilliseconds;
            worstFrame = Math.Max(worstFrame, took);
            frames++;
            if (took > SlowFrame) slowFrames++;
        }
        frameClock.Restart();
        if (progress != null) progress.Node.GetComponent<RectTransform>()!.AnchorMax = new Vector2(save.Progress, 1f);
        if (!save.Poll()) return;
        saving = null;
        frameClock.Reset();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frames while the level check ran: {frames}, {slowFrames} of them longer than {SlowFrame:0.0} ms, the longest {worstFrame:0.0} ms"));
        (worstFrame, frames, slowFrames) = (0, 0, 0);
        progressBar?.SetActive(false);
        if (save.Now == SaveCheck.State.Saved)
        {
            stem = save.SavedAs;
            Say("Saved to My levels: " + save.Line + ".");
        }
        else Say("Not saved: " + save.Line + ".");
        ShowFigures();
    }

    #endregion

    void Say(string line)
    {
        if (status != null) status.Value = line;
    }
}

/// <summary>Keeps what stands on the first stage's board while the player still builds, so the build that was driven over is known after the run.</summary>
public sealed class BuildRecorder : Component
{
    public List<DraftPiece> Build { get; private set; } = [];

    protected internal override void Update()
    {
        if (Node.GetComponent<LevelContent>() is not { } level || level.blockDrag || level.idStep != 0 || level.dataBirdge.Length == 0) return;
        if (level.dataBirdge[0].lineBridge is { } grid) Build = WinningBuild.Read(grid);
    }
}
