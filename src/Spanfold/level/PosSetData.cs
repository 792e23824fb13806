namespace Spanfold.Levels;

/// <summary>
/// One grid cell: a frame of dots, five snap points and six slots for pieces. Slots 0 and 5 are the
/// diagonals (top-left to bottom-right, top-right to bottom-left), 1 to 4 the top, right, bottom and
/// left edges; an edge is shared with the neighbouring cell, where it is the twin slot.
/// </summary>
public sealed class PosSetData : Component
{
    public const int SlotCount = 6;
    /// <summary>The depth of a cell once it runs: behind the pieces (depth 0), so a press finds a piece first.</summary>
    public const float CellDepth = 0.1f;

    public InsPos? farther;
    public int idx, idy;
    public int hor = 7, ver = 6;
    public float x = 0.357f, y = 0.3146f;
    /// <summary>One dot of the frame.</summary>
    public Template? circle;
    public Vector2 originalLocation;
    public Node? parentCircle;
    public List<Node> setPosition = [];
    public bool[] status = new bool[SlotCount];
    public ObjDrag?[] objDragChil = new ObjDrag?[SlotCount];
    public int[] checkTrue = new int[SlotCount];
    /// <summary>[0] above, [1] right, [2] below, [3] left; empty at the border.</summary>
    public PosSetData?[] neighbor = new PosSetData?[4];
    /// <summary>Per slot: the piece the level starts with there.</summary>
    public PieceTemplate?[] objInsStart = new PieceTemplate?[SlotCount];
    /// <summary>[0] top-left, [1] top-right, [2] bottom-right, [3] bottom-left.</summary>
    public PosPhysic?[] physicMe = new PosPhysic?[4];

    /// <summary>Half the cell's width: the distance from the centre to the left and right edges.</summary>
    public float HalfWidth => x * (hor - 1) / 2f;

    /// <summary>Half the cell's height: the distance from the centre to the top and bottom edges.</summary>
    public float HalfHeight => y * (ver - 1) / 2f;

    protected internal override void Start()
    {
        InitObjDragStart();
        var p = Node.Position;
        Node.Position = new Vector3(p.X, p.Y, CellDepth);
    }

    #region Construction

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

    #endregion

    #region Slots

    /// <summary>The corner anchors (indices into <see cref="physicMe"/>) at the two ends of each slot.</summary>
    static readonly (int First, int Second)[] slotEnds = [(0, 2), (0, 1), (1, 2), (3, 2), (0, 3), (1, 3)];

    /// <summary>The snap point of each slot; the two diagonals share the centre.</summary>
    public static int SnapOf(int slot) => slot == 5 ? 0 : slot;

    public static (int First, int Second) EndsOf(int slot) => slotEnds[slot];

    /// <summary>The neighbour (index into <see cref="neighbor"/>) and its slot that share an edge slot; none for diagonals.</summary>
    public static (int Neighbour, int Slot)? TwinOf(int slot) => slot switch
    {
        1 => (0, 3),
        2 => (1, 4),
        3 => (2, 1),
        4 => (3, 2),
        _ => null,
    };

    /// <summary>The piece lying in a slot, or null when it is free (a destroyed piece counts as gone).</summary>
    public ObjDrag? PieceIn(int slot) => status[slot] && objDragChil[slot] is { } piece && piece ? piece : null;

    /// <summary>Records (<paramref name="removable"/> true) or clears a slot; with <paramref name="model"/> also the twin slot next door.</summary>
    public void SaveDataObj(bool removable, bool model, int pos, ObjDrag? objDrag)
    {
        status[pos] = removable;
        objDragChil[pos] = removable ? objDrag : null;
        if (!model || TwinOf(pos) is not { } twin) return;
        var next = neighbor[twin.Neighbour];
        if (next == null) return;
        next.status[twin.Slot] = removable;
        next.objDragChil[twin.Slot] = removable ? objDrag : null;
    }

    /// <summary>Places the pieces the level starts with on this cell.</summary>
    public void InitObjDragStart()
    {
        for (var p = 0; p < SlotCount; p++)
        {
            if (objInsStart[p] is not { } kind) continue;
            var parent = Node.Parent?.Parent;
            var pieceNode = Scene.Instantiate(kind.Template, parent);
            pieceNode.Position = setPosition[SnapOf(p)].Position;
            var piece = pieceNode.GetComponent<ObjDrag>()!;
            piece.odataSave = this;
            piece.idposTarget = p;
            piece.typeObj = piece.ItemWoodAllowDrag ? TypeObjDrag.allowDrag : TypeObjDrag.notDrag;
            if (piece.checkHingeJoint) continue;
            if (piece.ItemWoodAllowDrag)
            {
                var at = pieceNode.Position;
                pieceNode.Position = new Vector3(at.X, at.Y, 0);
            }
            SaveDataObj(true, true, p, piece);
        }
    }

    #endregion

    #region The bridge at Go, collapse, freeze and reset

    /// <summary>Go: the dot frame goes, and every recorded piece is hinged to the anchors at its slot's ends.</summary>
    public void PlayGo()
    {
        parentCircle?.SetActive(false);
        for (var s = 0; s < SlotCount; s++)
        {
            if (PieceIn(s) is not { } piece) continue;
            if (piece.type == ObjDrag.Type.Balloon)
            {
                // A balloon holds up the bottom corner of the edge it is tied to.
                if (s == 4) physicMe[3]?.AddHintJoint(piece);
                else if (s == 2) physicMe[2]?.AddHintJoint(piece);
                continue;
            }
            var (first, second) = slotEnds[s];
            physicMe[first]?.AddHintJoint(piece);
            physicMe[second]?.AddHintJoint(piece);
        }
    }

    /// <summary>The collapse: every joint at the ends of every occupied slot gives way.</summary>
    public void PlayDropPoint()
    {
        for (var s = 0; s < SlotCount; s++)
        {
            if (PieceIn(s) == null) continue;
            var (first, second) = slotEnds[s];
            physicMe[first]?.DesHingerCoupling();
            physicMe[second]?.DesHingerCoupling();
        }
    }

    /// <summary>End of a stage: the pieces stop where they are and stay under this cell.</summary>
    public void OffPhyBridge()
    {
        for (var s = 0; s < SlotCount; s++)
        {
            if (PieceIn(s) is not { } piece) continue;
            if (piece.rdMe != null) piece.rdMe.Kind = BodyKind.Static;
            piece.Node.SetParent(Node, worldPositionStays: true);
        }
    }

    /// <summary>Clears the cell and brings its level-start pieces back 0.1 s later.</summary>
    public void ResetOffPhyBridge()
    {
        for (var s = 0; s < SlotCount; s++)
        {
            if (PieceIn(s) is not { } piece) continue;
            if (piece.rdMe != null) piece.rdMe.Kind = BodyKind.Static;
            piece.Node.SetParent(Node, worldPositionStays: true);
            piece.Node.Destroy();
        }
        for (var s = 0; s < SlotCount; s++)
        {
            status[s] = false;
            objDragChil[s] = null;
        }
        Delay(InitObjDragStart, 0.1f);
    }

    #endregion

    #region Coupling bolts

    /// <summary>Shows the bolts at both ends of every occupied slot.</summary>
    public void PosSetShowCoupling()
    {
        for (var s = 0; s < SlotCount; s++)
        {
            if (PieceIn(s) == null) continue;
            var (first, second) = slotEnds[s];
            physicMe[first]?.ShowCoupling();
            physicMe[second]?.ShowCoupling();
        }
    }

    /// <summary>A balloon is tied, not bolted: it shows no coupling.</summary>
    public void PosSetShowCouplingByBalloon() { }

    /// <summary>Hides the bolts of all four corners.</summary>
    public void PosSetHideCoupling()
    {
        foreach (var anchor in physicMe) anchor?.HideCoupling();
    }

    #endregion
}
