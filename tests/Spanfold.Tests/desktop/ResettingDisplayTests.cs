namespace Spanfold.Tests.Desktop;

/// <summary>
/// The real program on a display that resets whenever its last client leaves, as a virtual display started without
/// -noreset does: a player who starts the game under a plain xvfb-run gets the window every time.
/// </summary>
public sealed class ResettingDisplayTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-resetting-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task The_window_opens_every_time_on_a_display_that_resets_when_its_last_client_leaves()
    {
        // Eight at a time: on a busy machine the game's look at the display and the window's own connection lie
        // further apart, and a display that reset in between turned the window away.
        var runs = new DesktopProgram.Result[16];
        await Parallel.ForAsync(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, (i, _) =>
        {
            runs[i] = DesktopProgram.RunOnResettingDisplay(["--frames", "5", "--mute", "--data-dir", Path.Combine(folder, $"player{i}")], Patience);
            return ValueTask.CompletedTask;
        });

        var failed = runs.Select((run, i) => (run, i)).Where(r => r.run.ExitCode != 0).ToList();
        Assert.True(failed.Count == 0, $"{failed.Count} of {runs.Length} runs did not open the window:\n" +
            string.Join("\n", failed.Select(f => $"run {f.i}: exit code {f.run.ExitCode}\n{f.run.Errors.Trim()}")));
        for (var i = 0; i < runs.Length; i++)
            Assert.Contains("info: First frame after ", File.ReadAllText(Path.Combine(folder, $"player{i}", "data", "spanfold.log")), StringComparison.Ordinal);
    }
}
