using Spanfold.Audio.Synth;

namespace Spanfold.Audio.Clips;

/// <summary>The small set of win and lose sounds that the levels choose from, by level number.</summary>
public static class LevelClips
{
    const int Rate = EffectClips.Rate;
    static readonly Instrument bell = new Bell();
    static readonly Instrument mallet = new Mallet();
    static readonly Instrument keys = new ElectricPiano();

    public static IReadOnlyList<ClipRecipe> Win { get; } =
    [
        EffectClips.OneShot("levelWin1", 1.8f, Glissando),
        EffectClips.OneShot("levelWin2", 1.4f, TaDa),
        EffectClips.OneShot("levelWin3", 1.3f, Climb),
    ];

    public static IReadOnlyList<ClipRecipe> Lose { get; } =
    [
        EffectClips.OneShot("levelLose1", 0.7f, Bwoop),
        EffectClips.OneShot("levelLose2", 1.3f, TwoLowNotes),
        EffectClips.OneShot("levelLose3", 0.8f, Thunk),
    ];

    // A sparkling run up the pentatonic scale.
    static float[] Glissando(Sketch s)
    {
        string[] run = ["C6", "D6", "E6", "G6", "A6", "C7"];
        for (var i = 0; i < run.Length; i++) s.Note(bell, run[i], i * 0.045f, 0.05f, 0.6f + i * 0.06f, 0.6f);
        return s.Room(0.35f).Finish(-2f);
    }

    // "Ta-da": a short chord, then a full one with a bell on top.
    static float[] TaDa(Sketch s)
    {
        foreach (var note in new[] { "E5", "G5", "C6" }) s.Note(keys, note, 0f, 0.08f, 0.8f, 0.5f);
        foreach (var note in new[] { "C4", "G4", "E5", "G5", "C6" }) s.Note(keys, note, 0.16f, 0.6f, 1f, 0.45f);
        return s.Note(bell, "C7", 0.16f, 0.3f, 0.6f, 0.3f).Room(0.3f).Finish(-2f);
    }

    // A quick climb up a G major chord.
    static float[] Climb(Sketch s)
    {
        string[] up = ["G4", "B4", "D5", "G5"];
        for (var i = 0; i < up.Length; i++) s.Note(mallet, up[i], i * 0.07f, 0.06f, 0.8f + i * 0.05f);
        return s.Add(Drums.Shaker(Rate, 0.5f), 0.21f, 0.4f).Room(0.2f).Finish(-2f);
    }

    // A tone that sinks: "bwoop".
    static float[] Bwoop(Sketch s)
    {
        double phase = 0;
        return s.Draw(0f, 0.6f, t =>
            {
                Osc.Step(ref phase, 140f + 280f * MathF.Exp(-t / 0.15f), Rate);
                return (Osc.Sine(phase) + 0.25f * Osc.Triangle(phase)) * MathF.Min(1f, t / 0.01f) * (1f - t / 0.6f);
            })
            .Finish(-3f);
    }

    // Two low wooden notes falling a minor third.
    static float[] TwoLowNotes(Sketch s) => s
        .Note(mallet, "Eb4", 0f, 0.15f, 0.9f)
        .Note(mallet, "C4", 0.2f, 0.3f, 0.9f)
        .Room(0.2f)
        .Finish(-3f);

    // A dull thunk with a little fizzle falling away.
    static float[] Thunk(Sketch s)
    {
        var rng = new SynthRandom(41);
        var low = new Biquad();
        var i = 0;
        s.Add(Drums.Kick(Rate, 1f), 0f);
        s.Draw(0.02f, 0.75f, t =>
        {
            if ((i++ & 15) == 0) low.SetLowPass(3000f * MathF.Exp(-t / 0.2f) + 150f, 0.8f, Rate);
            return low.Process(rng.NextSigned()) * MathF.Exp(-t / 0.25f);
        }, 0.35f);
        return s.Finish(-3f);
    }
}
