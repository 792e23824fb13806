using System.Numerics;
using Spanfold.Platform;

namespace Spanfold.Demo;

/// <summary>
/// A small scene made of the engine alone, shown until the game's screens take over: a sky, two banks,
/// a row of planks hinged between them and a ball that rolls across and breaks them.
/// </summary>
public static class DemoScene
{
    /// <summary>Top of the banks.</summary>
    public const float BridgeY = -2f;
    public const float GapHalfWidth = 2.4f;
    public const int PlankCount = 4;
    /// <summary>A little longer than the gap in all, so the bridge hangs in a shallow curve.</summary>
    public const float PlankLength = 1.22f;
    public const float PlankThickness = 0.24f;
    public const float BallRadius = 0.35f;
    public const float BallSpeed = 2.5f;
    /// <summary>The hinges carry the bridge itself, not the ball as well.</summary>
    public const float HingeBreakForce = 280f;
    /// <summary>Top of the ground at the bottom of the gap.</summary>
    public const float PitFloorY = -8.4f;

    /// <summary>Wide enough to reach the sides of a fullscreen landscape monitor.</summary>
    const float BankWidth = 12f;
    const float BankHeight = 10f;

    public static void Build(Scene scene)
    {
        var camera = scene.CreateNode("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Hex("#CDEBFA");
        scene.CreateNode("Sky").AddComponent<SkyFill>();
        var director = scene.CreateNode("Demo").AddComponent<DemoDirector>();
        director.Reset();
    }

    /// <summary>The ground, the bridge and the ball, under one node so a reset can throw them away together.</summary>
    public static Node BuildWorld(Scene scene)
    {
        var world = scene.CreateNode("World");
        var left = Ground(world, "Left Bank", new Vector2(-GapHalfWidth - BankWidth / 2, BridgeY - BankHeight / 2), new Vector2(BankWidth, BankHeight));
        var right = Ground(world, "Right Bank", new Vector2(GapHalfWidth + BankWidth / 2, BridgeY - BankHeight / 2), new Vector2(BankWidth, BankHeight));
        Ground(world, "Pit Floor", new Vector2(0, PitFloorY - 1f), new Vector2(2 * GapHalfWidth + 0.2f, 2f));
        Bridge(world, left, right);
        Ball(world);
        return world;
    }

    static RigidBody Ground(Node world, string name, Vector2 centre, Vector2 size)
    {
        var node = world.AddChild(name);
        node.LocalPosition = new Vector3(centre, 0);
        var sprite = node.AddComponent<SpriteRenderer>();
        sprite.Sprite = DemoPictures.Ground;
        sprite.Size = size;
        var body = node.AddComponent<RigidBody>();
        body.Kind = BodyKind.Static;
        node.AddComponent<BoxCollider>().Size = size;
        return body;
    }

    /// <summary>
    /// The planks hang in a shallow V from the bank edges, each hinged to the one before it, the first
    /// and the last to the banks.
    /// </summary>
    static void Bridge(Node world, RigidBody leftBank, RigidBody rightBank)
    {
        var slope = MathF.Acos(2f * GapHalfWidth / (PlankCount * PlankLength));
        var start = new Vector2(-GapHalfWidth, BridgeY - PlankThickness / 2);
        var previous = leftBank;
        for (var i = 0; i < PlankCount; i++)
        {
            var angle = i < PlankCount / 2 ? -slope : slope;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * PlankLength;
            var plank = world.AddChild($"Plank {i + 1}");
            plank.LocalPosition = new Vector3(start + along / 2, 0);
            plank.LocalRotation = angle * Mathf.Rad2Deg;
            var sprite = plank.AddComponent<SpriteRenderer>();
            sprite.Sprite = DemoPictures.Plank;
            sprite.Size = new Vector2(PlankLength, PlankThickness);
            sprite.SortingOrder = 1;
            var body = plank.AddComponent<RigidBody>();
            body.Mass = 1f;
            plank.AddComponent<BoxCollider>().Size = new Vector2(PlankLength, PlankThickness);
            Hinge(plank, previous, -PlankLength / 2);
            if (i == PlankCount - 1) Hinge(plank, rightBank, PlankLength / 2);
            plank.AddComponent<PlankSnap>();
            previous = body;
            start += along;
        }
    }

    static void Hinge(Node plank, RigidBody other, float x)
    {
        var hinge = plank.AddComponent<HingeJoint>();
        hinge.ConnectedBody = other;
        hinge.Anchor = new Vector2(x, 0);
        hinge.BreakForce = HingeBreakForce;
    }

    static void Ball(Node world)
    {
        var ball = world.AddChild("Ball");
        ball.LocalPosition = new Vector3(-GapHalfWidth - 2f, BridgeY + BallRadius, 0);
        var sprite = ball.AddComponent<SpriteRenderer>();
        sprite.Sprite = DemoPictures.Ball;
        sprite.Size = new Vector2(2 * BallRadius);
        sprite.SortingOrder = 2;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 2 * BallRadius * 0.8f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.45f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        trail.SortingOrder = 0;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 6f;
        body.Velocity = new Vector2(BallSpeed, 0);
        body.AngularVelocity = -BallSpeed / BallRadius * Mathf.Rad2Deg;
        ball.AddComponent<CircleCollider>().Radius = BallRadius;
        ball.AddComponent<BallKnock>();
    }
}
