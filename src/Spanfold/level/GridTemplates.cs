using Spanfold.Physics;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Levels;

/// <summary>The parts a grid is built from: the frame dot, the cell and the anchor.</summary>
public static class GridTemplates
{
    /// <summary>Drawing orders of the board, back to front.</summary>
    public const int FrameOrder = 2, PinOrder = 4;

    /// <summary>One dot of a cell's frame.</summary>
    public static Template Dot() => new("circle", node =>
    {
        var dot = node.AddComponent<SpriteRenderer>();
        dot.Sprite = BridgeSprites.FrameDot;
        dot.SortingOrder = FrameOrder;
    });

    /// <summary>
    /// The default cell (7 × 6 dots, 2.142 × 1.573), its frame built on an inactive node under
    /// <paramref name="holder"/>, with the trigger box on the cells' layer that a dragged piece finds.
    /// </summary>
    public static CellTemplate Cell(Node holder)
    {
        var node = holder.AddChild("posPrefab");
        node.SetActive(false);
        node.Layer = GameLayers.Cells;
        var cell = node.AddComponent<PosSetData>();
        cell.circle = Dot();
        cell.InsCircle();
        var box = node.AddComponent<BoxCollider>();
        box.Size = new Vector2(cell.HalfWidth * 2f, cell.HalfHeight * 2f);
        box.IsTrigger = true;
        return new CellTemplate(cell);
    }

    /// <summary>
    /// An anchor: a light body (static until it falls), its coupling bolt (hidden until a piece is bolted on)
    /// and the plate drawn under it while it is a fixed point.
    /// </summary>
    public static Template Anchor() => new("poinPhysic", node =>
    {
        var body = node.AddComponent<RigidBody>();
        body.Kind = BodyKind.Static;
        body.Mass = BridgeTuning.AnchorMass;

        var pin = node.AddChild("pin");
        var plate = pin.AddComponent<SpriteRenderer>();
        plate.Sprite = BridgeSprites.AnchorFixed;
        plate.SortingOrder = PinOrder;
        pin.AddComponent<AnchorPin>();

        var bolt = node.AddChild("coupling").AddComponent<SpriteRenderer>();
        bolt.Sprite = BridgeSprites.CouplingBolt;
        bolt.Enabled = false;

        node.AddComponent<PosPhysic>().coupling = bolt;
    });
}
