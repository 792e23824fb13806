using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Levels.Check;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Vehicle;

namespace Spanfold.Tests.Level;

/// <summary>A level from its file, loaded in the stand-in main scene, played frame by frame as a player would.</summary>
sealed class PlayedLevel : IDisposable
{
    readonly GeneralSnapshot snapshot = new();

    public PlayedLevel(int number)
    {
        var flags = General.Instance;
        flags.checkClickButtonHint = false;
        flags.checkSkipStage = false;
        flags.checkLineBySkipStage = false;
        flags.checkCompleLine = false;
        flags.checkMoveBridge = false;
        Scene = new Scene();
        Watcher = new RunWatcher(Scene);
        Check = CheckScene.Build(Scene);
        Driver = new CheckDriver(Scene);
        File = LevelLibrary.Read(Resources.File($"Level/lv{number}.json"))!;
        Level = Check.Load(number)!;
        Driver.Frame(); // the level sets up its first stage before its first frame
        Assert.True(WaitForBuilding(0), "the first stage was never ready to build");
    }

    public Scene Scene { get; }
    public RunWatcher Watcher { get; }
    public CheckScene Check { get; }
    public CheckDriver Driver { get; }
    public LevelFile File { get; }
    public LevelContent Level { get; }
    public PlayerMove Vehicle => Level.nvcMove!;
    public double Now => Scene.Time.Time;

    public bool WaitForBuilding(int stage) => Driver.RunUntil(() => Level.idStep == stage && !Level.blockDrag, 10f);

    /// <summary>Drops the stage's solution piece by piece, as the player would.</summary>
    public void Build(int stage)
    {
        Assert.True(LevelCheck.PlaceSolution(Driver, Level, File.Stages![stage], stage, out var missing), missing);
    }

    /// <summary>Builds the stage, presses Go and waits for the finish; the game time of the finish.</summary>
    public double CrossStage(int stage)
    {
        Build(stage);
        Level.ClickGo();
        Assert.True(Driver.RunUntil(() => Level.idStep > stage, 20f), $"stage {stage} was not finished");
        return Now;
    }

    public void Run(float seconds) => Driver.RunFor(seconds);

    public bool RunUntil(Func<bool> done, float seconds) => Driver.RunUntil(done, seconds);

    public void Dispose()
    {
        Watcher.Dispose();
        snapshot.Dispose();
    }
}
