using System.Numerics;
using Spanfold.Platform;

namespace Spanfold.Demo;

/// <summary>
/// A small scene made of the engine alone, shown until the game's screens take over: a sky, two banks,
/// a row of planks hinged between them and a ball that rolls across and breaks them.
/// </summary>
public static class DemoScene
{
    public const float BridgeY = -2f;
    public const float GapHalfWidth = 2.4f;
    public const int PlankCount = 4;

    /// <summary>Wide enough to reach the sides of a fullscreen landscape monitor.</summary>
    const float BankWidth = 12f;

    public static void Build(Scene scene)
    {
        var camera = scene.CreateNode("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Hex("#CDEBFA");
        scene.CreateNode("Sky").AddComponent<SkyFill>();
        var director = scene.CreateNode("Demo").AddComponent<DemoDirector>();
        director.Reset();
    }

    /// <summary>The banks, the planks and the ball, under one node so a reset can throw them away together.</summary>
    public static Node BuildWorld(Scene scene)
    {
        var world = scene.CreateNode("World");
        Bank(world, "Left Bank", -GapHalfWidth - BankWidth / 2);
        Bank(world, "Right Bank", GapHalfWidth + BankWidth / 2);
        var plankLength = 2f * GapHalfWidth / PlankCount;
        for (var i = 0; i < PlankCount; i++)
        {
            var plank = world.AddChild($"Plank {i + 1}");
            plank.LocalPosition = new Vector3(-GapHalfWidth + plankLength * (i + 0.5f), BridgeY - 0.1f, 0);
            var sprite = plank.AddComponent<SpriteRenderer>();
            sprite.Sprite = DemoPictures.Plank;
            sprite.Size = new Vector2(plankLength, 0.24f);
            sprite.SortingOrder = 1;
        }
        var ball = world.AddChild("Ball");
        ball.LocalPosition = new Vector3(-GapHalfWidth - 2f, BridgeY + 0.35f, 0);
        var ballSprite = ball.AddComponent<SpriteRenderer>();
        ballSprite.Sprite = DemoPictures.Ball;
        ballSprite.Size = new Vector2(0.7f, 0.7f);
        ballSprite.SortingOrder = 2;
        return world;
    }

    static void Bank(Node world, string name, float x)
    {
        var bank = world.AddChild(name);
        bank.LocalPosition = new Vector3(x, BridgeY - 5f, 0);
        var sprite = bank.AddComponent<SpriteRenderer>();
        sprite.Sprite = DemoPictures.Bank;
        sprite.Size = new Vector2(BankWidth, 10f);
    }
}
