using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Services;

namespace Spanfold.Tests.Services;

public sealed class BridgeTests
{
    static LocalAdNetwork QuickNetwork(ScriptedAdPresenter presenter) =>
        new(new LocalAdSettings { LoadDelaySeconds = 0f, FillRate = 1f, Seed = 1 }, presenter);

    [Theory]
    [InlineData(7, "07")]
    [InlineData(10, "10")]
    [InlineData(40, "40")]
    [InlineData(0, "00")]
    public void Levels_are_written_with_two_digits(int level, string text) => Assert.Equal(text, Bridge.GetLevelByInt(level));

    [Fact]
    public void Each_event_logs_its_level_in_two_digits()
    {
        using var rig = new ServiceRig(new ScriptedAdNetwork());
        using var log = Log.Capture();
        rig.Bridge.ShowRewardForSkip(() => { }, 7, 2);
        rig.Bridge.ShowRewardForHint(() => { }, 3);
        rig.Bridge.SendEventCompleteLevel(12);
        rig.Bridge.SendEventWatchHintLevel(5);
        rig.Bridge.ShowInterstitial(InterstitialPosition.BackButtonClick);
        Assert.Equal(["Show Reward Skip 07-2", "Show Reward Hint level 03", "Complete 12", "Watch Hint 05", "BackButtonClick"], log.Lines);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void A_level_load_reaches_analytics_a_quarter_second_later(int level, bool milestone)
    {
        using var rig = new ServiceRig(new ScriptedAdNetwork());
        using var log = Log.Capture();
        rig.Bridge.SendEventLoadLevel(level);
        var name = "LevelLoaded_" + Bridge.GetLevelByInt(level);

        rig.Host.RunSeconds(0.2f);
        Assert.Empty(rig.Analytics.ReadAll());

        rig.Host.RunSeconds(0.1f);
        var events = rig.Analytics.ReadAll();
        Assert.Equal(name, events[0].GetProperty("event").GetString());
        Assert.False(events[0].TryGetProperty("params", out _));
        Assert.Equal(milestone, events.Any(e => e.TryGetProperty("attribution", out _)));
        Assert.Equal(["Load Level " + name[^2..], "Done SendEventLoadLevel " + name[^2..]], log.Lines);
    }

    [Fact]
    public void A_reward_is_granted_only_for_an_advert_watched_to_the_end_and_lands_on_the_main_loop()
    {
        var presenter = new ScriptedAdPresenter();
        var network = QuickNetwork(presenter);
        var reportThreads = new List<int>();
        network.Reported += _ => { lock (reportThreads) reportThreads.Add(Environment.CurrentManagedThreadId); };
        using var rig = new ServiceRig(network);
        var rewards = new List<int>();

        Assert.True(rig.PumpUntil(() => network.IsReady(AdFormat.Rewarded, rig.Ads.adRVUnitId)));
        rig.Bridge.ShowReward(() => rewards.Add(Environment.CurrentManagedThreadId));
        Assert.True(rig.PumpUntil(() => presenter.Shown == 1));
        presenter.Close!();
        using (var log = Log.Capture())
        {
            Assert.True(rig.PumpUntil(() => log.Lines.Contains("Rewarded ad dismissed")));
        }
        rig.Host.Frames(5);
        Assert.Empty(rewards);

        // Closing loads the next advert; this time it is watched to the end.
        Assert.True(rig.PumpUntil(() => network.IsReady(AdFormat.Rewarded, rig.Ads.adRVUnitId)));
        rig.Bridge.ShowReward(() => rewards.Add(Environment.CurrentManagedThreadId));
        Assert.True(rig.PumpUntil(() => presenter.Shown == 2));
        presenter.WatchToEnd!();
        presenter.Close!();
        Assert.True(rig.PumpUntil(() => rewards.Count == 1));
        rig.Host.Frames(5);

        Assert.Equal([rig.MainThread], rewards);
        lock (reportThreads) Assert.DoesNotContain(rig.MainThread, reportThreads);
    }

    [Fact]
    public void Without_a_loaded_advert_the_reward_never_comes()
    {
        var network = new ScriptedAdNetwork();
        using var rig = new ServiceRig(network);
        var rewarded = false;
        rig.Bridge.ShowReward(() => rewarded = true);
        rig.Host.Frames(3);
        Assert.Empty(network.Shows);
        Assert.False(rewarded);
    }

    [Fact]
    public void Two_rewards_in_a_row_each_run_their_own_action_once()
    {
        var network = new ScriptedAdNetwork();
        network.Ready.Add(AdFormat.Rewarded);
        using var rig = new ServiceRig(network);
        var hint = 0;
        var skip = 0;

        rig.Bridge.ShowReward(() => hint++);
        rig.Host.Frame();
        network.Report(AdFormat.Rewarded, AdReportKind.RewardReceived);
        rig.Host.Frames(2);
        rig.Bridge.ShowReward(() => skip++);
        rig.Host.Frame();
        network.Report(AdFormat.Rewarded, AdReportKind.RewardReceived);
        rig.Host.Frames(2);

        Assert.Equal((1, 1), (hint, skip));
    }

    [Fact]
    public void Buying_the_removal_of_adverts_switches_them_off_before_the_callers_action()
    {
        var prompt = new AnsweringPrompt(true);
        using var rig = new ServiceRig(new ScriptedAdNetwork(), new LocalStore(prompt));
        var adsOffWhenCalled = false;
        var thread = 0;

        rig.Bridge.RemoveAds(() =>
        {
            adsOffWhenCalled = rig.Ads.isremoveads;
            thread = Environment.CurrentManagedThreadId;
        });
        Assert.True(rig.PumpUntil(() => thread != 0));

        Assert.True(adsOffWhenCalled);
        Assert.Equal(rig.MainThread, thread);
        Assert.Equal(1, rig.Host.Scene.Prefs.GetInt(SectionSettings.RemoveAdsRecordKey));
        Assert.Equal(ITEM_ID.NO_ADS, prompt.Asked?.itemID);
    }

    [Fact]
    public void A_cancelled_purchase_changes_nothing()
    {
        using var rig = new ServiceRig(new ScriptedAdNetwork(), new LocalStore(new AnsweringPrompt(false)));
        using var log = Log.Capture();
        var ran = false;
        rig.Bridge.RemoveAds(() => ran = true);
        Assert.True(rig.PumpUntil(() => log.Lines.Any(l => l.StartsWith("OnPurchaseFailed", StringComparison.Ordinal))));
        rig.Host.Frames(3);
        Assert.False(ran);
        Assert.False(rig.Ads.isremoveads);
    }

    sealed class AnsweringPrompt(bool yes) : IPurchasePrompt
    {
        public Item? Asked;

        public void Ask(Item item, Action<bool> answer)
        {
            Asked = item;
            answer(yes);
        }
    }
}
