using Spanfold.GameFlow;
using Spanfold.Levels;

namespace Spanfold.Pieces;

/// <summary>What undo and redo do with a piece: the same steps as a drag back to the bar, or a drop into a slot.</summary>
public sealed partial class ObjDrag
{
    /// <summary>The slot the piece was picked up from, for the placement history; none for a piece from the bar.</summary>
    internal PosSetData? fromCell;
    internal int fromSlot = NoSlot;

    /// <summary>
    /// In the hand and while it snaps, the piece stays out of the physics world: the world then only ever sees it
    /// where it lies, so what it remembers of the building (the order of its pairs) is the same at any frame rate.
    /// </summary>
    void LeaveSimulation()
    {
        if (rdMe != null) rdMe.Simulated = false;
    }

    /// <summary>Back in the physics world, where the piece lies in its slot.</summary>
    public void JoinSimulation()
    {
        if (rdMe != null) rdMe.Simulated = true;
    }

    void NoteOrigin()
    {
        fromCell = odataSave != null && idposTarget != NoSlot ? odataSave : null;
        fromSlot = fromCell != null ? idposTarget : NoSlot;
    }

    /// <summary>Lifts the piece out of its slot and gives it back to its button, as a drag back to the bar does.</summary>
    public void ReturnToBar()
    {
        // A snap still under way has not been counted yet, and now never will be.
        StopAllRoutines();
        NoteOrigin();
        PlaySound(taken: true);
        if (odataSave != null)
        {
            odataSave.SaveDataObj(false, true, idposTarget, this);
            odataCheck = odataSave;
        }
        move = false;
        blockObjet = true;
        effectMarker?.Hide();
        Level?.ShowPosItemBow(false);
        objDragHideCoupling();
        SelfDestruct();
    }

    /// <summary>Drops the piece into <paramref name="slot"/> of <paramref name="cell"/>, as a release over that free slot does.</summary>
    public void DropInto(PosSetData cell, int slot)
    {
        PlaySound(taken: false);
        General.Instance.checkDropItemWood = true;
        move = false;
        blockObjet = true;
        effectMarker?.Hide();
        Level?.ShowPosItemBow(false);
        if (Traits.Floats) SetBalloonAnimation("anim");
        odataSave = cell;
        odataMe = cell;
        idposTarget = slot;
        checkStt = false;
        posTarget = cell.setPosition[PosSetData.SnapOf(slot)];
        Place(cell, slot, posTarget);
    }

    /// <summary>Picks the piece up from its slot and drops it into another, as a drag from slot to slot does.</summary>
    public void MoveTo(PosSetData cell, int slot)
    {
        StartDarg();
        DropInto(cell, slot);
    }
}
