using Spanfold.Pieces;
using Spanfold.Tests.Pieces;

namespace Spanfold.Tests.Level.Grid;

public class SlotRecordTests
{
    [Theory]
    [InlineData(0, 0, 2, 1, 0, 4)] // right edge of (0,0) is the left edge of (1,0)
    [InlineData(1, 0, 4, 0, 0, 2)]
    [InlineData(0, 0, 1, 0, 1, 3)] // top edge of (0,0) is the bottom edge of (0,1)
    [InlineData(0, 1, 3, 0, 0, 1)]
    public void A_piece_on_an_edge_is_recorded_in_both_cells_and_picking_it_up_clears_both(int i, int j, int slot, int ti, int tj, int twin)
    {
        using var board = new Board(2, 2);
        var piece = board.Place(ObjDrag.Type.Horizontal, i, j, slot);

        Assert.Same(piece, board.Cell(ti, tj).objDragChil[twin]);
        Assert.True(board.Cell(ti, tj).status[twin]);

        board.Cell(i, j).SaveDataObj(false, true, slot, piece);
        Assert.False(board.Cell(i, j).status[slot]);
        Assert.False(board.Cell(ti, tj).status[twin]);
        Assert.Null(board.Cell(ti, tj).objDragChil[twin]);
    }

    [Theory]
    [InlineData(1, 0, 1)] // top edge of the top row
    [InlineData(0, 0, 4)] // left edge of the left column
    [InlineData(1, 0, 2)] // right edge of the right column
    [InlineData(0, 0, 3)] // bottom edge of the bottom row
    public void A_piece_on_the_grid_border_has_no_twin(int i, int j, int slot)
    {
        using var board = new Board(2, 1);
        var piece = board.Place(ObjDrag.Type.Horizontal, i, j, slot);

        var recorded = board.Grid.playAddPhyGo.SelectMany(c => c.objDragChil).Count(p => p == piece);
        Assert.Equal(1, recorded);
    }

    [Fact]
    public void The_diagonals_are_recorded_only_in_their_own_cell_and_both_fit_in_one_cell()
    {
        using var board = new Board(2, 2);
        var falling = board.Place(ObjDrag.Type.LeftCross, 0, 0, 0);
        var rising = board.Place(ObjDrag.Type.RightCross, 0, 0, 5);

        Assert.Same(falling, board.Cell(0, 0).objDragChil[0]);
        Assert.Same(rising, board.Cell(0, 0).objDragChil[5]);
        Assert.Equal(2, board.Grid.playAddPhyGo.SelectMany(c => c.objDragChil).Count(p => p != null));
    }

    [Fact]
    public void Level_start_pieces_stand_bolted_at_their_snap_points_recorded_with_their_twins_unless_they_take_no_joints()
    {
        var standing = PieceKinds.Make(ObjDrag.Type.Vertical, 101, checkHingeJoint: true);
        var movable = PieceKinds.Make(ObjDrag.Type.Horizontal, 100, itemWoodAllowDrag: true);
        using var board = new Board(2, 2, grid =>
        {
            grid.Cell(0, 0).objInsStart[1] = movable;
            grid.Cell(1, 0).objInsStart[2] = standing;
            grid.Cell(1, 1).objInsStart[0] = PieceKinds.Get(ObjDrag.Type.LeftCross);
        });

        var onTop = board.Cell(0, 0).PieceIn(1)!;
        Assert.Same(onTop, board.Cell(0, 1).PieceIn(3));
        Assert.Equal(board.Snap(0, 0, 1), onTop.Node.Position2, Near.Vector());
        Assert.Equal(0f, onTop.Node.Position.Z);
        Assert.Equal(TypeObjDrag.allowDrag, onTop.typeObj);
        Assert.Same(board.Grid.Node.Parent, onTop.Node.Parent);
        Assert.True(board.Grid.Anchor(0, 1).coupling!.Enabled && board.Grid.Anchor(1, 1).coupling!.Enabled, "bolted at both ends");

        var fixedPiece = board.Cell(1, 1).PieceIn(0)!;
        Assert.Equal(TypeObjDrag.notDrag, fixedPiece.typeObj);

        var post = board.Pieces.Single(p => p.id == 101);
        Assert.Equal(board.Snap(1, 0, 2), post.Node.Position2, Near.Vector());
        Assert.Null(board.Cell(1, 0).PieceIn(2));
    }

    [Fact]
    public void A_reset_clears_the_grid_and_brings_the_level_start_pieces_back_a_tenth_of_a_second_later()
    {
        using var board = new Board(2, 1, grid => grid.Cell(0, 0).objInsStart[2] = PieceKinds.Get(ObjDrag.Type.Vertical));
        var start = board.Cell(0, 0).PieceIn(2)!;
        var added = board.Place(ObjDrag.Type.Horizontal, 1, 0, 3);

        board.Grid.ResetPhyBridge();
        board.Host.Frame();
        Assert.False(start.IsAlive);
        Assert.False(added.IsAlive);
        Assert.All(board.Grid.playAddPhyGo, c => Assert.All(c.status, s => Assert.False(s)));

        board.Host.RunSeconds(0.1f);
        var back = board.Cell(0, 0).PieceIn(2);
        Assert.NotNull(back);
        Assert.Same(back, board.Cell(1, 0).PieceIn(4));
        Assert.Equal(board.Snap(0, 0, 2), back!.Node.Position2, Near.Vector());
        Assert.Single(board.Pieces);
    }
}
