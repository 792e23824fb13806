using Raylib_cs;
using Spanfold.Platform.Drawing;

namespace Spanfold.Desktop;

/// <summary>
/// One texture per sprite, made from its pixels the first time it is drawn and kept by sprite id.
/// Pixels are premultiplied on upload: with a smooth filter, the colour of a transparent neighbour
/// then no longer bleeds into an edge as a dark fringe. Textures unused for a while are let go.
/// </summary>
sealed class SpriteTextures : IDisposable
{
    /// <summary>Frames a texture may go unused before it is unloaded (ten seconds at 60 fps).</summary>
    const int IdleFrames = 600;

    readonly Dictionary<int, Entry> textures = [];
    readonly List<Sprite> unpainted = [];
    int frame;

    sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture = texture;
        public int LastUsed;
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
            entry = new Entry(Upload(sprite.Pixels));
            textures[sprite.Id] = entry;
            // The texture is the copy that is drawn; a picture that paints again the same need not keep its pixels too.
            sprite.ForgetPixels();
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>Unloads at once every texture the last drawn frame did not use (a new level: the old one's pictures go).</summary>
    public void ReleaseUnused()
    {
        foreach (var (id, entry) in textures.Where(p => frame - p.Value.LastUsed > 1).ToArray())
        {
            Raylib.UnloadTexture(entry.Texture);
            textures.Remove(id);
        }
    }

    /// <summary>Called once a frame; now and then unloads textures nothing has drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % IdleFrames != 0) return;
        foreach (var (id, entry) in textures.Where(p => frame - p.Value.LastUsed > IdleFrames).ToArray())
        {
            Raylib.UnloadTexture(entry.Texture);
            textures.Remove(id);
        }
    }

    static unsafe Texture2D Upload(PixelImage image)
    {
        var premultiplied = new uint[image.Pixels.Length];
        for (var i = 0; i < premultiplied.Length; i++) premultiplied[i] = Premultiply(image.Pixels[i]);
        Texture2D texture;
        fixed (uint* data = premultiplied)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = image.Width,
                Height = image.Height,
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
