using Spanfold.Art;
using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Vehicle;

/// <summary>
/// The level's vehicle: a pickup truck (the body, tagged "Player") on two wheels hinged to it (tagged "wheel"),
/// a driver whose animations tell the run, a finish and a fall, a waiting sign, and dust under the wheels.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>Wheel drive per physics step is <see cref="Speed"/> · −0.03 newton metres on each wheel.</summary>
    public const float Speed = 90f;

    /// <summary>Body push per physics step is <see cref="SpeedMe"/> · 0.03 newtons along the truck.</summary>
    public const float SpeedMe = 160f;

    /// <summary>Slows the body in proportion to its speed, so the push gives a steady cruise, not endless speed-up.</summary>
    public const float BodyDamping = 0.9f;

    public const float WheelRadius = 0.26f;

    /// <summary>How high the body's centre rides above the ground it stands on.</summary>
    public static float RideHeight => WheelRadius - VehicleArt.BackWheelOffset.Y;

    public const string Drive = "drive", Cheer = "cheer", Idle = "idle";
    /// <summary>Half the truck's picture, from its middle to its tail: 2 units long in all.</summary>
    public const float HalfLength = 1f;

    public static readonly string[] Falls = ["fall-spin", "fall-flail", "fall-duck"];

    /// <summary>
    /// Builds the truck standing on <paramref name="ground"/> (local to <paramref name="parent"/>), with the
    /// driver's run and finish animations for <paramref name="stages"/> stages.
    /// </summary>
    public static PlayerMove Build(Node parent, Vector2 ground, int stages)
    {
        var car = parent.AddChild("nvc");
        car.Tag = PlayerMove.RunOutTag;
        car.LocalPosition = new Vector3(ground.X, ground.Y + RideHeight, 0);
        var body = car.AddComponent<RigidBody>();
        body.Kind = BodyKind.Static;
        body.Mass = BridgeTuning.VehicleBodyMass;
        body.FreezeRotation = true;
        body.LinearDamping = BodyDamping;
        var shell = car.AddComponent<PolygonCollider>();
        shell.Points = [new(-0.94f, -0.32f), new(0.94f, -0.32f), new(0.94f, 0.02f), new(0.3f, 0.22f), new(-0.94f, 0.1f)];
        shell.Friction = 0f; // a belly on a bank edge slides off it instead of holding the truck back

        var driver = car.AddChild("driver");
        driver.LocalPosition = new Vector3(VehicleArt.DriverSeatOffset, 0);
        var driverPicture = driver.AddChild("img").AddComponent<SpriteRenderer>();
        driverPicture.Sprite = VehicleArt.Driver;
        driverPicture.SortingOrder = 34;
        var anim = driver.AddComponent<AnimationPlayer>();
        anim.Rig = driverPicture.Node;
        DriverAnimations.AddTo(anim);
        anim.SetAnimation(Idle, true);

        var truck = car.AddChild("img").AddComponent<SpriteRenderer>();
        truck.Sprite = VehicleArt.TruckBody;
        truck.SortingOrder = 35;

        var back = Wheel(car, "backTire", VehicleArt.BackWheelOffset, body);
        var front = Wheel(car, "frontTiare", VehicleArt.FrontWheelOffset, body);
        WheelStandIns.AddTo(car, back, front);

        var sign = car.AddChild("stt");
        sign.LocalPosition = new Vector3(0.35f, 0.62f, 0);
        var bubble = sign.AddComponent<SpriteRenderer>();
        bubble.Sprite = VehicleArt.WaitBubble;
        bubble.SortingOrder = 38;
        sign.AddComponent<SignBob>();

        var dust = car.AddChild("dust");
        dust.LocalPosition = new Vector3(VehicleArt.BackWheelOffset.X - 0.1f, VehicleArt.BackWheelOffset.Y - WheelRadius + 0.05f, 0);
        var puffs = dust.AddComponent<ParticleSystem>();
        puffs.Sprite = FxArt.DustPuff;
        puffs.RateOverTime = 9f;
        puffs.StartLifetime = new FloatRange(0.4f, 0.7f);
        puffs.StartSpeed = new FloatRange(0.3f, 0.8f);
        puffs.StartSize = new FloatRange(0.18f, 0.32f);
        puffs.ShapeDirection = 150f;
        puffs.ConeAngle = 25f;
        puffs.SimulationSpace = SimulationSpace.World;
        puffs.ColorOverLifetime = new ColorGradient(new Color(1, 1, 1, 0.8f), new Color(1, 1, 1, 0f));
        puffs.SortingOrder = 33;
        dust.SetActive(false);

        var move = car.AddComponent<PlayerMove>();
        move.rdMe = body;
        move.backTire = back;
        move.frontTiare = front;
        move.speed = Speed;
        move.speedMe = SpeedMe;
        move.showAnim = anim;
        move.stt = sign;
        move._parEfFlollower = dust;
        for (var s = 0; s < stages; s++)
        {
            move.nameAnimMe.Add(Drive);
            move.nameAnimMe.Add(Cheer);
        }
        move.nameAnimDropNVC.AddRange(Falls);
        return move;
    }

    static RigidBody Wheel(Node car, string name, Vector2 offset, RigidBody body)
    {
        var node = car.AddChild(name);
        node.Tag = DropPoint.WheelTag;
        node.LocalPosition = new Vector3(offset, 0);
        var wheel = node.AddComponent<RigidBody>();
        wheel.Mass = BridgeTuning.VehicleWheelMass;
        wheel.AngularDamping = 0.4f;
        var tyre = node.AddComponent<CircleCollider>();
        tyre.Radius = WheelRadius;
        tyre.Friction = 1.2f;
        node.AddComponent<HingeJoint>().ConnectedBody = body;
        var picture = node.AddComponent<SpriteRenderer>();
        picture.Sprite = VehicleArt.Wheel;
        picture.SortingOrder = 36;
        return wheel;
    }
}
