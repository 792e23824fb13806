using System.Numerics;
using BenchmarkDotNet.Attributes;
using Spanfold.Levels.Format;
using Spanfold.Physics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Tools.Check;

namespace Spanfold.Bench;

/// <summary>
/// The load display of the couplings, one frame's worth: every grid of level 32 (the most pieces and joints of any level,
/// one stage of fifteen anchors) works out its loads and draws its rings and cracks, with the first bridge built and the vehicle
/// on it, loading six or more of its couplings. The target is under 0.05 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class StressBench
{
    CheckGame game = null!;
    List<StressDisplay> displays = [];
    readonly DrawList list = new();
    Matrix3x2 worldToPixel;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        game = new CheckGame(32);
        game.WaitForBuilding(0);
        var file = LevelLibrary.Read(Resources.File("Level/lv32.json"))!;
        CheckRun.PlaceSolution(game, file.Stages![0], 0, leaveOut: -1, out _);
        game.Go();
        displays = game.Scene.FindObjectsOfType<StressDisplay>();
        // On until the bridge carries the vehicle and most of its couplings show a load.
        game.Host.RunUntil(() => displays.Sum(d => d.Shown.Count(t => t > 0f)) >= 6, 8f);
        worldToPixel = game.Scene.MainCamera!.WorldToPixelMatrix();
        var anchors = displays.Sum(d => d.Anchors.Count);
        var loaded = displays.Sum(d => d.Shown.Count(t => t > 0f));
        Console.WriteLine($"// {displays.Count} grids, {anchors} anchors, {loaded} showing a load");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public int StressDisplayFrame()
    {
        list.Clear();
        foreach (var display in displays)
        {
            display.LateUpdate();
            display.Draw(list, worldToPixel);
        }
        return list.Commands.Count;
    }
}
