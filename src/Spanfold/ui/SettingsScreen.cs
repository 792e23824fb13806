using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The settings screen over the main menu or a level (the level waits under it): music and effects, each with its
/// volume and its switch (the same switches as the main menu's), reduced motion, fullscreen, v-sync, the frame cap,
/// the interface's size, the colour aid, and a reset of the progress that asks first and says what goes. Every
/// change is saved and put to work at once. Back (Esc, from the screen stack) shuts the confirm card first, then
/// the screen; the close button shuts the screen.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const string ResetWarning =
        "Every level but the first is locked again and play starts over from the first level. The mark for winning " +
        "every level and your figures (levels won, bridges built, pieces placed, time played) are cleared. Your " +
        "settings and the remove-ads purchase stay.";
    public const string ResetFromMenu = "Progress can be reset from the main menu";

    public UIController? ui;
    public Node? screen;
    public Node? confirm;
    public Text? musicValue, soundValue, frameCapValue, uiScaleValue;
    public Image? musicIcon, soundIcon;
    public Toggle? reduceMotion, fullscreen, vsync, colourAid;
    public Button? resetButton;
    public Text? resetNote;
    /// <summary>Under the scale's row: empty while the window holds the scale asked for, else the scale it holds.</summary>
    public Text? uiScaleNote;

    /// <summary>The canvas the interface scale sets, which says what the window holds.</summary>
    public CanvasScaler? canvasScaler;

    (int Asked, int Held) noteShown = (-1, -1);

    bool pausedGame;

    public bool IsShowing => screen != null && screen.ActiveSelf;
    public bool IsConfirming => confirm != null && confirm.ActiveSelf;

    static GameSettings? Applier => GameSettings.instance;

    /// <summary>A switch of the screen: the button and the label it shows.</summary>
    public sealed class Toggle(Button button, Text label)
    {
        public Button Button { get; } = button;
        public Text Label { get; } = label;
        public bool On { get; private set; }

        public void Show(bool on)
        {
            On = on;
            Label.Value = on ? "ON" : "OFF";
            if (Button.TargetGraphic is Image image)
            {
                var look = on ? ScreenArt.ButtonGreen : ScreenArt.ButtonGrey;
                image.Sprite = look.Sprite;
                image.Color = look.Tint;
            }
        }
    }

    public void Open()
    {
        if (screen == null || IsShowing) return;
        confirm?.SetActive(false);
        // No pop on the way in: the level's clock stops under the screen, and a pop on it would never finish.
        screen.SetActive(true);
        // A level waits under the screen, as under every popup.
        var inLevel = InLevel;
        pausedGame = inLevel;
        if (inLevel) GameSpeed.instance?.SetPaused(true, GameSpeed.PauseReason.Popup);
        if (resetButton != null) resetButton.Interactable = !inLevel;
        if (resetNote != null) resetNote.Value = inLevel ? ResetFromMenu : "";
        Refresh();
    }

    public void Close()
    {
        if (!IsShowing) return;
        confirm?.SetActive(false);
        screen!.SetActive(false);
        if (pausedGame) GameSpeed.instance?.SetPaused(false, GameSpeed.PauseReason.Popup);
        pausedGame = false;
    }

    bool InLevel => ui?.gamePlay is { } play && play.Node.ActiveInHierarchy;

    /// <summary>Back (Esc) from the screen stack: the confirm card first, then the screen.</summary>
    public void Back()
    {
        if (IsConfirming) CancelReset();
        else Close();
    }

    /// <summary>Every row as the preferences and the sound manager hold it now.</summary>
    public void Refresh()
    {
        if (musicValue != null) musicValue.Value = Percent(PlayerSettings.MusicVolume);
        if (soundValue != null) soundValue.Value = Percent(PlayerSettings.SoundVolume);
        if (frameCapValue != null) frameCapValue.Value = FrameCapText(PlayerSettings.FrameCap);
        if (uiScaleValue != null) uiScaleValue.Value = Percent(PlayerSettings.UiScale);
        ShowScaleNote();
        if (musicIcon != null) musicIcon.Sprite = SectionSettings.MusicEnable ? ScreenArt.IconMusicOn : ScreenArt.IconMusicOff;
        if (soundIcon != null) soundIcon.Sprite = SectionSettings.SoundEnable ? ScreenArt.IconSoundOn : ScreenArt.IconSoundOff;
        reduceMotion?.Show(PlayerSettings.ReduceMotion);
        fullscreen?.Show(PlayerSettings.Fullscreen);
        vsync?.Show(PlayerSettings.VSync);
        colourAid?.Show(PlayerSettings.ColourAid);
    }

    public static string Percent(int value) => value + " %";

    // The window can change under the open screen (a resize, fullscreen): the note follows it.
    protected internal override void Update()
    {
        if (IsShowing) ShowScaleNote();
    }

    void ShowScaleNote()
    {
        if (uiScaleNote == null) return;
        var asked = PlayerSettings.UiScale;
        var held = canvasScaler == null ? asked : (int)MathF.Round(canvasScaler.AppliedScale * 100f);
        if (noteShown == (asked, held)) return;
        noteShown = (asked, held);
        uiScaleNote.Value = ScaleNote(asked, held);
    }

    /// <summary>The note under the scale's row: nothing when the window holds the scale asked for.</summary>
    public static string ScaleNote(int asked, int held) =>
        held == asked ? "" : held < asked ? $"{Percent(asked)} — {Percent(held)} fits this window" : $"{Percent(asked)} — {Percent(held)} keeps text readable here";

    public static string FrameCapText(int cap) => cap == PlayerSettings.NoFrameCap ? "No cap" : cap + " fps";

    #region The rows

    public void StepMusic(int direction)
    {
        PlayerSettings.MusicVolume += direction * PlayerSettings.VolumeStep;
        Applier?.ApplyVolumes();
        Refresh();
    }

    public void StepSound(int direction)
    {
        PlayerSettings.SoundVolume += direction * PlayerSettings.VolumeStep;
        Applier?.ApplyVolumes();
        Refresh();
    }

    /// <summary>The main menu's music switch, the same key and the same follow-up.</summary>
    public void SwitchMusic()
    {
        ui?.OnMusicButtonClick();
        Refresh();
    }

    /// <summary>The main menu's sound switch.</summary>
    public void SwitchSound()
    {
        ui?.OnSoundButtonClick();
        Refresh();
    }

    public void SwitchReduceMotion() => Change(() => PlayerSettings.ReduceMotion = !PlayerSettings.ReduceMotion);

    public void SwitchFullscreen() => Change(() => PlayerSettings.Fullscreen = !PlayerSettings.Fullscreen);

    public void SwitchVSync() => Change(() => PlayerSettings.VSync = !PlayerSettings.VSync);

    public void StepFrameCap(int direction) => Change(() => PlayerSettings.FrameCap = PlayerSettings.StepFrameCap(PlayerSettings.FrameCap, direction));

    public void StepUiScale(int direction) => Change(() => PlayerSettings.UiScale += direction * PlayerSettings.UiScaleStep);

    public void SwitchColourAid() => Change(() => PlayerSettings.ColourAid = !PlayerSettings.ColourAid);

    void Change(Action change)
    {
        change();
        Applier?.Apply();
        Refresh();
    }

    #endregion

    #region Reset progress

    public void AskReset()
    {
        if (InLevel) return;
        confirm?.SetActive(true);
    }

    public void CancelReset() => confirm?.SetActive(false);

    public void ConfirmReset()
    {
        confirm?.SetActive(false);
        if (InLevel) return;
        PlayerSettings.ResetProgress();
        if (GameController.instance is { } game) game.currentLevelID = SectionSettings.CurrentLevel;
        if (resetNote != null) resetNote.Value = "Progress reset: level 1 is next";
    }

    #endregion
}
