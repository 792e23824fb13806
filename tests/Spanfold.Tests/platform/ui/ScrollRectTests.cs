/*
 * Checks the movement of a scroll view under flicks, drags, the wheel and positions set from code.
 * LevelList builds a 1000 high window over 3000 units of content, which leaves 2000 to scroll, and
 * each test picks its movement type and disposes of its Host. Time passes as the test runs frames
 * or seconds on the host, so glides and springs are sampled at chosen moments.
 */
using System.Numerics;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.Tests.Platform.Ui;

public class ScrollRectTests
{
    /// <summary>A 1000 high list window in the middle of the screen over 3000 units of rows.</summary>
    sealed class LevelList
    {
        public readonly HeadlessHost Host = new();
        public readonly ScrollRect View;

        public LevelList(MovementType movement)
        {
            View = UiBuilder.Canvas(Host.Scene).ScrollView("List", Place.Center(800, 1000));
            View.MovementType = movement;
            View.Content!.Size = new Vector2(800, 3000);
        }

        /// <summary>
        /// Is 0 at the top of the list and grows as the content moves up, reaching 2000 at the
        /// bottom; a negative value means the list is pulled past its top.
        /// </summary>
        public float Scrolled => View.Content!.AnchoredPosition.Y;

        /// <summary>A quick upward flick: 400 pixels in 4 frames, then let go.</summary>
        public void Flick(float pixels = 400f)
        {
            var from = new Vector2(540, 700);
            Host.Press(from);
            Host.DragTo(from + new Vector2(0, pixels), steps: 4);
            Host.Release();
        }
    }

    [Fact]
    public void A_flicked_list_glides_on_slowing_down_and_stops()
    {
        var list = new LevelList(MovementType.Elastic);
        using var host = list.Host;
        list.Flick();
        var atRelease = list.Scrolled;
        var speedAtRelease = list.View.Velocity.Y;
        Assert.True(speedAtRelease > 1000f, $"the flick left {speedAtRelease} units/s");

        host.RunSeconds(0.5f);
        var speedLater = list.View.Velocity.Y;
        // The upper bound of 60% leaves room above the expected 37%, and the lower bound of 1
        // makes sure the list is still moving.
        Assert.InRange(speedLater, 1f, speedAtRelease * 0.6f); // 0.135 kept per second: about 37% after half a second
        Assert.True(list.Scrolled > atRelease);

        host.RunSeconds(5f);
        // A decay by a constant factor merely nears zero, yet the speed has to be exactly zero
        // here, and the ten frames below confirm that nothing creeps on.
        Assert.Equal(Vector2.Zero, list.View.Velocity);
        var rest = list.Scrolled;
        host.Frames(10);
        Assert.Equal(rest, list.Scrolled);
    }

    [Fact]
    public void A_clamped_list_stops_at_its_ends()
    {
        var list = new LevelList(MovementType.Clamped);
        using var host = list.Host;
        // Six drags of 600 add up to 3600, more than the 2000 available, so the end is reached
        // even without any glide.
        for (var i = 0; i < 6; i++) list.Flick(600f);
        host.RunSeconds(3f);
        Assert.Equal(2000f, list.Scrolled, 2); // the bottom: 3000 of content, 1000 of window
        Assert.Equal(0f, list.View.VerticalNormalizedPosition, 3);

        // Dragging down past the top goes no further than the top.
        host.Press(new Vector2(540, 500));
        // The 2600 of drag exceeds the 2000 back to the top by 600. The position is checked before
        // the release, so the limit has to hold during the drag and not by a spring afterwards.
        host.DragTo(new Vector2(540, 500 - 2600), steps: 6);
        Assert.Equal(0f, list.Scrolled, 2);
        host.Release();
        Assert.Equal(1f, list.View.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_elastic_list_pulled_past_its_top_gives_a_little_and_springs_back()
    {
        var list = new LevelList(MovementType.Elastic);
        using var host = list.Host;
        host.Press(new Vector2(540, 1200));
        host.DragTo(new Vector2(540, 800), steps: 4); // 400 down, past the top
        var pulled = list.Scrolled;
        Assert.InRange(pulled, -400f + 1f, -50f); // it follows, but less than the pointer
        host.Release();
        host.RunSeconds(0.15f);
        // Both bounds are zero or below: after 0.15 seconds at least half of the pull must be
        // gone, without swinging past the top to the other side.
        Assert.InRange(list.Scrolled, pulled * 0.5f, 0f);
        host.RunSeconds(1f);
        Assert.Equal(0f, list.Scrolled, 1);
        Assert.Equal(Vector2.Zero, list.View.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_and_a_tap_stops_a_glide()
    {
        var list = new LevelList(MovementType.Elastic);
        using var host = list.Host;
        list.View.ScrollSensitivity = 80f;
        // The pointer is put over the list first, so that the wheel has the list beneath it.
        host.MoveTo(new Vector2(540, 960));
        host.Scene.Pointer.AddRawWheel(-3f); // three notches towards the player: further down the list
        host.Frame();
        // Three notches at 80 units each give 240, and the negative wheel value turns into a
        // positive scroll.
        Assert.Equal(240f, list.Scrolled, 2);

        list.Flick();
        Assert.True(list.View.Velocity.Y > 0f);
        host.Press(new Vector2(540, 960));
        Assert.Equal(Vector2.Zero, list.View.Velocity);
        host.Release();
    }

    [Fact]
    public void The_normalised_position_runs_from_the_top_to_the_bottom_and_raises_changes()
    {
        var list = new LevelList(MovementType.Elastic);
        using var host = list.Host;
        var seen = new List<float>();
        list.View.OnValueChanged.AddListener(p => seen.Add(p.Y));
        host.Frame();
        // A frame without movement must not raise the event.
        Assert.Empty(seen);
        Assert.Equal(1f, list.View.VerticalNormalizedPosition, 3);

        list.View.VerticalNormalizedPosition = 0.25f;
        // The value counts down from 1 at the top, so 0.25 means (1 - 0.25) * 2000 = 1500 units
        // scrolled.
        Assert.Equal(1500f, list.Scrolled, 2);
        host.Frame();
        Assert.Equal(0.25f, Assert.Single(seen), 3);

        list.View.TweenVerticalNormalizedPosition(0f, 0.5f);
        // Runs 0.1 seconds longer than the tween, so that it has ended before the position is
        // compared.
        host.RunSeconds(0.6f);
        Assert.Equal(2000f, list.Scrolled, 1);
    }
}
