using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Services;
using Spanfold.Tests.GameFlow;
using Spanfold.UI;

namespace Spanfold.Tests.UI.Sharing;

/// <summary>
/// The whole game with a packaged level played from the menu and won, its win popup open, the share button
/// at hand and the share card and picture folder a test can look into.
/// </summary>
sealed class SharingGame : IDisposable
{
    public readonly GameRig Rig;
    readonly string pictures = Path.Combine(Path.GetTempPath(), "spanfold-pictures-" + Guid.NewGuid().ToString("N")[..12]);

    public SharingGame(int level = 1, int width = 270, int height = 480, ILinkOpener? links = null)
    {
        Rig = GameRig.Returning(lastLevel: level, width: width, height: height, packagedLevels: true, links: links);
        Rig.PlayFromMenu();
        Card.picturesFolder = () => PicturesFolder;
        Card.now = () => new DateTime(2026, 12, 24, 18, 4, 11);
    }

    public HeadlessHost Host => Rig.Host;
    public Scene Scene => Rig.Scene;
    public GameController Game => Rig.Game;
    public ImageCapturing Capturing => (ImageCapturing)Game.imageCapturing!;
    public ShareCard Card => Scene.FindObjectOfType<ShareCard>(includeInactive: true)!;
    public WinPopup Popup => Rig.Ui.winPopup!;
    public Node CaptureCanvas => Rig.Ui.captureCanvasObj!;
    public string PicturesFolder => Path.Combine(pictures, "Spanfold");
    public string SharedFile => Path.Combine(Rig.Folders.Cache, ImageCapturing.SharedFileName);

    /// <summary>The level is won: the gameplay screen closes, the win popup opens and its buttons pop in.</summary>
    public void Win()
    {
        Rig.GamePlay.OnClose();
        Popup.OnOpen();
        Host.RunSeconds(1.2f);
    }

    /// <summary>Presses Share on the win popup and waits for the card to show the new picture.</summary>
    public ShareRequest Share()
    {
        var before = Card.Shown;
        var previous = Capturing.writing;
        Rig.Tap(Popup.Node.FindDeep("Share")!);
        Host.RunUntil(() => Capturing.writing != previous, 1f);
        AfterWrite();
        Assert.True(Host.RunUntil(() => Card.Shown != null && Card.Shown != before, 2f), "The share card did not show a new picture.");
        return Card.Shown!;
    }

    /// <summary>The file is written off the game's frames: waits (in real time) for the writer, then lets the game see it.</summary>
    public void AfterWrite()
    {
        Capturing.writing?.Wait(TimeSpan.FromSeconds(20));
        Host.Frames(2);
    }

    /// <summary>A button of the share card, pressed where it is drawn.</summary>
    public void Press(string button) => Rig.Tap(Card.card!.FindDeep(button)!);

    public void Dispose()
    {
        Rig.Dispose();
        try { Directory.Delete(pictures, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
