/*
 * Checks how rows and columns place and size their children: each test builds a small canvas on a
 * headless host, runs a frame so the layout takes effect, and compares screen rectangles. The
 * figures rest on a canvas 1080 wide and 1920 high with one unit to the pixel. Screen rectangles
 * count Y upwards from the bottom, so a rectangle's Y is its lower edge.
 */
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Layout;
using static Spanfold.Tests.Platform.Ui.UiKit;

namespace Spanfold.Tests.Platform.Ui;

public class LayoutGroupTests
{
    /// <summary>
    /// The free width is 1040 - 490 = 550. None of it goes before the first button on the left
    /// (20), half in the centre (20 + 275 = 295) and all of it on the right (20 + 550 = 570).
    /// </summary>
    [Theory]
    [InlineData(Anchor.Left, 20f)]
    [InlineData(Anchor.Center, 295f)]
    [InlineData(Anchor.Right, 570f)]
    public void A_row_lines_buttons_up_with_spacing_and_padding(Anchor alignment, float firstX)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var bar = canvas.Panel("Bar", Place.Bottom(300));
        bar.Row(spacing: 30, padding: new Padding(20, 20, 10, 10), alignment);
        var widths = new[] { 200f, 100f, 130f };
        var buttons = widths.Select((w, i) => bar.Image($"Piece {i}", Place.Center(w, 150), White)).ToList();
        host.Frame();

        // 200 + 100 + 130 and two gaps of 30 make 490 of the 1040 inside the padding.
        var x = firstX;
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].RectTransform.GetScreenRect();
            Assert.Equal(x, r.X, 2);
            Assert.Equal(widths[i], r.Width, 2);
            Assert.Equal(75f, r.Y, 2); // middle of the bar's height
            x += widths[i] + 30f;
        }
    }

    [Fact]
    public void A_fitted_bar_content_grows_with_its_buttons_and_skips_hidden_ones()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var bar = canvas.ScrollView("Bar", Place.Bottom(300), horizontal: true, vertical: false);
        var content = bar.Content!;
        content.SetHeight(300);
        content.Node.Row(spacing: 20, padding: new Padding(40, 40, 0, 0));
        content.Node.FitContent(width: true);
        for (var i = 0; i < 8; i++) content.Node.Image($"Piece {i}", Place.Center(200, 200), White);
        host.Frame();
        Assert.Equal(40 + 8 * 200 + 7 * 20 + 40, content.Width, 2);

        content.Node.GetChild(3).SetActive(false);
        host.Frame();
        Assert.Equal(40 + 7 * 200 + 6 * 20 + 40, content.Width, 2);
        // Child 4 closes up into the slot of the hidden child 3, so three steps of 200 + 20 lie
        // before it and it starts at 700.
        var fourth = RectTransform.Of(content.Node.GetChild(4)).GetScreenRect();
        Assert.Equal(40 + 3 * 220, fourth.X, 2);
    }

    [Fact]
    public void A_column_controlling_sizes_shares_out_the_space()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var menu = canvas.Panel("Menu", Place.Center(600, 1000));
        var column = menu.Column(spacing: 40);
        // With these flags on, the column overrides the 10 by 10 that the buttons ask for below.
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = true;
        var play = menu.Button("Play", Place.Center(10, 10), White);
        var select = menu.Button("Select", Place.Center(10, 10), White);
        host.Frame();

        // 1000 high, 40 of gap: each button gets 480, Play on top.
        AssertRect(new Rect(240, 980, 600, 480), play.Node.GetComponent<RectTransform>()!.GetScreenRect());
        // The menu spans 460 to 1460 upwards, so Play starts at 1460 - 480 = 980 and Select at 980
        // - 40 - 480 = 460.
        AssertRect(new Rect(240, 460, 600, 480), select.Node.GetComponent<RectTransform>()!.GetScreenRect());
    }
}
