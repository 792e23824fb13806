using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;
using Spanfold.Tools.Board;
using Spanfold.Vehicle;

namespace Spanfold.Tools.Scenes;

/// <summary>
/// A gap between two banks with a grid over it: the deck line is anchor row <see cref="DeckRow"/>, its two end
/// anchors sit on the bank edges and are fixed, and with piers the anchors of row 0 below the gap are fixed too, so
/// posts and diagonals can stand on them. The game's own truck comes onto the left bank when asked.
/// </summary>
public sealed class GapBridge
{
    GapBridge(BoardBuilder board, int gapCells, int deckRow)
    {
        Board = board;
        GapCells = gapCells;
        DeckRow = deckRow;
        var left = Grid.Anchor(0, deckRow).Node.Position2;
        var right = Grid.Anchor(gapCells, deckRow).Node.Position2;
        DeckTop = left.Y + PieceKinds.TraitsOf(ObjDrag.Type.Horizontal).Thickness / 2f;
        LeftEdge = left.X;
        RightEdge = right.X;
    }

    public BoardBuilder Board { get; }
    public InsPos Grid => Board.Grid;
    public int GapCells { get; }
    public int DeckRow { get; }
    public float DeckTop { get; }
    public float LeftEdge { get; }
    public float RightEdge { get; }
    public PlayerMove? Truck { get; private set; }

    /// <summary>Builds the gap, <paramref name="gapCells"/> cells wide and two high, on the small boards' place.</summary>
    public static GapBridge Build(Scene scene, int gapCells, bool piers = true, int deckRow = 1)
    {
        var board = BoardBuilder.Build(scene, gapCells, 2, NamedScenes.BoardOrigin, setUp: grid =>
        {
            grid.Anchor(0, deckRow).fallen = false;
            grid.Anchor(gapCells, deckRow).fallen = false;
            if (piers)
                for (var l = 0; l <= gapCells; l++) grid.Anchor(l, 0).fallen = false;
        });
        var gap = new GapBridge(board, gapCells, deckRow);
        gap.Bank(gap.LeftEdge - 4f, gap.LeftEdge);
        gap.Bank(gap.RightEdge, gap.RightEdge + 8f);
        return gap;
    }

    void Bank(float from, float to)
    {
        var bank = Board.Level.Scene.CreateNode("bank");
        bank.Position = new Vector3((from + to) / 2f, DeckTop - 1f, 0);
        bank.AddComponent<BoxCollider>().Size = new Vector2(to - from, 2f);
    }

    /// <summary>A flat deck of <paramref name="type"/> along the deck line.</summary>
    public void Deck(ObjDrag.Type type = ObjDrag.Type.Horizontal)
    {
        for (var i = 0; i < GapCells; i++)
        {
            if (DeckRow == 0) Board.Place(type, i, 0, 3);
            else Board.Place(type, i, DeckRow - 1, 1);
        }
    }

    /// <summary>A post under every inner joint of the deck, down to the piers.</summary>
    public void Posts()
    {
        for (var i = 1; i < GapCells; i++) Board.Place(ObjDrag.Type.Vertical, i, 0, 4);
    }

    /// <summary>A truss under the deck hung between the banks alone: a bottom chord, posts and three diagonals.</summary>
    public void Truss()
    {
        Grid.Anchor(0, 0).fallen = false;
        Grid.Anchor(GapCells, 0).fallen = false;
        for (var i = 0; i < GapCells; i++) Board.Place(ObjDrag.Type.Horizontal, i, 0, 3);
        Posts();
        for (var i = 0; i < GapCells - 1; i++) Board.Place(ObjDrag.Type.RightCross, i, 0, 5);
        Board.Place(ObjDrag.Type.LeftCross, GapCells - 1, 0, 0);
    }

    /// <summary>The game's own truck on the left bank, <paramref name="back"/> units from the gap, starting as Go starts it.</summary>
    public PlayerMove AddVehicle(float back = 1.2f)
    {
        var truck = VehicleBuilder.Build(Board.Level, new Vector2(LeftEdge - back, DeckTop), stages: 1);
        truck.moveBridge(Board.Content);
        return Truck = truck;
    }

    /// <summary>The truck comes on and the bridge becomes bodies, in the same frame, as a level's Go does it.</summary>
    public void Go()
    {
        AddVehicle();
        Grid.GoBridge();
    }
}
