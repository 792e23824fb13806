using System.Runtime;
using System.Runtime.InteropServices;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>
/// Gives memory the game no longer uses back to the system at moments a player does not notice, so the game's
/// footprint follows what is alive rather than its busiest moment: once the pictures are painted and the sounds
/// made (start-up leaves the painters' and the synthesiser's working buffers behind), and after a level load
/// (the old level and its copy, and the textures of pictures the new frame no longer draws) when the heap has grown
/// by more than <see cref="Slack"/> since the last time. Each is one compacting collection of about ten
/// milliseconds at the end of a frame, on the game's thread.
/// </summary>
sealed partial class GarbageRelease(Action releaseTextures)
{
    /// <summary>Growth of the heap a load may leave in place before it is given back.</summary>
    const long Slack = 8L << 20;

    long keptAfterLast;
    volatile bool startUpDone;
    bool loadDue;
    bool startUpReleased;

    /// <summary>Asks for the start-up release once every piece of <paramref name="work"/> has ended.</summary>
    public void AfterStartUp(params Task?[] work) =>
        Task.WhenAll(work.Where(t => t != null).Select(t => t!)).ContinueWith(_ => startUpDone = true, TaskScheduler.Default);

    public void LevelLoaded(int level) => loadDue = true;

    /// <summary>Called after each drawn frame: releases what is due.</summary>
    public void AfterFrame()
    {
        if (startUpDone && !startUpReleased)
        {
            startUpReleased = true;
            Release("start-up");
            return;
        }
        if (!loadDue) return;
        loadDue = false;
        releaseTextures();
        if (GC.GetGCMemoryInfo().TotalCommittedBytes - keptAfterLast > Slack) Release(null);
        else if (OperatingSystem.IsLinux()) TrimNativeHeap();
    }

    void Release(string? what)
    {
        var before = Environment.WorkingSet;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        keptAfterLast = GC.GetGCMemoryInfo().TotalCommittedBytes;
        // The graphics driver's and the sound library's freed memory, which the C library keeps for itself otherwise.
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
        if (what != null)
            Log.Info($"Memory released after {what}: {before / 1048576} MB resident before, {Environment.WorkingSet / 1048576} MB after.");
    }

    static void TrimNativeHeap()
    {
        try { _ = MallocTrim(0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>glibc's malloc_trim: hands the free parts of the C heap back to the system.</summary>
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
