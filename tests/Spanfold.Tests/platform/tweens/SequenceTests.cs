using System.Numerics;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Tweens;

namespace Spanfold.Tests.Platform;

public class SequenceTests
{
    [Fact]
    public void Appended_steps_run_one_after_another_and_joined_ones_together()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("promo");
        var calls = new List<string>();
        var sequence = host.Scene.Tweens.Sequence(node)
            .Append(node.TweenMove(new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear))
            .Join(node.TweenScale(2f, 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.1f)
            .AppendCallback(() => calls.Add("paused"))
            .Append(node.TweenMove(new Vector3(3, 0, 0), 0.2f).SetEase(Ease.Linear));
        sequence.Tween.OnComplete(() => calls.Add("done"));
        Assert.Equal(0.5f, sequence.Length, 4);

        host.RunSeconds(0.1f);
        Assert.Equal(0.5f, node.Position.X, 2);
        Assert.Equal(1.5f, node.LocalScale.X, 2);

        host.RunSeconds(0.15f); // in the pause
        Assert.Equal(1f, node.Position.X, 3);
        Assert.Empty(calls);

        host.RunSeconds(0.15f); // the second move starts where the first ended
        Assert.Equal(["paused"], calls);
        Assert.Equal(2f, node.Position.X, 1);

        host.RunSeconds(0.2f);
        Assert.Equal(3f, node.Position.X, 4);
        Assert.Equal(["paused", "done"], calls);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_finishes_every_step()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("promo");
        var called = 0;
        var sequence = host.Scene.Tweens.Sequence(node)
            .Append(node.TweenMove(new Vector3(1, 0, 0), 0.5f))
            .Append(node.TweenMove(new Vector3(1, 4, 0), 0.5f))
            .AppendCallback(() => called++);
        host.RunSeconds(0.1f);

        sequence.Tween.Kill(complete: true);
        Assert.Equal(new Vector3(1, 4, 0), node.Position);
        Assert.Equal(1, called);
        host.RunSeconds(1f);
        Assert.Equal(1, called);
        Assert.Equal(0, host.Scene.Tweens.Count);
    }
}
