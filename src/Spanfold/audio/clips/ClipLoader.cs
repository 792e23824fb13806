using System.Collections.Concurrent;
using System.Diagnostics;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;

namespace Spanfold.Audio.Clips;

/// <summary>
/// Makes clips on background threads, in the order given, reading each from the cache when a sound
/// file for it is there and sound, and otherwise rendering it and writing the file. The game never
/// waits for it: clips are handed out pending and fill in as they are done.
/// </summary>
public static class ClipLoader
{
    /// <summary>Clips this long or longer (the music) are played from their cache file rather than kept in memory.</summary>
    public const float StreamFromSeconds = 10f;

    /// <summary>Starts the work and returns at once; the task ends when every clip has its samples.</summary>
    public static Task Start(IReadOnlyList<(ClipRecipe Recipe, AudioClip Clip)> work, ClipCache? cache, int version = ClipCatalog.Version)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (work.Count == 0)
        {
            done.SetResult();
            return done.Task;
        }
        var queue = new ConcurrentQueue<(ClipRecipe, AudioClip)>(work);
        var left = work.Count;
        int fromCache = 0, made = 0;
        var clock = Stopwatch.StartNew();
        // Leave the main loop a core of its own: start-up must stay smooth while sounds are made. Two makers at most:
        // each holds a music track's working buffers, and on a first run four made the game's peak a third larger
        // for sounds ready half a second sooner.
        var workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 2);
        for (var w = 0; w < Math.Min(workers, work.Count); w++)
        {
            var thread = new Thread(() =>
            {
                while (queue.TryDequeue(out var item))
                {
                    var (recipe, clip) = item;
                    if (MakeOne(recipe, clip, cache, version)) Interlocked.Increment(ref fromCache);
                    else Interlocked.Increment(ref made);
                    if (Interlocked.Decrement(ref left) == 0)
                    {
                        Log.Info($"Sounds ready: {fromCache} from the cache, {made} made, in {clock.ElapsedMilliseconds} ms.");
                        done.SetResult();
                    }
                }
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "Sound maker",
            };
            thread.Start();
        }
        return done.Task;
    }

    /// <summary>Fills one clip; true when it came from the cache.</summary>
    static bool MakeOne(ClipRecipe recipe, AudioClip clip, ClipCache? cache, int version)
    {
        try
        {
            var outcome = ClipCache.Outcome.Missing;
            var streamed = cache != null && recipe.Length >= StreamFromSeconds;
            var cached = cache?.TryRead(recipe, version, out outcome);
            if (cached != null)
            {
                if (streamed) clip.Stream(cache!.Stream(recipe));
                else clip.Fill(cached);
                return true;
            }
            if (outcome == ClipCache.Outcome.Damaged)
                Log.Info($"Sound cache: {recipe.Name} was out of date or damaged and is made again.");
            var samples = AudioClip.ToPcm16(recipe.RenderChecked());
            var written = cache?.Write(recipe, version, samples) == true;
            if (streamed && written) clip.Stream(cache!.Stream(recipe));
            else clip.Fill(samples);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A sound that cannot be made stays silent; the game goes on without it.
            Log.Error($"Sound {recipe.Name} could not be made: {e.Message}");
            if (!clip.IsReady) clip.Fill(new short[recipe.Frames * recipe.Channels]);
        }
        return false;
    }
}
