using System.Numerics;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Tweens;

namespace Spanfold.Tests.Platform;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    public void Eases_land_where_they_should(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_eases_overshoot()
    {
        var peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        var dip = Enumerable.Range(0, 101).Min(i => Easing.Evaluate(Ease.InBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
    }

    [Fact]
    public void A_move_with_the_default_ease_is_three_quarters_there_at_half_time()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("box");
        node.TweenMove(new Vector3(10, 0, 0), 1f);
        host.RunSeconds(0.5f, 0.05f);
        Assert.Equal(7.5f, node.Position.X, 3);
        host.RunSeconds(0.6f, 0.05f);
        Assert.Equal(10f, node.Position.X, 4);
    }

    [Fact]
    public void A_path_calls_back_once_per_way_point_in_order()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("trail");
        var reached = new List<int>();
        Vector3[] points = [new(1, 0, 0), new(1, 1, 0), new(3, 1, 0), new(3, 3, 0), new(4, 3, 0)];
        var done = false;
        node.TweenPath(points, 1f, reached.Add).SetEase(Ease.Linear).OnComplete(() => done = true);
        host.RunSeconds(1.2f);
        Assert.True(done);
        Assert.Equal([0, 1, 2, 3, 4], reached);
        Assert.Equal(new Vector3(4, 3, 0), node.Position);
    }

    [Fact]
    public void A_tween_dies_with_its_node()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("n");
        var completed = false;
        node.TweenScale(2f, 0.5f).OnComplete(() => completed = true);
        host.Frame();
        node.Destroy();
        host.RunSeconds(1f);
        Assert.False(completed);
        Assert.Equal(0, host.Scene.Tweens.Count);
    }
}
