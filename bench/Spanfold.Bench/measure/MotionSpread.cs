using System.Globalization;
using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Tools.Check;

namespace Spanfold.Bench.Measure;

/// <summary>
/// "measure motion": how evenly the truck moves from one shown frame to the next. Level 7 is built with its
/// solution and driven, until its finish, at 30, 60 and 144 frames a second, at normal speed, in slow motion (held on all the way, as
/// after a first break) and in fast-forward. Every frame is drawn, and the truck's body is found in the draw list
/// (its picture's quad), so the figure is what the player sees. Each frame's move is compared with the mean
/// move of the frames around it (a tenth of a real second either way): an even glide reads 1.00 every frame.
/// Prints the share of frames where the truck stands still, the 5th to 95th percentile of that ratio and its
/// standard deviation, and writes the table to bench/results/.
/// </summary>
static class MotionSpread
{
    const int Level = 7;
    const float DriveFrom = 0.5f;
    const float DriveFor = 2.5f;

    public static void Run()
    {
        Log.ToConsole = false;
        var rows = new List<string>();
        Console.Out.WriteLine("Truck movement per shown frame, level 7 (move / mean of the frames around it)");
        var header = $"  {"fps",4} {"speed",-13} {"frames",6} {"still",7} {"p5",6} {"p95",6} {"stdev",6}  steps a frame";
        Console.Out.WriteLine(header);
        rows.Add(header);
        foreach (var fps in new[] { 60, 144, 30 })
            foreach (var speed in new[] { "normal", "slow motion", "fast-forward" })
            {
                var row = Measure(fps, speed);
                Console.Out.WriteLine(row);
                rows.Add(row);
            }
        var folder = ResultsFolder.ForToday();
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, "motion-spread.txt"), rows);
    }

    static string Measure(int fps, string speed)
    {
        LevelLibrary.Register();
        var file = LevelLibrary.Peek(Level)!;
        using var game = new CheckGame(Level);
        game.WaitForBuilding(0);
        CheckRun.PlaceSolution(game, file.Stages![0], 0, -1, out _);
        game.Go();
        var dt = 1f / fps;
        var list = new DrawList();
        var gameSpeed = GameSpeed.instance!;
        var xs = new List<float>();
        var steps = new List<long>();
        var goAt = game.Now;
        var lastSteps = game.Scene.Time.FixedStepCount;
        var truck = game.Level!.nvcMove!;
        while (game.Now - goAt < DriveFrom + DriveFor && game.Level.idStep == 0 && (game.Now - goAt < DriveFrom || truck.chekMove))
        {
            if (speed == "fast-forward") gameSpeed.SetFastForward(true);
            if (speed == "slow motion" && !gameSpeed.SlowMotion) gameSpeed.StartSlowMotion();
            game.Host.Frame(dt);
            SceneRenderer.Collect(game.Scene, list);
            game.Scene.EndFrame();
            if (game.Now - goAt < DriveFrom) { lastSteps = game.Scene.Time.FixedStepCount; continue; }
            xs.Add(TruckX(list));
            steps.Add(game.Scene.Time.FixedStepCount - lastSteps);
            lastSteps = game.Scene.Time.FixedStepCount;
        }

        var moves = new List<float>();
        // The truck drives to the right; once it is drawn going back the stage is over and the map slides on.
        for (var i = 1; i < xs.Count && xs[i] - xs[i - 1] >= 0f; i++) moves.Add(xs[i] - xs[i - 1]);
        var around = Math.Max(2, (int)(fps * 0.1f));
        var ratios = new List<double>();
        var still = 0;
        for (var i = around; i < moves.Count - around; i++)
        {
            var mean = 0.0;
            for (var k = i - around; k <= i + around; k++) mean += moves[k];
            mean /= 2 * around + 1;
            if (Math.Abs(mean) < 1e-3) continue;
            ratios.Add(moves[i] / mean);
            if (Math.Abs(moves[i]) < 1e-3) still++;
        }
        ratios.Sort();
        var avg = ratios.Average();
        var sd = Math.Sqrt(ratios.Sum(r => (r - avg) * (r - avg)) / ratios.Count);
        var counts = steps.Skip(1).Distinct().Order().Select(c => c.ToString(CultureInfo.InvariantCulture));
        return FormattableString.Invariant(
            $"  {fps,4} {speed,-13} {ratios.Count,6} {100.0 * still / ratios.Count,6:0.0}% {Percentile(ratios, 0.05),6:0.00} {Percentile(ratios, 0.95),6:0.00} {sd,6:0.000}  {string.Join(" or ", counts)}");
    }

    static double Percentile(List<double> sorted, double p) => sorted[(int)Math.Clamp(Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];

    /// <summary>The middle of the truck body's picture as drawn, in target pixels.</summary>
    static float TruckX(DrawList list)
    {
        foreach (var c in list.Commands)
            if (c is QuadCommand q && ReferenceEquals(q.Sprite, VehicleArt.TruckBody))
                return (q.TopLeft.X + q.TopRight.X + q.BottomRight.X + q.BottomLeft.X) / 4f;
        throw new InvalidOperationException("The truck is not drawn.");
    }
}
