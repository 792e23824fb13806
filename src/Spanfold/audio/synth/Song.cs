/*
 * Builds a list of timed events from text patterns, then mixes them into one loop of samples.
 * Chords fills the progression first, because Bass and Comp look up the chord under each step and
 * PadChords walks the list. The part methods only store events, timed in straight beats, and
 * return the song so calls can be chained. Render turns each event into sound, applies swing and
 * timing nudges, adds echoes and reverb, and hands the mix to Mastering. One random generator
 * serves both stages, so with a given seed the order of the part calls affects the result.
 */
namespace Spanfold.Audio.Synth;

/// <summary>
/// A tiny sequencer for the game's music: a tempo and a metre, a chord progression, and parts written as
/// short text patterns on a grid of steps (two per beat unless told). The song renders as one seamless
/// loop: notes, echoes and the room that ring past the end come back in at the start.
/// <para>
/// Melody: note names, "." a rest, "-" holds the note before, "|" marks a bar (and is checked).
/// Bass, one bar repeated: "R" the chord's bass note, "3", "5", "7" its tones above, "8" the octave,
/// "A" a semitone below the next bar's bass (a walk into it). Chords backing, one bar repeated: "x" the
/// whole chord, "1" to "4" one of its notes from the lowest up. Drums, on sixteenths: "x" a hit, "o" a
/// soft one, "." none.
/// </para>
/// </summary>
public sealed class Song
{
    /// <summary>
    /// Must stay in ascending beat order, since ChordAt stops at the first later entry and
    /// PadChords ends each chord where the next begins. Chords appends from beat 0, so it is meant
    /// to be called once.
    /// </summary>
    readonly List<(double Beat, Chord Chord)> chords = [];
    readonly List<Event> events = [];
    /// <summary>
    /// Drawn from by AddNote, Drum and Render in turn, so adding or moving a part shifts the draws
    /// of everything after it.
    /// </summary>
    readonly SynthRandom rng;

    public Song(float bpm, int beatsPerBar, int bars, int sampleRate, ulong seed)
    {
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        SampleRate = sampleRate;
        rng = new SynthRandom(seed);
    }

    public float Bpm { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public int SampleRate { get; }

    /// <summary>Where an off-beat eighth falls within its beat: 0.5 straight, about 0.6 for a gentle swing.</summary>
    public float Swing { get; init; } = 0.5f;

    /// <summary>
    /// Becomes the feedback of the reverb's combs, so it must stay below 1 for the tail to die
    /// away.
    /// </summary>
    public float RoomSize { get; init; } = 0.8f;
    public float RoomWet { get; init; } = 1f;

    public int Frames => FramesFor(Bpm, BeatsPerBar, Bars, SampleRate);
    /// <summary>
    /// Kept fractional so each event is rounded once from its own beat and errors do not add up
    /// along the song. At 120 bpm and 44100 Hz it is 22050.
    /// </summary>
    double FramesPerBeat => 60.0 / Bpm * SampleRate;
    int TotalBeats => Bars * BeatsPerBar;

    /// <summary>
    /// Static so a caller can know the loop's length without building a song: 8 bars of 4 beats at
    /// 120 bpm and 44100 Hz give 705600 frames.
    /// </summary>
    public static int FramesFor(float bpm, int beatsPerBar, int bars, int sampleRate) =>
        (int)Math.Round(bars * beatsPerBar * 60.0 / bpm * sampleRate);

    /// <summary>
    /// Beat is the written position, before swing; Render does the warping, so parts must not do it
    /// themselves.
    /// </summary>
    abstract record Event(double Beat, float Velocity, Mix Mix);
    sealed record NoteEvent(double Beat, double Length, Instrument Instrument, int Note, float Velocity, Mix Mix) : Event(Beat, Velocity, Mix);
    sealed record HitEvent(double Beat, Func<int, float, float[]> Hit, float Velocity, Mix Mix) : Event(Beat, Velocity, Mix);

    #region Writing the song

    /// <summary>Bars split by "|"; several chords in a bar share it evenly. A short progression repeats.</summary>
    public Song Chords(string progression)
    {
        var bars = progression.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (bars.Length == 0 || Bars % bars.Length != 0) throw new FormatException("The chord bars must divide the song's bars.");
        for (var bar = 0; bar < Bars; bar++)
        {
            var symbols = bars[bar % bars.Length].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Two chords in a four-beat bar start at beats 0 and 2, three at 0, 1.33 and 2.67.
            for (var k = 0; k < symbols.Length; k++)
                chords.Add((bar * BeatsPerBar + k * (double)BeatsPerBar / symbols.Length, Chord.Parse(symbols[k])));
        }
        return this;
    }

    public Song Melody(Instrument instrument, string notes, Mix mix, int stepsPerBeat = 2)
    {
        // The list comes back without bar marks and already repeated to the song's full length, so
        // a "-" can hold a note across a bar line, but not from the loop's end into its start.
        var tokens = Steps(notes, stepsPerBeat, whole: true);
        for (var s = 0; s < tokens.Count; s++)
        {
            var token = tokens[s];
            if (token is "." or "-") continue;
            var length = HeldSteps(tokens, s);
            AddNote(instrument, s, length, stepsPerBeat, Notes.Number(token), Accent(s, stepsPerBeat, 0.85f), mix);
        }
        return this;
    }

    public Song Bass(Instrument instrument, string barPattern, Mix mix, int octave = 2, int stepsPerBeat = 2)
    {
        var bar = Steps(barPattern, stepsPerBeat, whole: false);
        // The C that opens the octave: octave 2 gives 36.
        var low = 12 * (octave + 1);
        for (var b = 0; b < Bars; b++)
        {
            for (var s = 0; s < bar.Count; s++)
            {
                var token = bar[s];
                if (token is "." or "-") continue;
                var step = b * bar.Count + s;
                var beat = step / (double)stepsPerBeat;
                var chord = ChordAt(beat);
                // The bass note moves to the first match at or above low, so roots stay within low
                // to low + 11. With low 36 and pitch class 7 the root is 43.
                var root = low + ((chord.Bass - low) % 12 + 12) % 12;
                // For "A" the modulo makes the last bar lead into the first, keeping the loop
                // joined. If the next bass is C with low 36, the step is 35, just under the usual
                // range.
                var note = token switch
                {
                    "R" => root,
                    "8" => root + 12,
                    "3" or "5" or "7" => Above(root, chord.Tone(token[0] - '0')),
                    "A" => low + ((ChordAt((b + 1) * BeatsPerBar % TotalBeats).Bass - low) % 12 + 12) % 12 - 1,
                    _ => throw new FormatException($"\"{token}\" is not a bass step."),
                };
                // Holds are counted within the one-bar pattern, so a bass note ends at its bar
                // line at the latest.
                AddNote(instrument, step, HeldSteps(bar, s), stepsPerBeat, note, Accent(s, stepsPerBeat, 0.9f), mix);
            }
        }
        return this;
    }

    public Song Comp(Instrument instrument, string barPattern, Mix mix, string centre = "E4", int stepsPerBeat = 2)
    {
        var bar = Steps(barPattern, stepsPerBeat, whole: false);
        var c = Notes.Number(centre);
        int[]? previous = null;
        Chord? last = null;
        int[] voicing = [];
        for (var b = 0; b < Bars; b++)
        {
            for (var s = 0; s < bar.Count; s++)
            {
                var token = bar[s];
                if (token is "." or "-") continue;
                var step = b * bar.Count + s;
                var chord = ChordAt(step / (double)stepsPerBeat);
                // A new voicing is made only when the chord changes, with the one before passed
                // in; repeated steps on the same chord reuse the same notes. The first sounding
                // step always enters here, which fills the empty voicing.
                if (chord != last)
                {
                    voicing = chord.Voicing(c, previous);
                    previous = voicing;
                    last = chord;
                }
                var length = HeldSteps(bar, s);
                var velocity = Accent(s, stepsPerBeat, 0.7f);
                if (token == "x")
                {
                    for (var k = 0; k < voicing.Length; k++)
                        AddNote(instrument, step, length, stepsPerBeat, voicing[k], velocity * 0.8f, Spread(mix, k, voicing.Length));
                }
                else
                {
                    // Clamping lets one pattern serve chords of different sizes: "4" on a
                    // three-note voicing plays its top note.
                    var k = Math.Clamp(token[0] - '1', 0, voicing.Length - 1);
                    AddNote(instrument, step, length, stepsPerBeat, voicing[k], velocity, Spread(mix, k, voicing.Length));
                }
            }
        }
        return this;
    }

    /// <summary>Holds every chord for as long as it lasts.</summary>
    public Song PadChords(Instrument instrument, Mix mix, string centre = "C4")
    {
        var c = Notes.Number(centre);
        int[]? previous = null;
        for (var i = 0; i < chords.Count; i++)
        {
            var (beat, chord) = chords[i];
            // The last chord has no successor, so it lasts to the end of the song.
            var end = i + 1 < chords.Count ? chords[i + 1].Beat : TotalBeats;
            var voicing = chord.Voicing(c, previous);
            previous = voicing;
            for (var k = 0; k < voicing.Length; k++)
                events.Add(new NoteEvent(beat, end - beat, instrument, voicing[k], 0.7f, Spread(mix, k, voicing.Length)));
        }
        return this;
    }

    /// <summary>A drum on sixteenths; the pattern repeats. <paramref name="inBar"/> picks the bars it plays in.</summary>
    public Song Drum(Func<int, float, float[]> hit, string pattern, Mix mix, Func<int, bool>? inBar = null)
    {
        // Other characters, such as spaces and bar marks, are dropped, so they only help the eye
        // and are not checked as in the other parts.
        var steps = pattern.Where(ch => ch is 'x' or 'o' or '.').ToArray();
        var perBar = BeatsPerBar * 4;
        if (steps.Length == 0 || steps.Length % perBar != 0) throw new FormatException("A drum pattern fills whole bars of sixteenths.");
        for (var step = 0; step < Bars * perBar; step++)
        {
            // Bars count from 0. A skipped bar still uses up its part of the pattern, so a two-bar
            // pattern stays aligned with the song.
            if (inBar != null && !inBar(step / perBar)) continue;
            var ch = steps[step % steps.Length];
            if (ch == '.') continue;
            var velocity = (ch == 'x' ? 1f : 0.55f) * rng.Range(0.9f, 1f);
            events.Add(new HitEvent(step / 4.0, hit, velocity, mix));
        }
        return this;
    }

    #endregion

    #region Rendering

    /// <summary>The song as interleaved stereo samples, one loop long, finished at the peak level given.</summary>
    public float[] Render(float peakDb)
    {
        var frames = Frames;
        var dry = new StereoBuffer(frames, wraps: true);
        var send = new StereoBuffer(frames, wraps: true);
        // Equal notes are synthesised once and the array is placed many times, so nothing here may
        // write into a cached sound.
        var notes = new Dictionary<(Instrument, int, int, int), float[]>();
        var hits = new Dictionary<(Func<int, float, float[]>, int), float[]>();
        foreach (var e in events)
        {
            float[] sound;
            // Velocity is rounded to 24ths so that slightly varied notes can share a cache entry:
            // 0.85 becomes step 20, or 0.833.
            var velocityStep = (int)MathF.Round(e.Velocity * 24f);
            var velocity = velocityStep / 24f;
            switch (e)
            {
                case NoteEvent n:
                    // Measuring between warped ends makes length follow the swing. At swing 0.6 an
                    // on-beat eighth lasts 0.6 of a beat, which at 120 bpm and legato 0.92 is a
                    // gate of 0.276 seconds.
                    var gate = (float)((Warp(n.Beat + n.Length) - Warp(n.Beat)) * 60.0 / Bpm * n.Mix.Legato);
                    // Whole frames go into the key and are turned back into seconds for the
                    // instrument, so notes with equal keys have exactly equal gates.
                    var gateFrames = (int)(gate * SampleRate);
                    var key = (n.Instrument, n.Note, gateFrames, velocityStep);
                    if (!notes.TryGetValue(key, out sound!))
                        notes[key] = sound = n.Instrument.Note(Notes.Frequency(n.Note), gateFrames / (float)SampleRate, velocity, SampleRate);
                    break;
                case HitEvent h:
                    if (!hits.TryGetValue((h.Hit, velocityStep), out sound!))
                        hits[(h.Hit, velocityStep)] = sound = h.Hit(SampleRate, velocity);
                    break;
                default:
                    continue;
            }
            // Drawn per event, outside the caches, so repeats of a cached sound still land at
            // slightly different times.
            var nudge = e.Mix.Humanize * rng.NextSigned() * SampleRate;
            // The nudge can push a note on beat 0 to a negative start, so AddMono has to accept
            // one.
            var start = (int)Math.Round(Warp(e.Beat) * FramesPerBeat + nudge);
            Place(dry, send, sound, start, e.Mix.Gain, e.Mix);
        }
        // The room is added into dry before finishing, so that the DC removal and peak level cover
        // the complete mix. A new Reverb starts with empty delay lines.
        new Reverb(SampleRate, RoomSize).ProcessLoop(send, dry, RoomWet);
        return Mastering.FinishLoop(dry, peakDb);
    }

    void Place(StereoBuffer dry, StereoBuffer send, float[] sound, int start, float gain, Mix mix)
    {
        dry.AddMono(sound, start, gain, mix.Pan);
        if (mix.Reverb > 0) send.AddMono(sound, start, gain * mix.Reverb, mix.Pan);
        if (mix.Echo is not { } echo) return;
        // The delay is in straight beats and ignores swing, so echoes keep an even spacing after
        // the warped start.
        var delay = (int)Math.Round(echo.DelayBeats * FramesPerBeat);
        var g = gain;
        for (var k = 1; k <= echo.Repeats; k++)
        {
            // The level shrinks before each repeat is placed: gain 1 with feedback 0.4 gives 0.4,
            // 0.16, 0.064. Repeats take their pan from the echo's spread alone, the first on the
            // side opposite to its sign.
            g *= echo.Feedback;
            var pan = k % 2 == 1 ? -echo.Spread : echo.Spread;
            dry.AddMono(sound, start + k * delay, g, pan);
            if (mix.Reverb > 0) send.AddMono(sound, start + k * delay, g * mix.Reverb, pan);
        }
    }

    #endregion

    #region Helpers

    /// <summary>Moves off-beat eighths (and the sixteenths between) to give the swing; on-beats stay put.</summary>
    double Warp(double beat)
    {
        if (Swing == 0.5f) return beat;
        var whole = Math.Floor(beat);
        var f = beat - whole;
        var s = (double)Swing;
        // Each half of the beat is stretched or squeezed evenly, meeting at Swing. With 0.6, a
        // position of 0.25 moves to 0.3, 0.5 to 0.6 and 0.75 to 0.8.
        return whole + (f < 0.5 ? f * 2 * s : s + (f - 0.5) * 2 * (1 - s));
    }

    void AddNote(Instrument instrument, int step, int length, int stepsPerBeat, int note, float velocity, Mix mix) =>
        events.Add(new NoteEvent(step / (double)stepsPerBeat, length / (double)stepsPerBeat, instrument, note,
            velocity * rng.Range(0.92f, 1f), mix));

    /// <summary>
    /// Finds the last chord starting at or before the beat. The small tolerance keeps a step that
    /// falls on a chord change from missing it through floating-point rounding.
    /// </summary>
    Chord ChordAt(double beat)
    {
        if (chords.Count == 0) throw new InvalidOperationException("The song needs its chords before its parts.");
        var found = chords[0].Chord;
        foreach (var (b, chord) in chords)
        {
            if (b > beat + 1e-9) break;
            found = chord;
        }
        return found;
    }

    /// <summary>
    /// Lifts a pitch class to the first note at or above root: root 43 and class 11 give 47. The
    /// second modulo is needed because % keeps the sign of a negative difference.
    /// </summary>
    static int Above(int root, int pitchClass) => root + ((pitchClass - root) % 12 + 12) % 12;

    /// <summary>On-beats a little louder than the steps between.</summary>
    static float Accent(int step, int stepsPerBeat, float offBeat) => step % stepsPerBeat == 0 ? 1f : offBeat;

    /// <summary>
    /// Fans a chord's notes 0.4 wide around the part's own pan, lowest leftmost: three notes get
    /// offsets of -0.2, 0 and 0.2.
    /// </summary>
    static Mix Spread(Mix mix, int k, int count) =>
        count <= 1 ? mix : mix with { Pan = Math.Clamp(mix.Pan + (k / (float)(count - 1) - 0.5f) * 0.4f, -1f, 1f) };

    /// <summary>
    /// Counts the note's own step plus the "-" tokens right after it, so "C4 - - ." gives 3.
    /// </summary>
    static int HeldSteps(IReadOnlyList<string> tokens, int s)
    {
        var length = 1;
        while (s + length < tokens.Count && tokens[s + length] == "-") length++;
        return length;
    }

    /// <summary>The tokens of a pattern, with its bar marks checked; a whole-song part must fill the song (or repeat evenly).</summary>
    List<string> Steps(string pattern, int stepsPerBeat, bool whole)
    {
        var perBar = BeatsPerBar * stepsPerBeat;
        var tokens = new List<string>();
        var inBar = 0;
        foreach (var token in pattern.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                // Each mark closes a bar, so a pattern cannot open with one. The last bar may go
                // without a mark, as the totals below check it.
                if (inBar != perBar) throw new FormatException($"A bar holds {inBar} steps instead of {perBar}: \"{pattern}\".");
                inBar = 0;
                continue;
            }
            tokens.Add(token);
            inBar++;
        }
        if (!whole)
        {
            if (tokens.Count != perBar) throw new FormatException($"A one-bar pattern holds {tokens.Count} steps instead of {perBar}.");
            return tokens;
        }
        var songSteps = Bars * perBar;
        // The length must be whole bars that divide the song: for 8 bars of 8 steps, 16 or 32
        // steps fit but 24 do not.
        if (tokens.Count == 0 || songSteps % tokens.Count != 0 || tokens.Count % perBar != 0)
            throw new FormatException($"A melody of {tokens.Count} steps does not fit a song of {songSteps}.");
        var repeated = new List<string>(songSteps);
        while (repeated.Count < songSteps) repeated.AddRange(tokens);
        return repeated;
    }

    #endregion
}
