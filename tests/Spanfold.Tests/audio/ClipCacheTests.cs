/*
 * Drives short and long sounds through ClipLoader and a ClipCache on disk, and checks what comes
 * back. Load and LoadClip pair a recipe with a pending clip, start the loader and wait for its
 * task; the recipes from Tiny and Long count their renders. That count tells a sound made afresh
 * from one read back, so most checks here rest on it. Cache and counter belong to the test class
 * instance, and xUnit builds a new instance for each test case, so both begin empty.
 */
using Spanfold.Audio.Clips;
using Spanfold.Audio.Synth;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Tests.Audio;

public sealed class ClipCacheTests : IDisposable
{
    readonly DataFolders folders = DataFolders.Temporary();
    readonly ClipCache cache;
    /// <summary>
    /// Raised with Interlocked inside the recipes, because the loader may render on another thread.
    /// </summary>
    int renders;

    public ClipCacheTests() => cache = new ClipCache(Path.Combine(folders.Cache, "sounds"));

    public void Dispose()
    {
        // Removes the parent of the data folder with all that lies below it. An IOException, for
        // instance from a file still held open, is swallowed so that cleaning up can't fail a
        // test.
        try { Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A tiny sound: a twentieth of a second of a quiet sine.</summary>
    ClipRecipe Tiny(string name = "tiny") => new(name, 44100, 1, 2205, () =>
    {
        Interlocked.Increment(ref renders);
        var s = new float[2205];
        for (var i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.05f);
        Mastering.Quantize(s);
        return s;
    });

    /// <summary>
    /// Gives the samples held in memory, so it suits short sounds only; a streamed clip has null
    /// Samples and goes through LoadClip instead.
    /// </summary>
    short[] Load(ClipRecipe recipe, int version = ClipCatalog.Version)
    {
        var clip = AudioClip.Pending(recipe.Name, recipe.Frames, recipe.Channels, recipe.SampleRate);
        // Wait gives false after ten seconds, so a stuck loader fails the assertion instead of
        // hanging the run.
        Assert.True(ClipLoader.Start([(recipe, clip)], cache, version).Wait(TimeSpan.FromSeconds(10)));
        return clip.Samples!;
    }

    [Fact]
    public void A_clip_is_made_once_and_read_back_from_the_cache_exactly()
    {
        var made = Load(Tiny());
        Assert.True(File.Exists(cache.PathOf("tiny")));
        var read = Load(Tiny());
        Assert.Equal(1, renders);
        Assert.Equal(made, read);
    }

    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "a sample byte flipped", path => Poke(path, -3) },
        { "a header byte flipped", path => Poke(path, 10) },
        { "the file cut short", path => { var b = File.ReadAllBytes(path); File.WriteAllBytes(path, b[..^100]); } },
        { "an empty file", path => File.WriteAllBytes(path, []) },
        { "something else entirely", path => File.WriteAllText(path, "not a sound") },
    };

    /// <summary>
    /// A negative position counts from the end: -3 in a file of 100 bytes is index 97. XOR with a
    /// value other than zero is certain to change the byte.
    /// </summary>
    static void Poke(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        var i = at < 0 ? bytes.Length + at : at;
        bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_made_again_and_repaired(string damage, Action<string> harm)
    {
        var made = Load(Tiny());
        harm(cache.PathOf("tiny"));

        // Capturing starts only after the damage is done, so the lines come from the reload and
        // not from the first making.
        using var log = Log.Capture();
        var again = Load(Tiny());
        Assert.Equal(2, renders);
        Assert.Equal(made, again);
        Assert.Contains("Sound cache: tiny was out of date or damaged and is made again.", log.Lines);

        // A third load leaves the count at 2 only if the second one also wrote a good file back.
        Assert.Equal(made, Load(Tiny()));
        Assert.True(renders == 2, $"after {damage} the repaired file is read back");
    }

    /// <summary>A music-length sound: a quiet sweep, long enough to be played from its file.</summary>
    ClipRecipe Long() => new("long", 22050, 2, (int)(ClipLoader.StreamFromSeconds * 22050) + 10, () =>
    {
        Interlocked.Increment(ref renders);
        // Must match the frame count given to the recipe, ten frames beyond the streaming
        // threshold, with two values per frame for stereo.
        var s = new float[((int)(ClipLoader.StreamFromSeconds * 22050) + 10) * 2];
        for (var i = 0; i < s.Length; i++) s[i] = 0.4f * MathF.Sin(i * 0.001f * (1 + i / 100000f));
        return s;
    });

    AudioClip LoadClip(ClipRecipe recipe)
    {
        var clip = AudioClip.Pending(recipe.Name, recipe.Frames, recipe.Channels, recipe.SampleRate);
        Assert.True(ClipLoader.Start([(recipe, clip)], cache).Wait(TimeSpan.FromSeconds(10)));
        return clip;
    }

    [Fact]
    public void A_long_sound_is_played_from_its_file_with_the_samples_it_was_made_with()
    {
        var recipe = Long();
        var expected = AudioClip.ToPcm16(recipe.Render());
        // Rendering directly for the expected samples raised the count too, so it goes back to
        // zero before the loader runs.
        renders = 0;
        // The first load makes the file and the second finds it; both must stream the same
        // samples.
        foreach (var clip in new[] { LoadClip(recipe), LoadClip(recipe) })
        {
            Assert.True(clip.IsStreamed);
            Assert.Null(clip.Samples);
            // A chunk across the end: the samples there, then silence.
            var tail = new short[100 * 2];
            // Read takes its position in frames but fills interleaved values: 40 frames are left,
            // so 80 of the 200 values are sound and 120 are silence.
            clip.Read(clip.Frames - 40, tail);
            Assert.Equal(expected[^80..], tail[..80]);
            Assert.All(tail[80..], s => Assert.Equal(0, s));
            var middle = new short[4096 * 2];
            clip.Read(12_345, middle);
            Assert.Equal(expected.AsSpan(12_345 * 2, middle.Length).ToArray(), middle);
        }
        Assert.Equal(1, renders);
    }

    [Fact]
    public void A_long_sound_whose_file_goes_away_plays_on_as_silence()
    {
        var clip = LoadClip(Long());
        File.Delete(cache.PathOf("long"));
        using var log = Log.Capture();
        var chunk = new short[512];
        // Filled with sevens first, so the zeros below prove that Read cleared the buffer and
        // didn't just leave it alone.
        Array.Fill(chunk, (short)7);
        clip.Read(0, chunk);
        Assert.All(chunk, s => Assert.Equal(0, s));
        Assert.Contains(log.Lines, l => l.Contains("could not be read any more", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cache_file_from_another_version_is_made_again()
    {
        Load(Tiny(), version: 1);
        Load(Tiny(), version: 2);
        Assert.Equal(2, renders);
    }

    [Fact]
    public void A_file_for_another_clip_does_not_pass_for_this_one()
    {
        Load(Tiny("first"));
        File.Copy(cache.PathOf("first"), cache.PathOf("second"));
        // Both recipes differ only in name, so the copied file must be turned down on that alone:
        // one render for each name.
        Load(Tiny("second"));
        Assert.Equal(2, renders);
    }

    [Fact]
    public void A_sound_that_cannot_be_made_stays_silent_and_is_logged()
    {
        var broken = new ClipRecipe("broken", 44100, 1, 100, () => throw new InvalidOperationException("no notes"));
        using var log = Log.Capture();
        // Wait would rethrow a failure of the task, so the loader has to finish normally and still
        // leave samples in place.
        var samples = Load(broken);
        Assert.All(samples, s => Assert.Equal(0f, s));
        Assert.Contains("Sound broken could not be made: no notes", log.Lines);
    }

    [Fact]
    public async Task Loading_hands_out_every_clip_at_once_with_its_length_before_the_samples()
    {
        // Holds the render back until Set, so the clip can be looked at while it is surely not
        // ready. Its length is known already: 22050 frames at 22050 per second make 1 second.
        var slow = new ManualResetEventSlim();
        var recipe = new ClipRecipe("slow", 22050, 2, 22050, () => { slow.Wait(); return new float[44100]; });
        var clip = AudioClip.Pending("slow", recipe.Frames, 2, 22050);
        var done = ClipLoader.Start([(recipe, clip)], cache: null);
        Assert.False(clip.IsReady);
        Assert.Equal(1f, clip.Length);
        slow.Set();
        await done.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(clip.IsReady);
    }
}
