using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI.Layout;

namespace Spanfold.Platform.UI;

public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture, from one side.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A picture on an interface node, or a plain coloured rectangle when it has no sprite.
/// One sprite pixel is one canvas unit.
/// </summary>
public sealed class Image : Graphic, IPreferredSize
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draws the middle of a sliced image; off leaves a frame.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>False fills from the left (horizontal) or bottom (vertical); true from the right or top.</summary>
    public bool FillFromEnd { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Gives the rectangle the sprite's own size in pixels (anchors drawn together at their minimum).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.NativeSize;
    }

    Vector2 IPreferredSize.PreferredSize => Sprite?.NativeSize ?? RectTransform.Size;

    protected override void DrawGeometry(DrawList list, Matrix3x2 toPixel, Rect local, Color color)
    {
        if (Sprite == null)
        {
            list.Solid(Px(toPixel, local.XMin, local.YMax), Px(toPixel, local.XMax, local.YMax),
                Px(toPixel, local.XMax, local.YMin), Px(toPixel, local.XMin, local.YMin), color);
            return;
        }
        switch (Type)
        {
            case ImageType.Sliced when Sprite.Border != Vector4.Zero:
                DrawSliced(list, toPixel, local, color, Sprite);
                break;
            case ImageType.Filled:
                DrawFilled(list, toPixel, Fitted(local), color, Sprite);
                break;
            default:
                DrawQuad(list, toPixel, Fitted(local), color, Sprite, Vector2.Zero, Vector2.One);
                break;
        }
    }

    /// <summary>The part of the rectangle the picture covers when its proportions are kept (placed by the pivot).</summary>
    Rect Fitted(Rect r)
    {
        if (!PreserveAspect || Sprite == null || Sprite.Height == 0 || r.Height <= 0f) return r;
        var spriteAspect = Sprite.Width / (float)Sprite.Height;
        var rectAspect = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (rectAspect > spriteAspect)
        {
            var w = r.Height * spriteAspect;
            return r with { X = r.X + (r.Width - w) * pivot.X, Width = w };
        }
        var h = r.Width / spriteAspect;
        return r with { Y = r.Y + (r.Height - h) * pivot.Y, Height = h };
    }

    void DrawFilled(DrawList list, Matrix3x2 toPixel, Rect r, Color color, Sprite sprite)
    {
        if (fillAmount <= 0f) return;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * fillAmount;
            if (FillFromEnd) { r = r with { X = r.XMax - w, Width = w }; uvMin.X = 1f - fillAmount; }
            else { r = r with { Width = w }; uvMax.X = fillAmount; }
        }
        else
        {
            // uv v runs downwards: filling from the bottom shows the lower part of the picture.
            var h = r.Height * fillAmount;
            if (FillFromEnd) { r = r with { Y = r.YMax - h, Height = h }; uvMax.Y = fillAmount; }
            else { r = r with { Height = h }; uvMin.Y = 1f - fillAmount; }
        }
        DrawQuad(list, toPixel, r, color, sprite, uvMin, uvMax);
    }

    static void DrawQuad(DrawList list, Matrix3x2 toPixel, Rect r, Color color, Sprite sprite, Vector2 uvMin, Vector2 uvMax) =>
        list.Quad(sprite, Px(toPixel, r.XMin, r.YMax), Px(toPixel, r.XMax, r.YMax), Px(toPixel, r.XMax, r.YMin),
            Px(toPixel, r.XMin, r.YMin), color, uvMin, uvMax);

    void DrawSliced(DrawList list, Matrix3x2 toPixel, Rect r, Color color, Sprite sprite)
    {
        // Border: left, bottom, right, top in sprite pixels (= canvas units); squeezed when the rectangle is too small.
        var b = sprite.Border;
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - b.W * sy, r.YMin + b.Y * sy, r.YMin]; // top to bottom
        Span<float> us = [0f, b.X / sprite.Width, 1f - b.Z / sprite.Width, 1f];
        Span<float> vs = [0f, b.W / sprite.Height, 1f - b.Y / sprite.Height, 1f];
        Span<Vector2> p = stackalloc Vector2[16];
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                p[row * 4 + col] = Px(toPixel, xs[col], ys[row]);

        for (var row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0f) continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f) continue;
                if (row == 1 && col == 1 && !FillCenter) continue;
                var i = row * 4 + col;
                list.Quad(sprite, p[i], p[i + 1], p[i + 5], p[i + 4], color,
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
            }
        }
    }
}
