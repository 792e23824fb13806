using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>The screen of a level in play: caption, Back, hint, skip, the piece bar, the stage indicator and Go.</summary>
public sealed class GamePlay : Component
{
    public const string GoIdle = "idle";
    public const string GoAttention = "animation";

    public Text? levelName;
    public Button? btnBack;
    public Button? btnSkip;
    public Button? btnHint;
    /// <summary>Content node of the piece bar; one piece button per piece kind goes under it.</summary>
    public Node? contentBt;
    /// <summary>Content node of the stage indicator; one item per stage goes under it.</summary>
    public Node? contentStage;
    /// <summary>The piece button template (its root carries a <see cref="BtItem"/>).</summary>
    public Template? prefabBt;
    /// <summary>The stage indicator item template (its root carries a <see cref="StageItem"/>).</summary>
    public Template? prefabStageItem;
    public AnimationPlayer? btGo;
    public Node? bgWhite;
    /// <summary>The short line over the playfield that says what the game just did ("Your bridge is back").</summary>
    public NoticeLine? notice;
    public List<BtItem> lstContentBtActiveInHierarchy = [];
    public bool isAnimBtnGo;

    static UIController? Ui => UIController.instance;
    static GameController? Game => GameController.instance;
    static SoundManager? Sound => SoundManager.instance;
    static bool Playing => Ui?.currentState == UIController.State.Play;

    public void OnOpen()
    {
        Log.Info("On open GamePlay ========");
        Node.SetActive(true);
        bgWhite?.SetActive(true);
        if (Ui != null) Ui.currentState = UIController.State.Play;
    }

    public void OnClose()
    {
        PlayerFigures.KeepPlayTime();
        Node.SetActive(false);
        if (Ui != null) Ui.currentState = UIController.State.None;
    }

    public void OnOffBGWghite(bool val) => bgWhite?.SetActive(val);

    /// <summary>Puts the Go button back on its calm "idle" loop.</summary>
    public void ResetGoButton()
    {
        isAnimBtnGo = false;
        btGo?.SetAnimation(GoIdle, loop: true);
    }

    /// <summary>The Go button draws attention exactly while no piece button of the bar is showing.</summary>
    protected internal override void Update()
    {
        // The time played is the time on a level, building or watching the run, not on menus or popups, nor while the
        // game is paused (away from the window, under the settings); a clock time, whatever the run's speed.
        if (Playing && GameSpeed.instance is not { Paused: true }) PlayerFigures.CountPlayTime(Scene.Time.UnscaledDeltaTime);
        lstContentBtActiveInHierarchy.Clear();
        if (contentBt != null)
        {
            foreach (var child in contentBt.Children)
                if (child.GetComponentInChildren<BtItem>(includeInactive: true) is { } button) lstContentBtActiveInHierarchy.Add(button);
        }
        // A used-up button stays in the bar, faded, so "showing" means "has a piece left to give".
        var anyShowing = lstContentBtActiveInHierarchy.Exists(static b => b.HasPieces);
        if (anyShowing && isAnimBtnGo)
        {
            isAnimBtnGo = false;
            btGo?.SetAnimation(GoIdle, loop: true);
        }
        else if (!anyShowing && !isAnimBtnGo)
        {
            isAnimBtnGo = true;
            btGo?.SetAnimation(GoAttention, loop: true);
        }
    }

    #region Buttons

    /// <summary>Back: behind the screen fade, the level goes and the level list opens at the current level.</summary>
    public void OnClickSelectLevel()
    {
        if (!Playing) return;
        Sound?.StopRunAudioSource();
        var ui = Ui;
        if (ui == null) return;
        if (Game?.madePlay != null)
        {
            ui.StartFadeScreen(() =>
            {
                OnClose();
                Game?.LeaveMade();
            });
            return;
        }
        ui.StartFadeScreen(() =>
        {
            ui.hintObj?.SetActive(true);
            Game?.DestroyLevel();
            if (Sound is { } sound) sound.PlayBackgroundSound(sound.listMusicSelectLevel);
            if (Game is { } played && InterstitialRule.AppliesAt(played.currentLevelID)) Bridge.instance?.ShowInterstitial(InterstitialPosition.BackButtonClick);
            OnClose();
            ui.OpenLevelList(scrollToFirst: false, firstOpen: false);
        });
    }

    /// <summary>Hint, for a rewarded advert: the stage starts over with the hint hand shown.</summary>
    public void OnClickWatchHintVideo()
    {
        if (!Playing) return;
        Bridge.instance?.ShowReward(() =>
        {
            Log.Info("OnClickWatchHintVideo");
            var game = Game;
            if (game?.currentLevel is not { } level) return; // the level was left while the advert played
            General.Instance.checkClickButtonHint = true;
            level.ResetStateBridge();
            Ui?.hintObj?.SetActive(false);
            level.Hint(true);
            if (Sound is { } sound) sound.PlayAudioClip(sound.hintButton);
            Bridge.instance?.SendEventWatchHintLevel(game.currentLevelID);
        });
    }

    /// <summary>Skip stage, for a rewarded advert: the next stage, or the win on the last one.</summary>
    public void OnClickSkipStage()
    {
        var game = Game;
        if (game?.currentLevel is not { } level || level.idStep >= level.dataBirdge.Length) return;
        Bridge.instance?.ShowRewardForHint(() =>
        {
            if (Game?.currentLevel is not { } now) return;
            General.Instance.checkSkipStage = true;
            General.Instance.checkLineBySkipStage = true;
            TaskUtil.Delay(this, () =>
            {
                if (Game?.currentLevel is { } later && later.idStep < later.dataBirdge.Length && later.dataBirdge[later.idStep].LineActiveStart)
                    later.ShowPathWin();
            }, 2f);
            var stages = now.dataBirdge.Length;
            if (stages > 1 && now.idStep + 1 != stages) now.ClickNextStage();
            else
            {
                now.Hint(false);
                now.SetWin();
            }
        }, game.currentLevelID);
    }

    /// <summary>Skip level, for a rewarded advert: the level counts as won.</summary>
    public void OnClickSkipLevel()
    {
        if (!Playing) return;
        Bridge.instance?.ShowReward(() => Game?.SkipLevel());
    }

    public void ClickGo()
    {
        // A click on the bar with a piece in the hand puts the piece back; Go waits for the next one.
        if (ObjDrag.AnyInHand(Scene)) return;
        if (Sound is { } sound) sound.PlayAudioClip(sound.goButton);
        if (Game?.currentLevel is not { } level) return;
        PlayerFigures.CountGo();
        level.ClickGo();
    }

    #endregion
}
