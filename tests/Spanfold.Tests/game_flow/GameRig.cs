using System.Numerics;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.Platform.UI;
using Spanfold.Tests.Audio;
using Spanfold.Tests.Services;
using Spanfold.Tools.Check;
using Spanfold.UI;

namespace Spanfold.Tests.GameFlow;

/// <summary>
/// The whole game headless, as a player meets it: the main scene on a data folder of its own (kept across starts
/// when the test asks), silent sounds, and an advert network the test drives by hand. The player presses buttons
/// where they are drawn, with the scripted pointer.
/// </summary>
sealed class GameRig : IDisposable
{
    readonly bool ownsFolders;
    // The shared flags outlive a rig: each rig starts from fresh ones and puts back what it found.
    readonly GeneralSnapshot flags = new();

    public GameRig(DataFolders? folders = null, int width = 1080, int height = 1920, MainSceneOptions? options = null, TestLevels? levels = null,
        Action<MainScene.Parts>? beforeFirstFrame = null, bool packagedLevels = false, ILinkOpener? links = null)
    {
        ownsFolders = folders == null;
        Folders = folders ?? DataFolders.Temporary();
        Network = new ScriptedAdNetwork();
        Levels = levels ?? new TestLevels();
        options ??= new MainSceneOptions();
        options = options with
        {
            Clips = options.Clips ?? TestClips.Make(),
            AdNetwork = options.AdNetwork ?? Network,
            Levels = options.Levels ?? (packagedLevels ? null : Levels.Load),
        };
        MainScene.Parts? parts = null;
        Host = new HeadlessHost(scene => parts = MainScene.Build(scene, options), width, height, Folders, links: links);
        Parts = parts!;
        beforeFirstFrame?.Invoke(Parts);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public DataFolders Folders { get; }
    public ScriptedAdNetwork Network { get; }
    public TestLevels Levels { get; }
    public MainScene.Parts Parts { get; }
    public Scene Scene => Host.Scene;
    public GameController Game => Parts.Game;
    public UIController Ui => Parts.Ui;
    public GamePlay GamePlay => Parts.GamePlay;

    public Node MainMenu => Ui.menuObj!;

    /// <summary>A node of the interface by name, searched from the canvas down.</summary>
    public Node Find(string name) => Parts.Canvas.Node.FindDeep(name) ?? throw new InvalidOperationException($"No {name} on the screen.");

    /// <summary>The middle of an element as drawn, in screen pixels.</summary>
    public Vector2 ScreenCentre(Node node)
    {
        var rect = RectTransform.Of(node).GetScreenRect();
        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }

    /// <summary>Presses and lets go where the element is drawn, then waits out the button's pop.</summary>
    public void Tap(string name) => Tap(Find(name));

    public void Tap(Node node)
    {
        Host.Click(ScreenCentre(node));
        Host.RunSeconds(0.15f);
    }

    /// <summary>Runs until a screen fade has come and gone.</summary>
    public void WaitForFade() => Assert.True(Host.RunUntil(() => !Ui.IsFading, 2f));

    /// <summary>Takes the game down, so no controller of it stays reachable from the next test.</summary>
    public void Dispose()
    {
        foreach (var root in Scene.Roots.ToArray()) root.Destroy();
        Host.Frame();
        SectionSettings.Store = Prefs.InMemory();
        flags.Dispose();
        if (!ownsFolders && !deleteFolders) return;
        try { Directory.Delete(Path.GetDirectoryName(Folders.Data)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A game whose progress is already saved: not the first run, the given levels unlocked and current.</summary>
    public static GameRig Returning(int lastLevel = 1, int? currentLevel = null, int width = 1080, int height = 1920, TestLevels? levels = null,
        Action<MainScene.Parts>? beforeFirstFrame = null, bool packagedLevels = false, ILinkOpener? links = null, int? uiScale = null)
    {
        var folders = NewFolders();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.LastLevelKey, lastLevel);
        if (uiScale != null) prefs.SetInt(SectionSettings.UiScaleKey, uiScale.Value);
        if (currentLevel != null) prefs.SetInt(SectionSettings.CurrentLevelkey, currentLevel.Value);
        return new GameRig(folders, width, height, levels: levels, beforeFirstFrame: beforeFirstFrame, packagedLevels: packagedLevels, links: links)
        {
            deleteFolders = true,
        };
    }

    bool deleteFolders;

    /// <summary>Plays a level from the main menu, as the player would: Play, then the fade.</summary>
    public void PlayFromMenu()
    {
        Tap("Play");
        WaitForFade();
    }

    /// <summary>A data folder that outlives one start of the game.</summary>
    public static DataFolders NewFolders()
    {
        var folders = DataFolders.Temporary();
        folders.Ensure();
        return folders;
    }
}
