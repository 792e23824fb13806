using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Drawing;

namespace Spanfold.Bench;

/// <summary>Encoding a full 1080 x 1920 screen as PNG, as sharing a solved level does.</summary>
[MemoryDiagnoser]
public class PngBench
{
    PixelImage screen = new(1, 1);

    [GlobalSetup]
    public void Setup()
    {
        // The mock-up level screen, topped up to the full portrait height with its own sky.
        var scene = SheetScene.Paint();
        var canvas = new PixelCanvas(1080, 1920);
        canvas.DrawImage(Spanfold.Art.SceneryArt.Sky.Pixels, 0, 0, 1080, 1920);
        canvas.DrawImage(scene, 0, 420, scene.Width, scene.Height);
        screen = canvas.Image;
    }

    [Benchmark]
    public int EncodeRgb() => PngWriter.Encode(screen, withAlpha: false).Length;

    [Benchmark]
    public int EncodeRgba() => PngWriter.Encode(screen, withAlpha: true).Length;
}
