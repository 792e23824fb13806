using System.Reflection;
using Spanfold.GameFlow;
using Spanfold.Platform.Storage;

namespace Spanfold.Tests.GameFlow;

public sealed class SectionSettingsTests : IDisposable
{
    readonly DataFolders folders = DataFolders.Temporary();

    public SectionSettingsTests()
    {
        folders.Ensure();
        SectionSettings.Store = new Prefs(folders.PrefsFile);
    }

    public void Dispose()
    {
        SectionSettings.Store = Prefs.InMemory();
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    [Fact]
    public void A_fresh_install_starts_at_level_one_with_sound_and_music_on()
    {
        Assert.Equal(1, SectionSettings.LastLevel);
        Assert.Equal(1, SectionSettings.CurrentLevel);
        Assert.True(SectionSettings.FirstOpen);
        Assert.True(SectionSettings.SoundEnable);
        Assert.True(SectionSettings.MusicEnable);
        Assert.False(SectionSettings.RemoveAds);
        Assert.False(SectionSettings.WinAllLevel);
    }

    [Fact]
    public void The_level_to_resume_follows_the_highest_unlocked_one_until_it_is_stored()
    {
        SectionSettings.LastLevel = 9;
        Assert.Equal(9, SectionSettings.CurrentLevel);
        SectionSettings.CurrentLevel = 4;
        SectionSettings.LastLevel = 10;
        Assert.Equal(4, SectionSettings.CurrentLevel);
        Assert.Equal(4, SectionSettings.Store.GetInt("CurrentLevelKey"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_sound_on(int stored, bool soundOn)
    {
        SectionSettings.Store.SetInt("SoundKey", stored);
        Assert.Equal(soundOn, SectionSettings.SoundEnable);
    }

    [Fact]
    public void Switches_are_stored_as_one_and_zero()
    {
        SectionSettings.MusicEnable = false;
        SectionSettings.RemoveAds = true;
        Assert.Equal(0, SectionSettings.Store.GetInt("MusicKey", -1));
        Assert.Equal(1, SectionSettings.Store.GetInt("RemoveAdsKey", -1));
    }

    [Theory]
    [InlineData(12, 7, 12, 8, false)]   // replaying an earlier level unlocks nothing
    [InlineData(12, 12, 13, 13, false)] // winning the newest level unlocks the next
    [InlineData(1, 1, 2, 2, false)]
    [InlineData(39, 39, 40, 40, false)]
    [InlineData(40, 40, 40, 40, true)]  // the last level: every level is won, the numbers stay at 40
    [InlineData(40, 17, 40, 18, false)]
    public void Winning_a_level_moves_the_progress_on(int lastLevel, int won, int newLast, int newCurrent, bool winAll)
    {
        SectionSettings.LastLevel = lastLevel;

        var currentLevelID = SectionSettings.ApplyWinProgress(won);

        Assert.Equal(newCurrent, currentLevelID);
        Assert.Equal(newLast, SectionSettings.LastLevel);
        Assert.Equal(newCurrent, SectionSettings.CurrentLevel);
        Assert.Equal(winAll, SectionSettings.WinAllLevel);
    }

    [Theory]
    [InlineData(40, true, false, 40, true)]
    [InlineData(25, true, false, 25, false)]
    [InlineData(5, false, true, 40, true)]
    public void Start_up_keeps_the_all_won_mark_only_with_level_40_unlocked(int lastLevel, bool winAll, bool unlockAll, int newLast, bool newWinAll)
    {
        SectionSettings.LastLevel = lastLevel;
        SectionSettings.WinAllLevel = winAll;

        SectionSettings.ApplyStartupRules(unlockAll);

        Assert.Equal(newLast, SectionSettings.LastLevel);
        Assert.Equal(newWinAll, SectionSettings.WinAllLevel);
        if (unlockAll) Assert.Equal(40, SectionSettings.CurrentLevel);
    }

    [Fact]
    public void Progress_won_before_quitting_is_there_on_the_next_run()
    {
        SectionSettings.ApplyWinProgress(1);
        SectionSettings.ApplyWinProgress(2);
        SectionSettings.SoundEnable = false;
        SectionSettings.FirstOpen = false;

        SectionSettings.Store = new Prefs(folders.PrefsFile);

        Assert.Equal(3, SectionSettings.LastLevel);
        Assert.Equal(3, SectionSettings.CurrentLevel);
        Assert.False(SectionSettings.SoundEnable);
        Assert.False(SectionSettings.FirstOpen);
    }

    [Fact]
    public void No_two_keys_share_a_name()
    {
        var keys = typeof(SectionSettings).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // A cross-promotion record's key never collides with another key either.
        Assert.DoesNotContain(keys, k => k != SectionSettings.AdsInforKeyPrefix && k.StartsWith(SectionSettings.AdsInforKeyPrefix, StringComparison.Ordinal));
        Assert.Equal("adsInfor12", SectionSettings.AdsInforKey(12));
    }

    [Fact]
    public void Without_a_store_the_settings_live_in_memory()
    {
        SectionSettings.Store = null!;
        SectionSettings.LastLevel = 5;
        Assert.Equal(5, SectionSettings.LastLevel);
        Assert.Equal("", SectionSettings.Store.FilePath);
    }
}
