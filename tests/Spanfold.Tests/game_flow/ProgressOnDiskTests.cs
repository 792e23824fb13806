using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;
using Spanfold.UI;

namespace Spanfold.Tests.GameFlow;

/// <summary>
/// What the saves on disk hold when two stores of the same file write in turn (an older copy of the game, a second
/// window), and when the game ends right after a win: progress only ever goes forward.
/// </summary>
public sealed class ProgressOnDiskTests : IDisposable
{
    readonly DataFolders folders = GameRig.NewFolders();

    public void Dispose()
    {
        SectionSettings.Store = Prefs.InMemory();
        Directory.Delete(Path.GetDirectoryName(folders.Data)!, recursive: true);
    }

    /// <summary>A store of the saves as the game opens it: the progress keys marked as never going back.</summary>
    Prefs Opened()
    {
        var prefs = new Prefs(folders.PrefsFile);
        SectionSettings.Store = prefs;
        return prefs;
    }

    /// <summary>The game on this test's folder, its progress saved at <paramref name="lastLevel"/>.</summary>
    GameRig Returning(int lastLevel, bool packagedLevels = false)
    {
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.LastLevelKey, lastLevel);
        return new GameRig(folders, packagedLevels: packagedLevels);
    }

    int OnDisk(string key) => new Prefs(folders.PrefsFile).GetInt(key, -1);

    [Fact]
    public void An_older_store_writing_later_keeps_the_level_the_other_one_unlocked()
    {
        var seed = Opened();
        seed.SetInt(SectionSettings.LastLevelKey, 1);
        var a = Opened();
        var b = Opened(); // started before the win, holds level 1 in memory

        a.SetInt(SectionSettings.LastLevelKey, 2); // A wins level 1
        a.SetInt(SectionSettings.WinAllLevelKey, 0);
        b.SetInt(SectionSettings.SoundKey, 0); // B quits with a change of its own
        b.Save();

        Assert.Equal(2, OnDisk(SectionSettings.LastLevelKey));
        Assert.Equal(0, OnDisk(SectionSettings.SoundKey));
        Assert.Equal(2, b.GetInt(SectionSettings.LastLevelKey)); // and B's own copy has caught up
    }

    [Theory]
    [InlineData(SectionSettings.WinAllLevelKey)]
    [InlineData(SectionSettings.RemoveAdsKey)]
    [InlineData(SectionSettings.RemoveAdsRecordKey)]
    public void A_win_of_every_level_or_a_bought_right_is_never_written_away(string key)
    {
        var a = Opened();
        var b = Opened();
        a.SetInt(key, 1);
        b.SetInt(key, 0);
        Assert.Equal(1, OnDisk(key));
    }

    [Fact]
    public void A_number_on_disk_that_is_no_level_is_not_taken_and_the_level_to_resume_is_the_writers_own()
    {
        var seed = Opened();
        seed.SetInt(SectionSettings.LastLevelKey, 99);
        seed.SetInt(SectionSettings.CurrentLevelkey, 30);
        var game = Opened();
        using (Log.Capture()) SectionSettings.KeepProgressInRange(); // 99 is brought back to 40
        game.SetInt(SectionSettings.CurrentLevelkey, 5);
        Assert.Equal(40, OnDisk(SectionSettings.LastLevelKey));
        Assert.Equal(5, OnDisk(SectionSettings.CurrentLevelkey));
    }

    [Fact]
    public void A_win_is_on_disk_at_the_complete_moment_before_the_popup_opens()
    {
        using (var rig = Returning(1))
        {
            rig.PlayFromMenu();
            using var log = Log.Capture();
            rig.Game.DoWin();
            Assert.Contains("Complete 01", log.Lines);
            Assert.False(rig.Ui.winPopup!.Node.ActiveSelf);
            // Killed here, the next start finds level 2 unlocked and level 2 to play.
            Assert.Equal(2, OnDisk(SectionSettings.LastLevelKey));
            Assert.Equal(2, OnDisk(SectionSettings.CurrentLevelkey));

            // The popup's own step then finds the win done: level 3 stays locked.
            rig.Host.RunSeconds(1.5f);
            Assert.True(rig.Ui.winPopup.Node.ActiveSelf);
            Assert.Equal(2, rig.Game.currentLevelID);
        }
        Assert.Equal(2, OnDisk(SectionSettings.LastLevelKey));
    }

    [Fact]
    public void Winning_level_forty_at_once_marks_every_level_won_once()
    {
        using var rig = Returning(40, packagedLevels: true);
        rig.Game.LoadLevel(40);
        rig.Ui.currentState = UIController.State.Play;
        rig.Host.Frames(2);
        rig.Game.DoWin();
        Assert.Equal((40, 1), (OnDisk(SectionSettings.LastLevelKey), OnDisk(SectionSettings.WinAllLevelKey)));
        rig.Host.RunSeconds(1.5f);
        Assert.Equal((40, 1), (OnDisk(SectionSettings.LastLevelKey), OnDisk(SectionSettings.WinAllLevelKey)));
    }
}
