using Spanfold.Pieces;
using Spanfold.Tests.Pieces;

namespace Spanfold.Tests.Physics;

/// <summary>
/// The tuned masses on real grid geometry: the vehicle drives from the left bank over what the player built.
/// The deck lies on anchor row 1 (each plank joined twice at each end, being on an edge two cells share) or on
/// row 0 (the grid's bottom edge, joined once).
/// </summary>
public class BridgeTuningTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void One_plank_across_a_one_cell_gap_carries_the_vehicle(int deckRow)
    {
        using var rig = new BridgeRig(1, piers: false, deckRow);
        rig.Deck();
        rig.AddVehicle();

        rig.Run(10f);

        Assert.True(rig.VehicleAcross, "the vehicle reaches the far bank");
        Assert.Equal(0, rig.BrokenJoints);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_bare_deck_of_three_planks_between_the_banks_gives_way_under_the_vehicle(int deckRow)
    {
        using var rig = new BridgeRig(3, piers: false, deckRow);
        rig.Deck();
        rig.AddVehicle();

        rig.Run(10f);

        Assert.False(rig.VehicleAcross);
        Assert.True(rig.BrokenJoints > 0 || rig.VehicleFell, "the deck breaks or lets the vehicle down into the gap");
    }

    public enum Bracing { Posts, Diagonals, Truss }

    [Theory]
    [InlineData(Bracing.Posts)]
    [InlineData(Bracing.Diagonals)]
    [InlineData(Bracing.Truss)]
    public void The_same_deck_braced_down_to_fixed_anchors_carries_the_vehicle(Bracing bracing)
    {
        // Posts and diagonals stand on fixed piers along anchor row 0; a truss hangs between the banks alone.
        using var rig = new BridgeRig(3, piers: bracing != Bracing.Truss);
        rig.Grid.Anchor(0, 0).fallen = false;
        rig.Grid.Anchor(3, 0).fallen = false;
        rig.Deck();
        switch (bracing)
        {
            case Bracing.Posts:
                rig.Posts();
                break;
            case Bracing.Diagonals:
                rig.Board.Place(ObjDrag.Type.RightCross, 0, 0, 5);
                rig.Board.Place(ObjDrag.Type.LeftCross, 2, 0, 0);
                break;
            case Bracing.Truss:
                rig.Truss();
                break;
        }
        rig.AddVehicle();

        var peak = rig.Run(12f);

        Assert.True(rig.VehicleAcross, "the vehicle reaches the far bank");
        Assert.Equal(0, rig.BrokenJoints);
        Assert.True(peak < 200f, $"joints keep a margin under their 240 N (peak {peak:0} N)");
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    [InlineData(4, 0)]
    public void A_bare_deck_carries_its_own_weight(int gap, int deckRow)
    {
        using var rig = new BridgeRig(gap, piers: false, deckRow);
        rig.Deck();

        var peak = rig.Run(3f);

        Assert.Equal(0, rig.BrokenJoints);
        Assert.True(peak < 100f, $"its own weight pulls its joints well under their break force (peak {peak:0} N)");
    }

    [Fact]
    public void A_balloon_tied_at_the_free_end_of_a_plank_holds_that_end_up()
    {
        // How far the free end gets below where it was built, at worst, in the two seconds after Go.
        static float EndDrop(bool balloon)
        {
            using var board = new Board(1, 1, grid => grid.Anchor(0, 0).fallen = false);
            board.Place(ObjDrag.Type.Horizontal, 0, 0, 3);
            if (balloon) board.Place(ObjDrag.Type.Balloon, 0, 0, 2);
            var end = board.Grid.Anchor(1, 0);
            var start = end.Node.Position.Y;
            board.Grid.GoBridge();
            var lowest = start;
            for (var f = 0; f < 120; f++)
            {
                board.Host.Frame();
                lowest = MathF.Min(lowest, end.Node.Position.Y);
            }
            return start - lowest;
        }

        Assert.True(EndDrop(balloon: false) > 1f, "without the balloon the end swings down");
        Assert.True(EndDrop(balloon: true) < 0.05f, "the balloon keeps it up");
    }
}
