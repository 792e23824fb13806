using System.Diagnostics;
using Spanfold.Audio.Clips;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace Spanfold.Tests.Fuzz;

/// <summary>Damaged or replaced sound cache files: read as damaged, never as a sound, and made again.</summary>
public sealed class ClipCacheFuzzTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-clip-fuzz-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static readonly float[] Tone = [.. Enumerable.Range(0, 600).Select(i => MathF.Round(0.5f * MathF.Sin(i * 0.05f) * 32767f) / 32767f)];

    /// <summary>The tone as the cache keeps it: 16-bit samples.</summary>
    static readonly short[] Pcm = AudioClip.ToPcm16(Tone);

    static ClipRecipe Recipe(string name) => new(name, 22050, 2, 300, () => Tone);

    [Theory]
    [InlineData(SpecialFiles.Folder)]
    [InlineData(SpecialFiles.Pipe)]
    [InlineData(SpecialFiles.EndlessDevice)]
    public void Something_other_than_a_file_under_a_clips_name_is_damaged_and_the_clip_is_made_again(string kind)
    {
        var cache = new ClipCache(folder);
        var recipe = Recipe("tone");
        SpecialFiles.Make(kind, cache.PathOf(recipe.Name));

        Assert.Null(cache.TryRead(recipe, ClipCatalog.Version, out var outcome));
        Assert.Equal(ClipCache.Outcome.Damaged, outcome);

        using var log = Log.Capture();
        cache.Write(recipe, ClipCatalog.Version, Pcm);
        Assert.Empty(log.Lines);
        Assert.Equal(Pcm, cache.TryRead(recipe, ClipCatalog.Version, out outcome));
        Assert.Equal(ClipCache.Outcome.Read, outcome);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Damaged_clip_files_are_never_taken_for_sounds_and_are_made_again()
    {
        var inputs = FuzzBudget.Inputs(500);
        var mutator = new Mutator(FuzzBudget.Seed(6));
        var cache = new ClipCache(folder);
        var recipe = Recipe("tone");
        cache.Write(recipe, ClipCatalog.Version, Pcm);
        var good = File.ReadAllBytes(cache.PathOf(recipe.Name));
        var taken = 0;
        var slowest = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        for (var n = 0; n < inputs; n++)
        {
            var damaged = mutator.Mutate(good);
            File.WriteAllBytes(cache.PathOf(recipe.Name), damaged);
            var started = watch.Elapsed;
            var samples = cache.TryRead(recipe, ClipCatalog.Version, out var outcome);
            if (samples != null)
            {
                taken++;
                Assert.True(damaged.AsSpan().SequenceEqual(good), $"input {n}: a changed file was taken for the sound");
            }
            else
            {
                Assert.Equal(ClipCache.Outcome.Damaged, outcome);
                cache.Write(recipe, ClipCatalog.Version, Pcm);
                Assert.Equal(Pcm, cache.TryRead(recipe, ClipCatalog.Version, out _));
            }
            var took = watch.Elapsed - started;
            if (took > slowest) slowest = took;
        }
        output.WriteLine(FuzzBudget.Figures("sound cache", inputs, taken, watch.Elapsed, slowest));
    }
}
