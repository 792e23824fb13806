using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;

namespace Spanfold.Levels;

/// <summary>How a cell is built: its dot frame and snap points, and its links to its neighbours and corners.</summary>
public sealed partial class PosSetData
{
    /// <summary>Builds the dot frame "Pos0", the snap points "setPos0" to "setPos4" and the per-slot arrays.</summary>
    public void InsCircle()
    {
        Log.Info("InsCircle");
        status = new bool[SlotCount];
        checkTrue = new int[SlotCount];
        objDragChil = new ObjDrag?[SlotCount];
        objInsStart = new PieceTemplate?[SlotCount];
        physicMe = new PosPhysic?[4];
        setPosition = [];

        parentCircle = Node.AddChild("Pos0");
        parentCircle.SetAsFirstSibling();
        var b = HalfWidth;
        var d = HalfHeight;
        var centre = Node.Position2;
        originalLocation = new Vector2(centre.X - b, centre.Y + d);
        if (circle != null)
        {
            // Column by column from the left, each from the top: dot ver - 1 is the bottom-left corner.
            for (var i = 0; i < hor; i++)
                for (var j = 0; j < ver; j++)
                {
                    if (i != 0 && j != ver - 1 && j != 0 && i != hor - 1) continue;
                    var dot = Scene.Instantiate(circle, parentCircle);
                    dot.Position = new Vector3(originalLocation.X + x * i, originalLocation.Y - y * j, 0);
                    dot.LocalRotation = 0;
                }
        }

        Vector3[] snaps = [new(0, 0, 0), new(0, d, 0), new(b, 0, 0), new(0, -d, 0), new(-b, 0, 0)];
        for (var n = 0; n < snaps.Length; n++)
        {
            var snap = Node.AddChild("setPos" + n);
            snap.LocalPosition = snaps[n];
            setPosition.Add(snap);
        }
    }

    /// <summary>Makes this cell a copy of the template cell: its sizes, dot frame and snap points, with empty slots.</summary>
    internal void CopyFrom(PosSetData template)
    {
        hor = template.hor;
        ver = template.ver;
        x = template.x;
        y = template.y;
        circle = template.circle;
        originalLocation = template.originalLocation;
        status = new bool[SlotCount];
        checkTrue = new int[SlotCount];
        objDragChil = new ObjDrag?[SlotCount];
        objInsStart = (PieceTemplate?[])template.objInsStart.Clone();
        physicMe = new PosPhysic?[4];
        neighbor = new PosSetData?[4];

        parentCircle = Node.AddChild("Pos0");
        if (template.parentCircle != null && circle != null)
            foreach (var dot in template.parentCircle.Children)
                Scene.Instantiate(circle, parentCircle).LocalPosition = dot.LocalPosition;
        setPosition = [];
        foreach (var snap in template.setPosition)
        {
            var copy = Node.AddChild(snap.Name);
            copy.LocalPosition = snap.LocalPosition;
            setPosition.Add(copy);
        }
    }

    public void AddData(InsPos fatherData, int idxData, int idyData)
    {
        farther = fatherData;
        idx = idxData;
        idy = idyData;
    }

    public void AddNeighbor()
    {
        neighbor = new PosSetData?[4];
        var grid = farther!;
        var cells = grid.setDatas!;
        if (idy < grid.vCells - 1) neighbor[0] = cells[idx, idy + 1];
        if (idx < grid.hCells - 1) neighbor[1] = cells[idx + 1, idy];
        if (idy >= 1) neighbor[2] = cells[idx, idy - 1];
        if (idx >= 1) neighbor[3] = cells[idx - 1, idy];
    }

    public void AddPointPhysic()
    {
        var anchors = farther!.setDatasPhy!;
        physicMe[0] = anchors[idx, idy + 1];
        physicMe[1] = anchors[idx + 1, idy + 1];
        physicMe[2] = anchors[idx + 1, idy];
        physicMe[3] = anchors[idx, idy];
    }
}
