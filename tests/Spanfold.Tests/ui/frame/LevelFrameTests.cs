/*
 * Checks the scenery that fills the sides of a wide screen, found under the node Wings. SnowyGame
 * supplies levels whose content carries the snow look whatever path is asked for, so the expected
 * pictures follow from that look and not from the level number. After LoadLevel and one frame, the
 * tests read the pictures or the active flag.
 */
using Spanfold.Art;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.UI.Frame;

public class LevelFrameTests
{
    /// <summary>Plain levels drawn in the snowy pass, for a game on a screen <paramref name="width"/> wide.</summary>
    static GameRig SnowyGame(int width) => new(width: width, height: 1920, options: new MainSceneOptions
    {
        Levels = path => new Template("lv", root => root.AddComponent<LevelContent>().look = SceneryArt.Snow),
    });

    /// <summary>
    /// Inactive nodes are included because the hidden Stars must be found in order to check that
    /// they are off.
    /// </summary>
    static IEnumerable<Image> WingPictures(GameRig rig, string name) =>
        rig.Find("Wings").GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Node.Name == name);

    [Fact]
    public void On_a_wide_screen_the_frame_beside_the_level_is_in_the_level_s_look()
    {
        // At 2400 by 1920 there is room beside the level; at 1080 by 1920 the level fills the
        // width.
        using var rig = SnowyGame(width: 2400);
        rig.Game.LoadLevel(21);
        rig.Host.Frame();

        Assert.True(rig.Find("Wings").ActiveInHierarchy);
        Assert.All(WingPictures(rig, "Sky"), i => Assert.Same(SceneryArt.Snow.Sky, i.Sprite));
        Assert.All(WingPictures(rig, "Hills"), i => Assert.Contains(i.Sprite, new[] { SceneryArt.Snow.HillsFar, SceneryArt.Snow.HillsNear }));
        Assert.All(WingPictures(rig, "Ground"), i => Assert.Same(SceneryArt.Snow.Lowland, i.Sprite));
        // The pass has no stars; they stay hidden.
        Assert.All(WingPictures(rig, "Stars"), i => Assert.False(i.Node.ActiveSelf));
    }

    [Fact]
    public void On_a_screen_no_wider_than_the_level_the_frame_stays_hidden_so_its_clouds_never_cross_the_level()
    {
        using var rig = SnowyGame(width: 1080);
        rig.Game.LoadLevel(21);
        rig.Host.Frame();

        Assert.False(rig.Find("Wings").ActiveInHierarchy);
    }
}
