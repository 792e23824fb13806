using Spanfold.Art;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tools.Showcase;

/// <summary>The showcase's plank in the hand: held above a slot with the marker showing where it would go.</summary>
sealed class ShowcaseHand : Component
{
    InsPos? grid;
    Marker? marker;
    bool overTaken;

    public void Set(InsPos board, Marker shared, bool taken)
    {
        grid = board;
        marker = shared;
        overTaken = taken;
    }

    /// <summary>After the cells have placed their pieces (their first frame), so the taken slot is taken.</summary>
    protected internal override void Update()
    {
        if (grid == null || marker == null) return;
        var (i, j, slot) = overTaken ? (2, 0, 1) : (3, 1, 1);
        var cell = grid.Cell(i, j);
        var snap = cell.setPosition[slot];
        var kind = PieceKinds.Get(ObjDrag.Type.Horizontal);
        var piece = Scene.Instantiate(kind.Template, grid.Node.Parent).GetComponent<ObjDrag>()!;
        piece.Node.Position = new Vector3(cell.Node.Position2 + new Vector2(0.3f, 0.35f), 0);
        if (piece.imgMe != null) piece.imgMe.SortingOrder = ObjDrag.DraggedOrder;
        // The finger that holds it, two units below.
        var finger = piece.Node.AddChild("finger").AddComponent<SpriteRenderer>();
        finger.Sprite = UiArt.HintHand;
        finger.SortingOrder = ObjDrag.DraggedOrder + 5;
        finger.Node.LocalPosition = new Vector3(0, -ObjDrag.HoldAbovePointer, 0);
        marker.SetData(kind.Picture);
        marker.ControllerColor(cell.status[slot], snap);
        Enabled = false;
    }
}
