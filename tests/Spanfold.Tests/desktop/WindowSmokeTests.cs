using Spanfold.Tests.Platform.Drawing;

namespace Spanfold.Tests.Desktop;

/// <summary>The real program, in a real (or virtual) window: it starts, draws, saves its picture and exits.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-window-").FullName;

    [Fact]
    public void The_game_opens_its_window_draws_thirty_frames_and_saves_a_smooth_picture()
    {
        var picture = Path.Combine(folder, "shots", "frame.png");
        var dataDir = Path.Combine(folder, "player");

        var run = DesktopProgram.Run(["--frames", "30", "--screenshot", picture, "--data-dir", dataDir, "--mute"], window: true, Patience);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(picture), $"no picture was saved\n{run.Output}\n{run.Errors}");
        var png = TinyPngReader.Read(File.ReadAllBytes(picture), out var colourType, out _);
        Assert.Equal(2, colourType); // plain 24-bit RGB
        Assert.True(png.Height > png.Width, $"a portrait window, not {png.Width} x {png.Height}");

        // A drawn scene has gradients and smoothed edges: many colours, none covering nearly everything.
        var counts = png.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderByDescending(c => c).ToList();
        Assert.True(counts.Count > 500, $"only {counts.Count} distinct colours");
        Assert.True(counts[0] < png.Pixels.Length / 2, "one colour covers half the picture");

        var log = File.ReadAllText(Path.Combine(dataDir, "data", "spanfold.log"));
        Assert.StartsWith($"info: Spanfold {Release.VersionTests.BuildVersion()} (", log);
        Assert.Contains("info: First frame after ", log);
        Assert.True(File.Exists(Path.Combine(dataDir, "data", "window.json")), "the window's place was not remembered");
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "0")]
    [InlineData("--screenshot", "picture.png")]
    [InlineData("no-such-verb")]
    public void A_command_line_it_does_not_understand_is_answered_with_the_usage_and_exit_code_2(params string[] args)
    {
        var run = DesktopProgram.Run(args, window: false, Patience);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: spanfold", run.Errors);
        Assert.Contains("--screenshot FILE", run.Errors);
    }

    [Fact]
    public void Scene_list_names_the_boards_without_opening_a_window_and_an_unknown_name_gets_the_list_and_exit_code_2()
    {
        var list = DesktopProgram.Run(["--scene", "list"], window: false, Patience);
        var unknown = DesktopProgram.Run(["--scene", "no-such-board"], window: false, Patience);

        Assert.Equal(0, list.ExitCode);
        Assert.Contains("truss-bridge", list.Output);
        Assert.Contains("showcase-bridge", list.Output);
        Assert.Equal(2, unknown.ExitCode);
        Assert.Contains("There is no scene \"no-such-board\".", unknown.Errors);
        Assert.Contains("gap-bridge", unknown.Errors);
    }

    [Fact]
    public void A_named_scene_opens_in_the_window_and_saves_its_picture()
    {
        var picture = Path.Combine(folder, "gap.png");

        var run = DesktopProgram.Run(["--scene", "gap-bridge", "--frames", "10", "--screenshot", picture, "--data-dir", Path.Combine(folder, "dev"), "--mute"], window: true, Patience);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var png = TinyPngReader.Read(File.ReadAllBytes(picture), out _, out _);
        Assert.True(png.Pixels.Distinct().Count() > 100, "the board is not in the picture");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        var dataDir = Path.Combine(folder, "player");

        var run = DesktopProgram.Run(["--frames", "5", "--data-dir", dataDir, "--mute"], window: false, Patience);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("The window could not be opened: no display", run.Errors);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
