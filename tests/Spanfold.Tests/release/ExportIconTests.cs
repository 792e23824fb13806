using Spanfold.Tests.Desktop;
using Spanfold.Tests.Platform.Drawing;

namespace Spanfold.Tests.Release;

/// <summary>The program writes its own icon for the release builds: every size a desktop asks for, and the two containers.</summary>
public sealed class ExportIconTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-icon-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Export_icon_writes_the_pngs_the_ico_and_the_icns()
    {
        var target = Path.Combine(folder, "icon");

        var run = DesktopProgram.Run(["export-icon", target], window: false, TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            var png = TinyPngReader.Read(File.ReadAllBytes(Path.Combine(target, $"spanfold-{size}.png")), out var colourType, out _);
            Assert.Equal((size, size, 6), (png.Width, png.Height, colourType)); // RGBA: the rounded corners are see-through
        }
        var ico = File.ReadAllBytes(Path.Combine(target, "spanfold.ico"));
        Assert.Equal([0, 0, 1, 0, 6, 0], ico[..6]); // an icon of six pictures, 16 to 256 pixels
        Assert.Equal("icns"u8.ToArray(), File.ReadAllBytes(Path.Combine(target, "spanfold.icns"))[..4]);
    }

    [Fact]
    public void Export_icon_without_a_folder_shows_how_it_is_called()
    {
        var run = DesktopProgram.Run(["export-icon"], window: false, TimeSpan.FromSeconds(60));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: export-icon DIR", run.Errors);
    }
}
