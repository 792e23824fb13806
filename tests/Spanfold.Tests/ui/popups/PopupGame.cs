using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Services;
using Spanfold.Platform.Storage;
using Spanfold.Services;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.UI.Popups;

/// <summary>Counts the captures the share button asks for.</summary>
sealed class CaptureProbe : Component, IImageCapturing
{
    public int Captures;
    public void StartCapture(float x, float y, float width, float height) => Captures++;
}

/// <summary>
/// The whole game headless with a saved progress chosen by the test, its win popup, lose popup and level list
/// among the main scene's screens, and a scripted pointer to press their buttons with.
/// </summary>
sealed class PopupGame : IDisposable
{
    public readonly GameRig Rig;
    public readonly WinPopup Win;
    public readonly LosePopup Lose;
    public readonly ListLevel List;
    public readonly CaptureProbe Capture;
    readonly Log.LogCapture log;

    public PopupGame(int lastLevel = 1, int? currentLevel = null, bool winAllLevel = false, bool removeAds = false,
        int width = 1080, int height = 1920, Spanfold.Platform.Services.ILinkOpener? links = null)
    {
        log = Log.Capture();
        var folders = GameRig.NewFolders();
        var prefs = new Prefs(folders.PrefsFile);
        prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        prefs.SetInt(SectionSettings.LastLevelKey, lastLevel);
        prefs.SetInt(SectionSettings.CurrentLevelkey, currentLevel ?? lastLevel);
        prefs.SetInt(SectionSettings.WinAllLevelKey, winAllLevel ? 1 : 0);
        prefs.SetInt(SectionSettings.RemoveAdsKey, removeAds ? 1 : 0);
        prefs.Save();

        WinPopup? win = null;
        LosePopup? lose = null;
        ListLevel? list = null;
        Rig = new GameRig(folders, width, height, links: links, beforeFirstFrame: parts =>
        {
            (win, lose, list) = Screens(parts);
            parts.Game.imageCapturing = parts.Game.Node.AddComponent<CaptureProbe>();
        });
        Win = win!;
        Lose = lose!;
        List = list!;
        Capture = (CaptureProbe)Game.imageCapturing!;
    }

    /// <summary>The popups and the list as the main scene builds them (built here while it has only their places).</summary>
    static (WinPopup, LosePopup, ListLevel) Screens(MainScene.Parts parts)
    {
        var ui = parts.Ui;
        var popups = parts.Canvas.Node.Find("Popups")!;
        var levelParent = parts.Game.levelParent;
        if (ui.winPopup?.container == null)
        {
            var dim = popups.Find("PanelPopup");
            ui.listLevel = ListLevelLayout.Build(popups);
            ui.winPopup = WinPopupLayout.Build(popups, levelParent);
            LosePopupLayout.Build(popups, levelParent);
            // The dim panel of the small popups stays on top of these.
            dim?.SetAsLastSibling();
        }
        var lose = popups.GetComponentInChildren<LosePopup>(includeInactive: true) ?? LosePopupLayout.Build(popups, levelParent);
        return (ui.winPopup!, lose, ui.listLevel!);
    }

    public HeadlessHost Host => Rig.Host;
    public Scene Scene => Rig.Scene;
    public GameController Game => Rig.Game;
    public UIController Ui => Rig.Ui;
    public GamePlay GamePlay => Rig.GamePlay;
    public SoundManager Sound => Rig.Parts.Sound;
    public Node CaptureCanvas => Ui.captureCanvasObj!;
    public ScriptedAdNetworkView Adverts => new(Rig);

    public IReadOnlyList<string> LogLines => log.Lines;

    /// <summary>The levels loaded so far, in order.</summary>
    public List<int> LevelsLoaded => [.. Rig.Levels.Asked.Select(p => int.Parse(p["Level/lv".Length..], System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The interstitial positions asked for so far, in order.</summary>
    public List<InterstitialPosition> Interstitials =>
        [.. log.Lines.Where(l => Enum.GetNames<InterstitialPosition>().Contains(l)).Select(Enum.Parse<InterstitialPosition>)];

    /// <summary>Level <paramref name="level"/> is being played on the gameplay screen.</summary>
    public void Playing(int level)
    {
        Ui.HideMainMenu();
        Game.LoadLevel(level);
        GamePlay.OnOpen();
        Host.Frame();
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

    /// <summary>A click in the middle of an interface element, with the scripted pointer, and the button's pop.</summary>
    public void Click(Node element) => Rig.Tap(element);

    public void Click(Component element) => Click(element.Node);

    /// <summary>Long enough for a screen fade to reach its opaque middle and run what it hides.</summary>
    public void ThroughTheFade() => Host.RunSeconds(0.5f);

    /// <summary>A screen fade comes and goes.</summary>
    public void WholeFade() => Rig.WaitForFade();

    public void Dispose()
    {
        log.Dispose();
        Rig.Dispose();
    }
}

/// <summary>The scripted advert network of a game: rewarded adverts made ready and watched by hand.</summary>
readonly struct ScriptedAdNetworkView(GameRig rig)
{
    /// <summary>A rewarded advert is loaded and ready to show.</summary>
    public void RewardReady() => rig.Network.Ready.Add(AdFormat.Rewarded);

    /// <summary>Rewarded adverts shown so far.</summary>
    public int RewardedShown => rig.Network.Shows.Count(f => f == AdFormat.Rewarded);

    /// <summary>The player watches the advert to its end and closes it.</summary>
    public void WatchToTheEnd()
    {
        rig.Network.Report(AdFormat.Rewarded, AdReportKind.RewardReceived);
        rig.Network.Report(AdFormat.Rewarded, AdReportKind.Hidden);
        rig.Host.Frames(3);
    }
}
