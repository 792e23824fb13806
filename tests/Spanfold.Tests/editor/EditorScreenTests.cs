using System.Numerics;
using Spanfold.Editor;
using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Tests.GameFlow;
using Spanfold.Tools.Check;

namespace Spanfold.Tests.Editor;

/// <summary>The editor as a player meets it: MAKE on the main menu, the level shaped with presses, TEST won with the game's pointer.</summary>
public sealed class EditorScreenTests
{
    [Fact]
    public void A_level_shaped_on_the_editor_screen_and_won_in_TEST_keeps_its_winning_build_and_leaves_the_shipped_progress_alone()
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5);
        var screen = rig.Parts.Editor!;
        rig.Tap("Make");
        rig.WaitForFade();
        Assert.True(screen.Node.ActiveInHierarchy);
        Assert.False(rig.MainMenu.ActiveSelf);

        // The right bank's edge dragged one cell out: a two-cell gap, a rock under its middle holding the
        // anchor on its top, a second plank and a post in the bar.
        rig.Tap("ToolEdges");
        rig.Host.MoveToWorld(new Vector2(1.1f, 0.5f));
        rig.Host.PressWorld(new Vector2(1.1f, 0.5f));
        rig.Host.MoveToWorld(new Vector2(2.2f, 0.5f));
        rig.Host.MoveToWorld(new Vector2(3.2f, 0.5f));
        rig.Host.ReleaseWorld(new Vector2(3.2f, 0.5f));
        Assert.Equal(2, screen.editor.Draft.GapCells);
        rig.Tap("ToolRocks");
        PressAndLetGo(rig, new Vector2(1.071f, -1.4f));
        rig.Tap("ToolAnchors");
        PressAndLetGo(rig, new Vector2(1.071f, -1.573f));
        rig.Tap("PieceHorizontal");
        rig.Tap("PieceVertical");
        Assert.Equal([new DraftPillar(1, 0)], screen.editor.Draft.Pillars);
        Assert.Contains(new GridAnchor(1, 0), screen.editor.Draft.Fixed);
        Assert.Equal([new BarEntry(ObjDrag.Type.Horizontal, 2), new BarEntry(ObjDrag.Type.Vertical, 1)], screen.editor.Draft.Bar);

        rig.Tap("Test");
        var game = rig.Game;
        Assert.True(rig.Host.RunUntil(() => game.currentLevel is { blockDrag: false }, 10f), "the test level never took pieces");
        Assert.Equal("TEST", rig.GamePlay.levelName!.Value);
        var level = game.currentLevel!;
        var grid = level.dataBirdge[0].lineBridge!;
        var plank = level.dataItemBNow.First(k => k.type == ObjDrag.Type.Horizontal);
        Assert.True(SolutionPlacer.Drop(rig.Host, level, plank, grid.Cell(0, 0), 1));
        Assert.True(SolutionPlacer.Drop(rig.Host, level, plank, grid.Cell(1, 0), 1));
        var post = level.dataItemBNow.First(k => k.type == ObjDrag.Type.Vertical);
        Assert.True(SolutionPlacer.Drop(rig.Host, level, post, grid.Cell(0, 0), 2));
        rig.GamePlay.ClickGo();

        Assert.True(rig.Host.RunUntil(() => screen.Node.ActiveInHierarchy, 20f), "the editor did not come back after the win");
        Assert.Equal([new DraftPiece(0, 0, 1, ObjDrag.Type.Horizontal), new DraftPiece(0, 0, 2, ObjDrag.Type.Vertical), new DraftPiece(1, 0, 1, ObjDrag.Type.Horizontal)],
            screen.editor.Draft.Solution);
        Assert.Null(game.madePlay);
        Assert.False(rig.Ui.winPopup!.Node.ActiveSelf);
        Assert.Equal(5, SectionSettings.CurrentLevel);
        Assert.Equal(5, SectionSettings.LastLevel);

        // Undo takes the recorded win back with the step before it, as the author would expect: one step, one undo.
        Assert.True(screen.editor.Undo());
        Assert.Empty(screen.editor.Draft.Solution);
    }

    [Fact]
    public void Crumbling_rock_gates_and_laid_pieces_are_put_in_with_presses_and_the_players_drag_and_a_laid_piece_moved_in_TEST_is_part_of_the_win()
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5);
        var screen = rig.Parts.Editor!;
        rig.Tap("Make");
        rig.WaitForFade();
        // The rock post level: a two-cell gap, a rock under its middle holding the anchor on its top, two planks.
        Assert.True(screen.editor.MoveBankEdge(BankSide.Right, 1));
        Assert.True(screen.editor.AddPillar(1, 0));
        Assert.True(screen.editor.ToggleAnchor(1, 0));
        rig.Tap("PieceHorizontal");

        // A drag under the deck lays crumbling rock from corner to corner; a press on it takes it away, undo brings it back.
        rig.Tap("ToolCrumble");
        rig.Host.MoveToWorld(new Vector2(0.1f, -0.26f));
        rig.Host.PressWorld(new Vector2(0.1f, -0.26f));
        rig.Host.MoveToWorld(new Vector2(1.2f, -0.6f));
        rig.Host.MoveToWorld(new Vector2(2.1f, -0.84f));
        rig.Host.ReleaseWorld(new Vector2(2.1f, -0.84f));
        var box = new DraftZone(11, -7, 20, 6);
        Assert.Equal([box], screen.editor.Draft.Crumbling);
        PressAndLetGo(rig, new Vector2(1.1f, -0.55f));
        Assert.Empty(screen.editor.Draft.Crumbling);
        Assert.True(screen.editor.Undo());
        Assert.Equal([box], screen.editor.Draft.Crumbling);

        // The first press stands both gates, the orange one further on; a press nearer the blue one moves it, one on it takes both away.
        rig.Tap("ToolPortal");
        PressAndLetGo(rig, new Vector2(2.5f, 0.8f));
        Assert.Equal(new DraftPortal(25, 8, 36, 8), screen.editor.Draft.Portal);
        PressAndLetGo(rig, new Vector2(1.5f, 0.8f));
        Assert.Equal(new DraftPortal(15, 8, 36, 8), screen.editor.Draft.Portal);
        PressAndLetGo(rig, new Vector2(3.5f, 0.8f));
        Assert.Null(screen.editor.Draft.Portal);
        Assert.True(screen.editor.Undo());

        // A post dragged from the bar onto the right bank's edge is laid there as a player's drop lays it; two presses make it movable.
        rig.Tap("ToolPieces");
        var grid = new Vector2(-1.071f, -1.573f);
        DragFromBar(rig, "PieceVertical", grid + new Vector2(2 * 2.142f - 0.45f, 0.8f));
        Assert.Equal([new DraftStartPiece(1, 0, 2, ObjDrag.Type.Vertical, StartPieceMode.Fixed)], screen.editor.Draft.StartPieces);
        Assert.True(screen.editor.Draft.Bar.All(e => e.Kind != ObjDrag.Type.Vertical), "a laid piece is no piece of the bar");
        PressAndLetGo(rig, grid + new Vector2(2 * 2.142f - 0.05f, 0.8f));
        Assert.Equal(StartPieceMode.Loose, screen.editor.Draft.StartPieces[0].Mode);
        PressAndLetGo(rig, grid + new Vector2(2 * 2.142f - 0.05f, 0.8f));
        Assert.Equal(StartPieceMode.Movable, screen.editor.Draft.StartPieces[0].Mode);
        // A plank laid on the bottom edge and dragged off the grid again is taken away.
        DragFromBar(rig, "PieceHorizontal", grid + new Vector2(1.071f, 0.35f));
        Assert.Equal(new DraftStartPiece(0, 0, 3, ObjDrag.Type.Horizontal, StartPieceMode.Fixed), screen.editor.Draft.StartPieces[^1]);
        var plank = grid + new Vector2(1.071f, 0f);
        rig.Host.MoveToWorld(plank);
        rig.Host.PressWorld(plank);
        rig.Host.MoveToWorld(plank + new Vector2(0f, 1f));
        rig.Host.MoveToWorld(new Vector2(-3f, 3f));
        rig.Host.ReleaseWorld(new Vector2(-3f, 3f));
        rig.Host.RunSeconds(0.3f);
        Assert.Single(screen.editor.Draft.StartPieces);

        // In TEST the laid post stands where it was laid; moved under the deck's middle with two planks, it wins.
        rig.Tap("Test");
        var game = rig.Game;
        Assert.True(rig.Host.RunUntil(() => game.currentLevel is { blockDrag: false }, 10f), "the test level never took pieces");
        var level = game.currentLevel!;
        var board = level.dataBirdge[0].lineBridge!;
        var post = board.Cell(1, 0).objDragChil[2];
        Assert.NotNull(post);
        Assert.True(post.ItemWoodAllowDrag);
        Assert.NotNull(level.lstBridgePortal[0].objPortal);
        var planks = level.dataItemBNow.First(k => k.type == ObjDrag.Type.Horizontal);
        Assert.True(SolutionPlacer.Drop(rig.Host, level, planks, board.Cell(0, 0), 1));
        Assert.True(SolutionPlacer.Drop(rig.Host, level, planks, board.Cell(1, 0), 1));
        Assert.True(SolutionPlacer.Move(rig.Host, post, board.Cell(0, 0), 2));
        rig.GamePlay.ClickGo();

        Assert.True(rig.Host.RunUntil(() => screen.Node.ActiveInHierarchy, 20f), "the editor did not come back after the win");
        Assert.Equal([new DraftPiece(0, 0, 1, ObjDrag.Type.Horizontal), new DraftPiece(0, 0, 2, ObjDrag.Type.Vertical), new DraftPiece(1, 0, 1, ObjDrag.Type.Horizontal)],
            screen.editor.Draft.Solution);
    }

    [Fact]
    public void The_level_shown_behind_the_editor_has_its_laid_pieces_in_their_slots_asleep_its_gates_and_its_crumbling_rock()
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5);
        var screen = rig.Parts.Editor!;
        rig.Tap("Make");
        rig.WaitForFade();
        // Three cells from x = -3.213, two rows under the grass; a plank on the deck line of the first cell, a post on
        // the right edge of the middle lower cell, a diagonal in the last upper cell.
        screen.Open(Spanfold.Tools.Showcase.EditorShowcase.Draft());
        rig.Host.RunSeconds(1f);

        var laid = rig.Scene.FindObjectsOfType<ObjDrag>(includeInactive: true).ToList();
        Vector2[] where = [new(-3.213f + 1.071f, 0f), new(-3.213f + 2 * 2.142f, -1.573f - 0.787f), new(-3.213f + 2.5f * 2.142f, -0.787f)];
        ObjDrag.Type[] kinds = [ObjDrag.Type.Horizontal, ObjDrag.Type.Vertical, ObjDrag.Type.LeftCross];
        Assert.Equal(3, laid.Count);
        for (var i = 0; i < 3; i++)
        {
            var piece = laid.Single(p => p.type == kinds[i]);
            Assert.True(Vector2.Distance(where[i], piece.Node.Position2) < 0.01f, $"{kinds[i]} lies at {piece.Node.Position2}, not {where[i]}");
            Assert.False(piece.Enabled, $"{kinds[i]} is awake in the editor");
        }
        var portal = rig.Scene.FindObjectOfType<Spanfold.Levels.Portal>(includeInactive: true);
        Assert.NotNull(portal);
        Assert.Equal(1.1f, portal.inPortal!.Node.Position2.X, 3);
        Assert.Equal(3.6f, portal.outPortal!.Node.Position2.X, 3);
        var crumbling = rig.Scene.FindObjectOfType<Spanfold.Vehicle.DropPoint>(includeInactive: true);
        Assert.NotNull(crumbling);
        Assert.True(Vector2.Distance(new Vector2(-1.1f, 0.15f - 0.9f), crumbling.Node.Position2) < 0.01f, $"the crumbling rock lies at {crumbling.Node.Position2}");
    }

    [Fact]
    public void A_laid_piece_dragged_to_another_slot_moves_there_and_undo_takes_back_the_move_then_the_laying()
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5);
        var screen = rig.Parts.Editor!;
        rig.Tap("Make");
        rig.WaitForFade();
        rig.Tap("ToolPieces");
        var placedBefore = PlayerFigures.PiecesPlaced;
        // The one cell of the new level: its middle at (0, -0.787).
        DragFromBar(rig, "PieceHorizontal", new Vector2(0.2f, -0.4f));
        var laidOnTop = new DraftStartPiece(0, 0, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed);
        Assert.Equal([laidOnTop], screen.editor.Draft.StartPieces);

        // Pressed and carried down, it floats above the finger as a player's plank does and drops into the bottom edge.
        var plank = new Vector2(0.3f, 0f);
        var finger = new Vector2(0.2f, -1.2f) - new Vector2(0f, ObjDrag.HoldAbovePointer);
        rig.Host.MoveToWorld(plank);
        rig.Host.PressWorld(plank);
        rig.Host.MoveToWorld(plank - new Vector2(0f, 0.5f));
        rig.Host.MoveToWorld(finger);
        rig.Host.MoveToWorld(finger);
        rig.Host.ReleaseWorld(finger);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal([laidOnTop with { Slot = 3 }], screen.editor.Draft.StartPieces);
        // Laying a level's pieces is not playing it: the player's figures have no piece more.
        Assert.Equal(placedBefore, PlayerFigures.PiecesPlaced);

        Assert.True(screen.editor.Undo());
        Assert.Equal([laidOnTop], screen.editor.Draft.StartPieces);
        Assert.True(screen.editor.Undo());
        Assert.Empty(screen.editor.Draft.StartPieces);
        Assert.True(screen.editor.Redo());
        Assert.Equal([laidOnTop], screen.editor.Draft.StartPieces);
    }

    /// <summary>Presses a piece button of the bar and drags the piece over <paramref name="slotPoint"/> (it floats above the finger), then lets go.</summary>
    static void DragFromBar(GameRig rig, string button, Vector2 slotPoint)
    {
        var at = rig.ScreenCentre(rig.Find(button));
        rig.Host.MoveTo(at);
        rig.Host.Press(at);
        var finger = slotPoint - new Vector2(0f, ObjDrag.HoldAbovePointer);
        rig.Host.MoveTo(at + new Vector2(0f, -40f));
        rig.Host.MoveToWorld(finger);
        rig.Host.MoveToWorld(finger);
        rig.Host.ReleaseWorld(finger);
        rig.Host.RunSeconds(0.3f);
    }

    [Fact]
    public void Esc_leaves_the_editor_for_the_main_menu_as_its_back_button_does()
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5);
        var screen = rig.Parts.Editor!;
        rig.Tap("Make");
        rig.WaitForFade();
        Assert.True(screen.Node.ActiveInHierarchy);

        rig.Scene.Keys.PressBack();
        rig.Host.Frame();
        rig.WaitForFade();

        Assert.False(screen.Node.ActiveInHierarchy);
        Assert.True(rig.MainMenu.ActiveInHierarchy);
    }

    [Fact]
    public void My_levels_lists_a_damaged_file_with_its_line_plays_a_saved_level_to_a_win_of_its_own_and_deletes_only_after_asking()
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5);
        var store = new MadeLevels(rig.Folders, rig.Scene.Prefs);
        var editor = new LevelEditor();
        editor.SetName("Plank");
        editor.RecordSolution([new DraftPiece(0, 0, 1, ObjDrag.Type.Horizontal)]);
        store.Save(DraftFile.Write(DraftFile.ToFile(editor.Draft)), "Plank", null, "won by 50 % of random builds");
        File.WriteAllText(Path.Combine(store.Folder, "broken.json"), "{ \"level\": 3, \"banks\": [");

        rig.Tap("Make");
        rig.WaitForFade();
        rig.Tap("MyLevels");
        rig.WaitForFade();
        var list = rig.Parts.Editor!.myLevels!;
        Assert.True(list.Node.ActiveInHierarchy);
        var broken = rig.Find("Tile broken");
        Assert.StartsWith("Level file broken.json: ", broken.FindDeep("About")!.GetComponent<Spanfold.Platform.UI.Text>()!.Value, StringComparison.Ordinal);
        Assert.False(broken.FindDeep("PLAY")!.GetComponent<Spanfold.Platform.UI.Button>()!.IsInteractable());

        // The saved level plays in the game's scene and its win is its own.
        rig.Tap(rig.Find("Tile Plank").FindDeep("PLAY")!);
        rig.WaitForFade();
        var game = rig.Game;
        Assert.True(rig.Host.RunUntil(() => game.currentLevel is { blockDrag: false }, 10f));
        Assert.Equal("PLANK", rig.GamePlay.levelName!.Value);
        var level = game.currentLevel!;
        Assert.True(SolutionPlacer.Drop(rig.Host, level, level.dataItemBNow[0], level.dataBirdge[0].lineBridge!.Cell(0, 0), 1));
        rig.GamePlay.ClickGo();
        Assert.True(rig.Host.RunUntil(() => list.Node.ActiveInHierarchy, 20f), "My levels did not come back after the win");
        rig.WaitForFade();
        Assert.True(store.Won("Plank"));
        Assert.Equal(5, SectionSettings.CurrentLevel);

        // Exported twice: two copies beside the pictures, neither over the other, the last one's place on the clipboard.
        var pictures = Path.Combine(rig.Folders.Cache, "Pictures");
        list.exportFolder = () => pictures;
        rig.Tap(rig.Find("Tile Plank").FindDeep("EXPORT")!);
        rig.Tap(rig.Find("Tile Plank").FindDeep("EXPORT")!);
        var second = Path.Combine(pictures, "Spanfold level Plank (2).json");
        Assert.True(File.Exists(Path.Combine(pictures, "Spanfold level Plank.json")));
        Assert.Equal(second, ((Spanfold.Platform.Services.MemoryClipboard)rig.Scene.Clipboard).Text);
        Assert.Equal(editor.Draft, DraftFile.FromFile(Levels.Format.LevelFileReader.Read(File.ReadAllText(second), "copy"), out _));

        // Delete asks first; keeping it keeps the file.
        rig.Tap(rig.Find("Tile broken").FindDeep("DELETE")!);
        Assert.True(list.confirm!.ActiveSelf);
        rig.Tap("No");
        Assert.Equal(2, store.List().Count);
        rig.Tap(rig.Find("Tile broken").FindDeep("DELETE")!);
        rig.Tap("Yes");
        Assert.Equal(["Plank"], store.List().Select(e => e.Stem));
        Assert.Single(list.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_file_given_by_path_opens_straight_into_play_and_a_refused_one_leaves_the_game_as_it_opens(bool readable)
    {
        var folder = Path.Combine(Path.GetTempPath(), "spanfold-play-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "friend's level.json");
        var editor = new LevelEditor();
        editor.SetName("From a friend");
        editor.SetLook("snow");
        File.WriteAllText(path, readable ? DraftFile.Write(DraftFile.ToFile(editor.Draft)) : "{ \"level\": 3 }");
        try
        {
            using var rig = new GameRig(options: new MainSceneOptions { PlayFile = path });
            rig.Host.Frames(3);
            if (readable)
            {
                Assert.NotNull(rig.Game.madePlay);
                Assert.Equal("FROM A FRIEND", rig.GamePlay.levelName!.Value);
                Assert.Equal("snow", rig.Game.currentLevel!.look.Name);
                Assert.False(rig.MainMenu.ActiveSelf);
            }
            else
            {
                // The game opens as it would without the file: on a first run, straight into the first level.
                Assert.Null(rig.Game.madePlay);
                Assert.Equal(1, rig.Game.currentLevelID);
                Assert.Equal("LEVEL 1", rig.GamePlay.levelName!.Value);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void PressAndLetGo(GameRig rig, Vector2 world)
    {
        rig.Host.MoveToWorld(world);
        rig.Host.PressWorld(world);
        rig.Host.ReleaseWorld(world);
    }
}
