using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;
using Spanfold.Tools.Physics;

namespace Spanfold.Tests.Platform.Physics;

public class RigidBodyTests
{
    const float Step = GameTime.FixedDeltaTime;

    static void Steps(HeadlessHost host, int count)
    {
        for (var i = 0; i < count; i++) host.Frame(Step);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_multiplies_gravity_and_a_negative_scale_lifts(float scale)
    {
        using var host = new HeadlessHost();
        var balloon = PhysicsScene.Ball(host.Scene, "balloon", Vector2.Zero, 0.3f).GetComponent<RigidBody>()!;
        balloon.GravityScale = scale;

        Steps(host, 50);

        var expected = -9.81f * scale * 50 * Step;
        Assert.Equal(expected, balloon.Velocity.Y, 0.01f);
        Assert.Equal(MathF.Sign(expected), MathF.Sign(balloon.Node.Position2.Y));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("box and circle")]
    [InlineData("edge")]
    public void A_body_weighs_its_mass_whatever_its_colliders(string shapes)
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("piece");
        var body = node.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.GravityScale = 0f;
        if (shapes.Contains("box")) node.AddComponent<BoxCollider>().Size = new Vector2(2, 0.5f);
        if (shapes.Contains("circle")) node.AddComponent<CircleCollider>().Offset = new Vector2(1, 0);
        if (shapes.Contains("edge")) node.AddComponent<EdgeCollider>().Points = [new(-1, 0), new(0, 0.2f), new(1, 0)];

        var pushes = node.AddComponent<Pusher>();
        pushes.Body = body;
        pushes.Force = new Vector2(10, 0);
        Steps(host, 50);

        Assert.Equal(10f / 2f * 50 * Step, body.Velocity.X, 0.01f);
    }

    sealed class Pusher : Component
    {
        public RigidBody Body = null!;
        public Vector2 Force;
        protected internal override void FixedUpdate() => Body.AddForce(Force);
    }

    [Fact]
    public void A_static_piece_made_dynamic_at_go_falls()
    {
        using var host = new HeadlessHost();
        var plank = PhysicsScene.Box(host.Scene, "wood", new Vector2(0, 3), new Vector2(2, 0.1f), BodyKind.Static);
        var body = plank.GetComponent<RigidBody>()!;
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector2(0, 3), plank.Position2);

        body.Kind = BodyKind.Dynamic;
        Steps(host, 25);

        Assert.Equal(3f - 0.5f * 9.81f * 0.25f, plank.Position2.Y, 0.1f);
    }

    [Theory]
    [InlineData("static body")]
    [InlineData("collider only")]
    [InlineData("map moved")]
    public void Scenery_follows_its_node_and_what_rests_on_it_comes_along(string platformKind)
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var map = scene.CreateNode("Map");
        var platform = PhysicsScene.Box(scene, "bank", Vector2.Zero, new Vector2(4, 0.5f),
            platformKind == "static body" ? BodyKind.Static : null, parent: map);
        var box = PhysicsScene.Box(scene, "box", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), BodyKind.Dynamic);
        host.RunSeconds(1.5f);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping, "the box rests on the platform");

        var moving = platformKind == "map moved" ? map : platform;
        moving.LocalPosition += new Vector3(1, -2, 0);
        host.RunSeconds(1.5f);

        Assert.Equal(-1.5f, box.Position2.Y, 0.02f);
        Assert.Same(platform, scene.Physics.OverlapPoint(new Vector2(2.8f, -2f), ~0)?.Node);
    }

    [Fact]
    public void A_body_put_somewhere_else_by_its_node_goes_on_from_there()
    {
        using var host = new HeadlessHost();
        var car = PhysicsScene.Ball(host.Scene, "nvc", Vector2.Zero, 0.2f);
        var body = car.GetComponent<RigidBody>()!;
        body.GravityScale = 0f;
        body.Velocity = new Vector2(1, 0);
        Steps(host, 10);

        car.Position2 = new Vector2(10, 5); // the portal's exit
        Steps(host, 10);

        Assert.Equal(10.2f, car.Position2.X, 0.001f);
        Assert.Equal(5f, car.Position2.Y, 0.001f);
        Assert.Equal(new Vector2(1, 0), body.Velocity);
    }

    [Theory]
    [InlineData("node hidden")]
    [InlineData("component disabled")]
    [InlineData("not simulated")]
    public void A_body_switched_off_stands_still_and_is_not_found_until_switched_on(string how)
    {
        using var host = new HeadlessHost();
        var ball = PhysicsScene.Ball(host.Scene, "wheel", new Vector2(0, 10), 0.3f);
        var body = ball.GetComponent<RigidBody>()!;
        void Switch(bool on)
        {
            if (how == "node hidden") ball.SetActive(on);
            else if (how == "component disabled") body.Enabled = on;
            else body.Simulated = on;
        }
        Steps(host, 10);

        Switch(false);
        var held = ball.Position2;
        Steps(host, 20);
        Assert.Equal(held, ball.Position2);
        Assert.Null(host.Scene.Physics.OverlapPoint(held, ~0));

        Switch(true);
        Steps(host, 10);
        Assert.True(ball.Position2.Y < held.Y);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_alone()
    {
        using var host = new HeadlessHost();
        var lift = PhysicsScene.Box(host.Scene, "lift", Vector2.Zero, new Vector2(1, 0.2f), BodyKind.Kinematic);
        lift.GetComponent<RigidBody>()!.Velocity = new Vector2(1, 0.5f);

        Steps(host, 50);

        Assert.Equal(1f, lift.Position2.X, 0.001f);
        Assert.Equal(0.5f, lift.Position2.Y, 0.001f);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void Angular_velocity_is_in_degrees_per_second_and_frozen_rotation_ignores_it(bool frozen, float expected)
    {
        using var host = new HeadlessHost();
        var wheel = PhysicsScene.Box(host.Scene, "wheel", Vector2.Zero, new Vector2(0.5f, 0.5f), BodyKind.Dynamic);
        var body = wheel.GetComponent<RigidBody>()!;
        body.GravityScale = 0f;
        body.FreezeRotation = frozen;
        body.AngularVelocity = 90f;

        Steps(host, 50);

        Assert.Equal(expected, wheel.Rotation, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Layers_told_to_ignore_each_other_pass_through(bool ignore)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor(host.Scene).Layer = 9;
        var box = PhysicsScene.Box(host.Scene, "wood", new Vector2(0, 1), new Vector2(0.5f, 0.5f), BodyKind.Dynamic);
        box.Layer = 8;
        host.Scene.Physics.IgnoreLayerCollision(8, 9, ignore);

        host.RunSeconds(1f);

        if (ignore) Assert.True(box.Position2.Y < -1f);
        else Assert.Equal(0.25f, box.Position2.Y, 0.02f);
    }

    [Fact]
    public void A_car_on_the_floor_stands_on_its_wheels_and_drives_off_with_them()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor(host.Scene);
        var (car, wheels) = PhysicsTestScenes.Vehicle(host.Scene.CreateNode("Level"), Vector2.Zero);
        host.RunSeconds(0.5f);
        var start = car.Node.Position2.X;

        host.RunSeconds(2f);

        Assert.True(car.Node.Position2.X > start + 1f, "the car drives to the right");
        foreach (var wheel in wheels)
        {
            Assert.Equal(0.2f, wheel.Node.Position2.Y, 0.02f);
            // Wheels are children of the car's node, yet keep their own pose under it.
            Assert.Equal(0.45f, MathF.Abs(wheel.Node.Position2.X - car.Node.Position2.X), 0.03f);
        }
    }
}
