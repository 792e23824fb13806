using System.Collections;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;
using Spanfold.Platform.Tweens;

namespace Spanfold.Vehicle;

/// <summary>
/// The vehicle: a body on two wheels with a driver. From Go it is pushed forward every physics step (torque on
/// the wheels, a force along the body) and never leans more than <see cref="tiltAngle"/>; the trigger zones it
/// meets decide the stage: the finish, a run-out zone, a portal.
/// </summary>
public sealed class PlayerMove : Component
{
    public const string FinishTag = "Finish";
    public const string RunOutTag = "Player";
    public const string PortalTag = "portal";

    /// <summary>Seconds after a run-out zone before the level starts again, unless the finish comes first.</summary>
    public const float RunOutSeconds = 3f;

    public RigidBody? backTire;
    public RigidBody? frontTiare;
    public RigidBody? rdMe;
    /// <summary>Wheel drive: each wheel gets a torque of speed · −0.03 every physics step.</summary>
    public float speed;
    /// <summary>Body push: a force of speedMe · 0.03 along the vehicle every physics step.</summary>
    public float speedMe;
    public bool chekMove;
    /// <summary>Driver animations in order: one as a run (or a skip drop) starts, the next at the finish, stage after stage.</summary>
    public List<string> nameAnimMe = [];
    /// <summary>Driver animations for a fall; one of the first three is picked.</summary>
    public List<string> nameAnimDropNVC = [];
    public AnimationPlayer? showAnim;
    public int idAnim;
    public LevelContent? lvMe;
    public float tiltAngle = 12f;
    public Node? stt;
    public Node? goWith;
    public List<Node> tagetMove = [];
    public Node? _parEfFlollower;
    public bool _checkIsPortal;

    /// <summary>Picks the fall animation; tests seed it.</summary>
    public Random random = new();

    protected internal override void Start()
    {
        lvMe = Node.GetComponentInParent<LevelContent>();
        ControlStt(true);
        ControlGoWith(true);
    }

    #region Starting a run

    /// <summary>Go: the vehicle is let go and drives from the next physics step on.</summary>
    public void moveBridge(LevelContent lvmeData)
    {
        Release(lvmeData);
        AfterSteps(() =>
        {
            if (rdMe != null) rdMe.Kind = BodyKind.Dynamic;
            SetWheelsShown(true);
            _checkIsPortal = false;
            _parEfFlollower?.SetActive(true);
            PlayNextAnimation(loop: true);
            chekMove = true;
            StartedMoving();
            GameCalls.Sound?.PlayRunAudioSource();
        }, 0.01f);
    }

    /// <summary>A skipped stage: the vehicle stops and the level drops it past the stage.</summary>
    public void skipStage()
    {
        SetWheelsShown(false);
        GameCalls.GamePlay?.OnOffBGWghite(false);
        chekMove = false;
        if (rdMe != null) rdMe.Kind = BodyKind.Static;
        Level?.ClickGoSkipStage();
    }

    /// <summary>Puts the vehicle over the stage's skip position and lets it fall there, without wheels or drive.</summary>
    public void moveSkipStage(LevelContent lvmeData)
    {
        Release(lvmeData);
        var level = Level;
        if (level != null && level.idStep < tagetMove.Count) Node.Position = tagetMove[level.idStep].Position;
        AfterSteps(() =>
        {
            if (rdMe != null) rdMe.Kind = BodyKind.Dynamic;
            PlayNextAnimation(loop: false);
            chekMove = false;
            StartedMoving();
        }, 0.01f);
    }

    /// <summary>The first two steps of every start: the sign goes and the body may turn.</summary>
    void Release(LevelContent lvmeData)
    {
        if (!lvMe) lvMe = lvmeData;
        ControlStt(false);
        ControlGoWith(false);
        if (rdMe != null) rdMe.FreezeRotation = false;
    }

    /// <summary>A start waits on the physics clock, so the vehicle sets off on the same step at any frame rate.</summary>
    void AfterSteps(Action start, float seconds) => Scene.Tweens.AfterSteps(Node, seconds, start);

    static void StartedMoving()
    {
        General.Instance.checkMoveBridge = true;
        GameCalls.SetSkipInteractable(false);
    }

    #endregion

    #region Driving

    protected internal override void FixedUpdate()
    {
        if (!chekMove) return;
        // The lean is held back on the physics clock, before each step, never once a frame.
        var z = (Node.Rotation % 360f + 360f) % 360f;
        if (z > tiltAngle && z < 180f) Node.Rotation = tiltAngle;
        else if (z < 360f - tiltAngle && z > 180f) Node.Rotation = 360f - tiltAngle;
        backTire?.AddTorque(speed * -0.03f);
        frontTiare?.AddTorque(speed * -0.03f);
        rdMe?.AddForce(Forward * (speedMe * 0.03f));
    }

    /// <summary>The vehicle's own x axis in the world: the way it faces.</summary>
    Vector2 Forward
    {
        get
        {
            var radians = Node.Rotation * Mathf.Deg2Rad;
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    #endregion

    #region Zones

    protected internal override void OnTriggerEnter(Collider other)
    {
        var tag = other.Node.Tag;
        if (tag == FinishTag) ReachFinish(other.Node);
        else if (tag == RunOutTag) EnterRunOut(other.Node);
        if (tag == PortalTag && !_checkIsPortal) TakePortal();
    }

    void ReachFinish(Node zone)
    {
        var sound = GameCalls.Sound;
        sound?.StopRunAudioSource();
        sound?.PlayAudioClip(sound.playerCheckPoint);
        StopAllRoutines(); // a pending run-out reload is off
        zone.SetActive(false);
        chekMove = false;
        PlayNextAnimation(loop: true);
        SetWheelsShown(false);
        _parEfFlollower?.SetActive(false);
        if (rdMe != null) rdMe.Kind = BodyKind.Static;
        var level = Level;
        if (level == null) return;
        if (level.idStep < level.StageCount - 1)
        {
            ControlStt(true);
            ControlGoWith(true);
        }
        level.SetWin();
    }

    void EnterRunOut(Node zone)
    {
        Log.Info("Player trigger enter");
        var level = Level;
        if (level == null || level.idStep >= level.StageCount) return;
        // Once is enough: the truck stops close past it, and at the next stage's Go it must not freeze that
        // stage's bridge and start the reload clock again.
        zone.SetActive(false);
        level.MapMoveNow();
        StartRoutine(ChayLose());
    }

    void TakePortal()
    {
        var level = Level;
        if (level == null || level.idStep >= level.lstBridgePortal.Count) return;
        if (level.lstBridgePortal[level.idStep].objPortal?.posOut is not { } exit) return;
        var at = Node.Position;
        Node.Position = new Vector3(exit.Position2, at.Z);
        _checkIsPortal = true;
    }

    /// <summary>The run-out reload: the level starts again unless the finish cancels this first.</summary>
    IEnumerator ChayLose()
    {
        yield return new WaitForSeconds(RunOutSeconds);
        chekMove = false;
        GameCalls.LoadLevel(GameCalls.CurrentLevelID);
    }

    #endregion

    /// <summary>A collapse zone: the bridge gives way and the vehicle drops, wheels gone, still pushing forward.</summary>
    public void PlayerDropPoint()
    {
        Services.ShowAds.Instance?.NoteFall();
        var sound = GameCalls.Sound;
        sound?.StopRunAudioSource();
        sound?.PlayAudioClip(sound.playerLose);
        if (rdMe != null)
        {
            rdMe.Kind = BodyKind.Dynamic;
            rdMe.GravityScale = 2f;
        }
        SetWheelsShown(false);
        if (nameAnimDropNVC.Count > 0 && showAnim != null)
            showAnim.SetAnimation(nameAnimDropNVC[random.Next(Math.Min(3, nameAnimDropNVC.Count))], true);
        foreach (var body in (ReadOnlySpan<RigidBody?>)[backTire, frontTiare, rdMe])
        {
            if (body == null) continue;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        if (rdMe != null) rdMe.FreezeRotation = true;
        Level?.lineLv?.BridgeCollapse();
    }

    /// <summary>The vehicle's level: its own, or the one being played.</summary>
    LevelContent? Level => lvMe ? lvMe : GameController.instance?.currentLevel;

    void PlayNextAnimation(bool loop)
    {
        if (showAnim != null && idAnim < nameAnimMe.Count) showAnim.SetAnimation(nameAnimMe[idAnim], loop);
        idAnim++;
    }

    void SetWheelsShown(bool shown)
    {
        backTire?.Node.SetActive(shown);
        frontTiare?.Node.SetActive(shown);
    }

    /// <summary>The status sign grows to full size while the vehicle waits and shrinks away while it drives.</summary>
    void ControlStt(bool contac)
    {
        if (stt == null) return;
        Scene.Tweens.KillAll(stt);
        stt.TweenScale(contac ? 1f : 0f, 0.3f);
    }

    void ControlGoWith(bool val) => goWith?.SetActive(val);
}
