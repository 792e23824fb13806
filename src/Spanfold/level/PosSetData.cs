using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;

namespace Spanfold.Levels;

/// <summary>
/// One grid cell: a frame of dots, five snap points and six slots for pieces. Slots 0 and 5 are the
/// diagonals (top-left to bottom-right, top-right to bottom-left), 1 to 4 the top, right, bottom and
/// left edges; an edge is shared with the neighbouring cell, where it is the twin slot.
/// </summary>
public sealed partial class PosSetData : Component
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
            // Bolted like the player's own pieces, so the board looks the same whoever laid the plank.
            if (!piece.Traits.Floats) PosSetShowCoupling();
        }
    }
}
