using System.Collections.Concurrent;
using Spanfold.Art;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Art;

/// <summary>Every look's scenery is painted off the frame before a level needs it, the look the player meets first first.</summary>
public class LooksAheadTests
{
    [Fact]
    public async Task Every_look_is_painted_and_handed_over_once_with_the_first_look_before_the_others()
    {
        var handed = new ConcurrentQueue<(Sprite Sprite, PixelImage Pixels)>();
        await ArtCatalog.PaintLooksAhead(SceneryArt.Snow, (sprite, pixels) => handed.Enqueue((sprite, pixels)));

        var order = handed.Select(h => h.Sprite).ToList();
        var every = SceneryArt.Looks.SelectMany(l => l.Sprites).ToList();
        Assert.Equal(every.Count, order.Count);
        Assert.Equal(every.ToHashSet(), order.ToHashSet());
        // The snowy pass is ready before anything of the meadow, the canyon or the mesa.
        var snow = SceneryArt.Snow.Sprites.ToHashSet();
        Assert.All(order.Take(snow.Count), s => Assert.Contains(s, snow));
        // What is handed over is the picture itself, at its size.
        Assert.All(handed, h => Assert.Equal(h.Sprite.Width * h.Sprite.Height, h.Pixels.Pixels.Length));
    }
}
