using System.Runtime;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>
/// Start-up leaves a lot behind: the painters' and the synthesiser's working buffers, the level files' text.
/// Once the pictures are painted and the sounds made, one compacting collection gives that memory back to
/// the system, so the game does not hold on to its start-up peak for the rest of the session.
/// </summary>
static class StartupGarbage
{
    public static Task ReleaseWhenReady(params Task?[] work) =>
        Task.WhenAll(work.Where(t => t != null).Select(t => t!)).ContinueWith(static done =>
        {
            if (done.IsFaulted) return;
            var before = Environment.WorkingSet;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            Log.Info($"Start-up memory released: {before / 1048576} MB resident before, {Environment.WorkingSet / 1048576} MB after.");
        }, TaskScheduler.Default);
}
