using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>Draws a sprite at its node: native size (pixels / 100 units), scaled and rotated with the node.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Drawn size in world units; null for the sprite's native size.</summary>
    public Vector2? Size { get; set; }

    public Vector2 DrawnSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>
    /// The part of the drawn rectangle that shows, as fractions of it from its left and its top; the rest is left
    /// out where it would have been. The whole picture by default.
    /// </summary>
    public Vector2 CropMin { get; set; } = Vector2.Zero;

    /// <inheritdoc cref="CropMin"/>
    public Vector2 CropMax { get; set; } = Vector2.One;

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        if (Sprite == null || Color.A <= 0f) return;
        var size = DrawnSize;
        var corner = -Sprite.Pivot * size;
        // The crop counts from the top, the world's y from the bottom.
        var min = corner + new Vector2(CropMin.X, 1f - CropMax.Y) * size;
        var max = corner + new Vector2(CropMax.X, 1f - CropMin.Y) * size;
        var m = Node.DrawMatrix * worldToPixel;
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var tr = Vector2.Transform(new Vector2(max.X, max.Y), m);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var bl = Vector2.Transform(new Vector2(min.X, min.Y), m);
        var uvMin = new Vector2(FlipX ? 1f - CropMin.X : CropMin.X, FlipY ? 1f - CropMin.Y : CropMin.Y);
        var uvMax = new Vector2(FlipX ? 1f - CropMax.X : CropMax.X, FlipY ? 1f - CropMax.Y : CropMax.Y);
        list.Quad(Sprite, tl, tr, br, bl, Color, uvMin, uvMax);
    }
}
