using Spanfold.GameFlow;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.UI;

namespace Spanfold.Tests.UI.Popups;

public class WinPopupTests
{
    [Theory]
    [InlineData(5, 5, false, 6, 6, false)] // the highest level won: the next one unlocks
    [InlineData(3, 6, false, 6, 4, false)] // an earlier level won again: only the level to play moves on
    [InlineData(39, 39, false, 40, 40, false)]
    [InlineData(40, 40, false, 40, 40, true)] // the last level: every level counts as won
    public void Winning_a_level_moves_the_progress_on(int won, int lastLevel, bool winAllBefore, int lastAfter, int nextLevel, bool winAllAfter)
    {
        using var game = new PopupGame(lastLevel, won, winAllBefore);
        game.Playing(won);

        game.WinLevel();

        Assert.Equal(lastAfter, SectionSettings.LastLevel);
        Assert.Equal(nextLevel, game.Game.currentLevelID);
        Assert.Equal(nextLevel, SectionSettings.CurrentLevel);
        Assert.Equal(winAllAfter, SectionSettings.WinAllLevel);
    }

    [Fact]
    public void After_the_last_level_next_opens_the_closing_card_with_level_1_to_play_next()
    {
        using var game = new PopupGame(lastLevel: 40);
        game.List.OnClose(); // a start at the last level opens on the list
        game.Playing(40);
        game.WinLevelAndWait();

        game.Click(game.Win.buttonNext!);
        game.ThroughTheFade();

        Assert.Contains("1111111111", game.LogLines);
        Assert.Equal(1, game.Game.currentLevelID);
        Assert.Equal(1, SectionSettings.CurrentLevel);
        Assert.Equal(40, SectionSettings.LastLevel);
        Assert.Null(game.Game.currentLevelPrefab);
        Assert.True(game.Win.ending!.Node.ActiveSelf);
        Assert.False(game.List.showing);
        Assert.False(game.Win.Node.ActiveSelf);
        Assert.Empty(game.Interstitials);

        // Its Replay is the old way on: the top of the level list.
        game.WholeFade();
        game.Click(game.Win.ending.replayButton!);
        game.ThroughTheFade();
        Assert.True(game.List.showing);
        Assert.Equal(0f, game.List.scroller!.ScrollPosition);
    }

    [Fact]
    public void Replay_after_the_last_level_plays_level_40_again()
    {
        using var game = new PopupGame(lastLevel: 40);
        game.Playing(40);
        game.WinLevelAndWait();

        game.Click(game.Win.listButton[1]);
        game.ThroughTheFade();

        Assert.Equal(40, game.Game.currentLevelID);
        Assert.Equal([40, 40], game.LevelsLoaded);
        Assert.True(game.GamePlay.Node.ActiveSelf);
        Assert.Equal([InterstitialPosition.NextButtonClick], game.Interstitials);
    }

    [Fact]
    public void Next_after_level_39_plays_level_40()
    {
        using var game = new PopupGame(lastLevel: 39);
        game.Playing(39);
        game.WinLevelAndWait();

        game.Click(game.Win.buttonNext!);
        game.ThroughTheFade();

        Assert.Contains("222222222", game.LogLines);
        Assert.Equal(40, game.Game.currentLevelID);
        Assert.False(game.Game.playBeforeLastLevel);
        Assert.True(game.GamePlay.Node.ActiveSelf);
        Assert.False(game.List.showing);
    }

    [Fact]
    public void Next_does_not_answer_in_the_first_second()
    {
        using var game = new PopupGame(lastLevel: 8);
        game.Playing(8);
        game.WinLevel();

        game.Host.RunSeconds(0.9f);
        game.Click(game.Win.buttonNext!);
        game.ThroughTheFade();
        Assert.False(game.Win.isClickBtn);
        Assert.True(game.Win.Node.ActiveSelf);
        Assert.Equal(9, game.Game.currentLevelID);

        game.Click(game.Win.buttonNext!);
        game.ThroughTheFade();
        Assert.False(game.Win.Node.ActiveSelf);
        Assert.Equal([8, 9], game.LevelsLoaded);
    }

    [Fact]
    public void Only_the_first_press_sends_the_player_on()
    {
        using var game = new PopupGame(lastLevel: 6);
        game.Playing(6);
        game.WinLevelAndWait();

        game.Click(game.Win.listButton[1]); // Replay
        game.Click(game.Win.listButton[1]);
        game.Click(game.Win.listButton[0]); // Select level
        game.Click(game.Win.buttonNext!);
        game.ThroughTheFade();
        game.Host.RunSeconds(1f);

        Assert.Equal([6, 6], game.LevelsLoaded);
        Assert.Equal(6, game.Game.currentLevelID);
        Assert.False(game.List.showing);
        Assert.Equal([InterstitialPosition.NextButtonClick], game.Interstitials);
    }

    [Fact]
    public void The_guard_is_lifted_when_the_popup_opens_again()
    {
        using var game = new PopupGame(lastLevel: 6);
        game.Playing(6);
        game.WinLevelAndWait();
        game.Click(game.Win.listButton[1]);
        game.ThroughTheFade();

        game.WinLevelAndWait();
        game.Click(game.Win.listButton[0]);
        game.ThroughTheFade();

        Assert.True(game.List.showing);
    }

    [Theory]
    [InlineData(2, 1, null)] // replaying level 2
    [InlineData(3, 1, null)] // replaying level 3: the replayed level is not above 3
    [InlineData(4, 1, InterstitialPosition.NextButtonClick)]
    [InlineData(2, 0, null)] // the list at level 3
    [InlineData(3, 0, InterstitialPosition.BackButtonClick)] // the list at level 4
    [InlineData(2, 2, null)] // on to level 3
    [InlineData(3, 2, InterstitialPosition.NextButtonClick)] // on to level 4
    public void The_buttons_ask_for_an_interstitial_only_above_level_3(int won, int button, InterstitialPosition? expected)
    {
        using var game = new PopupGame(lastLevel: won);
        game.Playing(won);
        game.WinLevelAndWait();

        game.Click(game.Win.listButton[button]);
        game.ThroughTheFade();

        Assert.Equal(expected is { } position ? [position] : [], game.Interstitials);
    }

    [Fact]
    public void Select_level_opens_the_list_at_the_level_now_to_play_with_its_music()
    {
        using var game = new PopupGame(lastLevel: 30);
        game.Playing(30);
        game.WinLevelAndWait();

        game.Click(game.Win.listButton[0]);
        game.ThroughTheFade();

        Assert.True(game.List.showing);
        Assert.Null(game.Game.currentLevelPrefab);
        Assert.Equal(UIController.State.None, game.Ui.currentState);
        var row = game.List.scroller!.GetCellViewAtDataIndex(15); // levels 31 and 32
        Assert.NotNull(row);
        game.Host.RunSeconds(1.1f); // the old music fades out first
        Assert.Contains(game.Sound.backgroundSound.Clip, game.Sound.listMusicSelectLevel);
    }

    [Fact]
    public void The_solved_level_shrinks_into_the_window_and_then_the_confetti_flies()
    {
        using var game = new PopupGame(lastLevel: 12);
        game.Playing(12);
        var level = game.Game.currentLevelPrefab!;

        game.WinLevel();
        Assert.All(game.Win.fxWin, fx => Assert.False(fx.Node.ActiveSelf));
        game.Host.RunSeconds(0.55f);

        Assert.Equal(0.5f, level.LocalScale.X, 3);
        var window = game.Win.rootShowLevel!.GetComponent<RectTransform>()!.GetScreenRect();
        var seen = game.Host.WorldToScreen(level.Position2);
        Assert.Equal(window.X + window.Width / 2, seen.X, 0);
        Assert.Equal(window.Y + window.Height / 2, seen.Y, 0);
        Assert.All(game.Win.fxWin, fx => Assert.True(fx.Node.ActiveInHierarchy));
        game.Host.Frames(3);
        Assert.Contains(game.Win.fxWin, fx => fx.ParticleCount > 0);
        Assert.Equal(1f, game.Win.container!.Alpha, 3);
    }

    [Fact]
    public void Confetti_is_drawn_over_the_card()
    {
        using var game = new PopupGame(lastLevel: 12);
        game.Playing(12);
        game.WinLevel();
        game.Host.RunSeconds(0.7f);

        var commands = game.Host.DrawList.Commands;
        var card = Enumerable.Range(0, commands.Count).Last(i => commands[i] is QuadCommand q && q.Sprite == Spanfold.Art.UiArt.Panel);
        var confetti = Enumerable.Range(0, commands.Count).Where(i => commands[i] is QuadCommand q && q.Sprite == PopupArt.ConfettiPiece).ToList();
        Assert.NotEmpty(confetti);
        Assert.All(confetti, i => Assert.True(i > card));
    }

    [Fact]
    public void Closing_puts_everything_away()
    {
        using var game = new PopupGame(lastLevel: 12);
        game.Playing(12);
        game.WinLevel();
        game.Host.RunSeconds(1.5f);
        Assert.True(game.Win.crossAds!.IsShowing);
        Assert.All(game.Win.listButton, b => Assert.Equal(1f, b.LocalScale.X, 2));
        game.Click(game.Win.listButton[3]); // Share shows the capture canvas
        Assert.True(game.CaptureCanvas.ActiveSelf);

        game.Win.OnClose();

        Assert.False(game.Win.Node.ActiveSelf);
        Assert.Equal(0f, game.Win.container!.Alpha);
        Assert.All(game.Win.listButton, b => Assert.Equal(0f, b.LocalScale.X));
        Assert.All(game.Win.fxWin, fx => Assert.False(fx.Node.ActiveSelf));
        Assert.False(game.Win.crossAds.IsShowing);
        Assert.False(game.CaptureCanvas.ActiveSelf);
    }

    [Fact]
    public void The_promotion_card_comes_half_a_second_after_opening()
    {
        using var game = new PopupGame(lastLevel: 12);
        game.Playing(12);
        game.WinLevel();
        game.Host.RunSeconds(0.4f);
        Assert.False(game.Win.crossAds!.IsShowing);

        game.Host.RunSeconds(0.2f);
        Assert.True(game.Win.crossAds.IsShowing);
    }

    [Fact]
    public void The_title_is_one_of_the_six_cheers()
    {
        using var game = new PopupGame(lastLevel: 12);
        game.Win.random = new Random(7);
        var seen = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            game.Win.OnOpen();
            seen.Add(game.Win.tittleText!.Value);
            game.Win.OnClose();
        }
        // Every one of them a cheer for a bridge that held: none reads as comfort after a loss.
        Assert.Equal(new HashSet<string>(["Perfect!", "Whoo-hoo!", "Well built!", "Congratulations!", "Excellent!", "So Easy!"]), seen);
    }

    [Fact]
    public void Share_shows_the_capture_canvas_and_captures_a_moment_later_every_time()
    {
        using var game = new PopupGame(lastLevel: 12);
        game.Playing(12);
        game.WinLevelAndWait();

        game.Click(game.Win.listButton[3]);
        game.Host.RunSeconds(0.1f);
        game.Click(game.Win.listButton[3]);
        game.Host.RunSeconds(0.1f);

        Assert.True(game.CaptureCanvas.ActiveSelf);
        Assert.Equal(2, game.Capture.Captures);
        Assert.False(game.Win.isClickBtn);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(600, 600)]
    public void The_popup_fits_any_window_whole_and_unstretched(int width, int height)
    {
        using var game = new PopupGame(lastLevel: 12, width: width, height: height);
        game.Playing(12);
        game.WinLevelAndWait();

        // The star's burst stands out of the top of the card: it too stays on the screen (measured upright, as
        // it turns all the time). The promotion slot itself is an invisible rectangle that the facade scales; what
        // shows is the panel in it.
        game.Win.Node.FindDeep("Burst")!.LocalRotation = 0f;
        foreach (var name in new[] { "Card", "Ribbon", "Burst", "CrossAds" })
        {
            var rect = game.Win.Node.FindDeep(name)!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.InRange(rect.X, -0.5f, width - rect.Width + 0.5f);
            Assert.InRange(rect.Y, -0.5f, height - rect.Height + 0.5f);
        }
        var window = game.Win.rootShowLevel!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(560f / 960f, window.Width / window.Height, 3);
        Assert.All(game.Win.listButton, b => Assert.InRange(game.Rig.ScreenCentre(b).X, 0f, width));
    }
}
