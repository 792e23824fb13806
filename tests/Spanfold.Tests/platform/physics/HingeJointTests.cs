using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.Platform.Physics;

public class HingeJointTests
{
    const float Load = 10f * 9.81f; // a 10 kg box hanging still pulls its hinge with 98.1 N

    /// <summary>A 10 kg box hanging from a hinge on its top edge, pinned to the world.</summary>
    static (HingeJoint Hinge, RigidBody Box, ContactLog Log) HangingBox(Scene scene, float breakForce)
    {
        var node = PhysicsScene.Box(scene, "box", Vector2.Zero, new Vector2(0.5f, 0.5f), BodyKind.Dynamic);
        var box = node.GetComponent<RigidBody>()!;
        box.Mass = 10f;
        var hinge = node.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector2(0, 0.25f);
        hinge.BreakForce = breakForce;
        return (hinge, box, node.AddComponent<ContactLog>());
    }

    [Theory]
    [InlineData(80f, true)]
    [InlineData(97f, true)]
    [InlineData(100f, false)]
    [InlineData(160f, false)]
    public void A_hinge_breaks_only_when_its_load_exceeds_the_break_force(float breakForce, bool breaks)
    {
        using var host = new HeadlessHost();
        var (hinge, box, log) = HangingBox(host.Scene, breakForce);

        host.RunSeconds(1f);

        if (breaks)
        {
            Assert.Equal(["break"], log.Calls);
            Assert.False(hinge.IsAlive);
            Assert.True(hinge.IsBroken);
            Assert.Equal(0, host.Scene.Physics.JointCount);
            Assert.True(box.Node.Position2.Y < -2f, "the box falls once its hinge is gone");
            Assert.True(hinge.ReactionForce.Length() > breakForce);
        }
        else
        {
            Assert.Empty(log.Calls);
            Assert.True(hinge.IsAlive);
            Assert.Equal(1, host.Scene.Physics.JointCount);
            Assert.InRange(box.Node.Position2.Y, -0.01f, 0.01f);
            Assert.InRange(hinge.ReactionForce.Length(), Load - 0.5f, Load + 0.5f);
        }
    }

    [Fact]
    public void A_break_is_reported_in_the_step_it_happens_and_the_joint_is_gone_after_it()
    {
        using var host = new HeadlessHost();
        var (hinge, _, log) = HangingBox(host.Scene, 50f);
        host.Frame(0.02f);
        Assert.Equal(["break"], log.Calls);
        Assert.False(hinge.IsAlive);
        Assert.Equal(0, host.Scene.Physics.JointCount);
        host.RunSeconds(0.5f);
        Assert.Equal(["break"], log.Calls);
    }

    [Fact]
    public void A_resting_structure_given_break_force_zero_falls_apart_at_the_next_step()
    {
        using var host = new HeadlessHost();
        var (hinge, box, log) = HangingBox(host.Scene, 160f);
        host.RunSeconds(2f);
        Assert.True(box.IsSleeping, "the box has come to rest and sleeps");

        hinge.BreakForce = 0f;
        host.Frame(0.02f);

        Assert.Equal(["break"], log.Calls);
        Assert.Equal(0, host.Scene.Physics.JointCount);
    }

    [Fact]
    public void A_plank_hinged_at_an_anchor_swings_about_it_and_keeps_its_end_there()
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var anchor = PhysicsScene.Box(scene, "poinPhysic", new Vector2(1, 2), new Vector2(0.1f, 0.1f), BodyKind.Static);
        var plank = PhysicsScene.Box(scene, "wood", new Vector2(2, 2), new Vector2(2, 0.1f), BodyKind.Dynamic);
        anchor.AddComponent<HingeJoint>().ConnectedBody = plank.GetComponent<RigidBody>();

        var lowest = float.MaxValue;
        var drift = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            host.Frame();
            lowest = MathF.Min(lowest, plank.Position2.Y);
            drift = MathF.Max(drift, Vector2.Distance(plank.TransformPoint(new Vector2(-1, 0)), new Vector2(1, 2)));
        }

        Assert.True(lowest < 1.05f, $"the plank swings down to hang below the anchor (lowest {lowest})");
        Assert.True(drift < 0.02f, $"its end stays on the anchor (drifted {drift})");
    }

    [Fact]
    public void A_hinge_whose_connected_body_is_destroyed_lets_go()
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var anchor = PhysicsScene.Box(scene, "poinPhysic", new Vector2(0, 0), new Vector2(0.1f, 0.1f), BodyKind.Static);
        var plank = PhysicsScene.Box(scene, "wood", new Vector2(1, 0), new Vector2(2, 0.1f), BodyKind.Dynamic);
        var hinge = anchor.AddComponent<HingeJoint>();
        hinge.ConnectedBody = plank.GetComponent<RigidBody>();
        host.RunSeconds(0.1f);
        Assert.Equal(1, scene.Physics.JointCount);

        plank.Destroy();
        host.RunSeconds(0.1f);

        Assert.Equal(0, scene.Physics.JointCount);
        Assert.True(hinge.IsAlive);
        Assert.False(hinge.IsBroken);
    }
}
