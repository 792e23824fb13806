using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;
using Spanfold.Platform.Tweens;

namespace Spanfold.Tests.Platform;

/// <summary>
/// Whatever the physics steps move is drawn between its last two poses, by the time left over since the last
/// step, so it moves as far each shown frame as that frame's share of time; the simulation never sees it.
/// </summary>
public sealed class DrawingBetweenStepsTests
{
    static readonly Sprite Square = new("square", 10, 10, () => new PixelImage(10, 10));

    /// <summary>Moves its node right by one unit every physics step: 50 units a second of game time.</summary>
    sealed class Stepper : Component
    {
        public float Turn;
        protected internal override void FixedUpdate()
        {
            Node.LocalPosition += new Vector3(1f, 0f, 0f);
            // Kept within a half turn either way, as a turning wheel's angle may be.
            var angle = Node.LocalRotation + Turn;
            Node.LocalRotation = angle > 180f ? angle - 360f : angle;
        }
    }

    static (HeadlessHost Host, Node Node) Moving(float turn = 0f)
    {
        var host = new HeadlessHost();
        host.Scene.CreateNode("Camera").AddComponent<Camera>();
        var node = host.Scene.CreateNode("moving");
        node.AddComponent<Stepper>().Turn = turn;
        node.AddComponent<SpriteRenderer>().Sprite = Square;
        return (host, node);
    }

    static Vector2 DrawnCentre(HeadlessHost host)
    {
        var q = host.DrawList.Commands.OfType<QuadCommand>().Single();
        var camera = host.Scene.MainCamera!.WorldToPixelMatrix();
        Matrix3x2.Invert(camera, out var toWorld);
        return Vector2.Transform((q.TopLeft + q.BottomRight) / 2, toWorld);
    }

    [Theory]
    [InlineData(30, 1f)]
    [InlineData(60, 1f)]
    [InlineData(144, 1f)]
    [InlineData(60, 0.25f)] // slow motion after a first break
    [InlineData(60, 3f)] // fast-forward
    [InlineData(144, 0.25f)]
    public void Each_shown_frame_moves_as_far_as_its_share_of_game_time(int fps, float speed)
    {
        var (host, node) = Moving();
        using var _ = host;
        host.Scene.Time.TimeScale = speed;
        var dt = 1f / fps;
        host.Frames(fps / 2, dt); // under way: a few steps have run even in slow motion
        var last = DrawnCentre(host).X;
        for (var i = 0; i < 2 * fps; i++)
        {
            host.Frame(dt);
            var x = DrawnCentre(host).X;
            // 50 units a game second, and a frame holds dt · speed of game time.
            Assert.Equal(50f * dt * speed, x - last, 3);
            last = x;
        }
        // The simulation is where its steps put it, never in between.
        var stepped = host.Scene.Time.FixedStepCount;
        Assert.Equal(stepped, node.Position.X);
        // What is drawn trails the last step by no more than one step.
        Assert.InRange(node.Position.X - last, 0f, 1.001f);
    }

    [Fact]
    public void A_node_moved_by_hand_is_drawn_where_it_was_put()
    {
        var (host, node) = Moving();
        using var _ = host;
        host.Frames(5, 1f / 144f);
        node.LocalPosition = new Vector3(-30f, 4f, 0f);
        host.Frame(0f);
        var drawn = DrawnCentre(host);
        Assert.Equal(-30f, drawn.X, 3);
        Assert.Equal(4f, drawn.Y, 3);
    }

    [Fact]
    public void Paused_the_picture_holds_still_between_the_same_two_steps()
    {
        var (host, _) = Moving();
        using var __ = host;
        host.Frames(7, 1f / 144f);
        var before = DrawnCentre(host);
        host.Scene.Time.TimeScale = 0f;
        host.Frames(10, 1f / 144f);
        Assert.Equal(before, DrawnCentre(host));
    }

    [Fact]
    public void A_child_is_drawn_with_its_moving_parent()
    {
        var (host, node) = Moving();
        using var _ = host;
        var child = node.AddChild("rider");
        child.LocalPosition = new Vector3(0f, 2f, 0f);
        host.Frames(7, 1f / 144f);
        var parent = node.DrawPosition2;
        Assert.NotEqual(node.Position2, parent);
        Assert.Equal(parent + new Vector2(0f, 2f), child.DrawPosition2);
        Assert.Equal(node.Position2 + new Vector2(0f, 2f), child.Position2);
    }

    [Fact]
    public void A_turn_across_a_half_turn_is_drawn_the_short_way_round()
    {
        var (host, node) = Moving(turn: 20f);
        using var _ = host;
        node.LocalRotation = 170f;
        host.Frame(0.025f); // one step, from 170° to 190°, kept as −170°, and a quarter of the way to the next
        Assert.Equal(-170f, node.LocalRotation, 3);
        var m = node.DrawMatrix;
        var drawn = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        Assert.Equal(175f, drawn, 2); // a quarter of the 20° from 170°, not of a sweep back through 0°
    }

    [Fact]
    public void A_new_parent_in_a_step_does_not_glide_from_the_old_place()
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        var far = scene.CreateNode("far");
        far.LocalPosition = new Vector3(100f, 0f, 0f);
        var node = scene.CreateNode("piece");
        node.LocalPosition = new Vector3(5f, 0f, 0f);
        // An anchor letting go on the physics clock hands the piece to another parent, where it stays.
        scene.Tweens.AfterSteps(node, 0.02f, () => node.SetParent(far, worldPositionStays: true));
        host.Frame(0.03f);
        host.Frame(0.005f);
        Assert.Equal(far, node.Parent);
        Assert.Equal(new Vector2(5f, 0f), node.DrawPosition2);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_falling_body_never_shows_the_same_picture_twice(int fps)
    {
        using var host = new HeadlessHost();
        host.Scene.CreateNode("Camera").AddComponent<Camera>();
        var ball = host.Scene.CreateNode("ball");
        ball.LocalPosition = new Vector3(0f, 5f, 0f);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<CircleCollider>().Radius = 0.2f;
        ball.AddComponent<SpriteRenderer>().Sprite = Square;
        host.Frames(3, 1f / fps);
        var last = DrawnCentre(host).Y;
        for (var i = 0; i < fps / 2; i++)
        {
            host.Frame(1f / fps);
            var y = DrawnCentre(host).Y;
            Assert.True(y < last, $"frame {i}: drawn at {y}, the frame before at {last}");
            last = y;
        }
    }

    [Fact]
    public void A_slide_on_the_physics_clock_is_drawn_evenly()
    {
        using var host = new HeadlessHost();
        var map = host.Scene.CreateNode("map");
        map.TweenMove(new Vector3(-10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetFixedStep();
        host.Frames(3, 1f / 144f);
        var last = map.DrawPosition2.X;
        for (var i = 0; i < 100; i++)
        {
            host.Frame(1f / 144f);
            var x = map.DrawPosition2.X;
            Assert.Equal(-10f / 144f, x - last, 3);
            last = x;
        }
    }
}
