using System.Diagnostics;
using System.Runtime.Versioning;

namespace Spanfold.Tests.Release;

/// <summary>
/// The Linux archive's install.sh and uninstall.sh, run in a home folder of their own: the game lands where the
/// desktop's menus find it, and uninstalling takes away exactly that and never the player's saves.
/// </summary>
[UnsupportedOSPlatform("windows")] // shell scripts for Linux desktops
public sealed class InstallScriptTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("spanfold-install-").FullName;
    string Home => Path.Combine(root, "home");
    string Unpacked => Path.Combine(root, "Spanfold-linux-x64");

    public InstallScriptTests()
    {
        var release = Path.Combine(Repository(), "release");
        Directory.CreateDirectory(Home);
        // An unpacked archive as release/build.sh lays it out, with a stand-in for the game's program.
        Write("spanfold", "#!/bin/sh\necho the game\n");
        File.SetUnixFileMode(Path.Combine(Unpacked, "spanfold"), (UnixFileMode)0b111_101_101);
        Write("libraylib.so", "library");
        Write("Resources/Level/lv1.json", "{}");
        Write("README.txt", "read me");
        Write("LICENSE.txt", "licence");
        Write("licences/raylib.txt", "zlib");
        foreach (var script in new[] { "install.sh", "uninstall.sh" })
            File.Copy(Path.Combine(release, "linux", script), Path.Combine(Unpacked, script));
        Write("share/applications/spanfold.desktop", File.ReadAllText(Path.Combine(release, "linux", "spanfold.desktop")));
        Write("share/metainfo/com.palvoro.spanfold.metainfo.xml", "<component/>");
        foreach (var size in new[] { 16, 256 }) Write($"share/icons/hicolor/{size}x{size}/apps/spanfold.png", $"icon {size}");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    void Write(string relative, string text)
    {
        var path = Path.Combine(Unpacked, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spanfold.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The tests run from outside the repository.");
    }

    (int ExitCode, string Output) Run(string script, string? dataHome)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.Environment["HOME"] = Home;
        start.Environment.Remove("XDG_DATA_HOME");
        if (dataHome != null) start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Every file and link under the home folder, as paths from it.</summary>
    SortedSet<string> Files() =>
        [.. Directory.EnumerateFileSystemEntries(Home, "*", SearchOption.AllDirectories)
            .Where(p => !Directory.Exists(p) || new FileInfo(p).LinkTarget != null)
            .Select(p => Path.GetRelativePath(Home, p))];

    [Theory]
    [InlineData(null, ".local/share")]
    [InlineData("xdg", "xdg")]
    public void Install_puts_the_game_where_menus_find_it_and_uninstall_takes_exactly_that_away(string? dataHome, string expectedData)
    {
        var data = Path.Combine(Home, expectedData);
        var xdg = dataHome == null ? null : Path.Combine(Home, dataHome);
        // The player has played before: saves and settings of their own.
        Directory.CreateDirectory(Path.Combine(data, "spanfold"));
        File.WriteAllText(Path.Combine(data, "spanfold", "prefs.json"), "{\"level\": 12}");
        var before = Files();

        var install = Run(Path.Combine(Unpacked, "install.sh"), xdg);

        Assert.True(install.ExitCode == 0, install.Output);
        var game = Path.Combine(data, "spanfold-game");
        Assert.Equal("#!/bin/sh\necho the game\n", File.ReadAllText(Path.Combine(game, "spanfold")));
        Assert.True(File.GetUnixFileMode(Path.Combine(game, "spanfold")).HasFlag(UnixFileMode.UserExecute));
        Assert.True(File.Exists(Path.Combine(game, "Resources", "Level", "lv1.json")));
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "spanfold.desktop"));
        Assert.Contains($"Exec=\"{game}/spanfold\"", entry);
        Assert.Contains("Icon=spanfold", entry);
        Assert.Equal("icon 16", File.ReadAllText(Path.Combine(data, "icons", "hicolor", "16x16", "apps", "spanfold.png")));
        Assert.Equal("icon 256", File.ReadAllText(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "spanfold.png")));
        Assert.True(File.Exists(Path.Combine(data, "metainfo", "com.palvoro.spanfold.metainfo.xml")));
        Assert.Equal(Path.Combine(game, "spanfold"), new FileInfo(Path.Combine(Home, ".local", "bin", "spanfold")).LinkTarget);

        var uninstall = Run(Path.Combine(game, "uninstall.sh"), xdg);

        Assert.True(uninstall.ExitCode == 0, uninstall.Output);
        Assert.Equal(before, Files());
        Assert.Equal("{\"level\": 12}", File.ReadAllText(Path.Combine(data, "spanfold", "prefs.json")));
    }

    [Fact]
    public void Installing_again_replaces_the_old_game_without_leaving_its_files_behind()
    {
        Assert.Equal(0, Run(Path.Combine(Unpacked, "install.sh"), null).ExitCode);
        var game = Path.Combine(Home, ".local", "share", "spanfold-game");
        File.WriteAllText(Path.Combine(game, "Resources", "Level", "lv99.json"), "{}"); // a level the new version dropped
        var installed = Files();

        var again = Run(Path.Combine(Unpacked, "install.sh"), null);

        Assert.True(again.ExitCode == 0, again.Output);
        Assert.False(File.Exists(Path.Combine(game, "Resources", "Level", "lv99.json")));
        installed.Remove(Path.Combine(".local", "share", "spanfold-game", "Resources", "Level", "lv99.json"));
        Assert.Equal(installed, Files());
        Assert.Equal(1, File.ReadAllLines(Path.Combine(game, "installed-files")).Count(l => l.EndsWith("/.local/bin/spanfold", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_spanfold_program_of_the_players_own_in_their_bin_folder_is_left_alone()
    {
        var own = Path.Combine(Home, ".local", "bin", "spanfold");
        Directory.CreateDirectory(Path.GetDirectoryName(own)!);
        File.WriteAllText(own, "#!/bin/sh\necho mine\n");

        var install = Run(Path.Combine(Unpacked, "install.sh"), null);
        var uninstall = Run(Path.Combine(Home, ".local", "share", "spanfold-game", "uninstall.sh"), null);

        Assert.Equal((0, 0), (install.ExitCode, uninstall.ExitCode));
        Assert.Equal("#!/bin/sh\necho mine\n", File.ReadAllText(own));
        Assert.False(Directory.Exists(Path.Combine(Home, ".local", "share", "spanfold-game")));
    }

    [Fact]
    public void A_folder_the_installer_did_not_make_is_not_overwritten()
    {
        var foreign = Path.Combine(Home, ".local", "share", "spanfold-game");
        Directory.CreateDirectory(foreign);
        File.WriteAllText(Path.Combine(foreign, "notes.txt"), "mine");

        var install = Run(Path.Combine(Unpacked, "install.sh"), null);

        Assert.Equal(1, install.ExitCode);
        Assert.Contains("was not made by this installer", install.Output);
        Assert.Equal(["notes.txt"], Directory.GetFiles(foreign).Select(Path.GetFileName));
    }
}
