using Spanfold.Platform.Core;
using Spanfold.Services;
using Spanfold.Vehicle;

namespace Spanfold.Tools.Check;

/// <summary>
/// Listens where the level and the vehicle call the game controller: counts reloads and wins (and when they
/// came) instead of carrying them out, so a check or a test can see how a run ended.
/// </summary>
public sealed class RunWatcher : IGameCalls, IDisposable
{
    readonly Scene scene;
    readonly IGameCalls? previous;

    public RunWatcher(Scene scene)
    {
        this.scene = scene;
        previous = GameCalls.Override;
        GameCalls.Override = this;
    }

    public List<(int Level, double Time)> Loads { get; } = [];
    public List<double> Replays { get; } = [];
    public List<double> Wins { get; } = [];
    public List<InterstitialPosition> Interstitials { get; } = [];

    /// <summary>The level was asked to start again, by a fall or a run-out.</summary>
    public bool Reloaded => Loads.Count > 0 || Replays.Count > 0;

    public void LoadLevel(int id) => Loads.Add((id, scene.Time.Time));
    public void RePlayOnLose() => Replays.Add(scene.Time.Time);
    public void DoWin() => Wins.Add(scene.Time.Time);
    public void ShowInterstitial(InterstitialPosition position) => Interstitials.Add(position);

    public void Dispose()
    {
        if (GameCalls.Override == this) GameCalls.Override = previous;
    }
}
