namespace Spanfold.Tests.GameFlow;

/// <summary>A screen where the player is only looking costs the game no garbage: hours on it never call the collector.</summary>
public sealed class IdleFrameTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(35)]
    public void A_level_waiting_for_the_player_draws_its_frames_without_allocating(int level)
    {
        using var rig = new GameRig(packagedLevels: true);
        rig.Game.LoadLevel(level);
        // Past the level's arrival (levels after the first two teach with no hand): the screen waits for a drop.
        rig.Host.RunSeconds(5f);
        // Two stretches of five seconds: work started elsewhere may hand its result to the game's thread once (which
        // spoils one stretch at most), but whatever an idle frame allocates shows in both.
        var made = new long[2];
        for (var stretch = 0; stretch < made.Length; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Frames(300);
            made[stretch] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(made.Min() == 0, $"five seconds of level {level} waiting made {made[0]} and then {made[1]} bytes of garbage");
    }
}
