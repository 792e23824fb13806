using System.Runtime.CompilerServices;

namespace Spanfold.Platform.Drawing.Painter;

/// <summary>Smooth random values on the plane (0..1), the same for the same seed: wood grain, clouds, rock speckle.</summary>
public sealed class ValueNoise(int seed)
{
    /// <summary>Noise with one feature per unit; smooth between lattice points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float y)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var ux = fx * fx * (3f - 2f * fx);
        var uy = fy * fy * (3f - 2f * fy);
        var a = Lattice(ix, iy);
        var b = Lattice(ix + 1, iy);
        var c = Lattice(ix, iy + 1);
        var d = Lattice(ix + 1, iy + 1);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>Several octaves added with halving weight, still in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0, weight = 0.5f, total = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Sample(x, y) * weight;
            total += weight;
            x = x * 2.03f + 17.1f;
            y = y * 2.03f + 5.3f;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Noise that repeats every <paramref name="period"/> units across, for textures that tile side by side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float SampleTiled(float x, float y, int period)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var ux = fx * fx * (3f - 2f * fx);
        var uy = fy * fy * (3f - 2f * fy);
        int Wrap(int v) => ((v % period) + period) % period;
        var a = Lattice(Wrap(ix), iy);
        var b = Lattice(Wrap(ix + 1), iy);
        var c = Lattice(Wrap(ix), iy + 1);
        var d = Lattice(Wrap(ix + 1), iy + 1);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>A repeatable random value in 0..1 for a whole-number point (also handy for scattering details).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Lattice(int x, int y)
    {
        var h = (uint)seed * 0x9E3779B1u;
        h ^= (uint)x * 0x85EBCA77u;
        h = (h << 13) | (h >> 19);
        h ^= (uint)y * 0xC2B2AE3Du;
        h *= 0x27D4EB2Fu;
        h ^= h >> 15;
        h *= 0x165667B1u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
