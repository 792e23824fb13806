using Spanfold.Editor;
using Spanfold.GameFlow;
using Spanfold.Platform.Storage;

namespace Spanfold.Tests.Editor;

public sealed class MadeLevelsTests : IDisposable
{
    readonly DataFolders folders = DataFolders.Temporary();
    readonly Prefs prefs = Prefs.InMemory();
    readonly MadeLevels store;

    public MadeLevelsTests()
    {
        folders.Ensure();
        store = new MadeLevels(folders, prefs);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true); }
        catch (IOException) { }
    }

    static string Text(string name)
    {
        var editor = new LevelEditor();
        editor.SetName(name);
        return DraftFile.Write(DraftFile.ToFile(editor.Draft));
    }

    [Fact]
    public void A_damaged_file_in_the_folder_is_listed_with_the_reader_line_and_the_other_levels_still_play()
    {
        store.Save(Text("Good one"), "Good one", null, "won by 50 % of random builds");
        File.WriteAllText(Path.Combine(store.Folder, "broken.json"), "{ \"level\": 3, \"banks\": [ ");
        File.WriteAllText(Path.Combine(store.Folder, "odd.json"), Text("Odd").Replace("\"look\": \"meadow\"", "\"look\": \"moon\"", StringComparison.Ordinal));
        Directory.CreateDirectory(Path.Combine(store.Folder, "folder.json"));
        File.WriteAllText(Path.Combine(store.Folder, "notes.txt"), "not a level");

        var list = store.List();
        Assert.Equal(["Good-one", "broken", "odd"], list.Select(e => e.Stem).Order(StringComparer.Ordinal));
        var good = list.Single(e => e.Stem == "Good-one");
        Assert.True(good.Playable);
        Assert.Equal("Good one", good.Name);
        var broken = list.Single(e => e.Stem == "broken");
        Assert.False(broken.Playable);
        Assert.StartsWith("Level file broken.json: ", broken.Problem, StringComparison.Ordinal);
        Assert.Equal("Level file odd.json: look: should be \"meadow\", \"canyon\", \"snow\" or \"mesa\", not \"moon\"", list.Single(e => e.Stem == "odd").Problem);
    }

    public static TheoryData<string, string> Names => new()
    {
        { "My first gap", "My-first-gap" },
        { "../../etc/passwd", "etc-passwd" },
        { "C:\\levels\\x", "C-levels-x" },
        { "...", "level" },
        { "", "level" },
        { "nul", "level-nul" },
        { "Brücke über Eis", "Brücke-über-Eis" },
        { "a/b", "a-b" },
        { new string('x', 60), new string('x', 40) },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_level_name_gives_a_file_name_that_picks_no_other_path(string name, string stem)
    {
        Assert.Equal(stem, MadeLevels.SafeStem(name));
        Assert.Equal(store.Folder, Path.GetDirectoryName(store.PathOf(MadeLevels.SafeStem(name))));
    }

    [Fact]
    public void A_file_name_that_is_not_a_plain_name_is_refused_rather_than_followed()
    {
        Assert.Throws<ArgumentException>(() => store.PathOf("../prefs"));
        Assert.Throws<ArgumentException>(() => store.Delete("../prefs"));
    }

    [Fact]
    public void Two_levels_of_one_name_get_files_of_their_own_and_a_saved_level_keeps_its_file_when_saved_again()
    {
        var first = store.Save(Text("Gap"), "Gap", null, "");
        var second = store.Save(Text("Gap"), "Gap", null, "");
        Assert.Equal(("Gap", "Gap-2"), (first, second));
        Assert.Equal("Gap", store.Save(Text("Gap again"), "Gap again", "Gap", ""));
        Assert.Equal([("Gap-2", "Gap"), ("Gap", "Gap again")], store.List().Select(e => (e.Stem, e.Name)));
        Assert.Empty(Directory.EnumerateFiles(store.Folder, "*.tmp"));
    }

    [Fact]
    public void Winning_a_made_level_is_kept_apart_from_the_shipped_levels_progress_and_goes_with_its_file()
    {
        SectionSettings.Store = prefs;
        SectionSettings.CurrentLevel = 5;
        var stem = store.Save(Text("Mine"), "Mine", null, "won by 1 % of random builds");
        store.MarkWon(stem);
        Assert.True(store.Won(stem));
        Assert.Equal(5, SectionSettings.CurrentLevel);

        var copy = store.Duplicate(stem)!;
        Assert.Equal("won by 1 % of random builds", store.Figures(copy));
        Assert.False(store.Won(copy));

        // Saved again, the level changed: it has to be won again.
        store.Save(Text("Mine"), "Mine", stem, "");
        Assert.False(store.Won(stem));
        store.Delete(stem);
        Assert.Equal([copy], store.List().Select(e => e.Stem));
        SectionSettings.Store = Prefs.InMemory();
    }
}
