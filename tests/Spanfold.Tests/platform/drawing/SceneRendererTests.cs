using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tests.Platform;

public class SceneRendererTests
{
    static readonly Sprite Plank = new("plank", 10, 10, () => new PixelImage(10, 10));

    static SpriteRenderer Picture(Scene scene, string name, int order)
    {
        var renderer = scene.CreateNode(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = Plank;
        renderer.SortingOrder = order;
        return renderer;
    }

    static List<Vector2> DrawnCentres(HeadlessHost host) =>
        [.. host.DrawList.Commands.OfType<QuadCommand>().Select(q => (q.TopLeft + q.BottomRight) / 2)];

    static string DrawOrder(HeadlessHost host, params SpriteRenderer[] renderers)
    {
        var camera = host.Scene.MainCamera!.WorldToPixelMatrix();
        var names = renderers.ToDictionary(r => Vector2.Transform(r.Node.Position2, camera), r => r.Node.Name);
        return string.Join(" ", DrawnCentres(host).Select(c => names[c]));
    }

    [Fact]
    public void Higher_orders_draw_on_top_and_equal_orders_keep_the_order_they_were_made_in()
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        scene.CreateNode("Camera").AddComponent<Camera>();
        // Enough pictures that a sort which does not keep ties would shuffle them.
        var orders = new[] { 2, 0, 2, -1, 0, 2, 1, 1, 0, -1, 2, 0, 1, 2, 0, -1, 1, 0, 2, 2, 0, 1, -1, 0, 2, 1, 0, 0, 2, 1 };
        var renderers = orders.Select((order, i) => Picture(scene, $"p{i}", order)).ToArray();
        for (var i = 0; i < renderers.Length; i++) renderers[i].Node.Position2 = new Vector2(i * 0.1f, 0);
        string Expected() => string.Join(" ", renderers.OrderBy(r => r.SortingOrder).Select(r => r.Node.Name));

        host.Frame();
        Assert.StartsWith("p3 p9 p15 p22 p1 p4", DrawOrder(host, renderers));
        Assert.Equal(Expected(), DrawOrder(host, renderers));

        renderers[0].SortingOrder = -5; // moves to the back in the next frame
        host.Frame();
        Assert.StartsWith("p0 p3", DrawOrder(host, renderers));
        Assert.Equal(Expected(), DrawOrder(host, renderers));
    }

    /// <summary>A cropped picture draws only its kept part, where that part lay in the whole one, mirrored or not.</summary>
    [Theory]
    [InlineData(false, 0f, 0.75f)]
    [InlineData(true, 1f, 0.25f)]
    public void A_crop_keeps_the_part_in_its_place(bool flip, float uLeft, float uRight)
    {
        using var host = new HeadlessHost();
        host.Scene.CreateNode("Camera").AddComponent<Camera>();
        var picture = Picture(host.Scene, "p", 0);
        picture.FlipX = flip;
        host.Frame();
        var whole = host.DrawList.Commands.OfType<QuadCommand>().Single();
        var (wholeLeft, wholeTop, wholeRight, wholeBottom) = (whole.TopLeft.X, whole.TopLeft.Y, whole.BottomRight.X, whole.BottomRight.Y);

        // The right quarter and the top half left out.
        picture.CropMin = new Vector2(0f, 0.5f);
        picture.CropMax = new Vector2(0.75f, 1f);
        host.Frame();
        var part = host.DrawList.Commands.OfType<QuadCommand>().Single();
        Assert.Equal(wholeLeft, part.TopLeft.X, 0.01f);
        Assert.Equal(wholeLeft + (wholeRight - wholeLeft) * 0.75f, part.BottomRight.X, 0.01f);
        Assert.Equal(wholeTop + (wholeBottom - wholeTop) * 0.5f, part.TopLeft.Y, 0.01f);
        Assert.Equal(wholeBottom, part.BottomRight.Y, 0.01f);
        Assert.Equal(new Vector2(uLeft, 0.5f), part.UvMin);
        Assert.Equal(new Vector2(uRight, 1f), part.UvMax);
    }

    [Fact]
    public void Hidden_disabled_and_destroyed_drawers_are_left_out()
    {
        using var host = new HeadlessHost();
        var scene = host.Scene;
        scene.CreateNode("Camera").AddComponent<Camera>();
        var shown = Picture(scene, "shown", 0);
        var hidden = Picture(scene, "hidden", 0);
        var disabled = Picture(scene, "disabled", 0);
        var destroyed = Picture(scene, "destroyed", 0);
        for (var i = 0; i < 4; i++) new[] { shown, hidden, disabled, destroyed }[i].Node.Position2 = new Vector2(i, 0);

        hidden.Node.SetActive(false);
        disabled.Enabled = false;
        destroyed.Node.Destroy();
        host.Frame();
        Assert.Equal("shown", DrawOrder(host, shown, hidden, disabled, destroyed));

        hidden.Node.SetActive(true);
        host.Frame();
        Assert.Equal("shown hidden", DrawOrder(host, shown, hidden, disabled, destroyed));
    }

    [Fact]
    public void Line_widths_are_world_units_turned_into_pixels()
    {
        using var host = new HeadlessHost();
        host.Scene.CreateNode("Camera").AddComponent<Camera>();
        var node = host.Scene.CreateNode("guide");
        node.LocalPosition = new Vector3(1, 1, 0);
        var line = node.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = 0.1f;
        line.EndWidth = 0.3f;
        line.Loop = true;
        line.SetPositions([new(0, 0), new(1, 0), new(1, 1)]);
        host.Frame();

        var drawn = Assert.Single(host.DrawList.Commands.OfType<LineCommand>());
        var camera = host.Scene.MainCamera!.WorldToPixelMatrix();
        Assert.Equal(10f, drawn.Width, 3); // 100 pixels a unit
        Assert.Equal(30f, drawn.EndWidth, 3);
        Assert.Equal(Vector2.Transform(new Vector2(1, 1), camera), drawn.Points[0]);
        Assert.Equal(4, drawn.Points.Length);
        Assert.Equal(drawn.Points[0], drawn.Points[^1]);
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, 0f)]
    [InlineData(HorizontalAlign.Center, -0.5f)]
    [InlineData(HorizontalAlign.Right, -1f)]
    public void World_text_is_placed_by_its_alignment_and_sized_in_world_units(HorizontalAlign align, float widthsLeft)
    {
        using var host = new HeadlessHost();
        host.Scene.CreateNode("Camera").AddComponent<Camera>();
        var sign = host.Scene.CreateNode("sign");
        sign.LocalScale = new Vector3(2, 2, 1);
        var text = sign.AddComponent<WorldText>();
        text.Text = "FINISH";
        text.Size = 0.3f;
        text.Alignment = align;
        host.Frame();

        var drawn = Assert.Single(host.DrawList.Commands.OfType<TextCommand>());
        Assert.Equal(60f, drawn.Size, 3); // 0.3 units, doubled by the node, at 100 pixels a unit
        var width = host.Scene.TextMeasurer.Measure("FINISH", 60f, false).X;
        var centre = Vector2.Transform(Vector2.Zero, host.Scene.MainCamera!.WorldToPixelMatrix());
        Assert.Equal(centre.X + widthsLeft * width, drawn.TopLeft.X, 3);
        Assert.Equal(centre.Y - 30f, drawn.TopLeft.Y, 3);
    }
}
