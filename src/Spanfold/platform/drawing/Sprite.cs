namespace Spanfold.Platform.Drawing;

/// <summary>
/// A picture with a native size in pixels, a pivot and (for sliced frames) borders. Pixels are painted
/// on first use by <paramref name="paint"/>, so sprites cost nothing until something draws them.
/// 100 pixels make one world unit.
/// </summary>
public sealed class Sprite(string name, int width, int height, Func<PixelImage> paint)
{
    public const float DefaultPixelsPerUnit = 100f;
    static int nextId;
    readonly Lock gate = new();
    PixelImage? pixels;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    /// <summary>Pivot in 0..1 of the picture, (0.5, 0.5) the centre; y up.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Left, bottom, right, top borders in pixels for nine-slice drawing.</summary>
    public Vector4 Border { get; init; }

    public Vector2 NativeSize => new(Width, Height);
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>The pixels, painted now if they are not there (the first time, or after <see cref="ForgetPixels"/>).</summary>
    public PixelImage Pixels
    {
        get
        {
            var painted = Volatile.Read(ref pixels);
            if (painted != null) return painted;
            lock (gate) return pixels ??= paint();
        }
    }

    public bool IsPainted => Volatile.Read(ref pixels) != null;

    /// <summary>
    /// A large picture that paints again the same whenever asked, so a host that keeps a copy of its own (a texture)
    /// may let the pixels go; the painting is then not done ahead of time either.
    /// </summary>
    public bool Repaintable { get; init; }

    /// <summary>Lets go of the pixels of a <see cref="Repaintable"/> sprite (nothing else); they are painted again if asked for.</summary>
    public void ForgetPixels()
    {
        if (!Repaintable) return;
        lock (gate) pixels = null;
    }

    /// <summary>A sprite from a picture that already exists.</summary>
    public static Sprite FromImage(string name, PixelImage image) => new(name, image.Width, image.Height, () => image);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
