using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tools.Showcase;

/// <summary>The showcase's world: sky, sun, clouds and hills, the two banks and the water in the gap.</summary>
static class ShowcaseScenery
{
    /// <summary>Banks whose cliff edges stand at <paramref name="leftEdge"/> and <paramref name="rightEdge"/>, their grass at <paramref name="top"/>.</summary>
    public static void Build(Node level, float leftEdge, float rightEdge, float top)
    {
        var scenery = level.AddChild("Scenery");
        Picture(scenery, SceneryArt.Sky, new Vector2(0, 0), -100, new Vector2(11f, 19.4f));
        Picture(scenery, SceneryArt.Sun, new Vector2(3.3f, 7.2f), -96);
        Picture(scenery, SceneryArt.CloudLarge, new Vector2(-2.6f, 6.3f), -94);
        Picture(scenery, SceneryArt.CloudMedium, new Vector2(2.2f, 4.6f), -94);
        Picture(scenery, SceneryArt.CloudSmall, new Vector2(-3.9f, 3.4f), -94);
        foreach (var x in new[] { -4.2f, 6.04f }) Picture(scenery, SceneryArt.HillsFar, new Vector2(x, top + 0.4f), -90);
        foreach (var x in new[] { -5.6f, 4.64f }) Picture(scenery, SceneryArt.HillsNear, new Vector2(x, top - 0.3f), -88);

        // Water a good drop below the deck, in tiles across the gap.
        var waterTop = top - 4.2f;
        var tile = SceneryArt.WaterSurface.WorldSize.X;
        for (var x = leftEdge - tile / 2f; x < rightEdge + tile; x += tile)
            Picture(scenery, SceneryArt.WaterSurface, new Vector2(x, waterTop), -70);
        Picture(scenery, SceneryArt.WaterDeep, new Vector2(0, waterTop - 0.6f), -72, new Vector2(rightEdge - leftEdge + 2f, 9f));

        Picture(scenery, SceneryArt.BankLeft, new Vector2(leftEdge, top), -60);
        Picture(scenery, SceneryArt.BankRight, new Vector2(rightEdge, top), -60);
    }

    static void Picture(Node parent, Sprite sprite, Vector2 at, int order, Vector2? size = null)
    {
        var node = parent.AddChild(sprite.Name);
        node.Position = new Vector3(at, 0);
        var picture = node.AddComponent<SpriteRenderer>();
        picture.Sprite = sprite;
        picture.SortingOrder = order;
        picture.Size = size;
    }
}
