using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Spanfold.Desktop.Audio;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.Tools.Scenes;

namespace Spanfold.Desktop;

/// <summary>
/// The game in a window: a resizable portrait window that remembers its place, the mouse as the pointer,
/// the game's keys (<see cref="KeyMap"/>), F11 or Alt+Enter for fullscreen, the window's focus, and the frame
/// loop: scene frame, draw, end of frame.
/// </summary>
sealed class DesktopHost(DesktopOptions options, DataFolders folders)
{
    const int DefaultWidth = 540;
    const int DefaultHeight = 960;
    const float FixedFrameTime = 1f / 60f;
    /// <summary>How long the loop sleeps between looks at a minimised or hidden window.</summary>
    const int AwaySleepMilliseconds = 100;

    readonly string placementFile = Path.Combine(folders.Data, WindowPlacement.FileName);
    WindowPlacement? windowed;
    Task? pictures;
    Task<PreparedFonts>? preparedFonts;

    bool FixedFrames => options.Frames != null;

    /// <summary>Called after each drawn frame with the frame's number; false ends the run (a measuring tool drives the game through it).</summary>
    internal Func<Scene, int, bool>? AfterFrame { get; init; }

    /// <summary>When set, gives the pointer of each frame (screen pixels, origin bottom-left) instead of the mouse: a measuring tool's hand.</summary>
    internal Func<(Vector2 Screen, bool Held)>? PointerScript { get; init; }

    /// <summary>With <c>--frames</c>: the game time each frame steps (1/60 s unless a measuring tool asks for another rate).</summary>
    internal float SteadyFrameTime { get; init; } = FixedFrameTime;

    /// <summary>When set and giving a file, the frame about to be drawn is also saved there (a measuring tool's film strip).</summary>
    internal Func<Scene, int, string?>? ShotOf { get; init; }

    /// <summary>The game's own work in the frame just drawn, for <see cref="AfterFrame"/>.</summary>
    internal FrameWork LastFrame { get; private set; }

    public int Run()
    {
        var saved = WindowPlacement.Load(placementFile);
        var width = options.Width ?? saved?.Width ?? DefaultWidth;
        var height = options.Height ?? saved?.Height ?? DefaultHeight;

        // The window takes a few hundred milliseconds to open: the pictures are painted, the fonts' glyphs drawn and
        // the level files read meanwhile.
        pictures = Art.ArtCatalog.PaintAllInBackground();
        preparedFonts = Task.Run(FontProvider.Prepare);
        var icon = WindowIcon.PaintInBackground();
        _ = Levels.Format.LevelLibrary.WarmUp();
        using (var display = DisplayCheck.Open())
        {
            if (display.Problem != null)
            {
                Log.Error($"The window could not be opened: {display.Problem}");
                return 1;
            }
            RaylibLog.Install();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, "Spanfold");
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened");
            return 1;
        }
        try
        {
            WindowIcon.Set(icon.GetAwaiter().GetResult());
            Place(saved, width, height);
            return Play();
        }
        finally
        {
            SavePlacement();
            Raylib.CloseWindow();
        }
    }

    int Play()
    {
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's Back key, not a way out
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(options.Frames == null ? 60 : 0);

        using var fonts = preparedFonts!.GetAwaiter().GetResult().Upload();
        using var renderer = new DrawListRenderer(fonts);
        var sound = CreateSoundOutput(options.Mute);
        using var closeSound = sound as IDisposable;
        var scene = new Scene(new SceneOptions
        {
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            Folders = folders,
            SoundOutput = sound,
            TextMeasurer = new RaylibTextMeasurer(fonts),
            RenderTargets = new RaylibRenderTargets(renderer),
            Links = new SystemLinkOpener(),
            Clipboard = new RaylibClipboard(),
            Window = new WindowOptions(this),
        });
        if (options.Scene != null) NamedScenes.Find(options.Scene)!.Build(scene, new MainSceneOptions { StartLevel = options.Level });
        else GameSetup.Build(scene, options.Level, (runs, done) => CheckProcesses.Play(runs, Math.Clamp(Environment.ProcessorCount - 2, 1, 4), done, behindTheGame: true), options.PlayFile);
        // Every look's scenery is painted ahead and its textures kept, the look of the level Play opens first: no level
        // paints or uploads its world inside a frame.
        var looks = Art.ArtCatalog.PaintLooksAhead(Levels.Format.LevelLibrary.LookOf(options.Level ?? GameFlow.SectionSettings.CurrentLevel),
            renderer.PrepareAhead);
        var garbage = new GarbageRelease(renderer.ReleaseUnusedTextures);
        garbage.AfterStartUp(pictures, looks, Spanfold.Audio.SoundManager.instance?.Clips?.Ready);
        if (scene.FindObjectOfType<GameFlow.GameController>(includeInactive: true) is { } game) game.LevelLoaded += garbage.LevelLoaded;

        var list = new DrawList();
        var frames = 0;
        var away = false;
        while (!Raylib.WindowShouldClose() && !scene.QuitRequested)
        {
            // Minimised or hidden, once a frame has seen it (the game has paused), nothing is drawn: the loop only
            // listens to the window, a few times a second.
            var hidden = options.Frames == null && (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());
            if (hidden && away)
            {
                Raylib.PollInputEvents();
                Thread.Sleep(AwaySleepMilliseconds);
                continue;
            }
            away = hidden;
            var start = Stopwatch.GetTimestamp();
            ReadKeys(scene);
            FollowWindowSize(scene);
            ReadPointer(scene);

            // A run of a set number of frames steps a steady 1/60 s, so its picture is the same on every machine.
            scene.Frame(options.Frames == null ? Raylib.GetFrameTime() : SteadyFrameTime);
            var updated = Stopwatch.GetTimestamp();
            SceneRenderer.Collect(scene, list);
            var collected = Stopwatch.GetTimestamp();
            frames++;
            var last = frames == options.Frames;
            if (last && options.Screenshot != null &&
                !Screenshot.Save(renderer, list, scene.Screen.Width, scene.Screen.Height, options.Screenshot))
                return 1;
            if (ShotOf?.Invoke(scene, frames) is { } shot) Screenshot.Save(renderer, list, scene.Screen.Width, scene.Screen.Height, shot);

            Raylib.BeginDrawing();
            renderer.Draw(list);
            var submitted = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var shown = Stopwatch.GetTimestamp();
            renderer.EndFrame();
            renderer.UploadAhead();
            scene.EndFrame();
            garbage.AfterFrame();
            var end = Stopwatch.GetTimestamp();
            LastFrame = new FrameWork(updated - start - scene.PhysicsTicks, scene.PhysicsTicks, collected - updated,
                submitted - collected + end - shown, shown - submitted);

            if (frames == 1) Log.Info($"First frame after {SinceLaunch().TotalMilliseconds:0} ms");
            if (last || AfterFrame?.Invoke(scene, frames) == false) break;
        }
        // A change a full disk or a read-only folder kept from the file gets its last chance here.
        scene.Prefs.Save();
        return 0;
    }

    /// <summary>The one place the sound device is chosen: silence when muted, else the device (itself silent without one).</summary>
    static ISoundOutput CreateSoundOutput(bool mute) => mute ? new SilentSoundOutput() : RaylibSoundOutput.Open();

    static TimeSpan SinceLaunch() => DateTime.Now - Process.GetCurrentProcess().StartTime;

    void ReadKeys(Scene scene)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) ToggleFullscreen();
        KeyMap.Read(scene.Keys);
        // A run of a set number of frames is a picture, the same on every machine: it never waits for the window's focus.
        scene.Keys.Focused = options.Frames != null || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
    }

    static void FollowWindowSize(Scene scene)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width != scene.Screen.Width || height != scene.Screen.Height) scene.Screen.Resize(width, height);
    }

    /// <summary>raylib counts mouse pixels from the top; the game's screen counts from the bottom.</summary>
    void ReadPointer(Scene scene)
    {
        if (PointerScript != null)
        {
            var (at, held) = PointerScript();
            scene.Pointer.SetRaw(at, held);
            return;
        }
        var mouse = Raylib.GetMousePosition();
        var screen = new Vector2(mouse.X, scene.Screen.Height - mouse.Y);
        scene.Pointer.SetRaw(screen, Raylib.IsMouseButtonDown(MouseButton.Left));
        // Both count a turn of the wheel away from the player as positive.
        scene.Pointer.AddRawWheel(Raylib.GetMouseWheelMove());
    }

    #region Window options

    /// <summary>
    /// The player's window settings on this window. A run of a set number of frames is a picture, the same on every
    /// machine: it keeps what it is told without changing its window or its pace.
    /// </summary>
    sealed class WindowOptions(DesktopHost host) : IWindowOptions
    {
        bool vsync = true;
        int frameCap = 60;
        bool Fixed => host.FixedFrames;

        public bool Fullscreen
        {
            get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            set
            {
                if (Fixed || value == Fullscreen) return;
                host.ToggleFullscreen();
            }
        }

        public bool VSync
        {
            get => vsync;
            set
            {
                vsync = value;
                if (Fixed) return;
                if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        public int FrameCap
        {
            get => frameCap;
            set
            {
                frameCap = Math.Max(0, value);
                if (!Fixed) Raylib.SetTargetFPS(frameCap);
            }
        }
    }

    #endregion

    #region Window placement

    /// <summary>Fullscreen covers the monitor without a mode change; the window comes back where it was.</summary>
    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    void Place(WindowPlacement? saved, int width, int height)
    {
        var onScreen = false;
        if (saved != null)
        {
            // The monitors may have changed since the last run: the saved size is held to what this desktop shows.
            var held = (saved with { Width = width, Height = height }).HeldTo(Monitors(), out onScreen);
            if (options.Width == null && options.Height == null && (held.Width, held.Height) != (width, height))
            {
                (width, height) = (held.Width, held.Height);
                Raylib.SetWindowSize(width, height);
            }
        }
        if (saved != null && onScreen)
        {
            Raylib.SetWindowPosition(saved.X, saved.Y);
        }
        else
        {
            // First run, or the monitor it was on is gone: a window that fits, in the middle of this monitor.
            var monitor = Raylib.GetCurrentMonitor();
            // Room for a title bar and a panel above and below.
            var room = Raylib.GetMonitorHeight(monitor) - 64;
            if (options.Height == null && room > 0 && height > room)
            {
                height = room;
                width = options.Width ?? height * DefaultWidth / DefaultHeight;
                Raylib.SetWindowSize(width, height);
            }
            var origin = Raylib.GetMonitorPosition(monitor);
            var x = (int)origin.X + (Raylib.GetMonitorWidth(monitor) - width) / 2;
            var y = (int)origin.Y + (Raylib.GetMonitorHeight(monitor) - height) / 2;
            Raylib.SetWindowPosition(Math.Max((int)origin.X, x), Math.Max((int)origin.Y, y));
        }
        windowed = CurrentPlacement();
        if (saved?.Fullscreen == true && options.Frames == null) ToggleFullscreen();
    }

    static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            monitors.Add(new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        }
        return monitors;
    }

    static WindowPlacement CurrentPlacement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    void SavePlacement()
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var placement = fullscreen ? windowed : CurrentPlacement();
        if (placement == null) return;
        (placement with { Fullscreen = fullscreen }).Save(placementFile);
    }

    #endregion
}

/// <summary>
/// One frame's own work in stopwatch ticks: the scene's frame apart from the physics steps (input, Update, routines,
/// tweens, sound), the physics steps, filling the draw list, the renderer's submission with the end of the frame
/// (uploads, routines after drawing, memory given back), and apart from all of it the wait for the display.
/// </summary>
readonly record struct FrameWork(long Update, long Physics, long DrawList, long Submit, long Wait)
{
    /// <summary>Everything but the wait for the display.</summary>
    public long Own => Update + Physics + DrawList + Submit;
}
