/*
 * Renders the real recipes and checks the sound itself: length, loudness, DC offset and clean ends
 * for the short clips, and a smooth loop for a Song. Other tests cover the catalogue's names and
 * list sizes, and the text notation that Notes and Song.Melody read. Nothing here goes through the
 * cache or a player; samples are judged as plain arrays of floats.
 */
using Spanfold.Audio.Clips;
using Spanfold.Audio.Synth;

namespace Spanfold.Tests.Audio;

public class ClipTests
{
    /// <summary>
    /// Minus one dBFS as a linear amplitude: 10^(-1/20) is about 0.891.
    /// </summary>
    static readonly float Ceiling = MathF.Pow(10f, -1f / 20f);

    public static TheoryData<string> ShortClips()
    {
        var data = new TheoryData<string>();
        foreach (var r in EffectClips.All.Concat(DialogClips.Win).Concat(DialogClips.Lose).Concat(LevelClips.Win).Concat(LevelClips.Lose))
            data.Add(r.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShortClips))]
    public void Every_short_clip_comes_out_as_long_as_promised_below_minus_one_dBFS_and_without_DC(string name)
    {
        var recipe = ClipCatalog.Find(name);
        var samples = recipe.RenderChecked();
        var peak = samples.Max(MathF.Abs);
        Assert.True(peak <= Ceiling, $"{name} peaks at {20 * MathF.Log10(peak):F2} dBFS");
        Assert.True(peak > 0.1f, $"{name} is nearly silent");
        Assert.True(MathF.Abs(samples.Average()) < 1e-4f, $"{name} has a DC offset of {samples.Average()}");
        // Starting and ending on zero avoids a click. The running sound is played as a loop, so
        // its ends are not held to this.
        if (recipe.Name != "playerRun")
        {
            Assert.Equal(0f, samples[0]);
            Assert.Equal(0f, samples[^1]);
        }
    }

    [Fact]
    public void The_catalogue_has_every_part_the_sound_manager_needs_with_distinct_names()
    {
        var names = ClipCatalog.All.Select(r => r.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var list in new[] { MusicTracks.MainMenu, MusicTracks.GamePlay, MusicTracks.SelectLevel })
        {
            Assert.True(list.Count >= 2);
            Assert.All(list, r => Assert.InRange(r.Length, 30f, 60f));
        }
        Assert.True(DialogClips.Win.Count >= 3 && DialogClips.Lose.Count >= 3);
        var clips = TestClips.Make();
        // Three level sounds take turns, so level 4 is back at the first one.
        Assert.Equal(["levelWin1", "levelWin2", "levelWin3", "levelWin1"], new[] { 1, 2, 3, 4 }.Select(l => clips.LevelWinFor(l).Name));
    }

    [Fact]
    public void A_song_loops_without_a_seam_because_what_rings_past_the_end_comes_back_at_the_start()
    {
        var song = new Song(120, 4, 2, 22050, seed: 1)
            .Chords("C | G")
            .Melody(new Bell(), "C5 . . . . . . . | . . . . . . . G5", new Mix(1f, 0f, 0.3f));
        var samples = song.Render(-3f);
        // Stereo samples are interleaved, so index 2 * i below is the left channel of frame i.
        var frames = samples.Length / 2;
        Assert.Equal(song.Frames, frames);
        // The last note rings on into the loop's first tenth of a second instead of starting from silence.
        var head = Enumerable.Range(0, 2205).Max(i => MathF.Abs(samples[2 * i]));
        Assert.True(head > 0.05f);
        // The jump from the last frame back to the first is measured against the average step
        // between neighbours in the last 2000 frames. The small constant keeps the limit above
        // zero when the ending is almost still.
        var seam = MathF.Abs(samples[0] - samples[2 * (frames - 1)]);
        var typicalStep = Enumerable.Range(frames - 2000, 1999).Average(i => MathF.Abs(samples[2 * (i + 1)] - samples[2 * i]));
        Assert.True(seam < 4 * typicalStep + 1e-3f, $"a jump of {seam} at the seam");
    }

    /// <summary>
    /// The octave number belongs to the letter, before the sharp or flat is applied: B3 is 59, so
    /// B#3 is 60, and C4 is 60, so Cb4 is 59.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("Bb3", 58)]
    [InlineData("F#5", 78)]
    [InlineData("B#3", 60)]
    [InlineData("Cb4", 59)]
    public void Note_names_read_as_note_numbers(string name, int number) => Assert.Equal(number, Notes.Number(name));

    [Theory]
    [InlineData("E5 - G5 | C5")] // a bar of three steps
    [InlineData("E5 - G5 - C5 - D5 - | E5 - - - . . . X5")] // no such note
    [InlineData("E5 - G5 - C5 - D5 - | E5 - - - . . . C5 | D5 - - - - - - -")] // three bars in a song of two
    public void A_badly_written_melody_is_refused(string melody)
    {
        // The chords are set outside the asserted call, so only the melody can supply the expected
        // exception.
        var song = new Song(120, 4, 2, 22050, seed: 1).Chords("C");
        Assert.Throws<FormatException>(() => song.Melody(new Bell(), melody, new Mix()));
    }
}
