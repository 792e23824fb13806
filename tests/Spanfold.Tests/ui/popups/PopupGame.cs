using System.Numerics;
using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform;
using Spanfold.Services;
using Spanfold.Tests.Audio;
using Spanfold.UI;

namespace Spanfold.Tests.UI.Popups;

/// <summary>
/// The game's screens around the popups and the level list, with a saved progress chosen by the test: the
/// controllers, a camera, the interface canvas with the gameplay screen, the win and lose popups, the level list
/// and the screen fade, and a scripted pointer to press their buttons with.
/// </summary>
sealed class PopupGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameController Game;
    public readonly UIController Ui;
    public readonly GamePlay GamePlay;
    public readonly WinPopup Win;
    public readonly LosePopup Lose;
    public readonly ListLevel List;
    public readonly SoundManager Sound;
    public readonly Node CaptureCanvas;
    readonly Log.LogCapture log;

    public PopupGame(int lastLevel = 1, int? currentLevel = null, bool winAllLevel = false, bool removeAds = false,
        int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width: width, height: height);
        var scene = Host.Scene;
        SectionSettings.Store = scene.Prefs;
        SectionSettings.LastLevel = lastLevel;
        SectionSettings.CurrentLevel = currentLevel ?? lastLevel;
        SectionSettings.WinAllLevel = winAllLevel;
        SectionSettings.RemoveAds = removeAds;
        SectionSettings.FirstOpen = false;
        log = Log.Capture();

        scene.CreateNode("Main Camera").AddComponent<Camera>();
        Sound = SoundManager.Create(scene, TestClips.Make());
        Bridge.instance = scene.CreateNode("Bridge").AddComponent<Bridge>();
        var levelParent = scene.CreateNode("Level Parent");
        Game = Asleep(scene, "GameController").AddComponent<GameController>();
        Game.levelParent = levelParent;
        Game.Node.SetActive(true);

        var canvas = UiBuilder.Canvas(scene, "Canvas", match: width / (float)height > 0.56f ? 1f : 0f);
        GamePlay = canvas.Panel("GamePlay", Place.Fill).AddComponent<GamePlay>();
        GamePlay.Node.SetActive(false);
        List = ListLevel.Build(canvas.Node);
        Win = WinPopup.Build(canvas.Node, levelParent);
        Lose = LosePopup.Build(canvas.Node, levelParent);
        CaptureCanvas = canvas.Panel("Capture Canvas", Place.Fill);
        CaptureCanvas.SetActive(false);
        var fade = canvas.Image("Fade Screen", Place.Fill, color: Color.Black);
        fade.Node.SetActive(false);

        Ui = Asleep(scene, "UIController").AddComponent<UIController>();
        Ui.listLevel = List;
        Ui.winPopup = Win;
        Ui.gamePlay = GamePlay;
        Ui.fadeScreen = fade;
        Ui.captureCanvasObj = CaptureCanvas;
        Ui.menuObj = canvas.Panel("Main Menu", Place.Fill);
        Ui.Node.SetActive(true);
        // The controllers of an earlier game in the same run are not this game's.
        UIController.instance = Ui;
        GameController.instance = Game;
        Host.Frame();
    }

    public Scene Scene => Host.Scene;

    /// <summary>A node switched off, to be woken once its component has its references.</summary>
    static Node Asleep(Scene scene, string name)
    {
        var node = scene.CreateNode(name);
        node.SetActive(false);
        return node;
    }

    public IReadOnlyList<string> LogLines => log.Lines;

    /// <summary>The interstitial positions asked for so far, in order.</summary>
    public List<InterstitialPosition> Interstitials =>
        [.. log.Lines.Where(l => Enum.TryParse<InterstitialPosition>(l, out _) && !int.TryParse(l, out _)).Select(Enum.Parse<InterstitialPosition>)];

    /// <summary>Plays level <paramref name="level"/> as the game does after a level load: the gameplay screen shows it.</summary>
    public void Playing(int level)
    {
        Game.LoadLevel(level);
        GamePlay.OnOpen();
        Host.Frame();
    }

    /// <summary>A stand-in for the level on the board, for the popup to shrink into its window.</summary>
    public Node PutLevelOnBoard()
    {
        var level = Scene.CreateNode("Level", Game.levelParent);
        Game.currentLevelPrefab = level;
        return level;
    }

    /// <summary>The level is won: the gameplay screen closes and the win popup opens, as at the end of the win sequence.</summary>
    public void WinLevel()
    {
        GamePlay.OnClose();
        Win.OnOpen();
        Host.Frame();
    }

    /// <summary>The win popup opens and its buttons have popped in (Next answers from the first second on).</summary>
    public void WinLevelAndWait()
    {
        WinLevel();
        Host.RunSeconds(1.2f);
    }

    /// <summary>A click in the middle of an interface element, with the scripted pointer.</summary>
    public void Click(Node element)
    {
        var rect = element.GetComponent<RectTransform>() ?? throw new ArgumentException($"{element.Name} is not on the interface.");
        var r = rect.GetScreenRect();
        Host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void Click(Component element) => Click(element.Node);

    /// <summary>Long enough for a screen fade to reach its opaque middle and run what it hides.</summary>
    public void ThroughTheFade() => Host.RunSeconds(0.5f);

    public void Dispose()
    {
        log.Dispose();
        Host.Dispose();
    }
}
