using System.Diagnostics;
using Spanfold.Platform.Storage;

namespace Spanfold.Tests.Platform.Storage;

/// <summary>The data folder's lock, between this process and others: held while its owner lives, taken over once it has died.</summary>
public sealed class FolderLockTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("spanfold-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_lock_is_the_first_takers_until_it_lets_go()
    {
        using (var first = FolderLock.Take(folder))
        {
            Assert.Equal(FolderLock.Outcome.Taken, first.State);
            using var second = FolderLock.Take(folder);
            Assert.Equal(FolderLock.Outcome.HeldByAnother, second.State);
        }
        using var third = FolderLock.Take(folder);
        Assert.Equal(FolderLock.Outcome.Taken, third.State);
    }

    [Fact]
    public void A_lock_held_by_a_living_process_is_refused_and_taken_over_once_that_process_is_killed()
    {
        // flock(1) holds the same kind of lock the game takes, in a process of its own (no child to inherit it).
        var path = Path.Combine(folder, FolderLock.FileName);
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", "--no-fork", path, "sleep", "60"]) { UseShellExecute = false })!;
        try
        {
            // Until flock has it, a look takes the lock and lets it go again at once.
            Assert.True(SpinWait.SpinUntil(() => Look(folder) == FolderLock.Outcome.HeldByAnother, TimeSpan.FromSeconds(10)));
            holder.Kill(entireProcessTree: true); // SIGKILL: it never lets go by itself
            holder.WaitForExit();
            // The system lets the lock go as the dead process's files close.
            Assert.True(SpinWait.SpinUntil(() => Look(folder) == FolderLock.Outcome.Taken, TimeSpan.FromSeconds(10)));
        }
        finally
        {
            if (!holder.HasExited) holder.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void A_link_under_the_locks_name_is_not_followed()
    {
        var target = Path.Combine(folder, "elsewhere");
        File.WriteAllText(target, "x");
        File.CreateSymbolicLink(Path.Combine(folder, FolderLock.FileName), target);
        using var taken = FolderLock.Take(folder);
        Assert.Equal(FolderLock.Outcome.Unavailable, taken.State);
        Assert.Equal("x", File.ReadAllText(target));
    }

    /// <summary>Whether the lock could be taken now; it is let go again at once.</summary>
    static FolderLock.Outcome Look(string folder)
    {
        using var look = FolderLock.Take(folder);
        return look.State;
    }
}
