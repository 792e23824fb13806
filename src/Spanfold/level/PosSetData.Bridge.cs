using Spanfold.GameFlow;
using Spanfold.Platform.Physics;

namespace Spanfold.Levels;

/// <summary>What a cell does with its pieces at Go, at the collapse, at the end of a stage and on a reset; its bolts.</summary>
public sealed partial class PosSetData
{
    /// <summary>Go: the dot frame goes, and every recorded piece is hinged to the anchors at its slot's ends.</summary>
    public void PlayGo()
    {
        parentCircle?.SetActive(false);
        for (var s = 0; s < SlotCount; s++)
        {
            if (PieceIn(s) is not { } piece) continue;
            if (piece.Traits.Floats)
            {
                // A tied piece holds up the bottom corner of the edge it is tied to.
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
        TaskUtil.Delay(this, InitObjDragStart, 0.1f);
    }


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

    /// <summary>Hides the bolts of all four corners.</summary>
    public void PosSetHideCoupling()
    {
        foreach (var anchor in physicMe) anchor?.HideCoupling();
    }
}
