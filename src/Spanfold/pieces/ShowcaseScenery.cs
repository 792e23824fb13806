/*
 * Builds a static scene under the given node: one water sprite spanning the gap, then two ground
 * blocks of equal size, one on either side, which alone get colliders.
 */
namespace Spanfold.Pieces;

/// <summary>The showcase's banks and the gap between them.</summary>
static class ShowcaseScenery
{
    /// <summary>Banks ending at <paramref name="leftEdge"/> and from <paramref name="rightEdge"/>, their tops at <paramref name="top"/>.</summary>
    public static void Build(Node level, float leftEdge, float rightEdge, float top)
    {
        const float depth = 12f, width = 6f;
        var water = level.AddChild("water").AddComponent<SpriteRenderer>();
        water.Sprite = BridgeSprites.Water;
        water.Node.Position = new Vector3((leftEdge + rightEdge) / 2f, top - 5.5f, 0);
        // The extra 2 units run the water 1 unit under each bank, where its lower sorting order
        // hides it; vertically it spans top - 9.5 to top - 1.5.
        water.Size = new Vector2(rightEdge - leftEdge + 2f, 8f);
        water.SortingOrder = -10;
        foreach (var (x0, x1) in new[] { (leftEdge - width, leftEdge), (rightEdge, rightEdge + width) })
        {
            var bank = level.AddChild("bank");
            bank.Position = new Vector3((x0 + x1) / 2f, top - depth / 2f, 0);
            var ground = bank.AddComponent<SpriteRenderer>();
            ground.Sprite = BridgeSprites.Ground;
            ground.Size = new Vector2(x1 - x0, depth);
            ground.SortingOrder = -5;
            bank.AddComponent<BoxCollider>().Size = new Vector2(x1 - x0, depth);
        }
    }
}
