using System.Globalization;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.UI;

namespace Spanfold.Editor;

/// <summary>What a press on the level does while the editor is open.</summary>
public enum EditorTool { Edges, Rocks, Anchors, Truck, Flag }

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
    public Text? gridText, bankText, lookText, sceneryText, nameText;
    public readonly Dictionary<ObjDrag.Type, Text> counts = [];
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

    public bool IsOpen => Node.ActiveSelf;
    public SaveCheck? Saving => saving;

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
    }

    protected internal override void OnDisable() => editor.Changed -= Refresh;

    protected internal override void Update()
    {
        if (saving != null) FollowSave();
        var keys = Scene.Keys;
        if (keys.WentDown(GameKey.Undo)) editor.Undo();
        if (keys.WentDown(GameKey.Redo)) editor.Redo();
        if (keys.BackPressed) Back();
        Press();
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
        foreach (var component in copy.GetComponentsInChildren<Component>(includeInactive: true))
            if (component is not IWorldDrawable) component.Enabled = false;
        copy.SetParent(game?.levelParent);
        copy.LocalPosition = Vector3.Zero;
        dormant.Destroy();
        preview = copy;
        if (copy.GetComponent<LevelContent>() is { } content)
        {
            if (Scene.MainCamera?.Node.GetComponent<CameraFit>() is { } fit) fit.Width = content.viewWidth;
            if (Scene.MainCamera is { } camera) camera.BackgroundColor = content.look.Colours.SkyTop;
        }
        MarkAnchors(copy);
        ShowFigures();
    }

    void ClearPreview()
    {
        if (preview) preview!.Destroy();
        preview = null;
        marks = null;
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

    void ShowFigures()
    {
        var d = editor.Draft;
        if (gridText != null) gridText.Value = $"GRID {d.CellsAcross} × {d.CellsUp}";
        if (bankText != null) bankText.Value = "BANKS " + (d.BankHeight >= 0 ? "+" : "") + d.BankHeight.ToString(CultureInfo.InvariantCulture);
        if (lookText != null) lookText.Value = d.Look.ToUpperInvariant();
        if (sceneryText != null) sceneryText.Value = d.Scenery.ToUpperInvariant();
        if (nameText != null) nameText.Value = d.Name + (d.Solution.IsEmpty ? "  (not won yet)" : "  (won)");
        foreach (var (kind, text) in counts)
            text.Value = d.Bar.FirstOrDefault(e => e.Kind == kind) is { Count: > 0 } e ? e.Count.ToString(CultureInfo.InvariantCulture) : "–";
        foreach (var (t, image) in toolImages) image.Color = t == tool ? Palette.Orange : Palette.Blue;
        if (undoButton != null) undoButton.Interactable = editor.CanUndo;
        if (redoButton != null) redoButton.Interactable = editor.CanRedo;
        if (saveButton != null) saveButton.Interactable = saving == null;
        if (testButton != null) testButton.Interactable = saving == null;
    }

    static class Palette
    {
        public static readonly Color Orange = new(1f, 0.62f, 0.2f, 1f), Blue = Color.White;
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
        if (pointer.WentDown && !Spanfold.Input.InputUtil.CheckTouchUI(Scene) && LevelPoint() is { } at) PressAt(at);
        else if (dragging is { } side && pointer.IsHeld && LevelPoint() is { } now) DragEdge(side, now);
        if (pointer.WentUp) dragging = null;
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
                Done(editor.SetFinish((int)MathF.Round(at.X * 10f)), "The finish flag stands there.", "The flag stands on the right bank.");
                break;
        }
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
            _ => "Press the right bank where the finish flag should stand.",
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
