using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;
using Spanfold.Services;
using Spanfold.Tests.Level;
using Spanfold.Vehicle;

namespace Spanfold.Tests.Vehicle;

public sealed class PlayerMoveTests
{
    [Theory]
    [InlineData(20f, 12f)]
    [InlineData(340f, 348f)]
    [InlineData(350f, 350f)]
    [InlineData(10f, 10f)]
    [InlineData(180f, 180f)]
    public void The_vehicle_never_leans_more_than_its_tilt_limit(float leaning, float expected)
    {
        using var play = new PlayedLevel(1);
        var vehicle = play.Vehicle;
        vehicle.chekMove = true;
        vehicle.Node.Rotation = leaning;
        play.Scene.Frame(GameTime.FixedDeltaTime); // held back before the next physics step
        Assert.Equal(expected, (vehicle.Node.Rotation % 360f + 360f) % 360f, 3);
    }

    [Fact]
    public void The_first_portal_of_a_run_moves_the_vehicle_and_a_second_one_does_nothing()
    {
        using var play = new PlayedLevel(8);
        var vehicle = play.Vehicle;
        var gate = play.Level.lstBridgePortal[0].objPortal!;
        var zone = gate.inPortal!.Node.GetComponent<Collider>()!;

        vehicle.OnTriggerEnter(zone);
        Assert.Equal(gate.posOut!.Position2, vehicle.Node.Position2);
        Assert.True(vehicle._checkIsPortal);

        vehicle.Node.Position2 = new Vector2(-4f, 1f);
        vehicle.OnTriggerEnter(zone);
        Assert.Equal(new Vector2(-4f, 1f), vehicle.Node.Position2);

        vehicle.moveBridge(play.Level); // the next run may use it again
        play.Run(0.05f);
        Assert.False(vehicle._checkIsPortal);
    }

    [Fact]
    public void Both_wheels_in_a_collapse_zone_run_the_fall_twice()
    {
        using var play = new PlayedLevel(9);
        using var log = Log.Capture();
        var vehicle = play.Vehicle;
        var zone = play.Level.Node.FindDeep("collapse0_0")!.GetComponent<DropPoint>()!;

        zone.OnTriggerEnter(vehicle.backTire!.Node.GetComponent<Collider>()!);
        zone.OnTriggerEnter(vehicle.frontTiare!.Node.GetComponent<Collider>()!);

        Assert.Equal(2, log.Lines.Count(l => l == "BridgeCollapse"));
        Assert.Equal(BodyKind.Dynamic, vehicle.rdMe!.Kind);
        Assert.Equal(2f, vehicle.rdMe.GravityScale);
        Assert.True(vehicle.rdMe.FreezeRotation);
        Assert.False(vehicle.backTire.Node.ActiveSelf);
        Assert.Contains(vehicle.showAnim!.CurrentAnimation, VehicleBuilder.Falls);
    }

    [Fact]
    public void A_body_that_is_not_a_wheel_does_not_bring_the_bridge_down()
    {
        using var play = new PlayedLevel(9);
        using var log = Log.Capture();
        var zone = play.Level.Node.FindDeep("collapse0_0")!.GetComponent<DropPoint>()!;
        zone.OnTriggerEnter(play.Vehicle.Node.GetComponent<Collider>()!);
        Assert.DoesNotContain("BridgeCollapse", log.Lines);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 3)]
    public void The_floor_reloads_once_however_many_nodes_fall_and_asks_for_an_advert_from_level_4(int levelNumber, int adverts)
    {
        using var play = new PlayedLevel(1);
        play.Game.Parts.Game.currentLevelID = levelNumber;
        var floor = play.Level.floorLose!;
        floor.SetActive(true);
        var check = floor.GetComponent<FloorCheck>()!;
        var fallen = Enumerable.Range(0, 3).Select(i =>
        {
            var node = play.Scene.CreateNode("falling" + i);
            node.Tag = "Player";
            return node.AddComponent<BoxCollider>();
        }).ToList();
        var landed = play.Now;

        foreach (var body in fallen) check.OnTriggerEnter(body);
        play.Run(0.6f);

        Assert.All(fallen, body => Assert.False(body.Node.IsAlive));
        var replay = Assert.Single(play.Watcher.Replays);
        Assert.InRange(replay - landed, 0.28, 0.34);
        Assert.Equal(adverts, play.Watcher.Interstitials.Count(p => p == InterstitialPosition.ShowLose));
    }

    [Fact]
    public void Reaching_a_middle_finish_shows_the_sign_again_and_the_last_one_does_not()
    {
        using var play = new PlayedLevel(7);
        play.CrossStage(0);
        play.Run(0.4f);
        Assert.Equal(1f, play.Vehicle.stt!.LocalScale.X, 3);
        Assert.True(play.WaitForBuilding(1));
        play.CrossStage(1);
        Assert.True(play.WaitForBuilding(2));
        play.CrossStage(2);
        play.Run(0.4f);
        Assert.Equal(0f, play.Vehicle.stt.LocalScale.X, 3);
        Assert.Equal(6, play.Vehicle.idAnim);
    }
}
