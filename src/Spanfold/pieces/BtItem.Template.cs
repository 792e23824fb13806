using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Layout;
using Spanfold.UI;

namespace Spanfold.Pieces;

/// <summary>The piece button as the bar shows it.</summary>
public sealed partial class BtItem
{
    /// <summary>A button's size in the bar, in interface units.</summary>
    public static readonly Vector2 ButtonSize = new(230f, 230f);

    /// <summary>
    /// The button template the gameplay screen hands to the level content: a frame that takes the press, the
    /// highlight shown while it is held, the piece's picture and the count on a badge in the corner.
    /// </summary>
    public static Template CreateTemplate() => new("BtItem", root =>
    {
        RectTransform.Of(root).SizeDelta = ButtonSize;
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = ButtonSize.X;
        layout.PreferredHeight = ButtonSize.Y;
        var frame = root.AddComponent<Image>();
        frame.Sprite = BridgeSprites.ButtonFrame;
        frame.Type = ImageType.Sliced;

        var highlight = root.Image("imgOnItem", Place.Inset(-10f), BridgeSprites.ButtonHighlight, raycastTarget: false);
        highlight.Type = ImageType.Sliced;
        highlight.Node.SetActive(false);
        var picture = root.Image("imgMe", Place.Center(100f, 100f, 0f, 8f), raycastTarget: false);
        var badge = root.Image("badge", Place.At(Anchor.BottomRight, new Vector2(76f, 76f), new Vector2(6f, -6f)),
            BridgeSprites.CountBadge, raycastTarget: false);
        var count = badge.Node.Text("txtnb", Place.Fill, "0", 42f, Color.White, Anchor.Center, bold: true);
        count.Wrap = false;
        ScreenKit.Rim(count, 6f);

        var button = root.AddComponent<BtItem>();
        button.imgOnItem = highlight;
        button.imgMe = picture;
        button.txtnb = count;
    });
}
