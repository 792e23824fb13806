using Spanfold.Levels;
using Spanfold.Pieces;

namespace Spanfold.Editor;

/// <summary>
/// What the player built on a stage's grid, as placements of a level file: each piece once, in the cell and slot it
/// was dropped into (a piece on an edge shared by two cells is recorded in both, and was dropped into one of them).
/// A piece the level laid that still lies where it was laid is the level's, not the build's; one the player moved
/// is the build's, where it lies now.
/// </summary>
public static class WinningBuild
{
    public static List<DraftPiece> Read(InsPos grid)
    {
        var seen = new HashSet<ObjDrag>();
        var pieces = new List<DraftPiece>();
        for (var pass = 0; pass < 2; pass++)
            for (var j = 0; j < grid.vCells; j++)
                for (var i = 0; i < grid.hCells; i++)
                {
                    var cell = grid.Cell(i, j);
                    for (var slot = 0; slot < LevelFileSlots; slot++)
                    {
                        if (cell.objDragChil[slot] is not { } piece || seen.Contains(piece)) continue;
                        if (LaidThere(cell, slot, piece))
                        {
                            seen.Add(piece);
                            continue;
                        }
                        // First the record the piece itself names; a piece that names none is taken where it is found.
                        if (pass == 0 && (piece.odataSave != cell || piece.idposTarget != slot)) continue;
                        seen.Add(piece);
                        pieces.Add(new DraftPiece(i, j, slot, piece.type));
                    }
                }
        return pieces;
    }

    /// <summary>
    /// The level lays a piece of this kind in this slot (or in the same edge of the cell next to it). A loose laid
    /// piece never takes its slot, so a piece found there is one the player dropped over it.
    /// </summary>
    static bool LaidThere(PosSetData cell, int slot, ObjDrag piece)
    {
        if (cell.objInsStart[slot] is { } laid && Holds(laid, piece)) return true;
        return PosSetData.TwinOf(slot) is { } twin && cell.neighbor[twin.Neighbour] is { } next
            && next.objInsStart[twin.Slot] is { } beside && Holds(beside, piece);
    }

    static bool Holds(PieceTemplate laid, ObjDrag piece) => laid.type == piece.type && !laid.checkHingeJoint;

    const int LevelFileSlots = Levels.Format.LevelFileReader.SlotCount;
}
