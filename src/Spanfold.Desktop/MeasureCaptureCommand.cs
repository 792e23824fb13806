using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.UI;

namespace Spanfold.Desktop;

/// <summary>
/// "measure-capture [COUNT]": the share picture taken on the graphics card as the game takes it, in a hidden
/// 1080 x 1920 window with level 1 loaded. Prints the time from the request to the file written for each capture,
/// then the median and the slowest, and how that time splits between drawing with read-back and the PNG file.
/// </summary>
static class MeasureCaptureCommand
{
    public const string Name = "measure-capture";
    const int Width = 1080, Height = 1920;

    public static int Run(string[] args)
    {
        var count = 20;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1))
        {
            Console.Error.WriteLine($"{Name} takes a number of captures, not \"{args[0]}\".");
            return 2;
        }
        Log.ToConsole = false;
        var root = Path.Combine(Path.GetTempPath(), "spanfold-measure-" + Guid.NewGuid().ToString("N")[..12]);
        var folders = DataFolders.Under(root);
        using (var display = DisplayCheck.Open())
        {
            if (display.Problem != null)
            {
                Console.Error.WriteLine($"No window can be opened: {display.Problem}");
                return 1;
            }
            folders.Ensure();
            RaylibLog.Install();
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, "Spanfold");
        }
        try
        {
            return Measure(folders, count);
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    static int Measure(DataFolders folders, int count)
    {
        using var fonts = FontProvider.Load();
        using var renderer = new DrawListRenderer(fonts);
        var scene = new Scene(new SceneOptions
        {
            ScreenWidth = Width,
            ScreenHeight = Height,
            Folders = folders,
            TextMeasurer = new RaylibTextMeasurer(fonts),
            RenderTargets = new RaylibRenderTargets(renderer),
            Links = new KeptLinks(),
            Clipboard = new MemoryClipboard(),
        });
        GameSetup.Build(scene, startLevel: 1);
        var list = new DrawList();
        double longestFrame = 0;
        void Frame()
        {
            var began = Stopwatch.GetTimestamp();
            scene.Frame(1f / 60f);
            SceneRenderer.Collect(scene, list);
            Raylib.BeginDrawing();
            renderer.Draw(list);
            Raylib.EndDrawing();
            renderer.EndFrame();
            scene.EndFrame();
            longestFrame = Math.Max(longestFrame, Stopwatch.GetElapsedTime(began).TotalMilliseconds);
        }
        // Let the level settle and the sounds finish being made, so nothing else takes the processor meanwhile.
        for (var i = 0; i < 240; i++) Frame();

        var capturing = scene.FindObjectOfType<ImageCapturing>() ?? throw new InvalidOperationException("The main scene has no snapshot component.");
        var sheet = new TimedSheet(capturing.shareSheet);
        capturing.shareSheet = sheet;
        scene.FindObjectOfType<Platform.UI.CanvasCamera>(includeInactive: true)!.Node.SetActive(true);
        var totals = new List<double>();
        var longest = new List<double>();
        longestFrame = 0;
        for (var i = 0; i < 60; i++) Frame();
        var baseline = longestFrame;
        for (var i = 0; i < count; i++)
        {
            var shared = sheet.Shared;
            var start = Stopwatch.GetTimestamp();
            capturing.StartCapture(0, 0, Width, Height);
            var frames = 0;
            longestFrame = 0;
            // The file is written on a worker thread while the game goes on drawing frames.
            while (sheet.Shared == shared && frames < 600)
            {
                Frame();
                frames++;
            }
            if (sheet.Shared == shared)
            {
                Console.Error.WriteLine("The capture never finished.");
                return 1;
            }
            var ms = Stopwatch.GetElapsedTime(start, sheet.Stamp).TotalMilliseconds;
            totals.Add(ms);
            longest.Add(longestFrame);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"capture {i + 1,2}: {ms,6:F1} ms from request to file written ({frames} frames drawn meanwhile, the longest {longestFrame:F1} ms)"));
        }

        // Where the time goes: drawing with the read-back (on the frame), and the PNG file (on the worker).
        var view = new DrawList();
        capturing.captureCamera!.Collect(view);
        var clockDraw = Stopwatch.StartNew();
        capturing.renderTexture!.Render(view);
        var picture = capturing.renderTexture.ReadPixels(0, 0, Width, Height);
        var drawMs = clockDraw.Elapsed.TotalMilliseconds;
        var clockFile = Stopwatch.StartNew();
        PngWriter.Save(picture, Path.Combine(folders.Cache, "measure.png"), withAlpha: false);
        var fileMs = clockFile.Elapsed.TotalMilliseconds;

        totals.Sort();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} captures of {Width} x {Height}, request to file: fastest {totals[0]:F1} ms, median {totals[totals.Count / 2]:F1} ms, slowest {totals[^1]:F1} ms"));
        longest.Sort();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the longest frame while a capture was under way: fastest {longest[0]:F1} ms, median {longest[longest.Count / 2]:F1} ms, slowest {longest[^1]:F1} ms"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the longest of 60 frames without a capture: {baseline:F1} ms"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one capture alone: drawing with read-back {drawMs:F1} ms, PNG file {fileMs:F1} ms; the rest is the frames the game draws meanwhile"));
        if (File.Exists("/proc/loadavg")) Console.Out.WriteLine("load average: " + File.ReadAllText("/proc/loadavg").Trim());
        return 0;
    }

    /// <summary>Passes each picture on to the card and notes when it came (the file is written by then).</summary>
    sealed class TimedSheet(IShareSheet? inner) : IShareSheet
    {
        public ShareRequest? Shared { get; private set; }
        public long Stamp { get; private set; }

        public void Share(ShareRequest request)
        {
            // Stamped before the request is passed on, so the inner sheet's own time stays out of
            // the measurement.
            Stamp = Stopwatch.GetTimestamp();
            Shared = request;
            inner?.Share(request);
        }
    }
}
