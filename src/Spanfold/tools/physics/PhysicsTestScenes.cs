using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;

namespace Spanfold.Tools.Physics;

/// <summary>
/// Scenes built the way a level builds them, shared by the physics tests and the physics benchmark,
/// so the benchmark measures what the tests check.
/// </summary>
static class PhysicsTestScenes
{
    public const int BridgeLayer = 8;
    public const int AnchorLayer = 9;
    public const int VehicleLayer = 10;

    public const float Cell = 0.6f;
    public const int Cells = 15;
    public const float PlankThickness = 0.12f;
    /// <summary>Bottom anchors fixed to the banks and to piers in between, as level data fixes some anchors.</summary>
    public const int PierEvery = 5;

    /// <summary>What the bridge scene hands back for checking and measuring.</summary>
    public sealed record Bridge(Node Root, RigidBody Vehicle, RigidBody[] Wheels, List<RigidBody> Planks,
        List<RigidBody> Anchors, List<HingeJoint> Joints);

    /// <summary>
    /// A truss bridge of 60 planks over a gap between two banks: 15 cells, each plank pinned at both ends
    /// to corner anchors by hinges (120 joints); the two bottom end anchors are fixed to the banks, the
    /// others move with the bridge. A little car (a body and two wheels on hinges)
    /// waits on the left bank and drives across under torque and push, as the game's vehicle does.
    /// </summary>
    public static Bridge BuildBridge(Scene scene, float breakForce = float.PositiveInfinity)
    {
        var physics = scene.Physics;
        physics.IgnoreLayerCollision(BridgeLayer, BridgeLayer);
        physics.IgnoreLayerCollision(BridgeLayer, AnchorLayer);
        physics.IgnoreLayerCollision(AnchorLayer, AnchorLayer);
        physics.IgnoreLayerCollision(AnchorLayer, VehicleLayer);
        physics.IgnoreLayerCollision(AnchorLayer, 0);

        var root = scene.CreateNode("Level");
        var map = root.AddChild("Map");
        var left = -Cells * Cell / 2f;
        var deckTop = Cell + PlankThickness / 2f;

        Bank(map, "BankLeft", left - 2.55f, deckTop);
        Bank(map, "BankRight", -left + 2.55f, deckTop);
        var finish = map.AddChild("Finish");
        finish.Tag = "Finish";
        finish.LocalPosition = new Vector3(-left + 3f, deckTop + 0.6f, 0);
        finish.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1.2f);
        finish.GetComponent<BoxCollider>()!.IsTrigger = true;

        // Anchors: bottom row k = 0, top row k = 1; the bottom ends hold the bridge to the banks.
        var anchors = new List<RigidBody>();
        var grid = new RigidBody[Cells + 1, 2];
        for (var k = 0; k < 2; k++)
            for (var i = 0; i <= Cells; i++)
            {
                var node = map.AddChild("poinPhysic");
                node.Layer = AnchorLayer;
                node.LocalPosition = new Vector3(left + i * Cell, k * Cell, 0);
                var body = node.AddComponent<RigidBody>();
                body.Mass = 0.2f;
                body.Kind = k == 0 && i % PierEvery == 0 ? BodyKind.Static : BodyKind.Dynamic;
                node.AddComponent<CircleCollider>().Radius = 0.06f;
                grid[i, k] = body;
                anchors.Add(body);
            }

        var planks = new List<RigidBody>();
        var joints = new List<HingeJoint>();
        void Plank(RigidBody a, RigidBody b)
        {
            var pa = a.Node.Position2;
            var pb = b.Node.Position2;
            var node = map.AddChild("wood");
            node.Layer = BridgeLayer;
            var mid = (pa + pb) / 2f;
            node.LocalPosition = new Vector3(mid, 0);
            node.LocalRotation = MathF.Atan2(pb.Y - pa.Y, pb.X - pa.X) * Mathf.Rad2Deg;
            var body = node.AddComponent<RigidBody>();
            body.Mass = 1f;
            node.AddComponent<BoxCollider>().Size = new Vector2(Vector2.Distance(pa, pb), PlankThickness);
            planks.Add(body);
            foreach (var end in (ReadOnlySpan<RigidBody>)[a, b])
            {
                var hinge = end.Node.AddComponent<HingeJoint>();
                hinge.ConnectedBody = body;
                hinge.BreakForce = breakForce;
                joints.Add(hinge);
            }
        }

        // The last bottom plank is left out: with both bottom ends fixed it would only be a spare, and
        // 60 planks over 32 corners is then exactly stiff.
        for (var i = 0; i < Cells - 1; i++) Plank(grid[i, 0], grid[i + 1, 0]);
        for (var i = 0; i < Cells; i++) Plank(grid[i, 1], grid[i + 1, 1]);
        for (var i = 0; i <= Cells; i++) Plank(grid[i, 0], grid[i, 1]);
        for (var i = 0; i < Cells; i++) Plank(grid[i, 0], grid[i + 1, 1]);

        var (vehicle, wheels) = Vehicle(map, new Vector2(left - 2.5f, deckTop));
        return new Bridge(root, vehicle, wheels, planks, anchors, joints);
    }

    static void Bank(Node parent, string name, float x, float top)
    {
        var bank = parent.AddChild(name);
        bank.LocalPosition = new Vector3(x, top - 0.5f, 0);
        bank.AddComponent<BoxCollider>().Size = new Vector2(5f, 1f);
    }

    /// <summary>A car standing with its wheels on <paramref name="ground"/>: a body tagged "Player", wheels tagged "wheel".</summary>
    public static (RigidBody Body, RigidBody[] Wheels) Vehicle(Node parent, Vector2 ground)
    {
        const float wheelRadius = 0.2f;
        var car = parent.AddChild("nvc");
        car.Tag = "Player";
        car.Layer = VehicleLayer;
        car.LocalPosition = new Vector3(ground.X, ground.Y + wheelRadius + 0.25f, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 4f;
        car.AddComponent<BoxCollider>().Size = new Vector2(1.2f, 0.35f);

        var wheels = new RigidBody[2];
        for (var i = 0; i < 2; i++)
        {
            // Wheels are children of the car, as in the vehicle template.
            var wheel = car.AddChild(i == 0 ? "backTire" : "frontTiare");
            wheel.Tag = "wheel";
            wheel.Layer = VehicleLayer;
            wheel.LocalPosition = new Vector3(i == 0 ? -0.45f : 0.45f, -0.25f, 0);
            var w = wheel.AddComponent<RigidBody>();
            w.Mass = 0.4f;
            wheel.AddComponent<CircleCollider>().Radius = wheelRadius;
            wheel.GetComponent<CircleCollider>()!.Friction = 1f;
            wheel.AddComponent<HingeJoint>().ConnectedBody = body;
            wheels[i] = w;
        }
        var drive = car.AddComponent<Drive>();
        drive.Body = body;
        drive.Wheels = wheels;
        return (body, wheels);
    }

    /// <summary>The game's drive in short: torque on both wheels and a push along the car, every fixed step.</summary>
    sealed class Drive : Component
    {
        public RigidBody Body = null!;
        public RigidBody[] Wheels = [];
        const float Speed = 20f;
        const float SpeedMe = 60f;

        protected internal override void FixedUpdate()
        {
            foreach (var wheel in Wheels) wheel.AddTorque(Speed * -0.03f);
            var forward = Vector2.Transform(Vector2.UnitX, Matrix3x2.CreateRotation(Body.Node.Rotation * Mathf.Deg2Rad));
            Body.AddForce(forward * (SpeedMe * 0.03f));
        }
    }
}
