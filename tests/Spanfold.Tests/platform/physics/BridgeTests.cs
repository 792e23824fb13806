using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Tools.Physics;
using Spanfold.Tools.Scenes;

namespace Spanfold.Tests.Platform.Physics;

/// <summary>The shared bridge scene the physics benchmark measures: 60 planks on 120 hinges and a car.</summary>
public class BridgeTests
{
    [Fact]
    public void The_car_drives_across_the_truss_bridge_and_every_hinge_holds()
    {
        using var host = new HeadlessHost();
        var bridge = NamedScenes.TrussBridge(host.Scene);
        Assert.Equal(60, bridge.Planks.Count);
        Assert.Equal(120, bridge.Joints.Count);

        var deepest = 0f;
        var reachedFarBank = host.RunUntil(() =>
        {
            deepest = MathF.Min(deepest, bridge.Anchors.Min(a => a.Node.Position2.Y));
            return bridge.Vehicle.Node.Position2.X > -bridge.Anchors[0].Node.Position2.X + 1f;
        }, maxSeconds: 8f);

        Assert.True(reachedFarBank, $"the car got to x = {bridge.Vehicle.Node.Position2.X}");
        Assert.True(deepest > -0.4f, $"the bridge sagged to {deepest}");
        Assert.Equal(122, host.Scene.Physics.JointCount); // the bridge's 120 and the car's two wheels
    }

    [Fact]
    public void A_wheel_entering_the_drop_point_collapses_the_bridge_at_the_next_step()
    {
        using var host = new HeadlessHost();
        var bridge = NamedScenes.TrussBridge(host.Scene);
        var deckTop = PhysicsTestScenes.Cell + PhysicsTestScenes.PlankThickness / 2f;
        var dropPoint = PhysicsScene.Zone(host.Scene, "DropPoint", new Vector2(0, deckTop + 0.3f), new Vector2(0.4f, 0.6f));
        var drop = dropPoint.AddComponent<ContactLog>();
        drop.OnEnter = other =>
        {
            if (other.Node.Tag != "wheel") return;
            foreach (var joint in bridge.Joints)
                if (joint) joint.BreakForce = 0f;
        };

        Assert.True(host.RunUntil(() => drop.Calls.Contains("enter wheel"), maxSeconds: 6f));
        Assert.Equal(122, host.Scene.Physics.JointCount);
        host.Frame(GameTime.FixedDeltaTime);

        Assert.Equal(2, host.Scene.Physics.JointCount); // only the car's wheels are still on
        host.RunSeconds(1f);
        Assert.True(bridge.Planks.Average(p => p.Node.Position2.Y) < -2f, "the planks fall");
    }

    [Fact]
    public void The_same_scene_run_twice_from_the_same_start_ends_in_the_same_poses_bit_for_bit()
    {
        static ulong Run()
        {
            using var host = new HeadlessHost();
            var bridge = NamedScenes.TrussBridge(host.Scene);
            host.RunSeconds(4f);
            return PoseHash(bridge.Root);
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
    }

    /// <summary>FNV-1a over the exact bits of every position and rotation under <paramref name="root"/>.</summary>
    static ulong PoseHash(Node root)
    {
        var hash = 14695981039346656037UL;
        void Mix(float value)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            hash *= 1099511628211UL;
        }
        void Visit(Node node)
        {
            var p = node.Position2;
            Mix(p.X);
            Mix(p.Y);
            Mix(node.Rotation);
            foreach (var child in node.Children) Visit(child);
        }
        Visit(root);
        return hash;
    }
}
