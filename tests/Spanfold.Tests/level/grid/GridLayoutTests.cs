using System.Numerics;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Tests.Pieces;

namespace Spanfold.Tests.Level.Grid;

public class GridLayoutTests
{
    const float Eps = 1e-4f;

    [Fact]
    public void A_three_by_two_grid_has_six_cells_named_row_by_row_and_twelve_anchors_under_ParentPhy()
    {
        using var cap = Log.Capture();
        using var board = new Board(3, 2);
        var gridNode = board.Grid.Node;

        Assert.Equal(["0", "1", "2", "3", "4", "5"], board.Grid.playAddPhyGo.Select(c => c.Node.Name));
        Assert.Equal([(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1)], board.Grid.playAddPhyGo.Select(c => (c.idx, c.idy)));
        var parentPhy = gridNode.Find("ParentPhy")!;
        Assert.Equal(12, parentPhy.ChildCount);
        Assert.All(parentPhy.Children, a => Assert.Equal("poinPhysic", a.Name));
        Assert.Equal(1, cap.Lines.Count(l => l == "InsPos InsMap"));
        Assert.Equal(1, cap.Lines.Count(l => l == "InsCircle"));
    }

    [Fact]
    public void A_default_cell_is_2_142_by_1_573_with_its_snap_points_at_its_centre_and_edge_midpoints()
    {
        using var board = new Board(2, 2);
        var cell = board.Cell(1, 1);
        var centre = cell.Node.Position2;

        Assert.Equal(Board.Origin + new Vector2(2.142f, 1.573f), centre, Near.Vector(Eps));
        Vector2[] expected = [new(0, 0), new(0, 0.7865f), new(1.071f, 0), new(0, -0.7865f), new(-1.071f, 0)];
        for (var n = 0; n < 5; n++)
        {
            Assert.Equal("setPos" + n, cell.setPosition[n].Name);
            Assert.Equal(centre + expected[n], cell.setPosition[n].Position2, Near.Vector(Eps));
        }
    }

    [Fact]
    public void The_frame_is_22_dots_round_the_cell_edge_and_its_dot_ver_minus_1_is_the_bottom_left_corner()
    {
        using var board = new Board(1, 1);
        var cell = board.Cell(0, 0);
        var frame = cell.Node.GetChild(0);
        var c = cell.Node.Position2;

        Assert.Equal("Pos0", frame.Name);
        Assert.Equal(22, frame.ChildCount);
        Assert.Equal(c + new Vector2(-1.071f, 0.7865f), frame.GetChild(0).Position2, Near.Vector(Eps));
        Assert.Equal(c + new Vector2(-1.071f, -0.7865f), frame.GetChild(cell.ver - 1).Position2, Near.Vector(Eps));
        Assert.All(frame.Children, dot =>
        {
            var d = dot.Position2 - c;
            var onEdge = MathF.Abs(MathF.Abs(d.X) - 1.071f) < Eps || MathF.Abs(MathF.Abs(d.Y) - 0.7865f) < Eps;
            Assert.True(onEdge, $"dot at {d} is inside the cell");
        });
    }

    [Fact]
    public void Each_cell_knows_its_four_corner_anchors_and_its_neighbours()
    {
        using var board = new Board(3, 2);
        var grid = board.Grid;
        var cell = board.Cell(1, 0);
        var c = cell.Node.Position2;

        Assert.Same(grid.Anchor(1, 1), cell.physicMe[0]);
        Assert.Same(grid.Anchor(2, 1), cell.physicMe[1]);
        Assert.Same(grid.Anchor(2, 0), cell.physicMe[2]);
        Assert.Same(grid.Anchor(1, 0), cell.physicMe[3]);
        Assert.Equal(c + new Vector2(-1.071f, 0.7865f), cell.physicMe[0]!.Node.Position2, Near.Vector(Eps));
        Assert.Equal(c + new Vector2(1.071f, -0.7865f), cell.physicMe[2]!.Node.Position2, Near.Vector(Eps));
        Assert.Equal((2, 0), (grid.Anchor(2, 0).idPosx, grid.Anchor(2, 0).idPosy));

        Assert.Same(board.Cell(1, 1), cell.neighbor[0]);
        Assert.Same(board.Cell(2, 0), cell.neighbor[1]);
        Assert.Null(cell.neighbor[2]);
        Assert.Same(board.Cell(0, 0), cell.neighbor[3]);
    }

    [Fact]
    public void Once_running_a_cell_lies_behind_the_pieces_so_a_press_finds_a_piece_first()
    {
        using var board = new Board(1, 1);
        Assert.Equal(PosSetData.CellDepth, board.Cell(0, 0).Node.Position.Z, 5);
        Assert.Equal(Board.Origin, board.Cell(0, 0).Node.Position2, Near.Vector(Eps));
    }
}
