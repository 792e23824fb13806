using System.Numerics;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.Pieces;

/// <summary>Undo and redo in a real level, with the player's own drags: level 3, two cells with a bar of four pieces.</summary>
public sealed class PlacementHistoryTests
{
    static GameRig Level3()
    {
        var rig = GameRig.Returning(lastLevel: 3, packagedLevels: true);
        rig.PlayFromMenu();
        rig.Host.RunSeconds(0.3f);
        return rig;
    }

    static LevelContent Level(GameRig rig) => rig.Game.currentLevel!;

    static PosSetData Cell(GameRig rig, int i) => Level(rig).dataBirdge[0].lineBridge!.Cell(i, 0);

    /// <summary>A point of the cell on the side of the slot, where the hand aims to drop into it.</summary>
    static Vector2 Aim(PosSetData cell, int slot) => cell.Node.Position2 + slot switch
    {
        1 => new Vector2(0, cell.HalfHeight * 0.55f),
        3 => new Vector2(0, -cell.HalfHeight * 0.55f),
        _ => new Vector2(0.05f, 0.05f),
    };

    static void DragFromBar(GameRig rig, int button, PosSetData cell, int slot)
    {
        rig.Host.Press(rig.ScreenCentre(Level(rig).btBrigde[button].Node));
        rig.Host.DragToWorld(Aim(cell, slot) - new Vector2(0, ObjDrag.HoldAbovePointer), 12);
        rig.Host.Release();
        rig.Host.RunSeconds(0.3f);
    }

    /// <summary>Picks the piece up from its slot and lets it go over the bar.</summary>
    static void DragToBar(GameRig rig, PosSetData cell, int slot)
    {
        rig.Host.PressWorld(cell.PieceIn(slot)!.Node.Position2);
        rig.Host.DragTo(rig.ScreenCentre(rig.GamePlay.bgWhite!), 12);
        rig.Host.Release();
        rig.Host.RunSeconds(0.3f);
    }

    /// <summary>Everything a placement touches: each button's count and whether it shows, each slot's piece kind, the hint's flags.</summary>
    static string Board(GameRig rig)
    {
        var level = Level(rig);
        var flags = General.Instance;
        var buttons = string.Join(" ", level.btBrigde.Select(b => $"{b.idMe}:{b.nbMe}{(b.Node.ActiveSelf ? "" : "h")}:{b.txtnb?.Value}"));
        var slots = string.Join(" ", level.dataBirdge[0].lineBridge!.playAddPhyGo.SelectMany(c =>
            Enumerable.Range(0, PosSetData.SlotCount).Select(s => c.PieceIn(s)?.type.ToString() ?? "-")));
        var bolts = string.Join("", level.dataBirdge[0].lineBridge!.setDatasPhy!.Cast<Spanfold.Physics.PosPhysic>()
            .Select(a => a.coupling != null && a.coupling.Enabled ? "o" : "."));
        return $"{buttons} | {slots} | {bolts} | move {flags.checkMove} line {flags.checkCompleLine} over {flags.checkOverAll} hint {level.hint?.Node.ActiveSelf}";
    }

    static void Undo(GameRig rig) { rig.Scene.Keys.Press(GameKey.Undo); rig.Host.Frame(); rig.Host.RunSeconds(0.3f); }

    static void Redo(GameRig rig) { rig.Scene.Keys.Press(GameKey.Redo); rig.Host.Frame(); rig.Host.RunSeconds(0.3f); }

    [Fact]
    public void Undo_takes_a_placement_back_to_the_bar_and_redo_lays_it_again_exactly()
    {
        using var rig = Level3();
        var empty = Board(rig);
        DragFromBar(rig, 0, Cell(rig, 0), 1);
        DragFromBar(rig, 2, Cell(rig, 1), 0);
        var placed = Board(rig);
        Assert.NotEqual(empty, placed);
        Assert.Equal(ObjDrag.Type.LeftCross, Cell(rig, 1).PieceIn(0)?.type);

        Undo(rig);
        Undo(rig);
        Assert.Equal(empty, Board(rig));
        Undo(rig); // nothing more to take back
        Assert.Equal(empty, Board(rig));

        Redo(rig);
        Redo(rig);
        Assert.Equal(placed, Board(rig));
    }

    [Fact]
    public void Undo_puts_a_removed_piece_back_in_its_slot_and_redo_removes_it_again()
    {
        using var rig = Level3();
        DragFromBar(rig, 0, Cell(rig, 1), 1);
        var placed = Board(rig);
        DragToBar(rig, Cell(rig, 1), 1);
        var removed = Board(rig);
        Assert.NotEqual(placed, removed);
        Assert.Null(Cell(rig, 1).PieceIn(1));

        Undo(rig);
        Assert.Equal(placed, Board(rig));
        Redo(rig);
        Assert.Equal(removed, Board(rig));
    }

    [Fact]
    public void The_undo_button_in_the_bar_takes_back_the_last_placement()
    {
        using var rig = Level3();
        var empty = Board(rig);
        var undo = rig.Find("Undo").GetComponent<Spanfold.Platform.UI.Button>()!;
        Assert.False(undo.Interactable);
        DragFromBar(rig, 1, Cell(rig, 0), 5);
        rig.Host.Frame();
        Assert.True(undo.Interactable);
        rig.Tap("Undo");
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(empty, Board(rig));
    }

    [Fact]
    public void With_nothing_to_undo_the_button_rests_faded_does_not_pop_and_its_tip_says_so()
    {
        using var rig = Level3();
        var button = rig.Find("Undo");
        var rest = button.LocalScale;
        rig.Host.MoveTo(rig.ScreenCentre(button));
        rig.Host.RunSeconds(0.6f);
        var tip = rig.Find("UndoTip");
        Assert.True(tip.ActiveSelf);
        Assert.Equal("Nothing to undo", tip.FindDeep("Text")!.GetComponent<Spanfold.Platform.UI.Text>()!.Value);
        Assert.True(button.GetComponent<Spanfold.Platform.UI.CanvasGroup>()!.Alpha < 0.6f);

        // A press on it neither pops it nor changes the board.
        var empty = Board(rig);
        rig.Host.Click(rig.ScreenCentre(button));
        rig.Host.Frames(3);
        Assert.Equal(rest, button.LocalScale);
        Assert.Equal(empty, Board(rig));

        // Away from it the tip goes; after a placement it says what a press does.
        rig.Host.MoveTo(rig.ScreenCentre(rig.GamePlay.btGo!.Node));
        rig.Host.Frame();
        Assert.False(tip.ActiveSelf);
        DragFromBar(rig, 1, Cell(rig, 0), 5);
        rig.Host.MoveTo(rig.ScreenCentre(button));
        rig.Host.RunSeconds(0.6f);
        Assert.True(tip.ActiveSelf);
        Assert.Equal("Undo (Ctrl+Z)", tip.FindDeep("Text")!.GetComponent<Spanfold.Platform.UI.Text>()!.Value);
        Assert.Equal(1f, button.GetComponent<Spanfold.Platform.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Nothing_is_undone_after_Go_and_a_new_stage_starts_with_no_history()
    {
        using var rig = Level3();
        DragFromBar(rig, 0, Cell(rig, 0), 1);
        var history = rig.Parts.Desktop.History;
        Assert.Equal(1, history.UndoCount);
        rig.Scene.Keys.Press(GameKey.Go);
        rig.Host.RunSeconds(0.3f);
        Undo(rig);
        Assert.NotNull(Cell(rig, 0).PieceIn(1));
        Assert.Equal(0, history.UndoCount);

        rig.Game.LoadLevel(7);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(0, history.UndoCount);
    }
}
