using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Pieces;

/// <summary>May the player pick a piece up.</summary>
public enum TypeObjDrag { allowDrag = 0, notDrag = 1 }

/// <summary>
/// One bridge piece: dragged from the bar or pre-placed, snapped into a slot of a grid cell, joined at Go.
/// While dragged it floats two units above the pointer, finds the cell under it, chooses a slot there and
/// shows the shared marker on it: white when the slot is free, red (with a cross) when it is taken.
/// </summary>
public sealed partial class ObjDrag : Component
{
    /// <summary>The piece kinds; what each one is, is declared in <see cref="PieceKinds"/>.</summary>
    public enum Type
    {
        Horizontal = 0,
        Vertical = 1,
        LeftCross = 2,
        RightCross = 3,
        BigWoodRightCross = 4,
        BigWoodLeftCross = 5,
        HorizontalMetal = 6,
        HorizontalShort = 7,
        Balloon = 8,
    }

    /// <summary>No slot chosen in the current cell.</summary>
    public const int NoSlot = 100;
    /// <summary>A dragged piece is held this far above the pointer, so the finger does not hide it.</summary>
    public const float HoldAbovePointer = 2f;
    /// <summary>Drawing order of a piece in the hand: above everything on the board.</summary>
    public const int DraggedOrder = 100;
    /// <summary>How long the snap into a slot takes.</summary>
    public const float SnapTime = 0.1f;

    public TypeObjDrag typeObj;
    public Type type;
    /// <summary>What this piece's kind is: slots, size, hold, effects, picture, sounds.</summary>
    public PieceTraits Traits => PieceKinds.TraitsOf(type);
    /// <summary>Never picked up, whatever else holds.</summary>
    public bool checkDrag;
    /// <summary>The placement has been counted against the button; a later throw-away gives it back.</summary>
    public bool chekCalculation;
    /// <summary>A level-start piece that only stands on the board: not recorded, never joined.</summary>
    public bool checkHingeJoint;
    /// <summary>A level-start piece the player may move; its button waits hidden with a count of 0.</summary>
    public bool ItemWoodAllowDrag;
    public SpriteRenderer? imgMe;
    public int id;
    public int idModel;
    public int idposTarget = NoSlot;
    public int layerHit = 1 << GameLayers.Cells;
    public BtItem? btFather;
    /// <summary>The cell under the piece during a drag.</summary>
    public PosSetData? odataMe;
    /// <summary>The cell whose bolts are hidden on pick-up or a drop outside the grid.</summary>
    public PosSetData? odataCheck;
    /// <summary>The cell of the chosen slot during a drag; once placed, the cell the piece is recorded in.</summary>
    public PosSetData? odataSave;
    /// <summary>The chosen slot is taken.</summary>
    public bool checkStt = true;
    /// <summary>Blocks pick-up and the per-frame handling from a release until 0.1 s after a placement.</summary>
    public bool blockObjet;
    public Marker? effectMarker;
    public RigidBody? rdMe;
    /// <summary>The snap point of the chosen slot.</summary>
    public Node? posTarget;
    public int oderMe;
    public LevelContent? lvMe;
    /// <summary>Effects by <see cref="TypeFxBridge"/>: a dust puff on a drop, splinters or sparks under a wheel.</summary>
    public List<Node?> fxBridge = [];
    public AnimationPlayer? animObjDrag;
    /// <summary>Part of the stage's hint line.</summary>
    public bool goBridge;
    /// <summary>In the player's hand.</summary>
    public bool move;
    /// <summary>The kind this piece was made from; a thrown-away piece goes back to the button of its id.</summary>
    public PieceTemplate? template;

    protected internal override void Awake()
    {
        oderMe = imgMe?.SortingOrder ?? 0;
        // The controller's marker, unless the controller belongs to another scene (a test's earlier host).
        var controller = GameController.instance;
        effectMarker = controller != null && controller.IsAlive && controller.Scene == Scene && controller.markerEffect != null
            ? controller.markerEffect
            : Marker.Find(Scene);
        rdMe = Node.GetComponent<RigidBody>();
    }

    /// <summary>Called by the button that has just made this piece: the drag starts at once.</summary>
    public void AddData(BtItem btFatherData)
    {
        lvMe = btFatherData.lvMe;
        btFather = btFatherData;
        // Made while the player holds the button: letting go on the spot is a click, which keeps the piece in the hand.
        clickable = btFatherData.move;
        pressAt = btFatherData.pressPoint;
        StartDarg();
    }

    /// <summary>The level this piece belongs to: its button's, or the one being played for a level-start piece.</summary>
    LevelContent? Level => lvMe ?? GameController.instance?.currentLevel;

    static int CurrentLevelId => GameController.instance?.currentLevelID ?? 0;

    protected internal override void OnPointerDown()
    {
        var blockedByBar = Level?.blockDrag ?? false;
        var allowed = ItemWoodAllowDrag || (typeObj == TypeObjDrag.allowDrag && !blockedByBar);
        // Once Go has made the piece a body it belongs to the bridge, not to the hand.
        var onTheBoard = rdMe == null || rdMe.Kind == BodyKind.Static;
        // A click while another piece is in the hand is that piece's, not a pick-up.
        if (PieceHand.instance is { held: not null } hand && hand.Scene == Scene) return;
        if (allowed && !blockObjet && Scene.Pointer.WentDown && !checkDrag && onTheBoard) StartDarg();
    }

    /// <summary>
    /// Takes the piece into the hand as a press on it does, whatever may pick it up in a level: the level editor lays
    /// and moves the level's own pieces this way, with the player's drag and drop.
    /// </summary>
    public void TakeInHand() => StartDarg();

    void StartDarg()
    {
        NoteOrigin();
        LeaveSimulation();
        PlaySound(taken: true);
        if (imgMe != null) imgMe.SortingOrder = DraggedOrder;
        if (odataSave != null)
        {
            odataSave.SaveDataObj(false, true, idposTarget, this);
            odataCheck = odataSave;
        }
        objDragHideCoupling();
        move = true;
    }

    protected internal override void Update()
    {
        if (blockObjet) return;
        // A piece taken by its key waits on the slot cursor until the mouse moves.
        if (byKeys && Scene.Pointer.Delta != Vector2.Zero) byKeys = false;
        if (move && !byKeys)
        {
            Follow();
            if (Traits.Floats)
            {
                Level?.ShowPosItemBow(true);
                SetBalloonAnimation("idle");
            }
            CheckPosTarget();
        }
        if (Scene.Pointer.WentUp && move) Released();
    }

    void Follow()
    {
        if (Scene.MainCamera is not { } camera) return;
        var p = camera.ScreenToWorld(Scene.Pointer.Position);
        var at = Node.Position;
        var t = Math.Clamp(100f * Scene.Time.DeltaTime, 0f, 1f);
        // Held with a button down the piece floats above the finger; carried after a click it sits where the pointer clicks.
        var above = carried ? 0f : HoldAbovePointer;
        Node.Position = new Vector3(at.X + (p.X - at.X) * t, at.Y + (p.Y + above - at.Y) * t, 0);
    }

    /// <summary>The cell under the piece and the slot it would go into there.</summary>
    public void CheckPosTarget()
    {
        var hit = Scene.Physics.OverlapPoint(Node.Position2, layerHit);
        if (hit == null)
        {
            odataMe = null;
            odataSave = null;
            posTarget = null;
            if (effectMarker != null && effectMarker.IsShown) effectMarker.Hide();
            ShowNearby();
            return;
        }
        if (hit.Node.GetComponent<PosSetData>() is { } cell && cell != odataMe)
        {
            odataMe = cell;
            if (Traits.Floats) Level?.ShowPosItemBow(true);
            else if (imgMe?.Sprite is { } picture) effectMarker?.SetData(picture, imgMe.Node.LocalRotation);
        }
        ReadPosTarget();
        ShowNearby();
    }

    void ReadPosTarget()
    {
        switch (idModel)
        {
            case 0 or 3:
                if (odataMe == odataSave || odataMe == null) return;
                odataSave = odataMe;
                idposTarget = idModel == 0 ? 0 : 5;
                posTarget = odataMe.setPosition[0];
                checkStt = odataMe.status[idposTarget];
                ColourMarker();
                return;
            case 1 or 2:
                if (odataSave != odataMe)
                {
                    idposTarget = NoSlot;
                    odataSave = odataMe;
                }
                if (odataMe == null) return;
                var centre = odataMe.Node.Position2;
                var mine = Node.Position2;
                var (along, across) = idModel == 1 ? (mine.Y, centre.Y) : (mine.X, centre.X);
                if (along == across)
                {
                    if (idposTarget == NoSlot) posTarget = null;
                    ColourMarker();
                    return;
                }
                var slot = idModel == 1 ? (along > across ? 1 : 3) : (along > across ? 2 : 4);
                if (slot == idposTarget) return;
                idposTarget = slot;
                checkStt = odataMe.status[slot];
                posTarget = odataMe.setPosition[slot];
                ColourMarker();
                return;
            default:
                ColourMarker();
                return;
        }
    }

    void ColourMarker()
    {
        if (posTarget != null) effectMarker?.ControllerColor(checkStt, posTarget);
    }
}
