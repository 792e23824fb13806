using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;

namespace Spanfold.Levels;

/// <summary>
/// The template cell of a grid: built once (its frame by <see cref="PosSetData.InsCircle"/>) on a hidden node,
/// then copied for every cell, so all cells of a grid share its sizes and frame.
/// </summary>
public sealed class CellTemplate
{
    public CellTemplate(PosSetData cell)
    {
        Cell = cell;
        Template = new Template("Pos", Build);
    }

    /// <summary>The template's own cell (on an inactive node): the source of the unit sizes.</summary>
    public PosSetData Cell { get; }

    /// <summary>Makes a copy of <see cref="Cell"/>.</summary>
    public Template Template { get; }

    void Build(Node root)
    {
        root.Layer = Cell.Node.Layer;
        var cell = root.AddComponent<PosSetData>();
        cell.CopyFrom(Cell);
        if (Cell.Node.GetComponent<BoxCollider>() is { } box)
        {
            var collider = root.AddComponent<BoxCollider>();
            collider.Size = box.Size;
            collider.Offset = box.Offset;
            collider.IsTrigger = box.IsTrigger;
        }
    }
}
