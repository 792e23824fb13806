namespace Spanfold.UI;

/// <summary>The interface's one controller: first screen, main menu, screen fade, dim panel and the UI state.</summary>
public sealed class UIController : Component
{
    public enum State { None = 0, Play = 1 }

    public static UIController? instance;

    public State currentState;
    public ListLevel? listLevel;
    public WinPopup? winPopup;
    public Node? hintObj;
    public Node? captureCanvasObj;
    public Button? removeAdsButton;
    public Image? panelPopup;
    public Node? menuObj;
    public Image? fadeScreen;
    public GamePlay? gamePlay;
    public List<Node> listSettingButton = [];
    public Image? soundImage;
    public Sprite? soundEnableSprite, soundDisableSprite;
    public Image? musicImage;
    public Sprite? musicEnableSprite, musicDisableSprite;
    public bool settingGroupShowing;
    public bool isPlaySettingAnim;

    public void StartFadeScreen(Action? callback) { }
    public void EndFadeScreen() { }
    public void BackToMain() { }
    public void HideMainMenu() { }
    public void OnPlayButtonClick() { }
    public void OnClickSelectLevel() { }
    public void OnClickRemoveADS() { }
    public void RemoveAdsButtonState() { }
    public void OnSettingButtonClick() { }
    public void OnSoundButtonClick() { }
    public void OnMusicButtonClick() { }
    public void FadeInPanel() { }
    public void FadeInPanelForLoading() { }
    public void FadeOutPanel() { }
    public void ResetZoomSetting() { }
}
