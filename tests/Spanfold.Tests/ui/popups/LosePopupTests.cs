using Spanfold.GameFlow;
using Spanfold.Services;

namespace Spanfold.Tests.UI.Popups;

public class LosePopupTests
{
    static PopupGame LostLevel(int level, int? lastLevel = null)
    {
        var game = new PopupGame(lastLevel ?? level);
        game.Playing(level);
        game.GamePlay.OnClose();
        game.Lose.OnOpen();
        game.Host.RunSeconds(1.2f);
        return game;
    }

    [Fact]
    public void Losing_changes_no_progress_and_cheers_the_player_on()
    {
        using var game = LostLevel(7);

        Assert.Equal(7, SectionSettings.LastLevel);
        Assert.Equal(7, game.Game.currentLevelID);
        Assert.Contains(game.Lose.tittleText!.Value, game.Lose.tittleRandoms);
        Assert.All(game.Lose.listButton, b => Assert.Equal(1f, b.LocalScale.X, 2));
        Assert.Equal(0.5f, game.Game.currentLevelPrefab!.LocalScale.X, 3);
    }

    [Fact]
    public void The_title_is_one_of_the_six_lines_of_encouragement()
    {
        using var game = new PopupGame(lastLevel: 7);
        game.Lose.random = new Random(3);
        var seen = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            game.Lose.OnOpen();
            seen.Add(game.Lose.tittleText!.Value);
            game.Lose.OnClose();
        }
        Assert.Equal(new HashSet<string>(["Try harder next time", "Don't give up", "You've almost got it",
            "Go on, you can do it!", "Do it again!", "Just a little harder"]), seen);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Replay_tries_the_level_again(int level, bool interstitial)
    {
        using var game = LostLevel(level);

        game.Click(game.Lose.listButton[1]);
        game.ThroughTheFade();

        Assert.Equal([level, level], game.LevelsLoaded);
        Assert.True(game.GamePlay.Node.ActiveSelf);
        Assert.False(game.Lose.Node.ActiveSelf);
        Assert.Equal(interstitial ? [InterstitialPosition.ReplayButtonClick] : [], game.Interstitials);
    }

    [Fact]
    public void Home_opens_the_level_list_at_the_level_with_the_menu_music()
    {
        using var game = LostLevel(24, lastLevel: 30);

        game.Click(game.Lose.listButton[0]);
        game.ThroughTheFade();
        game.Host.RunSeconds(1.1f);

        Assert.True(game.List.showing);
        Assert.False(game.Lose.Node.ActiveSelf);
        Assert.Null(game.Game.currentLevelPrefab);
        Assert.NotNull(game.List.scroller!.GetCellViewAtDataIndex(11)); // levels 23 and 24
        Assert.Equal([InterstitialPosition.BackButtonClick], game.Interstitials);
        Assert.Contains(game.Sound.backgroundSound.Clip, game.Sound.listMusicMainMenu);
    }

    [Fact]
    public void Next_without_an_advert_ready_leaves_the_popup_where_it_is()
    {
        using var game = LostLevel(9);

        game.Click(game.Lose.buttonNext!);
        game.Host.RunSeconds(1f);

        Assert.True(game.Lose.Node.ActiveSelf);
        Assert.Equal(9, SectionSettings.LastLevel);
        Assert.Equal([9], game.LevelsLoaded);
    }

    [Fact]
    public void Next_watched_to_the_end_skips_the_level_without_an_interstitial()
    {
        using var game = LostLevel(9);
        game.Adverts.RewardReady();

        game.Click(game.Lose.buttonNext!);
        Assert.Equal(1, game.Adverts.RewardedShown);
        Assert.Equal(9, SectionSettings.LastLevel); // nothing until the reward is earned
        game.Adverts.WatchToTheEnd();
        game.ThroughTheFade();

        Assert.Equal(10, SectionSettings.LastLevel);
        Assert.Equal(10, SectionSettings.CurrentLevel);
        Assert.Equal([9, 10], game.LevelsLoaded);
        Assert.True(game.GamePlay.Node.ActiveSelf);
        Assert.Empty(game.Interstitials);
    }

    [Fact]
    public void Next_after_losing_the_last_level_opens_the_closing_card_and_its_replay_the_top_of_the_list()
    {
        using var game = LostLevel(40);
        game.List.OnClose(); // a start at the last level opens on the list
        game.Adverts.RewardReady();

        game.Click(game.Lose.buttonNext!);
        game.Adverts.WatchToTheEnd();
        game.ThroughTheFade();

        Assert.True(SectionSettings.WinAllLevel);
        Assert.Equal(1, game.Game.currentLevelID);
        Assert.Equal(1, SectionSettings.CurrentLevel);
        Assert.True(game.Win.ending!.Node.ActiveSelf);
        game.WholeFade();
        game.Click(game.Win.ending.replayButton!);
        game.ThroughTheFade();
        Assert.True(game.List.showing);
        Assert.Equal(0f, game.List.scroller!.ScrollPosition);
    }
}
