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

    /// <summary>
    /// Calls that read, open or remove files by themselves. Everything the game reads goes through the storage layer's
    /// regular-file reader and everything it removes through its checked folders; these never appear elsewhere.
    /// </summary>
    static readonly (string Pattern, string What)[] FileCalls =
    [
        (@"\bFile\.ReadAll\w*\(", "File.ReadAll…"),
        (@"\bFile\.Open\w*\(", "File.Open…"),
        (@"\bFile\.AppendAll\w*\(", "File.AppendAll…"),
        (@"\bFileStream\b", "FileStream"),
        (@"\bFileInfo\b[^;]*\.Open\w*\(|\.OpenRead\(\)|\.OpenText\(\)|\.OpenWrite\(\)", "FileInfo.Open…"),
        (@"\bDirectory\.Delete\(", "Directory.Delete"),
        (@"\bFile\.Delete\(", "File.Delete"),
    ];

    /// <summary>The few files that may make those calls themselves, and why.</summary>
    static readonly Dictionary<string, string> FileCallsAllowed = new()
    {
        ["platform/audio/ClipStream.cs"] = "streams a sound from the cache file the sound cache has just checked",
        ["platform/audio/WavFile.cs"] = "writes exported sounds into the folder the command line names",
        ["platform/hosting/HeadlessHost.cs"] = "removes the temporary folder it made for itself",
        ["tools/check/LevelCheck.cs"] = "removes the temporary folder the check made for itself",
        ["tools/check/CheckWorker.cs"] = "removes the temporary folder the worker made for itself",
        ["Spanfold.Desktop/MeasureCaptureCommand.cs"] = "a measuring tool: removes its temporary folder and reads the load average",
    };

    [Fact]
    public void Files_are_read_opened_and_removed_only_through_the_storage_layer()
    {
        var offences = new List<string>();
        foreach (var (file, code) in GameSources())
        {
            if (file.StartsWith("platform/storage/", StringComparison.Ordinal) || FileCallsAllowed.ContainsKey(file)) continue;
            foreach (var (pattern, what) in FileCalls)
                if (Regex.IsMatch(code, pattern)) offences.Add($"{file} calls {what}");
        }
        Assert.True(offences.Count == 0, "read and remove files through the storage layer (RegularFile, GameFiles): " + string.Join(", ", offences));
    }

    /// <summary>Ways of making a web request other than the one client.</summary>
    static readonly (string Pattern, string What)[] WebCalls =
    [
        (@"\bnew\s+HttpClient\s*[({]", "new HttpClient("),
        (@"\bHttpClient\b[^;=(]*=\s*new\s*\(", "an HttpClient made with new()"),
        (@"\bnew\s+(SocketsHttpHandler|HttpClientHandler|WebClient)\b", "its own handler or web client"),
        (@"\b(Http)?WebRequest\.Create", "WebRequest.Create"),
    ];

    [Fact]
    public void Servers_are_reached_only_through_the_one_client()
    {
        var offences = new List<string>();
        foreach (var (file, code) in GameSources())
        {
            if (file == "services/HttpFetch.cs") continue;
            foreach (var (pattern, what) in WebCalls)
                if (Regex.IsMatch(code, pattern)) offences.Add($"{file} makes {what}");
        }
        Assert.True(offences.Count == 0, "every server call goes through HttpFetch, which caps and times every answer: " + string.Join(", ", offences));
    }

    [Fact]
    public void The_file_and_web_rules_see_the_sources_they_guard()
    {
        var sources = GameSources().ToDictionary(s => s.File, s => s.Code);
        Assert.Contains("services/HttpFetch.cs", sources.Keys);
        Assert.Contains("Spanfold.Desktop/Program.cs", sources.Keys);
        Assert.Matches(FileCalls.Single(c => c.What == "FileStream").Pattern, sources["platform/storage/GameFiles.cs"]);
        Assert.Contains(WebCalls, c => Regex.IsMatch(sources["services/HttpFetch.cs"], c.Pattern));
        // Every allowed file still exists and still needs its exception.
        foreach (var (file, _) in FileCallsAllowed)
            Assert.True(sources.TryGetValue(file, out var code) && FileCalls.Any(c => Regex.IsMatch(code, c.Pattern)), $"{file} no longer needs its exception");
    }

    /// <summary>The game library (folders as in the library) and the desktop program (under "Spanfold.Desktop/").</summary>
    static IEnumerable<(string File, string Code)> GameSources()
    {
        foreach (var source in Sources("")) yield return source;
        var desktop = Path.Combine(Path.GetDirectoryName(LibraryFolder())!, "Spanfold.Desktop");
        foreach (var file in Directory.EnumerateFiles(desktop, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(desktop, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return ("Spanfold.Desktop/" + relative, WithoutComments(File.ReadAllText(file)));
        }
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
