using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Tools.Demo;

/// <summary>
/// A small scene made of the engine alone, shown until the game's screens take over: a sky, two banks,
/// a row of planks hinged between them over water and a ball that rolls across and breaks them.
/// </summary>
public static class DemoScene
{
    /// <summary>Top of the banks.</summary>
    public const float BridgeY = -2.5f;
    public const float GapHalfWidth = 3.1f;
    public const int PlankCount = 3;
    /// <summary>The game's plank, a grid cell wide; three are a little longer than the gap, so the bridge sags.</summary>
    public static readonly float PlankLength = PieceArt.CellWidthPx / Sprite.DefaultPixelsPerUnit;
    public const float PlankThickness = PieceArt.PlankThickness / Sprite.DefaultPixelsPerUnit;
    public const float BallRadius = 0.35f;
    public const float BallSpeed = 2.5f;
    /// <summary>The hinges carry the bridge itself, not the ball as well.</summary>
    public const float HingeBreakForce = 280f;
    public const float WaterY = -7.4f;
    /// <summary>Top of the ground under the water, where the ball comes to rest.</summary>
    public const float PitFloorY = -9f;

    public static void Build(Scene scene)
    {
        var camera = scene.CreateNode("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyHorizon;
        scene.CreateNode("Sky").AddComponent<SkyFill>();
        Scenery(scene.CreateNode("Scenery"));
        var director = scene.CreateNode("Demo").AddComponent<DemoDirector>();
        director.Reset();
    }

    /// <summary>The banks, the bridge, the ball and the water, under one node so a reset can throw them away together.</summary>
    public static Node BuildWorld(Scene scene)
    {
        var world = scene.CreateNode("World");
        var left = Bank(world, "Left Bank", SceneryArt.BankLeft, -1);
        var right = Bank(world, "Right Bank", SceneryArt.BankRight, 1);
        var floor = world.AddChild("Pit Floor");
        floor.LocalPosition = new Vector3(0, PitFloorY - 1f, 0);
        floor.AddComponent<RigidBody>().Kind = BodyKind.Static;
        floor.AddComponent<BoxCollider>().Size = new Vector2(2 * GapHalfWidth, 2f);
        Bridge(world, left, right);
        Ball(world);
        Water(world);
        return world;
    }

    /// <summary>Far and near hills on the horizon, a sun, two clouds, and the deep of the gap.</summary>
    static void Scenery(Node scenery)
    {
        Picture(scenery, "Sun", SceneryArt.Sun, new Vector2(3.1f, 4.4f), -90);
        Picture(scenery, "Cloud", SceneryArt.CloudLarge, new Vector2(-2.6f, 3.9f), -89);
        Picture(scenery, "Cloud", SceneryArt.CloudMedium, new Vector2(1.9f, 2.5f), -89);
        foreach (var x in new[] { -10.24f, 0f, 10.24f })
        {
            Picture(scenery, "Hills Far", SceneryArt.HillsFar, new Vector2(x, BridgeY - 0.6f), -80);
            Picture(scenery, "Hills Near", SceneryArt.HillsNear, new Vector2(x + 3f, BridgeY - 1.6f), -79);
        }
        var deep = scenery.AddChild("Chasm");
        deep.LocalPosition = new Vector3(0, BridgeY - 0.2f, 0);
        var chasm = deep.AddComponent<SpriteRenderer>();
        chasm.Sprite = SceneryArt.Chasm;
        chasm.Size = new Vector2(2 * GapHalfWidth + 0.4f, BridgeY - WaterY + 0.5f);
        chasm.SortingOrder = -50;
    }

    static void Picture(Node parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(at, 0);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
    }

    /// <summary>A bank whose cliff edge is at the gap; its body reaches well out and down.</summary>
    static RigidBody Bank(Node world, string name, Sprite sprite, int side)
    {
        var bank = world.AddChild(name);
        bank.LocalPosition = new Vector3(side * GapHalfWidth, BridgeY, 0);
        var renderer = bank.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        var body = bank.AddComponent<RigidBody>();
        body.Kind = BodyKind.Static;
        var collider = bank.AddComponent<BoxCollider>();
        collider.Size = new Vector2(8f, 10f);
        collider.Offset = new Vector2(side * 4f, -5f);
        return body;
    }

    /// <summary>
    /// The planks hang from the bank edges, sloping down, level in the middle and up again, each hinged
    /// to the one before it, the first and the last to the banks.
    /// </summary>
    static void Bridge(Node world, RigidBody leftBank, RigidBody rightBank)
    {
        var sloped = PlankCount - PlankCount % 2;
        var slope = MathF.Acos((2f * GapHalfWidth / PlankLength - PlankCount % 2) / sloped);
        var start = new Vector2(-GapHalfWidth, BridgeY - PlankThickness / 2);
        var previous = leftBank;
        for (var i = 0; i < PlankCount; i++)
        {
            var angle = i < sloped / 2 ? -slope : i >= PlankCount - sloped / 2 ? slope : 0f;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * PlankLength;
            var plank = world.AddChild($"Plank {i + 1}");
            plank.LocalPosition = new Vector3(start + along / 2, 0);
            plank.LocalRotation = angle * Mathf.Rad2Deg;
            var sprite = plank.AddComponent<SpriteRenderer>();
            sprite.Sprite = PieceArt.Horizontal;
            sprite.SortingOrder = 1;
            var body = plank.AddComponent<RigidBody>();
            body.Mass = 1f;
            plank.AddComponent<BoxCollider>().Size = new Vector2(PlankLength + PlankThickness, PlankThickness);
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
        ball.LocalPosition = new Vector3(-GapHalfWidth - 1.5f, BridgeY + BallRadius, 0);
        var sprite = ball.AddComponent<SpriteRenderer>();
        sprite.Sprite = DemoPictures.Ball;
        sprite.Size = new Vector2(2 * BallRadius * 84f / 72f);
        sprite.SortingOrder = 2;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 2 * BallRadius * 0.8f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White.WithAlpha(0.45f);
        trail.EndColor = Color.White.WithAlpha(0f);
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 6f;
        body.Velocity = new Vector2(BallSpeed, 0);
        body.AngularVelocity = -BallSpeed / BallRadius * Mathf.Rad2Deg;
        ball.AddComponent<CircleCollider>().Radius = BallRadius;
        ball.AddComponent<BallKnock>();
    }

    /// <summary>Water across the bottom of the screen, in front of the banks' feet and of whatever falls in.</summary>
    static void Water(Node world)
    {
        for (var x = -12.8f; x <= 12.8f; x += 2.56f)
            Picture(world, "Water", SceneryArt.WaterSurface, new Vector2(x, WaterY), 10);
        var deep = world.AddChild("Deep Water");
        deep.LocalPosition = new Vector3(0, WaterY - 0.6f, 0);
        var renderer = deep.AddComponent<SpriteRenderer>();
        renderer.Sprite = SceneryArt.WaterDeep;
        renderer.Size = new Vector2(28f, 4f);
        renderer.SortingOrder = 9;
    }
}
