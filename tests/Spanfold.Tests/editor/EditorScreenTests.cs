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
