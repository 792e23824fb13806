using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Storage;

namespace Spanfold.Platform.Hosting;

/// <summary>
/// The game without a window: the same scene, a chosen screen size, silent sound, a data folder of its
/// own, a clock advanced by hand and a scripted pointer. Tests, benchmarks and the level check run on it.
/// </summary>
public sealed class HeadlessHost : IPlayingHand, IDisposable
{
    public const float FrameTime = 1f / 60f;
    readonly bool ownsFolder;
    Vector2 pointerPosition;
    bool pointerHeld;

    /// <param name="prefs">The saved settings; read from the data folder when not given.</param>
    /// <param name="step">The frame time used when a call gives none: 1/60 s like a window, or for a tool that only
    /// wants the simulation, one fixed physics step (<see cref="GameTime.FixedDeltaTime"/>) a frame.</param>
    /// <param name="draw">Whether each frame is collected into <see cref="DrawList"/>; a tool that never looks skips it.</param>
    public HeadlessHost(Action<Scene>? build = null, int width = 1080, int height = 1920, DataFolders? folders = null, Prefs? prefs = null,
        float step = FrameTime, bool draw = true, Services.ILinkOpener? links = null)
    {
        ownsFolder = folders == null;
        Folders = folders ?? DataFolders.Temporary();
        Folders.Ensure();
        Step = step;
        Draws = draw;
        Scene = new Scene(new SceneOptions { ScreenWidth = width, ScreenHeight = height, Folders = Folders, Prefs = prefs, Links = links });
        build?.Invoke(Scene);
    }

    public Scene Scene { get; }
    public DataFolders Folders { get; }
    public DrawList DrawList { get; } = new();

    /// <summary>The frame time of a call that gives none.</summary>
    public float Step { get; }

    /// <summary>When set, gives the time of each frame a call leaves open instead of <see cref="Step"/>: an uneven machine.</summary>
    public Func<float>? FrameClock { get; set; }

    /// <summary>Each frame fills <see cref="DrawList"/>.</summary>
    public bool Draws { get; }

    /// <summary>One frame of <paramref name="dt"/> seconds (<see cref="Step"/> if not given), drawn into <see cref="DrawList"/> like a window would.</summary>
    public void Frame(float? dt = null)
    {
        Scene.Pointer.SetRaw(pointerPosition, pointerHeld);
        Scene.Frame(dt ?? FrameClock?.Invoke() ?? Step);
        if (Draws) SceneRenderer.Collect(Scene, DrawList);
        Scene.EndFrame();
    }

    void IPlayingHand.Frame() => Frame();
    void IPlayingHand.RunSeconds(float seconds) => RunSeconds(seconds);

    public void Frames(int count, float? dt = null)
    {
        for (var i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds, float? dt = null)
    {
        var frames = (int)MathF.Ceiling(seconds / (dt ?? Step) - 1e-4f);
        Frames(frames, dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within the time given.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float? dt = null)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / (dt ?? Step));
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame(dt);
        }
        return condition();
    }

    #region Scripted pointer (screen pixels, origin bottom-left, y up)

    public void Press(Vector2 screen) { pointerPosition = screen; pointerHeld = true; Frame(); }
    public void MoveTo(Vector2 screen) { pointerPosition = screen; Frame(); }
    public void Release() { pointerHeld = false; Frame(); }
    public void Release(Vector2 screen) { pointerPosition = screen; pointerHeld = false; Frame(); }

    /// <summary>Moves in <paramref name="steps"/> frames along a straight line, as a hand would.</summary>
    public void DragTo(Vector2 screen, int steps = 8)
    {
        var from = pointerPosition;
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, screen, i / (float)steps));
    }

    public void Click(Vector2 screen) { Press(screen); Release(); }

    public Vector2 WorldToScreen(Vector2 world) =>
        (Scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera.")).WorldToScreen(world);

    public void PressWorld(Vector2 world) => Press(WorldToScreen(world));
    public void MoveToWorld(Vector2 world) => MoveTo(WorldToScreen(world));
    public void DragToWorld(Vector2 world, int steps = 8) => DragTo(WorldToScreen(world), steps);
    public void ReleaseWorld(Vector2 world) => Release(WorldToScreen(world));

    #endregion

    public void Dispose()
    {
        if (!ownsFolder) return;
        try { Directory.Delete(Path.GetDirectoryName(Folders.Data)!, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
