using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Layout;
using Spanfold.UI.Helpers;

namespace Spanfold.UI;

/// <summary>
/// The few building blocks every screen of the game is made of: a centred column as wide as the level, pictures
/// in the screens' look, labels with a soft shadow, and candy buttons that pop when pressed.
/// </summary>
public static class ScreenKit
{
    /// <summary>The width of the level in interface units: the column the screens lay themselves out in.</summary>
    public const float ColumnWidth = 1080f;

    /// <summary>
    /// A full-height column of the level's width in the middle of the parent (the whole width on a narrow screen).
    /// Where the interface is scaled up beyond the parent's width, the column scales down (never up) to fit it, so
    /// nothing laid out in it leaves the window; <paramref name="fit"/> false leaves its size to its owner.
    /// </summary>
    public static Node Column(Node parent, string name, bool fit = true)
    {
        var column = parent.Panel(name, new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(ColumnWidth, 0f)));
        if (fit)
        {
            var keep = column.AddComponent<FitToScreen>();
            keep.DesignSize = new Vector2(ColumnWidth, 0f);
            keep.Column = true;
        }
        return column;
    }

    /// <summary>The room a card keeps from the window's edges when it has to scale down to fit.</summary>
    public const float CardMargin = 20f;

    /// <summary>
    /// Keeps a centred card of <paramref name="size"/> whole in its parent at any interface scale: it is scaled down
    /// (never up) until it fits with <see cref="CardMargin"/> to spare on each side, with anything standing out over
    /// its edges by up to <paramref name="overhang"/>.
    /// </summary>
    public static void KeepWhole(Node card, Vector2 size, float overhang = 0f)
    {
        var fit = card.AddComponent<FitToScreen>();
        fit.DesignSize = size;
        fit.Margin = CardMargin;
        fit.Overhang = overhang;
    }

    public static Image Picture(Node parent, string name, Place place, ScreenArt.Look look, bool raycastTarget = false)
    {
        var image = parent.Image(name, place, look.Sprite, look.Tint, raycastTarget);
        if (look.Sliced) image.Type = ImageType.Sliced;
        return image;
    }

    public static Image Icon(Node parent, Sprite icon, float size, Vector2 offset = default, Color? colour = null)
    {
        var image = parent.Image("Icon", Place.Center(new Vector2(size), offset), icon, colour ?? Color.White, raycastTarget: false);
        image.PreserveAspect = true;
        if (IsLight(image.Color)) Rim(image, MathF.Max(5f, size * 0.06f));
        return image;
    }

    /// <summary>
    /// A dark rim round a light label or icon: white on the candy faces and on the sky only reads with one. It is
    /// at least <paramref name="width"/> interface units wide, which stays over a pixel on the smallest window.
    /// </summary>
    public static T Rim<T>(T graphic, float width = 5f) where T : Graphic
    {
        // Copies to the eight sides, so thin strokes get no gaps in their rim.
        foreach (var d in new[] { new Vector2(width * 0.75f, width * 0.75f), new Vector2(width, 0f), new Vector2(0f, width) })
        {
            var outline = graphic.Node.AddComponent<Outline>();
            outline.EffectColor = ScreenArt.Rim;
            outline.EffectDistance = d;
        }
        return graphic;
    }

    static bool IsLight(Color c) => c.R + c.G + c.B > 2.2f;

    /// <summary>
    /// A label: a light one with the screens' soft drop shadow and a dark rim, a dark one plain, as a dark shadow
    /// under dark strokes on a cream card only blurs their edge.
    /// </summary>
    public static Text Label(Node parent, string name, Place place, string value, float size, Color? colour = null, bool bold = true,
        Anchor alignment = Anchor.Center)
    {
        var text = parent.Text(name, place, value, size, colour ?? Color.White, alignment, bold);
        if (!IsLight(text.Color)) return text;
        var shadow = text.Node.AddComponent<Shadow>();
        shadow.EffectColor = ScreenArt.TextShadow;
        shadow.EffectDistance = new Vector2(0f, -size * 0.07f);
        Rim(text, MathF.Max(5f, size * 0.05f));
        return text;
    }

    /// <summary>A button in the screens' look whose <paramref name="action"/> runs after the press pop.</summary>
    public static Button Candy(Node parent, string name, Place place, ScreenArt.Look look, Action action)
    {
        var button = parent.Button(name, place, look.Sprite, color: look.Tint);
        if (look.Sliced && button.TargetGraphic is Image image) image.Type = ImageType.Sliced;
        BaseButton.On(button, action);
        return button;
    }

    /// <summary>A wide button with an icon and a label side by side in its middle.</summary>
    public static Button Wide(Node parent, string name, Place place, ScreenArt.Look look, string label, Sprite icon, Action action)
    {
        var button = Candy(parent, name, place, look, action);
        var height = place.SizeDelta.Y;
        // The art's lip takes the lower part of the picture: the face sits a little above the middle.
        var content = button.Node.Panel("Content", Place.Fill.MovedBy(new Vector2(0f, height * 0.05f)));
        var row = content.Row(spacing: height * 0.12f, alignment: Anchor.Center);
        row.ChildControlWidth = true;
        var iconSize = height * 0.4f;
        var image = Icon(content, icon, iconSize);
        var element = image.Node.AddComponent<LayoutElement>();
        element.PreferredWidth = iconSize;
        element.PreferredHeight = iconSize;
        var text = Label(content, "Text", Place.Center(new Vector2(10f, height * 0.6f)), label, height * 0.34f);
        text.Wrap = false;
        return button;
    }

    /// <summary>A round button with an icon, and a small video badge when it is paid for with an advert.</summary>
    public static Button Round(Node parent, string name, Place place, ScreenArt.Look look, Sprite icon, Action action, bool forAdvert = false)
    {
        var button = Candy(parent, name, place, look, action);
        var size = place.SizeDelta.X;
        Icon(button.Node, icon, size * 0.52f, new Vector2(0f, size * 0.04f));
        if (forAdvert)
        {
            var badge = Picture(button.Node, "Video", Place.At(Anchor.TopRight, new Vector2(size * 0.42f), new Vector2(size * 0.06f, size * 0.04f)),
                ScreenArt.RoundOrange);
            Icon(badge.Node, ScreenArt.IconVideo, size * 0.26f);
        }
        return button;
    }
}
