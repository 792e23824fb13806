using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.Platform.Physics;

public class PointQueryTests
{
    /// <summary>A grid cell (trigger, layer 3) under a piece (solid, layer 5) at the origin; a third collider on layer 6 elsewhere.</summary>
    static void Board(Scene scene)
    {
        var cell = PhysicsScene.Zone(scene, "cell", Vector2.Zero, new Vector2(1, 1));
        cell.Layer = 3;
        var piece = PhysicsScene.Box(scene, "piece", Vector2.Zero, new Vector2(2, 0.2f), BodyKind.Static);
        piece.Layer = 5;
        var far = PhysicsScene.Box(scene, "far", new Vector2(5, 5), new Vector2(1, 1), kind: null);
        far.Layer = 6;
    }

    [Theory]
    [InlineData(1 << 3, "cell")]
    [InlineData(1 << 5, "piece")]
    [InlineData((1 << 3) | (1 << 5), "cell piece")]
    [InlineData(~0, "cell piece")]
    [InlineData(1 << 6, "")]
    [InlineData(1 << 7, "")]
    public void A_point_query_sees_only_colliders_on_the_masked_layers(int mask, string expected)
    {
        using var host = new HeadlessHost(Board);
        var physics = host.Scene.Physics;

        var all = physics.OverlapPointAll(new Vector2(0.1f, 0.05f), mask);

        Assert.Equal(expected, string.Join(" ", all.Select(c => c.Node.Name)));
        Assert.Equal(all.FirstOrDefault(), physics.OverlapPoint(new Vector2(0.1f, 0.05f), mask));
    }

    [Fact]
    public void Moved_scenery_is_found_where_it_now_is_even_before_the_next_step()
    {
        using var host = new HeadlessHost(Board);
        host.RunSeconds(0.1f);
        var cell = host.Scene.Find("cell")!;

        cell.Position2 = new Vector2(3, 0);

        Assert.Null(host.Scene.Physics.OverlapPoint(new Vector2(0.4f, 0.4f), 1 << 3));
        Assert.Same(cell, host.Scene.Physics.OverlapPoint(new Vector2(3.4f, 0.4f), 1 << 3)?.Node);
    }

    [Fact]
    public void A_collider_whose_node_changes_layer_is_found_on_its_new_layer()
    {
        using var host = new HeadlessHost(Board);
        host.RunSeconds(0.1f);
        host.Scene.Find("cell")!.Layer = 4;

        Assert.Null(host.Scene.Physics.OverlapPoint(new Vector2(0.4f, 0.4f), 1 << 3));
        Assert.Equal("cell", host.Scene.Physics.OverlapPoint(new Vector2(0.4f, 0.4f), 1 << 4)?.Node.Name);
    }

    [Theory]
    [InlineData(0.5f, 2.5f, true)]   // up the tall arm
    [InlineData(2.5f, 0.5f, true)]   // along the foot
    [InlineData(2.5f, 2.5f, false)]  // in the notch between them
    public void An_L_shaped_outline_is_filled_in_both_arms_but_not_in_its_notch(float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("crossing plank");
        node.AddComponent<PolygonCollider>().Points = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];

        var hit = host.Scene.Physics.OverlapPoint(new Vector2(x, y), ~0);

        Assert.Equal(inside, hit != null);
    }

    sealed class PressLog : Component
    {
        public int Presses;
        protected internal override void OnPointerDown() => Presses++;
    }

    [Fact]
    public void A_press_on_a_piece_reaches_the_components_of_its_node()
    {
        using var host = new HeadlessHost(Board);
        host.Scene.CreateNode("Main Camera").AddComponent<Camera>();
        var piece = host.Scene.Find("piece")!.AddComponent<PressLog>();
        var far = host.Scene.Find("far")!.AddComponent<PressLog>();

        host.PressWorld(new Vector2(0.8f, 0f));
        host.Release();

        Assert.Equal(1, piece.Presses);
        Assert.Equal(0, far.Presses);
    }
}
