using System.Reflection;
using System.Runtime.Loader;
using Spanfold.Levels.Format;

namespace Spanfold.Tools.Check;

/// <summary>
/// Plays the check's runs side by side, one worker thread a core. The game keeps its controllers and shared
/// flags in static fields, so two games in one copy of the library would tread on each other: each worker
/// loads the game library (and the physics engine) into a load context of its own, which gives it its own
/// statics, and plays its runs there one after another. Every run starts a game of its own from a fixed seed, so
/// the results do not depend on which worker played a run, or after which other runs.
/// </summary>
public static class CheckWorkers
{
    /// <summary>The libraries each worker loads for itself; everything else (the runtime) is shared.</summary>
    static readonly string[] own = [typeof(CheckWorker).Assembly.GetName().Name!, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly.GetName().Name!];

    public static IReadOnlyList<RunResult> Play(IReadOnlyList<(LevelFile File, CheckRun Run)> runs) => Play(runs, Environment.ProcessorCount);

    public static IReadOnlyList<RunResult> Play(IReadOnlyList<(LevelFile File, CheckRun Run)> runs, int workers)
    {
        workers = Math.Clamp(workers, 1, Math.Max(1, runs.Count));
        var results = new RunResult[runs.Count];
        var next = -1;
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            try
            {
                var (play, finish) = Load($"check worker {w}");
                try
                {
                    for (var i = Interlocked.Increment(ref next); i < runs.Count; i = Interlocked.Increment(ref next))
                        results[i] = CheckWorker.Read(play(CheckWorker.Write(runs[i].Run)));
                }
                finally
                {
                    finish();
                }
            }
            catch (Exception e)
            {
                lock (failures) failures.Add(e);
            }
        }) { Name = $"check worker {w}", IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (failures.Count > 0) throw new AggregateException("A check worker failed.", failures);
        return results;
    }

    /// <summary>A copy of the game library of its own, and its worker's two entries.</summary>
    static (Func<string, string> Play, Action Finish) Load(string name)
    {
        var context = new WorkerContext(name, Path.GetDirectoryName(typeof(CheckWorker).Assembly.Location)!);
        var library = context.LoadFromAssemblyName(typeof(CheckWorker).Assembly.GetName());
        var worker = library.GetType(typeof(CheckWorker).FullName!, throwOnError: true)!;
        return (worker.GetMethod(nameof(CheckWorker.Play))!.CreateDelegate<Func<string, string>>(),
            worker.GetMethod(nameof(CheckWorker.Finish))!.CreateDelegate<Action>());
    }

    sealed class WorkerContext(string name, string folder) : AssemblyLoadContext(name)
    {
        protected override Assembly? Load(AssemblyName assembly)
        {
            if (!own.Contains(assembly.Name)) return null;
            var path = Path.Combine(folder, assembly.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
