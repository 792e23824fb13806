using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Vehicle;

namespace Spanfold.Hints;

/// <summary>
/// The hint hand of the first two levels: it presses the button of the next piece the bridge still needs, slides
/// to where that piece belongs and lets go, over and over; after each placement it moves on to the next needed
/// piece, and only once the whole hint line is on the board does it point at Go (a bridge half built would fall).
/// When a piece goes back to the bar it starts again. On any later level it hides itself.
/// </summary>
public sealed class MoveHand : Component
{
    /// <summary>The last level that shows the hint hand.</summary>
    public const int LastLevel = 2;
    public const float StartDelay = 0.1f;
    public const float CycleDelay = 0.1f;
    public const float PressTime = 0.85f;
    /// <summary>World units a second.</summary>
    public const float Speed = 5f;
    public const float Arrival = 0.01f;
    public const float HideAfterRelease = 0.5f;
    public const float RestTime = 1f;
    public const float BackHide = 0.2f;
    public const float BackRest = 0.1f;

    /// <summary>0 before a cycle, 1 while sliding to the end point, 2 on arrival.</summary>
    public int idmove;
    public Node? objMove;
    /// <summary>Entry 0 the start (the first piece button, once enabled), entry 1 the end point.</summary>
    public List<Node> posMove = [];
    public Node? target;
    /// <summary>A piece has been placed: no more sliding.</summary>
    public bool next;
    public AnimationPlayer? animMe;
    public List<BtItem> lstContentBtActiveInHierarchy = [];
    public bool move;
    /// <summary>Clear: the bar is scanned on every frame of sliding.</summary>
    public bool checkOver;
    public Routine? coStart;
    public Routine? idMove0;
    /// <summary>The pieces the hand teaches, in the order it shows them: each stage's solution.</summary>
    public List<HandStep> steps = [];

    LevelContent? Level => Node.GetComponentInParent<LevelContent>();

    int LevelNumber => Level?.lv ?? GameCalls.CurrentLevelID;

    static Node? ContentBt => GameCalls.GamePlay?.contentBt;

    protected internal override void OnEnable()
    {
        if (LevelNumber > LastLevel)
        {
            objMove?.SetActive(false);
            return;
        }
        General.Instance.checkOverAll = true;
        CheckOverAllItemDrag();
        ShowPicture(false);
        move = false;
        checkOver = false;
        idmove = 0;
        TaskUtil.Cancel(coStart);
        // A moment later, so the level has filled the bar.
        coStart = TaskUtil.Delay(this, () =>
        {
            if (!AimAtNextPiece() && FirstButton() is { } first) posMove[0] = first;
            PutAt(posMove[0]);
            SetTarget();
        }, StartDelay);
    }

    /// <summary>Lists the bar's visible piece buttons; <c>checkOverAll</c> is set when there is one.</summary>
    public void CheckOverAllItemDrag()
    {
        lstContentBtActiveInHierarchy.Clear();
        if (ContentBt is not { } content) return;
        foreach (var child in content.Children)
            if (child.IsAlive && child.GetComponentInChildren<BtItem>() is { } button) lstContentBtActiveInHierarchy.Add(button);
        // A used-up button stays in the bar, faded: what counts is whether it still has a piece to give.
        foreach (var button in lstContentBtActiveInHierarchy) General.Instance.checkOverAll = button.HasPieces;
    }

    /// <summary>The next step of the cycle.</summary>
    public void SetTarget()
    {
        // Go only once the hint line is whole; with no needed piece left in the bar and the line still broken
        // (pieces put elsewhere) the hand waits out of the way and the hint drawing shows the answer.
        if (LevelNumber <= LastLevel && steps.Count > 0 && !AimAtNextPiece())
        {
            if (Level?.HintLineHeld() ?? true)
            {
                ShowPicture(true);
                PointAtGo();
            }
            else
            {
                move = false;
                ShowPicture(false);
            }
            return;
        }
        // A bar built again (a new stage set-up) has new buttons.
        if (!posMove[0].IsAlive && FirstButton() is { } again) posMove[0] = again;
        if (UsedUp(posMove[0]) && LevelNumber <= LastLevel)
        {
            ShowPicture(true);
            PointAtGo();
            return;
        }
        if (idmove == 0 && General.Instance.checkOverAll)
        {
            move = false;
            TaskUtil.Cancel(idMove0);
            idMove0 = TaskUtil.Delay(this, StartCycle, CycleDelay);
            return;
        }
        if (idmove >= 1 && idmove < posMove.Count)
        {
            target = posMove[1];
            idmove++;
            return;
        }
        idmove = 0;
        move = false;
        LetGo(HideAfterRelease, RestTime);
    }

    void StartCycle()
    {
        PutAt(posMove[0]);
        ShowPicture(true);
        target = posMove[1];
        animMe?.SetAnimation(HandRig.Click, false);
        idmove = 1;
        idMove0 = TaskUtil.Delay(this, () => move = true, PressTime);
    }

    protected internal override void Update()
    {
        if (next || !move || objMove == null || target == null) return;
        ShowPicture(true);
        if (HandPlaces.Slide(objMove, target, Speed, Arrival, Scene.Time.DeltaTime)) SetTarget();
        if (!checkOver) CheckOverAllItemDrag();
    }

    /// <summary>A piece has been placed: the hand points at Go when the hint line is whole, else at the next needed piece.</summary>
    public void HintClickMoveHand()
    {
        General.Instance.checkOverAll = false;
        Log.Info("General.Instance.checkOverAll = " + General.Instance.checkOverAll);
        // A cycle about to start would put the hand back on the button, frozen there.
        TaskUtil.Cancel(idMove0);
        letGoes++;
        if (steps.Count > 0 && !(Level?.HintLineHeld() ?? true))
        {
            CheckOverAllItemDrag();
            idmove = 0;
            next = false;
            move = false;
            checkOver = false;
            LetGo(BackHide, BackRest);
            return;
        }
        // Shown, whatever the cycle was doing: this is the one place a new player must look next.
        if (steps.Count > 0) ShowPicture(true);
        PointAtGo();
        next = true;
        move = false;
        checkOver = true;
    }

    /// <summary>
    /// Points the path at the first piece of the stage's solution whose slot is still empty and whose button still
    /// has one to give: the start on that button, the end where the pointer lets go so the piece lands in its slot.
    /// False when there is none.
    /// </summary>
    bool AimAtNextPiece()
    {
        if (Level is not { } level || level.idStep >= level.StageCount || level.dataBirdge[level.idStep].lineBridge is not { } grid) return false;
        foreach (var step in steps)
        {
            if (step.Stage != level.idStep) continue;
            var cell = grid.Cell(step.I, step.J);
            if (cell.objDragChil[step.Slot]) continue;
            var button = level.btBrigde.FirstOrDefault(b => b.prefabSave?.type == step.Kind && b.nbMe > 0 && b.Node.ActiveInHierarchy);
            if (button == null) continue;
            posMove[0] = button.Node;
            posMove[1].Position2 = cell.Node.Position2 + step.Aim - new Vector2(0, ObjDrag.HoldAbovePointer);
            return true;
        }
        return false;
    }

    /// <summary>A piece went back to the bar: a new cycle starts shortly.</summary>
    public void MoveBack()
    {
        idmove = 0;
        next = false;
        move = false;
        checkOver = false;
        LetGo(BackHide, BackRest);
    }

    /// <summary>Lets go, hides and then takes the next step, unless a newer let-go (a placement, a piece back) has taken over.</summary>
    void LetGo(float hideAfter, float rest)
    {
        var mine = ++letGoes;
        animMe?.SetAnimation(HandRig.Release, false);
        TaskUtil.Delay(this, () =>
        {
            if (mine != letGoes) return;
            ShowPicture(false);
            TaskUtil.Delay(this, () =>
            {
                if (mine == letGoes) SetTarget();
            }, rest);
        }, hideAfter);
    }

    int letGoes;

    void PointAtGo()
    {
        if (GameCalls.GamePlay?.btGo is { } go) PutAt(go.Node);
        animMe?.SetAnimation(HandRig.Release, true);
    }

    /// <summary>The hand's start is done with: a bar button with no piece left (it stays in the bar, faded), or a start that is hidden.</summary>
    static bool UsedUp(Node start) =>
        start.GetComponentInChildren<BtItem>(includeInactive: true) is { } button ? !button.HasPieces : !start.ActiveInHierarchy;

    static Node? FirstButton()
    {
        if (ContentBt is not { } content) return null;
        foreach (var child in content.Children)
            if (child.IsAlive) return child;
        return null;
    }

    void PutAt(Node place)
    {
        if (objMove != null) HandPlaces.PutAt(objMove, place);
    }

    void ShowPicture(bool shown) => HandRig.Show(animMe, shown);
}

/// <summary>One piece the hint hand teaches: its kind, its cell and slot, and where in the cell the piece is aimed.</summary>
public sealed record HandStep(int Stage, ObjDrag.Type Kind, int I, int J, int Slot, Vector2 Aim);
