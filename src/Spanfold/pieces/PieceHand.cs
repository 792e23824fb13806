using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Vehicle;

namespace Spanfold.Pieces;

/// <summary>
/// The piece carried in the hand without a held button, and the slot cursor of the keys. While a piece is carried
/// every free slot it fits lights up; the number keys take the bar's kinds into the hand onto the cursor, the
/// arrows move the cursor to the nearest slot in their direction, Enter drops the piece there, and Backspace
/// gives the piece under the cursor back to the bar. Back puts a carried piece back.
/// </summary>
public sealed class PieceHand : Component
{
    public const int LightOrder = 88, CursorOrder = 96;

    public static PieceHand? instance;

    /// <summary>The piece in the hand without a held button; null when there is none.</summary>
    public ObjDrag? held;

    /// <summary>The slot cursor: a slot of the current stage's grid, shown once the keys have used it.</summary>
    public PosSetData? cursorCell;
    public int cursorSlot = ObjDrag.NoSlot;
    public bool cursorShown;

    readonly List<SpriteRenderer> lights = [];
    SpriteRenderer? cursor;

    public static PieceHand Create(Node world)
    {
        var node = world.AddChild("PieceHand");
        var hand = node.AddComponent<PieceHand>();
        var ring = node.AddChild("Cursor").AddComponent<SpriteRenderer>();
        ring.Sprite = BridgeSprites.SlotCursor;
        ring.SortingOrder = CursorOrder;
        ring.Node.SetActive(false);
        hand.cursor = ring;
        return hand;
    }

    protected internal override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Scene != Scene) instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Hold(ObjDrag piece) => held = piece;

    static LevelContent? Level => GameController.instance?.currentLevel;

    /// <summary>A piece is carried and the cursor waits for it to be dropped.</summary>
    ObjDrag? Carried => held != null && held.IsAlive && held.carried ? held : null;

    protected internal override void LateUpdate()
    {
        if (Carried == null) held = null;
        if (GameCalls.GamePlay?.bgWhite?.GetComponent<CanvasGroup>() is { } bar) bar.Interactable = held == null;
        if (Scene.Pointer.WentDown) cursorShown = false;
        if (cursorCell != null && (!cursorCell.IsAlive || cursorCell.farther != Level?.lineLv)) cursorCell = null;
        ShowLights();
        ShowCursor();
    }

    #region The keys

    /// <summary>Number key <paramref name="index"/> (0 for the first): that kind of the bar goes into the hand, on the cursor.</summary>
    public bool TakeKind(int index)
    {
        if (Level is not { blockLv: false } level) return false;
        var shown = 0;
        BtItem? button = null;
        foreach (var b in level.btBrigde)
        {
            if (b == null || !b.Node.ActiveSelf) continue;
            if (shown++ == index)
            {
                button = b;
                break;
            }
        }
        if (button?.prefabSave == null) return false;
        if (Carried is { } carried)
        {
            if (carried.btFather == button) return true;
            carried.PutBack();
            held = null;
        }
        var family = button.prefabSave.idModel;
        var start = cursorCell != null ? SnapPoint(cursorCell, cursorSlot) : GridStart(level);
        if (NearestSlot(level, family, start, free: true) is not { Cell: { } cell } slot) return false;
        if (button.TakeByKey(SnapPoint(cell, slot.Slot)) is not { } piece) return false;
        piece.Carry(keys: true);
        held = piece;
        SetCursor(cell, slot.Slot);
        return true;
    }

    /// <summary>An arrow: the cursor goes to the nearest slot in <paramref name="direction"/> (y up); it stays where there is none.</summary>
    public void MoveCursor(Vector2 direction)
    {
        if (Level is not { } level) return;
        var family = Carried?.idModel;
        if (cursorCell == null)
        {
            var first = family is { } f ? NearestSlot(level, f, GridStart(level), free: true) : NearestPiece(level, GridStart(level), null);
            if (first is { Cell: { } c } s) SetCursor(c, s.Slot);
            return;
        }
        var from = SnapPoint(cursorCell, cursorSlot);
        var next = family is { } kind ? NearestSlot(level, kind, from, free: true, direction) : NearestPiece(level, from, direction);
        if (next is { Cell: { } cell } found) SetCursor(cell, found.Slot);
        cursorShown = true;
    }

    /// <summary>Enter with a piece in the hand: it drops on the cursor's slot (nothing happens on a taken one). False with nothing in the hand.</summary>
    public bool Confirm()
    {
        if (Carried is not { } piece) return false;
        if (cursorCell == null || cursorCell.status[cursorSlot]) return true;
        piece.DropAt(cursorCell, cursorSlot);
        held = null;
        cursorShown = true;
        return true;
    }

    /// <summary>Backspace: the piece under the cursor (or the one in the hand) goes back to the bar.</summary>
    public bool ThrowBack()
    {
        if (Carried is { } piece)
        {
            piece.PutBack();
            held = null;
            return true;
        }
        if (cursorCell == null || !cursorShown || cursorCell.PieceIn(cursorSlot) is not { Pickable: true } under) return false;
        under.ReturnToBar();
        return true;
    }

    /// <summary>Back: a carried piece goes back to the bar.</summary>
    public void PutBack()
    {
        Carried?.PutBack();
        held = null;
    }

    void SetCursor(PosSetData cell, int slot)
    {
        cursorCell = cell;
        cursorSlot = slot;
        cursorShown = true;
        if (Carried is { byKeys: true } piece) piece.Node.Position = new Vector3(SnapPoint(cell, slot), 0);
    }

    #endregion

    #region Finding slots

    static Vector2 SnapPoint(PosSetData cell, int slot) => cell.setPosition[PosSetData.SnapOf(slot)].Position2;

    /// <summary>Where the cursor starts on a stage: the middle of the grid's left edge, on the vehicle's side.</summary>
    static Vector2 GridStart(LevelContent level)
    {
        if (level.lineLv?.setDatas is not { } cells || cells.Length == 0) return level.Node.Position2;
        var first = cells[0, 0].Node.Position2;
        var last = cells[cells.GetLength(0) - 1, cells.GetLength(1) - 1].Node.Position2;
        return new Vector2(MathF.Min(first.X, last.X), (first.Y + last.Y) / 2f);
    }

    /// <summary>
    /// The slot of <paramref name="family"/> nearest to <paramref name="from"/>, free (or, with <paramref name="free"/>
    /// false, any); with a direction, only slots that lie that way, a step to the side counting twice a step ahead.
    /// </summary>
    static (PosSetData? Cell, int Slot) NearestSlot(LevelContent level, int family, Vector2 from, bool free, Vector2? direction = null)
    {
        (PosSetData? Cell, int Slot) best = (null, ObjDrag.NoSlot);
        var bestCost = float.MaxValue;
        foreach (var (cell, slot) in Slots(level))
        {
            if (!ObjDrag.SlotsOf(family).Contains(slot) || (free && cell.status[slot])) continue;
            var cost = Cost(from, SnapPoint(cell, slot), direction);
            if (cost < bestCost)
            {
                best = (cell, slot);
                bestCost = cost;
            }
        }
        return best;
    }

    /// <summary>The slot nearest to <paramref name="from"/> (that way) holding a piece the player may pick up.</summary>
    static (PosSetData? Cell, int Slot) NearestPiece(LevelContent level, Vector2 from, Vector2? direction)
    {
        (PosSetData? Cell, int Slot) best = (null, ObjDrag.NoSlot);
        var bestCost = float.MaxValue;
        foreach (var (cell, slot) in Slots(level))
        {
            if (cell.PieceIn(slot) is not { Pickable: true } piece || !ObjDrag.SlotsOf(piece.idModel).Contains(slot)) continue;
            var cost = Cost(from, SnapPoint(cell, slot), direction);
            if (cost < bestCost)
            {
                best = (cell, slot);
                bestCost = cost;
            }
        }
        return best;
    }

    static float Cost(Vector2 from, Vector2 to, Vector2? direction)
    {
        var d = to - from;
        if (direction is not { } way) return d.LengthSquared();
        var ahead = Vector2.Dot(d, way);
        if (ahead <= 0.01f) return float.MaxValue;
        var aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
        return ahead + 2f * aside;
    }

    /// <summary>Every slot of the current stage's grid once (an edge shared by two cells counted in one of them).</summary>
    static IEnumerable<(PosSetData Cell, int Slot)> Slots(LevelContent level)
    {
        if (level.lineLv?.setDatas is not { } cells) yield break;
        foreach (var cell in cells)
        {
            if (cell == null || !cell.Node.ActiveInHierarchy) continue;
            for (var slot = 0; slot < PosSetData.SlotCount; slot++)
            {
                // The top and right edges belong to the neighbour above and to the right when there is one.
                if (slot == 1 && cell.neighbor[0] != null) continue;
                if (slot == 2 && cell.neighbor[1] != null) continue;
                yield return (cell, slot);
            }
        }
    }

    #endregion

    #region Drawing

    void ShowLights()
    {
        var used = 0;
        if (Carried is { } piece && Level is { } level && piece.imgMe?.Sprite is { } picture)
        {
            var degrees = piece.imgMe.Node.LocalRotation;
            var upright = picture.Height > picture.Width;
            var length = MathF.Max(picture.Width, picture.Height) / picture.PixelsPerUnit;
            foreach (var (cell, slot) in Slots(level))
            {
                if (!ObjDrag.SlotsOf(piece.idModel).Contains(slot) || cell.status[slot]) continue;
                var light = Light(used++);
                light.Node.Position = new Vector3(SnapPoint(cell, slot), 0);
                light.Node.LocalRotation = degrees + (upright ? 90f : 0f);
                light.Size = new Vector2(length * 0.8f, light.Sprite!.WorldSize.Y);
                light.Node.SetActive(true);
            }
        }
        for (var i = used; i < lights.Count; i++) lights[i].Node.SetActive(false);
    }

    SpriteRenderer Light(int index)
    {
        while (lights.Count <= index)
        {
            var light = Node.AddChild("Light").AddComponent<SpriteRenderer>();
            light.Sprite = BridgeSprites.SlotLight;
            light.SortingOrder = LightOrder;
            lights.Add(light);
        }
        return lights[index];
    }

    void ShowCursor()
    {
        if (cursor == null) return;
        var show = cursorShown && cursorCell != null && Level is { blockLv: false } && !General.Instance.checkMoveBridge;
        cursor.Node.SetActive(show);
        if (show) cursor.Node.Position = new Vector3(SnapPoint(cursorCell!, cursorSlot), 0);
    }

    #endregion
}
