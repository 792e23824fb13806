using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;

namespace Spanfold.Pieces;

/// <summary>
/// The placements of the stage being built, to undo and redo: a piece put into a slot from the bar, taken out
/// of its slot back to the bar, or moved from one slot to another. Undo does what the opposite drag would do
/// (counts, slots, bolts and the hint hand follow as they do for a drag). Nothing is undone once Go has been
/// pressed; the history starts empty with every level and every stage.
/// </summary>
public sealed class PlacementHistory : Component
{
    public static PlacementHistory? instance;

    /// <summary>One step the player took: where the piece was before (none: the bar) and after (none: the bar).</summary>
    sealed record Step(int ButtonId, PosSetData? FromCell, int FromSlot, PosSetData? ToCell, int ToSlot)
    {
        public Step Reversed => new(ButtonId, ToCell, ToSlot, FromCell, FromSlot);
    }

    /// <summary>Each entry one step of the player's: a single move, or the whole grid cleared.</summary>
    readonly List<List<Step>> done = [];
    readonly List<List<Step>> undone = [];
    /// <summary>While the grid is being cleared: the moves that make up that one step.</summary>
    List<Step>? batch;
    bool replaying;
    object? levelSeen;
    int stageSeen = -1;

    public int UndoCount => done.Count;
    public int RedoCount => undone.Count;

    protected internal override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Scene != Scene) instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static LevelContent? Level => GameController.instance?.currentLevel;

    /// <summary>Building is going on: no run, no slide to the next stage, no piece in the hand.</summary>
    public bool CanChange
    {
        get
        {
            var level = Level;
            if (level == null || level.blockLv || level.blockDrag || General.Instance.checkMoveBridge) return false;
            return !Scene.AnyActive<ObjDrag>(static piece => piece.move);
        }
    }

    public bool CanUndo => done.Count > 0 && CanChange;
    public bool CanRedo => undone.Count > 0 && CanChange;

    /// <summary>Building is going on and the grid holds a piece the player may take away.</summary>
    public bool CanClear => CanChange && Level is { } level && AnyClearablePiece(level);

    protected internal override void Update()
    {
        var level = Level;
        var stage = level?.idStep ?? -1;
        // A new bar means the stage was set up again (a hint starts it over): what was done before is gone.
        var bar = level != null && level.btBrigde.Count > 0 ? level.btBrigde[0] : null;
        if (!ReferenceEquals(level, levelSeen) || stage != stageSeen || !ReferenceEquals(bar, barSeen) || General.Instance.checkMoveBridge)
            Clear();
        levelSeen = level;
        stageSeen = stage;
        barSeen = bar;
    }

    object? barSeen;

    public void Clear()
    {
        done.Clear();
        undone.Clear();
    }

    #region What the pieces report

    internal void Placed(ObjDrag piece, PosSetData cell, int slot)
    {
        // With no level in play the piece was laid on the level editor's copy: no step of building, no piece placed.
        if (replaying || Level == null) return;
        if (piece.fromCell == cell && piece.fromSlot == slot) return; // picked up and put back where it was
        // A piece from the bar is a piece placed; one moved about the grid is not counted again.
        if (piece.fromCell == null) PlayerFigures.CountPlacement();
        Record(new Step(ButtonOf(piece), piece.fromCell, piece.fromSlot, cell, slot));
        piece.fromCell = null;
        piece.fromSlot = ObjDrag.NoSlot;
    }

    internal void Removed(ObjDrag piece)
    {
        if (replaying || piece.fromCell == null || Level == null) return;
        Record(new Step(ButtonOf(piece), piece.fromCell, piece.fromSlot, null, ObjDrag.NoSlot));
    }

    void Record(Step step)
    {
        if (batch != null)
        {
            batch.Add(step);
            return;
        }
        done.Add([step]);
        undone.Clear();
    }

    static int ButtonOf(ObjDrag piece) => piece.btFather?.idMe ?? piece.template?.id ?? piece.id;

    #endregion

    #region Undo and redo

    public bool Undo() => Replay(done, undone, reverse: true);

    public bool Redo() => Replay(undone, done, reverse: false);

    bool Replay(List<List<Step>> from, List<List<Step>> to, bool reverse)
    {
        if (from.Count == 0 || !CanChange || Level is not { } level) return false;
        var step = from[^1];
        replaying = true;
        var ok = true;
        try
        {
            if (reverse)
                for (var k = step.Count - 1; k >= 0 && ok; k--) ok = Carry(level, step[k].Reversed);
            else
                for (var k = 0; k < step.Count && ok; k++) ok = Carry(level, step[k]);
        }
        finally { replaying = false; }
        if (!ok)
        {
            // The board is not as the history remembers it (the stage was started over): it is of no more use.
            Clear();
            return false;
        }
        from.RemoveAt(from.Count - 1);
        to.Add(step);
        return true;
    }

    #region Clearing and putting back

    /// <summary>The stage's grid, when building is going on.</summary>
    static InsPos? Grid(LevelContent level) =>
        level.idStep < level.StageCount ? level.dataBirdge[level.idStep].lineBridge : null;

    /// <summary>
    /// Sends every piece the player may take off the grid back to the bar, as one step undo brings back whole.
    /// False when there was nothing to clear or building is not going on.
    /// </summary>
    public bool ClearGrid()
    {
        if (!CanChange || Level is not { } level) return false;
        var pieces = ClearablePieces(level);
        if (pieces.Count == 0) return false;
        batch = [];
        try
        {
            foreach (var piece in pieces) piece.ReturnToBar();
        }
        finally
        {
            if (batch.Count > 0)
            {
                done.Add(batch);
                undone.Clear();
            }
            batch = null;
        }
        return true;
    }

    /// <summary>Whether the grid holds a piece the player could drag away; asked every frame, so it makes no list.</summary>
    static bool AnyClearablePiece(LevelContent level)
    {
        if (Grid(level) is not { } grid) return false;
        for (var i = 0; i < grid.hCells; i++)
            for (var j = 0; j < grid.vCells; j++)
                for (var slot = 0; slot < PosSetData.SlotCount; slot++)
                    if (grid.Cell(i, j).PieceIn(slot) is { } piece && Clearable(piece)) return true;
        return false;
    }

    static bool Clearable(ObjDrag piece) => piece.btFather != null || piece.ItemWoodAllowDrag;

    /// <summary>The pieces on the stage's grid the player could drag away: those from the bar and the movable ones it started with.</summary>
    static List<ObjDrag> ClearablePieces(LevelContent level)
    {
        var pieces = new List<ObjDrag>();
        if (Grid(level) is not { } grid) return pieces;
        for (var i = 0; i < grid.hCells; i++)
            for (var j = 0; j < grid.vCells; j++)
                for (var slot = 0; slot < PosSetData.SlotCount; slot++)
                    if (grid.Cell(i, j).PieceIn(slot) is { } piece && Clearable(piece) && !pieces.Contains(piece))
                        pieces.Add(piece);
        return pieces;
    }

    /// <summary>
    /// Puts pieces from the bar into the stage's grid, each as if dropped there by the player (so each is a step of
    /// its own); a slot taken or a button emptied meanwhile is passed over. The number put back.
    /// </summary>
    public int PutBack(IEnumerable<(int ButtonId, int I, int J, int Slot)> pieces)
    {
        if (!CanChange || Level is not { } level || Grid(level) is not { } grid) return 0;
        var count = 0;
        foreach (var (id, i, j, slot) in pieces)
        {
            if (i < 0 || j < 0 || i >= grid.hCells || j >= grid.vCells) continue;
            if (Carry(level, new Step(id, null, ObjDrag.NoSlot, grid.Cell(i, j), slot))) count++;
        }
        return count;
    }

    #endregion

    /// <summary>Takes a piece from where the step starts to where it ends, as the player's drag would.</summary>
    static bool Carry(LevelContent level, Step move)
    {
        if (move.ToCell != null && move.ToCell.PieceIn(move.ToSlot) != null) return false;
        if (move.FromCell != null)
        {
            if (move.FromCell.PieceIn(move.FromSlot) is not { } piece) return false;
            if (move.ToCell == null) piece.ReturnToBar();
            else piece.MoveTo(move.ToCell, move.ToSlot);
            return true;
        }
        if (move.ToCell == null) return false;
        var button = level.btBrigde.FirstOrDefault(b => b && b.idMe == move.ButtonId && b.nbMe > 0);
        if (button?.prefabSave == null) return false;
        var node = level.Scene.Instantiate(button.prefabSave.Template, level.Node);
        node.Position = new Vector3(move.ToCell.setPosition[PosSetData.SnapOf(move.ToSlot)].Position2, 0);
        node.Rotation = 0;
        var made = node.GetComponent<ObjDrag>();
        if (made == null) return false;
        made.AddData(button);
        made.DropInto(move.ToCell, move.ToSlot);
        return true;
    }

    #endregion
}
