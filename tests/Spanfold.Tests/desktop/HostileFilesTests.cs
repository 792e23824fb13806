/*
 * Starts the built program through DesktopProgram with bad paths or damaged files in a temporary
 * folder, then judges it by exit code, error output, log and screenshot. One test expects a
 * refusal with exit code 1, the other a normal run that reports each damaged file once. The files
 * must be in place before the program starts, since it runs as a separate process.
 */
using System.Text.Json;
using Spanfold.Platform.Storage;
using Spanfold.Tests.Platform.Drawing;

namespace Spanfold.Tests.Desktop;

/// <summary>The real program on files a hostile disk left: it says what it found in one line and plays on, or exits 1.</summary>
public sealed class HostileFilesTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-hostile-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The temporary folder's name is known only at run time, so {folder} stands in for it and is
    /// replaced in both target and message.
    /// </summary>
    [Theory]
    [InlineData("/", "/ is a folder, not a file")]
    [InlineData("{folder}", "{folder} is a folder, not a file")]
    [InlineData("{folder}/", "{folder}/ is a folder, not a file")]
    [InlineData("{folder}/a-file/shot.png", "{folder}/a-file is a file, not a folder")]
    public void A_screenshot_that_can_never_be_saved_is_refused_in_one_line_with_exit_code_1(string target, string problem)
    {
        // Gives the last case a plain file where its path needs a folder.
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        target = target.Replace("{folder}", folder, StringComparison.Ordinal);
        problem = problem.Replace("{folder}", folder, StringComparison.Ordinal);

        var run = DesktopProgram.Run(["--frames", "5", "--screenshot", target, "--data-dir", Path.Combine(folder, "player")], window: false, Patience);

        Assert.Equal(1, run.ExitCode);
        // Compares the whole error output, so one extra line fails the test as well.
        Assert.Equal($"Screenshot cannot be saved: {problem}.", run.Errors.Trim());
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", run.Errors + run.Output);
    }

    [Fact]
    public void A_flipped_bit_in_the_prefs_a_window_place_of_two_billion_pixels_and_a_cut_font_still_open_the_game()
    {
        var dataDir = Path.Combine(folder, "player");
        var folders = DataFolders.Under(dataDir);
        folders.Ensure();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt("FirstOpenKey", 0);
        prefs.SetInt("LastLevelKey", 6);
        // Saved a second time so that the backup holds the earlier value, 6, while the main file
        // holds 7. The last check tells by that number which one was used.
        prefs.SetInt("LastLevelKey", 7);
        var bytes = File.ReadAllBytes(folders.PrefsFile);
        // L is 0x4C and becomes 0xCC, which in UTF-8 must be followed by a continuation byte; the
        // plain letter after it makes the text invalid.
        bytes[Array.IndexOf(bytes, (byte)'L')] ^= 0x80; // the key's first letter is no longer UTF-8
        File.WriteAllBytes(folders.PrefsFile, bytes);
        File.WriteAllText(Path.Combine(folders.Data, "window.json"), """{"x":0,"y":0,"width":2147483647,"height":2147483647,"fullscreen":false}""");
        var font = Path.Combine(folder, "cut.ttf");
        File.WriteAllBytes(font, File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")[..30_000]);
        var picture = Path.Combine(folder, "frame.png");

        var run = DesktopProgram.Run(["--frames", "20", "--screenshot", picture, "--data-dir", dataDir, "--mute"], window: true, Patience,
            new Dictionary<string, string> { ["SPANFOLD_FONT"] = font });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var png = TinyPngReader.Read(File.ReadAllBytes(picture), out _, out _);
        // The picture has the game's usual size, so the huge width and height from window.json
        // were not used.
        Assert.Equal((540, 960), (png.Width, png.Height));
        var log = File.ReadAllLines(folders.LogFile);
        Assert.Single(log, l => l.StartsWith($"error: Preferences file {folders.PrefsFile} is damaged (not valid text", StringComparison.Ordinal) &&
            l.EndsWith("; restored from the backup", StringComparison.Ordinal));
        Assert.Single(log, l => l.StartsWith($"info: Font {font} is cut short", StringComparison.Ordinal) && l.EndsWith("; it is passed over", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("window.json holds no window the game could have had", StringComparison.Ordinal));
        using var saved = JsonDocument.Parse(File.ReadAllBytes(folders.PrefsFile));
        // The program must also have written the restored settings back, because this reads the
        // file itself after the run.
        Assert.Equal(6, saved.RootElement.GetProperty("ints").GetProperty("LastLevelKey").GetInt32());
    }
}
