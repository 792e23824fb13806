using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tests.Platform;

public class TrailRendererTests
{
    static (HeadlessHost Host, Node Node, TrailRenderer Trail) Trail(float time, float minDistance)
    {
        var host = new HeadlessHost();
        host.Scene.CreateNode("Camera").AddComponent<Camera>();
        var node = host.Scene.CreateNode("TrailWin");
        var trail = node.AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        return (host, node, trail);
    }

    static void Slide(HeadlessHost host, Node node, Vector2 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            node.Position2 += step;
            host.Frame();
        }
    }

    [Fact]
    public void An_edge_is_a_wider_line_drawn_under_the_trail_and_fades_with_it()
    {
        var (host, node, trail) = Trail(time: 1f, minDistance: 0.1f);
        using var _ = host;
        trail.StartWidth = 0.2f;
        trail.EndWidth = 0.1f;
        trail.StartColor = new Color(0f, 1f, 0f);
        trail.EdgeColor = Color.Black;
        trail.EdgeWidth = 0.05f;
        Slide(host, node, new Vector2(0.2f, 0), frames: 10);

        var lines = host.DrawList.Commands.OfType<LineCommand>().ToList();
        Assert.Equal(2, lines.Count);
        var (edge, line) = (lines[0], lines[1]);
        Assert.Equal(Color.Black, edge.Start);
        Assert.Equal(0f, edge.End.A, 3); // the trail's old end fades out, and its edge with it
        Assert.True(edge.Width > line.Width && edge.EndWidth > line.EndWidth);
        Assert.Equal(line.Points, edge.Points);
    }

    [Fact]
    public void Points_fade_away_after_the_trail_time()
    {
        var (host, node, trail) = Trail(time: 0.5f, minDistance: 0.1f);
        using var _ = host;
        Slide(host, node, new Vector2(0.2f, 0), frames: 30); // half a second of movement
        Assert.InRange(trail.PointCount, 29, 31);

        host.RunSeconds(0.25f); // standing still: the older half has expired
        Assert.InRange(trail.PointCount, 13, 17);
        Assert.True(trail.Points.First().X > 0.2f * 13);

        host.RunSeconds(0.26f); // all the path has gone; only the spot where the node rests is kept
        Assert.All(trail.Points, p => Assert.Equal(node.Position2, p));
        Assert.DoesNotContain(host.DrawList.Commands, c => c is LineCommand);
    }

    [Theory]
    [InlineData(0.5f, 0.0625f, 5)]
    [InlineData(0.25f, 0.0625f, 10)]
    [InlineData(0f, 0.0625f, 40)]
    public void A_point_is_recorded_only_after_moving_the_minimum_distance(float minDistance, float stepPerFrame, int expectedPoints)
    {
        var (host, node, trail) = Trail(time: 10f, minDistance);
        using var _ = host;
        Slide(host, node, new Vector2(stepPerFrame, 0), frames: 40);

        var points = trail.Points.ToList();
        Assert.InRange(points.Count, expectedPoints, expectedPoints + 1);
        for (var i = 1; i < points.Count; i++)
            Assert.True(Vector2.Distance(points[i - 1], points[i]) >= minDistance - 1e-4f);
    }

    [Fact]
    public void The_trail_draws_from_the_node_back_to_its_oldest_point_fading_out()
    {
        var (host, node, trail) = Trail(time: 5f, minDistance: 0.1f);
        using var _ = host;
        trail.StartColor = Color.Hex("#00FF02");
        trail.StartWidth = 0.2f;
        Slide(host, node, new Vector2(0, 0.5f), frames: 4);

        var line = Assert.Single(host.DrawList.Commands.OfType<LineCommand>());
        var camera = host.Scene.MainCamera!.WorldToPixelMatrix();
        Assert.Equal(Vector2.Transform(node.Position2, camera), line.Points[0]);
        Assert.True(line.Points[^1].Y > line.Points[0].Y); // the tail is lower on screen
        Assert.Equal(20f, line.Width, 3); // 0.2 units at 100 pixels a unit
        Assert.Equal(trail.StartColor, line.Start);
        Assert.Equal(0f, line.End.A);
    }

    [Fact]
    public void Through_a_portal_the_trail_vanishes_and_starts_again_from_the_exit()
    {
        var (host, node, trail) = Trail(time: 0.4f, minDistance: 0.5f);
        using var _ = host;
        Slide(host, node, new Vector2(0.5f, 0), frames: 6);
        Assert.NotEmpty(trail.Points);

        trail.Time = 0f; // the entry gate
        host.Frame();
        Assert.Equal(0, trail.PointCount);
        Assert.DoesNotContain(host.DrawList.Commands, c => c is LineCommand);
        Slide(host, node, new Vector2(0, 2f), frames: 3); // jumping across to the exit gate

        trail.Time = 0.4f; // the exit gate
        var exit = node.Position2;
        host.Frame();
        Slide(host, node, new Vector2(0.5f, 0), frames: 3);
        Assert.Equal(exit, trail.Points.First());
    }

    [Fact]
    public void A_trail_switched_off_and_moved_back_to_the_start_does_not_draw_across_the_board()
    {
        var (host, node, trail) = Trail(time: 5f, minDistance: 0.1f);
        using var _ = host;
        Slide(host, node, new Vector2(0.3f, 0), frames: 10);

        node.SetActive(false);
        node.Position2 = new Vector2(-4, 0);
        host.Frame();
        node.SetActive(true);
        host.Frame();

        Assert.All(trail.Points, p => Assert.Equal(-4f, p.X, 4));
    }
}
