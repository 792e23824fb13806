/*
 * Checks the UI helpers on small scenes built in a HeadlessHost, without the rest of the game. The
 * scrolling tests share Bar, start a centring with CenterOnItem, run the host's clock and compare
 * centres in world space or the normalized scroll position. The others cover finding a widget's
 * centre and setting an animation by name.
 */
using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;
using Spanfold.UI.Helpers;

namespace Spanfold.Tests.Ui;

public sealed class UiHelperTests
{
    /// <summary>A horizontal bar of ten 200-wide items in a 600-wide view, as the piece bar is made.</summary>
    static (HeadlessHost Host, ScrollRect Scroll, List<RectTransform> Items) Bar(MovementType movement = MovementType.Clamped)
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var scroll = canvas.Node.ScrollView("Bar", Place.Center(600f, 200f), horizontal: true, vertical: false);
        scroll.MovementType = movement;
        var content = scroll.Content!;
        // The content is 2000 wide, ten times 200, and is placed by its left edge. Item i covers i
        // * 200 to i * 200 + 200, so the centre of item 5 lies at 1100; bringing it to the middle
        // of the 600-wide view means scrolling by 1100 - 300 = 800 of the 1400 available.
        content.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(2000f, 0f));
        var items = new List<RectTransform>();
        for (var i = 0; i < 10; i++)
        {
            var item = content.Node.Panel("Item" + i, new Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(i * 200f, 0f), new Vector2(200f, 0f)));
            items.Add(RectTransform.Of(item));
        }
        host.Frame();
        return (host, scroll, items);
    }

    static float CentreX(RectTransform rect) => ScrollRectExtension.GetWidgetWorldPoint(rect).X;

    [Fact]
    public void Centring_brings_an_item_to_the_middle_of_the_view_in_half_a_second()
    {
        var (host, scroll, items) = Bar();
        // Bar hands the host back in a tuple, which cannot be declared with using, so this extra
        // variable disposes it when the test ends.
        using var _ = host;
        scroll.CenterOnItem(items[5]);
        host.RunSeconds(0.25f);
        // Halfway through, the item must not have arrived yet, which rules out a jump; 0.55
        // seconds in total then covers the whole move.
        Assert.NotEqual(CentreX(RectTransform.Of(scroll.Node)), CentreX(items[5]), 1);
        host.RunSeconds(0.3f);
        Assert.Equal(CentreX(RectTransform.Of(scroll.Node)), CentreX(items[5]), 1);
    }

    [Fact]
    public void Centring_the_first_item_of_a_clamped_view_never_scrolls_past_the_start()
    {
        var (host, scroll, items) = Bar();
        using var _ = host;
        // The centre of item 0 lies at 100 and the middle of the view at 300, so true centring
        // would need a scroll of -200. Clamping holds it at 0.
        scroll.CenterOnItem(items[0]);
        host.RunSeconds(0.6f);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Centring_an_item_already_in_the_middle_leaves_the_view_where_it_is()
    {
        // With unrestricted movement no edge can hide an error, so a second centring that moved
        // the view would be seen.
        var (host, scroll, items) = Bar(MovementType.Unrestricted);
        using var _ = host;
        scroll.CenterOnItem(items[5]);
        host.RunSeconds(0.6f);
        var before = scroll.HorizontalNormalizedPosition;
        scroll.CenterOnItem(items[5]);
        host.RunSeconds(0.6f);
        Assert.Equal(before, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_centre_of_a_widget_is_found_whatever_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var node = canvas.Node.Panel("Widget", Place.At(Anchor.BottomLeft, new Vector2(200f, 100f), new Vector2(50f, 40f)));
        var world = ScrollRectExtension.GetWidgetWorldPoint(RectTransform.Of(node));
        var local = ScrollRectExtension.GetWorldPointInWidget(RectTransform.Of(node), world);
        // The point is measured from the pivot, here the bottom left corner, so the centre of a
        // 200 by 100 widget is (100, 50). The widget's own position of (50, 40) drops out.
        Assert.Equal(new Vector2(100f, 50f), local);
    }

    [Fact]
    public void Setting_an_animation_by_name_loops_it_and_an_unknown_name_clears_the_track()
    {
        using var host = new HeadlessHost();
        var node = host.Scene.CreateNode("Hand");
        var player = node.AddComponent<AnimationPlayer>().Add("tap", 1f, (_, _) => { });
        var util = node.AddComponent<MarrowAnimUtil>();
        util.skeletonAnimation = player;
        util.animationName = "tap";
        util.TrySetAnimation();
        Assert.Equal("tap", player.CurrentAnimation);
        Assert.True(player.IsLooping);

        using var log = Log.Capture();
        util.animationName = "wave";
        util.TrySetAnimation();
        Assert.Null(player.CurrentAnimation);
        // The name asked for is kept although nothing plays under it.
        Assert.Equal("wave", util.animationName);
    }
}
