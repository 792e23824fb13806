using System.Diagnostics;
using Raylib_cs;
using Spanfold.Desktop;
using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Tools.Check;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure drawing": one frame's draw list of four screens (a level being built, a level running, the level list,
/// a popup), each drawn in one window and one run through the game's renderer and through <see cref="BareDrawing"/>,
/// in alternating blocks; prints the time of a frame each way and the ratio (medians over the blocks).
/// </summary>
static class DrawingRatio
{
    const int Blocks = 7;
    const int FramesPerBlock = 120;
    /// <summary>The headless game lays out a 1080 × 1920 screen; the window shows it at half size, as the game's default window does.</summary>
    public const float Scale = 0.5f;

    /// <param name="pictures">A folder to save each screen into as the game draws it, to look at what was measured.</param>
    public static void Run(string? pictures = null)
    {
        Log.ToConsole = false;
        var lists = Screens();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "drawing");
        Raylib.SetTargetFPS(0);
        try
        {
            using var fonts = FontProvider.Load();
            using var renderer = new DrawListRenderer(fonts);
            Console.Out.WriteLine($"  {"screen",-16} {"commands",8} {"game µs",9} {"bare µs",9} {"ratio",6}");
            foreach (var (name, list) in lists)
            {
                using var bare = new BareDrawing(BareFrame.From(list, Scale), fonts);
                if (pictures != null) Screenshot.Save(renderer, list, 1080, 1920, Path.Combine(pictures, name.Replace(", ", "-").Replace(' ', '-') + ".png"));
                void Game()
                {
                    renderer.Draw(list, Scale);
                }
                var game = new List<double>();
                var floor = new List<double>();
                var ratios = new List<double>();
                Time(Game, 30);
                Time(bare.Draw, 30);
                for (var b = 0; b < Blocks; b++)
                {
                    var g = Time(Game, FramesPerBlock);
                    var f = Time(bare.Draw, FramesPerBlock);
                    game.Add(g);
                    floor.Add(f);
                    ratios.Add(g / f);
                }
                Console.Out.WriteLine(FormattableString.Invariant(
                    $"  {name,-16} {list.Commands.Count,8} {Median(game),9:0} {Median(floor),9:0} {Median(ratios),6:0.00}"));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Microseconds a frame, the swap included (it waits for the drawing to be done).</summary>
    static double Time(Action draw, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
        }
        return clock.Elapsed.TotalMicroseconds / frames;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>The four screens, played headless to where a player would see them.</summary>
    static List<(string, DrawList)> Screens()
    {
        var largest = LargestLevel();
        var screens = new List<(string, DrawList)>();
        using (var building = new CheckGame(largest))
        {
            building.WaitForBuilding(0);
            screens.Add(("level, building", Collect(building)));
        }
        using (var running = new CheckGame(largest))
        {
            running.WaitForBuilding(0);
            var file = LevelLibrary.Read(Resources.File($"{GameController.LevelPath}{largest}.json"))!;
            CheckRun.PlaceSolution(running, file.Stages![0], 0, leaveOut: -1, out _);
            running.Go();
            running.Host.RunSeconds(1.5f);
            screens.Add(("level, running", Collect(running)));
        }
        using (var list = new CheckGame(1))
        {
            list.Parts.Ui.OpenLevelList(scrollToFirst: true, firstOpen: true);
            list.Host.RunSeconds(1.5f);
            screens.Add(("level list", Collect(list)));
        }
        using (var popup = new CheckGame(1))
        {
            popup.Parts.Ui.winPopup!.OnOpen();
            popup.Host.RunSeconds(1.5f);
            screens.Add(("popup", Collect(popup)));
        }
        return screens;
    }

    public static DrawList Collect(CheckGame game)
    {
        var list = new DrawList();
        SceneRenderer.Collect(game.Scene, list);
        return list;
    }

    /// <summary>The level with the most nodes in its file, of all level files there are.</summary>
    static int LargestLevel() =>
        Enumerable.Range(1, 9999).TakeWhile(n => File.Exists(Resources.File($"{GameController.LevelPath}{n}.json")))
            .MaxBy(n => new FileInfo(Resources.File($"{GameController.LevelPath}{n}.json")).Length);
}
