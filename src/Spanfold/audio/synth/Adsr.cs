namespace Spanfold.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release. <see cref="Level"/> gives the envelope at <c>t</c> seconds into a note
/// held for <c>gate</c> seconds: a straight rise, an exponential fall to the sustain level, and after the
/// gate a release that reaches exactly zero after <see cref="Release"/> seconds (so notes never click off).
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        var x = (t - gate) / Release;
        if (x >= 1f) return 0f;
        var fall = 1f - x;
        return Held(gate) * fall * fall * fall;
    }

    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        if (Decay <= 0f) return Sustain;
        return Sustain + (1f - Sustain) * MathF.Exp(-4f * (t - Attack) / Decay);
    }
}
