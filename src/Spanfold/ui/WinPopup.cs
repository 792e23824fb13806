using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>
/// The popup over a won level: it unlocks the next level, shows the solved level shrunk into its window with a
/// cheer and confetti, and offers Next, Replay, Select level and Share. Only the first of Next, Replay and Select
/// level pressed after it opens acts; Next answers only after the first second.
/// </summary>
public sealed class WinPopup : Component
{
    public const string DisplayAnimation = "Display";
    public const float NextButtonLock = 1f;

    public CanvasGroup? container;
    public Node? levelPlay;
    public Node? rootShowLevel;
    public Text? tittleText;
    public Button? buttonNext;
    public List<Node> listButton = [];
    public List<ParticleSystem> fxWin = [];
    public CrossAdsEvent? crossAds;
    /// <summary>The closing card Next opens after the last level.</summary>
    public EndingCard? ending;
    public bool isClickBtn;
    /// <summary>The title of a level skipped with a rewarded advert: no cheer beside a bridge that was never built.</summary>
    public const string SkippedTitle = "Level skipped";

    public readonly string[] tittleRandoms = ["Perfect!", "Whoo-hoo!", "Well built!", "Congratulations!", "Excellent!", "So Easy!"];

    /// <summary>Draws the title (tests give it a seed).</summary>
    public Random random = new();


    /// <summary>Raised as the popup opens (the screens' tests watch for it).</summary>
    public event Action? Opened;

    public void OnOpen()
    {
        Opened?.Invoke();
        Node.SetActive(true);
        isClickBtn = false;
        if (SoundManager.instance is { } sound)
        {
            sound.ControlBGM();
            sound.PlayRandomAudioClip(sound.listDialogWin);
        }
        PopupMotion.RestartDisplay(listButton);
        PopupMotion.ApplyProgressStep();
        PopupMotion.HoldDisabled(this, buttonNext, NextButtonLock);
        var skipped = GameController.instance?.lastWinSkipped ?? false;
        if (tittleText != null) tittleText.Value = skipped ? SkippedTitle : tittleRandoms[random.Next(tittleRandoms.Length)];
        container?.TweenFade(1f, 0.5f);
        // A skipped level is let go quietly: no fireworks.
        PopupMotion.ShrinkLevelInto(levelPlay ?? GameController.instance?.levelParent, rootShowLevel, skipped ? null : ShowEffects);
        PopupMotion.AskForRating();
        TaskUtil.Delay(this, () => crossAds?.ShowCrossAds(), 0.5f);
    }

    public void OnClose()
    {
        foreach (var fx in fxWin) fx.Node.SetActive(false);
        crossAds?.HideCrossAds();
        UIController.instance?.captureCanvasObj?.SetActive(false);
        if (container != null) container.Alpha = 0f;
        foreach (var button in listButton) button.LocalScale = Vector3.Zero;
        Node.SetActive(false);
    }

    void ShowEffects()
    {
        // With reduced motion the win is told by the card alone: no confetti, no stars.
        if (GameSettings.ReduceMotion) return;
        foreach (var fx in fxWin) fx.Node.SetActive(true);
    }

    /// <summary>The first press of Next, Replay or Select level since the popup opened; later ones are ignored.</summary>
    bool TakePress()
    {
        if (isClickBtn) return false;
        isClickBtn = true;
        return true;
    }

    /// <summary>Plays the level just won again.</summary>
    public void OnClickReplayLevel()
    {
        if (!TakePress() || UIController.instance is not { } ui) return;
        ui.StartFadeScreen(() =>
        {
            OnClose();
            var game = GameController.instance;
            game?.RePlayOnWin();
            // The replayed level decides: replaying level 3 asks for nothing.
            if (game != null && InterstitialRule.AppliesAt(game.currentLevelID)) Bridge.instance?.ShowInterstitial(InterstitialPosition.NextButtonClick);
            ui.gamePlay?.OnOpen();
        });
    }

    /// <summary>Back to the level list, at the row of the level now to play.</summary>
    public void OnClickSelectLevel()
    {
        if (!TakePress() || UIController.instance is not { } ui) return;
        ui.StartFadeScreen(() => PopupMotion.LeaveForLevelList(OnClose, sound => sound.listMusicSelectLevel));
    }

    /// <summary>On to the next level; after the last level, the closing card.</summary>
    public void OnClickNextLevel()
    {
        if (!TakePress() || UIController.instance is not { } ui) return;
        ui.StartFadeScreen(() =>
        {
            OnClose();
            var game = GameController.instance;
            if (game == null) return;
            if (game.currentLevelID != SectionSettings.TotalLevel || game.playBeforeLastLevel)
            {
                Log.Info("222222222");
                game.LoadLevel(game.currentLevelID);
                if (InterstitialRule.AppliesAt(game.currentLevelID)) Bridge.instance?.ShowInterstitial(InterstitialPosition.NextButtonClick);
                ui.gamePlay?.OnOpen();
            }
            else
            {
                Log.Info("1111111111");
                PopupMotion.AfterLastLevel(game);
            }
        });
    }

    /// <summary>Shows the capture canvas and, a moment later, captures the screen for the share sheet. Every press shares again.</summary>
    public void OnClickShareButton()
    {
        UIController.instance?.captureCanvasObj?.SetActive(true);
        TaskUtil.Delay(this, () => GameController.instance?.CapturePose2WhenWin(), 0.05f);
    }
}
