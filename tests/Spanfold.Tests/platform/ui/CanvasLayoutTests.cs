using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using static Spanfold.Tests.Platform.Ui.UiKit;

namespace Spanfold.Tests.Platform.Ui;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1280, 720, 0f, 1.185185f)]
    [InlineData(1280, 720, 0.5f, 0.666667f)]
    [InlineData(1280, 720, 1f, 0.375f)]
    public void The_canvas_scales_with_the_screen(int width, int height, float match, float expectedScale)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = UiBuilder.Canvas(host.Scene, match: match);
        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        AssertPoint(new Vector2(width, height) / expectedScale, canvas.RectTransform.Size);

        // A full-screen picture covers exactly the screen's pixels, whatever the scale.
        var backdrop = canvas.Image("Backdrop", Place.Fill, White);
        AssertRect(new Rect(0, 0, width, height), backdrop.RectTransform.GetScreenRect());
        host.Frame();
        var quad = Assert.IsType<QuadCommand>(Assert.Single(host.DrawList.Commands));
        AssertPoint(Vector2.Zero, quad.TopLeft);
        AssertPoint(new Vector2(width, height), quad.BottomRight);
    }

    [Fact]
    public void Anchors_and_pivots_place_nested_rectangles()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var bar = canvas.Panel("Bar", Place.Bottom(300f, y: 100f));
        var corner = bar.Panel("Corner", Place.At(Anchor.TopRight, new Vector2(200, 80), new Vector2(-20, -20)));
        var middle = bar.Panel("Middle", Place.Center(100, 50, x: 30));
        var inset = bar.Panel("Inset", Place.Inset(10, 20, 30, 40));

        AssertRect(new Rect(0, 100, 1080, 300), RectTransform.Of(bar).GetScreenRect());
        AssertRect(new Rect(860, 300, 200, 80), RectTransform.Of(corner).GetScreenRect());
        AssertRect(new Rect(520, 225, 100, 50), RectTransform.Of(middle).GetScreenRect());
        AssertRect(new Rect(10, 120, 1040, 240), RectTransform.Of(inset).GetScreenRect());

        // The children follow when the parent changes size.
        RectTransform.Of(bar).SetHeight(500f);
        AssertRect(new Rect(860, 500, 200, 80), RectTransform.Of(corner).GetScreenRect());
        AssertRect(new Rect(10, 120, 1040, 440), RectTransform.Of(inset).GetScreenRect());
        Assert.Equal(new Vector2(-20, -20), RectTransform.Of(corner).AnchoredPosition);
    }

    [Fact]
    public void A_resized_window_lays_the_screen_out_again()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene, match: 0f);
        var top = canvas.Panel("Top", Place.Top(200f));
        AssertRect(new Rect(0, 1720, 1080, 200), RectTransform.Of(top).GetScreenRect());

        host.Scene.Screen.Resize(540, 1200);
        // Scale 0.5 (following the width): the canvas is 1080 x 2400 units, the strip still 200 units high.
        AssertRect(new Rect(0, 1100, 540, 100), RectTransform.Of(top).GetScreenRect());
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var button = canvas.Panel("Pop", Place.At(Anchor.BottomLeft, new Vector2(100, 100), new Vector2(100, 100)).WithPivot(new Vector2(0.5f)));
        var rt = RectTransform.Of(button);
        AssertRect(new Rect(50, 50, 100, 100), rt.GetScreenRect());

        button.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        AssertRect(new Rect(25, 25, 150, 150), rt.GetScreenRect());

        button.LocalScale = Vector3.One;
        button.LocalRotation = 90f;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        AssertPoint(new Vector2(150, 50), corners[0]); // bottom-left turned a quarter anticlockwise
        AssertPoint(new Vector2(100, 100), rt.PivotScreenPosition);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = UiBuilder.Canvas(host.Scene);
        var panel = canvas.Panel("Panel", Place.Center(400, 200, x: 100));
        var rt = RectTransform.Of(panel);

        Assert.True(rt.ScreenPointToLocal(new Vector2(320, 480), out var local));
        AssertPoint(Vector2.Zero, local); // the pivot: centre of the screen plus 100 units (50 pixels) right
        Assert.True(rt.ContainsScreenPoint(new Vector2(420, 530)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(421, 480)));

        panel.LocalScale = Vector3.Zero;
        Assert.False(rt.ScreenPointToLocal(new Vector2(320, 480), out _));
    }

    [Fact]
    public void Moving_the_node_directly_moves_its_anchored_position()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var panel = canvas.Panel("Panel", Place.At(Anchor.Top, new Vector2(100, 100), new Vector2(0, -50)));
        var rt = RectTransform.Of(panel);
        panel.LocalPosition += new Vector3(30, 0, 0);
        Assert.Equal(new Vector2(30, -50), rt.AnchoredPosition);

        var other = canvas.Panel("Other", Place.Bottom(400f));
        rt.SetParent(other);
        Assert.Equal(new Vector2(30, -50), rt.AnchoredPosition);
        AssertRect(new Rect(520, 250, 100, 100), rt.GetScreenRect());
    }

    [Fact]
    public void A_button_in_the_bar_knows_the_world_point_under_it()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        host.Scene.CreateNode("Main Camera").AddComponent<Camera>();
        var canvas = UiBuilder.Canvas(host.Scene);
        var bar = canvas.Panel("Bar", Place.Bottom(300));
        var plank = RectTransform.Of(bar.Panel("Plank", Place.At(Anchor.Left, new Vector2(200, 200), new Vector2(100, 0)).WithPivot(new Vector2(0.5f))));

        // Pivot at canvas (100, 150): screen (50, 75). The camera shows 10.8 x 19.2 units centred on the origin.
        AssertPoint(new Vector2(50, 75), plank.PivotScreenPosition);
        AssertPoint(new Vector2(-5.4f + 1f, -9.6f + 1.5f), plank.PivotWorldPosition());
    }
}
