using System.Numerics;
using BenchmarkDotNet.Attributes;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Tools.Scenes;

namespace Spanfold.Bench;

/// <summary>
/// One frame of dragging a plank over a 6 × 4 grid: the piece follows the pointer, finds the cell under it,
/// chooses a slot and moves and colours the marker. The pointer runs a loop over every cell, half the slots
/// taken, so the cell and the slot change often. Target: under 50 µs a frame.
/// <see cref="WholeFrame"/> is the same frame with everything else a scene does (physics step, drawing list).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DragBench
{
    const int Steps = 240;
    HeadlessHost host = null!;
    ObjDrag piece = null!;
    Vector2[] path = [];
    int step;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        host = new HeadlessHost();
        var scene = host.Scene;
        // Every other cell already holds a plank on its top edge, so the marker turns red and white.
        var board = NamedScenes.DragBoard(scene);
        var (level, grid) = (board.Level, board.Grid);
        host.Frame();

        var plank = PieceKinds.Get(ObjDrag.Type.Horizontal);
        piece = scene.Instantiate(plank.Template, level).GetComponent<ObjDrag>()!;
        piece.move = true;
        host.Frame();

        // A loop over the grid: each cell's top half and bottom half in turn, and off the grid at the ends.
        var camera = scene.MainCamera!;
        var origin = grid.Cell(0, 0).Node.Position2;
        path = new Vector2[Steps];
        for (var i = 0; i < Steps; i++)
        {
            var t = i / (float)Steps * MathF.Tau;
            var world = origin + new Vector2(2.7f * 2.142f + MathF.Cos(t) * 3.4f * 2.142f, 1.5f * 1.573f + MathF.Sin(t * 7f) * 2.3f * 1.573f);
            path[i] = camera.WorldToScreen(world - new Vector2(0, ObjDrag.HoldAbovePointer));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int DragFrame()
    {
        var pointer = host.Scene.Pointer;
        pointer.SetRaw(path[step++ % Steps], held: true);
        pointer.BeginFrame();
        piece.Update();
        return piece.idposTarget;
    }

    [Benchmark]
    public int WholeFrame()
    {
        host.Scene.Pointer.SetRaw(path[step++ % Steps], held: true);
        host.Scene.Frame(HeadlessHost.FrameTime);
        return piece.idposTarget;
    }
}
