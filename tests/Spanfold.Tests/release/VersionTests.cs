using System.Text.RegularExpressions;
using Spanfold.Tests.Desktop;

namespace Spanfold.Tests.Release;

/// <summary>One version number, set in the build, is the one the player and the release see everywhere.</summary>
public sealed partial class VersionTests
{
    static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spanfold.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The tests run from outside the repository.");
    }

    /// <summary>The version as the build file writes it, read the way the release script reads it.</summary>
    public static string BuildVersion() =>
        VersionElement().Match(File.ReadAllText(Path.Combine(Repository(), "Directory.Build.props"))).Groups[1].Value;

    [Fact]
    public void The_game_reports_the_version_of_the_build()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildVersion());
        Assert.Equal(BuildVersion(), GameVersion.Number);
    }

    [Fact]
    public void The_changelog_starts_with_the_version_being_built()
    {
        var changelog = File.ReadAllText(Path.Combine(Repository(), "CHANGELOG.md"));

        var first = FirstRelease().Match(changelog);
        Assert.True(first.Success, "CHANGELOG.md names no version in a \"## \" heading");
        Assert.Equal(BuildVersion(), first.Groups[1].Value);
    }

    [Fact]
    public void The_program_prints_its_version_and_exits()
    {
        var run = DesktopProgram.Run(["--version"], window: false, TimeSpan.FromSeconds(60));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"Spanfold {BuildVersion()}", run.Output.Trim());
    }

    [GeneratedRegex(@"<Version>([^<]*)</Version>")]
    private static partial Regex VersionElement();

    [GeneratedRegex(@"^## \[?(\d+\.\d+\.\d+)", RegexOptions.Multiline)]
    private static partial Regex FirstRelease();
}
