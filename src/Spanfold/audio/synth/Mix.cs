namespace Spanfold.Audio.Synth;

/// <summary>How a part sits in the mix: level, place left to right, how much goes to the room, an echo.</summary>
/// <param name="Gain">Level of the part.</param>
/// <param name="Pan">-1 left, 0 centre, 1 right.</param>
/// <param name="Reverb">Share sent to the room.</param>
/// <param name="Echo">Repeats of every note, or none.</param>
/// <param name="Humanize">Largest timing nudge in seconds, so the part breathes a little.</param>
/// <param name="Legato">Share of each written length a note is held for.</param>
public sealed record Mix(float Gain = 1f, float Pan = 0f, float Reverb = 0.2f, Echo? Echo = null,
    float Humanize = 0.004f, float Legato = 0.92f);

/// <summary>An echo in beats: each repeat is <paramref name="Feedback"/> times the last, bouncing left and right.</summary>
public sealed record Echo(float DelayBeats, float Feedback, int Repeats = 3, float Spread = 0.6f);
