using Spanfold.Levels;
using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;
using Spanfold.Tests.Pieces;
using Spanfold.Tools.Scenes;

namespace Spanfold.Tests.Physics;

/// <summary>
/// The named scenes' gap (<see cref="GapBridge"/>: two banks, a grid over the gap, the game's truck) on a headless
/// board, with what a test needs to run it and judge the run.
/// </summary>
sealed class BridgeRig : IDisposable
{
    readonly GapBridge gap;

    public BridgeRig(int gapCells, bool piers = true, int deckRow = 1)
    {
        GapBridge? built = null;
        Board = new Board(scene => (built = NamedScenes.Gap(scene, gapCells, piers, deckRow)).Board);
        gap = built!;
    }

    public Board Board { get; }
    public InsPos Grid => Board.Grid;
    public float DeckTop => gap.DeckTop;
    public float LeftEdge => gap.LeftEdge;
    public float RightEdge => gap.RightEdge;
    public RigidBody? Vehicle => gap.Truck?.rdMe;

    /// <summary>A flat deck of Horizontal pieces along the deck line (slot 1 of every bottom cell).</summary>
    public void Deck(ObjDrag.Type type = ObjDrag.Type.Horizontal) => gap.Deck(type);

    /// <summary>A post under every inner joint of the deck, down to the piers.</summary>
    public void Posts() => gap.Posts();

    /// <summary>A truss under the deck, hung between the banks alone.</summary>
    public void Truss() => gap.Truss();

    /// <summary>The game's own truck on the left bank, <paramref name="back"/> units from the gap, starting as Go starts it.</summary>
    public void AddVehicle(float back = 1.2f) => gap.AddVehicle(back);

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
