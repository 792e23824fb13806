using Spanfold.Audio.Clips;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Storage;
using Spanfold.Services;

namespace Spanfold.Tools.Check;

/// <summary>
/// The game's own main scene on a headless host, opened straight into one level the way a start with
/// <c>--level N</c> opens it: silent, its progress kept in memory, one physics step a frame and nothing drawn.
/// Falls, run-outs and wins are counted by a <see cref="RunWatcher"/> instead of reloading the level. The level
/// check, the tests and the benchmarks play levels in it.
/// </summary>
public sealed class CheckGame : IDisposable
{
    /// <summary>Game seconds the level may take to be ready for building.</summary>
    public const float ReadyLimit = 10f;

    static GameClips? silence;
    readonly GeneralSnapshot flags = new();
    MainScene.Parts? parts;

    /// <param name="folders">A data folder to play in (a worker reuses one); a fresh temporary one when not given.</param>
    /// <param name="file">The level to play under that number, when it is not the game's own (a level made by a player).</param>
    public CheckGame(int number, DataFolders? folders = null, LevelFile? file = null)
    {
        var own = file == null ? null : LevelLibrary.TemplateOf("lv" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), file);
        var options = new MainSceneOptions
        {
            StartLevel = number,
            Clips = silence ??= GameClips.Silent(),
            // Adverts answer at once: a load that waits on the clock would keep a finished game alive until it answers.
            LocalAds = new LocalAdSettings { LoadDelaySeconds = 0f, Seed = number },
            Levels = own == null ? null : _ => own,
        };
        Host = new HeadlessHost(scene => parts = MainScene.Build(scene, options), folders: folders, prefs: Prefs.InMemory(),
            step: GameTime.FixedDeltaTime, draw: false);
        Watcher = new RunWatcher(Host.Scene);
        Host.Frame(); // the first frame opens the level, which sets up its first stage before the next
        Level = Parts.Game.currentLevelID == number ? Parts.Game.currentLevel : null;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public MainScene.Parts Parts => parts!;
    public RunWatcher Watcher { get; }

    /// <summary>The level being played; null when it could not be loaded.</summary>
    public LevelContent? Level { get; }

    public double Now => Scene.Time.Time;

    /// <summary>Waits until <paramref name="stage"/> is set up and takes pieces; false when it never did.</summary>
    public bool WaitForBuilding(int stage) =>
        Level is { } level && Host.RunUntil(() => level.idStep == stage && !level.blockDrag, ReadyLimit);

    /// <summary>Presses Go on the gameplay screen.</summary>
    public void Go() => Parts.GamePlay.ClickGo();

    /// <summary>Takes the game down, so no controller of it stays reachable, and puts the shared flags back.</summary>
    public void Dispose()
    {
        Watcher.Dispose();
        foreach (var root in Scene.Roots.ToArray()) root.Destroy();
        Host.Frame();
        SectionSettings.Store = Prefs.InMemory();
        Host.Dispose();
        flags.Dispose();
    }
}
