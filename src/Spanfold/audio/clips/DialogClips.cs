/*
 * Builds the recipes for the popup sounds, each pairing a name and a length with a method that
 * draws into a Sketch. Nothing is rendered when the lists are built: EffectClips.OneShot wraps the
 * method, and ClipLoader runs it on a background thread when the cache has no usable copy. The
 * static instruments are shared by these methods, which may run on two threads at once. Random
 * parts use fixed seeds, so a changed seed, note or order of draws alters the sound and calls for
 * a higher ClipCatalog.Version.
 */
using Spanfold.Audio.Synth;

namespace Spanfold.Audio.Clips;

/// <summary>
/// What the win and lose popups say: little cheers (a "yay", a fanfare, a "hooray" with claps) and
/// little sighs (an "aww", a sad trombone, a falling tune).
/// </summary>
public static class DialogClips
{
    const int Rate = EffectClips.Rate;
    static readonly Instrument bell = new Bell();
    static readonly Instrument mallet = new Mallet();
    static readonly Instrument brass = new Brass();
    static readonly Instrument sadBrass = new Brass { Sag = 0.6f, Vibrato = 0.02f };
    static readonly Instrument keys = new ElectricPiano();

    /// <summary>
    /// The name is both the cache file name and the key in GameClips, so it must be unique across
    /// the whole catalogue or GameClips throws on the duplicate.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> Win { get; } =
    [
        EffectClips.OneShot("dialogWin1", 1.9f, Yay),
        EffectClips.OneShot("dialogWin2", 2f, Fanfare),
        EffectClips.OneShot("dialogWin3", 2f, Hooray),
    ];

    public static IReadOnlyList<ClipRecipe> Lose { get; } =
    [
        EffectClips.OneShot("dialogLose1", 1.4f, Aww),
        EffectClips.OneShot("dialogLose2", 2.5f, SadTrombone),
        EffectClips.OneShot("dialogLose3", 1.6f, FallingTune),
    ];

    /// <summary>A few voices of different sizes, a little apart in time, as a small crowd.</summary>
    static void Crowd(Sketch s, FormantVoice voice, float seconds, ulong seed, int voices = 5)
    {
        // One generator serves the whole crowd, drawn per voice as pitch, then start, then gain;
        // an extra draw in between would shift the voices after it.
        var rng = new SynthRandom(seed);
        for (var k = 0; k < voices; k++)
        {
            var pitch = rng.Range(0.85f, 1.6f);
            // Size runs against pitch, so higher voices get a smaller size: pitch 0.85 gives 1.25,
            // 1.225 gives 1.125 and 1.6 gives 1.
            var size = 1.25f - 0.25f * (pitch - 0.85f) / 0.75f;
            s.Add(voice.Render(Rate, seconds, seed + (ulong)k, pitch, size), rng.Range(0f, 0.06f), rng.Range(0.6f, 1f));
        }
    }

    static float[] Yay(Sketch s)
    {
        var voice = new FormantVoice
        {
            Pitch = [(0f, 240f), (0.15f, 300f), (0.55f, 340f), (0.9f, 320f)],
            Vowels = [(0f, FormantVoice.Vowel.I), (0.12f, FormantVoice.Vowel.E), (0.6f, FormantVoice.Vowel.E), (0.9f, FormantVoice.Vowel.I)],
            Level = [(0f, 0f), (0.06f, 1f), (0.7f, 0.8f), (1.05f, 0f)],
        };
        // The level reaches zero at 1.05, inside the 1.2 seconds rendered, so the voices are not
        // cut off while sounding.
        Crowd(s, voice, 1.2f, 31);
        string[] sparkle = ["C6", "E6", "G6", "C7"];
        for (var i = 0; i < sparkle.Length; i++) s.Note(bell, sparkle[i], 0.25f + i * 0.07f, 0.05f, 0.7f, 0.15f);
        return s.Room(0.3f).Finish(-1.5f);
    }

    static float[] Fanfare(Sketch s)
    {
        s.Note(brass, "C5", 0f, 0.1f, 0.9f)
            .Note(brass, "E5", 0.12f, 0.1f, 0.9f)
            .Note(brass, "G5", 0.24f, 0.1f, 0.9f);
        foreach (var note in new[] { "C4", "E4", "G4", "C5" }) s.Note(brass, note, 0.38f, 0.9f, 1f, 0.6f);
        s.Note(bell, "C6", 0.38f, 0.3f, 0.8f, 0.4f).Note(bell, "G6", 0.5f, 0.3f, 0.6f, 0.25f);
        var rng = new SynthRandom(32);
        var air = Biquad.HighPass(5000f, 0.7f, Rate);
        // The filter and the generator carry state from sample to sample, so both are created anew
        // for each rendering.
        s.Draw(0.36f, 1.6f, t => air.Process(rng.NextSigned()) * MathF.Exp(-t / 0.35f) * MathF.Min(1f, t / 0.01f), 0.15f);
        return s.Room(0.3f).Finish(-1.5f);
    }

    static float[] Hooray(Sketch s)
    {
        var voice = new FormantVoice
        {
            Pitch = [(0f, 210f), (0.2f, 230f), (0.35f, 300f), (0.8f, 330f), (1.1f, 300f)],
            Vowels = [(0f, FormantVoice.Vowel.U), (0.18f, FormantVoice.Vowel.U), (0.3f, FormantVoice.Vowel.E), (0.9f, FormantVoice.Vowel.E), (1.1f, FormantVoice.Vowel.I)],
            Level = [(0f, 0f), (0.05f, 0.7f), (0.2f, 0.5f), (0.35f, 1f), (0.95f, 0.8f), (1.3f, 0f)],
        };
        Crowd(s, voice, 1.4f, 33);
        var rng = new SynthRandom(34);
        // Claps start between 0.3 and 1.6 seconds, leaving the last at least 0.4 of the 2 seconds.
        for (var k = 0; k < 16; k++) s.Add(Drums.Clap(Rate, rng.Range(0.4f, 0.9f)), 0.3f + rng.Range(0f, 1.3f), 0.35f);
        return s.Room(0.25f).Finish(-1.5f);
    }

    static float[] Aww(Sketch s)
    {
        var voice = new FormantVoice
        {
            Pitch = [(0f, 330f), (0.15f, 350f), (0.9f, 230f), (1.2f, 215f)],
            Vowels = [(0f, FormantVoice.Vowel.A), (0.2f, FormantVoice.Vowel.Aw), (1.2f, FormantVoice.Vowel.O)],
            Level = [(0f, 0f), (0.08f, 1f), (0.8f, 0.7f), (1.25f, 0f)],
            VibratoDepth = 0.018f,
        };
        // A voice starts at most 0.06 late and so ends by 1.36, just within the 1.4 second clip.
        Crowd(s, voice, 1.3f, 35);
        return s.Room(0.25f).Finish(-1.5f);
    }

    static float[] SadTrombone(Sketch s) => s
        .Note(sadBrass, "G4", 0f, 0.33f, 0.8f)
        .Note(sadBrass, "F#4", 0.4f, 0.33f, 0.8f)
        .Note(sadBrass, "F4", 0.8f, 0.33f, 0.8f)
        .Note(new Brass { Sag = 1f, Vibrato = 0.03f }, "E4", 1.2f, 0.9f, 0.9f)
        .Room(0.2f)
        .Finish(-1.5f);

    static float[] FallingTune(Sketch s)
    {
        string[] fall = ["E5", "C5", "A4", "E4"];
        for (var i = 0; i < fall.Length; i++) s.Note(mallet, fall[i], i * 0.16f, 0.12f, 0.9f);
        // The chord falls on the tune's next step, 4 * 0.16 = 0.64, so it must move if the spacing
        // or number of notes changes.
        foreach (var note in new[] { "A3", "C4", "E4" }) s.Note(keys, note, 0.64f, 0.6f, 0.6f, 0.5f);
        return s.Room(0.3f).Finish(-1.5f);
    }
}
