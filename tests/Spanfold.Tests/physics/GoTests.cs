using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;
using Spanfold.Tests.Pieces;

namespace Spanfold.Tests.Physics;

public class GoTests
{
    static float[] Forces(PosPhysic anchor) => [.. anchor.listHingeMe.Select(j => j.BreakForce)];

    [Fact]
    public void Each_joint_at_an_anchor_makes_all_its_joints_stronger_by_80_newtons()
    {
        using var board = new Board(1, 1);
        board.Place(ObjDrag.Type.Horizontal, 0, 0, 3);
        board.Place(ObjDrag.Type.Vertical, 0, 0, 4);

        board.Grid.GoBridge();

        Assert.Equal([240f, 240f], Forces(board.Grid.Anchor(0, 0)));
        Assert.Equal([160f], Forces(board.Grid.Anchor(1, 0)));
        Assert.Equal([160f], Forces(board.Grid.Anchor(0, 1)));
        Assert.Empty(board.Grid.Anchor(1, 1).listHingeMe);
    }

    [Fact]
    public void A_piece_on_a_shared_edge_is_joined_twice_at_each_end()
    {
        using var board = new Board(2, 1);
        var post = board.Place(ObjDrag.Type.Vertical, 0, 0, 2);

        board.Grid.GoBridge();

        foreach (var anchor in new[] { board.Grid.Anchor(1, 0), board.Grid.Anchor(1, 1) })
        {
            Assert.Equal([240f, 240f], Forces(anchor));
            Assert.All(anchor.listHingeMe, j => Assert.Same(post.rdMe, j.ConnectedBody));
        }
        Assert.Equal(BodyKind.Dynamic, post.rdMe!.Kind);
    }

    [Theory]
    [InlineData(4, 0, 0)] // left edge: tied at the bottom-left corner
    [InlineData(2, 1, 0)] // right edge: tied at the bottom-right corner
    public void A_balloon_is_tied_only_at_the_bottom_of_its_edge(int slot, int l, int k)
    {
        using var board = new Board(1, 1);
        var balloon = board.Place(ObjDrag.Type.Balloon, 0, 0, slot);

        board.Grid.GoBridge();

        var tied = board.Grid.Anchor(l, k);
        Assert.Equal([160f], Forces(tied));
        Assert.Same(balloon.rdMe, tied.listHingeMe[0].ConnectedBody);
        Assert.Equal(1, board.Grid.setDatasPhy!.Cast<PosPhysic>().Sum(a => a.listHingeMe.Count));
    }

    [Fact]
    public void A_balloon_on_a_top_edge_is_not_tied()
    {
        using var board = new Board(1, 1);
        board.Place(ObjDrag.Type.Balloon, 0, 0, 1);
        board.Grid.GoBridge();
        Assert.All(board.Grid.setDatasPhy!.Cast<PosPhysic>(), a => Assert.Empty(a.listHingeMe));
    }

    [Theory]
    [InlineData(4, 0, 0)]
    [InlineData(2, 1, 0)]
    public void The_collapse_cuts_a_balloon_loose_like_any_other_piece(int slot, int l, int k)
    {
        // The balloon is the only piece at its corner, so only its own slot can reach that joint.
        using var board = new Board(1, 1);
        board.Place(ObjDrag.Type.Balloon, 0, 0, slot);
        board.Grid.GoBridge();
        Assert.Equal([160f], Forces(board.Grid.Anchor(l, k)));

        board.Grid.BridgeCollapse();

        Assert.Equal([0f], Forces(board.Grid.Anchor(l, k)));
    }

    [Fact]
    public void Falling_anchors_come_loose_three_tenths_of_a_second_after_their_first_joint_and_fixed_ones_stay()
    {
        using var board = new Board(2, 1, grid => grid.Anchor(0, 0).fallen = false);
        board.Place(ObjDrag.Type.Horizontal, 0, 0, 3);
        var bank = board.Grid.Anchor(0, 0);
        var free = board.Grid.Anchor(1, 0);
        var bankAt = bank.Node.Position2;

        board.Grid.GoBridge();
        board.Host.RunSeconds(0.25f);
        Assert.Equal(BodyKind.Static, free.myPhy!.Kind);

        board.Host.RunSeconds(0.1f);
        Assert.Equal(BodyKind.Dynamic, free.myPhy.Kind);
        Assert.Equal(BodyKind.Static, bank.myPhy!.Kind);
        board.Host.RunSeconds(0.5f);
        Assert.Equal(bankAt, bank.Node.Position2);
        Assert.True(free.Node.Position2.Y < bankAt.Y - 0.3f, "the free end swings down");
    }

    [Fact]
    public void After_the_collapse_no_joint_survives_the_next_physics_step_and_the_pieces_fall()
    {
        using var board = new Board(3, 2, grid =>
        {
            grid.Anchor(0, 0).fallen = false;
            grid.Anchor(3, 0).fallen = false;
        });
        var deck = new[] { board.Place(ObjDrag.Type.Horizontal, 0, 0, 1), board.Place(ObjDrag.Type.Horizontal, 1, 0, 1), board.Place(ObjDrag.Type.Horizontal, 2, 0, 1) };
        board.Place(ObjDrag.Type.Vertical, 1, 0, 4);
        board.Place(ObjDrag.Type.RightCross, 0, 0, 5);
        board.Grid.GoBridge();
        board.Host.RunSeconds(0.5f);
        var joints = board.Scene.FindObjectsOfType<HingeJoint>();
        Assert.Equal(18, joints.Count);
        var heights = deck.Select(p => p.Node.Position.Y).ToArray();

        using var cap = Log.Capture();
        board.Grid.BridgeCollapse();
        board.Host.Frame(GameTime.FixedDeltaTime);

        Assert.Contains("BridgeCollapse", cap.Lines);
        Assert.All(joints, j => Assert.True(j.IsBroken));
        board.Host.RunSeconds(0.5f);
        Assert.Empty(board.Scene.FindObjectsOfType<HingeJoint>());
        for (var n = 0; n < deck.Length; n++) Assert.True(deck[n].Node.Position.Y < heights[n] - 0.5f);
    }

    [Fact]
    public void Go_with_nothing_placed_makes_no_joint_and_moves_no_anchor()
    {
        using var board = new Board(2, 2);
        board.Grid.GoBridge();
        board.Host.RunSeconds(0.5f);

        Assert.Empty(board.Scene.FindObjectsOfType<HingeJoint>());
        Assert.All(board.Grid.setDatasPhy!.Cast<PosPhysic>(), a => Assert.Equal(BodyKind.Static, a.myPhy!.Kind));
        Assert.All(board.Grid.playAddPhyGo, c => Assert.False(c.parentCircle!.ActiveSelf));
    }

    [Fact]
    public void Resetting_the_stage_after_Go_clears_the_bridge_and_brings_the_level_start_pieces_back_a_tenth_of_a_second_later()
    {
        using var board = new Board(2, 1, grid =>
        {
            grid.Cell(0, 0).objInsStart[3] = PieceKinds.Get(ObjDrag.Type.Horizontal);
            grid.Anchor(0, 0).fallen = false;
            grid.Anchor(1, 0).fallen = false;
        });
        board.Place(ObjDrag.Type.Horizontal, 1, 0, 3);
        board.Grid.GoBridge();
        board.Host.RunSeconds(0.5f);

        board.Grid.ResetPhyBridge();
        board.Host.Frame();
        Assert.Empty(board.Pieces);

        board.Host.RunSeconds(0.1f);
        var back = board.Cell(0, 0).PieceIn(3);
        Assert.NotNull(back);
        Assert.Equal(BodyKind.Static, back!.rdMe!.Kind);
        Assert.Equal(board.Snap(0, 0, 3), back.Node.Position2, Near.Vector());
        Assert.Single(board.Pieces);
    }

    [Fact]
    public void A_reset_after_the_anchors_have_fallen_puts_them_back_static_where_they_stood_without_joints()
    {
        using var board = new Board(2, 1, grid =>
        {
            grid.Anchor(0, 0).fallen = false;
            grid.Anchor(2, 0).fallen = false;
        });
        var middle = board.Grid.Anchor(1, 0);
        var before = middle.Node.Position2;
        board.Place(ObjDrag.Type.Horizontal, 0, 0, 3);
        board.Place(ObjDrag.Type.Horizontal, 1, 0, 3);
        board.Grid.GoBridge();
        board.Host.RunSeconds(1.5f);
        Assert.Equal(BodyKind.Dynamic, middle.myPhy!.Kind);

        board.Grid.ResetPhyBridge();
        board.Host.Frame();

        Assert.All(board.Grid.setDatasPhy!.Cast<PosPhysic>(), a =>
        {
            Assert.Equal(BodyKind.Static, a.myPhy!.Kind);
            Assert.Empty(a.listHingeMe);
            Assert.Equal(80, a.forceStart);
        });
        Assert.Equal(before, middle.Node.Position2, Near.Vector());
        Assert.Empty(board.Scene.FindObjectsOfType<HingeJoint>());
    }
}
