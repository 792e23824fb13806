using System.Numerics;
using Spanfold.Input;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;

namespace Spanfold.Tests.InputHelpers;

public sealed class InputManagerTests : IDisposable
{
    readonly HeadlessHost host;
    readonly InputManager input;
    readonly List<string> events = [];
    DateTime now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public InputManagerTests()
    {
        host = new HeadlessHost(scene => scene.CreateNode("Main Camera").AddComponent<Camera>());
        input = host.Scene.CreateNode("Input").AddComponent<InputManager>();
        input.Clock = () => now;
        input.OnPress += () => events.Add("press");
        input.OnHold += () => events.Add("hold");
        input.OnRelease += () => events.Add("release");
        input.OnSwipeLeft += () => events.Add("left");
        input.OnSwipeRight += () => events.Add("right");
        input.OnSwipeUp += () => events.Add("up");
        input.OnSwipeDown += () => events.Add("down");
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    static readonly Vector2 start = new(400, 900);

    /// <summary>Presses, then moves by the given steps, one frame of 1/60 s each.</summary>
    void Flick(params Vector2[] steps)
    {
        host.Press(start);
        var at = start;
        foreach (var step in steps)
        {
            now += TimeSpan.FromSeconds(1.0 / 60);
            at += step;
            host.MoveTo(at);
        }
    }

    List<string> Swipes() => events.Where(e => e is "left" or "right" or "up" or "down").ToList();

    [Theory]
    [InlineData(11, 0, new[] { "right" })]
    [InlineData(10, 0, new string[0])]
    [InlineData(-11, 0, new[] { "left" })]
    [InlineData(0, 10, new string[0])]
    [InlineData(0, -12, new[] { "down" })]
    [InlineData(15, 12, new[] { "right", "up" })]
    [InlineData(-15, -12, new[] { "left", "down" })]
    public void A_quick_flick_past_ten_pixels_is_a_swipe_on_each_axis(float dx, float dy, string[] expected)
    {
        Flick(new Vector2(dx, dy));
        Assert.Equal(expected, Swipes());
    }

    [Fact]
    public void Each_frame_of_a_quick_flick_is_measured_from_the_frame_before()
    {
        // 11 px, then nothing, then 11 px again: two swipes, and the still frame raises none.
        Flick(new Vector2(11, 0), Vector2.Zero, new Vector2(11, 0));
        Assert.Equal(["right", "right"], Swipes());
    }

    [Fact]
    public void After_holding_for_more_than_the_swipe_window_moves_are_no_swipes()
    {
        host.Press(start);
        now += TimeSpan.FromSeconds(0.31);
        host.MoveTo(start + new Vector2(60, 60));
        Assert.Empty(Swipes());
        Assert.Equal(["press", "hold"], events);
    }

    [Fact]
    public void Press_hold_and_release_come_once_per_frame_in_order()
    {
        host.Press(start);
        host.MoveTo(start);
        host.MoveTo(start);
        host.Release();
        host.Frame();
        Assert.Equal(["press", "hold", "hold", "release"], events);
    }

    [Fact]
    public void The_press_and_the_held_pointer_are_kept_in_screen_and_world_units()
    {
        // The camera is centred on the world origin: the middle of the screen.
        host.Press(new Vector2(540, 960));
        var held = new Vector2(640, 760);
        host.MoveTo(held);

        Assert.Equal(Vector3.Zero, input.initialWorldFingerDown);
        AssertClose(new Vector3(1f, -2f, 0f), input.runtimeWorldFingerDown);
        Assert.Equal(new Vector3(held, 0), input.fingerDown);
        Assert.Equal(held, input.fingerUp);
        Assert.Equal(now, input.fingerUpTime);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_pointer_in_the_world_is_always_at_depth_80(float x, float y)
    {
        host.Scene.MainCamera!.Node.LocalPosition = new Vector3(3, 4, -10);
        host.MoveTo(new Vector2(x, y));

        var world = input.MousePosToWorld();

        Assert.Equal(80f, world.Z);
        var expected = host.Scene.MainCamera.ScreenToWorld(new Vector2(x, y));
        AssertClose(new Vector3(expected, 80f), world);
    }

    sealed class Target : Component;

    [Fact]
    public void The_object_under_the_finger_is_found_and_nothing_elsewhere()
    {
        // A box with a marker component where the finger goes down, and an empty stretch of world beside it.
        var finger = host.Scene.MainCamera!.ScreenToWorld(start);
        var box = host.Scene.CreateNode("Box");
        box.LocalPosition = new Vector3(finger, 0);
        box.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
        var target = box.AddComponent<Target>();
        host.Frame();

        host.Press(start);
        Assert.Same(target, input.GetTouchObject<Target>(runtime: false));
        Assert.Same(target, input.GetTouchObject<Target>(new Vector3(finger + new Vector2(0.4f, -0.4f), 0)));
        Assert.Null(input.GetTouchObject<Camera>(runtime: false)); // a collider without one of those gives none
        Assert.Null(input.GetTouchObject<Target>(new Vector3(finger + new Vector2(3f, 0f), 0)));
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
