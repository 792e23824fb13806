using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Spanfold.Platform.Drawing;

namespace Spanfold.Desktop;

/// <summary>
/// One texture per sprite, made from its pixels the first time it is drawn and kept by sprite id.
/// Pixels are premultiplied on upload: with a smooth filter, the colour of a transparent neighbour
/// then no longer bleeds into an edge as a dark fringe. Textures unused for a while are let go, except the scenery's
/// (<see cref="Sprite.Repaintable"/>): a look painted again costs a frame tens of milliseconds, and all four fit in
/// about 23 MB. Pictures painted ahead on a worker (<see cref="PrepareAhead"/>) are uploaded at the end of frames, a
/// millisecond's worth at a time (<see cref="UploadAhead"/>), before anything draws them.
/// </summary>
sealed class SpriteTextures : IDisposable
{
    /// <summary>Frames a texture may go unused before it is unloaded (ten seconds at 60 fps).</summary>
    const int IdleFrames = 600;

    /// <summary>How long the end of a frame may spend uploading pictures painted ahead; at least one goes each frame.</summary>
    static readonly long AheadBudget = Stopwatch.Frequency / 1000;

    readonly Dictionary<int, Entry> textures = [];
    readonly List<Sprite> unpainted = [];
    readonly ConcurrentQueue<(Sprite Sprite, uint[] Pixels)> ahead = new();
    readonly ConcurrentDictionary<int, bool> uploaded = new();
    int frame;
    /// <summary>Level loads so far: a texture drawn since the one before last is kept at a load (see <see cref="ReleaseUnused"/>).</summary>
    int loads;
    uint[] uploadBuffer = [];

    sealed class Entry(Texture2D texture, bool kept)
    {
        public Texture2D Texture = texture;
        public int LastUsed;
        /// <summary>The level load (<see cref="loads"/>) during which the texture was last drawn.</summary>
        public int LastLoad;
        /// <summary>Never let go for want of use: a scenery picture (see the class).</summary>
        public readonly bool Kept = kept;
    }

    /// <summary>
    /// Paints, side by side on every core, the sprites of this frame that have never been painted.
    /// The first frame of a screen meets most of its pictures at once; one after another they would hold it up.
    /// </summary>
    public void PaintNew(DrawList list)
    {
        foreach (var command in list.Commands)
            if (command is QuadCommand { Sprite: { IsPainted: false } sprite } && !textures.ContainsKey(sprite.Id) && !unpainted.Contains(sprite))
                unpainted.Add(sprite);
        if (unpainted.Count > 1) Parallel.ForEach(unpainted, static s => _ = s.Pixels);
        unpainted.Clear();
    }

    public Texture2D For(Sprite sprite)
    {
        if (!textures.TryGetValue(sprite.Id, out var entry))
        {
            var image = sprite.Pixels;
            // Premultiplied into the one buffer the frame's uploads share: the card copies it, so a picture drawn
            // again after its texture was let go leaves no large array behind for the collector.
            var length = image.Pixels.Length;
            if (uploadBuffer.Length < length) uploadBuffer = new uint[Math.Max(length, uploadBuffer.Length * 2)];
            Premultiply(image.Pixels, uploadBuffer);
            entry = Add(sprite, Upload(uploadBuffer, image.Width, image.Height));
        }
        entry.LastUsed = frame;
        entry.LastLoad = loads;
        return entry.Texture;
    }

    /// <summary>
    /// On a worker: readies a picture just painted for upload (its pixels premultiplied), so a later frame's end uploads
    /// it. A picture that already has its texture is passed over.
    /// </summary>
    public void PrepareAhead(Sprite sprite, PixelImage image)
    {
        if (uploaded.ContainsKey(sprite.Id)) return;
        ahead.Enqueue((sprite, Premultiplied(image.Pixels)));
    }

    /// <summary>At the end of a frame: uploads pictures readied ahead, as many as fit in a millisecond and at least one.</summary>
    public void UploadAhead()
    {
        var start = Stopwatch.GetTimestamp();
        while (ahead.TryDequeue(out var next))
        {
            if (!textures.ContainsKey(next.Sprite.Id))
                Add(next.Sprite, Upload(next.Pixels, next.Sprite.Width, next.Sprite.Height)).LastUsed = frame;
            if (Stopwatch.GetTimestamp() - start > AheadBudget) break;
        }
    }

    /// <summary>Pictures readied ahead and not yet uploaded.</summary>
    public int AheadWaiting => ahead.Count;

    Entry Add(Sprite sprite, Texture2D texture)
    {
        var entry = new Entry(texture, sprite.Repaintable);
        textures[sprite.Id] = entry;
        uploaded[sprite.Id] = true;
        // The texture is the copy that is drawn; a picture that paints again the same need not keep its pixels too.
        sprite.ForgetPixels();
        return entry;
    }

    /// <summary>
    /// At a new level: unloads every texture drawn neither in the last frame nor during the level just left, so the
    /// pictures of a level before that go, while those that come back with every level (the bar's, the win popup's)
    /// stay and the next level's first frame need not upload them again.
    /// </summary>
    public void ReleaseUnused()
    {
        loads++;
        // The upload buffer goes too (it may have grown to a large picture's size); the next level makes it again.
        uploadBuffer = [];
        foreach (var (id, entry) in textures.Where(p => !p.Value.Kept && frame - p.Value.LastUsed > 1 && loads - p.Value.LastLoad > 1).ToArray())
            Unload(id, entry);
    }

    /// <summary>
    /// Called once a frame; now and then unloads textures nothing has drawn lately, sparing those of the level in play
    /// and the one before (the win popup's pictures wait through a long level for its end).
    /// </summary>
    public void EndFrame()
    {
        frame++;
        if (frame % IdleFrames != 0) return;
        foreach (var (id, entry) in textures.Where(p => !p.Value.Kept && frame - p.Value.LastUsed > IdleFrames && loads - p.Value.LastLoad > 1).ToArray())
            Unload(id, entry);
    }

    void Unload(int id, Entry entry)
    {
        Raylib.UnloadTexture(entry.Texture);
        textures.Remove(id);
        uploaded.TryRemove(id, out _);
    }

    static uint[] Premultiplied(uint[] pixels)
    {
        var premultiplied = new uint[pixels.Length];
        Premultiply(pixels, premultiplied);
        return premultiplied;
    }

    static void Premultiply(uint[] pixels, uint[] into)
    {
        for (var i = 0; i < pixels.Length; i++) into[i] = Premultiply(pixels[i]);
    }

    static unsafe Texture2D Upload(uint[] premultiplied, int width, int height)
    {
        Texture2D texture;
        fixed (uint* data = premultiplied)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    internal static uint Premultiply(uint p)
    {
        var a = p >> 24;
        if (a == 255) return p;
        if (a == 0) return 0;
        var r = ((p & 0xFF) * a + 127) / 255;
        var g = (((p >> 8) & 0xFF) * a + 127) / 255;
        var b = (((p >> 16) & 0xFF) * a + 127) / 255;
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
    }
}
