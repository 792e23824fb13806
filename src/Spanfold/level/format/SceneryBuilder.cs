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
            Picture(scenery, "chasm", look.Chasm, new((left + right) / 2f, -1.5f), ChasmOrder, size: new(right - left, 13f));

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

    /// <summary>A bank: a solid block with earth inside, grass on top and rocky cliffs where it meets a gap.</summary>
    static void Bank(Node parent, BankData data, int index, SceneryLook look)
    {
        var (l, r, top) = (data.Left!.Value, data.Right!.Value, data.Top!.Value);
        var bank = parent.AddChild("bank" + index);
        bank.LocalPosition = new Vector3((l + r) / 2f, (top + Bottom) / 2f, 0);
        bank.AddComponent<BoxCollider>().Size = new Vector2(r - l, top - Bottom);
        bank.GetComponent<BoxCollider>()!.Friction = 0.9f;

        Tiles(bank, look.BankTile, l, r, top, BankOrder);
        for (var x = l; x < r - 0.01f; x += 2.56f)
        {
            var w = MathF.Min(2.56f, r - x);
            var grass = Picture(bank, "grass", look.GrassEdge, new(x + w / 2f, top), GrassOrder);
            grass.GetComponent<SpriteRenderer>()!.Size = new Vector2(w, look.GrassEdge.WorldSize.Y);
        }
        // The cliff faces: a left bank's edge on its right side, a right bank's on its left.
        Picture(bank, "cliffRight", look.BankLeft, new(r, top), EdgeOrder);
        Picture(bank, "cliffLeft", look.BankRight, new(l, top), EdgeOrder);
    }

    static void Pillar(Node parent, PillarData data, SceneryLook look)
    {
        var width = data.Width ?? 0.8f;
        var (x, top) = (data.X!.Value, data.Top!.Value);
        var pillar = parent.AddChild("pillar");
        pillar.LocalPosition = new Vector3(x, (top + Bottom) / 2f, 0);
        pillar.AddComponent<BoxCollider>().Size = new Vector2(width, top - Bottom);
        Tiles(pillar, look.BankTile, x - width / 2f, x + width / 2f, top, BankOrder, tint: look.Colours.PillarTint);
        var cap = Picture(pillar, "cap", look.GrassEdge, new(x, top), GrassOrder);
        cap.GetComponent<SpriteRenderer>()!.Size = new Vector2(width + 0.2f, look.GrassEdge.WorldSize.Y);
    }

    /// <summary>Fills the box from <paramref name="l"/> to <paramref name="r"/> below <paramref name="top"/> with a repeating picture.</summary>
    static void Tiles(Node parent, Sprite sprite, float l, float r, float top, int order, Color? tint = null)
    {
        var size = sprite.WorldSize;
        for (var y = top; y > Bottom + 0.01f; y -= size.Y)
        {
            var h = MathF.Min(size.Y, y - Bottom);
            for (var x = l; x < r - 0.01f; x += size.X)
            {
                var w = MathF.Min(size.X, r - x);
                var tile = Picture(parent, "earth", sprite, new(x + w / 2f, y - h / 2f), order);
                var renderer = tile.GetComponent<SpriteRenderer>()!;
                renderer.Size = new Vector2(w, h);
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
