using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Pieces;

/// <summary>
/// The one placement marker of the scene, shared by every piece: a copy of the dragged piece's picture lying in
/// the slot it would go into, on a glow. White on a free slot; red, on a red glow and with a cross, on a taken one,
/// so the shape says it as well as the colour.
/// </summary>
public sealed class Marker : Component
{
    public static readonly Color Free = new(1, 1, 1, 1);
    public static readonly Color Taken = new(1, 0, 0, 1);
    public const int GlowOrder = 89, PictureOrder = 90, CrossOrder = 95;

    public SpriteRenderer? Sprme;
    public SpriteRenderer? glow;
    public Node? cross;

    public bool IsShown => Node.ActiveSelf;

    /// <summary>The marker of <paramref name="scene"/>, shown or not; null when the scene has none.</summary>
    public static Marker? Find(Scene scene) => scene.FindObjectOfType<Marker>(includeInactive: true);

    /// <summary>Makes the scene's marker, hidden until a piece is dragged over a cell.</summary>
    public static Marker Create(Node parent)
    {
        var node = parent.AddChild("Marker");
        var glowNode = node.AddChild("glow");
        var glow = glowNode.AddComponent<SpriteRenderer>();
        glow.Sprite = BridgeSprites.MarkerGlow;
        glow.SortingOrder = GlowOrder;
        var picture = node.AddChild("picture").AddComponent<SpriteRenderer>();
        picture.SortingOrder = PictureOrder;
        var cross = node.AddChild("cross");
        var crossPicture = cross.AddComponent<SpriteRenderer>();
        crossPicture.Sprite = BridgeSprites.TakenCross;
        crossPicture.SortingOrder = CrossOrder;
        cross.SetActive(false);

        var marker = node.AddComponent<Marker>();
        marker.Sprme = picture;
        marker.glow = glow;
        marker.cross = cross;
        node.SetActive(false);
        return marker;
    }

    /// <summary>Shows <paramref name="sprite"/>, turned as the piece shows it, and makes the marker visible.</summary>
    public void SetData(Sprite sprite, float degrees = 0f)
    {
        if (Sprme != null)
        {
            Sprme.Sprite = sprite;
            Sprme.Node.LocalRotation = degrees;
        }
        if (glow != null)
        {
            // The glow runs along the piece's length, a little longer than the picture.
            var upright = sprite.Height > sprite.Width;
            var length = MathF.Max(sprite.Width, sprite.Height) / sprite.PixelsPerUnit;
            glow.Node.LocalRotation = degrees + (upright ? 90f : 0f);
            glow.Size = new Vector2(length + 0.32f, glow.Sprite!.WorldSize.Y);
        }
        Node.SetActive(true);
    }

    /// <summary>Moves the marker onto <paramref name="pos"/>: red when the slot is taken (<paramref name="modelData"/>), white when free.</summary>
    public void ControllerColor(bool modelData, Node pos)
    {
        var at = pos.Position;
        Node.Position = new Vector3(at.X, at.Y, 0);
        var wanted = modelData ? Taken : Free;
        if (Sprme != null && !SameColour(Sprme.Color, wanted)) Sprme.Color = wanted;
        if (glow != null) glow.Sprite = modelData ? BridgeSprites.MarkerGlowRed : BridgeSprites.MarkerGlow;
        cross?.SetActive(modelData);
    }

    public void Hide() => Node.SetActive(false);

    static bool SameColour(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
