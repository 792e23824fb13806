using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Spanfold.Platform.Drawing;
using PlatformColor = Spanfold.Platform.Core.Color;

namespace Spanfold.Desktop;

/// <summary>
/// What a second copy of the game shows when the first already plays on the same data folder: a small window that
/// says so, gone after a few seconds or at a key or a click. It reads and writes nothing in the data folder.
/// </summary>
static class AlreadyOpenWindow
{
    public const string Title = "Spanfold is already open";
    public const string Detail = "Switch to the window that is playing.";
    static readonly TimeSpan shownFor = TimeSpan.FromSeconds(5);

    public static int Show(DesktopOptions options)
    {
        Console.Error.WriteLine($"{Title} on this data folder; this copy closes.");
        using (var display = DisplayCheck.Open())
        {
            if (display.Problem != null) return 0;
            RaylibLog.Install();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
            Raylib.InitWindow(480, 200, "Spanfold");
        }
        if (!Raylib.IsWindowReady()) return 0;
        try
        {
            Raylib.SetTargetFPS(30);
            using var fonts = FontProvider.Load();
            using var renderer = new DrawListRenderer(fonts);
            var measure = new RaylibTextMeasurer(fonts);
            var list = new DrawList { Background = new PlatformColor(0.16f, 0.2f, 0.28f) };
            var clock = Stopwatch.StartNew();
            for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                list.Clear();
                Centred(list, measure, Title, width, height * 0.36f, 30, PlatformColor.White, bold: true);
                Centred(list, measure, Detail, width, height * 0.62f, 20, new PlatformColor(0.85f, 0.88f, 0.93f), bold: false);
                var last = frame == options.Frames;
                if (last && options.Screenshot != null && !Screenshot.Save(renderer, list, width, height, options.Screenshot)) return 1;
                Raylib.BeginDrawing();
                renderer.Draw(list);
                Raylib.EndDrawing();
                renderer.EndFrame();
                if (last || (options.Frames == null && clock.Elapsed > shownFor)) break;
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static void Centred(DrawList list, RaylibTextMeasurer measure, string text, int width, float middle, float size, PlatformColor colour, bool bold)
    {
        var extent = measure.Measure(text, size, bold);
        list.Text(text, new Vector2((width - extent.X) / 2f, middle - extent.Y / 2f), size, colour, bold);
    }
}
