using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Physics;

namespace Spanfold.Bench;

/// <summary>
/// Instantiating a template of 200 nodes (a level-sized tree: grid cells with dots, sprites and colliders),
/// then destroying it at the end of the frame, as every level load does twice. Target: under 1 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TemplateBench
{
    static readonly Sprite Dot = Sprite.FromImage("dot", new PixelImage(8, 8));
    HeadlessHost host = null!;
    Template template = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        host = new HeadlessHost();
        template = new Template("Board", BuildBoard);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    // 1 root + 20 cells × (1 cell + 1 frame + 8 dots) = 201 nodes; every cell has a trigger box, every dot a sprite.
    static void BuildBoard(Node root)
    {
        for (var c = 0; c < 20; c++)
        {
            var cell = root.AddChild(c.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cell.LocalPosition = new System.Numerics.Vector3(c % 5 * 2.142f, c / 5 * 1.573f, 0);
            cell.AddComponent(new BoxCollider { Size = new(2.142f, 1.573f), IsTrigger = true });
            var frame = cell.AddChild("Pos0");
            for (var d = 0; d < 8; d++)
            {
                var dot = frame.AddChild("dot");
                dot.LocalPosition = new System.Numerics.Vector3(d * 0.3f, 0, 0);
                dot.AddComponent(new SpriteRenderer { Sprite = Dot, SortingOrder = 5 });
            }
        }
    }

    [Benchmark]
    public int InstantiateAndDestroy()
    {
        var root = host.Scene.Instantiate(template);
        var count = root.ChildCount;
        root.Destroy();
        host.Scene.Frame(0f);
        return count;
    }
}
