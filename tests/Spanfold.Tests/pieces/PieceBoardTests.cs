using System.Numerics;
using Spanfold.GameFlow;
using Spanfold.Hints;
using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.Pieces;

/// <summary>What a piece does on the board around the drag: bolts, Go, the level it is played in.</summary>
public class PieceBoardTests
{
    static PieceTemplate Kind(ObjDrag.Type type) => PieceKinds.Get(type);

    static bool BoltShown(PosPhysic anchor) => anchor.coupling!.Enabled;

    [Fact]
    public void A_placed_piece_shows_bolts_at_both_its_ends_and_taking_it_up_keeps_the_bolts_other_pieces_hold()
    {
        using var board = new Board();
        var buttons = board.AddBar((Kind(ObjDrag.Type.Horizontal), 2));
        board.DragFromBar(buttons[0], board.Snap(0, 0, 0) + new Vector2(0.2f, -0.3f));
        board.Host.RunSeconds(0.2f);
        board.DragFromBar(buttons[0], board.Snap(1, 0, 0) + new Vector2(0.2f, -0.3f));
        board.Host.RunSeconds(0.2f);
        var grid = board.Grid;
        Assert.True(BoltShown(grid.Anchor(0, 0)) && BoltShown(grid.Anchor(1, 0)) && BoltShown(grid.Anchor(2, 0)));
        Assert.False(BoltShown(grid.Anchor(0, 1)));

        board.Host.PressWorld(board.Cell(1, 0).PieceIn(3)!.Node.Position2);

        Assert.False(BoltShown(grid.Anchor(2, 0)), "the bolt only that piece held goes");
        Assert.True(BoltShown(grid.Anchor(1, 0)), "the shared bolt stays: the other plank still ends there");
        Assert.True(BoltShown(grid.Anchor(0, 0)));
    }

    [Fact]
    public void A_balloon_placed_on_the_board_shows_no_bolt()
    {
        using var board = new Board();
        var button = board.AddBar((Kind(ObjDrag.Type.Balloon), 1))[0];

        board.DragFromBar(button, board.Snap(1, 0, 0) + new Vector2(0.5f, 0.1f));
        board.Host.RunSeconds(0.2f);

        Assert.Equal(ObjDrag.Type.Balloon, board.Cell(1, 0).PieceIn(2)!.type);
        Assert.All(board.Grid.setDatasPhy!.Cast<PosPhysic>(), a => Assert.False(BoltShown(a)));
    }

    [Fact]
    public void Once_Go_has_made_the_bridge_no_piece_can_be_taken_off_it()
    {
        var movable = PieceKinds.Make(ObjDrag.Type.Horizontal, 100, itemWoodAllowDrag: true);
        using var board = new Board(setUp: grid =>
        {
            grid.Cell(1, 0).objInsStart[3] = movable;
            grid.Anchor(1, 0).fallen = false;
            grid.Anchor(2, 0).fallen = false;
        });
        var piece = board.Cell(1, 0).PieceIn(3)!;
        board.Grid.GoBridge();
        board.Host.Frame();

        board.Host.PressWorld(piece.Node.Position2);

        Assert.False(piece.move);
        Assert.Same(piece, board.Cell(1, 0).PieceIn(3));
    }

    [Fact]
    public void The_dot_frames_go_at_Go()
    {
        using var board = new Board();
        Assert.All(board.Grid.playAddPhyGo, c => Assert.True(c.parentCircle!.ActiveInHierarchy));
        board.Grid.GoBridge();
        Assert.All(board.Grid.playAddPhyGo, c => Assert.False(c.parentCircle!.ActiveInHierarchy));
    }

    [Fact]
    public void On_level_26_every_release_hides_the_hand_that_shows_how_to_move_a_level_start_piece()
    {
        using var board = new Board();
        var hand = board.Scene.CreateNode("hand").AddComponent<TutorialObjStart>();
        board.Content.tutorialObjStart = hand;
        var gameNode = board.Scene.CreateNode("GameController");
        gameNode.SetActive(false);
        var game = gameNode.AddComponent<GameController>();
        game.currentLevel = board.Content;
        game.currentLevelID = 26;
        GameController.instance = game;
        try
        {
            var button = board.AddBar((Kind(ObjDrag.Type.Horizontal), 1))[0];
            board.DragFromBar(button, new Vector2(0f, 6f));

            Assert.False(hand.Node.ActiveSelf);
        }
        finally
        {
            GameController.instance = null;
        }
    }

    [Fact]
    public void A_dropped_piece_puffs_dust_a_wheel_on_it_throws_up_splinters_and_a_collapse_zone_stops_them()
    {
        using var board = new Board(setUp: grid =>
        {
            grid.Anchor(0, 0).fallen = false;
            grid.Anchor(1, 0).fallen = false;
        });
        var button = board.AddBar((Kind(ObjDrag.Type.Horizontal), 1))[0];
        board.DragFromBar(button, board.Snap(0, 0, 0) + new Vector2(0f, -0.3f));
        var piece = board.Cell(0, 0).PieceIn(3)!;
        var dust = piece.fxBridge[TypeFxBridge.ITEM_WOOD_DROP]!.GetComponent<ParticleSystem>()!;
        var splinters = piece.fxBridge[TypeFxBridge.ITEM_WOOD_PLAYER_GO]!.GetComponent<ParticleSystem>()!;
        Assert.True(dust.IsPlaying);
        Assert.False(splinters.IsPlaying);
        board.Grid.GoBridge();

        var wheel = board.Scene.CreateNode("wheel");
        wheel.Tag = "wheel";
        wheel.Position = new Vector3(piece.Node.Position2 + new Vector2(0f, 0.6f), 0);
        wheel.AddComponent<RigidBody>();
        wheel.AddComponent<CircleCollider>().Radius = 0.25f;
        board.Host.RunSeconds(0.5f);

        Assert.True(splinters.IsPlaying || splinters.ParticleCount > 0);

        var zone = board.Scene.CreateNode("DropPoint");
        zone.Tag = "DropPoint";
        zone.Position = new Vector3(piece.Node.Position2, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector2(4f, 4f);
        box.IsTrigger = true;
        board.Host.Frames(3);

        Assert.False(splinters.IsPlaying);
        Assert.Equal(0, splinters.ParticleCount);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void On_the_first_two_levels_a_piece_thrown_back_to_the_bar_asks_the_hand_to_scan_the_bar_again(int level, bool scans)
    {
        using var board = new Board();
        var gameNode = board.Scene.CreateNode("GameController");
        gameNode.SetActive(false);
        var game = gameNode.AddComponent<GameController>();
        game.currentLevel = board.Content;
        game.currentLevelID = level;
        GameController.instance = game;
        try
        {
            var button = board.AddBar((Kind(ObjDrag.Type.Horizontal), 1))[0];
            board.DragFromBar(button, board.Snap(0, 0, 0) + new Vector2(0.2f, 0.3f));
            board.Host.RunSeconds(0.2f);
            General.Instance.checkOverAll = false;

            board.DragPiece(board.Cell(0, 0).PieceIn(1)!, new Vector2(0f, 6f));

            Assert.Equal(scans, General.Instance.checkOverAll); // the hand itself coming back is a hint hand test
        }
        finally
        {
            GameController.instance = null;
        }
    }
}
