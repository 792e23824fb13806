using Spanfold.Editor;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.Editor;

/// <summary>The player's levels beside the game's: the tabs over the level list, by pointer and by keyboard, and the way back.</summary>
public sealed class MyLevelsTabTests
{
    /// <summary>A saved one-plank level and a file copied in by hand that breaks off half-way.</summary>
    static MadeLevels TwoFiles(GameRig rig)
    {
        var store = new MadeLevels(rig.Folders, rig.Scene.Prefs);
        var editor = new LevelEditor();
        editor.SetName("Plank");
        editor.RecordSolution([new DraftPiece(0, 0, 1, ObjDrag.Type.Horizontal)]);
        store.Save(DraftFile.Write(DraftFile.ToFile(editor.Draft)), "Plank", null, "won by 50 % of random builds");
        File.WriteAllText(Path.Combine(store.Folder, "broken.json"), "{ \"level\": 3, \"banks\": [");
        return store;
    }

    static GameRig OnTheLevelList()
    {
        var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5);
        rig.Tap("SelectLevel");
        rig.WaitForFade();
        Assert.True(rig.Ui.listLevel!.showing);
        return rig;
    }

    static void Key(GameRig rig, GameKey key)
    {
        rig.Scene.Keys.Press(key);
        rig.Host.Frame();
    }

    /// <summary>Tab until the ring is on the button named <paramref name="name"/> on the screen in front, then Enter.</summary>
    static void TabToAndPress(GameRig rig, string name)
    {
        var focus = rig.Parts.Desktop.Focus;
        for (var i = 0; i < 40 && focus.focused?.Node.Name != name; i++) Key(rig, GameKey.NextButton);
        Assert.Equal(name, focus.focused?.Node.Name);
        Key(rig, GameKey.Go);
        rig.Host.RunSeconds(0.15f);
        rig.WaitForFade();
    }

    static Text About(GameRig rig, string stem) => rig.Find("Tile " + stem).FindDeep("About")!.GetComponent<Text>()!;

    [Fact]
    public void The_My_levels_tab_of_the_level_list_shows_every_file_and_the_Levels_tab_and_Back_return_to_the_list()
    {
        using var rig = OnTheLevelList();
        TwoFiles(rig);
        var list = rig.Ui.listLevel!;
        var mine = rig.Parts.Editor!.myLevels!;

        rig.Tap(rig.Ui.listLevel!.Node.FindDeep(ListTabs.MyLevelsTab)!);
        rig.WaitForFade();
        Assert.True(mine.Node.ActiveInHierarchy);
        Assert.False(list.showing);
        Assert.Equal("won by 50 % of random builds", About(rig, "Plank").Value);
        Assert.StartsWith("Level file broken.json: ", About(rig, "broken").Value, StringComparison.Ordinal);
        // The tab of the list in view is no button: a press there does nothing.
        Assert.Null(mine.Node.FindDeep(ListTabs.MyLevelsTab)!.GetComponent<Button>());

        rig.Tap(mine.Node.FindDeep(ListTabs.LevelsTab)!);
        rig.WaitForFade();
        Assert.True(list.showing);
        Assert.False(mine.Node.ActiveInHierarchy);

        // Esc from My levels opened by the tab leads back to the list, not to the editor.
        rig.Tap(rig.Ui.listLevel!.Node.FindDeep(ListTabs.MyLevelsTab)!);
        rig.WaitForFade();
        Key(rig, GameKey.Back);
        rig.WaitForFade();
        Assert.True(list.showing);
        Assert.False(rig.Parts.Editor!.Node.ActiveInHierarchy);
        Assert.False(rig.MainMenu.ActiveSelf);
    }

    [Fact]
    public void With_the_keyboard_alone_the_player_reaches_My_levels_asks_to_delete_keeps_the_file_on_Esc_and_gets_back_to_the_list()
    {
        using var rig = OnTheLevelList();
        var store = TwoFiles(rig);
        var mine = rig.Parts.Editor!.myLevels!;

        TabToAndPress(rig, ListTabs.MyLevelsTab);
        Assert.True(mine.Node.ActiveInHierarchy);

        // The damaged file's tile offers only DELETE; the ring passes its PLAY by.
        var focus = rig.Parts.Desktop.Focus;
        var reachable = focus.Buttons().Select(b => (b.Node.Parent!.Name, b.Node.Name)).ToList();
        Assert.Contains(("Tile broken", "DELETE"), reachable);
        Assert.DoesNotContain(("Tile broken", "PLAY"), reachable);
        Assert.Contains(("Tile Plank", "PLAY"), reachable);

        var delete = rig.Find("Tile broken").FindDeep("DELETE")!.GetComponent<Button>()!;
        for (var i = 0; i < 40 && focus.focused != delete; i++) Key(rig, GameKey.NextButton);
        Key(rig, GameKey.Go);
        rig.Host.RunSeconds(0.2f);
        Assert.True(mine.confirm!.ActiveSelf);
        // On the card the ring goes round its two buttons only.
        Assert.Equal(["Yes", "No"], focus.Buttons().Select(b => b.Node.Name));

        Key(rig, GameKey.Back);
        rig.Host.RunSeconds(0.5f);
        Assert.False(mine.confirm.ActiveSelf);
        Assert.True(mine.Node.ActiveInHierarchy, "Esc on the card closes the card only");
        Assert.Equal(2, store.List().Count);

        Key(rig, GameKey.Back);
        rig.WaitForFade();
        Assert.True(rig.Ui.listLevel!.showing);
    }

    [Fact]
    public void Opened_from_the_editor_My_levels_goes_back_to_the_editor()
    {
        using var rig = GameRig.Returning(lastLevel: 5, currentLevel: 5);
        rig.Tap("Make");
        rig.WaitForFade();
        rig.Tap("MyLevels");
        rig.WaitForFade();
        var mine = rig.Parts.Editor!.myLevels!;
        Assert.True(mine.Node.ActiveInHierarchy);

        Key(rig, GameKey.Back);
        rig.WaitForFade();
        Assert.True(rig.Parts.Editor!.Node.ActiveInHierarchy);
        Assert.False(rig.Ui.listLevel!.showing);
    }
}
