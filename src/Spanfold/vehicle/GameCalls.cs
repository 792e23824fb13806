using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Services;
using Spanfold.UI;

namespace Spanfold.Vehicle;

/// <summary>What the game controller and the services hear from a level being played.</summary>
public interface IGameCalls
{
    void LoadLevel(int id);
    void RePlayOnLose();
    void DoWin();
    void ShowInterstitial(InterstitialPosition position);
}

/// <summary>
/// The one way the level and the vehicle reach the game controller, the services and the sound manager.
/// The level check and the tests put a listener in <see cref="Override"/>, so a fall or a win is counted
/// instead of reloading the level under their feet.
/// </summary>
public static class GameCalls
{
    public static IGameCalls? Override { get; set; }

    public static int CurrentLevelID => GameController.instance?.currentLevelID ?? 1;

    public static void LoadLevel(int id)
    {
        if (Override != null) Override.LoadLevel(id);
        else GameController.instance?.LoadLevel(id);
    }

    public static void RePlayOnLose()
    {
        if (Override != null) Override.RePlayOnLose();
        else GameController.instance?.RePlayOnLose();
    }

    public static void DoWin()
    {
        if (Override != null) Override.DoWin();
        else GameController.instance?.DoWin();
    }

    public static void ShowInterstitial(InterstitialPosition position)
    {
        if (Override != null) Override.ShowInterstitial(position);
        else Bridge.instance?.ShowInterstitial(position);
    }

    public static GamePlay? GamePlay => UIController.instance?.gamePlay;

    public static SoundManager? Sound => SoundManager.instance;

    /// <summary>The skip-stage button takes presses again (true) or not during a run (false).</summary>
    public static void SetSkipInteractable(bool value)
    {
        if (GamePlay?.btnSkip is { } skip) skip.Interactable = value && GameController.instance?.madePlay == null;
    }
}
