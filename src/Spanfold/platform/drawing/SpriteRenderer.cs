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

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        if (Sprite == null || Color.A <= 0f) return;
        var size = DrawnSize;
        var min = -Sprite.Pivot * size;
        var max = min + size;
        var m = Node.DrawMatrix * worldToPixel;
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var tr = Vector2.Transform(new Vector2(max.X, max.Y), m);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var bl = Vector2.Transform(new Vector2(min.X, min.Y), m);
        var uvMin = new Vector2(FlipX ? 1 : 0, FlipY ? 1 : 0);
        var uvMax = new Vector2(FlipX ? 0 : 1, FlipY ? 0 : 1);
        list.Quad(Sprite, tl, tr, br, bl, Color, uvMin, uvMax);
    }
}
