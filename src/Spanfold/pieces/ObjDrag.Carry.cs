using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Vehicle;

namespace Spanfold.Pieces;

/// <summary>
/// Building without holding a button: a click on a piece button puts the piece in the hand, where it follows
/// the pointer until a click on a slot places it or a click on the bar (or Back) puts it back. A piece taken by its
/// number key sits on the slot cursor instead. Either way it ends as a drop does, through the same release.
/// </summary>
public sealed partial class ObjDrag
{
    /// <summary>How far (screen pixels) the pointer may move between press and release for them to count as a click.</summary>
    public const float ClickSlop = 12f;

    /// <summary>In the hand without a held button: picked up by a click or by its key.</summary>
    public bool carried;
    /// <summary>Taken by its key: it waits on the slot cursor, not under the pointer.</summary>
    public bool byKeys;
    /// <summary>Made while its button was held: a release on the spot of the press picks it up rather than drops it.</summary>
    bool clickable;
    Vector2 pressAt;

    static readonly int[][] familySlots = [[0], [1, 3], [2, 4], [5]];

    /// <summary>The slots of a cell a piece of <paramref name="family"/> goes into.</summary>
    public static IReadOnlyList<int> SlotsOf(int family) => family is >= 0 and < 4 ? familySlots[family] : [];

    void Released()
    {
        if (carried)
        {
            ClickWhileCarried();
            return;
        }
        var click = clickable && Vector2.Distance(Scene.Pointer.Position, pressAt) <= ClickSlop;
        clickable = false;
        if (click) Carry(keys: false);
        else NextUpMouse();
    }

    /// <summary>The piece stays in the hand after its press is over.</summary>
    public void Carry(bool keys)
    {
        carried = true;
        byKeys = keys;
        clickable = false;
        if (PieceHand.instance is { } hand && hand.Scene == Scene) hand.Hold(this);
    }

    /// <summary>A click with the piece in the hand: on the bar it goes back, on a slot it fits it is placed; elsewhere it stays.</summary>
    void ClickWhileCarried()
    {
        if (OverBar()) PutBack();
        else if (ChosenSlotFree || NearestFreeSlot().Cell != null) NextUpMouse();
    }

    /// <summary>Back to the bar, as a drop away from every slot gives it back.</summary>
    public void PutBack()
    {
        if (!move) return;
        posTarget = null;
        idposTarget = NoSlot;
        NextUpMouse(snapNearby: false);
    }

    /// <summary>Drops the piece in the hand into <paramref name="slot"/> of <paramref name="cell"/> (the slot cursor's).</summary>
    public void DropAt(PosSetData cell, int slot)
    {
        if (!move) return;
        Aim(cell, slot);
        NextUpMouse(snapNearby: false);
    }

    void EndCarry()
    {
        carried = false;
        byKeys = false;
        clickable = false;
    }

    bool OverBar()
    {
        if (GameCalls.GamePlay?.bgWhite is not { } bar || Scene.Input.Ui is not { } ui) return false;
        foreach (var node in ui.RaycastAll(Scene.Pointer.Position))
            for (var n = node; n != null; n = n.Parent)
                if (n == bar) return true;
        return false;
    }

    /// <summary>The slot the piece would go into now is a free one.</summary>
    bool ChosenSlotFree => posTarget != null && idposTarget != NoSlot && odataSave != null && !checkStt;

    void Aim(PosSetData cell, int slot)
    {
        odataSave = cell;
        odataMe ??= cell;
        idposTarget = slot;
        checkStt = cell.status[slot];
        posTarget = cell.setPosition[PosSetData.SnapOf(slot)];
    }

    /// <summary>The free slot of the piece's family nearest to it, within half a cell; none when there is no such slot.</summary>
    public (PosSetData? Cell, int Slot) NearestFreeSlot()
    {
        var grid = odataMe?.farther ?? Level?.lineLv;
        if (grid?.setDatas is not { } cells) return (null, NoSlot);
        var at = Node.Position2;
        (PosSetData? Cell, int Slot) best = (null, NoSlot);
        var bestDistance = float.MaxValue;
        foreach (var cell in cells)
        {
            if (cell == null || !cell.Node.ActiveInHierarchy) continue;
            var reach = MathF.Min(cell.HalfWidth, cell.HalfHeight);
            foreach (var slot in SlotsOf(idModel))
            {
                if (cell.status[slot]) continue;
                var distance = Vector2.Distance(at, cell.setPosition[PosSetData.SnapOf(slot)].Position2);
                if (distance > reach || distance >= bestDistance) continue;
                best = (cell, slot);
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>While the slot under the piece is taken or there is none, the marker shows the free slot next to it that a drop would take.</summary>
    void ShowNearby()
    {
        if (ChosenSlotFree || Traits.Floats || effectMarker == null) return;
        if (NearestFreeSlot() is not { Cell: { } cell } near)
        {
            ColourMarker();
            return;
        }
        if (!effectMarker.IsShown && imgMe?.Sprite is { } picture) effectMarker.SetData(picture, imgMe.Node.LocalRotation);
        effectMarker.ControllerColor(false, cell.setPosition[PosSetData.SnapOf(near.Slot)]);
    }

    /// <summary>A piece on the board that the player may pick up now.</summary>
    public bool Pickable
    {
        get
        {
            var allowed = ItemWoodAllowDrag || (typeObj == TypeObjDrag.allowDrag && !(Level?.blockDrag ?? false));
            var onTheBoard = rdMe == null || rdMe.Kind == Platform.Physics.BodyKind.Static;
            return allowed && !blockObjet && !checkDrag && onTheBoard && !move;
        }
    }

    static bool InHand(Scene scene) => PieceHand.instance is { held: not null } hand && hand.Scene == scene;

    /// <summary>Some piece of <paramref name="scene"/> is in the player's hand, held or carried.</summary>
    public static bool AnyInHand(Scene scene)
    {
        if (InHand(scene)) return true;
        foreach (var piece in scene.FindObjectsOfType<ObjDrag>())
            if (piece.move) return true;
        return false;
    }
}
