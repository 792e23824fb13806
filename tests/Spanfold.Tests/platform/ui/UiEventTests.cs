/*
 * Checks how pointer input turns into clicks, presses and drags, and which node receives them. The
 * tests drive a headless host with presses, moves and releases at screen points, then look at
 * click counters, button states or the event names gathered by an EventLog on the node. A move of
 * more than 10 pixels from the press starts a drag unless a DragThreshold says otherwise, and
 * several tests choose their distances around that limit.
 */
using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Events;
using static Spanfold.Tests.Platform.Ui.UiKit;

namespace Spanfold.Tests.Platform.Ui;

public class UiEventTests
{
    /// <summary>
    /// A canvas with one button in the middle of the screen, covering 340 to 740 across and 880 to
    /// 1040 upwards. Clicks adds up over a whole test, so later checks include earlier clicks. The
    /// test that creates it disposes of Host.
    /// </summary>
    sealed class Screen
    {
        public readonly HeadlessHost Host = new();
        public readonly Canvas Canvas;
        public readonly Button Play;
        public readonly Vector2 PlayCentre = new(540, 960);
        public int Clicks;

        public Screen()
        {
            Canvas = UiBuilder.Canvas(Host.Scene);
            Play = Canvas.Button("Play", Place.Center(400, 160), White, () => Clicks++);
            Play.Label("PLAY", 72, bold: true);
        }
    }

    [Fact]
    public void A_click_counts_only_when_released_over_the_button_it_went_down_on()
    {
        var s = new Screen();
        using var host = s.Host;
        host.Click(s.PlayCentre);
        Assert.Equal(1, s.Clicks);

        // Pressed, slid off, released outside: no click. Pressed outside, released on it: none either.
        host.Press(s.PlayCentre);
        // 300 up from the centre is well outside the button, whose half height is 80.
        host.DragTo(s.PlayCentre + new Vector2(0, 300));
        host.Release();
        host.Press(s.PlayCentre + new Vector2(0, 300));
        host.Release(s.PlayCentre);
        Assert.Equal(1, s.Clicks);

        // Sliding about on the button itself is still a click: there is nothing to drag.
        host.Press(s.PlayCentre);
        // The point (690, 1000) is still on the button, and the move is far longer than the drag
        // threshold, so distance alone must not cancel a click.
        host.DragTo(s.PlayCentre + new Vector2(150, 40));
        host.Release();
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void Switched_off_buttons_ignore_clicks_and_show_it()
    {
        var s = new Screen();
        using var host = s.Host;
        var picture = (Image)s.Play.TargetGraphic!;

        // The button is switched off in three ways, one at a time: by its own flag, by a group on
        // its parent and by disabling the component. Each is undone before the next, so that every
        // click meets a single obstacle.
        s.Play.Interactable = false;
        host.Click(s.PlayCentre);
        Assert.Equal(s.Play.DisabledColor, picture.TransitionTint);

        s.Play.Interactable = true;
        s.Play.Node.Parent!.Group().Interactable = false;
        host.Click(s.PlayCentre);

        // This call has to reach the same group as the one above, or the button would stay blocked
        // for the last part of the test.
        s.Play.Node.Parent!.Group().Interactable = true;
        s.Play.Enabled = false;
        host.Click(s.PlayCentre);
        // Covers all three clicks above at once, as the counter would have kept any of them.
        Assert.Equal(0, s.Clicks);

        s.Play.Enabled = true;
        host.Press(s.PlayCentre);
        Assert.Equal(s.Play.PressedColor, picture.TransitionTint);
        host.Release();
        Assert.Equal(s.Play.NormalColor, picture.TransitionTint);
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void Dragging_a_list_from_one_of_its_buttons_scrolls_it_and_does_not_click()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var list = canvas.ScrollView("List", Place.Center(600, 1000));
        list.Content!.Size = new Vector2(600, 3000);
        var clicks = 0;
        var level = list.Content.Node.Button("Level 1", Place.At(Anchor.Top, new Vector2(300, 250), new Vector2(0, -50)), White, () => clicks++);
        // The centre is read without running a frame first, so the rectangle has to follow from
        // the placement alone.
        var at = RectTransform.Of(level.Node).GetScreenRect().Center;

        host.Press(at);
        Assert.True(level.IsPressed);
        host.DragTo(at + new Vector2(0, 200));
        Assert.False(level.IsPressed); // the list took the drag: the button lets go
        Assert.True(list.IsDragging);
        host.Release();
        Assert.Equal(0, clicks);
        // The pointer went up by 200, and the bound of 150 allows for part of that way not
        // reaching the list.
        Assert.True(list.Content.AnchoredPosition.Y > 150f);
    }

    [Fact]
    public void Events_follow_press_drag_and_release_in_order()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var item = canvas.Image("Item", Place.Center(200, 200), White);
        var log = item.Node.AddComponent<EventLog>();
        var child = item.Image("Icon", Place.Center(50, 50), White); // presses on the icon bubble up to the item
        var at = RectTransform.Of(child.Node).GetScreenRect().Center;

        host.Press(at);
        host.MoveTo(at + new Vector2(4, 0)); // under the 10 pixel threshold: not a drag yet
        // Passing the threshold gives two events in one move, the beginning and the first drag;
        // the next move adds the second drag.
        host.MoveTo(at + new Vector2(12, 0));
        host.MoveTo(at + new Vector2(20, 0));
        host.Release();
        // The up comes before the end of the drag. No click follows although the pointer is still
        // on the item, because the press became a drag; the same log does record clicks, as the
        // last test shows.
        Assert.Equal(["down", "begin drag", "drag", "drag", "up", "end drag"], log.Events);
    }

    [Fact]
    public void With_no_threshold_the_drag_begins_on_the_first_frame_the_pointer_moves()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var bar = canvas.Panel("Bar", Place.Bottom(300));
        // The threshold sits on the bar and also governs presses on the plank below it.
        bar.AddComponent<DragThreshold>().Pixels = 0f;
        var button = bar.Image("Plank", Place.Center(200, 200), White);
        var log = button.Node.AddComponent<EventLog>();
        var moves = button.Node.AddComponent<MoveCounter>();
        var at = RectTransform.Of(button.Node).GetScreenRect().Center;

        host.Press(at);
        host.Frames(2); // held still: nothing to drag
        Assert.Equal(["down"], log.Events);
        Assert.Equal(0, moves.Count);
        // A single pixel is enough. Holding still has to stay without a drag even at a threshold
        // of 0, as the two frames above show.
        host.MoveTo(at + new Vector2(0, 1));
        Assert.Equal(["down", "begin drag", "drag"], log.Events);
        // The drag must begin in the very frame that handles the move, not one later.
        Assert.Equal([host.Scene.Time.FrameCount], log.BeginDragFrames);
        Assert.Equal(1, moves.Count);
    }

    /// <summary>
    /// Counts move events, to show that a resting pointer sends none, even while it is pressed.
    /// </summary>
    sealed class MoveCounter : Component, IPointerMoveHandler
    {
        public int Count;
        public void OnPointerMove(PointerEventData e) => Count++;
    }

    [Fact]
    public void A_drag_can_be_handed_to_the_list_behind()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var bar = canvas.ScrollView("Bar", Place.Bottom(300), horizontal: true, vertical: false);
        bar.Content!.Size = new Vector2(3000, 300);
        var plank = bar.Content.Node.Image("Plank", Place.At(Anchor.Left, new Vector2(200, 200), new Vector2(100, 0)), White);
        var log = plank.Node.AddComponent<EventLog>();
        var at = RectTransform.Of(plank.Node).GetScreenRect().Center;

        host.Press(at);
        // 30 pixels is past the threshold, so the plank owns the drag before it is handed over.
        host.MoveTo(at + new Vector2(-30, 0));
        Assert.Contains("begin drag", log.Events);
        // The pointer went sideways: the piece hands its drag to the bar, which scrolls from here without a jump.
        Assert.True(UiEventSystem.For(host.Scene).TransferDrag(bar.Node));
        // The plank hears the end of its drag at once, but not the up: the press stays with it
        // until the real release, as the last check shows.
        Assert.Equal(["down", "begin drag", "drag", "end drag"], log.Events);
        Assert.True(bar.IsDragging);
        host.MoveTo(at + new Vector2(-130, 0));
        // The bar counts from the point of the transfer: -130 less the -30 already travelled gives
        // -100.
        Assert.Equal(-100f, bar.Content.AnchoredPosition.X, 2);
        host.Release();
        Assert.False(bar.IsDragging);
        Assert.Equal(["down", "begin drag", "drag", "end drag", "up"], log.Events);
    }

    [Fact]
    public void A_handler_on_a_node_gets_the_event_with_every_other_handler_there()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var clicks = 0;
        var button = canvas.Button("Next", Place.Center(200, 100), White, () => clicks++);
        // The log sits beside the button on the same node. Both have to get the click, so the
        // first handler found must not keep the event to itself.
        var log = button.Node.AddComponent<EventLog>();
        host.Click(new Vector2(540, 960));
        Assert.Equal(1, clicks);
        Assert.Equal(["down", "up", "click"], log.Events);
    }
}
