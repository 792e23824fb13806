using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tools.Check;

/// <summary>
/// Puts a piece into a slot the way a player's drop does: the piece is made from its kind as its bar button
/// makes it and handed to that button (which starts the drag), the pointer carries it over the slot, and
/// the release does the rest (slot choice, snap, the records in the cell and its neighbour, the button count).
/// </summary>
public static class SolutionPlacer
{
    /// <summary>How far into the cell, as a share of half the cell, the pointer aims for an edge slot.</summary>
    const float EdgeInset = 0.55f;

    /// <summary>Drops a piece of <paramref name="kind"/> into <paramref name="slot"/> of <paramref name="cell"/>; true when it was recorded there.</summary>
    public static bool Drop(IPlayingHand host, LevelContent level, PieceTemplate kind, PosSetData cell, int slot)
    {
        var button = level.btBrigde.FirstOrDefault(b => b.idMe == kind.id) ?? level.btBrigde.FirstOrDefault();
        var stage = cell.farther?.Node.Parent ?? level.Node;
        var aim = AimFor(cell, slot);
        var hand = aim - new Vector2(0, ObjDrag.HoldAbovePointer);
        // The finger goes down far below the board, so it presses no piece that lies there and no button.
        host.PressWorld(hand + new Vector2(0, -40f));
        var pieceNode = level.Scene.Instantiate(kind.Template, stage);
        var piece = pieceNode.GetComponent<ObjDrag>()!;
        pieceNode.Position = new Vector3(aim, 0);
        if (button != null) piece.AddData(button);
        else piece.move = true;
        host.MoveToWorld(hand);
        host.Frame();
        host.ReleaseWorld(hand);
        host.RunSeconds(ObjDrag.SnapTime + 0.06f);
        return cell.objDragChil[slot] == piece;
    }

    /// <summary>
    /// Moves <paramref name="piece"/>, already on the board, into <paramref name="slot"/> of <paramref name="cell"/>
    /// as the player does: the finger presses the piece, which jumps up to float above it, carries it over the slot
    /// and lets go. True when it was recorded there.
    /// </summary>
    public static bool Move(IPlayingHand host, ObjDrag piece, PosSetData cell, int slot)
    {
        var press = PressPoint(host.Scene, piece);
        host.MoveToWorld(press);
        host.PressWorld(press);
        var hand = AimFor(cell, slot) - new Vector2(0, ObjDrag.HoldAbovePointer);
        host.MoveToWorld(hand);
        host.Frame();
        host.ReleaseWorld(hand);
        host.RunSeconds(ObjDrag.SnapTime + 0.06f);
        return cell.objDragChil[slot] == piece;
    }

    /// <summary>A point of the piece where nothing solid but the piece is under the finger (a post on a bank edge is half in the bank).</summary>
    static Vector2 PressPoint(Scene scene, ObjDrag piece)
    {
        var centre = piece.Node.Position2;
        Vector2[] nudges = [Vector2.Zero, new(0.1f, 0), new(-0.1f, 0), new(0, 0.1f), new(0, -0.1f), new(0.3f, 0), new(-0.3f, 0)];
        foreach (var nudge in nudges)
            if (OnlyThePiece(scene, piece, centre + nudge)) return centre + nudge;
        return centre;
    }

    /// <summary>
    /// Nothing solid but the piece at the point or a hair around it: the finger's point goes through the screen and
    /// back, and a point on the very edge of a bank may come back inside it.
    /// </summary>
    static bool OnlyThePiece(Scene scene, ObjDrag piece, Vector2 point)
    {
        const float hair = 0.03f;
        Vector2[] around = [Vector2.Zero, new(hair, 0), new(-hair, 0), new(0, hair), new(0, -hair)];
        foreach (var offset in around)
        {
            var hits = scene.Physics.OverlapPointAll(point + offset, ~0).Where(c => !c.IsTrigger).ToList();
            if (hits.Count != 1 || hits[0].Node != piece.Node) return false;
        }
        return true;
    }

    /// <summary>A point inside the cell on the side of the slot, so the slot choice cannot hesitate.</summary>
    static Vector2 AimFor(PosSetData cell, int slot)
    {
        var centre = cell.Node.Position2;
        var (b, d) = (cell.HalfWidth * EdgeInset, cell.HalfHeight * EdgeInset);
        return slot switch
        {
            1 => centre + new Vector2(0, d),
            2 => centre + new Vector2(b, 0),
            3 => centre + new Vector2(0, -d),
            4 => centre + new Vector2(-b, 0),
            _ => centre + new Vector2(0.05f, 0.05f),
        };
    }
}
