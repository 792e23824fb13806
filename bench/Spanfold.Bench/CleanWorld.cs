using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Spanfold.Bench;

/// <summary>
/// A plain physics world copied from the game's: the same bodies (kind, pose, velocity, damping, mass), their shapes
/// with the same friction, bounce and collision filters, and the same hinges with their break forces, stepped on one
/// thread with the game's solver iterations, and nothing of the game attached (no contact or break callbacks, no
/// per-step pushes). What the physics engine alone costs for the game's scene: the floor a frame is compared with.
/// </summary>
sealed class CleanWorld
{
    readonly World world;
    SolverIterations iterations;

    public CleanWorld(World source, int velocityIterations, int positionIterations)
    {
        world = new World(source.Gravity);
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        iterations = new SolverIterations
        {
            VelocityIterations = velocityIterations,
            PositionIterations = positionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        var copies = new Dictionary<Body, Body>();
        foreach (var b in source.BodyList)
        {
            var c = world.CreateBody(b.Position, b.Rotation, b.BodyType);
            foreach (var f in b.FixtureList)
            {
                var fixture = c.CreateFixture(f.Shape.Clone());
                fixture.Friction = f.Friction;
                fixture.Restitution = f.Restitution;
                fixture.IsSensor = f.IsSensor;
                fixture.CollisionCategories = f.CollisionCategories;
                fixture.CollidesWith = f.CollidesWith;
                fixture.CollisionGroup = f.CollisionGroup;
            }
            c.FixedRotation = b.FixedRotation;
            c.LinearDamping = b.LinearDamping;
            c.AngularDamping = b.AngularDamping;
            c.IgnoreGravity = b.IgnoreGravity;
            c.SleepingAllowed = b.SleepingAllowed;
            c.IsBullet = b.IsBullet;
            if (b.BodyType == BodyType.Dynamic)
            {
                c.Mass = b.Mass;
                c.Inertia = b.Inertia;
            }
            c.LinearVelocity = b.LinearVelocity;
            c.AngularVelocity = b.AngularVelocity;
            c.Enabled = b.Enabled;
            c.Awake = b.Awake;
            copies[b] = c;
        }
        foreach (var j in source.JointList)
        {
            if (j is not RevoluteJoint r || !r.Enabled) continue;
            world.Add(new RevoluteJoint(copies[r.BodyA], copies[r.BodyB], r.LocalAnchorA, r.LocalAnchorB)
            {
                CollideConnected = r.CollideConnected,
                Breakpoint = r.Breakpoint,
                LimitEnabled = r.LimitEnabled,
                MotorEnabled = r.MotorEnabled,
            });
        }
    }

    public int Bodies => world.BodyList.Count;
    public int Joints => world.JointList.Count;

    public void Step(float dt) => world.Step(dt, ref iterations);
}
