using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>Colours at points from 0 to 1, blended straight between keys and flat beyond the ends.</summary>
public sealed class ColorGradient
{
    readonly (float Time, Color Color)[] keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>.</summary>
    public ColorGradient(Color from, Color to) : this((0f, from), (1f, to)) { }

    /// <summary>White to transparent white: multiplied onto a start colour, it fades a particle out.</summary>
    public static ColorGradient FadeOut { get; } = new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return t1 == t0 ? c1 : Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
        }
        return keys[^1].Color;
    }
}
