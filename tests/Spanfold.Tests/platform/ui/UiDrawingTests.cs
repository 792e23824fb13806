/*
 * Checks what the interface puts into the host's draw list: the order of commands, their colours,
 * clips, corners and texture coordinates. Each test builds a canvas, runs a frame and picks
 * commands out of the list by type; after a change it runs another frame and reads the list anew.
 * Command positions are pixels counted from the top left with Y downwards, unlike the units of the
 * canvas, where Y goes up. The default screen has one pixel to the unit, and the 540 by 960 screen
 * has half a pixel.
 */
using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using static Spanfold.Tests.Platform.Ui.UiKit;

namespace Spanfold.Tests.Platform.Ui;

public class UiDrawingTests
{
    [Fact]
    public void Parents_draw_first_and_children_over_them_in_sibling_order()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var panel = canvas.Image("Panel", Place.Fill, color: Color.Red);
        panel.Image("First", Place.Center(10, 10), White);
        panel.Node.Image("Second", Place.Center(10, 10), White).Node.Text("Label", Place.Fill, "Go");
        var later = UiBuilder.Canvas(host.Scene, "Popup", sortingOrder: 5);
        later.Image("Dim", Place.Fill, color: Color.Black);
        host.Frame();

        // Pictures without a sprite come out as solid commands and are told apart by colour; those
        // with the White sprite come out as quads.
        var kinds = host.DrawList.Commands.Select(c => c switch
        {
            SolidCommand s => s.Color == Color.Red ? "panel" : "dim",
            QuadCommand => "quad",
            TextCommand t => t.Text,
            _ => "?",
        });
        // The order is depth first: Second is drawn, then its own label, and the canvas with
        // sorting order 5 follows the whole first tree.
        Assert.Equal(["panel", "quad", "quad", "Go", "dim"], kinds);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_into_every_colour()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var popup = canvas.Panel("Popup", Place.Fill);
        popup.Group(0.5f);
        var inner = popup.Panel("Inner", Place.Fill);
        inner.Group(0.5f);
        inner.Image("Picture", Place.Center(10, 10), White, new Color(1, 1, 1, 0.8f));
        inner.Text("Title", Place.Center(300, 60), "Perfect!", color: new Color(0, 0, 1, 1));
        host.Frame();

        // The picture gets 0.5 * 0.5 * 0.8 = 0.2 from both groups and its own colour; the opaque
        // text gets 0.5 * 0.5 = 0.25.
        Assert.Equal(0.2f, Assert.Single(host.DrawList.Commands.OfType<QuadCommand>()).Tint.A, 4);
        Assert.Equal(0.25f, Assert.Single(host.DrawList.Commands.OfType<TextCommand>()).Color.A, 4);

        // A group at alpha 0 draws nothing at all below it.
        popup.GetComponent<CanvasGroup>()!.Alpha = 0f;
        host.Frame();
        // The list has to be empty, not filled with commands of zero alpha, although the inner
        // group still stands at 0.5.
        Assert.Empty(host.DrawList.Commands);
    }

    [Fact]
    public void A_mask_clips_its_children_and_nested_masks_give_back_the_outer_clip()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = UiBuilder.Canvas(host.Scene);
        var outer = canvas.Image("Outer", Place.At(Anchor.TopLeft, new Vector2(400, 400)), color: Color.Clear);
        outer.Node.AddComponent<Mask>();
        var inner = outer.Image("Inner", Place.At(Anchor.TopLeft, new Vector2(600, 200), new Vector2(100, 0)), color: Color.Clear);
        inner.Node.AddComponent<Mask>();
        inner.Image("Row", Place.Fill, White);
        outer.Image("After", Place.Center(10, 10), White);
        host.Frame();

        var clips = host.DrawList.Commands.OfType<ClipCommand>().ToList();
        // Five commands for two masks: outer begins, inner begins, inner ends, outer begins again,
        // outer ends. Ending a clip does not bring back the one before it, so the outer rectangle
        // has to be issued a second time.
        Assert.Equal(5, clips.Count);
        // The screen is half size, so the 400 by 400 units of the outer mask are 200 by 200
        // pixels.
        Assert.Equal(new ClipCommand(0, 0, 200, 200, true), clips[0]);
        // The inner clip is the part of it inside the outer one: pixels 50..200 across, 0..100 down.
        Assert.Equal(new ClipCommand(50, 0, 150, 100, true), clips[1]);
        Assert.False(clips[2].Begin);
        Assert.Equal(new ClipCommand(0, 0, 200, 200, true), clips[3]);
        Assert.IsType<QuadCommand>(host.DrawList.Commands[^2]); // "After" is drawn under the outer clip again
        Assert.False(clips[4].Begin);
    }

    [Fact]
    public void A_sliced_picture_keeps_its_borders_and_stretches_the_middle()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        // Borders of 10 on a 40 pixel sprite put the cuts at 0.25 and 0.75 of the texture.
        var frame = new Sprite("frame", 40, 40, () => new PixelImage(40, 40)) { Border = new Vector4(10, 10, 10, 10) };
        var image = canvas.Image("Panel", Place.At(Anchor.TopLeft, new Vector2(300, 200)), frame);
        image.Type = ImageType.Sliced;
        host.Frame();

        var quads = host.DrawList.Commands.OfType<QuadCommand>().ToList();
        // The nine parts run row by row from the top left, so index 0 is the corner and index 4
        // the middle.
        Assert.Equal(9, quads.Count);
        var topLeft = quads[0];
        AssertPoint(new Vector2(0, 0), topLeft.TopLeft);
        AssertPoint(new Vector2(10, 10), topLeft.BottomRight);
        AssertPoint(new Vector2(0.25f, 0.25f), topLeft.UvMax);
        var middle = quads[4];
        AssertPoint(new Vector2(10, 10), middle.TopLeft);
        // The picture is 300 by 200, and taking 10 off each side leaves the middle ending at 290
        // and 190.
        AssertPoint(new Vector2(290, 190), middle.BottomRight);

        // Smaller than its borders: the borders shrink to share the space, nothing folds over.
        RectTransform.Of(image.Node).Size = new Vector2(10, 40);
        host.Frame();
        var squeezed = host.DrawList.Commands.OfType<QuadCommand>().ToList();
        // At 10 wide the two side borders get 5 each and the middle column has no width left, so
        // it is not drawn: two columns by three rows. The height of 40 still holds both borders of
        // 10 in full.
        Assert.Equal(6, squeezed.Count);
        AssertPoint(new Vector2(5, 10), squeezed[0].BottomRight);
    }

    [Fact]
    public void Native_size_and_kept_proportions_follow_the_sprite()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var plank = new Sprite("plank", 300, 150, () => new PixelImage(300, 150));
        var image = canvas.Image("Plank", Place.Fill, plank);
        // The picture was placed to fill its parent, so the size must come out as the sprite's own
        // 300 by 150 and not be added to the stretched area.
        image.SetNativeSize();
        Assert.Equal(new Vector2(300, 150), image.RectTransform.Size);

        image.RectTransform.Size = new Vector2(200, 200);
        image.PreserveAspect = true;
        host.Frame();
        var quad = Assert.IsType<QuadCommand>(Assert.Single(host.DrawList.Commands));
        Assert.Equal(200f, quad.BottomRight.X - quad.TopLeft.X, 3);
        // A 2 to 1 sprite in a 200 by 200 box takes the full width and half the height.
        Assert.Equal(100f, quad.BottomRight.Y - quad.TopLeft.Y, 3);
    }

    [Fact]
    public void A_filled_picture_shows_its_share_from_the_chosen_side()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        var bar = canvas.Image("Progress", Place.At(Anchor.TopLeft, new Vector2(400, 40)), White);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        host.Frame();
        var quad = Assert.IsType<QuadCommand>(Assert.Single(host.DrawList.Commands));
        // A quarter of 400 is 100 pixels, and the texture is cut at the same quarter, so the
        // picture is cropped and not squeezed.
        AssertPoint(new Vector2(100, 40), quad.BottomRight);
        AssertPoint(new Vector2(0.25f, 1f), quad.UvMax);

        bar.FillFromEnd = true;
        host.Frame();
        quad = Assert.IsType<QuadCommand>(Assert.Single(host.DrawList.Commands));
        // Filled from the end, the same quarter covers 300 to 400 and shows the last quarter of
        // the texture.
        AssertPoint(new Vector2(300, 0), quad.TopLeft);
        AssertPoint(new Vector2(0.75f, 0f), quad.UvMin);
    }

    /// <summary>
    /// In the centre the lines start at (330 - 198) / 2 = 66 and (330 - 220) / 2 = 55, and at the
    /// right at 132 and 110. Two lines of 40 leave 216 - 80 = 136 of height, all of it above the
    /// text at the bottom and half of it, 68, in the centre.
    /// </summary>
    [Theory]
    [InlineData(Anchor.TopLeft, 0f, 0f, 0f)]
    [InlineData(Anchor.Center, 66f, 55f, 68f)]
    [InlineData(Anchor.BottomRight, 132f, 110f, 136f)]
    public void Text_wraps_in_its_rectangle_and_sits_by_its_alignment(Anchor alignment, float firstX, float secondX, float top)
    {
        // The headless measurer gives 0.55 of the size per letter: at 40 px "Build the" is 198 wide,
        // "Build the bridge" 352 (too wide for 330) and "bridge now" 220.
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas(host.Scene);
        canvas.Text("Caption", Place.At(Anchor.TopLeft, new Vector2(330, 216)), "Build the bridge now", 40, alignment: alignment);
        host.Frame();

        var lines = host.DrawList.Commands.OfType<TextCommand>().ToList();
        // The space at the break belongs to neither line; counted in, it would widen the first
        // line from 198 to 220 and shift it.
        Assert.Equal(["Build the", "bridge now"], lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(40f, l.Size));
        AssertPoint(new Vector2(firstX, top), lines[0].TopLeft);
        // The second line starts one font size below the first, with no extra leading.
        AssertPoint(new Vector2(secondX, top + 40f), lines[1].TopLeft);
    }

    [Fact]
    public void Best_fit_shrinks_a_text_until_it_fits_and_the_pixel_size_follows_the_scale()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = UiBuilder.Canvas(host.Scene);
        // 20 letters at 60 units would be 660 wide; the box is 330 x 60, so one line of 20 letters needs size 30.
        var text = canvas.Text("Caption", Place.Center(330, 60), "Congratulation!!!!!!", 60f);
        text.Wrap = false;
        text.BestFit = true;
        host.Frame();

        // The drawn size is in canvas units, while the size in the command is in pixels. The width
        // decides here, as 30 * 0.55 * 20 = 330 fills the box.
        Assert.Equal(30f, text.DrawnFontSize, 3);
        var line = Assert.Single(host.DrawList.Commands.OfType<TextCommand>());
        Assert.Equal(15f, line.Size, 3); // half-size screen: 30 units are 15 pixels
    }

    [Fact]
    public void A_shadow_draws_a_shifted_copy_behind_the_text_in_its_own_colour()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = UiBuilder.Canvas(host.Scene);
        var title = canvas.Text("Title", Place.Center(600, 100), "LEVEL 7", 60f);
        var shadow = title.Node.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(6, -6);
        canvas.Node.Group(0.5f);
        host.Frame();

        var lines = host.DrawList.Commands.OfType<TextCommand>().ToList();
        Assert.Equal(2, lines.Count);
        // The shadow comes first so that the text covers it. Its alpha of 0.5 is the component's
        // default, as the test sets the distance alone.
        Assert.Equal(0.25f, lines[0].Color.A, 4); // shadow alpha 0.5, group 0.5
        Assert.Equal(0.5f, lines[1].Color.A, 4);
        AssertPoint(lines[1].TopLeft + new Vector2(3, 3), lines[0].TopLeft); // 6 units right and down are 3 pixels here
    }
}
