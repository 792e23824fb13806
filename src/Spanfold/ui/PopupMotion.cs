using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>What the win and the lose popup do alike when they open and when they send the player on.</summary>
static class PopupMotion
{
    /// <summary>Brings every button in again with its "Display" animation.</summary>
    public static void RestartDisplay(List<Node> buttons)
    {
        foreach (var button in buttons) button.GetComponent<TweenAnimation>()?.Restart(WinPopup.DisplayAnimation);
    }

    /// <summary>
    /// The progress after a win: the next level is unlocked when the highest one was won, and the level after the
    /// one played becomes the current one (40 stays 40).
    /// </summary>
    public static void ApplyProgressStep()
    {
        if (GameController.instance is { } game) game.currentLevelID = SectionSettings.ApplyWinProgress(game.currentLevelID);
    }

    /// <summary>
    /// Leaves the played level for the level list, at the row of the level now to play: the level goes, an
    /// interstitial may show, the popup closes and <paramref name="music"/> starts. Both popups leave this way.
    /// </summary>
    public static void LeaveForLevelList(Action closePopup, Func<SoundManager, List<AudioClip>> music)
    {
        var game = GameController.instance;
        game?.DestroyLevel();
        if (game != null && InterstitialRule.AppliesAt(game.currentLevelID)) Bridge.instance?.ShowInterstitial(InterstitialPosition.BackButtonClick);
        closePopup();
        ListLevel.instance?.OnOpen(scrollToFirst: false, firstOpen: false);
        if (SoundManager.instance is { } sound) sound.PlayBackgroundSound(music(sound));
    }

    /// <summary>Switches the button's component off and on again <paramref name="seconds"/> later (dropped with the owner).</summary>
    public static void HoldDisabled(Component owner, Button? button, float seconds)
    {
        if (button == null) return;
        button.Enabled = false;
        TaskUtil.Delay(owner, () => button.Enabled = true, seconds);
    }

    /// <summary>
    /// Moves the played level (the first child of <paramref name="levelPlay"/>) to the point of the world under
    /// <paramref name="rootShowLevel"/> and shrinks it to half, both over 0.5 s; <paramref name="shrunk"/> runs when
    /// it is small. Without a level, <paramref name="shrunk"/> runs at once.
    /// </summary>
    public static void ShrinkLevelInto(Node? levelPlay, Node? rootShowLevel, Action? shrunk)
    {
        var level = levelPlay != null && levelPlay.ChildCount > 0 ? levelPlay.GetChild(0) : null;
        if (level == null || rootShowLevel == null)
        {
            shrunk?.Invoke();
            return;
        }
        level.TweenMove(WorldPointUnder(rootShowLevel, level.Position.Z), 0.5f);
        var scale = level.TweenScale(0.5f, 0.5f);
        if (shrunk != null) scale.OnComplete(shrunk);
    }

    /// <summary>The world point seen under an interface node's pivot (a plain scene node: its own position).</summary>
    public static Vector3 WorldPointUnder(Node target, float z)
    {
        var camera = target.Scene.MainCamera;
        if (target.GetComponent<RectTransform>() is { Canvas: not null } rect && camera != null)
            return new Vector3(camera.ScreenToWorld(rect.PivotScreenPosition), z);
        return target.Position;
    }

    /// <summary>The rating check, a moment after a popup opens; it belongs to the rating controller, so it runs even if the popup closes.</summary>
    public static void AskForRating()
    {
        if (RateController.instance is { } rate && rate) TaskUtil.Delay(rate, rate.CheckRateStatus, 0.25f);
    }

    /// <summary>After the last level: the closing card, or where the game has none, straight back to the top of the level list.</summary>
    public static void AfterLastLevel(GameController game)
    {
        if (UIController.instance?.winPopup?.ending is { } ending) ending.Open();
        else BackToFirstLevel(game);
    }

    /// <summary>After the last level: the current level goes back to 1 and the level list opens at its top.</summary>
    public static void BackToFirstLevel(GameController game)
    {
        game.currentLevelID = 1;
        game.DestroyLevel();
        SectionSettings.CurrentLevel = 1;
        ListLevel.instance?.OnOpen(scrollToFirst: true, firstOpen: false);
    }
}
