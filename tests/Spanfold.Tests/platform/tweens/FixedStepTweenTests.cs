using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Tweens;

namespace Spanfold.Tests.Platform.Tweens;

public sealed class FixedStepTweenTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_wait_on_the_physics_clock_ends_on_the_same_step_at_any_frame_rate(float frame)
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("n");
        long? ranAt = null;
        var startStep = host.Scene.Time.FixedStepCount;
        host.Scene.Tweens.AfterSteps(node, 0.3f, () => ranAt = host.Scene.Time.FixedStepCount - startStep);
        host.RunSeconds(0.5f, frame);
        Assert.Equal(15, ranAt);
    }

    [Fact]
    public void A_move_on_the_physics_clock_advances_only_with_the_steps()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("n");
        node.TweenMove(new System.Numerics.Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear).SetFixedStep();
        host.Frame(0.01f);
        Assert.Equal(0f, node.Position.X);
        host.Frame(0.01f);
        Assert.Equal(0.2f, node.Position.X, 3);
        host.Frames(20, 0.02f);
        Assert.Equal(1f, node.Position.X);
    }

    [Fact]
    public void A_killed_wait_never_runs()
    {
        using var host = new HeadlessHost();
        var ran = false;
        var wait = host.Scene.Tweens.AfterSteps(host.Scene.CreateNode("n"), 0.1f, () => ran = true);
        host.Frames(2, GameTime.FixedDeltaTime);
        wait.Kill();
        host.Frames(10, GameTime.FixedDeltaTime);
        Assert.False(ran);
    }
}
