using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Tools.Check;
using Spanfold.Vehicle;

namespace Spanfold.Tests.Level;

/// <summary>A level from its file, opened in the game's own scene as the level check opens it, played frame by frame as a player would.</summary>
sealed class PlayedLevel : IDisposable
{
    public PlayedLevel(int number)
    {
        Game = new CheckGame(number);
        File = LevelLibrary.Read(Resources.File($"Level/lv{number}.json"))!;
        Assert.NotNull(Game.Level);
        Assert.True(WaitForBuilding(0), "the first stage was never ready to build");
    }

    public CheckGame Game { get; }
    public Scene Scene => Game.Scene;
    public RunWatcher Watcher => Game.Watcher;
    public LevelFile File { get; }
    public LevelContent Level => Game.Level!;
    public PlayerMove Vehicle => Level.nvcMove!;
    public double Now => Game.Now;

    public bool WaitForBuilding(int stage) => Game.WaitForBuilding(stage);

    /// <summary>Drops the stage's solution piece by piece, as the player would.</summary>
    public void Build(int stage)
    {
        Assert.True(CheckRun.PlaceSolution(Game, File.Stages![stage], stage, leaveOut: -1, out var missing), missing);
    }

    /// <summary>Builds the stage, presses Go and waits for the finish; the game time of the finish.</summary>
    public double CrossStage(int stage)
    {
        Build(stage);
        Game.Go();
        Assert.True(RunUntil(() => Level.idStep > stage, 20f), $"stage {stage} was not finished");
        return Now;
    }

    public void Run(float seconds) => Game.Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> done, float seconds) => Game.Host.RunUntil(done, seconds);

    public void Dispose() => Game.Dispose();
}
