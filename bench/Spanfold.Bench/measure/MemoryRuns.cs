using Raylib_cs;
using Spanfold.Audio;
using Spanfold.Desktop;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;
using Color = Raylib_cs.Color;

namespace Spanfold.Bench.Measure;

/// <summary>
/// The measuring processes: each opens a real window, does one thing and prints its figures. "bare" is a
/// bare raylib window drawing a few shapes and a line of text; "bare-frame" is one drawing the game's own first
/// frame from a saved <see cref="BareFrame"/>, with the game's fonts (the floor the game is compared with);
/// "bare-start" is one shown once, the floor of a start;
/// "first-run" plays the game from a fresh folder until its sounds are made; "loads" plays it with its sounds
/// cached and loads a level every frame.
/// </summary>
static class MemoryRuns
{
    public const string ChildVerb = "measure-child";
    const int Width = 540;
    const int Height = 960;
    public const int Loads = 1000;

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        return args switch
        {
            ["bare"] => BareWindow(),
            ["bare-frame", var frame] => BareWindow(frame),
            ["bare-start", var width, var height] => BareStart(int.Parse(width, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(height, System.Globalization.CultureInfo.InvariantCulture)),
            ["first-run", var dir] => FirstRun(dir),
            ["loads", var dir] => LoadMany(dir),
            ["frames", var dir] => FramesRun.Run(dir),
            ["save-check", var dir] => SaveCheckFrames.Child(dir),
            ["load-times"] => LoadTimes.Measure(),
            ["glide", var dir, var fps, var pictures] => FramesRun.Glide(dir, int.Parse(fps, System.Globalization.CultureInfo.InvariantCulture), pictures),
            _ => 2,
        };
    }

    /// <summary>
    /// The same window, flags and sound device as the game, drawing the frame saved in <paramref name="framePath"/>
    /// or, without one, a frame of shapes and text in raylib's own font.
    /// </summary>
    static int BareWindow(string? framePath = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.InitAudioDevice();
        var fonts = framePath != null ? FontProvider.Load() : null;
        var saved = framePath != null ? BareFrame.Load(framePath) : null;
        var drawing = saved != null ? new BareDrawing(saved, fonts!) : null;
        // As in the game, the pictures' pixels go once they are textures, and the reading's garbage with them.
        saved?.Pictures.Clear();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        for (var frame = 0; frame < 120; frame++)
        {
            Raylib.BeginDrawing();
            if (drawing != null) drawing.Draw();
            else
            {
                Raylib.ClearBackground(Color.SkyBlue);
                for (var i = 0; i < 40; i++) Raylib.DrawRectangle(i * 13 % Width, i * 23 % Height, 60, 20, Color.Brown);
                Raylib.DrawText("Level 1", 20, 20, 40, Color.White);
            }
            Raylib.EndDrawing();
        }
        Resident.PrintNow("rss");
        Resident.Print("peak", Resident.PeakMegabytes());
        drawing?.Dispose();
        fonts?.Dispose();
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The floor of a start: a raylib window of the game's flags and the given size, cleared and shown once, and
    /// the time from the process's launch to that first frame, taken as the game takes its own.
    /// </summary>
    static int BareStart(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare");
        Raylib.SetTargetFPS(0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        var ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(FormattableString.Invariant($"figure first-frame-ms {ms:0.0}"));
        for (var frame = 0; frame < 4; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A first start: the sounds are made while the game runs; it plays on a second after they are ready.</summary>
    static int FirstRun(string dir)
    {
        var readyAt = -1;
        return Play(dir, (scene, frame) =>
        {
            if (frame == 1) Resident.PrintNow("rss-first-frame");
            if (readyAt < 0 && SoundManager.instance?.Clips?.Ready.IsCompleted == true) readyAt = frame;
            if (readyAt < 0 || frame < readyAt + 60) return frame < 100_000;
            Resident.PrintNow("rss-sounds-ready");
            Resident.Print("peak", Resident.PeakMegabytes());
            return false;
        });
    }

    /// <summary>The first frame, then a level load every frame (each level in turn), a figure after each round of them.</summary>
    static int LoadMany(string dir)
    {
        GameController? game = null;
        int[] levels = [];
        return Play(dir, (scene, frame) =>
        {
            if (frame == 1)
            {
                Resident.PrintNow("rss-first-frame");
                game = scene.FindObjectOfType<GameController>(includeInactive: true);
                levels = [.. Enumerable.Range(1, 999).TakeWhile(n => Resources.Load(GameController.LevelPath + n) != null)];
                return true;
            }
            // A few frames of play between start-up and the loads, as a player would see.
            var load = frame - 30;
            if (load < 1) return true;
            if (load <= Loads)
            {
                game!.LoadLevel(levels[(load - 1) % levels.Length]);
                // A figure after each round of all the levels: the first meets every look and every kind of piece.
                if (load % levels.Length == 0 || load == Loads) Resident.PrintNow($"rss-after-{load}-loads");
                return true;
            }
            if (load < Loads + 60) return true;
            Resident.PrintNow("rss-settled");
            Resident.Print("peak", Resident.PeakMegabytes());
            // What of it is live: after a full, compacting collection that gives back what it can.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            Resident.PrintNow("rss-collected");
            Resident.Print("rss-collected-live", GC.GetTotalMemory(false) / 1048576.0);
            return false;
        });
    }

    static int Play(string dir, Func<Scene, int, bool> afterFrame)
    {
        var folders = DataFolders.Under(Path.GetFullPath(dir));
        folders.Ensure();
        Log.OpenFile(folders.LogFile);
        try
        {
            // A steady 1/60 s a frame, as fast as the machine draws, until the measure has what it needs.
            var options = DesktopOptions.Parse(["--data-dir", dir, "--level", "1", "--width", $"{Width}", "--height", $"{Height}", "--frames", "1000000"], out _)!;
            var code = new DesktopHost(options, folders) { AfterFrame = afterFrame }.Run();
            Log.CloseFile();
            // A failed run shows why: the game's own log says it.
            if (code != 0) Console.Out.WriteLine(string.Join(Environment.NewLine, File.ReadLines(folders.LogFile).Where(l => l.StartsWith("error", StringComparison.Ordinal))));
            return code;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
