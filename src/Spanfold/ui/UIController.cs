using System.Collections;
using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Services;

namespace Spanfold.UI;

/// <summary>The interface's one controller: first screen, main menu, screen fade, dim panel and the UI state.</summary>
public sealed class UIController : Component
{
    public enum State { None = 0, Play = 1 }

    public const float FadeHalf = 0.45f;
    public const float SettingLock = 0.5f;

    public static UIController? instance;

    public State currentState;
    public ListLevel? listLevel;
    public WinPopup? winPopup;
    public LosePopup? losePopup;
    public Node? hintObj;
    public Node? captureCanvasObj;
    public Button? removeAdsButton;
    public Image? panelPopup;
    public Node? menuObj;
    public Image? fadeScreen;
    public CrossAdsEvent? crossAds;
    public GamePlay? gamePlay;
    public List<Node> listSettingButton = [];
    public Image? soundImage;
    public Sprite? soundEnableSprite, soundDisableSprite;
    public Image? musicImage;
    public Sprite? musicEnableSprite, musicDisableSprite;
    public SettingsScreen? settingsScreen;
    public bool settingGroupShowing;
    public bool isPlaySettingAnim;

    /// <summary>A level asked for when the game was started: the game opens straight into it.</summary>
    public int? startLevel;

    /// <summary>True from the start of a screen fade until it has cleared.</summary>
    public bool IsFading => fadeScreen != null && fadeScreen.Node.ActiveSelf;

    static SoundManager? Sound => SoundManager.instance;

    protected internal override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Scene != Scene) instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected internal override void Start()
    {
        RemoveAdsButtonState();
        UpdateSoundState();
        UpdateMusicState();
        if (SectionSettings.RemoveAds && removeAdsButton != null) removeAdsButton.Interactable = false;
        ChooseFirstScreen();
        // Whichever screen came first, the menu's promotion panel is ready for when the menu shows.
        TaskUtil.Delay(this, () => crossAds?.ShowCrossAds(), 0.5f);
    }

    /// <summary>
    /// The very first run goes straight into the saved level; a start at the last level opens the level list;
    /// every other start shows the main menu. A level asked for at start-up is opened like the first run.
    /// </summary>
    void ChooseFirstScreen()
    {
        // A scene without a main menu (a level check, a test stage) has no screens to choose between.
        if (menuObj == null) return;
        var game = GameController.instance;
        // A level asked for still counts as the first run: the next plain start opens the main menu.
        var firstRun = SectionSettings.FirstOpen;
        if (firstRun) SectionSettings.FirstOpen = false;
        if (startLevel is { } asked) PlayStraightAway(asked);
        else if (firstRun) PlayStraightAway(game?.currentLevelID ?? SectionSettings.CurrentLevel);
        else if (game?.currentLevelID == SectionSettings.TotalLevel)
        {
            OpenLevelList(scrollToFirst: true, firstOpen: false);
            if (Sound is { } sound) sound.PlayBackgroundSound(sound.listMusicSelectLevel);
            HideMainMenu();
        }
        else if (Sound is { } sound) sound.PlayBackgroundSound(sound.listMusicMainMenu);
    }

    void PlayStraightAway(int level)
    {
        HideMainMenu();
        gamePlay?.OnOpen();
        if (Sound is { } sound) sound.PlayBackgroundSound(sound.listMusicGamePlay);
        GameController.instance?.LoadLevel(level);
    }

    #region Screen changes

    /// <summary>Fades to opaque in 0.45 s, runs <paramref name="callback"/> behind it and fades back in 0.45 s.</summary>
    public void StartFadeScreen(Action? callback)
    {
        if (fadeScreen == null)
        {
            callback?.Invoke();
            return;
        }
        fadeScreen.Node.SetActive(true);
        fadeScreen.TweenFade(1f, FadeHalf).SetEase(Ease.InBack).OnComplete(() =>
        {
            EndFadeScreen();
            callback?.Invoke();
        });
    }

    public void EndFadeScreen()
    {
        if (fadeScreen == null) return;
        fadeScreen.TweenFade(0f, FadeHalf).SetEase(Ease.OutBack).OnComplete(() => fadeScreen.Node.SetActive(false));
    }

    /// <summary>The main menu again, with the settings group closed and no level left behind.</summary>
    public void BackToMain()
    {
        menuObj?.SetActive(true);
        ResetZoomSetting();
        GameController.instance?.DestroyLevel();
        crossAds?.ShowCrossAds();
    }

    public void HideMainMenu() => menuObj?.SetActive(false);

    /// <summary>Opens the level list; without one, the main menu stands in for it.</summary>
    public void OpenLevelList(bool scrollToFirst, bool firstOpen)
    {
        if (listLevel != null) listLevel.OnOpen(scrollToFirst, firstOpen);
        else BackToMain();
    }

    #endregion

    #region Main menu

    public void OnPlayButtonClick()
    {
        var sound = Sound;
        sound?.PlayAudioClip(sound.playButton);
        StartFadeScreen(() =>
        {
            GameController.instance?.LoadLevel(SectionSettings.LastLevel);
            HideMainMenu();
            gamePlay?.OnOpen();
        });
        sound?.PlayBackgroundSound(sound.listMusicGamePlay);
        crossAds?.HideCrossAds();
    }

    public void OnClickSelectLevel()
    {
        StartFadeScreen(() =>
        {
            HideMainMenu();
            OpenLevelList(scrollToFirst: false, firstOpen: true);
        });
        if (Sound is { } sound) sound.PlayBackgroundSound(sound.listMusicSelectLevel);
        crossAds?.HideCrossAds();
    }

    public void OnClickRemoveADS() => Bridge.instance?.RemoveAds(() =>
    {
        SectionSettings.RemoveAds = true;
        RemoveAdsButtonState();
    });

    public void RemoveAdsButtonState()
    {
        var removed = SectionSettings.RemoveAds;
        removeAdsButton?.Node.SetActive(!removed);
        listLevel?.RemoveAdsButtonState(removed);
    }

    #endregion

    #region Settings group

    public void OnSettingButtonClick()
    {
        if (isPlaySettingAnim) return;
        if (settingGroupShowing) ZoomInSetting();
        else ZoomOutSetting();
    }

    void ZoomInSetting() => PlaySettingAnimation(showing: false, "In");

    void ZoomOutSetting() => PlaySettingAnimation(showing: true, "Out");

    void PlaySettingAnimation(bool showing, string id)
    {
        settingGroupShowing = showing;
        isPlaySettingAnim = true;
        foreach (var node in listSettingButton) node.GetComponent<TweenAnimation>()?.Restart(id);
        TaskUtil.Delay(this, () => isPlaySettingAnim = false, SettingLock);
    }

    /// <summary>Closes the settings group at once.</summary>
    public void ResetZoomSetting()
    {
        settingGroupShowing = false;
        isPlaySettingAnim = false;
        foreach (var node in listSettingButton)
        {
            if (node.GetComponent<TweenAnimation>() is { } animation)
            {
                animation.Kill("In");
                animation.Kill("Out");
            }
            node.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>The whole settings screen, from the menu's settings group or the gameplay screen's gear.</summary>
    public void OnClickOpenSettings() => settingsScreen?.Open();

    public void OnSoundButtonClick()
    {
        if (Sound is not { } sound) return;
        sound.soundEnable = !sound.soundEnable;
        SectionSettings.SoundEnable = sound.soundEnable;
        UpdateSoundState();
    }

    public void OnMusicButtonClick()
    {
        if (Sound is not { } sound) return;
        sound.musicEnable = !sound.musicEnable;
        SectionSettings.MusicEnable = sound.musicEnable;
        UpdateMusicState();
        sound.UpdateSoundBG();
    }

    void UpdateSoundState()
    {
        settingsScreen?.Refresh();
        if (soundImage != null) soundImage.Sprite = (Sound?.soundEnable ?? SectionSettings.SoundEnable) ? soundEnableSprite : soundDisableSprite;
    }

    void UpdateMusicState()
    {
        settingsScreen?.Refresh();
        if (musicImage != null) musicImage.Sprite = (Sound?.musicEnable ?? SectionSettings.MusicEnable) ? musicEnableSprite : musicDisableSprite;
    }

    #endregion

    #region Dim panel

    public void FadeInPanel()
    {
        if (panelPopup == null) return;
        panelPopup.Node.SetActive(true);
        StartRoutine(FadeIn(190f / 255f, panelPopup, 0.2f, null));
    }

    public void FadeInPanelForLoading()
    {
        if (panelPopup == null) return;
        panelPopup.Node.SetActive(true);
        StartRoutine(FadeIn(150f / 255f, panelPopup, 0.1f, null));
    }

    public void FadeOutPanel()
    {
        if (panelPopup == null) return;
        StartRoutine(FadeOut(panelPopup, 0.2f, () => panelPopup.Node.SetActive(false)));
    }

    /// <summary>From alpha 0, whatever the image shows now, to <paramref name="target"/> over <paramref name="time"/> seconds.</summary>
    IEnumerator FadeIn(float target, Image image, float time, Callback? callback)
    {
        var colour = image.Color;
        var elapsed = 0f;
        while (elapsed < time)
        {
            image.Color = colour with { A = target * Math.Clamp(elapsed / time, 0f, 1f) };
            elapsed += Scene.Time.DeltaTime;
            yield return null;
        }
        image.Color = colour with { A = target };
        callback?.Invoke();
    }

    IEnumerator FadeOut(Image image, float time, Action? onComplete)
    {
        var start = image.Color.A;
        var t = 0f;
        while (true)
        {
            image.Color = image.Color with { A = start * (1f - Math.Clamp(t, 0f, 1f)) };
            yield return null;
            t += Scene.Time.DeltaTime / time;
            if (t >= 1f)
            {
                onComplete?.Invoke();
                yield break;
            }
        }
    }

    #endregion
}
