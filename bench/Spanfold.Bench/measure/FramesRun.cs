using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Spanfold.Desktop;
using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Storage;
using Spanfold.Tools.Check;
using Spanfold.UI;

namespace Spanfold.Bench.Measure;

/// <summary>
/// The measuring process of "measure frames": the real desktop program plays the whole game, levels 1 to 40, each
/// stage's solution placed by a hand on the pointer the way the level check places it, Go, and driven to the finish;
/// the win popup's Next opens the next level. On the way: a hint, fast-forward on every third level, the level list
/// before levels 11, 21 and 31, a share from a win popup and a window resize. Adverts are off, as after the
/// purchase, so no card stands between the hand and the board. Each frame prints one line: the game's own work by
/// part, the wait for the display, the collector's pause and collections in it, and what happened in it.
/// </summary>
static class FramesRun
{
    const int Width = 540;
    const int Height = 960;

    /// <summary>Frames of the first second after start.</summary>
    const int StartFrames = 60;

    public static int Run(string dir) => Play(dir, 1f / 60f, hand => hand.WholeGame(), null);

    /// <summary>
    /// "glide": level 7's first stage built and driven at <paramref name="fps"/> frames a second with the slow motion of
    /// a first break held on, and a film strip of twelve frames in a row saved under <paramref name="pictures"/>, the
    /// truck's drawn place printed for each: what a player sees of the truck between the physics steps.
    /// </summary>
    public static int Glide(string dir, int fps, string pictures) => Play(dir, 1f / fps, hand => hand.Glide(pictures), hand => hand.Shot);

    static int Play(string dir, float frameTime, Action<WindowHand> script, Func<WindowHand, string?>? shot)
    {
        var folders = DataFolders.Under(Path.GetFullPath(dir));
        folders.Ensure();
        Log.OpenFile(folders.LogFile);
        WindowHand? hand = null;
        DesktopHost? host = null;
        using var sampler = new AllocationSampler();
        var note = "";
        var lastPause = GC.GetTotalPauseDuration();
        int[] lastCounts = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        try
        {
            var options = DesktopOptions.Parse(["--data-dir", dir, "--level", "1", "--width", $"{Width}", "--height", $"{Height}", "--frames", "1000000"], out _)!;
            host = new DesktopHost(options, folders)
            {
                AfterFrame = (scene, frame) =>
                {
                    var work = host!.LastFrame;
                    var pause = GC.GetTotalPauseDuration();
                    int[] counts = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"frame {frame} {Ms(work.Own):0.000} {Ms(work.Update):0.000} {Ms(work.Physics):0.000} {Ms(work.DrawList):0.000} {Ms(work.Submit):0.000} {Ms(work.Wait):0.000} {(pause - lastPause).TotalMilliseconds:0.000} {counts[0] - lastCounts[0]} {counts[1] - lastCounts[1]} {counts[2] - lastCounts[2]} {Resident.NowMegabytes():0.0} |{note}"));
                    (lastPause, lastCounts) = (pause, counts);
                    // What the game allocates is sampled from the end of the first second, which the budget leaves out.
                    if (frame == StartFrames) sampler.Start();
                    hand ??= new WindowHand(scene, script);
                    if (!hand.Turn()) return false;
                    note = hand.TakeNotes();
                    return true;
                },
                PointerScript = () => hand?.Pointer ?? (Vector2.Zero, false),
                SteadyFrameTime = frameTime,
                ShotOf = shot == null ? null : (_, _) => hand == null ? null : shot(hand),
            };
            var code = host.Run();
            sampler.Stop();
            var sampled = sampler.Sampled;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated in all {sampled / 1024}"));
            foreach (var (type, bytes) in sampler.Top(20, sampled))
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated {bytes / 1024} {type}"));
            if (hand?.Failure is { } failure) Console.Out.WriteLine("failed " + failure.Replace('\n', ' '));
            return code;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// The script's hand. The script runs on a thread of its own but only while the window's loop waits for it between
    /// frames, so the game is never touched from two threads at once; what the game itself would do on a press (a
    /// button's call) is handed to the next frame, so its cost is that frame's.
    /// </summary>
    sealed class WindowHand : IPlayingHand
    {
        readonly SemaphoreSlim scriptTurn = new(0);
        readonly SemaphoreSlim loopTurn = new(0);
        readonly List<string> notes = [];
        readonly Queue<Action> calls = new();
        Thread? thread;
        volatile bool done;
        int loaded = 1;
        Vector2 screen;
        bool held;

        readonly Action<WindowHand> script;

        public WindowHand(Scene scene, Action<WindowHand> script)
        {
            this.script = script;
            Scene = scene;
            scene.CreateNode("(measure calls)").AddComponent<Calls>().Hand = this;
            GameController.instance!.LevelLoaded += n =>
            {
                loaded = n;
                Note($"loading level {n} ({LevelLibrary.LookOf(n).Name})");
            };
        }

        public Scene Scene { get; }
        public string? Failure { get; private set; }
        public (Vector2, bool) Pointer => (screen, held);

        /// <summary>On the window's loop after a frame: lets the script go on until it wants the next frame; false when it has ended.</summary>
        public bool Turn()
        {
            if (thread == null)
            {
                thread = new Thread(Script) { IsBackground = true, Name = "measure script" };
                thread.Start();
            }
            else scriptTurn.Release();
            loopTurn.Wait();
            return !done;
        }

        public string TakeNotes()
        {
            var all = string.Join("; ", notes);
            notes.Clear();
            return all;
        }

        void Note(string what) => notes.Add(what);

        /// <summary>Calls <paramref name="call"/> in the next frame's Update, as a button would.</summary>
        void InFrame(Action call) => calls.Enqueue(call);

        public void Frame()
        {
            loopTurn.Release();
            scriptTurn.Wait();
        }

        public void RunSeconds(float seconds)
        {
            for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f - 1e-3f); i++) Frame();
        }

        bool RunUntil(Func<bool> condition, float seconds)
        {
            for (var i = 0; i < seconds * 60f; i++)
            {
                if (condition()) return true;
                Frame();
            }
            return condition();
        }

        Vector2 ToScreen(Vector2 world) => Scene.MainCamera!.WorldToScreen(world);
        public void PressWorld(Vector2 world) { screen = ToScreen(world); held = true; Frame(); }
        public void MoveToWorld(Vector2 world) { screen = ToScreen(world); Frame(); }
        public void ReleaseWorld(Vector2 world) { screen = ToScreen(world); held = false; Frame(); }

        void Script()
        {
            try { script(this); }
            catch (Exception e) { Failure = e.ToString(); }
            done = true;
            loopTurn.Release();
        }

        /// <summary>Where the coming frame is to be saved, if anywhere (the glide's film strip).</summary>
        public string? Shot { get; private set; }

        public void Glide(string pictures)
        {
            SectionSettings.RemoveAds = true;
            var game = GameController.instance!;
            RunSeconds(1f);
            InFrame(() => game.LoadLevel(7));
            if (!RunUntil(() => loaded == 7, 5f)) throw new InvalidOperationException("level 7 did not open");
            var level = game.currentLevel!;
            var file = LevelLibrary.Peek(7)!;
            if (!RunUntil(() => level.idStep == 0 && !level.blockDrag, 10f)) throw new InvalidOperationException("level 7 never took pieces");
            if (!CheckRun.PlaceSolution(this, level, file.Stages![0], 0, -1, out var missing)) throw new InvalidOperationException(missing);
            InFrame(() => UIController.instance?.gamePlay?.ClickGo());
            RunSeconds(1.2f);
            Directory.CreateDirectory(pictures);
            var truck = level.nvcMove!.rdMe!.Node;
            var steps = Scene.Time.FixedStepCount;
            for (var i = 0; i < 12; i++)
            {
                if (GameSpeed.instance is { SlowMotion: false } speed) InFrame(speed.StartSlowMotion);
                Shot = Path.Combine(pictures, $"glide-{i:00}.png");
                Frame();
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"glide {i} drawn x {truck.DrawPosition2.X:0.0000} stepped x {truck.Position2.X:0.0000} steps {Scene.Time.FixedStepCount - steps}"));
            }
            Shot = null;
        }

        public void WholeGame()
        {
            SectionSettings.RemoveAds = true;
            var game = GameController.instance!;
            var ui = UIController.instance!;
            // The first second after start is the window's own; play begins after it.
            RunSeconds(1f);
            var won = true;
            for (var n = 1; n <= SectionSettings.TotalLevel; n++)
            {
                if (n > 1)
                {
                    var popup = won ? Scene.FindObjectOfType<WinPopup>() : null;
                    if (popup == null)
                    {
                        // The last level could not be built here: the next one is opened as the level list would.
                        InFrame(() => game.LoadLevel(n));
                    }
                    else if (n % 10 == 1)
                    {
                        // From the win popup to the level list, and from there the level's cell, as its press does.
                        InFrame(() => { Note("level list"); popup.OnClickSelectLevel(); });
                        RunSeconds(1.5f);
                        InFrame(() =>
                        {
                            Note("level picked");
                            ui.currentState = UIController.State.Play;
                            game.LoadLevel(n);
                            ListLevel.instance?.OnClose();
                            ui.gamePlay?.OnOpen();
                        });
                    }
                    else InFrame(() => { Note("next"); popup.OnClickNextLevel(); });
                    // The popup's Next first fades the screen, then loads.
                    if (!RunUntil(() => loaded == n, 5f)) throw new InvalidOperationException($"level {n} did not open");
                }
                won = PlayLevel(game, n);
                if (n == 20 && won) Share();
            }
            RunSeconds(1f);
        }

        /// <summary>Plays level <paramref name="n"/> through; false (with a note) when a stage could not be built or won.</summary>
        bool PlayLevel(GameController game, int n)
        {
            var level = game.currentLevel!;
            var file = LevelLibrary.Peek(n)!;
            for (var s = 0; s < file.Stages!.Count; s++)
            {
                if (!RunUntil(() => level.idStep == s && !level.blockDrag, 10f)) throw new InvalidOperationException($"level {n} stage {s} never took pieces");
                if (n == 4 && s == 0)
                {
                    InFrame(() => { Note("hint"); level.Hint(true); });
                    RunSeconds(2f);
                }
                if (!CheckRun.PlaceSolution(this, level, file.Stages[s], s, -1, out var missing))
                {
                    Note($"level {n} not built: {missing}");
                    return false;
                }
                InFrame(() => { Note("go"); GameSpeed.instance?.SetFastForward(false); UIController.instance?.gamePlay?.ClickGo(); });
                Frame();
                if (n % 3 == 0) InFrame(() => { Note("fast-forward"); GameSpeed.instance?.SetFastForward(true); });
                // The window is made larger while level 15 drives, and back on level 16.
                if (n is 15 or 16 && s == 0)
                {
                    RunSeconds(0.5f);
                    InFrame(() => { Note("window resized"); Raylib.SetWindowSize(n == 15 ? Width + 120 : Width, n == 15 ? Height + 100 : Height); });
                }
                if (!RunUntil(() => level.idStep > s || !level.IsAlive || Scene.FindObjectOfType<WinPopup>() != null, 40f))
                {
                    Note($"level {n} stage {s} not finished");
                    return false;
                }
            }
            if (!RunUntil(() => Scene.FindObjectOfType<WinPopup>() != null, 5f))
            {
                Note($"level {n} not won");
                return false;
            }
            RunSeconds(WinPopup.NextButtonLock + 0.3f);
            return true;
        }

        void Share()
        {
            var popup = Scene.FindObjectOfType<WinPopup>()!;
            InFrame(() => { Note("share"); popup.OnClickShareButton(); });
            RunSeconds(2f);
            // The share card closes with Back.
            Scene.Keys.PressBack();
            RunSeconds(0.5f);
        }

        /// <summary>Runs the script's button calls inside a frame, where the game's own would run.</summary>
        sealed class Calls : Component
        {
            public WindowHand? Hand;

            protected internal override void Update()
            {
                while (Hand!.calls.TryDequeue(out var call)) call();
            }
        }
    }
}
