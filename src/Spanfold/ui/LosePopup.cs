using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// The popup over a failed level: a word of encouragement, Replay, Home, and Next in exchange for a rewarded advert.
/// </summary>
public sealed class LosePopup : Component
{
    public CanvasGroup? container;
    public Node? levelPlay;
    public Node? rootShowLevel;
    public Text? tittleText;
    public Button? buttonNext;
    public List<Node> listButton = [];
    public readonly string[] tittleRandoms =
        ["Try harder next time", "Don't give up", "You've almost got it", "Go on, you can do it!", "Do it again!", "Just a little harder"];

    /// <summary>Draws the title (tests give it a seed).</summary>
    public Random random = new();


    public void OnOpen()
    {
        Node.SetActive(true);
        if (SoundManager.instance is { } sound)
        {
            sound.ControlBGM();
            sound.PlayRandomAudioClip(sound.listDialogLose);
        }
        PopupMotion.RestartDisplay(listButton);
        PopupMotion.HoldDisabled(this, buttonNext, WinPopup.NextButtonLock);
        if (tittleText != null) tittleText.Value = tittleRandoms[random.Next(tittleRandoms.Length)];
        container?.TweenFade(1f, 0.5f);
        PopupMotion.ShrinkLevelInto(levelPlay ?? GameController.instance?.levelParent, rootShowLevel, null);
        PopupMotion.AskForRating();
    }

    public void OnClose()
    {
        if (container != null) container.Alpha = 0f;
        foreach (var button in listButton) button.LocalScale = Vector3.Zero;
        Node.SetActive(false);
    }

    /// <summary>Tries the same level again.</summary>
    public void OnClickReplayLevel()
    {
        if (UIController.instance is not { } ui) return;
        ui.StartFadeScreen(() =>
        {
            OnClose();
            var game = GameController.instance;
            if (game == null) return;
            game.LoadLevel(game.currentLevelID);
            if (InterstitialRule.AppliesAt(game.currentLevelID)) Bridge.instance?.ShowInterstitial(InterstitialPosition.ReplayButtonClick);
            ui.gamePlay?.OnOpen();
        });
    }

    /// <summary>Leaves the level for the level list, with the main menu's music.</summary>
    public void OnClickHome()
    {
        if (UIController.instance is not { } ui) return;
        ui.StartFadeScreen(() => PopupMotion.LeaveForLevelList(OnClose, sound => sound.listMusicMainMenu));
    }

    /// <summary>Skips the failed level for a rewarded advert: once the reward is earned the level counts as won.</summary>
    public void OnClickNextLevel() => Bridge.instance?.ShowReward(() =>
    {
        PopupMotion.ApplyProgressStep();
        UIController.instance?.StartFadeScreen(() =>
        {
            OnClose();
            var game = GameController.instance;
            if (game == null) return;
            if (game.currentLevelID != SectionSettings.TotalLevel || game.playBeforeLastLevel)
            {
                game.LoadLevel(game.currentLevelID);
                UIController.instance?.gamePlay?.OnOpen();
            }
            else
            {
                PopupMotion.AfterLastLevel(game);
            }
        });
    });
}
