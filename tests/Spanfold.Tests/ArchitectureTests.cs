using System.Text.RegularExpressions;
using Spanfold.Platform.Core;

namespace Spanfold.Tests;

/// <summary>
/// The layers of the game library, held by the build: which folder may name which namespace, and the
/// calls no frame may make. The table is the one in docs/architecture.md.
/// </summary>
public sealed partial class ArchitectureTests
{
    /// <summary>The game's own namespaces, which the engine and the pictures never name.</summary>
    static readonly string[] GameNamespaces =
        ["GameFlow", "Levels", "Pieces", "Physics", "Vehicle", "Hints", "Input", "UI", "Audio", "Services", "Tools"];

    /// <summary>What the composition and the tools are called: no subsystem builds the scene or runs a tool.</summary>
    static readonly string[] TopTypes = ["MainScene", "MainSceneOptions", "GameSetup"];

    public static TheoryData<string, string[]> Forbidden => new()
    {
        // The engine knows nothing of the game.
        { "platform", [.. GameNamespaces.Select(n => "Spanfold." + n), "Spanfold.Art"] },
        // Pictures are painted with the engine alone.
        { "art", [.. GameNamespaces.Select(n => "Spanfold." + n)] },
        // The synthesizer and the game's clips make sound from numbers; the sound manager plays them.
        { "audio/synth", [.. GameNamespaces.Select(n => "Spanfold." + n), "Spanfold.Art"] },
        { "audio/clips", [.. GameNamespaces.Where(n => n != "Audio").Select(n => "Spanfold." + n), "Spanfold.Art"] },
        // The subsystems of the game call each other, but never the tools or the scene's composition.
        { "game_flow", ["Spanfold.Tools", .. TopTypes] },
        { "level", ["Spanfold.Tools", .. TopTypes] },
        { "pieces", ["Spanfold.Tools", .. TopTypes] },
        { "physics", ["Spanfold.Tools", .. TopTypes] },
        { "vehicle", ["Spanfold.Tools", .. TopTypes] },
        { "hints", ["Spanfold.Tools", .. TopTypes] },
        { "input", ["Spanfold.Tools", .. TopTypes] },
        { "ui", ["Spanfold.Tools", .. TopTypes] },
        { "audio", ["Spanfold.Tools", .. TopTypes] },
        { "services", ["Spanfold.Tools", .. TopTypes] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_folder_names_only_what_it_may_use(string folder, string[] forbidden)
    {
        var offences = new List<string>();
        foreach (var (file, code) in Sources(folder))
            foreach (var name in forbidden)
                if (Names(code, name)) offences.Add($"{file} uses {name}");
        Assert.Empty(offences);
    }

    public static TheoryData<string, string> Banned => new()
    {
        // A frame that sleeps or waits on a task stalls the window and the sound with it.
        { "Thread.Sleep(", "the game never sleeps on its frame" },
        { ".Wait()", "no frame waits on a task" },
        { ".GetAwaiter().GetResult()", "no frame waits on a task" },
        { "Task.WaitAll(", "no frame waits on a task" },
    };

    [Theory]
    [MemberData(nameof(Banned))]
    public void No_frame_blocks(string call, string why)
    {
        var offences = Sources("").Where(s => s.Code.Contains(call, StringComparison.Ordinal)).Select(s => s.File).ToList();
        Assert.True(offences.Count == 0, $"{why}: {string.Join(", ", offences)}");
    }

    [Fact]
    public void The_engine_holds_no_controller_singletons()
    {
        var offences = Sources("platform").Where(s => StaticInstance().IsMatch(s.Code)).Select(s => s.File).ToList();
        Assert.Empty(offences);
    }

    [Fact]
    public void The_game_library_never_references_the_window_library()
    {
        var references = typeof(Scene).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, name => name.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_rules_see_the_sources()
    {
        // Guards the guard: an empty folder would pass every rule above.
        Assert.Contains(Sources("platform"), s => s.File.EndsWith("Scene.cs", StringComparison.Ordinal));
        Assert.Contains(Sources("ui"), s => s.File.EndsWith("GamePlay.cs", StringComparison.Ordinal));
    }

    /// <summary>
    /// A using of exactly that namespace, a name written out in it, or the bare type name for the top types.
    /// A file's own namespace and the ones below it do not count (the synthesizer lives under the game's audio).
    /// </summary>
    static bool Names(string code, string name)
    {
        if (!name.Contains('.', StringComparison.Ordinal))
            return Regex.IsMatch(code, $@"\b{Regex.Escape(name)}\b");
        var own = OwnNamespace().Match(code) is { Success: true } m ? m.Groups[1].Value : "";
        var escaped = Regex.Escape(name);
        if (Regex.IsMatch(code, $@"^\s*using (static )?(\w+ = )?{escaped};", RegexOptions.Multiline)) return true;
        foreach (Match written in Regex.Matches(code, $@"(?<![\w.])({escaped}\.[A-Z]\w*)"))
            if (!own.StartsWith(written.Groups[1].Value, StringComparison.Ordinal)) return true;
        return false;
    }

    static IEnumerable<(string File, string Code)> Sources(string folder)
    {
        var root = Path.Combine(LibraryFolder(), folder);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(LibraryFolder(), file).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return (relative, WithoutComments(File.ReadAllText(file)));
        }
    }

    static string WithoutComments(string code) => LineComment().Replace(code, "");

    static string LibraryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spanfold.sln"))) return Path.Combine(dir.FullName, "src", "Spanfold");
        throw new DirectoryNotFoundException("The tests run from outside the repository.");
    }

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex OwnNamespace();

    [GeneratedRegex(@"static\s+[\w<>?,\s]+\s+instance\b")]
    private static partial Regex StaticInstance();
}
