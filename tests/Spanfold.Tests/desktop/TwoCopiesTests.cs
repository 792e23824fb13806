using Spanfold.Platform.Storage;

namespace Spanfold.Tests.Desktop;

/// <summary>Two copies of the real program started on one data folder: the second says so and leaves, the saves are the first's.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    readonly string dataDir = Path.Combine(Directory.CreateTempSubdirectory("spanfold-two-").FullName, "player");
    readonly DataFolders folders;

    public TwoCopiesTests()
    {
        folders = DataFolders.Under(dataDir);
        folders.Ensure();
        // A player who has won level 1 already.
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt("FirstOpenKey", 0);
        prefs.SetInt("LastLevelKey", 2);
        prefs.SetInt("CurrentLevelKey", 2);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(dataDir)!, recursive: true); }
        catch (IOException) { }
    }

    string LogText() => File.Exists(folders.LogFile) ? File.ReadAllText(folders.LogFile) : "";

    static int Count(string text, string what) => (text.Length - text.Replace(what, "", StringComparison.Ordinal).Length) / what.Length;

    [Fact]
    public async Task The_second_copy_says_the_game_is_open_and_leaves_and_a_copy_after_the_first_died_plays()
    {
        using var first = DesktopProgram.Start(["--data-dir", dataDir, "--mute"], window: true);
        var drained = Task.WhenAll(first.StandardOutput.ReadToEndAsync(), first.StandardError.ReadToEndAsync());
        try
        {
            Assert.True(SpinWait.SpinUntil(() => LogText().Contains("First frame after", StringComparison.Ordinal) || first.HasExited, TimeSpan.FromSeconds(60)),
                "the first copy never drew its first frame");
            if (first.HasExited) Assert.Fail("the first copy ended by itself: " + string.Join("\n", await drained));
            var prefsBefore = File.ReadAllBytes(folders.PrefsFile);

            var second = DesktopProgram.Run(["--data-dir", dataDir, "--mute"], window: true, TimeSpan.FromSeconds(60));

            Assert.Equal(0, second.ExitCode);
            Assert.Contains("Spanfold is already open", second.Errors, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first copy went down when the second started");
            // The second copy wrote nothing of its own: no log lines, no saves.
            var log = LogText();
            Assert.Equal(1, Count(log, "First frame after"));
            Assert.DoesNotContain("already open", log, StringComparison.Ordinal);
            Assert.Equal(prefsBefore, File.ReadAllBytes(folders.PrefsFile));
        }
        finally
        {
            if (!first.HasExited) first.Kill(entireProcessTree: true); // SIGKILL: the lock is never let go by the program itself
            await first.WaitForExitAsync();
            await drained;
        }

        // The owner died: the next copy takes the lock over and plays, and the progress is still there.
        var third = DesktopProgram.Run(["--data-dir", dataDir, "--mute", "--frames", "30"], window: true, TimeSpan.FromSeconds(60));
        Assert.True(third.ExitCode == 0, third.Errors);
        Assert.DoesNotContain("already open", third.Errors, StringComparison.Ordinal);
        Assert.Equal(2, Count(LogText(), "First frame after"));
        Assert.Equal(2, new Prefs(folders.PrefsFile).GetInt("LastLevelKey"));
    }
}
