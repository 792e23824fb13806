using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Offscreen;
using Spanfold.Tests.Platform.Drawing;
using Spanfold.UI;

namespace Spanfold.Tests.UI.Sharing;

public sealed class ImageCapturingTests
{
    [Fact]
    public void Share_on_a_1080_by_1920_screen_writes_the_whole_screen_as_a_24_bit_picture_in_the_cache_and_shows_it_on_the_card()
    {
        using var game = new SharingGame(width: 1080, height: 1920);
        game.Win();
        var shared = game.Share();

        Assert.Equal(game.SharedFile, shared.File);
        Assert.Equal((1080, 1920), (shared.Picture.Width, shared.Picture.Height));
        var bytes = File.ReadAllBytes(game.SharedFile);
        var read = TinyPngReader.Read(bytes, out var colourType, out _);
        Assert.Equal(2, colourType); // RGB, no alpha
        Assert.Equal((1080, 1920), (read.Width, read.Height));
        Assert.Equal(shared.Picture.Pixels, read.Pixels);
        Assert.Equal(("Get for free now!", "Spanfold"), (shared.Subject, shared.Title));
        Assert.Equal(game.Capturing.praise, shared.Text);
        Assert.True(game.Card.IsShowing);
        Assert.Same(shared.Picture, game.Card.picture!.Sprite!.Pixels);
        Assert.Null(game.Capturing.cachedTexture);
    }

    [Fact]
    public void The_picture_is_the_won_level_and_not_the_popup_over_it()
    {
        using var game = new SharingGame();
        game.Win();
        var withPopup = game.Share().Picture;

        game.Popup.Node.SetActive(false);
        game.Card.OnClickClose();
        var withoutPopup = CaptureNow(game);
        // The live level goes on moving a little between the two (its clouds, the truck's idle): nearly every pixel is the same.
        var moved = withPopup.Pixels.Zip(withoutPopup.Pixels).Count(p => p.First != p.Second);
        Assert.True(moved < withPopup.Pixels.Length / 50, $"{moved} pixels changed with the popup gone.");

        game.Game.currentLevelPrefab!.SetActive(false);
        var emptyCanvas = CaptureNow(game);
        var differing = withPopup.Pixels.Zip(emptyCanvas.Pixels).Count(p => p.First != p.Second);
        Assert.True(differing > withPopup.Pixels.Length / 4, $"Only {differing} pixels show the level.");
    }

    [Fact]
    public void The_capture_canvas_is_left_out_of_the_screen_while_it_is_shown()
    {
        using var game = new SharingGame();
        game.Win();
        game.Share();
        game.Card.OnClickClose();
        game.Host.Frame();

        // The capture canvas carries the game's name over the level; the screen never shows it.
        Assert.True(game.CaptureCanvas.ActiveSelf);
        Assert.DoesNotContain(game.Host.DrawList.Commands, c => c is TextCommand { Text: "SPANFOLD" });
        var list = new DrawList();
        game.Capturing.captureCamera!.Collect(list);
        Assert.Contains(list.Commands, c => c is TextCommand { Text: "SPANFOLD" });
        Assert.DoesNotContain(list.Commands, c => c is TextCommand t && t.Text == game.Popup.tittleText!.Value);
    }

    /// <summary>Notes the frame of each drawing and read-back of the target it wraps.</summary>
    sealed class FrameNotingTarget(IRenderTarget inner, Func<long> frame) : IRenderTarget
    {
        public readonly List<(string What, long Frame)> Calls = [];
        public int Width => inner.Width;
        public int Height => inner.Height;
        public void Render(DrawList list) { Calls.Add(("draw", frame())); inner.Render(list); }
        public PixelImage ReadPixels(int x, int y, int width, int height) { Calls.Add(("read", frame())); return inner.ReadPixels(x, y, width, height); }
        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void The_picture_is_drawn_in_one_frame_and_read_back_in_the_next_so_no_frame_waits_for_both()
    {
        using var game = new SharingGame();
        game.Win();
        var target = new FrameNotingTarget(game.Capturing.renderTexture!, () => game.Scene.Time.FrameCount);
        game.Capturing.renderTexture = target;
        var shared = game.Share();

        Assert.Equal(2, target.Calls.Count);
        Assert.Equal(("draw", "read"), (target.Calls[0].What, target.Calls[1].What));
        Assert.Equal(target.Calls[0].Frame + 1, target.Calls[1].Frame);
        // The window is 270 x 480; the picture is a portrait phone screen all the same.
        Assert.Equal((1080, 1920), (shared.Picture.Width, shared.Picture.Height));
    }

    [Theory]
    [InlineData(63f, 480f)]
    [InlineData(270f, 63.9f)]
    public void A_rectangle_under_64_pixels_across_or_down_writes_no_file_and_shows_no_card(float width, float height)
    {
        using var game = new SharingGame();
        game.Win();
        game.CaptureCanvas.SetActive(true);
        game.Capturing.StartCapture(0, 0, width, height);
        game.Host.Frames(3);

        Assert.False(File.Exists(game.SharedFile));
        Assert.False(game.Card.IsShowing);
    }

    [Fact]
    public void A_fractional_width_is_cut_down_to_whole_pixels()
    {
        using var game = new SharingGame();
        game.Win();
        game.CaptureCanvas.SetActive(true);
        game.Capturing.StartCapture(0, 0, 100.7f, 200.2f);
        game.Host.Frames(2);
        game.AfterWrite();

        var picture = game.Card.Shown!.Picture;
        Assert.Equal((100, 200), (picture.Width, picture.Height));
        var read = TinyPngReader.Read(File.ReadAllBytes(game.SharedFile), out _, out _);
        Assert.Equal((100, 200), (read.Width, read.Height));
    }

    [Fact]
    public void Sharing_twice_replaces_the_file_and_the_second_card_shows_the_second_picture()
    {
        using var game = new SharingGame();
        game.Win();
        var first = game.Share();
        game.Press("Close");
        // The picture is the level as it stands: a part of it gone shows in the second picture.
        game.Game.currentLevelPrefab!.GetChild(0).SetActive(false);
        var second = game.Share();

        Assert.NotEqual(first.Picture.Pixels, second.Picture.Pixels);
        Assert.Same(second, game.Card.Shown);
        Assert.Same(second.Picture, game.Card.picture!.Sprite!.Pixels);
        Assert.Equal(second.Picture.Pixels, TinyPngReader.Read(File.ReadAllBytes(game.SharedFile), out _, out _).Pixels);
        Assert.Single(Directory.GetFiles(game.Rig.Folders.Cache, "shared img*"));
    }

    [Theory]
    [InlineData(1200, 700)]
    [InlineData(2000, 600)]
    [InlineData(360, 640)]
    public void The_picture_is_portrait_1080_by_1920_and_the_same_level_whatever_the_window_s_shape(int width, int height)
    {
        PixelImage portrait;
        using (var phone = new SharingGame(width: 1080, height: 1920))
        {
            phone.Win();
            portrait = phone.Share().Picture;
        }
        using var game = new SharingGame(width: width, height: height);
        game.Win();
        var picture = game.Share().Picture;
        Assert.Equal((1080, 1920), (picture.Width, picture.Height));
        // The level fills the picture as on a phone: no window edges, no popup, the same pixels but for rounding.
        var differing = picture.Pixels.Zip(portrait.Pixels).Count(p => p.First != p.Second);
        Assert.True(differing < picture.Pixels.Length / 100, $"{differing} pixels differ from the portrait picture.");

        // A rectangle reaching past the picture is cut to it.
        game.Card.OnClickClose();
        game.Capturing.StartCapture(200, 0, 1000, 2000);
        game.Host.Frames(2);
        game.AfterWrite();
        Assert.Equal((880, 1920), (game.Card.Shown!.Picture.Width, game.Card.Shown.Picture.Height));
    }

    /// <summary>A capture of the whole screen as the share button asks for it, with the card's picture returned.</summary>
    static PixelImage CaptureNow(SharingGame game)
    {
        var before = game.Card.Shown;
        game.Capturing.StartCapture(0, 0, ImageCapturing.PictureWidth, ImageCapturing.PictureHeight);
        game.Host.Frames(2);
        game.AfterWrite();
        Assert.NotSame(before, game.Card.Shown);
        return game.Card.Shown!.Picture;
    }
}
