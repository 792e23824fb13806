using Spanfold.Platform.Core;

namespace Spanfold.Levels.Check;

/// <summary>
/// Runs a scene frame by frame without drawing it: one physics step per frame unless a frame clock is given,
/// the pointer set by hand. The level check uses it to play levels far faster than real time.
/// </summary>
public sealed class CheckDriver(Scene scene, Func<float>? frameClock = null)
{
    /// <summary>One fixed physics step per frame: the same simulation as any frame rate, with the least work.</summary>
    public const float FrameTime = GameTime.FixedDeltaTime;

    readonly Func<float> nextFrameTime = frameClock ?? (static () => FrameTime);

    Vector2 pointer;
    bool held;

    public Scene Scene { get; } = scene;

    public void Frame()
    {
        Scene.Pointer.SetRaw(pointer, held);
        Scene.Frame(nextFrameTime());
        Scene.EndFrame();
    }

    public void RunFor(float seconds)
    {
        var end = Scene.Time.Time + seconds - 1e-4;
        while (Scene.Time.Time < end) Frame();
    }

    /// <summary>Runs until <paramref name="done"/> holds; false when <paramref name="maxSeconds"/> of game time went by first.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        var end = Scene.Time.Time + maxSeconds;
        while (!done())
        {
            if (Scene.Time.Time >= end) return false;
            Frame();
        }
        return true;
    }

    public void PointerWorld(Vector2 world, bool held)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        pointer = camera.WorldToScreen(world);
        this.held = held;
    }
}
