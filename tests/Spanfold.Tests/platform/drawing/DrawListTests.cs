using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Platform.Drawing;

public sealed class DrawListTests
{
    static readonly Sprite Dot = Sprite.FromImage("Dot", new PixelImage(1, 1));
    static readonly Vector2[] Path = [new(0, 0), new(10, 10)];

    static void DrawFrame(DrawList list, float x)
    {
        list.Clear();
        list.BeginClip(0, 0, 100, 100);
        list.Quad(Dot, new(x, 0), new(x + 1, 0), new(x + 1, 1), new(x, 1), Color.White);
        list.Solid(new(x, 0), new(x + 1, 0), new(x + 1, 1), new(x, 1), Color.Black);
        list.Line(Path, 2f, 1f, Color.White, Color.Black);
        list.Circle(new(x, x), 3f, Color.White);
        list.Text("Level 1", new(x, 5), 20f, Color.White, bold: true);
        list.EndClip();
    }

    [Fact]
    public void A_frame_drawn_again_makes_no_garbage_and_reads_its_own_values()
    {
        var list = new DrawList();
        DrawFrame(list, 1f);
        DrawFrame(list, 2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        DrawFrame(list, 3f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(7, list.Commands.Count);
        Assert.Equal(new QuadCommand(Dot, new(3, 0), new(4, 0), new(4, 1), new(3, 1), Vector2.Zero, Vector2.One, Color.White), list.Commands[1]);
        Assert.Equal(new CircleCommand(new(3, 3), 3f, Color.White), list.Commands[4]);
        var line = Assert.IsType<LineCommand>(list.Commands[3]);
        Assert.Equal((2f, 1f), (line.Width, line.EndWidth));
        Assert.False(Assert.IsType<ClipCommand>(list.Commands[6]).Begin);
    }
}
