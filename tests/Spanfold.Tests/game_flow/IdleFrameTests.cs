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
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Frames(600);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(made == 0, $"ten seconds of level {level} waiting made {made} bytes of garbage");
    }
}
