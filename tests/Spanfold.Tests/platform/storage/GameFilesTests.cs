using System.Diagnostics;
using System.Text;
using Spanfold.Platform.Storage;

namespace Spanfold.Tests.Platform.Storage;

/// <summary>Reading, listing, removing and appending inside the game's folders, with whatever a hostile disk put there.</summary>
public sealed class GameFilesTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("spanfold-files-").FullName;
    readonly string data;
    readonly string outside;

    public GameFilesTests()
    {
        data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        outside = Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "not the game's");
        File.WriteAllText(Path.Combine(data, "mine.json"), "{}");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, string?> Links => new()
    {
        // What the name leads to, and what the reader says of it (null: it reads the file).
        { "a file beside it in the folder", null },
        { "a file outside the folder", "is a link out of its folder" },
        { "an endless device", "is a link out of its folder" },
        { "a link inside that leads out", "is a link out of its folder" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_in_the_folder_is_read_only_when_it_ends_inside_the_folder(string target, string? problem)
    {
        var link = Path.Combine(data, "link.json");
        switch (target)
        {
            case "a file beside it in the folder": File.CreateSymbolicLink(link, Path.Combine(data, "mine.json")); break;
            case "a file outside the folder": File.CreateSymbolicLink(link, Path.Combine(outside, "secret.txt")); break;
            case "an endless device": File.CreateSymbolicLink(link, "/dev/zero"); break;
            default:
                File.CreateSymbolicLink(Path.Combine(data, "hop"), Path.Combine(outside, "secret.txt"));
                File.CreateSymbolicLink(link, Path.Combine(data, "hop"));
                break;
        }
        var read = RegularFile.Read(link, 1024, within: data);
        if (problem == null)
        {
            Assert.Equal(RegularFile.Outcome.Read, read.Outcome);
            Assert.Equal("{}", Encoding.UTF8.GetString(read.Bytes));
        }
        else
        {
            Assert.Equal((RegularFile.Outcome.Unusable, problem), (read.Outcome, read.Problem));
        }
        // Without a folder to stay in, a link is followed as before (fonts and level files live behind links).
        if (target == "a file outside the folder") Assert.Equal(RegularFile.Outcome.Read, RegularFile.Read(link, 1024).Outcome);
    }

    [Fact]
    public void A_pipe_in_the_folder_is_reported_at_once_and_a_name_outside_the_folder_is_refused()
    {
        var pipe = Path.Combine(data, "pipe.json");
        SpecialFiles.Make(SpecialFiles.Pipe, pipe);
        var clock = Stopwatch.StartNew();
        Assert.Equal("is a named pipe", RegularFile.Read(pipe, 1024, within: data).Problem);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the reader waited on the pipe");
        Assert.Equal("is outside its folder", RegularFile.Read(Path.Combine(data, "..", "elsewhere", "secret.txt"), 1024, within: data).Problem);
    }

    [Fact]
    public void Only_a_real_folder_inside_the_data_folder_counts_as_one_of_its_folders()
    {
        var inbox = Directory.CreateDirectory(Path.Combine(data, "inbox")).FullName;
        var linked = Path.Combine(data, "linked");
        Directory.CreateSymbolicLink(linked, outside);
        var inner = Path.Combine(data, "inbox", "rejected");
        Directory.CreateSymbolicLink(inner, outside);
        File.WriteAllText(Path.Combine(data, "plain"), "x");

        Assert.True(GameFiles.IsRealFolderIn(data, inbox));
        Assert.False(GameFiles.IsRealFolderIn(data, linked));
        Assert.False(GameFiles.IsRealFolderIn(data, inner));
        Assert.False(GameFiles.IsRealFolderIn(data, Path.Combine(data, "plain")));
        Assert.False(GameFiles.IsRealFolderIn(data, outside));
        // A folder under a link is never made, listed into or emptied: what it leads to stays as it was.
        Assert.False(GameFiles.EnsureFolderIn(data, inner));
        Assert.Empty(GameFiles.List(data, linked, "*"));
        Assert.True(GameFiles.DeleteFolder(data, linked));
        Assert.False(Path.Exists(linked));
        Assert.Equal("not the game's", File.ReadAllText(Path.Combine(outside, "secret.txt")));
    }

    [Fact]
    public async Task Two_writers_appending_to_one_file_keep_every_line_whole()
    {
        var path = Path.Combine(data, "shared.log");
        const int lines = 2000;
        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            using var file = GameFiles.OpenAppend(path);
            for (var i = 0; i < lines; i++)
                file.Write(Encoding.UTF8.GetBytes($"writer {w} line {i:D4} {new string((char)('a' + w), 40 + i % 50)}\n"));
        })).ToArray();
        await Task.WhenAll(writers);

        var written = File.ReadAllLines(path);
        Assert.Equal(2 * lines, written.Length);
        foreach (var w in new[] { 0, 1 })
        {
            var mine = written.Where(l => l.StartsWith($"writer {w} ", StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(0, lines).Select(i => $"writer {w} line {i:D4} {new string((char)('a' + w), 40 + i % 50)}"), mine);
        }
    }

    [Fact]
    public void Removing_a_name_removes_a_link_never_what_it_leads_to()
    {
        var link = Path.Combine(data, "cache1.mp4");
        File.CreateSymbolicLink(link, Path.Combine(outside, "secret.txt"));
        Assert.True(GameFiles.Delete(link));
        Assert.False(Path.Exists(link));
        Assert.Equal("not the game's", File.ReadAllText(Path.Combine(outside, "secret.txt")));
        // A folder under a file's name is left alone.
        var folder = Directory.CreateDirectory(Path.Combine(data, "cache2.mp4")).FullName;
        Assert.False(GameFiles.Delete(folder));
        Assert.True(Directory.Exists(folder));
    }
}
