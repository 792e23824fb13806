using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Pieces;

/// <summary>
/// The one placement marker of the scene, shared by every piece: a copy of the dragged piece's picture lying in
/// the slot it would go into, on a glow. White on a free slot; red, on a red glow and with a cross, on a taken one,
/// so the shape says it as well as the colour. With the colour aid a taken slot's marker is also hatched with dark
/// diagonal stripes along the piece, a pattern no eye can mistake for the free marker's plain white.
/// </summary>
public sealed class Marker : Component, IWorldDrawable
{
    public static readonly Color Free = new(1, 1, 1, 1);
    public static readonly Color Taken = new(1, 0, 0, 1);
    public const int GlowOrder = 89, PictureOrder = 90, HatchOrder = 92, CrossOrder = 95;

    /// <summary>The hatching's band across the piece, the spacing of its stripes and their width, in world units.</summary>
    public const float HatchBand = 0.26f, HatchSpacing = 0.15f, HatchWidth = 0.05f;
    static readonly Color HatchInk = Palette.Ink.WithAlpha(0.85f);
    static readonly Color HatchLight = Color.White.WithAlpha(0.75f);

    bool taken;
    float length;
    readonly List<Vector2[]> stripes = [];

    /// <summary>The slot under the marker is taken.</summary>
    public bool ShowsTaken => taken && IsShown;

    /// <summary>The hatching shows: a taken slot with the colour aid on.</summary>
    public bool Hatched => ShowsTaken && GameSettings.ColourAid;

    public int SortingOrder => HatchOrder;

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
            this.length = length;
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
        taken = modelData;
    }

    /// <summary>
    /// The colour aid's hatching of a taken slot: dark stripes at 45 degrees across a band along the piece, each with
    /// a light line beside it so the pattern shows on the red piece, the sky and dark rock alike, and a dark edge
    /// along the band. It is read every frame, so switching the aid shows at once.
    /// </summary>
    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        if (!Hatched || glow == null || length <= 0f) return;
        var turn = glow.Node.LocalRotation * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        var across = new Vector2(-along.Y, along.X);
        var centre = Node.DrawPosition2;
        float halfL = length * 0.5f, halfH = HatchBand * 0.5f;
        var scale = Vector2.TransformNormal(Vector2.UnitX, worldToPixel).Length();
        var width = MathF.Max(1.5f, HatchWidth * scale);
        Vector2 At(float u, float v) => Vector2.Transform(centre + along * u + across * v, worldToPixel);

        var used = 0;
        Vector2[] Next()
        {
            if (used == stripes.Count) stripes.Add(new Vector2[2]);
            return stripes[used++];
        }
        void Stripe(float c, float w, Color colour)
        {
            // The stripe u = c + v, cut to the band's ends.
            var v0 = MathF.Max(-halfH, -halfL - c);
            var v1 = MathF.Min(halfH, halfL - c);
            if (v1 - v0 < 0.02f) return;
            var points = Next();
            points[0] = At(c + v0, v0);
            points[1] = At(c + v1, v1);
            list.Line(points, w, colour, colour);
        }
        for (var c = -halfL - halfH; c <= halfL + halfH; c += HatchSpacing)
        {
            Stripe(c + HatchWidth, width * 0.6f, HatchLight);
            Stripe(c, width, HatchInk);
        }
        Edge(-halfH);
        Edge(halfH);

        void Edge(float side)
        {
            var edge = Next();
            edge[0] = At(-halfL, side);
            edge[1] = At(halfL, side);
            list.Line(edge, width * 0.7f, HatchInk, HatchInk);
        }
    }

    public void Hide() => Node.SetActive(false);

    static bool SameColour(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
