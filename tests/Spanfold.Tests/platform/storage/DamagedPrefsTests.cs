using System.Text;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;
using Spanfold.Tests.GameFlow;

namespace Spanfold.Tests.Platform.Storage;

/// <summary>A preferences file damaged in ways a text editor would never show: the game still starts, on the backup.</summary>
public sealed class DamagedPrefsTests
{
    /// <summary>Saved progress of level 6, then 7: the backup holds 6.</summary>
    static DataFolders SavedTwice()
    {
        var folders = GameRig.NewFolders();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.LastLevelKey, 6);
        prefs.SetInt(SectionSettings.LastLevelKey, 7);
        return folders;
    }

    static string Kept(DataFolders folders) => Assert.Single(Directory.GetFileSystemEntries(folders.Data, "prefs.json.damaged-*"));

    public static TheoryData<string, byte[]> DamagedBytes => new()
    {
        { "invalid UTF-8 in a text", [.. "{\"strings\":{\"adsInfor0\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"ints\":{\"Last"u8, 0xFF, .. "\":3}}"u8] },
        { "an overlong UTF-8 letter", [.. "{\"strings\":{\"a\":\""u8, 0xC0, 0xAF, .. "\"}}"u8] },
        { "an escaped lone surrogate", Encoding.UTF8.GetBytes("{\"strings\":{\"adsInfor0\":\"\\ud800\"}}") },
        { "an escaped lone surrogate in a key", Encoding.UTF8.GetBytes("{\"ints\":{\"\\udc00\":1}}") },
        { "a number where a table should be", "{\"ints\":5}"u8.ToArray() },
        { "a fraction for an integer", "{\"ints\":{\"LastLevelKey\":7.5}}"u8.ToArray() },
        { "nothing but zero bytes", new byte[300] },
        { "more than any store writes", [.. "{\"strings\":{\"a\":\""u8, .. Enumerable.Repeat((byte)'x', Prefs.MaxFileBytes), .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void A_file_damaged_below_the_text_is_kept_byte_for_byte_and_the_backup_takes_over(string damage, byte[] bytes)
    {
        var folders = SavedTwice();
        File.WriteAllBytes(folders.PrefsFile, bytes);

        using var log = Log.Capture();
        var prefs = new Prefs(folders.PrefsFile);

        Assert.Equal(6, prefs.GetInt(SectionSettings.LastLevelKey));
        Assert.Equal(bytes, File.ReadAllBytes(Kept(folders)));
        var line = Assert.Single(log.Lines);
        Assert.True(line.StartsWith($"Preferences file {folders.PrefsFile} is damaged (", StringComparison.Ordinal) &&
            line.EndsWith("; restored from the backup", StringComparison.Ordinal), damage + ": " + line);
        Assert.Equal(6, new Prefs(folders.PrefsFile).GetInt(SectionSettings.LastLevelKey));
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Theory]
    [InlineData(SpecialFiles.Folder, "is a directory")]
    [InlineData(SpecialFiles.Pipe, "is a named pipe")]
    [InlineData(SpecialFiles.EndlessDevice, "is a link out of its folder")]
    public void Something_other_than_a_file_under_the_name_is_set_aside_and_the_game_opens_on_the_backup(string kind, string problem)
    {
        var folders = SavedTwice();
        File.Delete(folders.PrefsFile);
        SpecialFiles.Make(kind, folders.PrefsFile);

        using var log = Log.Capture();
        using (var rig = new GameRig(folders))
        {
            rig.Host.Frames(3);
            Assert.True(rig.MainMenu.ActiveInHierarchy);
            Assert.Equal(6, SectionSettings.LastLevel);
            var line = Assert.Single(log.Lines, l => l.Contains("Preferences", StringComparison.Ordinal));
            Assert.StartsWith($"Preferences file {folders.PrefsFile} is damaged ({problem}); kept as prefs.json.damaged-", line);
            Assert.EndsWith("; restored from the backup", line);
            Assert.True(SpecialFiles.StillThere(kind, Kept(folders)));
            Assert.Equal(6, new Prefs(folders.PrefsFile).GetInt(SectionSettings.LastLevelKey));
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void A_backup_that_is_a_pipe_is_set_aside_too_and_the_game_starts_afresh()
    {
        var folders = GameRig.NewFolders();
        File.WriteAllText(folders.PrefsFile, "{\"ints\":");
        SpecialFiles.Make(SpecialFiles.Pipe, folders.PrefsFile + ".bak");

        using var log = Log.Capture();
        using (var rig = new GameRig(folders))
        {
            Assert.EndsWith("; starting from the defaults", Assert.Single(log.Lines, l => l.Contains("Preferences", StringComparison.Ordinal)));
            Assert.True(SpecialFiles.StillThere(SpecialFiles.Pipe, Assert.Single(Directory.GetFileSystemEntries(folders.Data, "prefs.json.bak.damaged-*"))));
            Assert.Equal(1, SectionSettings.LastLevel);
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 3, 1, 3)]
    [InlineData(57, 41, 40, 40)]
    [InlineData(12, int.MinValue, 12, 1)]
    [InlineData(int.MaxValue, 9, 40, 9)]
    public void Level_numbers_that_name_no_level_are_brought_back_in_range_and_saved_so(int last, int current, int keptLast, int keptCurrent)
    {
        var folders = GameRig.NewFolders();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.LastLevelKey, last);
        prefs.SetInt(SectionSettings.CurrentLevelkey, current);

        using (var rig = new GameRig(folders))
        {
            Assert.Equal(keptCurrent, rig.Game.currentLevelID);
            var saved = new Prefs(folders.PrefsFile);
            Assert.Equal(keptLast, saved.GetInt(SectionSettings.LastLevelKey));
            Assert.Equal(keptCurrent, saved.GetInt(SectionSettings.CurrentLevelkey));
        }
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_as_it_is()
    {
        var folders = GameRig.NewFolders();
        File.WriteAllBytes(folders.PrefsFile, [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"LastLevelKey\":9}}"u8]);
        using var log = Log.Capture();
        Assert.Equal(9, new Prefs(folders.PrefsFile).GetInt(SectionSettings.LastLevelKey));
        Assert.Empty(log.Lines);
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }
}
