using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;

namespace Spanfold.Pieces;

/// <summary>Letting go of a piece: it snaps into its slot and is recorded there, or goes back to its button.</summary>
public sealed partial class ObjDrag
{
    void NextUpMouse(bool snapNearby = true)
    {
        EndCarry();
        // Over a taken slot, or just off the grid, the drop still finds the free slot next to it.
        if (snapNearby && !ChosenSlotFree && NearestFreeSlot() is { Cell: { } near } found) Aim(near, found.Slot);
        PlaySound(taken: false);
        General.Instance.checkDropItemWood = true;
        move = false;
        blockObjet = true;
        effectMarker?.Hide();
        Level?.ShowPosItemBow(false);
        if (Traits.Floats) SetBalloonAnimation("anim");
        // The start-piece hand (level 26's, or any level's that has one) has done its job once the player lets go.
        GameController.instance?.currentLevel?.tutorialObjStart?.ClickTutorialObjStart();

        if (posTarget == null || idposTarget == NoSlot || odataSave == null)
        {
            objDragHideCoupling();
            SelfDestruct();
            return;
        }
        if (checkStt)
        {
            SelfDestruct();
            return;
        }
        Place(odataSave, idposTarget, posTarget);
    }

    void Place(PosSetData cell, int slot, Node snap)
    {
        if (CurrentLevelId >= 3 && goBridge)
            TaskUtil.Delay(this, () => GameController.instance?.currentLevel?.CheckArrangeByHint(), 0.4f);

        var to = snap.Position;
        Node.TweenMove(new Vector3(to.X, to.Y, 0), SnapTime);
        cell.SaveDataObj(true, true, slot, this);
        // Told once the slot holds the piece, so the hint hand sees the bridge as it now is.
        var hint = ItemWoodAllowDrag ? GameController.instance?.currentLevel?.hint : lvMe?.hint;
        if (hint) hint!.HintClick();
        if (fxBridge.Count > 0) PlayEffect(TypeFxBridge.ITEM_WOOD_DROP);
        TaskUtil.Delay(this, Settle, SnapTime);
        odataCheck ??= odataMe;
        // A tied piece is not bolted: its cell's bolts stay as they were.
        if (!Traits.Floats) cell.PosSetShowCoupling();
        PlacementHistory.instance?.Placed(this, cell, slot);
    }

    /// <summary>The snap is over: back to the board's drawing order, free to be picked up, counted once.</summary>
    void Settle()
    {
        JoinSimulation();
        if (imgMe != null) imgMe.SortingOrder = oderMe;
        blockObjet = false;
        if (btFather != null && !chekCalculation)
        {
            chekCalculation = true;
            btFather.Calculation(false);
        }
    }

    /// <summary>Gives the piece back to its button and removes it.</summary>
    void SelfDestruct()
    {
        PlacementHistory.instance?.Removed(this);
        if (btFather != null)
        {
            if (btFather.lvMe != null) btFather.lvMe.blockDrag = false;
            if (chekCalculation) btFather.Calculation(true);
        }
        else if (template != null)
        {
            GameController.instance?.currentLevel?.BtNew(template, 1);
        }
        Node.Destroy();
    }

    /// <summary>Hides the bolts of the cell the piece came from; bolts other pieces still hold come back.</summary>
    public void objDragHideCoupling()
    {
        if (odataCheck == null) return;
        odataCheck.PosSetHideCoupling();
        odataCheck.farther?.ShowCouplingsInUse();
    }
}
