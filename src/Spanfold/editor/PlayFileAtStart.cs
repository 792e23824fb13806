using Spanfold.GameFlow;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.UI;

namespace Spanfold.Editor;

/// <summary>
/// Opens the game straight into a level file given by path, played as a made level is: its own progress is none,
/// the forty's stays as it was, and leaving it (or winning it) shows the main menu.
/// </summary>
public sealed class PlayFileAtStart : Component
{
    public string path = "";
    public GameController? game;
    public UIController? ui;

    protected internal override void Start()
    {
        var file = LevelLibrary.Parse(path, out var problem, out _);
        if (file == null || game == null)
        {
            Log.Error(problem);
            return;
        }
        var name = Path.GetFileNameWithoutExtension(path);
        var label = (file.Name is { Length: > 0 and <= 24 } own ? own : name).ToUpperInvariant();
        var play = new GameController.MadePlay(LevelLibrary.TemplateOf(name, file), Math.Clamp(file.Level ?? 1, 1, SectionSettings.TotalLevel), label,
            () => ui?.StartFadeScreen(() =>
            {
                ui.gamePlay?.OnClose();
                game.LeaveMade();
            }), ToMenu);
        ui?.HideMainMenu();
        ui?.gamePlay?.OnOpen();
        game.PlayMade(play);
    }

    void ToMenu()
    {
        if (ui == null) return;
        ui.currentState = UIController.State.None;
        ui.BackToMain();
        if (Scene.MainCamera?.Node.GetComponent<CameraFit>() is { } fit) fit.Width = CameraFit.LevelWidth;
    }
}
