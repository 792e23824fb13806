using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Tools.Board;

namespace Spanfold.Tools.Showcase;

/// <summary>
/// A board to look at: a gap between two banks with a 4 × 3 grid over it, a bridge with one piece of every kind,
/// a plank in the player's hand over a slot with the marker under it, and the piece bar with its buttons and counts.
/// The desktop program shows it on request; nothing in the game builds it.
/// </summary>
public static class BridgeShowcase
{
    const int Columns = 4, Rows = 3;

    /// <summary>Builds the board into <paramref name="scene"/>; with <paramref name="overTakenSlot"/> the hand is over a taken slot.</summary>
    public static InsPos Build(Scene scene, bool overTakenSlot = false)
    {
        // Cell (0, 0)'s centre: the grid spans the screen's width, its deck (anchor row 1) a little below the middle.
        var board = BoardBuilder.Build(scene, Columns, Rows, new Vector2(-1.5f * PieceTraits.CellWidth, -1.2f), Color.Hex("#7CCBF2"));
        var (level, grid) = (board.Level, board.Grid);
        foreach (var (l, k) in new[] { (0, 0), (0, 1), (Columns, 0), (Columns, 1) }) grid.Anchor(l, k).fallen = false;

        var deckY = grid.Anchor(0, 1).Node.Position.Y + 0.15f;
        ShowcaseScenery.Build(level, grid.Anchor(0, 1).Node.Position.X, grid.Anchor(Columns, 1).Node.Position.X, deckY);

        // The bridge: a deck on anchor row 1, braced underneath, a balloon and a short plank above.
        Start(grid, 0, 0, 1, ObjDrag.Type.Horizontal);
        Start(grid, 1, 0, 1, ObjDrag.Type.HorizontalMetal);
        Start(grid, 2, 0, 1, ObjDrag.Type.Horizontal);
        Start(grid, 3, 0, 1, ObjDrag.Type.Horizontal);
        Start(grid, 0, 0, 5, ObjDrag.Type.RightCross);
        Start(grid, 1, 0, 0, ObjDrag.Type.BigWoodLeftCross);
        Start(grid, 2, 0, 5, ObjDrag.Type.BigWoodRightCross);
        Start(grid, 3, 0, 0, ObjDrag.Type.LeftCross);
        Start(grid, 2, 0, 4, ObjDrag.Type.Vertical);
        Start(grid, 1, 1, 4, ObjDrag.Type.Balloon);
        Start(grid, 2, 1, 1, ObjDrag.Type.HorizontalShort);

        var hold = scene.CreateNode("Hand").AddComponent<ShowcaseHand>();
        hold.Set(grid, board.Marker, overTakenSlot);

        // One button for every kind, with a count each.
        board.AddBar(PieceKinds.All.Select(kind => (kind, BarCount(kind.type))), withBack: true);
        return grid;
    }

    static int BarCount(ObjDrag.Type type) => type switch
    {
        ObjDrag.Type.Horizontal => 3,
        ObjDrag.Type.Vertical or ObjDrag.Type.HorizontalMetal or ObjDrag.Type.HorizontalShort => 2,
        ObjDrag.Type.LeftCross or ObjDrag.Type.RightCross or ObjDrag.Type.BigWoodRightCross or ObjDrag.Type.BigWoodLeftCross
            or ObjDrag.Type.Balloon => 1,
    };

    static void Start(InsPos grid, int i, int j, int slot, ObjDrag.Type type) => grid.Cell(i, j).objInsStart[slot] = PieceKinds.Get(type);
}
