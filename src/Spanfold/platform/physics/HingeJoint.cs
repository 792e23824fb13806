using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Spanfold.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace Spanfold.Platform.Physics;

/// <summary>
/// Pins the <see cref="RigidBody"/> on this node to <see cref="ConnectedBody"/> (or to the world) at one
/// point, free to turn. When the force it transmits in a step exceeds <see cref="BreakForce"/> it breaks:
/// after that step it leaves the simulation, the components of its node hear OnJointBreak, and the
/// component is destroyed at the end of the frame.
/// </summary>
public sealed class HingeJoint : Component
{
    RigidBody? connectedBody;
    Vector2 anchor;
    Vector2 connectedAnchor;
    bool autoConfigure = true;
    bool collideConnected;
    float breakForce = float.PositiveInfinity;

    /// <summary>The other body; null pins this body to the world at <see cref="ConnectedAnchor"/>.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { if (connectedBody != value) { connectedBody = value; Rebuild(); } }
    }

    /// <summary>The pivot in this node's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set { if (anchor != value) { anchor = value; Rebuild(); } }
    }

    /// <summary>
    /// The pivot in the connected body's local space, or a world point without a connected body.
    /// Worked out from <see cref="Anchor"/> when the joint is made, keeping the connected body where
    /// it is, unless set explicitly.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set { connectedAnchor = value; autoConfigure = false; Rebuild(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other (normally not).</summary>
    public bool CollideConnected
    {
        get => collideConnected;
        set { if (collideConnected != value) { collideConnected = value; Rebuild(); } }
    }

    /// <summary>The largest force in newtons the joint carries; more than this in a step breaks it. 0 breaks under any load.</summary>
    public float BreakForce
    {
        get => breakForce;
        set
        {
            breakForce = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
            if (Joint == null) return;
            Joint.Breakpoint = breakForce;
            // A resting structure sleeps and is not solved, so it would never notice a weaker joint.
            Joint.BodyA.Awake = true;
            Joint.BodyB.Awake = true;
        }
    }

    /// <summary>The force in newtons the joint carried in the last step (at the moment it broke, once broken).</summary>
    public Vector2 ReactionForce =>
        Joint != null ? Joint.GetReactionForce(Scene.Physics.LastInverseStep).ToNumerics() : breakReaction;

    public bool IsBroken { get; private set; }

    #region State kept by the physics world

    internal RevoluteJoint? Joint;
    bool dirty = true;
    Vector2 breakReaction;

    void Rebuild()
    {
        dirty = true;
        if (this) Scene.Physics.MarkChanged();
    }

    /// <summary>Makes, remakes or drops the simulated joint to match this component (world unlocked).</summary>
    internal void Sync(World world, Body ground, Action<Joint, float> onBreak)
    {
        if (Joint is { World: null }) Joint = null; // it went with a removed body
        var own = Node.GetComponent<RigidBody>();
        var wanted = IsActiveAndEnabled && !IsBroken && own?.Body != null
            && (connectedBody is null || (connectedBody.IsAlive && connectedBody.Body != null && connectedBody != own));
        if (!wanted)
        {
            Remove(world);
            return;
        }
        if (Joint != null && !dirty && Joint.BodyA == own!.Body) return;

        Remove(world);
        dirty = false;
        var bodyA = own!.Body!;
        var bodyB = connectedBody?.Body ?? ground;
        var worldAnchor = Node.TransformPoint(anchor);
        if (autoConfigure)
            connectedAnchor = connectedBody != null ? connectedBody.Node.InverseTransformPoint(worldAnchor) : worldAnchor;
        var worldConnected = connectedBody != null ? connectedBody.Node.TransformPoint(connectedAnchor) : connectedAnchor;
        Joint = new RevoluteJoint(bodyA, bodyB,
            bodyA.GetLocalPoint(worldAnchor.ToAether()), bodyB.GetLocalPoint(worldConnected.ToAether()))
        {
            CollideConnected = collideConnected,
            Breakpoint = breakForce,
            Tag = this,
        };
        Joint.Broke += onBreak;
        world.Add(Joint);
    }

    internal void Remove(World world)
    {
        if (Joint == null) return;
        if (Joint.World == world) world.Remove(Joint);
        Joint = null;
    }

    /// <summary>Takes a joint that broke in the last step out of the world.</summary>
    internal void MarkBroken(World world, Vector2 reaction)
    {
        IsBroken = true;
        breakReaction = reaction;
        Remove(world);
    }

    /// <summary>Tells the node's components, then lets the component go.</summary>
    internal void ReportBreak()
    {
        if (!IsAlive) return;
        var components = Node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled) components[i].OnJointBreak(this);
        Destroy();
    }

    #endregion

    protected internal override void Awake() => Scene.Physics.Register(this);
    protected internal override void OnEnable() => Scene.Physics.MarkChanged();
    protected internal override void OnDisable() => Scene.Physics.MarkChanged();
    protected internal override void OnDestroy() => Scene.Physics.MarkChanged();
}
