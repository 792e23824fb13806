using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Spanfold.Desktop;
using Spanfold.Editor;
using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;
using Spanfold.UI;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure save": the real desktop program opens the level editor on a one-stage level (a two-cell gap, a deck of
/// two planks on a post down to a rock, won by its author) and presses SAVE <see cref="Saves"/> times, one check
/// after the other, while the window goes on drawing. Every frame's own work is read as "measure frames" reads it
/// (the wait for the display apart); for each save it prints the worst frame and p99 while the check ran and the
/// check's wall time from the press to the frame that writes the level, and writes the table to bench/results/.
/// The first save is also the first time the game's process meets the check's code.
/// </summary>
static partial class SaveCheckFrames
{
    public const int Saves = 5;
    const int Width = 540;
    const int Height = 960;
    /// <summary>Frames between two saves, and before the first: the editor settles.</summary>
    const int Rest = 90;
    const double Budget = 1000.0 / 60.0;

    public static int Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spanfold-save-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(dir);
            var output = DesktopProgram.MeasuringOutput("save-check", Path.Combine(dir, "game"));
            var frames = new List<(int Save, int At, double Own, double Update, double DrawList, double Submit, double Pause, double Wait)>();
            var calls = new Dictionary<int, double>();
            var saves = new List<(int Save, double Wall, int Runs, string Outcome)>();
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith("failed ", StringComparison.Ordinal)) Console.Error.WriteLine("The run stopped: " + line[7..]);
                if (FrameLine().Match(line) is { Success: true } f)
                {
                    var v = f.Groups[3].Value.Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                    frames.Add((int.Parse(f.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture),
                        v[0], v[1], v[2], v[3], v[4], v[5]));
                }
                if (CallLine().Match(line) is { Success: true } c)
                    calls[int.Parse(c.Groups[1].Value, CultureInfo.InvariantCulture)] = double.Parse(c.Groups[2].Value, CultureInfo.InvariantCulture);
                if (SaveLine().Match(line) is { Success: true } s)
                    saves.Add((int.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(s.Groups[2].Value, CultureInfo.InvariantCulture),
                        int.Parse(s.Groups[3].Value, CultureInfo.InvariantCulture), s.Groups[4].Value.Trim()));
            }
            if (saves.Count == 0)
            {
                Console.Error.WriteLine("No save ended." + Environment.NewLine + output[^Math.Min(output.Length, 4000)..]);
                return 1;
            }
            var report = new List<string>();
            void Line(FormattableString s) => report.Add(s.ToString(CultureInfo.InvariantCulture));
            Line($"Frames while SAVE checks a one-stage level in the window ({Environment.ProcessorCount} cores, load average {LoadAverage()}); own work in ms, the wait for the display apart");
            Line($"  {"save",-5} {"frames",7} {"p50",7} {"p99",7} {"worst",7} {"over 16.7",9} {"SAVE's call",11} {"wait p50",8} {"fps",5}  {"check wall s",12} {"runs",5}  outcome");
            var rest = frames.Where(f => f.Save == 0).ToList();
            var restOwn = rest.Select(f => f.Own).Order().ToList();
            Line($"  {"rest",-5} {restOwn.Count,7} {P(restOwn, 0.5),7:0.00} {P(restOwn, 0.99),7:0.00} {(restOwn.Count > 0 ? restOwn[^1] : 0),7:0.00} {restOwn.Count(o => o > Budget),9} {"",11} {P(rest.Select(f => f.Wait).Order().ToList(), 0.5),8:0.00} {"",5}  {"",12} {"",5}  the editor between the checks");
            foreach (var save in saves)
            {
                var mine = frames.Where(f => f.Save == save.Save).ToList();
                var own = mine.Select(f => f.Own).Order().ToList();
                var wait = mine.Select(f => f.Wait).Order().ToList();
                Line($"  {save.Save,-5} {own.Count,7} {P(own, 0.5),7:0.00} {P(own, 0.99),7:0.00} {(own.Count > 0 ? own[^1] : 0),7:0.00} {own.Count(o => o > Budget),9} {calls.GetValueOrDefault(save.Save),11:0.00} {P(wait, 0.5),8:0.00} {own.Count / save.Wall,5:0}  {save.Wall,12:0.00} {save.Runs,5}  {save.Outcome}");
            }
            var checking = frames.Where(f => f.Save > 0).ToList();
            var all = checking.Select(f => f.Own).Order().ToList();
            var worst = checking.OrderByDescending(f => f.Own).Take(8).ToList();
            report.Add("");
            report.Add("  The worst frames while a check ran");
            foreach (var f in worst)
                Line($"    save {f.Save} frame {f.At,4}  {f.Own,7:0.000} ms  (update {f.Update:0.000}, draw list {f.DrawList:0.000}, submission {f.Submit:0.000}, collector's pause {f.Pause:0.000})");
            report.Add("");
            var walls = saves.Select(s => s.Wall).Order().ToList();
            Line($"save frames {all.Count}  p99 {P(all, 0.99):0.00} ms  worst {all[^1]:0.00} ms  over budget {all.Count(o => o > Budget)}  check wall median {P(walls, 0.5):0.00} s, worst {walls[^1]:0.00} s");
            foreach (var line in report) Console.Out.WriteLine(line);
            var folder = ResultsFolder.ForToday();
            Directory.CreateDirectory(folder);
            File.WriteAllLines(Path.Combine(folder, "save-check.txt"), report);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }

    static double P(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[(int)Math.Clamp(Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    [GeneratedRegex(@"^frame (\d+) save (\d+) ((?:[-0-9.]+ ){5}[-0-9.]+)")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"^call (\d+) ([0-9.]+)")]
    private static partial Regex CallLine();

    [GeneratedRegex(@"^save (\d+) wall ([0-9.]+) runs (\d+) (.*)$")]
    private static partial Regex SaveLine();

    /// <summary>
    /// The measuring process: the desktop program with a hook after each frame. The editor's calls (open, SAVE) run
    /// inside a frame's Update, as a button's would, so their cost is that frame's.
    /// </summary>
    public static int Child(string dir)
    {
        var folders = DataFolders.Under(Path.GetFullPath(dir));
        folders.Ensure();
        Log.OpenFile(folders.LogFile);
        // The check's workers are the program as it was built, with its precompiled code, as a player's are.
        CheckProcesses.ManagedProgram = DesktopProgram.Assembly;
        DesktopHost? host = null;
        var calls = new Queue<Action>();
        EditorScreen? editor = null;
        var save = 0;
        SaveCheck? checkOf = null;
        var started = false;
        var startFrame = 0;
        var nextAt = Rest;
        var clock = new Stopwatch();
        var lastPause = GC.GetTotalPauseDuration();
        try
        {
            var options = DesktopOptions.Parse(["--data-dir", dir, "--level", "1", "--width", $"{Width}", "--height", $"{Height}", "--frames", "1000000"], out _)!;
            host = new DesktopHost(options, folders)
            {
                AfterFrame = (scene, frame) =>
                {
                    var pause = GC.GetTotalPauseDuration();
                    // Frames are read from the editor's opening on: those between the checks are the editor at rest.
                    if (frame > Rest + 30)
                    {
                        var work = host!.LastFrame;
                        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"frame {frame - startFrame} save {(started ? save : 0)} {Ms(work.Own):0.000} {Ms(work.Update + work.Physics):0.000} {Ms(work.DrawList):0.000} {Ms(work.Submit):0.000} {(pause - lastPause).TotalMilliseconds:0.000} {Ms(work.Wait):0.000}"));
                    }
                    lastPause = pause;
                    if (editor == null)
                    {
                        scene.CreateNode("(measure calls)").AddComponent<Calls>().Queue = calls;
                        editor = scene.FindObjectOfType<EditorScreen>(includeInactive: true) ?? throw new InvalidOperationException("no editor in the scene");
                        SectionSettings.RemoveAds = true;
                    }
                    if (started && editor.Saving == null)
                    {
                        started = false;
                        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"save {save} wall {clock.Elapsed.TotalSeconds:0.000} runs {checkOf?.Total} {editor.status?.Value.Replace('\n', ' ')}"));
                        if (save == Saves) return false;
                        nextAt = frame + Rest;
                    }
                    if (frame == Rest) calls.Enqueue(() => OpenOn(editor));
                    if (frame == Rest * 2 || (!started && frame == nextAt && save > 0))
                    {
                        save++;
                        calls.Enqueue(() =>
                        {
                            clock.Restart();
                            editor.Save();
                            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"call {save} {clock.Elapsed.TotalMilliseconds:0.000}"));
                            startFrame = frame + 1;
                            checkOf = editor.Saving ?? throw new InvalidOperationException("SAVE did not start a check: " + editor.status?.Value);
                            started = true;
                        });
                    }
                    // Stuck for ten minutes: give up.
                    return frame < 60 * 600;
                },
                PointerScript = () => (Vector2.Zero, false),
            };
            return host.Run();
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Opens the editor as MAKE does, on the level its author has just won.</summary>
    static void OpenOn(EditorScreen editor)
    {
        var ui = UIController.instance!;
        ui.gamePlay?.OnClose();
        ui.BackToMain();
        ui.HideMainMenu();
        ui.crossAds?.HideCrossAds();
        var made = new LevelEditor();
        made.SetName("Rock post");
        made.SetLook("canyon");
        made.MoveBankEdge(BankSide.Right, 1);
        made.SetGrid(2, 1);
        made.AddPillar(1, 0);
        made.ToggleAnchor(1, 0);
        made.SetCount(ObjDrag.Type.Horizontal, 2);
        made.SetCount(ObjDrag.Type.Vertical, 1);
        made.RecordSolution([new(0, 0, 1, ObjDrag.Type.Horizontal), new(1, 0, 1, ObjDrag.Type.Horizontal), new(0, 0, 2, ObjDrag.Type.Vertical)]);
        editor.Open(made.Draft);
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    sealed class Calls : Component
    {
        public Queue<Action>? Queue;

        protected internal override void Update()
        {
            while (Queue!.TryDequeue(out var call)) call();
        }
    }
}
