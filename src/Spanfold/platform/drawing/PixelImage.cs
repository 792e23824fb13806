using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>An RGBA picture in memory (row 0 at the top), made by the game's own painters.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Packed 0xAABBGGRR (bytes R, G, B, A in memory order, as textures expect), not premultiplied.</summary>
    public uint[] Pixels { get; }

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    public static Color Unpack(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);
}
