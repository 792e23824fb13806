using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using static Spanfold.Tests.Platform.Ui.UiKit;

namespace Spanfold.Tests.Platform.Ui;

public class UiTweenTests
{
    [Fact]
    public void A_screen_fade_tweens_the_picture_alpha_and_the_panel_group()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var fade = canvas.Image("Fade", Place.Fill, color: Color.Black.WithAlpha(0f));
        var popup = canvas.Panel("Popup", Place.Fill).Group(0f);
        fade.TweenFade(1f, 0.45f).SetEase(Ease.Linear);
        popup.TweenFade(1f, 0.5f);
        host.RunSeconds(0.225f);
        Assert.Equal(0.5f, fade.Color.A, 1);
        host.RunSeconds(0.4f);
        Assert.Equal(1f, fade.Color.A, 4);
        Assert.Equal(1f, popup.Alpha, 4);
    }

    [Fact]
    public void A_press_pop_grows_and_comes_back_to_where_it_was()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var button = canvas.Button("Next", Place.Center(300, 120), White);
        var done = 0;
        button.Node.TweenPop(110f, 0.05f).OnComplete(() => done++);
        var peak = 0f;
        for (var i = 0; i < 12; i++)
        {
            host.Frame(0.01f);
            peak = MathF.Max(peak, button.Node.LocalScale.X);
        }
        Assert.Equal(1.1f, peak, 2);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.Equal(1, done);
        // The pop scales about the middle: the button's centre never moved.
        AssertPoint(new Vector2(540, 960), button.Node.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    [Fact]
    public void A_panel_slides_to_an_anchored_position()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var panel = RectTransform.Of(canvas.Panel("Settings", Place.At(Anchor.Top, new Vector2(600, 400), new Vector2(0, 400))));
        panel.TweenAnchoredPosition(new Vector2(0, -100), 0.3f);
        host.RunSeconds(0.35f);
        Assert.Equal(new Vector2(0, -100), panel.AnchoredPosition);
    }
}
