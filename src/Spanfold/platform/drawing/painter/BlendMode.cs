using System.Runtime.CompilerServices;

namespace Spanfold.Platform.Drawing.Painter;

/// <summary>How new paint meets what is already on the canvas (colours are stored with straight alpha).</summary>
public enum BlendMode
{
    /// <summary>Paint over what is there (source-over).</summary>
    Normal,

    /// <summary>Paint only where something is already painted, keeping its alpha: shading, grain and highlights clipped to a figure.</summary>
    Atop,

    /// <summary>Paint underneath what is there (destination-over): shadows and outlines added after the fact.</summary>
    Behind,

    /// <summary>Take coverage away: holes and cut-outs.</summary>
    Erase,
}

static class Blending
{
    /// <summary>Puts colour (r, g, b) with coverage a onto one stored pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Blend(uint dst, float r, float g, float b, float a, BlendMode mode)
    {
        var dr = (dst & 0xFF) * (1f / 255f);
        var dg = ((dst >> 8) & 0xFF) * (1f / 255f);
        var db = ((dst >> 16) & 0xFF) * (1f / 255f);
        var da = (dst >> 24) * (1f / 255f);
        switch (mode)
        {
            case BlendMode.Normal:
                {
                    var keep = da * (1f - a);
                    var oa = a + keep;
                    if (oa <= 0f) return 0;
                    var inv = 1f / oa;
                    return Pack((r * a + dr * keep) * inv, (g * a + dg * keep) * inv, (b * a + db * keep) * inv, oa);
                }
            case BlendMode.Atop:
                if (da <= 0f) return dst;
                return Pack(r * a + dr * (1f - a), g * a + dg * (1f - a), b * a + db * (1f - a), da);
            case BlendMode.Behind:
                {
                    var add = a * (1f - da);
                    var oa = da + add;
                    if (oa <= 0f) return 0;
                    var inv = 1f / oa;
                    return Pack((dr * da + r * add) * inv, (dg * da + g * add) * inv, (db * da + b * add) * inv, oa);
                }
            default:
                {
                    var oa = da * (1f - a);
                    return oa <= 0f ? 0u : (dst & 0x00FFFFFFu) | ((uint)(oa * 255f + 0.5f) << 24);
                }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Pack(float r, float g, float b, float a) =>
        Byte(r) | (Byte(g) << 8) | (Byte(b) << 16) | (Byte(a) << 24);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Byte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
