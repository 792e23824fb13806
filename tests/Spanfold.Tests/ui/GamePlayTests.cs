using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.Services;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.Ui;

public sealed class GamePlayTests
{
    static GameRig PlayingLevel(int level)
    {
        var rig = GameRig.Returning(lastLevel: level);
        rig.PlayFromMenu();
        return rig;
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Back_goes_to_the_level_list_and_asks_for_an_interstitial_only_above_level_three(int level, bool asks)
    {
        using var rig = PlayingLevel(level);
        var opened = new List<(bool, bool)>();
        rig.Ui.listLevel!.Opened += (top, first) => opened.Add((top, first));
        var live = rig.Game.currentLevelPrefab!;
        using var log = Log.Capture();

        rig.Tap("Back");
        rig.WaitForFade();

        Assert.Equal(asks, log.Lines.Contains(nameof(InterstitialPosition.BackButtonClick)));
        Assert.Equal([(false, false)], opened);
        Assert.False(live.IsAlive);
        Assert.False(rig.GamePlay.Node.ActiveSelf);
        Assert.Equal(UIController.State.None, rig.Ui.currentState);
    }

    [Fact]
    public void Esc_is_the_back_button_of_the_gameplay_screen()
    {
        using var rig = PlayingLevel(5);
        var opened = 0;
        rig.Ui.listLevel!.Opened += (_, _) => opened++;
        rig.Scene.Keys.PressBack();
        rig.Host.Frame();
        rig.Scene.Keys.PressBack(); // a second press during the fade changes nothing
        rig.WaitForFade();
        Assert.Equal(1, opened);
        Assert.False(rig.GamePlay.Node.ActiveSelf);
    }

    [Fact]
    public void Go_draws_attention_exactly_while_no_piece_button_has_a_piece_left()
    {
        using var rig = PlayingLevel(5);
        rig.Host.Frame();
        Assert.Equal("animation", rig.GamePlay.btGo!.CurrentAnimation); // an empty bar: every piece is placed

        var holder = rig.GamePlay.contentBt!.AddChild("Button");
        var piece = holder.AddChild("Inner");
        var button = piece.AddComponent<BtItem>();
        button.nbMe = 1;
        rig.Host.Frame();
        Assert.Equal("idle", rig.GamePlay.btGo.CurrentAnimation);
        Assert.False(rig.GamePlay.isAnimBtnGo);

        button.nbMe = 0; // the last piece of its kind was taken: the button stays in the bar, faded
        rig.Host.Frame();
        Assert.Equal("animation", rig.GamePlay.btGo.CurrentAnimation);

        rig.Game.LoadLevel(6); // a load puts Go back to calm at once
        Assert.Equal("idle", rig.GamePlay.btGo.CurrentAnimation);
    }

    [Fact]
    public void The_hint_bought_with_a_rewarded_advert_comes_only_when_it_was_watched_to_the_end()
    {
        var settings = new LocalAdSettings { LoadDelaySeconds = 0f, FillRate = 1f, RewardedSeconds = 1f, Seed = 3 };
        var folders = GameRig.NewFolders();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.LastLevelKey, 6);
        var network = new LocalAdNetwork(settings);
        using var rig = new GameRig(folders, options: new MainSceneOptions { AdNetwork = network });
        network.Presenter = rig.Parts.Cards;
        var services = new ServiceRigPump(rig.Host);
        rig.PlayFromMenu();
        Assert.True(services.Until(() => network.IsReady(AdFormat.Rewarded, rig.Parts.Ads.adRVUnitId)));
        using var log = Log.Capture();

        rig.Tap("Hint");
        Assert.True(services.Until(() => rig.Parts.Cards.IsShowing));
        rig.Host.RunSeconds(0.5f);
        rig.Tap(rig.Parts.Cards.Card!.FindDeep("Close")!);
        Assert.True(services.Until(() => log.Lines.Contains("Rewarded ad dismissed")));
        Assert.DoesNotContain("OnClickWatchHintVideo", log.Lines);
        Assert.True(rig.Ui.hintObj!.ActiveSelf);

        Assert.True(services.Until(() => network.IsReady(AdFormat.Rewarded, rig.Parts.Ads.adRVUnitId)));
        rig.Tap("Hint");
        Assert.True(services.Until(() => rig.Parts.Cards.IsShowing));
        rig.Host.RunSeconds(1.1f);
        Assert.True(services.Until(() => log.Lines.Contains("OnClickWatchHintVideo")));
        Assert.False(rig.Ui.hintObj.ActiveSelf);
        Assert.Contains("Watch Hint 06", log.Lines);
        Assert.True(General.Instance.checkClickButtonHint);
        rig.Tap(rig.Parts.Cards.Card!.FindDeep("Close")!);
        Assert.False(rig.Parts.Cards.IsShowing);
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void Skipping_the_only_stage_wins_the_level_and_the_win_popup_follows_the_finish_by_1_2_seconds()
    {
        using var rig = GameRig.Returning(lastLevel: 5, packagedLevels: true);
        rig.PlayFromMenu();
        var level = rig.Game.currentLevel!;
        Assert.Single(level.dataBirdge);
        double? finished = null, opened = null;
        rig.Ui.winPopup!.Opened += () => opened = rig.Scene.Time.Time;
        using var log = Log.Capture();

        rig.Network.Ready.Add(AdFormat.Rewarded);
        rig.Tap("SkipStage");
        rig.Network.Report(AdFormat.Rewarded, AdReportKind.RewardReceived);
        Assert.True(rig.Host.RunUntil(() => level.idStep == 1, 1f));
        finished = rig.Scene.Time.Time;
        Assert.True(rig.Host.RunUntil(() => opened != null, 3f));

        Assert.InRange(opened!.Value - finished.Value, 1.18, 1.24);
        Assert.False(rig.GamePlay.Node.ActiveSelf);
        Assert.Contains("Show Reward Hint level 05", log.Lines);
        Assert.Contains(nameof(InterstitialPosition.ShowWinPopup), log.Lines);
        Assert.Contains("Complete 05", log.Lines);
    }

    [Theory]
    [InlineData("SkipLevel")]
    [InlineData("SkipStage")]
    public void A_level_passed_by_a_skip_is_not_cheered_it_gets_a_quiet_title_of_its_own(string button)
    {
        using var rig = GameRig.Returning(lastLevel: 5, packagedLevels: true);
        rig.PlayFromMenu();
        rig.Network.Ready.Add(AdFormat.Rewarded);
        rig.Tap(button);
        rig.Network.Report(AdFormat.Rewarded, AdReportKind.RewardReceived);
        Assert.True(rig.Host.RunUntil(() => rig.Ui.winPopup!.Node.ActiveSelf, 5f));
        Assert.Equal("Level skipped", rig.Ui.winPopup!.tittleText!.Value);
    }

    [Fact]
    public void Skip_level_after_the_win_has_begun_is_ignored()
    {
        using var rig = PlayingLevel(5);
        rig.Network.Ready.Add(AdFormat.Rewarded);
        rig.Game.DoWin();
        rig.Tap("SkipLevel");
        rig.Host.Frames(3);
        Assert.Empty(rig.Network.Shows);
    }
}

/// <summary>Runs frames of a host while real time passes, for services that answer on their own threads.</summary>
sealed class ServiceRigPump(HeadlessHost host)
{
    public bool Until(Func<bool> condition, double realSeconds = 5)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            if (condition()) return true;
            host.Frame();
            Thread.Sleep(1);
        }
        return condition();
    }
}
