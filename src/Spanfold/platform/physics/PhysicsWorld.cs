using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Spanfold.Platform.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Spanfold.Platform.Physics;

/// <summary>
/// The physics of a scene. The scene calls <see cref="Step"/> every fixed step of 0.02 s: bodies and
/// colliders first catch up with their components and nodes (moved scenery follows its node), the world
/// steps, dynamic bodies write their poses to their nodes, and only then are contacts and broken joints
/// reported, when the world may be changed again.
/// </summary>
public sealed class PhysicsWorld
{
    internal const int VelocityIterations = 8;
    internal const int PositionIterations = 3;

    readonly World world;
    // The world's own anchor: joints with no connected body pin to it.
    readonly Body ground;
    readonly List<RigidBody> bodies = [];
    readonly List<Collider> colliders = [];
    readonly List<HingeJoint> joints = [];
    readonly List<RigidBody> moved = [];
    readonly List<Shape> shapes = [];
    readonly List<(HingeJoint Joint, Vector2 Force)> broken = [];
    readonly ContactReport contacts = new();
    readonly Action<Joint, float> onJointBroke;
    // Per layer, the layers it collides with (a bit each).
    readonly int[] layerMasks = new int[32];
    SolverIterations iterations;
    bool changed;
    bool filterChanged;
    int nextOrder;
    float stepInverse = 1f / GameTime.FixedDeltaTime;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Array.Fill(layerMasks, ~0);
        world = new World(new AVector2(0f, -9.81f));
        // One thread, always: a step solved in parallel pieces could add its numbers up in another order.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.BeginContact = contacts.OnBegin;
        world.ContactManager.EndContact = contacts.OnEnd;
        ground = world.CreateBody();
        iterations = new SolverIterations
        {
            VelocityIterations = VelocityIterations,
            PositionIterations = PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        onJointBroke = OnJointBroke;
    }

    public Scene Scene { get; }

    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Stops (or restores) collisions between colliders of two layers; all layers collide at first.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        layerA &= 31;
        layerB &= 31;
        if (ignore)
        {
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
        filterChanged = true;
    }

    #region Point queries

    Vector2 queryPoint;
    int queryMask;
    readonly List<Collider> queryHits = [];
    QueryReportFixtureDelegate? queryCallback;

    /// <summary>
    /// The collider containing <paramref name="point"/> whose layer is in <paramref name="layerMask"/>,
    /// triggers included; of several, the oldest. Null when there is none.
    /// </summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask)
    {
        Query(point, layerMask);
        Collider? first = null;
        foreach (var c in queryHits)
            if (first == null || c.Id < first.Id) first = c;
        queryHits.Clear();
        return first;
    }

    /// <summary>Every collider containing <paramref name="point"/> on the masked layers, triggers included, oldest first.</summary>
    public List<Collider> OverlapPointAll(Vector2 point, int layerMask)
    {
        Query(point, layerMask);
        var all = new List<Collider>(queryHits);
        queryHits.Clear();
        all.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return all;
    }

    void Query(Vector2 point, int layerMask)
    {
        // Scenery moved since the last step is found where it is now.
        Flush();
        queryPoint = point;
        queryMask = layerMask;
        queryCallback ??= QueryFixture;
        var p = point.ToAether();
        var box = new AABB(p - new AVector2(QueryBox), p + new AVector2(QueryBox));
        world.QueryAABB(queryCallback, ref box);
    }

    const float QueryBox = 1e-3f;

    bool QueryFixture(Fixture fixture)
    {
        if (((int)fixture.CollisionCategories & queryMask) == 0) return true;
        var p = queryPoint.ToAether();
        if (fixture.Tag is Collider c && !queryHits.Contains(c) && fixture.TestPoint(ref p)) queryHits.Add(c);
        return true;
    }

    #endregion

    #region Registration (called by the components)

    internal void Register(RigidBody body)
    {
        body.Order = nextOrder++;
        bodies.Add(body);
        changed = true;
    }

    internal void Register(Collider collider)
    {
        collider.Id = nextOrder++;
        colliders.Add(collider);
        changed = true;
    }

    internal void Register(HingeJoint joint)
    {
        joints.Add(joint);
        changed = true;
    }

    /// <summary>Something was added, removed, switched or re-pointed: colliders and joints are looked over before the next step.</summary>
    internal void MarkChanged() => changed = true;

    /// <summary>Some body was moved by its node: contacts are looked for again before the step.</summary>
    internal bool NeedNewContacts;

    /// <summary>1 / the last step, to turn the joints' impulses into newtons.</summary>
    internal float LastInverseStep => stepInverse;

    internal int JointCount => world.JointList.Count;

    /// <summary>The engine's own world, for measuring the game's frame against a bare step of the same bodies.</summary>
    internal World Engine => world;

    #endregion

    #region The step

    internal void Step(float dt)
    {
        Flush();
        if (restPending) Rest();
        var gravity = world.Gravity;
        foreach (var body in bodies) body.ApplyForces(gravity);
        stepInverse = 1f / dt;
        world.Step(dt, ref iterations);
        WriteBack();
        Dispatch();
        Stepped?.Invoke();
    }

    /// <summary>
    /// Brings every dynamic body to a fresh rest: no velocity, and no time counted towards sleep, whether it was
    /// asleep or not. What comes next then does not depend on how long the world had been resting before.
    /// </summary>
    /// <remarks>Done just before the next step, once that step has taken in every change made until then.</remarks>
    public void RestAll() => restPending = true;

    bool restPending;

    void Rest()
    {
        restPending = false;
        // The broad phase is built again from nothing, body by body in the order they were made: the pairs it
        // finds, and their order, then no longer depend on how the pieces were carried about before.
        var enabled = new List<Body>();
        foreach (var b in world.BodyList)
            if (b.Enabled && b != ground) enabled.Add(b);
        foreach (var b in enabled) b.Enabled = false;
        foreach (var b in enabled) b.Enabled = true;
        ground.SetTransform(AVector2.Zero, 0f);
        foreach (var body in bodies)
        {
            if (body.Body is not { BodyType: BodyType.Dynamic } b) continue;
            b.Awake = false;
            b.Awake = true;
        }
    }

    /// <summary>After every step, once its contacts and breaks have been reported.</summary>
    public event Action? Stepped;

    /// <summary>
    /// A hash of every simulated body's position, angle and velocities, bit for bit, in the order the bodies
    /// were made: two runs with the same fingerprint after every step are the same run.
    /// </summary>
    public ulong Fingerprint() => PhysicsFingerprint.Of(bodies);

    /// <summary>Brings the world up to date with the components and their nodes. Never inside the step.</summary>
    internal void Flush()
    {
        if (world.IsLocked) return;
        var structural = changed;
        changed = false;

        // Bodies first: colliders and joints hang on them.
        var removed = false;
        foreach (var body in bodies)
        {
            if (body.IsAlive) body.Sync(world, this);
            else { RemoveBody(body); removed = true; }
        }
        if (removed) bodies.RemoveAll(static b => !b.IsAlive);

        SyncColliders(structural || filterChanged);
        filterChanged = false;
        foreach (var body in bodies)
            if (body.MassDirty) body.RefreshMass();

        if (structural) SyncJoints();

        if (NeedNewContacts)
        {
            // Moving bodies by hand only marks them in the broad phase; a transform set on the empty
            // ground body makes the world pair them up now, so their contacts begin in the coming step.
            NeedNewContacts = false;
            ground.SetTransform(AVector2.Zero, 0f);
        }
    }

    void RemoveBody(RigidBody body)
    {
        if (body.Body == null) return;
        foreach (var c in body.Colliders)
        {
            c.Fixtures.Clear();
            c.FixturesOn = null;
            c.Owner = null;
        }
        body.Colliders.Clear();
        world.Remove(body.Body); // takes its fixtures, contacts and joints along
        body.Body = null;
    }

    void SyncColliders(bool lookOverAll)
    {
        var removed = false;
        foreach (var c in colliders)
        {
            if (!c.IsAlive)
            {
                Detach(c);
                DropOwnBody(c);
                removed = true;
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                Detach(c);
                DropOwnBody(c);
                continue;
            }
            var node = c.Node;
            var version = node.TransformVersion;
            if (!lookOverAll && version == c.SeenVersion && !c.ShapeDirty && c.BuiltLayer == node.Layer && c.FixturesOn != null)
                continue;
            c.SeenVersion = version;

            var owner = OwnerOf(c);
            Body target;
            Node frameNode;
            if (owner != null)
            {
                DropOwnBody(c);
                target = owner.Body!;
                frameNode = owner.Node;
            }
            else
            {
                target = FollowOwnBody(c);
                frameNode = node;
            }

            var toBody = AetherMath.LocalToBody(node, frameNode);
            if (c.FixturesOn != target || c.Owner != owner || c.ShapeDirty || !AetherMath.NearlyEqual(toBody, c.BuiltToBody))
                Build(c, owner, target, toBody);
            else if (c.BuiltLayer != node.Layer || lookOverAll)
                Filter(c);
        }
        if (removed) colliders.RemoveAll(static c => !c.IsAlive);
    }

    /// <summary>The nearest body on the collider's node or above it.</summary>
    static RigidBody? OwnerOf(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
            if (n.GetComponent<RigidBody>() is { } body)
                return body.Body != null ? body : null;
        return null;
    }

    /// <summary>The static body of a collider without a <see cref="RigidBody"/>, placed where its node is.</summary>
    Body FollowOwnBody(Collider c)
    {
        var node = c.Node;
        var position = node.Position2.ToAether();
        var angle = node.Rotation * Mathf.Deg2Rad;
        if (c.OwnBody == null)
        {
            c.OwnBody = world.CreateBody(position, angle, BodyType.Static);
            c.OwnBody.Tag = c;
        }
        else if (c.OwnBody.Position != position || c.OwnBody.Rotation != angle)
        {
            c.OwnBody.SetTransformIgnoreContacts(ref position, angle);
            NeedNewContacts = true;
            WakeNeighbours(c.OwnBody);
        }
        return c.OwnBody;
    }

    void DropOwnBody(Collider c)
    {
        if (c.OwnBody == null) return;
        if (c.FixturesOn == c.OwnBody) Detach(c);
        world.Remove(c.OwnBody);
        c.OwnBody = null;
    }

    void Detach(Collider c)
    {
        if (c.FixturesOn is { World: not null } body)
            foreach (var f in c.Fixtures) body.Remove(f);
        c.Fixtures.Clear();
        c.FixturesOn = null;
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.MassDirty = true;
            c.Owner = null;
        }
    }

    void Build(Collider c, RigidBody? owner, Body target, in Matrix3x2 toBody)
    {
        Detach(c);
        shapes.Clear();
        c.AddShapes(toBody, shapes);
        foreach (var shape in shapes)
        {
            var fixture = target.CreateFixture(shape);
            fixture.Tag = c;
            fixture.IsSensor = c.IsTrigger;
            fixture.Friction = c.Friction;
            fixture.Restitution = c.Restitution;
            c.Fixtures.Add(fixture);
        }
        shapes.Clear();
        c.FixturesOn = target;
        c.BuiltToBody = toBody;
        c.ShapeDirty = false;
        c.Owner = owner;
        if (owner != null)
        {
            owner.Colliders.Add(c);
            owner.MassDirty = true;
        }
        Filter(c);
    }

    void Filter(Collider c)
    {
        var layer = c.Node.Layer & 31;
        c.BuiltLayer = c.Node.Layer;
        var category = (Category)(1 << layer);
        var mask = (Category)layerMasks[layer];
        // Set after the fixture is on its body: the library re-pairs it through the body.
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
    }

    void SyncJoints()
    {
        var removed = false;
        foreach (var joint in joints)
        {
            if (joint.IsAlive) joint.Sync(world, ground, onJointBroke);
            else { joint.Remove(world); removed = true; }
        }
        if (removed) joints.RemoveAll(static j => !j.IsAlive);
    }

    /// <summary>Wakes what rests on or hangs from a body that was moved by hand, so it notices.</summary>
    internal static void WakeNeighbours(Body body)
    {
        if (body.BodyType != BodyType.Static) body.Awake = true;
        for (var ce = body.ContactList; ce != null; ce = ce.Next)
            if (ce.Other.BodyType != BodyType.Static) ce.Other.Awake = true;
        for (var je = body.JointList; je != null; je = je.Next)
            if (je.Other is { BodyType: not BodyType.Static } other) other.Awake = true;
    }

    /// <summary>Moving bodies write their poses to their nodes; parents before children, so a child keeps its own pose.</summary>
    void WriteBack()
    {
        foreach (var body in bodies)
        {
            if (body.Body is not { Enabled: true } b || b.BodyType == BodyType.Static) continue;
            if (b.Position == body.PosePosition && b.Rotation == body.PoseAngle) continue;
            body.Depth = DepthOf(body.Node);
            moved.Add(body);
        }
        if (moved.Count == 0) return;
        if (moved.Count > 1) moved.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));

        foreach (var body in moved)
        {
            var b = body.Body!;
            body.PosePosition = b.Position;
            body.PoseAngle = b.Rotation;
            body.Node.Position2 = b.Position.ToNumerics();
            body.Node.Rotation = b.Rotation * Mathf.Rad2Deg;
        }
        // Only now are the nodes final; what the step moved is not a move by hand.
        foreach (var body in moved)
        {
            body.SeenVersion = body.Node.TransformVersion;
            foreach (var c in body.Colliders) c.SeenVersion = c.Node.TransformVersion;
        }
        moved.Clear();
    }

    static int DepthOf(Node node)
    {
        var depth = 0;
        for (var n = node.Parent; n != null; n = n.Parent) depth++;
        return depth;
    }

    void OnJointBroke(Joint joint, float force)
    {
        if (joint.Tag is HingeJoint hinge) broken.Add((hinge, joint.GetReactionForce(stepInverse).ToNumerics()));
    }

    /// <summary>Reports contacts and breaks of the step, now that the world is unlocked.</summary>
    void Dispatch()
    {
        // Broken joints leave the world first, so every callback already sees them gone.
        foreach (var (joint, force) in broken) joint.MarkBroken(world, force);
        contacts.Dispatch();
        if (broken.Count == 0) return;
        var reports = broken.ToArray();
        broken.Clear();
        foreach (var (joint, _) in reports) joint.ReportBreak();
        contacts.Dispatch();
    }

    #endregion
}
