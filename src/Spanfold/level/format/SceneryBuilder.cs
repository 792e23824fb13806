using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Levels.Format;

/// <summary>The scenery of a level in its look: sky and hills behind, capped banks and rock pillars, water or a chasm in the gap.</summary>
static class SceneryBuilder
{
    /// <summary>Drawing orders, back to front; the board and the pieces draw above all of these.</summary>
    const int SkyOrder = -100, FarOrder = -95, NearOrder = -90, ChasmOrder = -70, BankOrder = -60, EdgeOrder = -58,
        GrassOrder = -56, WaterOrder = -40, DecorationOrder = -30;

    /// <summary>How far down the banks and pillars reach (well below the bottom of the screen).</summary>
    const float Bottom = -14f;

    /// <summary>The water line, under the bridge and over the feet of the banks.</summary>
    public const float WaterLine = -3.9f;

    /// <summary>The look a level is drawn in: its "look" field, the meadow when it has none.</summary>
    public static SceneryLook LookOf(LevelFile level) => SceneryArt.LookNamed(level.Look ?? DefaultLook) ?? SceneryArt.Meadow;

    public const string DefaultLook = "meadow";

    /// <summary>
    /// What stays put while the map slides: sky, sun or moon, stars, clouds and far hills, wide enough for a level
    /// shown <paramref name="zoom"/> times wider than the usual frame.
    /// </summary>
    public static void Background(Node root, SceneryLook look, float zoom = 1f)
    {
        var back = root.AddChild("background");
        Picture(back, "sky", look.Sky, new(0, 0), SkyOrder, size: new(12f * zoom, 20f * zoom));
        if (look.Stars is { } stars) Picture(back, "stars", stars, new(0, 1.2f), SkyOrder + 1, size: new(12f * zoom, 9.6f * zoom));
        Picture(back, look.Colours.Light == SkyLight.Moon ? "moon" : "sun", look.Light, look.LightAt, SkyOrder + 2);
        Picture(back, "cloud", look.CloudLarge, new(-2.6f, 5.6f), SkyOrder + 3);
        Picture(back, "cloud", look.CloudMedium, new(2.4f, 3.6f), SkyOrder + 3);
        Picture(back, "cloud", look.CloudSmall, new(-4.2f, 2.6f), SkyOrder + 3);
        var reach = 10.24f * MathF.Ceiling(zoom);
        for (var x = -reach; x <= reach; x += 10.24f)
            Picture(back, "hillsFar", look.HillsFar, new(x, -0.9f + look.FarHillsLift), FarOrder);
    }

    /// <summary>Everything on the map that a vehicle can stand on or fall into.</summary>
    public static void Ground(Node map, LevelFile level, SceneryLook look)
    {
        var banks = level.Banks!;
        var left = banks.Min(b => b.Left!.Value) - 6f;
        var right = banks.Max(b => b.Right!.Value) + 6f;
        var scenery = map.AddChild("scenery");
        for (var x = left; x < right; x += 10.24f)
            Picture(scenery, "hillsNear", look.HillsNear, new(x + 5.12f, -0.6f), NearOrder);
        if (look.Lowland is { } lowland)
            Picture(scenery, "lowland", lowland, new((left + right) / 2f, -0.6f), NearOrder - 1, size: new(right - left, 13f));

        if (level.Scenery == "chasm")
        {
            Picture(scenery, "chasm", look.Chasm, new((left + right) / 2f, -1.5f), ChasmOrder, size: new(right - left, 13f));
            Tiles(scenery, look.ChasmWall, left, right, -1.5f, -1.5f - look.ChasmWall.WorldSize.Y, ChasmOrder + 1, anchorX: left);
        }

        for (var i = 0; i < banks.Count; i++) Bank(scenery, banks[i], i, look);
        foreach (var pillar in level.Pillars ?? []) Pillar(scenery, pillar, look);

        if (level.Scenery != "chasm")
        {
            var water = scenery.AddChild("water");
            for (var x = left; x < right; x += 2.56f)
                Picture(water, "surface", look.WaterSurface, new(x + 1.28f, WaterLine), WaterOrder);
            Picture(water, "deep", look.WaterDeep, new((left + right) / 2f, WaterLine - 0.6f), WaterOrder - 1,
                size: new(right - left, 10f));
        }
    }

    /// <summary>
    /// A bank: a solid block with earth inside, grass on top and rocky cliffs where it meets a gap. The cliff
    /// pictures carry their own earth, the right one as painted and the left one as its mirror, so the earth
    /// between them is laid from each cliff's inner edge in step with it: as painted from the right cliff, mirrored
    /// from the left, the two meeting at the middle of the bank where the pattern turns back on itself, with no
    /// seam anywhere. Cliffs closer than their own pictures' width are cut off at that middle too.
    /// </summary>
    static void Bank(Node parent, BankData data, int index, SceneryLook look)
    {
        var (l, r, top) = (data.Left!.Value, data.Right!.Value, data.Top!.Value);
        var bank = parent.AddChild("bank" + index);
        bank.LocalPosition = new Vector3((l + r) / 2f, (top + Bottom) / 2f, 0);
        bank.AddComponent<BoxCollider>().Size = new Vector2(r - l, top - Bottom);
        bank.GetComponent<BoxCollider>()!.Friction = 0.9f;

        var cliffSize = look.BankLeft.WorldSize;
        // Where the cliffs' own earth ends inside the bank: the right cliff's left edge, the left cliff's right edge.
        var rightInner = r - cliffSize.X * look.BankLeft.Pivot.X;
        var leftInner = l + cliffSize.X * (1f - look.BankRight.Pivot.X);
        var middle = (l + r) / 2f;
        var cliffBottom = top - cliffSize.Y * look.BankLeft.Pivot.Y;
        if (leftInner < middle)
        {
            Tiles(bank, look.BankTile, leftInner, middle, top, cliffBottom, BankOrder, anchorX: leftInner, flip: true);
            Shade(bank, look, leftInner, middle, top);
        }
        if (middle < rightInner)
        {
            Tiles(bank, look.BankTile, middle, rightInner, top, cliffBottom, BankOrder, anchorX: rightInner);
            Shade(bank, look, middle, rightInner, top);
        }
        // Below the cliffs' pictures the earth goes on down, still in step with them, its sides where the cliffs'
        // faces have leant back to at their pictures' foot.
        var (lowLeft, lowRight) = (MathF.Min(middle, l + GroundPainter.CliffLean / Sprite.DefaultPixelsPerUnit),
            MathF.Max(middle, r - GroundPainter.CliffLean / Sprite.DefaultPixelsPerUnit));
        Tiles(bank, look.BankTile, lowLeft, middle, top, Bottom, BankOrder, anchorX: leftInner, flip: true, from: cliffBottom);
        Tiles(bank, look.BankTile, middle, lowRight, top, Bottom, BankOrder, anchorX: rightInner, from: cliffBottom);
        Picture(bank, "shade", look.BankDeep, new((lowLeft + lowRight) / 2f, (cliffBottom + Bottom) / 2f), BankOrder + 1,
            size: new(lowRight - lowLeft, cliffBottom - Bottom));

        var grassWidth = look.GrassEdge.WorldSize.X;
        for (var x = l; x < r - 0.01f; x += grassWidth)
        {
            var w = MathF.Min(grassWidth, r - x);
            var grass = Picture(bank, "grass", look.GrassEdge, new(x + grassWidth / 2f, top), GrassOrder);
            grass.GetComponent<SpriteRenderer>()!.CropMax = new Vector2(w / grassWidth, 1f);
        }
        // The cliff faces: a left bank's edge on its right side, a right bank's on its left.
        var right = Picture(bank, "cliffRight", look.BankLeft, new(r, top), EdgeOrder).GetComponent<SpriteRenderer>()!;
        var left = Picture(bank, "cliffLeft", look.BankRight, new(l, top), EdgeOrder).GetComponent<SpriteRenderer>()!;
        if (rightInner < middle) right.CropMin = new Vector2((middle - rightInner) / cliffSize.X, 0f);
        if (leftInner > middle) left.CropMax = new Vector2(1f - (leftInner - middle) / cliffSize.X, 1f);
    }

    /// <summary>
    /// The cliffs' deep earth sinks into the look's shadow, from a little way below the top down to their pictures'
    /// foot, and deepest below; the earth laid between them darkens the same way.
    /// </summary>
    static void Shade(Node parent, SceneryLook look, float l, float r, float top)
    {
        var shadeTop = top - GroundPainter.ShadeFrom / Sprite.DefaultPixelsPerUnit;
        var shadeBottom = top - (GroundPainter.BankHeight - GroundPainter.BankGround) / Sprite.DefaultPixelsPerUnit;
        Picture(parent, "shade", look.BankShade, new((l + r) / 2f, (shadeTop + shadeBottom) / 2f), BankOrder + 1,
            size: new(r - l, shadeTop - shadeBottom));
    }

    static void Pillar(Node parent, PillarData data, SceneryLook look)
    {
        var width = data.Width ?? 0.8f;
        var (x, top) = (data.X!.Value, data.Top!.Value);
        var pillar = parent.AddChild("pillar");
        pillar.LocalPosition = new Vector3(x, (top + Bottom) / 2f, 0);
        pillar.AddComponent<BoxCollider>().Size = new Vector2(width, top - Bottom);
        Tiles(pillar, look.BankTile, x - width / 2f, x + width / 2f, top, Bottom, BankOrder, anchorX: x - width / 2f, tint: look.Colours.PillarTint);
        var cap = Picture(pillar, "cap", look.GrassEdge, new(x, top), GrassOrder);
        cap.GetComponent<SpriteRenderer>()!.Size = new Vector2(width + 0.2f, look.GrassEdge.WorldSize.Y);
    }

    /// <summary>
    /// Lays a repeating picture at its own size over the box from <paramref name="l"/> to <paramref name="r"/> and
    /// from <paramref name="from"/> (<paramref name="top"/> if not given) down to <paramref name="bottom"/>, its
    /// copies meeting at <paramref name="anchorX"/> and at <paramref name="top"/>; the copies at the box's edges
    /// are cut, never squeezed. <paramref name="flip"/> lays it mirrored.
    /// </summary>
    static void Tiles(Node parent, Sprite sprite, float l, float r, float top, float bottom, int order, float anchorX,
        bool flip = false, float? from = null, Color? tint = null)
    {
        var size = sprite.WorldSize;
        var start = from ?? top;
        if (r - l < 0.001f || start - bottom < 0.001f) return;
        var firstColumn = anchorX + MathF.Floor((l - anchorX) / size.X) * size.X;
        var firstRow = top - MathF.Floor((top - start) / size.Y) * size.Y;
        for (var y = firstRow; y > bottom + 0.001f; y -= size.Y)
        {
            var cropTop = MathF.Max(0f, (y - start) / size.Y);
            var cropBottom = MathF.Min(1f, (y - bottom) / size.Y);
            if (cropBottom - cropTop < 0.0005f) continue;
            for (var x = firstColumn; x < r - 0.001f; x += size.X)
            {
                var cropLeft = MathF.Max(0f, (l - x) / size.X);
                var cropRight = MathF.Min(1f, (r - x) / size.X);
                if (cropRight - cropLeft < 0.0005f) continue;
                var tile = Picture(parent, "earth", sprite, new(x + size.X / 2f, y - size.Y / 2f), order);
                var renderer = tile.GetComponent<SpriteRenderer>()!;
                renderer.Size = size;
                renderer.FlipX = flip;
                renderer.CropMin = new Vector2(cropLeft, cropTop);
                renderer.CropMax = new Vector2(cropRight, cropBottom);
                if (tint is { } t) renderer.Color = t;
            }
        }
    }

    /// <summary>The level's decorations, and which of them vanish or appear at the win.</summary>
    public static (Node?[] Delete, Node?[] Show) Decorations(Node map, LevelFile level)
    {
        var delete = new List<Node?>();
        var show = new List<Node?>();
        foreach (var d in level.Decorations ?? [])
        {
            var node = Picture(map, "decoration", ArtCatalog.Find(d.Sprite!)!, LevelBuilder.V(d.At!), d.Order ?? DecorationOrder);
            if (d.Scale is { } scale) node.LocalScale = new Vector3(scale, scale, 1);
            if (d.OnWin == "delete") delete.Add(node);
            if (d.OnWin == "show")
            {
                show.Add(node);
                node.SetActive(false);
            }
        }
        return ([.. delete], [.. show]);
    }

    /// <summary>A picture at <paramref name="at"/> (world, relative to the level) under <paramref name="parent"/>.</summary>
    public static Node Picture(Node parent, string name, Sprite sprite, Vector2 at, int order, Vector2? size = null)
    {
        var node = parent.AddChild(name);
        node.Position2 = at;
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        renderer.Size = size;
        return node;
    }
}
