using System.Numerics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.Tests.Pieces;

/// <summary>The player takes pieces from the bar and lays them on a 3 × 2 grid, as a hand would.</summary>
public class PieceDragTests
{
    static PieceTemplate Plank => PieceKinds.Get(ObjDrag.Type.Horizontal);

    /// <summary>Inside cell (i, j), a little above its centre: a plank there goes on the cell's top edge.</summary>
    static Vector2 AboveCentre(Board board, int i, int j) => board.Snap(i, j, 0) + new Vector2(0.3f, 0.4f);

    [Fact]
    public void A_plank_dragged_from_the_bar_onto_a_free_edge_snaps_into_it_and_is_counted_a_tenth_of_a_second_later()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 3))[0];

        board.Host.Press(Board.ScreenOf(button));
        board.Host.DragTo(board.ScreenFor(AboveCentre(board, 1, 0)));
        Assert.True(board.Content.blockDrag, "the bar is locked while its piece is in the hand");
        board.Host.Release();

        var piece = board.Cell(1, 0).PieceIn(1);
        Assert.NotNull(piece);
        Assert.Same(piece, board.Cell(1, 1).PieceIn(3));
        Assert.Equal(3, button.nbMe);
        board.Host.RunSeconds(0.1f);
        Assert.Equal(board.Snap(1, 0, 1), piece!.Node.Position2, Near.Vector());
        Assert.Equal(2, button.nbMe);
        Assert.Equal("2", button.txtnb!.Value);
        Assert.False(board.Content.blockDrag);
        Assert.False(board.Marker.IsShown);
    }

    [Fact]
    public void A_piece_dropped_on_a_taken_slot_shows_a_red_marker_with_a_cross_and_goes_back_to_its_button()
    {
        using var board = new Board();
        board.Place(ObjDrag.Type.Horizontal, 0, 1, 3);
        var button = board.AddBar((Plank, 2))[0];

        board.Host.Press(Board.ScreenOf(button));
        board.Host.DragTo(board.ScreenFor(AboveCentre(board, 0, 0)));
        Assert.True(board.Marker.IsShown);
        Assert.Equal(new Color(1, 0, 0, 1), board.Marker.Sprme!.Color); // red: the slot is taken
        Assert.True(board.Marker.cross!.ActiveSelf, "a cross as well as the colour says the slot is taken");
        Assert.Equal(board.Snap(0, 0, 1), board.Marker.Node.Position2, Near.Vector());
        board.Host.Release();
        board.Host.RunSeconds(0.2f);

        Assert.Single(board.Pieces);
        Assert.Equal(2, button.nbMe);
        Assert.False(board.Content.blockDrag);
        Assert.False(board.Marker.IsShown);
    }

    [Fact]
    public void Over_a_free_slot_the_marker_is_white_without_a_cross()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 1))[0];

        board.Host.Press(Board.ScreenOf(button));
        board.Host.DragTo(board.ScreenFor(AboveCentre(board, 2, 1)));

        Assert.True(board.Marker.IsShown);
        Assert.Equal(new Color(1, 1, 1, 1), board.Marker.Sprme!.Color); // white: the slot is free
        Assert.False(board.Marker.cross!.ActiveSelf);
        Assert.Same(Plank.Picture, board.Marker.Sprme.Sprite);
    }

    [Fact]
    public void A_piece_dropped_off_the_grid_is_thrown_away_and_the_count_is_unchanged()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 2))[0];

        board.DragFromBar(button, new Vector2(0f, 6f));
        board.Host.RunSeconds(0.3f);

        Assert.Empty(board.Pieces);
        Assert.Equal(2, button.nbMe);
        Assert.True(button.Node.ActiveSelf);
        Assert.False(board.Content.blockDrag);
    }

    [Fact]
    public void A_placed_piece_picked_up_frees_its_slot_and_its_twin_at_once_and_can_go_back_where_it_was()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 2))[0];
        board.DragFromBar(button, AboveCentre(board, 0, 0));
        board.Host.RunSeconds(0.2f);
        var piece = board.Cell(0, 0).PieceIn(1)!;

        board.Host.PressWorld(piece.Node.Position2);
        Assert.True(piece.move);
        Assert.Null(board.Cell(0, 0).PieceIn(1));
        Assert.Null(board.Cell(0, 1).PieceIn(3));
        board.Host.DragTo(board.ScreenFor(AboveCentre(board, 0, 0) + new Vector2(0.2f, 0f)));
        board.Host.Release();
        board.Host.RunSeconds(0.2f);

        Assert.Same(piece, board.Cell(0, 0).PieceIn(1));
        Assert.Same(piece, board.Cell(0, 1).PieceIn(3));
        Assert.Equal(1, button.nbMe);
    }

    [Fact]
    public void A_placed_piece_moved_to_another_slot_leaves_the_first_one_free()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 2))[0];
        board.DragFromBar(button, AboveCentre(board, 0, 0));
        board.Host.RunSeconds(0.2f);
        var piece = board.Cell(0, 0).PieceIn(1)!;

        board.DragPiece(piece, AboveCentre(board, 2, 1));
        board.Host.RunSeconds(0.2f);

        Assert.Null(board.Cell(0, 0).PieceIn(1));
        Assert.Same(piece, board.Cell(2, 1).PieceIn(1));
        Assert.Equal(board.Snap(2, 1, 1), piece.Node.Position2, Near.Vector());
    }

    [Fact]
    public void Both_diagonals_of_one_cell_can_be_filled()
    {
        using var board = new Board();
        var buttons = board.AddBar((PieceKinds.Get(ObjDrag.Type.LeftCross), 1), (PieceKinds.Get(ObjDrag.Type.RightCross), 1));

        board.DragFromBar(buttons[0], board.Snap(1, 1, 0) + new Vector2(0.2f, -0.1f));
        board.Host.RunSeconds(0.2f);
        board.DragFromBar(buttons[1], board.Snap(1, 1, 0) + new Vector2(-0.3f, 0.2f));
        board.Host.RunSeconds(0.2f);

        Assert.Equal(ObjDrag.Type.LeftCross, board.Cell(1, 1).PieceIn(0)!.type);
        Assert.Equal(ObjDrag.Type.RightCross, board.Cell(1, 1).PieceIn(5)!.type);
        Assert.All(board.Pieces, p => Assert.Equal(board.Snap(1, 1, 0), p.Node.Position2, Near.Vector()));
    }

    [Fact]
    public void A_piece_on_the_top_edge_of_the_top_row_has_no_twin()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 1))[0];

        board.DragFromBar(button, AboveCentre(board, 1, 1));
        board.Host.RunSeconds(0.2f);

        var piece = board.Cell(1, 1).PieceIn(1);
        Assert.NotNull(piece);
        Assert.Equal(1, board.Grid.playAddPhyGo.SelectMany(c => c.objDragChil).Count(p => p == piece));
    }

    [Fact]
    public void A_plank_exactly_level_with_the_centre_of_the_cell_it_enters_chooses_no_slot_until_it_moves_up_or_down()
    {
        using var board = new Board();
        var plank = board.Scene.Instantiate(Plank.Template, board.Level).GetComponent<ObjDrag>()!;
        var centre = board.Snap(1, 0, 0);

        plank.Node.Position = new Vector3(centre + new Vector2(0.4f, 0f), 0);
        plank.CheckPosTarget();
        Assert.Equal(ObjDrag.NoSlot, plank.idposTarget);
        Assert.Null(plank.posTarget);

        plank.Node.Position = new Vector3(centre + new Vector2(0.4f, -0.1f), 0);
        plank.CheckPosTarget();
        Assert.Equal(3, plank.idposTarget);
        Assert.Same(board.Cell(1, 0).setPosition[3], plank.posTarget);

        plank.Node.Position = new Vector3(centre + new Vector2(0.4f, 0f), 0);
        plank.CheckPosTarget();
        Assert.Equal(3, plank.idposTarget);
    }

    [Fact]
    public void Placing_the_last_piece_leaves_its_button_in_place_faded_at_0_and_throwing_it_away_later_brings_it_back()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 1))[0];
        var place = RectTransform.Of(button.Node).GetScreenRect();
        board.DragFromBar(button, AboveCentre(board, 0, 0));
        board.Host.RunSeconds(0.5f);
        Assert.Equal("0", button.txtnb!.Value);
        // Still there, where it was, so nothing moves under the pointer on its way back to the bar.
        Assert.True(button.Node.ActiveSelf);
        Assert.Equal(place, RectTransform.Of(button.Node).GetScreenRect());
        Assert.True(button.Node.GetComponent<CanvasGroup>()!.Alpha < 0.5f);
        Assert.False(button.HasPieces);

        board.DragPiece(board.Cell(0, 0).PieceIn(1)!, new Vector2(0f, 6f));
        board.Host.Frame();

        Assert.True(button.Node.ActiveSelf);
        Assert.Equal(1f, button.Node.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1, button.nbMe);
        Assert.Equal("1", button.txtnb.Value);
        Assert.Empty(board.Pieces);
    }

    [Fact]
    public void One_press_makes_one_piece_however_far_the_pointer_goes_and_a_tap_takes_one_into_the_hand()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 3))[0];

        board.Host.Click(Board.ScreenOf(button));
        board.Host.Frames(2);
        var tapped = Assert.Single(board.Pieces);
        Assert.True(tapped.carried, "a tap picks the piece up without a held button");
        Assert.Equal(3, button.nbMe);
        tapped.PutBack();
        board.Host.Frame();
        Assert.Empty(board.Pieces);

        board.Host.Press(Board.ScreenOf(button));
        board.Host.DragTo(board.ScreenFor(new Vector2(-3f, 4f)), steps: 12);
        board.Host.DragTo(board.ScreenFor(new Vector2(3f, 5f)), steps: 12);
        Assert.Single(board.Pieces);
        board.Host.Release();
        board.Host.Frame();

        board.DragFromBar(button, AboveCentre(board, 0, 0));
        board.Host.RunSeconds(0.2f);
        Assert.Single(board.Pieces);
        Assert.Equal(2, button.nbMe);
    }

    [Fact]
    public void A_press_held_still_on_a_button_makes_the_piece_on_the_next_frame()
    {
        using var board = new Board();
        var button = board.AddBar((Plank, 3))[0];

        // A real press lands a few pixels off the button's centre line.
        board.Host.Press(Board.ScreenOf(button) + new Vector2(6f, 5f));
        Assert.Empty(board.Pieces);
        board.Host.Frame();
        Assert.Single(board.Pieces);
    }

    [Fact]
    public void An_empty_button_and_every_button_while_a_bar_piece_is_in_the_hand_ignore_presses()
    {
        using var board = new Board();
        var buttons = board.AddBar((Plank, 0), (PieceKinds.Get(ObjDrag.Type.Vertical), 2));

        board.Host.Press(Board.ScreenOf(buttons[0]));
        board.Host.DragTo(board.ScreenFor(AboveCentre(board, 0, 0)));
        board.Host.Release();
        Assert.Empty(board.Pieces);
        Assert.False(buttons[0].move);

        board.Content.blockDrag = true;
        board.Host.Press(Board.ScreenOf(buttons[1]));
        board.Host.DragTo(board.ScreenFor(AboveCentre(board, 0, 0)));
        Assert.False(buttons[1].move);
        Assert.Empty(board.Pieces);
    }

    [Fact]
    public void While_the_bar_is_locked_a_placed_piece_stays_put_but_a_movable_level_start_piece_can_still_be_taken()
    {
        var movable = PieceKinds.Make(ObjDrag.Type.Horizontal, 100, itemWoodAllowDrag: true);
        using var board = new Board(setUp: grid => grid.Cell(2, 0).objInsStart[3] = movable);
        var button = board.AddBar((PieceKinds.Get(ObjDrag.Type.Vertical), 2))[0];
        board.DragFromBar(button, board.Snap(0, 0, 0) + new Vector2(-0.5f, 0f));
        board.Host.RunSeconds(0.2f);
        var placed = board.Cell(0, 0).PieceIn(4)!;
        var start = board.Cell(2, 0).PieceIn(3)!;
        board.Content.blockDrag = true;

        board.Host.PressWorld(placed.Node.Position2);
        Assert.False(placed.move);
        board.Host.Release();

        board.Host.PressWorld(start.Node.Position2);
        Assert.True(start.move);
        Assert.Null(board.Cell(2, 0).PieceIn(3));
        board.Host.DragTo(board.ScreenFor(AboveCentre(board, 2, 0)));
        board.Host.Release();
        board.Host.RunSeconds(0.2f);
        Assert.Same(start, board.Cell(2, 0).PieceIn(1));
    }

    [Theory]
    [InlineData(300, 150, 200, 100)]
    [InlineData(150, 300, 100, 200)]
    [InlineData(250, 250, 200, 200)]
    [InlineData(200, 50, 200, 50)]
    [InlineData(199, 120, 199, 120)]
    public void A_button_shows_its_picture_with_the_longer_side_capped_at_200(int w, int h, float shownW, float shownH)
    {
        Assert.Equal(new Vector2(shownW, shownH), BtItem.PictureSize(new Vector2(w, h)));
    }

    [Fact]
    public void A_button_shows_its_piece_at_the_capped_size_turned_as_it_lies_on_the_board()
    {
        using var board = new Board();
        var buttons = board.AddBar((Plank, 4), (PieceKinds.Get(ObjDrag.Type.RightCross), 1));

        var plank = buttons[0].imgMe!;
        Assert.Same(Plank.Picture, plank.Sprite);
        Assert.Equal(BtItem.PictureSize(Plank.Picture.NativeSize), plank.RectTransform.Size);
        Assert.Equal(200f, plank.RectTransform.Size.X, 3);
        Assert.Equal("4", buttons[0].txtnb!.Value);
        Assert.Equal(PieceTraits.DiagonalDegrees, buttons[1].imgMe!.Node.LocalRotation, 3);
        Assert.Equal(0, buttons[1].idMe - (int)ObjDrag.Type.RightCross);
    }
}
