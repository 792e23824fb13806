using System.Numerics;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.Pieces;

/// <summary>Building without holding the button down, in level 3 (two cells, a bar of four pieces), with the real pointer.</summary>
public sealed class ClickToPlaceTests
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

    static Vector2 Aim(PosSetData cell, int slot) => cell.Node.Position2 + slot switch
    {
        1 => new Vector2(0, cell.HalfHeight * 0.55f),
        3 => new Vector2(0, -cell.HalfHeight * 0.55f),
        _ => new Vector2(0.05f, 0.05f),
    };

    /// <summary>Press, a few frames, release, all on one spot (as a mouse click is).</summary>
    static void Click(GameRig rig, Vector2 screen)
    {
        rig.Host.Press(screen);
        rig.Host.Frames(3);
        rig.Host.Release(screen);
    }

    static void ClickButton(GameRig rig, int button) => Click(rig, rig.ScreenCentre(Level(rig).btBrigde[button].Node));

    static void ClickWorld(GameRig rig, Vector2 world)
    {
        var screen = rig.Host.WorldToScreen(world);
        rig.Host.MoveTo(screen);
        Click(rig, screen);
        rig.Host.RunSeconds(0.3f);
    }

    static ObjDrag? InHand(GameRig rig) => PieceHand.instance?.held;

    /// <summary>What a placement changes, as the player and the hint see it: counts, slots, the shared flags.</summary>
    static string Board(GameRig rig)
    {
        var level = Level(rig);
        var flags = General.Instance;
        var buttons = string.Join(" ", level.btBrigde.Select(b => $"{b.idMe}:{b.nbMe}{(b.Node.ActiveSelf ? "" : "h")}"));
        var slots = string.Join(" ", level.dataBirdge[0].lineBridge!.playAddPhyGo.SelectMany(c =>
            Enumerable.Range(0, PosSetData.SlotCount).Select(s => c.PieceIn(s)?.type.ToString() ?? "-")));
        return $"{buttons} | {slots} | move {flags.checkMove} line {flags.checkCompleLine} over {flags.checkOverAll} drag {level.blockDrag}";
    }

    [Fact]
    public void A_click_on_a_button_picks_the_piece_up_and_a_click_on_a_slot_places_it_as_a_drag_would()
    {
        string clicked;
        using (var rig = Level3())
        {
            var before = Level(rig).btBrigde[0].nbMe;
            ClickButton(rig, 0);
            rig.Host.Frames(2);

            var piece = InHand(rig);
            Assert.NotNull(piece);
            Assert.True(piece!.move, "the piece stays in the hand with no button held");
            var far = Cell(rig, 1).Node.Position2 + new Vector2(0, 3f);
            rig.Host.MoveToWorld(far);
            rig.Host.Frames(3);
            Assert.True(Vector2.Distance(far, piece.Node.Position2) < 0.05f, "it follows the pointer and sits under it");

            ClickWorld(rig, Aim(Cell(rig, 0), 1));
            Assert.Same(piece, Cell(rig, 0).PieceIn(1));
            Assert.Null(InHand(rig));
            Assert.Equal(before - 1, Level(rig).btBrigde[0].nbMe);
            Assert.Equal(1, PlacementHistory.instance!.UndoCount);
            clicked = Board(rig);

            rig.Scene.Keys.Press(GameKey.Undo);
            rig.Host.Frame();
            rig.Host.RunSeconds(0.3f);
            Assert.Null(Cell(rig, 0).PieceIn(1));
            Assert.Equal(before, Level(rig).btBrigde[0].nbMe);
        }

        // The same placement by the held drag leaves the board, the counts and the hint's flags just the same.
        using var dragged = Level3();
        dragged.Host.Press(dragged.ScreenCentre(Level(dragged).btBrigde[0].Node));
        dragged.Host.DragToWorld(Aim(Cell(dragged, 0), 1) - new Vector2(0, ObjDrag.HoldAbovePointer), 12);
        dragged.Host.Release();
        dragged.Host.RunSeconds(0.3f);
        Assert.Equal(Board(dragged), clicked);
    }

    [Fact]
    public void While_a_piece_is_carried_every_free_slot_of_its_kind_lights_up()
    {
        using var rig = Level3();
        ClickButton(rig, 0);
        ClickWorld(rig, Aim(Cell(rig, 0), 1));
        ClickButton(rig, 0);
        rig.Host.Frames(2);

        var hand = PieceHand.instance!;
        var lights = hand.Node.Children.Where(n => n.Name == "Light" && n.ActiveSelf).Select(n => n.Position2).ToList();
        // Two cells side by side: of their top and bottom edges one top edge is taken.
        Assert.Equal(3, lights.Count);
        Assert.DoesNotContain(lights, p => Vector2.Distance(p, Cell(rig, 0).setPosition[1].Position2) < 0.01f);

        rig.Scene.Keys.PressBack();
        rig.Host.Frames(2);
        Assert.DoesNotContain(hand.Node.Children, n => n.Name == "Light" && n.ActiveSelf);
    }

    public enum Away { Esc, ClickOnTheBar, ClickOnGo }

    [Theory]
    [InlineData(Away.Esc)]
    [InlineData(Away.ClickOnTheBar)]
    [InlineData(Away.ClickOnGo)]
    public void Esc_or_a_click_on_the_bar_puts_the_carried_piece_back_and_nothing_else(Away how)
    {
        using var rig = Level3();
        var empty = Board(rig);
        ClickButton(rig, 1);
        rig.Host.Frames(2);
        Assert.NotNull(InHand(rig));

        switch (how)
        {
            case Away.Esc:
                rig.Scene.Keys.PressBack();
                rig.Host.Frame();
                break;
            case Away.ClickOnTheBar: Click(rig, rig.ScreenCentre(rig.GamePlay.bgWhite!) + new Vector2(0, 100f)); break;
            case Away.ClickOnGo: Click(rig, rig.ScreenCentre(rig.GamePlay.btGo!.Node)); break;
        }
        rig.Host.RunSeconds(0.6f);

        Assert.Null(InHand(rig));
        Assert.DoesNotContain(rig.Scene.FindObjectsOfType<ObjDrag>(), p => p.btFather != null);
        Assert.Equal(empty, Board(rig));
        Assert.True(rig.GamePlay.Node.ActiveSelf, "the level is still being built");
        Assert.False(GameSpeed.VehicleRuns);
    }

    [Fact]
    public void A_click_away_from_every_slot_keeps_the_piece_in_the_hand()
    {
        using var rig = Level3();
        ClickButton(rig, 0);
        ClickWorld(rig, Cell(rig, 1).Node.Position2 + new Vector2(0, 4f));
        Assert.NotNull(InHand(rig));
        ClickWorld(rig, Aim(Cell(rig, 1), 3));
        Assert.Equal(ObjDrag.Type.Horizontal, Cell(rig, 1).PieceIn(3)?.type);
    }

    [Theory]
    [InlineData(1, true)] // just above the free top edge of the second cell, off the grid: it snaps in
    [InlineData(0, false)] // just above the taken top edge of the first: no free slot within half a cell, it goes back
    public void A_drop_just_off_the_grid_snaps_to_the_free_slot_within_half_a_cell(int cellIndex, bool placed)
    {
        using var rig = Level3();
        ClickButton(rig, 0);
        ClickWorld(rig, Aim(Cell(rig, 0), 1));
        var count = Level(rig).btBrigde[0].nbMe;

        var cell = Cell(rig, cellIndex);
        var aim = cell.setPosition[1].Position2 + new Vector2(0, cell.HalfHeight * 0.4f);
        rig.Host.Press(rig.ScreenCentre(Level(rig).btBrigde[0].Node));
        rig.Host.DragToWorld(aim - new Vector2(0, ObjDrag.HoldAbovePointer), 12);
        rig.Host.Release();
        rig.Host.RunSeconds(0.3f);

        Assert.Equal(placed, Cell(rig, 1).PieceIn(1) != null);
        Assert.Equal(placed ? count - 1 : count, Level(rig).btBrigde[0].nbMe);
        Assert.NotNull(Cell(rig, 0).PieceIn(1));
    }
}
