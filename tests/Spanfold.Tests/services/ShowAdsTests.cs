/*
 * Tests when ShowAds asks the network for an advert, how it retries failed loads, who gets a
 * reward and what reaches analytics. Each test gets a fresh rig around a ScriptedAdNetwork, marks
 * formats as ready, calls Ads or Bridge, and runs frames before it reads Loads, Shows or the
 * analytics log. Waits are in scene time, so a minute's delay costs only the frames needed to
 * simulate it.
 */
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Services;
using Spanfold.Services;

namespace Spanfold.Tests.Services;

public sealed class ShowAdsTests : IDisposable
{
    readonly ScriptedAdNetwork network = new();
    readonly ServiceRig rig;

    public ShowAdsTests()
    {
        // This static value is set before the rig is built, so the spacing of 30 seconds that the
        // tests count on holds from the first frame.
        GlobalVariable.timerad = 30f;
        rig = new ServiceRig(network);
        rig.Host.Frame();
    }

    public void Dispose() => rig.Dispose();

    int LoadsOf(AdFormat format) => network.Loads.Count(l => l.Format == format);

    [Theory]
    [InlineData(29f, false)]
    [InlineData(30.1f, true)]
    public void Interstitials_keep_their_distance_from_the_start(float after, bool shown)
    {
        network.Ready.Add(AdFormat.Interstitial);
        // The constructors have already run some frames, so only the remainder is run: the scene
        // clock ends near 29 or 30.1, just either side of the 30 second limit.
        rig.Host.RunSeconds(after - (float)rig.Host.Scene.Time.Time);
        rig.Ads.ShowInterstitial();
        rig.Host.Frame();
        Assert.Equal(shown, network.Shows.Contains(AdFormat.Interstitial));
    }

    [Fact]
    public void Asking_for_a_reward_holds_back_interstitials_even_when_none_was_ready()
    {
        network.Ready.Add(AdFormat.Interstitial);
        rig.Host.RunSeconds(40f);
        // Rewarded was not added to Ready, so this request shows nothing and still has to restart
        // the wait.
        rig.Bridge.ShowReward(() => { });
        rig.Host.RunSeconds(10f);
        // The clock is near 50, well past the limit from the start, but only 10 seconds after the
        // reward request, so that request alone holds the interstitial back.
        rig.Ads.ShowInterstitial();
        rig.Host.Frame();
        Assert.Empty(network.Shows);
    }

    [Fact]
    public void Failed_loads_are_retried_after_doubling_delays_up_to_a_minute()
    {
        var waits = new List<float>();
        for (var failure = 1; failure <= 7; failure++)
        {
            var before = LoadsOf(AdFormat.Interstitial);
            network.Report(AdFormat.Interstitial, AdReportKind.LoadFailed);
            var start = rig.Host.Scene.Time.Time;
            // The limit of 70 seconds leaves room for the longest wait, 64.
            Assert.True(rig.Host.RunUntil(() => LoadsOf(AdFormat.Interstitial) > before, 70f));
            // Rounding to whole seconds removes the part of a frame by which the load comes late.
            waits.Add(MathF.Round((float)(rig.Host.Scene.Time.Time - start)));
        }
        // The wait is 2 to the power of the failure count, with the exponent stopping at 6: the
        // sixth failure gives 64, and so does the seventh.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], waits);

        network.Report(AdFormat.Interstitial, AdReportKind.Loaded);
        rig.Host.Frame();
        Assert.Equal(0, rig.Ads.retryInterAttempt);
    }

    [Fact]
    public void With_adverts_bought_away_only_rewarded_adverts_are_shown_in_this_run_and_the_next()
    {
        network.Ready.UnionWith([AdFormat.Interstitial, AdFormat.Rewarded]);
        rig.Ads.setremoveads();
        // After 31 seconds the start limit has passed, so it can't be the reason that the
        // interstitial stays away.
        rig.Host.RunSeconds(31f);
        rig.Ads.ShowInterstitial();
        rig.Ads.showBanner();
        network.Report(AdFormat.Banner, AdReportKind.Loaded);
        rig.Bridge.ShowReward(() => { });
        rig.Host.Frames(2);
        Assert.Equal([AdFormat.Rewarded], network.Shows);
        Assert.False(rig.Ads.BannerWanted);

        // A second host on the same folders stands for the next run: it shares only what the first
        // one stored there.
        using var next = new HeadlessHost(folders: rig.Host.Folders);
        var ads = next.Scene.CreateNode("Ads").AddComponent<ShowAds>();
        Assert.True(ads.isremoveads);
    }

    [Fact]
    public void Only_the_latest_reward_request_is_paid_out()
    {
        network.Ready.Add(AdFormat.Rewarded);
        var paid = new List<string>();
        rig.Bridge.ShowReward(() => paid.Add("first"));
        rig.Bridge.ShowReward(() => paid.Add("second"));
        rig.Host.Frame();
        // One reward arrives after two requests, so the callback of the first must have been
        // replaced, not queued.
        network.Report(AdFormat.Rewarded, AdReportKind.RewardReceived);
        rig.Host.Frames(2);
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void A_paid_impression_is_reported_to_analytics_with_its_six_parameters()
    {
        network.Report(new AdReport(AdFormat.Interstitial, AdReportKind.RevenuePaid, "unit",
            new AdInfo("Local", "unit", AdFormat.Interstitial, 0.004)));
        rig.Host.Frame();

        var impression = Assert.Single(rig.Analytics.ReadAll(), e => e.GetProperty("event").GetString() == "ad_impression");
        var names = impression.GetProperty("params").EnumerateObject().Select(p => p.Name);
        // The comparison covers order as well as names, so moving a parameter in the log line
        // fails here.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], names);
        Assert.Equal(0.004, impression.GetProperty("params").GetProperty("value").GetDouble());
        Assert.Equal("USD", impression.GetProperty("params").GetProperty("currency").GetString());
    }
}
