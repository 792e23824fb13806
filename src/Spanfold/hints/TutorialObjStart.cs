using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Hints;

/// <summary>
/// The hand that teaches moving a piece the level put on the board: it presses the piece, slides to where the
/// piece belongs and lets go, looping until its node is hidden (the player letting go of any piece does that).
/// </summary>
public sealed class TutorialObjStart : Component
{
    public const float CycleDelay = 0.6f;
    public const float PressTime = 0.85f;
    public const float HideAfterRelease = 0.6f;
    public const float RestTime = 1f;

    /// <summary>Path starts; only the first is used.</summary>
    public List<Node> PosFrom = [];
    /// <summary>Path ends; only the first is used.</summary>
    public List<Node> PosTo = [];
    public Node? objMove;
    public AnimationPlayer? animMe;
    public Node? target;
    public int idmove;
    public bool move;
    public Routine? idMove0;

    protected internal override void Start()
    {
        if (objMove != null) HandPlaces.PutAt(objMove, PosFrom[0]);
        SetTarget();
    }

    public void SetTarget()
    {
        if (idmove == 0)
        {
            move = false;
            TaskUtil.Cancel(idMove0);
            idMove0 = TaskUtil.Delay(this, StartCycle, CycleDelay);
            return;
        }
        if (idmove >= 1 && idmove < PosFrom.Count)
        {
            target = PosTo[0];
            idmove++;
            return;
        }
        idmove = 0;
        move = false;
        HandRig.LetGo(this, animMe, HideAfterRelease, RestTime, SetTarget);
    }

    void StartCycle()
    {
        if (objMove != null) HandPlaces.PutAt(objMove, PosFrom[0]);
        ShowPicture(true);
        target = PosTo[0];
        animMe?.SetAnimation(HandRig.Click, false);
        idmove = 1;
        TaskUtil.Delay(this, () => move = true, PressTime);
    }

    protected internal override void Update()
    {
        if (!move || objMove == null || target == null) return;
        ShowPicture(true);
        if (HandPlaces.Slide(objMove, target, MoveHand.Speed, MoveHand.Arrival, Scene.Time.DeltaTime)) SetTarget();
    }

    /// <summary>Puts the hand away for good.</summary>
    public void ClickTutorialObjStart() => Node.SetActive(false);

    void ShowPicture(bool shown) => HandRig.Show(animMe, shown);
}
