using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tests.GameFlow;

public class TimingHelpersTests
{
    sealed class Owner : Component;

    [Fact]
    public void A_cancelled_delayed_action_never_runs()
    {
        using var host = new HeadlessHost();
        var owner = host.Scene.CreateNode("level").AddComponent<Owner>();
        var won = false;
        var pendingWin = TaskUtil.Delay(owner, () => won = true, 0.5f);
        Assert.NotNull(pendingWin);

        host.RunSeconds(0.2f);
        TaskUtil.Cancel(pendingWin);
        host.RunSeconds(1f);
        Assert.False(won);
    }

    [Fact]
    public void A_delayed_action_waits_on_game_time_and_a_paused_game_holds_it()
    {
        using var host = new HeadlessHost();
        var owner = host.Scene.CreateNode("level").AddComponent<Owner>();
        var ran = false;
        TaskUtil.Delay(owner, () => ran = true, 0.3f);
        host.Scene.Time.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.False(ran);

        host.Scene.Time.TimeScale = 1f;
        host.RunSeconds(0.35f);
        Assert.True(ran);
    }

    [Fact]
    public void A_tween_delay_completes_after_its_time_and_not_before()
    {
        using var host = new HeadlessHost();
        var done = 0;
        var delay = Utility.Delay(host.Scene, () => done++, 0.25f);
        Assert.Equal(0.25f, delay.Duration);

        host.RunSeconds(0.2f);
        Assert.Equal(0, done);
        host.RunSeconds(0.1f);
        Assert.Equal(1, done);
        host.RunSeconds(0.5f);
        Assert.Equal(1, done);

        var stopped = false;
        Utility.Delay(host.Scene, () => stopped = true, 0f).Kill();
        host.Frames(3);
        Assert.False(stopped);
    }

    [Fact]
    public void The_shared_record_is_one_and_the_same_with_its_starting_values()
    {
        Assert.Same(General.Instance, General.Instance);
        // What the first use makes, whatever earlier tests did to the one the game shares.
        var general = (General)Activator.CreateInstance(typeof(General), nonPublic: true)!;
        Assert.Equal(1, general.checkMove);
        Assert.Equal(1, general.checkMoveByBridge);
        Assert.True(general.checkOverAll);
        Assert.False(general.checkSkipStage);
        Assert.True(general.checkPosSetData);
        Assert.True(general.checkReplayLevel);
    }
}
