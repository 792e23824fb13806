using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;
using Spanfold.Platform.Tweens;

namespace Spanfold.Physics;

public enum TypePoinPhysic { alowHideShow = 0, phyDefault = 1 }

/// <summary>An anchor at a cell corner: pieces are hinged to it at Go, with break forces that grow per joint.</summary>
public sealed class PosPhysic : Component
{
    /// <summary>How long after a joint a falling anchor lets go of its place.</summary>
    public const float FallDelay = 0.3f;

    public TypePoinPhysic typePoinPhysic = TypePoinPhysic.phyDefault;
    /// <summary>Set: the anchor moves with the bridge once joined. Clear: a fixed point on a bank.</summary>
    public bool fallen = true;
    public bool showCoupling;
    public RigidBody? myPhy;
    public int idPosx, idPosy;
    public SpriteRenderer? coupling;
    public List<HingeJoint> listHingeMe = [];
    public int forceStart = 80;
    public int forceAdd;

    // Where and how the anchor stood at its first joint (nothing moves it before Go), so a reset of the stage
    // can put it back.
    bool startRecorded;
    BodyKind startKind;
    int startForce;
    Vector3 startPosition;
    float startRotation;

    protected internal override void Awake()
    {
        myPhy = Node.GetComponent<RigidBody>();
        if (coupling != null) coupling.SortingOrder = 40;
        forceAdd = forceStart;
        foreach (var joint in listHingeMe)
            if (joint) joint.BreakForce = forceStart;
    }

    public void SetIdPos(int x, int y)
    {
        idPosx = x;
        idPosy = y;
    }

    /// <summary>Hinges <paramref name="obj"/> to this anchor; every joint here gets stronger by one step.</summary>
    public void AddHintJoint(ObjDrag obj)
    {
        if (!startRecorded)
        {
            startRecorded = true;
            startKind = myPhy?.Kind ?? BodyKind.Static;
            startForce = forceStart;
            startPosition = Node.LocalPosition;
            startRotation = Node.LocalRotation;
        }
        var hinge = Node.AddComponent<HingeJoint>();
        listHingeMe.Add(hinge);
        forceStart += forceAdd;
        if (obj.rdMe != null)
        {
            hinge.ConnectedBody = obj.rdMe;
            obj.rdMe.Kind = BodyKind.Dynamic;
        }
        foreach (var joint in listHingeMe)
            if (joint && !joint.IsBroken) joint.BreakForce = forceStart;
        if (showCoupling) SetCouplingVisible(true);
        // On the physics clock: the anchor lets go on the same step at any frame rate.
        falls.Add(Scene.Tweens.AfterSteps(Node, FallDelay, nextGo));
    }

    readonly List<Tween> falls = [];

    public void ShowCoupling()
    {
        showCoupling = true;
        SetCouplingVisible(true);
    }

    public void HideCoupling()
    {
        showCoupling = false;
        SetCouplingVisible(false);
    }

    /// <summary>For wiring in a level: forgets the coupling; only default anchors also hide the bolt.</summary>
    public void hideAllCoupling()
    {
        showCoupling = false;
        if (typePoinPhysic == TypePoinPhysic.phyDefault) SetCouplingVisible(false);
    }

    /// <summary>The collapse: every joint still holding breaks at the next physics step under any load.</summary>
    public void DesHingerCoupling()
    {
        foreach (var joint in listHingeMe)
            if (joint && !joint.IsBroken) joint.BreakForce = 0f;
    }

    /// <summary>
    /// Back to how the stage began: no joints, the first break force, the body type and place it had before
    /// Go. A stage reset after Go (a hint taken while the vehicle runs) would otherwise hinge the next bridge
    /// to anchors that have already fallen.
    /// </summary>
    public void ReturnToStart()
    {
        foreach (var fall in falls) fall.Kill();
        falls.Clear();
        foreach (var joint in listHingeMe)
            if (joint) joint.Destroy();
        listHingeMe.Clear();
        if (!startRecorded) return;
        startRecorded = false;
        forceStart = startForce;
        Node.LocalPosition = startPosition;
        Node.LocalRotation = startRotation;
        if (myPhy == null) return;
        myPhy.Kind = startKind;
        myPhy.Velocity = Vector2.Zero;
        myPhy.AngularVelocity = 0f;
    }

    /// <summary>The first break of the level is marked where this anchor stood.</summary>
    protected internal override void OnJointBreak(HingeJoint joint) => FirstBreak.Report(this);

    void nextGo()
    {
        if (fallen && myPhy != null) myPhy.Kind = BodyKind.Dynamic;
    }

    void SetCouplingVisible(bool visible)
    {
        if (coupling != null) coupling.Enabled = visible;
    }
}
