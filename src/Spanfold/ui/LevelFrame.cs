using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// On a screen wider than the level, the two wings beside it: sky, clouds and hills like the level's own, with a
/// soft shadow where they meet the level, so the level reads as a picture in a frame rather than a world that stops.
/// Shown whenever a level is loaded, under every screen, in the level's own look; hidden on a screen no wider than
/// the level, where the wings have no width but their clouds would still reach into the level.
/// </summary>
public sealed class LevelFrame : Component
{
    Node? wings;
    RectTransform? left, right;
    readonly LookImages scenery = new();

    public static LevelFrame Build(Node canvas)
    {
        var node = canvas.Panel("LevelFrame", Place.Fill);
        var frame = node.AddComponent<LevelFrame>();
        frame.wings = node.Panel("Wings", Place.Fill);
        // Each wing reaches from its window edge to the level's; LateUpdate keeps the widths to the camera's framing.
        frame.left = Wing(frame.scenery, frame.wings, "Left", new Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero), 1f);
        frame.right = Wing(frame.scenery, frame.wings, "Right", new Place(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero), -1f);
        frame.wings.SetActive(false);
        return frame;
    }

    /// <summary><paramref name="inward"/> is +1 for the left wing (the level is to its right), -1 for the right.</summary>
    static RectTransform Wing(LookImages scenery, Node parent, string name, Place place, float inward)
    {
        var wing = parent.Panel(name, place);
        // Nothing of a wing reaches into the level beside it.
        wing.AddComponent<Mask>();
        scenery.Add(LookImages.Part.Sky, ScreenKit.Picture(wing, "Sky", Place.Fill, ScreenArt.Sky, raycastTarget: true));
        var edge = inward > 0f ? Anchor.BottomRight : Anchor.BottomLeft;
        var side = inward > 0f ? 1f : 0f;
        var outer = inward > 0f ? Anchor.TopLeft : Anchor.TopRight;
        for (var i = 0; i < 2; i++)
            scenery.Add(LookImages.Part.Stars,
                ScreenKit.Picture(wing, "Stars", Place.At(outer, new Vector2(1500f, 1200f), new Vector2(inward * i * 1500f, 0f)), ScreenArt.Sky));
        scenery.Add(LookImages.Part.Cloud,
            ScreenKit.Picture(wing, "Cloud", Place.At(outer, new Vector2(300f, 133f), new Vector2(inward * 160f, -420f)), ScreenArt.Cloud));
        scenery.Add(LookImages.Part.Cloud,
            ScreenKit.Picture(wing, "Cloud", Place.At(edge, new Vector2(220f, 98f), new Vector2(-inward * 260f, 1250f)), ScreenArt.Cloud));
        foreach (var (part, look, bottom, height) in new[]
                 { (LookImages.Part.HillsFar, ScreenArt.HillsFar, 330f, 260f), (LookImages.Part.HillsNear, ScreenArt.HillsNear, 250f, 220f) })
            for (var i = 0; i < 3; i++)
                scenery.Add(part, ScreenKit.Picture(wing, "Hills", new Place(new Vector2(side, 0f), new Vector2(side, 0f), new Vector2(side, 0f),
                    new Vector2(-inward * i * 1022f, bottom), new Vector2(1024f, height)), look));
        scenery.Add(LookImages.Part.Lowland, ScreenKit.Picture(wing, "Ground", Place.Bottom(260f), ScreenArt.HillsNearGround));
        // Darkest next to the level; the right wing's shade is the left one's mirror.
        var shade = wing.Image("Shade", new Place(new Vector2(side, 0f), new Vector2(side, 1f), new Vector2(0.5f), new Vector2(-inward * 45f, 0f),
            new Vector2(90f, 0f)), ScreenArt.EdgeShade, Color.White, raycastTarget: false);
        if (inward < 0f) shade.Node.LocalScale = new Vector3(-1f, 1f, 1f);
        return RectTransform.Of(wing);
    }

    protected internal override void LateUpdate()
    {
        var game = GameController.instance;
        var wide = FollowFraming();
        bool shown = game?.currentLevelPrefab;
        wings?.SetActive(shown && wide);
        if (game?.currentLevel is { } level) scenery.Show(level.look);
    }

    /// <summary>Sets the wings' widths to the room left and right of the level as the camera frames it; true when there is any.</summary>
    bool FollowFraming()
    {
        var size = RectTransform.Of(Node).Size;
        if (Scene.MainCamera?.Node.GetComponent<CameraFit>() is not { } fit || left == null || right == null)
            return size.X > ScreenKit.ColumnWidth + 1f;
        var (half, centre) = fit.Framing;
        var unitsPerWorld = size.Y / (2f * half);
        var middle = size.X * 0.5f - centre.X * unitsPerWorld;
        var levelHalf = MathF.Max(fit.Width, CameraFit.LevelWidth) * 0.5f * unitsPerWorld;
        var leftWidth = MathF.Max(0f, middle - levelHalf);
        var rightWidth = MathF.Max(0f, size.X - middle - levelHalf);
        if (left.SizeDelta.X != leftWidth) left.SizeDelta = new Vector2(leftWidth, 0f);
        if (right.SizeDelta.X != rightWidth) right.SizeDelta = new Vector2(rightWidth, 0f);
        return leftWidth > 1f || rightWidth > 1f;
    }
}
