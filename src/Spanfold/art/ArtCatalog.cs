using System.Runtime.CompilerServices;
using Spanfold.Platform.Drawing;

namespace Spanfold.Art;

/// <summary>Every sprite of the game's own art, for the screens that preload it, the tests and the benchmarks.</summary>
public static class ArtCatalog
{
    static readonly List<Sprite> registered = [];
    static readonly Dictionary<Sprite, Func<PixelImage>> painters = [];
    /// <summary>The areas in the order the catalogue lists them.</summary>
    static readonly string[] areas =
        [nameof(PieceArt), nameof(BoardArt), nameof(SceneryArt), nameof(VehicleArt), nameof(UiArt), nameof(IconArt), nameof(FxArt), nameof(HandArt)];
    static Sprite[]? all;

    /// <summary>All sprites, area by area in the order they are declared ("Area/Name"). Nothing is painted by asking.</summary>
    public static IReadOnlyList<Sprite> All
    {
        get
        {
            if (all != null) return all;
            MakeEveryArea();
            var order = areas.ToList();
            lock (registered)
                all = [.. registered.Select((s, i) => (s, i)).OrderBy(e => order.IndexOf(AreaOf(e.s))).ThenBy(e => e.i).Select(e => e.s)];
            return all;
        }
    }

    /// <summary>Each area makes its sprites as its class is first touched; this touches every one of them.</summary>
    static void MakeEveryArea()
    {
        RuntimeHelpers.RunClassConstructor(typeof(PieceArt).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(BoardArt).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(SceneryArt).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(VehicleArt).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(UiArt).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(IconArt).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(FxArt).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(HandArt).TypeHandle);
    }

    public static Sprite? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>The area a sprite belongs to ("PieceArt" for "PieceArt/Horizontal").</summary>
    public static string AreaOf(Sprite sprite) => sprite.Name[..Math.Max(0, sprite.Name.IndexOf('/'))];

    /// <summary>
    /// Paints every sprite not yet painted on a worker thread, so the first frames of a level need not wait for
    /// the painter. Safe alongside drawing: a sprite asked for while it is being painted waits for that painting.
    /// Of the repaintable ones (the scenery of every look, most of the art by size) only the first look's, which the
    /// main menu and the first levels show, is painted ahead; the others are painted when first drawn.
    /// </summary>
    public static Task PaintAllInBackground() => Task.Run(() =>
        Parallel.ForEach(All.Where(static s => !s.Repaintable).Concat(SceneryArt.Meadow.Sprites), static sprite => _ = sprite.Pixels));

    /// <summary>
    /// Paints the scenery of every look on worker threads, the look of <paramref name="first"/> first and the others in
    /// the order the levels climb through them, and hands each picture to <paramref name="painted"/> (on the worker) as
    /// it is done. A host that keeps the looks' textures then never paints or uploads a look inside a frame: the first
    /// level of a new look, or a look seen before, opens as quickly as any other level. Four looks are about 1.5 million
    /// pixels each (6 MB as textures), 23 MB in all.
    /// </summary>
    public static Task PaintLooksAhead(SceneryLook first, Action<Sprite, PixelImage>? painted = null) => Task.Run(() =>
    {
        foreach (var look in SceneryArt.Looks.Where(l => l != first).Prepend(first))
            Parallel.ForEach(look.Sprites, sprite =>
            {
                var pixels = sprite.Pixels;
                painted?.Invoke(sprite, pixels);
            });
    });

    /// <summary>Paints the sprite again from scratch, leaving its remembered pixels alone.</summary>
    public static PixelImage PaintFresh(Sprite sprite) => painters[sprite]();

    internal static void Register(Sprite sprite, Func<PixelImage> paint)
    {
        lock (registered)
        {
            registered.Add(sprite);
            painters[sprite] = paint;
        }
    }
}
