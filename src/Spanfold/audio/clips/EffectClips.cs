using Spanfold.Audio.Synth;

namespace Spanfold.Audio.Clips;

/// <summary>The effects of play and of the interface: short, soft-edged, easy to hear many times.</summary>
public static class EffectClips
{
    public const int Rate = 44100;

    static readonly Instrument mallet = new Mallet();
    static readonly Instrument bell = new Bell();

    public static IReadOnlyList<ClipRecipe> All { get; } =
    [
        OneShot("playerCheckPoint", 1.4f, PlayerCheckPoint),
        OneShot("playerLose", 1.4f, PlayerLose),
        OneShot("TakeWood", 0.2f, TakeWood),
        OneShot("PutWood", 0.28f, PutWood),
        OneShot("mainButton", 0.12f, MainButton),
        OneShot("playButton", 0.7f, PlayButton),
        OneShot("hintButton", 1.3f, HintButton),
        OneShot("goButton", 1.1f, GoButton),
        OneShot("pageSlide", 0.4f, PageSlide),
        new("playerRun", Rate, 1, MotorLoopFrames, PlayerRun),
    ];

    internal static ClipRecipe OneShot(string name, float seconds, Func<Sketch, float[]> draw) =>
        new(name, Rate, 1, Sketch.FramesFor(seconds, Rate), () => draw(new Sketch(seconds, Rate)));

    // "Ding-ding": the vehicle made it across.
    static float[] PlayerCheckPoint(Sketch s) => s
        .Note(bell, "E6", 0f, 0.1f, 0.9f)
        .Note(bell, "B6", 0.11f, 0.3f, 1f)
        .Note(mallet, "E5", 0.11f, 0.2f, 0.6f, 0.5f)
        .Room(0.25f)
        .Finish(-2f);

    // A cartoon fall: a slide whistle that drops away, then a soft bump far below.
    static float[] PlayerLose(Sketch s)
    {
        double phase = 0;
        s.Draw(0f, 0.8f, t =>
        {
            var hz = 300f + 900f * MathF.Exp(-t * 3.2f);
            hz *= 1f + 0.015f * MathF.Sin(MathF.Tau * 7f * t);
            Osc.Step(ref phase, hz, Rate);
            var level = MathF.Min(1f, t / 0.02f) * (1f - t / 0.8f);
            return (Osc.Sine(phase) + 0.08f * Osc.Triangle(phase)) * level;
        }, 0.6f);
        return s.Add(Drums.Kick(Rate, 0.9f), 0.82f).Room(0.15f).Finish(-2f);
    }

    // Lifting a plank: a light wooden tock with a small upward lilt.
    static float[] TakeWood(Sketch s) => s
        .Add(WoodKnock(900f, 7f, 0.035f, 1f), 0f)
        .Draw(0f, 0.12f, t => MathF.Sin(MathF.Tau * (700f * t + 1250f * t * t)) * MathF.Exp(-t / 0.03f), 0.35f)
        .Finish(-4f);

    // Setting a plank down: a lower thock and a little bounce.
    static float[] PutWood(Sketch s) => s
        .Add(WoodKnock(380f, 5f, 0.06f, 1f), 0f)
        .Add(WoodKnock(430f, 5f, 0.04f, 0.35f), 0.045f)
        .Draw(0f, 0.15f, t => MathF.Sin(MathF.Tau * 250f * t) * MathF.Exp(-t / 0.045f), 0.5f)
        .Finish(-3f);

    // The ordinary interface press: a small soft pop.
    static float[] MainButton(Sketch s)
    {
        double phase = 0;
        return s.Draw(0f, 0.1f, t =>
            {
                Osc.Step(ref phase, 480f + 520f * MathF.Exp(-t / 0.012f), Rate);
                return Osc.Sine(phase) * MathF.Exp(-t / 0.022f) * MathF.Min(1f, t / 0.001f);
            })
            .Add(WoodKnock(2800f, 3f, 0.004f, 0.25f), 0f)
            .Finish(-6f);
    }

    // Play: two bright notes going up.
    static float[] PlayButton(Sketch s) => s
        .Note(mallet, "C5", 0f, 0.08f, 0.9f)
        .Note(mallet, "G5", 0.08f, 0.15f, 1f)
        .Note(bell, "G6", 0.08f, 0.1f, 0.4f, 0.3f)
        .Room(0.15f)
        .Finish(-3f);

    // A hint: a quick sparkle of bells over a shimmer.
    static float[] HintButton(Sketch s)
    {
        string[] run = ["C6", "E6", "G6", "C7", "E7"];
        for (var i = 0; i < run.Length; i++) s.Note(bell, run[i], i * 0.055f, 0.05f, 0.9f - i * 0.08f, 0.7f);
        var rng = new SynthRandom(21);
        var air = Biquad.HighPass(6000f, 0.7f, Rate);
        s.Draw(0f, 0.6f, t => air.Process(rng.NextSigned()) * MathF.Sin(MathF.PI * t / 0.6f) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 18f * t)), 0.08f);
        return s.Room(0.35f, 0.75f).Finish(-3f);
    }

    // Go: a rising whoosh into a bright ding.
    static float[] GoButton(Sketch s)
    {
        var rng = new SynthRandom(22);
        var band = new Biquad();
        var i = 0;
        s.Draw(0f, 0.3f, t =>
        {
            if ((i++ & 15) == 0) band.SetBandPass(400f * MathF.Pow(8f, t / 0.3f), 2.5f, Rate);
            return band.Process(rng.NextSigned()) * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.3f)) * (0.4f + t * 2f);
        }, 0.9f);
        return s
            .Note(bell, "G5", 0.26f, 0.2f, 1f, 0.8f)
            .Note(bell, "D6", 0.26f, 0.2f, 0.8f, 0.5f)
            .Note(mallet, "G4", 0.26f, 0.2f, 0.8f, 0.6f)
            .Room(0.2f)
            .Finish(-2f);
    }

    // Turning a page of the level list: a soft swoosh that falls.
    static float[] PageSlide(Sketch s)
    {
        var rng = new SynthRandom(23);
        var band = new Biquad();
        var i = 0;
        return s.Draw(0f, 0.35f, t =>
            {
                if ((i++ & 15) == 0) band.SetBandPass(1800f * MathF.Pow(1f / 3f, t / 0.35f), 1.6f, Rate);
                var x = t / 0.35f;
                return band.Process(rng.NextSigned()) * MathF.Sin(MathF.PI * x) * (1f - 0.5f * x);
            })
            .Finish(-8f);
    }

    /// <summary>A knock on wood: a click ringing through a narrow resonance.</summary>
    static float[] WoodKnock(float hz, float q, float decay, float gain)
    {
        var output = new float[(int)(decay * 6f * Rate) + 8];
        var body = Biquad.BandPass(hz, q, Rate);
        var rng = new SynthRandom((ulong)hz);
        for (var i = 0; i < output.Length; i++)
        {
            var t = i / (float)Rate;
            var strike = i < 4 ? 1f - i / 4f : 0f;
            output[i] = (body.Process(strike * 4f + rng.NextSigned() * 0.08f * MathF.Exp(-t / 0.004f))
                + MathF.Sin(MathF.Tau * hz * t) * 0.3f) * MathF.Exp(-t / decay) * gain;
        }
        return output;
    }

    // The little motor: a firing pulse every 1/32 s ringing a low body, with a faint whine. Two seconds
    // long with every rhythm a whole number of cycles, rendered twice round so the loop has no seam.
    const float MotorSeconds = 2f;
    static int MotorLoopFrames => (int)(MotorSeconds * Rate);

    static float[] PlayerRun()
    {
        var frames = MotorLoopFrames;
        var loop = new float[frames];
        var rng = new SynthRandom(24);
        const int firings = 64;
        var firing = frames / firings;
        for (var k = 0; k < firings; k++)
        {
            var start = k * firing;
            var strength = 0.75f + 0.25f * rng.NextFloat();
            for (var i = 0; i < firing * 3; i++)
            {
                var t = i / (float)Rate;
                var pop = (MathF.Sin(MathF.Tau * 95f * t) + 0.5f * MathF.Sin(MathF.Tau * 190f * t + 0.6f))
                    * MathF.Exp(-t / 0.014f) * strength;
                loop[(start + i) % frames] += pop;
            }
        }
        var noise = new float[frames];
        for (var i = 0; i < frames; i++) noise[i] = rng.NextSigned();
        var rumble = Biquad.BandPass(420f, 1.2f, Rate);
        var smooth = new OnePole(1100f, Rate);
        var output = new float[frames];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < frames; i++)
            {
                var t = i / (float)Rate;
                var throb = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 32f * t);
                var x = loop[i] + rumble.Process(noise[i]) * 0.5f * throb
                    + 0.04f * MathF.Sin(MathF.Tau * 440f * t) * (1f + 0.3f * MathF.Sin(MathF.Tau * 0.5f * t));
                output[i] = smooth.LowPass(x);
            }
        }
        Mastering.RemoveDcFromLoop(output);
        Mastering.Normalize(output, -8f);
        Mastering.Quantize(output);
        return output;
    }
}
