/*
 * Declares six looping tunes as recipes, two per screen list, each pairing timing figures with a
 * method that writes the score. Track joins the two: it works out the length at once and puts
 * composing and rendering in a lambda, so loading the lists draws no sound. When the lambda runs,
 * the compose method adds chords, accompaniment, bass, melody and drums to a new Song, which is
 * then rendered to the common peak level. Each progression ends on the dominant of its key, so the
 * last bar leads back into the first.
 */
using Spanfold.Audio.Synth;

namespace Spanfold.Audio.Clips;

/// <summary>
/// The six music loops, two for each kind of screen: light, warm and unhurried, so they sit under the
/// game without asking for attention. Each is a single seamless loop of 30 to 45 seconds.
/// </summary>
public static class MusicTracks
{
    /// <summary>
    /// Half this rate is the highest pitch a track can hold, and the instruments adapt to it.
    /// StrikePartials drops partials above 0.45 of the rate, about 9922 Hz here, so a bell on D6
    /// (about 1175 Hz) loses its 8.93 partial at about 10490 Hz, while one on C6 keeps it.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>Music peaks well below the effects so a click or a cheer always reads over it.</summary>
    const float PeakDb = -4f;

    /// <summary>
    /// One instance of each instrument can serve all the songs and overlapping notes, because
    /// phases, filters and noise are locals of Render. An instrument that kept such state in fields
    /// would need one instance per note.
    /// </summary>
    static readonly Instrument keys = new ElectricPiano();
    /// <summary>
    /// Rings for 0.8 seconds past the gate, then fades in 0.08, inside its Tail of 0.9. Short
    /// melody steps therefore overlap instead of stopping dead.
    /// </summary>
    static readonly Instrument mallet = new Mallet();
    /// <summary>
    /// Holds 1.3 seconds beyond the gate and releases over 0.3, which uses up its Tail of 1.6
    /// exactly.
    /// </summary>
    static readonly Instrument bell = new Bell();
    /// <summary>
    /// Seeds its breath noise from the frequency, so a repeated pitch gets the same breath. Vibrato
    /// starts after 0.18 seconds and is full at 0.48, so short steps stay plain.
    /// </summary>
    static readonly Instrument ocarina = new Ocarina();
    static readonly Instrument bass = new Bass();
    /// <summary>
    /// Takes 0.45 seconds to rise and 0.9 to fade, so it suits chords held for about a bar. A gate
    /// shorter than the rise never reaches full level, since the release starts from wherever the
    /// envelope stood.
    /// </summary>
    static readonly Instrument pad = new Pad();
    static readonly Instrument pluck = new Pluck();

    /// <summary>
    /// Holds the drum methods themselves, not rendered hits, so rate and velocity are left to
    /// whoever calls the delegate. Each call returns a new array.
    /// </summary>
    static readonly Func<int, float, float[]> kick = Drums.Kick, snare = Drums.Snare, rim = Drums.Rim,
        hat = Drums.Hat, shaker = Drums.Shaker, clap = Drums.Clap;

    /// <summary>
    /// The bar count given here must match the score. PaperLanterns has 24 chords and 24 melody
    /// bars of six steps, two per beat, with drum patterns of 12, four per beat. That is 72 beats
    /// at 112, about 38.6 seconds; SundayBreeze has 64 beats at 96, exactly 40.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> MainMenu { get; } =
    [
        Track("musicMainMenu1", 96, 4, 16, SundayBreeze),
        Track("musicMainMenu2", 112, 3, 24, PaperLanterns),
    ];

    /// <summary>
    /// These run 64 beats each, about 33.1 and 35.6 seconds. Swing goes to the Song but not to
    /// FramesFor, so changing it leaves the loop length alone.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> GamePlay { get; } =
    [
        Track("musicGamePlay1", 116, 4, 16, WorkshopBounce),
        Track("musicGamePlay2", 108, 4, 16, SunnyGirders, swing: 0.6f),
    ];

    /// <summary>
    /// At 64 beats each, these last 38.4 and about 36.9 seconds.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> SelectLevel { get; } =
    [
        Track("musicSelectLevel1", 100, 4, 16, MapStroll),
        Track("musicSelectLevel2", 104, 4, 16, PocketPuzzle),
    ];

    /// <summary>
    /// Passes the same tempo, metre, bar count and rate to FramesFor and to the Song, so the
    /// declared length and the rendered music cannot drift apart. Each run of the lambda starts a
    /// new Song; reusing one would add its parts twice. The seed comes from the name, so renaming a
    /// track also changes the seed its Song receives.
    /// </summary>
    static ClipRecipe Track(string name, float bpm, int beatsPerBar, int bars, Func<Song, Song> compose, float swing = 0.5f) =>
        new(name, Rate, 2, Song.FramesFor(bpm, beatsPerBar, bars, Rate),
            () => compose(new Song(bpm, beatsPerBar, bars, Rate, SynthRandom.SeedOf(name)) { Swing = swing }).Render(PeakDb));

    // Main menu: a lazy Sunday in C, piano on a 3-3-2 lilt under a wooden melody.
    static Song SundayBreeze(Song s) => s
        .Chords("C | G | Am | F | C | G | F | G | Am | Em | F | C | Dm | G | C | G")
        .PadChords(pad, new Mix(0.2f, 0f, 0.5f), "C4")
        .Comp(keys, "x - - x - - x -", new Mix(0.32f, -0.15f, 0.3f), "E4")
        .Bass(bass, "R - - R - - 5 -", new Mix(0.55f, 0f, 0.05f))
        .Melody(mallet, """
            E5 - G5 - E5 D5 C5 - | D5 - - - B4 - D5 - | C5 - E5 - A5 - G5 E5 | F5 - - - . . E5 D5 |
            E5 - G5 - C6 - B5 A5 | G5 - - - D5 - . . | A5 - G5 - F5 - E5 - | D5 - - - - - . . |
            A4 - C5 - E5 - D5 C5 | B4 - - - G4 - B4 - | C5 - A4 - F5 - E5 D5 | E5 - - - C5 - . . |
            D5 - F5 - A5 - G5 F5 | G5 - - - B4 - D5 - | C5 - E5 - G5 - E5 - | D5 - - - . . . . |
            """, new Mix(0.55f, 0.15f, 0.3f, new Echo(0.75f, 0.3f)))
        .Drum(kick, "x.......x.x.....", new Mix(0.45f, 0f, 0f, Humanize: 0f), bar => bar is < 8 or >= 12)
        .Drum(rim, "....x.......x...", new Mix(0.22f, 0.2f, 0.2f))
        .Drum(shaker, "x.o.x.o.x.o.x.o.", new Mix(0.16f, -0.3f, 0.1f));

    // Main menu: a gentle waltz in F with a music-box bell.
    static Song PaperLanterns(Song s) => s
        .Chords("F | F | C | C | Dm | Bb | C | C | F | F | C | C | Dm | Bb | C | F | Bb | C | Am | Dm | Gm | C7 | F | C")
        .PadChords(pad, new Mix(0.16f, 0f, 0.5f), "C4")
        .Bass(bass, "R - - - 5 -", new Mix(0.5f, 0f, 0.05f))
        .Comp(keys, ". . x - x -", new Mix(0.26f, 0.15f, 0.3f), "A4")
        .Melody(bell, """
            C5 - F5 - A5 - | G5 - F5 - C5 - | E5 - - - G5 - | E5 - - - . . |
            F5 - A5 - D6 - | D6 - C6 - Bb5 - | C6 - - - G5 - | E5 - - - . . |
            C5 - F5 - A5 - | C6 - A5 - F5 - | G5 - E5 - C5 - | D5 - E5 - G5 - |
            F5 - - - A5 - | D5 - F5 - Bb5 - | G5 - - - E5 - | F5 - - - . . |
            D5 - F5 - Bb5 - | C6 - - - G5 - | A5 - G5 - E5 - | F5 - - - A5 - |
            G5 - Bb5 - D6 - | C6 - Bb5 - G5 - | A5 - - - F5 - | E5 - - - G5 - |
            """, new Mix(0.42f, -0.1f, 0.35f, new Echo(1f, 0.25f)))
        .Drum(kick, "x...........", new Mix(0.35f, 0f, 0f, Humanize: 0f))
        .Drum(shaker, "....o...o...", new Mix(0.14f, 0.3f, 0.1f));

    // Game play: a bouncy marimba tune in G over a busy little bass.
    static Song WorkshopBounce(Song s) => s
        .Chords("G | Em | C | D | G | Em | C | D | C | D | Bm | Em | C | D | G | D")
        .PadChords(pad, new Mix(0.12f, 0f, 0.5f), "B3")
        .Comp(pluck, ". x . x . x . x", new Mix(0.22f, 0.25f, 0.2f), "G4")
        .Bass(bass, "R . R 8 . R 5 .", new Mix(0.55f, 0f, 0.05f))
        .Melody(mallet, """
            B4 - D5 - G5 - F#5 G5 | E5 - - - B4 - . . | C5 - E5 - G5 - E5 C5 | D5 - F#5 - A5 - - . |
            B5 - A5 - G5 - D5 - | E5 - G5 - B5 - - . | A5 - G5 - E5 - C5 - | D5 - - - - - . . |
            E5 . E5 . G5 - E5 - | F#5 . F#5 . A5 - F#5 - | D5 - F#5 - B5 - A5 F#5 | G5 - - - E5 - . . |
            C5 - E5 - G5 - C6 - | B5 - A5 - F#5 - D5 - | G5 - - - B4 - D5 - | A4 - - - . . . . |
            """, new Mix(0.55f, -0.15f, 0.25f, new Echo(0.5f, 0.25f, 2)))
        .Drum(kick, "x.....x.x.......", new Mix(0.5f, 0f, 0f, Humanize: 0f))
        .Drum(clap, "....x.......x...", new Mix(0.24f, 0.1f, 0.25f))
        .Drum(hat, "o.x.o.x.o.x.o.x.", new Mix(0.18f, -0.35f, 0.05f));

    // Game play: a sunny shuffle in F with an ocarina on top.
    static Song SunnyGirders(Song s) => s
        .Chords("F | Dm | Gm | C | F | Am | Bb | C | Dm | Bb | F | C | Gm | Bb | C7 | C7")
        .PadChords(pad, new Mix(0.14f, 0f, 0.5f), "A3")
        .Comp(keys, ". . x . . . x .", new Mix(0.3f, 0.2f, 0.3f), "A4")
        .Bass(bass, "R - 5 - 8 - 5 -", new Mix(0.55f, 0f, 0.05f))
        .Melody(ocarina, """
            A4 - C5 - F5 - A5 - | F5 - - - D5 - . . | Bb4 - D5 - G5 - F5 D5 | E5 - - - C5 - . . |
            F5 - A5 - C6 - A5 F5 | E5 - - - C5 - A4 - | D5 - F5 - Bb5 - A5 F5 | G5 - - - - - . . |
            A5 - F5 - D5 - F5 - | D5 - - - Bb4 - . . | C5 - F5 - A5 - G5 F5 | E5 - - - G5 - . . |
            Bb5 - A5 - G5 - D5 - | F5 - - - D5 - F5 - | E5 - G5 - C6 - Bb5 G5 | E5 - - - C5 - . . |
            """, new Mix(0.42f, -0.1f, 0.3f, new Echo(0.75f, 0.25f)))
        .Drum(kick, "x.......x.......", new Mix(0.48f, 0f, 0f, Humanize: 0f))
        .Drum(snare, "....o.......o...", new Mix(0.3f, 0.1f, 0.25f))
        .Drum(shaker, "x.o.x.o.x.o.x.o.", new Mix(0.15f, -0.3f, 0.1f));

    // Level list: a stroll in B flat, plucked arpeggios and a glockenspiel.
    static Song MapStroll(Song s) => s
        .Chords("Bb | Gm | Eb | F | Bb | Gm | Cm | F | Eb | F | Dm | Gm | Eb | F7 | Bb | F")
        .PadChords(pad, new Mix(0.18f, 0f, 0.5f), "D4")
        .Comp(pluck, "1 2 3 2 4 3 2 3", new Mix(0.22f, 0.2f, 0.25f), "F4")
        .Bass(bass, "R - . R 5 - . .", new Mix(0.5f, 0f, 0.05f))
        .Melody(bell, """
            D5 - F5 - Bb5 - F5 - | G5 - - - D5 - . . | Eb5 - G5 - Bb5 - G5 Eb5 | F5 - - - C5 - . . |
            Bb4 - D5 - F5 - Bb5 - | A5 - G5 - D5 - Bb4 - | C5 - Eb5 - G5 - F5 Eb5 | F5 - - - - - . . |
            G5 - - - Eb5 - Bb4 - | A5 - - - F5 - C5 - | D5 - F5 - A5 - F5 D5 | G5 - - - Bb5 - . . |
            Bb5 - G5 - Eb5 - G5 - | A5 - F5 - C5 - Eb5 - | D5 - - - F5 - Bb4 - | C5 - - - . . . . |
            """, new Mix(0.4f, -0.15f, 0.35f, new Echo(0.75f, 0.3f)))
        .Drum(kick, "x.......x.......", new Mix(0.4f, 0f, 0f, Humanize: 0f))
        .Drum(rim, "....x.......x...", new Mix(0.2f, 0.2f, 0.2f))
        .Drum(hat, "..o...o...o...o.", new Mix(0.12f, -0.3f, 0.05f));

    // Level list: a cheerful little puzzle tune in D, marimba arpeggios under an ocarina.
    static Song PocketPuzzle(Song s) => s
        .Chords("D | A | Bm | G | D | A | G | A | Bm | G | D | A | G | A | D | A")
        .PadChords(pad, new Mix(0.14f, 0f, 0.5f), "D4")
        .Comp(mallet, "1 3 2 3 1 3 2 3", new Mix(0.26f, 0.25f, 0.2f), "A4")
        .Bass(bass, "R - - R - - 5 -", new Mix(0.52f, 0f, 0.05f))
        .Melody(ocarina, """
            F#5 - - - A5 - G5 F#5 | E5 - - - C#5 - . . | D5 - F#5 - B5 - A5 F#5 | G5 - - - D5 - . . |
            A5 - F#5 - D5 - F#5 A5 | C#6 - B5 - A5 - E5 - | B5 - A5 - G5 - D5 - | E5 - - - - - . . |
            F#5 - D5 - B4 - D5 F#5 | G5 - - - B5 - . . | A5 - - - F#5 - D5 - | E5 - C#5 - A4 - C#5 E5 |
            D5 - G5 - B5 - A5 G5 | A5 - - - C#5 - E5 - | D5 - - - F#5 - A5 - | E5 - - - . . . . |
            """, new Mix(0.4f, -0.15f, 0.3f, new Echo(0.5f, 0.25f, 2)))
        .Drum(kick, "x.....x...x.....", new Mix(0.42f, 0f, 0f, Humanize: 0f))
        .Drum(clap, "....x.......x...", new Mix(0.18f, 0.1f, 0.25f))
        .Drum(shaker, "x.o.x.o.x.o.x.o.", new Mix(0.14f, -0.3f, 0.1f));
}
