/*
 * Tests the keyboard controls of a level: Go, the hint, the card of the keys and Esc, and what
 * blocks them. Each test starts a level through Playing, sends keys with Press, and reads the
 * effect from blockDrag, the network's Shows or whether a card is showing. The common rule is that
 * a card or popup over the level keeps the game's keys from reaching it.
 */
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.Ui;

public sealed class KeyboardTests
{
    static GameRig Playing(int level)
    {
        var rig = GameRig.Returning(lastLevel: level, packagedLevels: true);
        rig.PlayFromMenu();
        // With a rewarded advert ready, a hint key that gets through leaves a trace in Shows, so
        // an empty list means that the key was ignored.
        rig.Network.Ready.Add(AdFormat.Rewarded);
        return rig;
    }

    static void Press(GameRig rig, GameKey key)
    {
        rig.Scene.Keys.Press(key);
        // The key is handled in a frame, so one is run before the caller looks at the result.
        rig.Host.Frame();
    }

    [Fact]
    public void Space_or_Enter_presses_Go_while_the_stage_is_being_built_and_not_again_once_it_runs()
    {
        using var rig = Playing(3);
        var level = rig.Game.currentLevel!;
        Assert.False(level.blockDrag);

        Press(rig, GameKey.Go);
        Assert.True(level.blockDrag, "Go was pressed: no more building");
        Assert.False(rig.GamePlay.bgWhite!.ActiveSelf);
        // The vehicle starts a little after Go, so the test waits for it before pressing the key
        // again.
        Assert.True(rig.Host.RunUntil(() => GameSpeed.VehicleRuns, 0.5f));

        var vehicle = level.nvcMove!;
        var anims = vehicle.idAnim;
        Press(rig, GameKey.Go);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(anims, vehicle.idAnim); // the run did not start a second time
    }

    [Fact]
    public void H_takes_the_hint_only_where_its_button_shows()
    {
        // The first rig is disposed at the end of its block, before the second game is built.
        using (var rig = Playing(3))
        {
            Press(rig, GameKey.Hint);
            rig.Host.RunSeconds(0.2f);
            Assert.Equal([AdFormat.Rewarded], rig.Network.Shows);
        }
        using (var rig = Playing(1)) // the first levels show the hint by themselves and hide its button
        {
            Assert.False(rig.Ui.hintObj!.ActiveInHierarchy);
            Press(rig, GameKey.Hint);
            rig.Host.RunSeconds(0.2f);
            Assert.Empty(rig.Network.Shows);
        }
    }

    [Fact]
    public void No_key_but_Esc_acts_behind_an_advert_card_or_a_popup()
    {
        using var rig = Playing(3);
        var level = rig.Game.currentLevel!;
        var cards = rig.Parts.Cards;
        var keysCard = rig.Parts.Desktop.KeysCard;
        cards.Present(AdFormat.Interstitial, 0f, () => { }, () => { });
        rig.Host.Frame();

        foreach (var key in new[] { GameKey.Go, GameKey.Hint, GameKey.KeysCard, GameKey.FastForward })
            Press(rig, key);
        // Each check answers one of the keys above: Go would block dragging, the hint would show
        // an advert, and F1 would open its card.
        Assert.False(level.blockDrag);
        Assert.Empty(rig.Network.Shows);
        Assert.False(keysCard.IsShowing);

        Press(rig, GameKey.Back); // Esc closes the card, and only the card
        Assert.False(cards.IsShowing);
        Assert.True(rig.GamePlay.Node.ActiveSelf);

        var popup = rig.Ui.winPopup!;
        popup.Node.SetActive(true); // a popup over the level
        Press(rig, GameKey.Go);
        Press(rig, GameKey.KeysCard);
        Assert.False(level.blockDrag);
        Assert.False(keysCard.IsShowing);
        popup.Node.SetActive(false);
        // The same key works once the popup is gone, which shows that the popup was what held it
        // back.
        Press(rig, GameKey.Go);
        Assert.True(level.blockDrag);
    }

    [Fact]
    public void F1_shows_the_card_of_the_keys_and_Esc_puts_it_away_without_leaving_the_level()
    {
        using var rig = Playing(3);
        var card = rig.Parts.Desktop.KeysCard;
        Press(rig, GameKey.KeysCard);
        Assert.True(card.IsShowing);
        Press(rig, GameKey.Go); // the card covers the game
        Assert.False(rig.Game.currentLevel!.blockDrag);

        Press(rig, GameKey.Back);
        // The wait gives a fade out of the level time to show, had Esc started one as well.
        rig.Host.RunSeconds(0.6f);
        Assert.False(card.IsShowing);
        Assert.True(rig.GamePlay.Node.ActiveSelf, "Esc closed the card, not the level");

        // The key works as a switch: the first press opens the card and the second closes it.
        Press(rig, GameKey.KeysCard);
        Press(rig, GameKey.KeysCard);
        Assert.False(card.IsShowing);
    }
}
