using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;

namespace Spanfold.Levels;

/// <summary>
/// The building grid of a stage: <see cref="hCells"/> × <see cref="vCells"/> cells with six slots each and an
/// anchor at every corner. The grid node's position is the centre of cell (0, 0); cells go right and up from it.
/// </summary>
public sealed class InsPos : Component
{
    public int hCells;
    public int vCells;
    /// <summary>The cells by column and row.</summary>
    public PosSetData[,]? setDatas;
    /// <summary>The cell template every cell is copied from.</summary>
    public CellTemplate? posPrefab;
    /// <summary>Where the grid was when it was built: the centre of cell (0, 0).</summary>
    public Vector2 originalLocation;
    public PosSetData? size;
    public float unitX, unitY;
    public int unitCellHor, unitCellVer;
    public int namepos;
    /// <summary>The anchor template.</summary>
    public Template? prefabPhy;
    /// <summary>The anchors by column and row, (hCells + 1) × (vCells + 1).</summary>
    public PosPhysic[,]? setDatasPhy;
    /// <summary>Every cell, row by row from the bottom, each row from the left.</summary>
    public List<PosSetData> playAddPhyGo = [];

    /// <summary>
    /// Lays out a grid of <paramref name="hCells"/> × <paramref name="vCells"/> default cells (2.142 × 1.573) on
    /// <paramref name="gridNode"/>, whose position becomes the centre of cell (0, 0). Every anchor starts
    /// movable (<see cref="PosPhysic.fallen"/> set); the level marks its fixed points with <see cref="Anchor"/>.
    /// </summary>
    public static InsPos Build(Node gridNode, int hCells, int vCells)
    {
        BridgeLayers.Apply(gridNode.Scene.Physics);
        var grid = gridNode.AddComponent<InsPos>();
        grid.hCells = hCells;
        grid.vCells = vCells;
        grid.posPrefab = GridTemplates.Cell(gridNode);
        grid.prefabPhy = GridTemplates.Anchor();
        grid.InsMap();
        grid.posPrefab.Cell.Node.SetAsLastSibling();
        gridNode.AddComponent<StressDisplay>();
        return grid;
    }

    /// <summary>Cell (<paramref name="i"/>, <paramref name="j"/>): column from the left, row from the bottom.</summary>
    public PosSetData Cell(int i, int j) => setDatas![i, j];

    /// <summary>The anchor at corner (<paramref name="l"/>, <paramref name="k"/>): the bottom-left corner of cell (l, k).</summary>
    public PosPhysic Anchor(int l, int k) => setDatasPhy![l, k];

    /// <summary>Builds the cells, the anchors and their links.</summary>
    public void InsMap()
    {
        Log.Info("InsPos InsMap");
        var template = posPrefab ?? throw new InvalidOperationException("The grid has no cell template.");
        size = template.Cell;
        var sx = size.x;
        var sy = size.y;
        unitX = sx;
        unitY = sy;
        unitCellHor = size.hor;
        unitCellVer = size.ver;

        setDatas = new PosSetData[hCells, vCells];
        setDatasPhy = new PosPhysic[hCells + 1, vCells + 1];
        originalLocation = Node.Position2;
        namepos = 0;
        playAddPhyGo = [];

        for (var j = 0; j < vCells; j++)
            for (var i = 0; i < hCells; i++)
            {
                var cellNode = Scene.Instantiate(template.Template, Node);
                cellNode.Position = new Vector3(
                    originalLocation.X + sx * ((unitCellHor - 1) * i),
                    originalLocation.Y + sy * j * (unitCellVer - 1), 0);
                cellNode.LocalRotation = 0;
                cellNode.Name = namepos.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var cell = cellNode.GetComponent<PosSetData>()!;
                playAddPhyGo.Add(cell);
                cell.AddData(this, i, j);
                setDatas[i, j] = cell;
                namepos++;
            }

        foreach (var cell in playAddPhyGo) cell.AddNeighbor();

        // The bottom-left dot of cell (0, 0) is the first corner; anchors go from it a cell at a time.
        var corner = setDatas[0, 0].Node.GetChild(0).GetChild(unitCellVer - 1).Position2;
        var parentPhy = Node.AddChild("ParentPhy");
        parentPhy.LocalPosition = Vector3.Zero;
        var anchorTemplate = prefabPhy ?? throw new InvalidOperationException("The grid has no anchor template.");
        for (var k = 0; k <= vCells; k++)
            for (var l = 0; l <= hCells; l++)
            {
                var anchorNode = Scene.Instantiate(anchorTemplate, parentPhy);
                anchorNode.Name = "poinPhysic";
                anchorNode.Position = new Vector3(
                    corner.X + sx * ((unitCellHor - 1) * l),
                    corner.Y + sy * k * (unitCellVer - 1), 0);
                var anchor = anchorNode.GetComponent<PosPhysic>()!;
                anchor.SetIdPos(l, k);
                setDatasPhy[l, k] = anchor;
            }

        foreach (var cell in playAddPhyGo) cell.AddPointPhysic();
    }

    /// <summary>Go: every recorded piece becomes a body hinged at its corners.</summary>
    public void GoBridge()
    {
        // A piece dropped a moment ago may still be gliding into its slot: it lands there now, not wherever it is.
        foreach (var cell in playAddPhyGo)
            for (var s = 0; s < PosSetData.SlotCount; s++)
                if (cell.PieceIn(s) is { } piece)
                {
                    Scene.Tweens.KillAll(piece.Node, complete: true);
                    piece.JoinSimulation();
                }
        foreach (var cell in playAddPhyGo) cell.PlayGo();
    }

    /// <summary>The vehicle's wheel reached a collapse zone: every joint gives way.</summary>
    public void BridgeCollapse()
    {
        Log.Info("BridgeCollapse");
        foreach (var cell in playAddPhyGo) cell.PlayDropPoint();
    }

    /// <summary>End of a stage: the bridge stops where it is.</summary>
    public void DestroyPhyBrige()
    {
        foreach (var cell in playAddPhyGo) cell.OffPhyBridge();
        // The anchors stop too: left moving they would still be settling, by however long the next stage takes to build.
        if (setDatasPhy == null) return;
        foreach (var anchor in setDatasPhy)
            if (anchor && anchor.myPhy is { } body) body.Kind = BodyKind.Static;
    }

    /// <summary>Back to the stage's start: every piece goes, the level-start pieces return 0.1 s later.</summary>
    public void ResetPhyBridge()
    {
        foreach (var cell in playAddPhyGo) cell.ResetOffPhyBridge();
        if (setDatasPhy == null) return;
        foreach (var anchor in setDatasPhy)
            if (anchor) anchor.ReturnToStart();
    }

    /// <summary>Shows the bolts of every anchor that an occupied slot still ends at.</summary>
    public void ShowCouplingsInUse()
    {
        foreach (var cell in playAddPhyGo) cell.PosSetShowCoupling();
    }
}
