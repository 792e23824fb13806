using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Spanfold.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace Spanfold.Platform.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyKind
{
    /// <summary>Does not move by itself; follows its node when the node is moved.</summary>
    Static,
    /// <summary>
    /// Moves only by its velocity or its node; pushes dynamic bodies without being pushed. Like static
    /// bodies it touches only dynamic ones: no contacts or trigger reports with static or kinematic things.
    /// </summary>
    Kinematic,
    /// <summary>Moved by gravity, forces, contacts and joints; writes its pose to its node after each step.</summary>
    Dynamic,
}

/// <summary>
/// Makes a node a physics body. The node's transform is the body's pose: a moved node moves the body
/// before the next step, and a dynamic body writes its pose back to the node after each step.
/// Changes made here take effect before the next physics step, so they are safe at any time,
/// contact and joint callbacks included. Angles are degrees, like the rest of the engine.
/// </summary>
public sealed class RigidBody : Component
{
    BodyKind kind = BodyKind.Dynamic;
    float mass = 1f;
    float gravityScale = 1f;
    bool freezeRotation;
    bool simulated = true;
    float linearDamping;
    float angularDamping;
    Vector2? pendingVelocity;
    float? pendingAngularVelocity;
    Vector2 pendingForce;
    float pendingTorque;

    public BodyKind Kind
    {
        get => kind;
        set { if (kind != value) { kind = value; KindDirty = true; } }
    }

    /// <summary>Mass in kilograms; the colliders' densities are derived from it, so the body weighs exactly this.</summary>
    public float Mass
    {
        get => mass;
        set { if (mass != value) { mass = MathF.Max(value, 1e-4f); MassDirty = true; } }
    }

    /// <summary>Multiplies gravity for this body; 0 floats, a negative scale lifts (balloons).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set { if (gravityScale != value) { gravityScale = value; PropsDirty = true; } }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set { if (freezeRotation != value) { freezeRotation = value; PropsDirty = true; MassDirty = true; } }
    }

    /// <summary>Off: the body and its colliders leave the simulation (as they do with the node hidden).</summary>
    public bool Simulated
    {
        get => simulated;
        set => simulated = value;
    }

    public float LinearDamping
    {
        get => linearDamping;
        set { if (linearDamping != value) { linearDamping = value; PropsDirty = true; } }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set { if (angularDamping != value) { angularDamping = value; PropsDirty = true; } }
    }

    /// <summary>World units per second. Always zero on a static body.</summary>
    public Vector2 Velocity
    {
        get => kind == BodyKind.Static ? Vector2.Zero : pendingVelocity ?? Body?.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        set => pendingVelocity = value;
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => kind == BodyKind.Static || freezeRotation ? 0f
            : pendingAngularVelocity ?? (Body != null ? Body.AngularVelocity * Mathf.Rad2Deg : 0f);
        set => pendingAngularVelocity = value;
    }

    /// <summary>Pushes the body at its centre of mass for the coming step (newtons).</summary>
    public void AddForce(Vector2 force) => pendingForce += force;

    /// <summary>Turns the body for the coming step (newton metres; positive is counter-clockwise).</summary>
    public void AddTorque(float torque) => pendingTorque += torque;

    /// <summary>True while the solver has put the body to rest (it wakes on any push or contact change).</summary>
    public bool IsSleeping => Body is { Awake: false };

    #region State kept by the physics world

    internal Body? Body;
    internal bool KindDirty = true;
    internal bool MassDirty = true;
    internal bool PropsDirty = true;
    internal int SeenVersion = -1;
    internal int Order;
    internal int Depth;
    /// <summary>The pose last read from or written to the node, to tell solver motion from node moves.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 PosePosition;
    internal float PoseAngle;
    internal readonly List<Collider> Colliders = [];

    /// <summary>Brings the simulated body up to date with this component and its node (world unlocked).</summary>
    internal void Sync(World world, PhysicsWorld physics)
    {
        if (Body == null)
        {
            Body = world.CreateBody(Node.Position2.ToAether(), Node.Rotation * Mathf.Deg2Rad, ToAether(kind));
            Body.Tag = this;
            Body.SleepingAllowed = true;
            KindDirty = false;
            PropsDirty = MassDirty = true;
        }

        var active = simulated && IsActiveAndEnabled;
        if (Body.Enabled != active)
        {
            // Switching off drops the body's contacts; switching on pairs it up again before the step.
            Body.Enabled = active;
            physics.NeedNewContacts |= active;
        }

        if (KindDirty)
        {
            KindDirty = false;
            // The library drops the body's contacts on a change of kind; they are found again before the
            // step, so a pair that still touches reports nothing new.
            Body.BodyType = ToAether(kind);
            MassDirty = true;
            physics.NeedNewContacts = true;
        }

        if (PropsDirty)
        {
            PropsDirty = false;
            Body.FixedRotation = freezeRotation;
            Body.LinearDamping = linearDamping;
            Body.AngularDamping = angularDamping;
            // The solver has no per-body gravity scale: a scaled body ignores gravity and gets its own (see ApplyForces).
            Body.IgnoreGravity = gravityScale != 1f;
        }

        if (Node.TransformVersion != SeenVersion) FollowNode(physics);

        if (pendingVelocity is { } v)
        {
            Body.LinearVelocity = v.ToAether();
            pendingVelocity = null;
        }
        if (pendingAngularVelocity is { } w)
        {
            // The solver would still turn a body with frozen rotation by a velocity given by hand.
            Body.AngularVelocity = freezeRotation ? 0f : w * Mathf.Deg2Rad;
            pendingAngularVelocity = null;
        }
    }

    /// <summary>Moves the body to where its node now is.</summary>
    void FollowNode(PhysicsWorld physics)
    {
        SeenVersion = Node.TransformVersion;
        var position = Node.Position2.ToAether();
        var angle = Node.Rotation * Mathf.Deg2Rad;
        PosePosition = position;
        PoseAngle = angle;
        if (position == Body!.Position && angle == Body.Rotation) return;
        Body.SetTransformIgnoreContacts(ref position, angle);
        physics.NeedNewContacts = true;
        PhysicsWorld.WakeNeighbours(Body);
    }

    /// <summary>Gravity of a scaled body and this step's pushes, applied just before the step.</summary>
    internal void ApplyForces(nkast.Aether.Physics2D.Common.Vector2 gravity)
    {
        if (Body is not { Enabled: true, BodyType: BodyType.Dynamic })
        {
            pendingForce = Vector2.Zero;
            pendingTorque = 0f;
            return;
        }
        var centre = Body.WorldCenter;
        if (gravityScale != 1f && gravityScale != 0f)
            Body.ApplyForce(gravity * (Body.Mass * gravityScale), centre);
        if (pendingForce != Vector2.Zero) Body.ApplyForce(pendingForce.ToAether(), centre);
        if (pendingTorque != 0f) Body.ApplyTorque(pendingTorque);
        pendingForce = Vector2.Zero;
        pendingTorque = 0f;
    }

    /// <summary>Spreads <see cref="Mass"/> over the solid colliders by area, so the total is exact.</summary>
    internal void RefreshMass()
    {
        MassDirty = false;
        if (Body == null) return;
        var area = 0f;
        foreach (var c in Colliders)
            foreach (var f in c.Fixtures)
                if (!f.IsSensor) area += AreaOf(f.Shape);
        var density = area > 0f ? mass / area : 0f;
        foreach (var c in Colliders)
            foreach (var f in c.Fixtures)
                f.Shape.Density = f.IsSensor ? 0f : density;
        Body.ResetMassData();
        // Sets the total exactly (and gives line-only bodies their mass); the inertia stays the area-weighted one.
        if (kind == BodyKind.Dynamic) Body.Mass = mass;
    }

    static float AreaOf(Shape shape) => shape switch
    {
        PolygonShape p => MathF.Abs(p.Vertices.GetSignedArea()),
        CircleShape c => MathF.PI * c.Radius * c.Radius,
        _ => 0f,
    };

    static BodyType ToAether(BodyKind kind) => kind switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Dynamic => BodyType.Dynamic,
    };

    #endregion

    #region Lifecycle

    protected internal override void Awake() => Scene.Physics.Register(this);
    protected internal override void OnDestroy() => Scene.Physics.MarkChanged();

    #endregion
}
