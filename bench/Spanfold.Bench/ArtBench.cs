using BenchmarkDotNet.Attributes;
using Spanfold.Art;
using Spanfold.Platform.Drawing;

namespace Spanfold.Bench;

/// <summary>How long the game's own art takes to paint: every sprite, and area by area.</summary>
[MemoryDiagnoser]
public class ArtBench
{
    Sprite[] sprites = [];

    [Params("All", "PieceArt", "BoardArt", "SceneryArt", "VehicleArt", "UiArt", "IconArt", "FxArt")]
    public string Area { get; set; } = "All";

    [GlobalSetup]
    public void Setup()
    {
        sprites = [.. ArtCatalog.All.Where(s => Area == "All" || ArtCatalog.AreaOf(s) == Area)];
        // Sprites painted from other sprites (icons, the mirrored bank) reuse their source's remembered pixels.
        foreach (var s in ArtCatalog.All) _ = s.Pixels;
    }

    [Benchmark]
    public int PaintSprites()
    {
        var pixels = 0;
        foreach (var s in sprites) pixels += ArtCatalog.PaintFresh(s).Pixels.Length;
        return pixels;
    }
}
