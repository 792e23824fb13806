using Spanfold.GameFlow;
using Spanfold.Platform;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.Ui;

public sealed class MainMenuTests
{
    static GameRig SecondStart()
    {
        var folders = GameRig.NewFolders();
        new Prefs(folders.PrefsFile).SetInt(SectionSettings.FirstOpenKey, 0);
        return new GameRig(folders);
    }

    [Fact]
    public void A_second_start_shows_the_main_menu()
    {
        using var rig = SecondStart();
        rig.Host.Frames(3);
        Assert.True(rig.MainMenu.ActiveInHierarchy);
        Assert.False(rig.GamePlay.Node.ActiveSelf);
        Assert.Equal(UIController.State.None, rig.Ui.currentState);
    }

    [Fact]
    public void A_second_press_on_settings_within_half_a_second_is_dropped()
    {
        using var rig = SecondStart();
        var sound = rig.Find("Sound");
        rig.Tap("Setting");
        Assert.True(rig.Ui.settingGroupShowing);
        rig.Host.RunSeconds(0.1f);
        rig.Tap("Setting");
        Assert.True(rig.Ui.settingGroupShowing);
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(1f, sound.LocalScale.X, 3);

        rig.Tap("Setting");
        Assert.False(rig.Ui.settingGroupShowing);
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(0f, sound.LocalScale.X, 3);
    }
}
