using System.Diagnostics;
using System.Runtime.CompilerServices;
using Spanfold.Levels.Format;
using Spanfold.Tools.Check;

namespace Spanfold.Desktop;

/// <summary>
/// Plays the check's runs side by side in worker processes, one a core: copies of this program (the native
/// executable itself in a release, the managed program under its host otherwise) started as
/// "check-levels --worker", each playing one run at a time from a line on its input and answering with a line
/// of JSON. A process of its own gives each worker its own statics and its own collector, so workers never
/// pause each other; they compile every method optimised at once, since a check is all hot loops.
/// </summary>
static class CheckProcesses
{
    public const string WorkerFlag = "--worker";

    /// <param name="runDone">Told after each run (on a worker's thread), for a progress bar.</param>
    /// <param name="behindTheGame">The workers yield the processor to the game's own frame (a check started from the editor).</param>
    public static IReadOnlyList<RunResult> Play(IReadOnlyList<(LevelFile File, CheckRun Run)> runs, int workers, Action? runDone = null,
        bool behindTheGame = false)
    {
        workers = Math.Clamp(workers, 1, Math.Max(1, runs.Count));
        var results = new RunResult[runs.Count];
        var next = -1;
        var failures = new List<string>();
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            using var process = Start(quickStart: behindTheGame);
            if (behindTheGame)
            {
                try { process.PriorityClass = ProcessPriorityClass.BelowNormal; }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException) { }
            }
            var errors = process.StandardError.ReadToEndAsync();
            try
            {
                for (var i = Interlocked.Increment(ref next); i < runs.Count; i = Interlocked.Increment(ref next))
                {
                    process.StandardInput.WriteLine(CheckWorker.Write(runs[i].Run));
                    process.StandardInput.Flush();
                    var answer = process.StandardOutput.ReadLine() ?? throw new IOException("a check worker stopped answering");
                    results[i] = CheckWorker.Read(answer);
                    runDone?.Invoke();
                }
                process.StandardInput.Close();
                process.WaitForExit();
            }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidDataException)
            {
                if (!process.HasExited) process.Kill();
                lock (failures) failures.Add($"{e.Message}: {errors.Result.Trim()}");
                Interlocked.Exchange(ref next, runs.Count);
            }
        })
        { Name = $"check worker {w}", IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (failures.Count > 0) throw new InvalidOperationException("The level check failed: " + string.Join("; ", failures));
        return results;
    }

    /// <summary>The worker's side: plays each run named on a line of the input and answers it on a line of the output.</summary>
    public static int Serve()
    {
        try
        {
            for (var line = Console.In.ReadLine(); line != null; line = Console.In.ReadLine())
            {
                Console.Out.WriteLine(CheckWorker.Play(line));
                Console.Out.Flush();
            }
            return 0;
        }
        finally
        {
            CheckWorker.Finish();
        }
    }

    /// <summary>The program's assembly the workers run under the .NET host; beside the running program when not set (the bench sets it to the game's build).</summary>
    internal static string? ManagedProgram { get; set; }

    /// <param name="quickStart">A short check (a save's): the workers keep the program's precompiled code and its tiers.</param>
    static Process Start(bool quickStart)
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("The program does not know where it lives.");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Spanfold.Desktop.dll", the program is the library the host runs.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
            start.ArgumentList.Add(ManagedProgram ?? Path.Combine(AppContext.BaseDirectory, typeof(CheckProcesses).Assembly.GetName().Name + ".dll"));
        start.ArgumentList.Add(CheckLevelsCommand.Name);
        start.ArgumentList.Add(WorkerFlag);
        // Every method of a check is hot within a second: compile each once, optimised, instead of twice, and
        // leave aside the code the program was precompiled with for a quick first frame, which without tiers
        // would never be replaced by better (measured: the check took 1.4 times as long with it). Unless
        // whoever started the check chose otherwise, or the check is a save's: there a worker plays some fifty
        // runs, which take about as long as compiling everything optimised at its start, so it keeps the
        // precompiled code and its tiers, without the profiling tier (measured on fifty-two runs of a one-stage
        // level: 1.4 s against 2.7 s with everything compiled at once, 1.8 s with the profiling tier). The native
        // release is compiled once and for all: its workers are copies of the same native program.
        var chosen = Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") != null;
        if (RuntimeFeature.IsDynamicCodeSupported && !chosen && quickStart) start.Environment["DOTNET_TieredPGO"] = "0";
        else if (RuntimeFeature.IsDynamicCodeSupported && !chosen)
        {
            start.Environment["DOTNET_TieredCompilation"] = "0";
            start.Environment["DOTNET_ReadyToRun"] = "0";
        }
        return Process.Start(start) ?? throw new InvalidOperationException("A check worker did not start.");
    }
}
