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

    readonly List<Step> done = [];
    readonly List<Step> undone = [];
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
            foreach (var piece in Scene.FindObjectsOfType<ObjDrag>())
                if (piece.move) return false;
            return true;
        }
    }

    public bool CanUndo => done.Count > 0 && CanChange;
    public bool CanRedo => undone.Count > 0 && CanChange;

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
        if (replaying) return;
        if (piece.fromCell == cell && piece.fromSlot == slot) return; // picked up and put back where it was
        Record(new Step(ButtonOf(piece), piece.fromCell, piece.fromSlot, cell, slot));
        piece.fromCell = null;
        piece.fromSlot = ObjDrag.NoSlot;
    }

    internal void Removed(ObjDrag piece)
    {
        if (replaying || piece.fromCell == null) return;
        Record(new Step(ButtonOf(piece), piece.fromCell, piece.fromSlot, null, ObjDrag.NoSlot));
    }

    void Record(Step step)
    {
        done.Add(step);
        undone.Clear();
    }

    static int ButtonOf(ObjDrag piece) => piece.btFather?.idMe ?? piece.template?.id ?? piece.id;

    #endregion

    #region Undo and redo

    public bool Undo() => Replay(done, undone, reverse: true);

    public bool Redo() => Replay(undone, done, reverse: false);

    bool Replay(List<Step> from, List<Step> to, bool reverse)
    {
        if (from.Count == 0 || !CanChange || Level is not { } level) return false;
        var step = from[^1];
        var move = reverse ? step.Reversed : step;
        replaying = true;
        bool ok;
        try { ok = Carry(level, move); }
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
