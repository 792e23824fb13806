using System.Text.Json;
using Spanfold.Platform.Storage;
using Xunit.Abstractions;

namespace Spanfold.Tests.Desktop;

/// <summary>
/// Runs only when SPANFOLD_KILL_TESTS is 1: it takes half a minute of starting and killing the real program
/// (<c>SPANFOLD_KILL_TESTS=1 xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet test --filter KillTests</c>).
/// </summary>
public sealed class KillTestFactAttribute : FactAttribute
{
    public KillTestFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("SPANFOLD_KILL_TESTS") != "1") Skip = "set SPANFOLD_KILL_TESTS=1 to start and kill the real program";
    }
}

/// <summary>The program killed outright (SIGKILL) at random moments while it writes its saves: nothing saved is ever lost.</summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [KillTestFact]
    public void Killed_twenty_times_at_random_the_saves_stay_valid_and_progress_never_goes_back()
    {
        const int kills = 20;
        var random = new Random(2026);
        var dataDir = Path.Combine(folder, "player");
        var folders = DataFolders.Under(dataDir);
        var saved = 1;
        var rewritten = 0; // rounds in which the game had written the file itself before it was killed
        for (var round = 0; round < kills; round++)
        {
            // Between runs the player got further: the run before this one saved its progress. Each run is
            // a first launch again, so the game rewrites the whole file at start-up, where the kills land.
            saved = Math.Min(40, saved + random.Next(3));
            folders.Ensure();
            var prefs = new Prefs(folders.PrefsFile);
            prefs.SetInt("LastLevelKey", saved);
            prefs.SetInt("CurrentLevelKey", saved);
            prefs.DeleteKey("FirstOpenKey");
            var moment = TimeSpan.FromMilliseconds(300 + random.Next(1700));
            var before = File.GetLastWriteTimeUtc(folders.PrefsFile);
            RunAndKill(dataDir, moment, round);
            if (File.GetLastWriteTimeUtc(folders.PrefsFile) != before) rewritten++;

            var file = File.ReadAllBytes(folders.PrefsFile);
            using var doc = JsonDocument.Parse(file);
            var ints = doc.RootElement.GetProperty("ints");
            Assert.True(ints.GetProperty("LastLevelKey").GetInt32() >= saved, $"round {round} (killed after {moment.TotalMilliseconds} ms): progress went back");
            Assert.True(ints.TryGetProperty("CurrentLevelKey", out var current) && current.GetInt32() >= 1);
            Assert.Empty(Directory.GetFileSystemEntries(folders.Data, "prefs.json.damaged-*"));
        }
        var log = File.ReadAllText(folders.LogFile);
        Assert.DoesNotContain("is damaged", log);
        output.WriteLine($"{kills} kills, {rewritten} of them after the game had rewritten its saves");
        Assert.True(rewritten >= kills / 4, $"only {rewritten} kills came after a write of the game's own");
    }

    /// <summary>Starts the game and kills it after <paramref name="moment"/>.</summary>
    static void RunAndKill(string dataDir, TimeSpan moment, int round)
    {
        using var game = DesktopProgram.Start(["--data-dir", dataDir, "--mute"], window: true);
        var drained = Task.WhenAll(game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
        Thread.Sleep(moment);
        if (game.HasExited) Assert.Fail($"round {round}: the game ended by itself\n{string.Join("\n", drained.Result)}");
        game.Kill(entireProcessTree: true); // SIGKILL: no chance to finish a write or to save at quit
        game.WaitForExit();
        drained.Wait();
    }
}
