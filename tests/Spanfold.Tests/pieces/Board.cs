using System.Numerics;
using Spanfold.Levels;
using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform;

namespace Spanfold.Tests.Pieces;

/// <summary>
/// A headless board to play on: a camera, the shared marker and a grid of <c>h</c> × <c>v</c> cells under a
/// "Level" node, its cell (0, 0) centred at <see cref="Origin"/>.
/// </summary>
sealed class Board : IDisposable
{
    public static readonly Vector2 Origin = new(-2.142f, -1f);

    public Board(int h = 3, int v = 2, Action<InsPos>? setUp = null)
    {
        Host = new HeadlessHost();
        var scene = Host.Scene;
        scene.CreateNode("Main Camera").AddComponent<Camera>();
        Marker = Marker.Create(scene.CreateNode("Board"));
        Level = scene.CreateNode("Level");
        var gridNode = Level.AddChild("Grid");
        gridNode.LocalPosition = new Vector3(Origin, 0);
        Grid = InsPos.Build(gridNode, h, v);
        setUp?.Invoke(Grid);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Marker Marker { get; }
    public Node Level { get; }
    public InsPos Grid { get; }

    public PosSetData Cell(int i, int j) => Grid.Cell(i, j);

    /// <summary>World position of a cell's snap point (0 centre, 1 top, 2 right, 3 bottom, 4 left).</summary>
    public Vector2 Snap(int i, int j, int snap) => Cell(i, j).setPosition[snap].Position2;

    /// <summary>Where the pointer goes so that a piece held above it lies at <paramref name="piece"/>.</summary>
    public static Vector2 PointerFor(Vector2 piece) => piece - new Vector2(0, ObjDrag.HoldAbovePointer);

    public List<ObjDrag> Pieces => Scene.FindObjectsOfType<ObjDrag>();

    /// <summary>Puts a standard piece of <paramref name="type"/> into a slot, as if the level had started with it there.</summary>
    public ObjDrag Place(ObjDrag.Type type, int i, int j, int slot)
    {
        var node = Scene.Instantiate(PieceKinds.Get(type).Template, Level);
        node.Position = new Vector3(Snap(i, j, PosSetData.SnapOf(slot)), 0);
        var piece = node.GetComponent<ObjDrag>()!;
        piece.odataSave = Cell(i, j);
        piece.idposTarget = slot;
        piece.typeObj = TypeObjDrag.allowDrag;
        Cell(i, j).SaveDataObj(true, true, slot, piece);
        return piece;
    }

    public void Dispose() => Host.Dispose();
}
