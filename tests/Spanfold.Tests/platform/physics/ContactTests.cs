using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.Platform.Physics;

public class ContactTests
{
    /// <summary>A weightless ball tagged "Player" gliding along y = 0 at <paramref name="speed"/>.</summary>
    static (RigidBody Body, ContactLog Log) Glider(Scene scene, float x, float speed)
    {
        var node = PhysicsScene.Ball(scene, "nvc", new Vector2(x, 0), 0.2f, tag: "Player");
        var body = node.GetComponent<RigidBody>()!;
        body.GravityScale = 0f;
        body.Velocity = new Vector2(speed, 0);
        return (body, node.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_trigger_reports_each_entry_once_to_both_sides_and_again_after_leaving_and_coming_back()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Zone(host.Scene, "Finish", new Vector2(2, 0), new Vector2(1, 1)).AddComponent<ContactLog>();
        var (ball, log) = Glider(host.Scene, 0f, 1f);

        host.RunSeconds(2.5f); // about 1.4 s of it inside the zone, 70 steps
        Assert.Equal(["enter Player"], zone.Calls);
        Assert.Equal(["enter Finish"], log.Calls);

        host.RunSeconds(1.5f);
        Assert.Equal(["enter Player", "exit Player"], zone.Calls);
        Assert.Equal(["enter Finish", "exit Finish"], log.Calls);

        ball.Velocity = new Vector2(-1, 0);
        host.RunSeconds(4f);
        Assert.Equal(["enter Player", "exit Player", "enter Player", "exit Player"], zone.Calls);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("line")]
    public void A_box_landing_on_the_floor_reports_the_hit_once_and_the_parting_when_it_leaves(string floorShape)
    {
        using var host = new HeadlessHost();
        var floorNode = floorShape == "box" ? PhysicsScene.Floor(host.Scene) : host.Scene.CreateNode("floor");
        if (floorShape == "line")
        {
            floorNode.Tag = "Floor";
            floorNode.AddComponent<EdgeCollider>().Points = [new(-20, 0), new(0, 0), new(20, 0)];
        }
        var floor = floorNode.AddComponent<ContactLog>();
        var boxNode = PhysicsScene.Box(host.Scene, "box", new Vector2(0, 1), new Vector2(0.5f, 0.5f), BodyKind.Dynamic, tag: "Player");
        var box = boxNode.AddComponent<ContactLog>();

        host.RunSeconds(1.5f);
        Assert.Equal(["hit Player"], floor.Calls);
        Assert.Equal(["hit Floor"], box.Calls);

        boxNode.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 6);
        host.RunSeconds(0.3f);
        Assert.Equal(["hit Player", "apart Player"], floor.Calls);
    }

    [Fact]
    public void A_node_destroyed_by_the_zone_it_entered_is_never_heard_of_again()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor(host.Scene).AddComponent<ContactLog>();
        var zone = PhysicsScene.Zone(host.Scene, "floorLose", new Vector2(0, 0.5f), new Vector2(4, 1)).AddComponent<ContactLog>();
        zone.OnEnter = other => other.Node.Destroy();
        var ball = PhysicsScene.Ball(host.Scene, "nvc", new Vector2(0, 3), 0.2f, tag: "Player");
        var ballLog = ball.AddComponent<ContactLog>();

        host.RunSeconds(3f);

        Assert.False(ball.IsAlive);
        Assert.Equal(["enter Player"], zone.Calls);
        Assert.Empty(floor.Calls); // destroyed before it could reach the floor below the zone's top
        Assert.Equal(["enter floorLose"], ballLog.Calls);
    }

    [Fact]
    public void A_node_destroyed_while_resting_in_a_zone_and_on_the_floor_reports_nothing_afterwards()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor(host.Scene).AddComponent<ContactLog>();
        var zone = PhysicsScene.Zone(host.Scene, "DropPoint", new Vector2(0, 0.5f), new Vector2(4, 1)).AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(host.Scene, "wheel", new Vector2(0, 0.5f), 0.2f, tag: "wheel");
        host.RunSeconds(1f);
        Assert.Equal(["enter wheel"], zone.Calls);
        Assert.Equal(["hit wheel"], floor.Calls);

        ball.Destroy();
        host.RunSeconds(1f);

        Assert.Equal(["enter wheel"], zone.Calls);
        Assert.Equal(["hit wheel"], floor.Calls);
    }

    [Fact]
    public void A_zone_hidden_by_its_first_entry_is_entered_once_by_a_body_with_two_colliders()
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var finish = PhysicsScene.Zone(scene, "Finish", new Vector2(2, 0), new Vector2(1, 2));
        finish.AddComponent<ContactLog>().OnEnter = _ => finish.SetActive(false);
        var car = scene.CreateNode("nvc");
        car.Tag = "Player";
        var body = car.AddComponent<RigidBody>();
        body.GravityScale = 0f;
        body.Velocity = new Vector2(2, 0);
        foreach (var y in new[] { -0.3f, 0.3f })
        {
            var part = car.AddChild("part");
            part.LocalPosition = new Vector3(0, y, 0);
            part.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
        }
        var log = car.AddComponent<ContactLog>();

        host.RunSeconds(2f);

        // One entry, though both colliders reached it in the same step; hiding the zone is its leaving.
        Assert.Equal(["enter Finish", "exit Finish"], log.Calls);
    }

    [Fact]
    public void A_body_made_static_by_the_zone_it_entered_stops_where_it_entered()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Zone(host.Scene, "Finish", new Vector2(2, 0), new Vector2(1, 1)).AddComponent<ContactLog>();
        var (ball, _) = Glider(host.Scene, 0f, 2f);
        Vector2? stoppedAt = null;
        zone.OnEnter = other =>
        {
            other.AttachedBody!.Kind = BodyKind.Static;
            stoppedAt = other.Node.Position2;
        };

        host.RunSeconds(2f);

        Assert.NotNull(stoppedAt);
        Assert.Equal(stoppedAt.Value, ball.Node.Position2);
        Assert.Equal(Vector2.Zero, ball.Velocity);
        // Fixed things do not touch fixed things, so the zone sees it go.
        Assert.Equal(["enter Player", "exit Player"], zone.Calls);
    }

    [Fact]
    public void Reshaping_or_switching_a_body_inside_a_zone_is_not_a_new_entry()
    {
        using var host = new HeadlessHost();
        // A zone carried by a body of its own, so it still touches the ball whatever kind the ball becomes.
        var zoneNode = PhysicsScene.Zone(host.Scene, "portal", new Vector2(0, 0), new Vector2(2, 2));
        zoneNode.AddComponent<RigidBody>().GravityScale = 0f;
        var zone = zoneNode.AddComponent<ContactLog>();
        var (ball, _) = Glider(host.Scene, 0f, 0f);
        host.RunSeconds(0.2f);
        Assert.Equal(["enter Player"], zone.Calls);

        ball.Node.GetComponent<CircleCollider>()!.Radius = 0.3f; // its shape is rebuilt before the next step
        host.RunSeconds(0.2f);
        ball.Kind = BodyKind.Kinematic; // its contacts are dropped and found again
        host.RunSeconds(0.2f);

        Assert.Equal(["enter Player"], zone.Calls);
    }
}
