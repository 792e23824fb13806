using System.Numerics;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.UI;

/// <summary>The piece bar as the player meets it: every kind in view with its count, nothing moving under the pointer, the wheel as in any list.</summary>
public sealed class PieceBarTests
{
    static GameRig Playing(int level, int width, int height)
    {
        var rig = GameRig.Returning(lastLevel: level, width: width, height: height, packagedLevels: true);
        rig.PlayFromMenu();
        rig.Host.RunSeconds(0.3f);
        return rig;
    }

    static LevelContent Level(GameRig rig) => rig.Game.currentLevel!;

    static Rect Seen(Node node) => RectTransform.Of(node).GetScreenRect();

    static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Theory]
    [InlineData(30, 360, 640)]
    [InlineData(30, 400, 1000)]
    [InlineData(30, 540, 960)]
    [InlineData(30, 1200, 700)]
    [InlineData(30, 2000, 600)]
    [InlineData(3, 450, 1000)]
    [InlineData(36, 3840, 2160)]
    public void Every_kind_the_level_offers_shows_whole_with_its_count_without_scrolling(int level, int width, int height)
    {
        using var rig = Playing(level, width, height);
        var buttons = Level(rig).btBrigde;
        var viewport = Seen(rig.GamePlay.contentBt!.Parent!);
        Assert.True(buttons.Count >= 3);
        foreach (var button in buttons)
        {
            var rect = Seen(button.Node);
            Assert.True(Inside(rect, viewport), $"{button.prefabSave!.type} at {rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0} is not whole in the bar");
            Assert.True(Inside(Seen(button.txtnb!.Node), viewport), $"the count of {button.prefabSave.type} is cut off");
            // Big enough to hit with a mouse or a finger.
            Assert.True(rect.Width >= 24f && rect.Height >= 24f, $"{button.prefabSave.type} is only {rect.Width:0} px across");
        }
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var overlap = Seen(buttons[i].Node).Intersect(Seen(buttons[j].Node));
                Assert.False(overlap.Width > 0.5f && overlap.Height > 0.5f, $"buttons {i} and {j} overlap");
            }
        Assert.False(rig.Find("More Before").ActiveInHierarchy);
        Assert.False(rig.Find("More After").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1200, 700)]
    public void A_used_up_button_stays_in_place_faded_at_0_and_nothing_in_the_bar_moves(int width, int height)
    {
        using var rig = Playing(3, width, height);
        var level = Level(rig);
        var before = level.btBrigde.Select(b => Seen(b.Node)).ToList();
        var cross = level.btBrigde.Single(b => b.prefabSave!.type == ObjDrag.Type.RightCross);
        Assert.Equal(1, cross.nbMe);

        // The player drags the only cross to its cell, with the game's own pointer.
        var cell = level.dataBirdge[0].lineBridge!.Cell(0, 0);
        rig.Host.Press(rig.ScreenCentre(cross.Node));
        rig.Host.DragToWorld(cell.Node.Position2 + new Vector2(0.05f, 0.05f) - new Vector2(0, ObjDrag.HoldAbovePointer), 12);
        rig.Host.Release();
        rig.Host.RunSeconds(1f);
        Assert.NotNull(cell.PieceIn(5));

        Assert.Equal("0", cross.txtnb!.Value);
        Assert.True(cross.Node.ActiveInHierarchy);
        Assert.True(cross.Node.GetComponent<CanvasGroup>()!.Alpha < 0.5f, "a used-up button looks used up");
        Assert.Equal(before, level.btBrigde.Select(b => Seen(b.Node)).ToList());

        // Pressed, it gives nothing.
        var pieces = level.Node.GetComponentsInChildren<ObjDrag>().Count();
        rig.Host.Press(rig.ScreenCentre(cross.Node));
        rig.Host.DragTo(rig.ScreenCentre(cross.Node) + new Vector2(0f, 200f), 4);
        rig.Host.Release();
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(pieces, level.Node.GetComponentsInChildren<ObjDrag>().Count());
    }

    [Fact]
    public void In_a_landscape_window_the_bar_stands_beside_the_level_and_the_level_is_shown_larger()
    {
        float CellWidth(GameRig rig)
        {
            var cell = Level(rig).dataBirdge[0].lineBridge!.Cell(0, 0);
            var camera = rig.Scene.MainCamera!;
            return camera.WorldToScreen(cell.Node.Position2 + new Vector2(1f, 0f)).X - camera.WorldToScreen(cell.Node.Position2).X;
        }
        using var wide = Playing(30, 1200, 700);
        var bar = Seen(wide.GamePlay.bgWhite!);
        var grid = Level(wide).dataBirdge[0].lineBridge!;
        var camera = wide.Scene.MainCamera!;
        var rightmost = grid.playAddPhyGo.Max(c => camera.WorldToScreen(c.Node.Position2).X);
        Assert.True(bar.X > rightmost, "the bar is beside the grid, not under it");
        Assert.True(bar.Height > 0.9f * 700f, "the bar stands the window's height");
        // The level as a 1200 x 700 window showed it before: its whole height (19.2 units, more for a level wider
        // than the usual frame) in 700 pixels.
        var zoom = MathF.Max(1f, Level(wide).viewWidth / CameraFit.LevelWidth);
        var whole = 700f / (2f * CameraFit.LevelHalfHeight * zoom);
        Assert.True(CellWidth(wide) > 1.2f * whole, $"a world unit is {CellWidth(wide):0.0} px, no larger than the whole level's {whole:0.0} px");
        foreach (var button in Level(wide).btBrigde) Assert.True(Seen(button.Node).Width >= 24f);

        // The win popup shows the whole level again.
        wide.Game.DoWin();
        Assert.True(wide.Host.RunUntil(() => wide.Ui.winPopup!.Node.ActiveSelf, 4f));
        wide.Host.RunSeconds(1f);
        Assert.Equal(whole, CellWidth(wide), 1);
    }

    [Fact]
    public void A_bar_too_full_to_show_whole_says_so_at_each_end_and_the_wheel_moves_it_as_it_moves_any_list()
    {
        using var rig = Playing(30, 540, 960);
        var content = rig.GamePlay.contentBt!;
        for (var i = 0; i < 12; i++) rig.Scene.Instantiate(rig.GamePlay.prefabBt!, content);
        rig.Host.Frames(2);
        var more = rig.Find("More After");
        var back = rig.Find("More Before");
        Assert.True(more.ActiveInHierarchy, "an arrow at the end says more buttons are there");
        Assert.False(back.ActiveInHierarchy);

        var first = Level(rig).btBrigde[0];
        var startX = Seen(first.Node).X;
        rig.Host.MoveTo(rig.ScreenCentre(rig.GamePlay.bgWhite!.Find("Bar")!));
        rig.Scene.Pointer.AddRawWheel(-3f); // towards the player: on along the bar, as a list goes on down
        rig.Host.RunSeconds(0.5f);
        Assert.True(Seen(first.Node).X < startX - 10f, "the wheel towards the player moves on to the buttons further along");
        Assert.True(back.ActiveInHierarchy);

        rig.Scene.Pointer.AddRawWheel(6f); // away from the player: back to the start
        rig.Host.RunSeconds(1f);
        Assert.Equal(startX, Seen(first.Node).X, 1);
        Assert.False(back.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2, 670f, 272f, 1, true)]
    [InlineData(5, 670f, 272f, 1, true)]
    [InlineData(8, 670f, 272f, 2, true)]
    [InlineData(5, 1500f, 272f, 1, true)]
    [InlineData(16, 670f, 272f, 2, false)]
    [InlineData(6, 400f, 150f, 1, false)]
    public void The_bar_picks_smaller_buttons_or_two_rows_before_it_scrolls(int kinds, float length, float across, int lines, bool fits)
    {
        var plan = PieceBarLayout.Plan(kinds, length, across);
        Assert.Equal((lines, fits), (plan.Lines, plan.Fits));
        var perLine = (kinds + lines - 1) / lines;
        if (fits) Assert.True(perLine * plan.Size <= length && lines * plan.Size <= across, "the buttons fit the strip");
        // Never so small that a picture of a piece is lost: at least about half of a full-size button.
        Assert.True(plan.Size >= 0.4f * BtItem.ButtonSize.X);
    }
}
