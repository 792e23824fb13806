using System.Numerics;
using Spanfold.Levels;
using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;
using Spanfold.Tests.Pieces;
using Spanfold.Vehicle;

namespace Spanfold.Tests.Physics;

/// <summary>
/// A gap between two banks with a grid over it: the deck line is anchor row 1, its two end anchors sit on the
/// bank edges and are fixed, and the anchors of row 0 below the gap are fixed piers that posts and diagonals can
/// stand on. The game's own truck waits on the left bank.
/// </summary>
sealed class BridgeRig : IDisposable
{
    public BridgeRig(int gapCells, bool piers = true, int deckRow = 1)
    {
        Board = new Board(gapCells, 2, grid =>
        {
            grid.Anchor(0, deckRow).fallen = false;
            grid.Anchor(gapCells, deckRow).fallen = false;
            if (piers)
                for (var l = 0; l <= gapCells; l++) grid.Anchor(l, 0).fallen = false;
        });
        GapCells = gapCells;
        DeckRow = deckRow;
        var left = Board.Grid.Anchor(0, deckRow).Node.Position2;
        var right = Board.Grid.Anchor(gapCells, deckRow).Node.Position2;
        DeckTop = left.Y + PieceKinds.TraitsOf(ObjDrag.Type.Horizontal).Thickness / 2f;
        Bank(left.X - 4f, left.X);
        Bank(right.X, right.X + 8f);
        LeftEdge = left.X;
        RightEdge = right.X;
    }

    public Board Board { get; }
    public InsPos Grid => Board.Grid;
    public int GapCells { get; }
    public int DeckRow { get; }
    public float DeckTop { get; }
    public float LeftEdge { get; }
    public float RightEdge { get; }
    public RigidBody? Vehicle { get; private set; }
    public RigidBody[] Wheels { get; private set; } = [];

    void Bank(float from, float to)
    {
        var bank = Board.Scene.CreateNode("bank");
        bank.Position = new Vector3((from + to) / 2f, DeckTop - 1f, 0);
        bank.AddComponent<BoxCollider>().Size = new Vector2(to - from, 2f);
    }

    /// <summary>A flat deck of Horizontal pieces along the deck line (slot 1 of every bottom cell).</summary>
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

    /// <summary>The game's own truck on the left bank, <paramref name="back"/> units from the gap, starting as Go starts it.</summary>
    public void AddVehicle(float back = 1.2f)
    {
        var truck = VehicleBuilder.Build(Board.Level, new Vector2(LeftEdge - back, DeckTop), stages: 1);
        truck.moveBridge(Board.Content);
        Vehicle = truck.rdMe;
        Wheels = [truck.backTire!, truck.frontTiare!];
    }

    /// <summary>
    /// Go, then up to <paramref name="seconds"/> of the run, until the vehicle is across or has fallen;
    /// the largest force seen at any joint.
    /// </summary>
    public float Run(float seconds)
    {
        Grid.GoBridge();
        var peak = 0f;
        var steps = (int)(seconds / GameTime.FixedDeltaTime);
        for (var s = 0; s < steps; s++)
        {
            if (Vehicle != null && (VehicleAcross || VehicleFell)) break;
            Board.Host.Frame(GameTime.FixedDeltaTime);
            foreach (var anchor in Grid.setDatasPhy!)
                foreach (var j in anchor.listHingeMe)
                    if (j && !j.IsBroken) peak = MathF.Max(peak, j.ReactionForce.Length());
        }
        return peak;
    }

    public int BrokenJoints => Grid.setDatasPhy!.Cast<PosPhysic>().Sum(a => a.listHingeMe.Count(j => !j || j.IsBroken));

    /// <summary>Across: the vehicle's body is past the right bank's edge and still up at deck height.</summary>
    public bool VehicleAcross => Vehicle!.Node.Position.X > RightEdge + 0.6f && Vehicle.Node.Position.Y > DeckTop;

    public bool VehicleFell => Vehicle!.Node.Position.Y < DeckTop - 1.5f;

    public void Dispose() => Board.Dispose();
}
