using System.Text.Json;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Tests.Platform.Storage;

public sealed class PrefsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "spanfold-prefs-" + Guid.NewGuid().ToString("N")[..12]);
    readonly string path;

    public PrefsTests()
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, "prefs.json");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string[] DamagedCopies() => Directory.GetFiles(folder, "prefs.json.damaged-*");

    [Fact]
    public void Progress_and_settings_come_back_after_a_restart_with_their_types()
    {
        var first = new Prefs(path);
        first.SetInt("LastLevelKey", 12);
        first.SetInt("SoundKey", 0);
        first.SetString("adsInfor0", "{\"name\":\"Kite\"}");
        first.SetInt("RateLevelKey", 5);
        first.DeleteKey("RateLevelKey");

        var again = new Prefs(path);
        Assert.Equal(12, again.GetInt("LastLevelKey"));
        Assert.Equal(0, again.GetInt("SoundKey", 1));
        Assert.Equal("{\"name\":\"Kite\"}", again.GetString("adsInfor0"));
        Assert.False(again.HasKey("RateLevelKey"));
        // A key read as the other type is absent to that reader.
        Assert.Equal(-1, again.GetInt("adsInfor0", -1));
        Assert.Equal("none", again.GetString("LastLevelKey", "none"));

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("ints").GetProperty("LastLevelKey").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("strings").GetProperty("adsInfor0").ValueKind);
    }

    [Fact]
    public void Storing_a_string_under_an_integer_key_replaces_it_and_delete_all_clears_the_file()
    {
        var prefs = new Prefs(path);
        prefs.SetInt("CROSS_TOTAL", 3);
        prefs.SetString("CROSS_TOTAL", "three");
        Assert.Equal(0, new Prefs(path).GetInt("CROSS_TOTAL"));
        Assert.Equal("three", new Prefs(path).GetString("CROSS_TOTAL"));

        prefs.DeleteAll();
        Assert.False(new Prefs(path).HasKey("CROSS_TOTAL"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"LastLevelKey\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"LastLevelKey\":\"twelve\"}}")]
    [InlineData("{\"ints\":{\"LastLevelKey\":4294967296}}")]
    [InlineData("{\"strings\":{\"adsInfor0\":7}}")]
    public void A_damaged_file_is_kept_aside_and_the_backup_takes_over(string damaged)
    {
        var prefs = new Prefs(path);
        prefs.SetInt("LastLevelKey", 7);
        prefs.SetInt("LastLevelKey", 8); // the backup now holds 7
        File.WriteAllText(path, damaged);

        using var log = Log.Capture();
        var again = new Prefs(path);

        Assert.Equal(7, again.GetInt("LastLevelKey"));
        var kept = Assert.Single(DamagedCopies());
        Assert.Equal(damaged, File.ReadAllText(kept));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"Preferences file {path} is damaged (", line);
        Assert.EndsWith("; restored from the backup", line);
        // The recovered values are back in the file for the next run.
        Assert.Equal(7, new Prefs(path).GetInt("LastLevelKey"));
    }

    [Fact]
    public void A_damaged_file_without_a_good_backup_starts_from_the_defaults_and_keeps_both()
    {
        File.WriteAllText(path, "{\"ints\":{\"LastLevelKey\":9");
        File.WriteAllText(path + ".bak", "garbage");

        using var log = Log.Capture();
        var prefs = new Prefs(path);

        Assert.Equal(1, prefs.GetInt("LastLevelKey", 1));
        Assert.Single(DamagedCopies());
        Assert.Single(Directory.GetFiles(folder, "prefs.json.bak.damaged-*"));
        Assert.EndsWith("; starting from the defaults", Assert.Single(log.Lines));

        // The next change does not write over what was kept aside.
        prefs.SetInt("LastLevelKey", 2);
        Assert.Equal("{\"ints\":{\"LastLevelKey\":9", File.ReadAllText(Assert.Single(DamagedCopies())));
    }

    [Fact]
    public void A_missing_file_with_a_backup_beside_it_is_restored_from_the_backup()
    {
        var prefs = new Prefs(path);
        prefs.SetInt("LastLevelKey", 4);
        prefs.SetInt("LastLevelKey", 5);
        File.Delete(path);

        using var log = Log.Capture();
        Assert.Equal(4, new Prefs(path).GetInt("LastLevelKey"));
        Assert.Equal([$"Preferences file {path} was missing; restored from the backup"], log.Lines);
    }

    [Fact]
    public void A_write_cut_off_before_its_rename_leaves_the_saved_value_intact()
    {
        new Prefs(path).SetInt("LastLevelKey", 6);
        // What a crash in the middle of the next write leaves behind: half a temporary file.
        File.WriteAllText(path + ".tmp", "{\"ints\":{\"LastLevelKey\":7");

        using var log = Log.Capture();
        var again = new Prefs(path);

        Assert.Equal(6, again.GetInt("LastLevelKey"));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(DamagedCopies());
        Assert.Equal(["Preferences: an unfinished write was discarded (prefs.json.tmp)"], log.Lines);
    }

    [Fact]
    public void A_failing_rename_keeps_the_old_file_and_the_new_value_in_memory_until_it_works_again()
    {
        var prefs = new Prefs(path);
        prefs.SetInt("LastLevelKey", 6);
        // A folder where the backup goes makes the replace step fail after the temporary file is written.
        Directory.CreateDirectory(path + ".bak");
        File.WriteAllText(Path.Combine(path + ".bak", "in the way"), "");

        using var log = Log.Capture();
        prefs.SetInt("LastLevelKey", 7);
        prefs.SetInt("CurrentLevelKey", 7);

        Assert.Equal(7, prefs.GetInt("LastLevelKey"));
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(6, new Prefs(path).GetInt("LastLevelKey"));
        Assert.False(File.Exists(path + ".tmp"));
        var error = Assert.Single(log.Lines);
        Assert.StartsWith($"Preferences could not be saved to {path}: ", error);

        Directory.Delete(path + ".bak", recursive: true);
        prefs.Save();
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal($"Preferences saved to {path} again", log.Lines[^1]);
        var again = new Prefs(path);
        Assert.Equal(7, again.GetInt("LastLevelKey"));
        Assert.Equal(7, again.GetInt("CurrentLevelKey"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_once_and_the_game_keeps_its_values()
    {
        // A regular file where the folder should be: nothing can be created under it, even by root.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var blocked = Path.Combine(blocker, "prefs.json");

        using var log = Log.Capture();
        var prefs = new Prefs(blocked);
        prefs.SetInt("LastLevelKey", 3);
        prefs.SetInt("SoundKey", 0);
        prefs.SetString("adsInfor0", "x");

        Assert.Equal(3, prefs.GetInt("LastLevelKey"));
        Assert.Equal(0, prefs.GetInt("SoundKey", 1));
        Assert.Equal("x", prefs.GetString("adsInfor0"));
        Assert.StartsWith($"Preferences could not be saved to {blocked}: ", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_store_in_memory_never_touches_the_disk()
    {
        var prefs = Prefs.InMemory();
        prefs.SetInt("LastLevelKey", 3);
        prefs.Save();
        Assert.Equal(3, prefs.GetInt("LastLevelKey"));
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal("", prefs.FilePath);
    }
}
