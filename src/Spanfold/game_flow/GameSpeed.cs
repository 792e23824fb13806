using Spanfold.Platform.Core;

namespace Spanfold.GameFlow;

/// <summary>
/// How fast game time runs: stopped while the game is paused, three times as fast with fast-forward while the
/// vehicle runs, a quarter as fast for one game second after the first break. Only the number of fixed steps per
/// frame changes, never the steps themselves, so a run is the same run at every speed. Every new level starts at
/// normal speed; the fast-forward choice carries over from stage to stage.
/// </summary>
public sealed class GameSpeed : Component
{
    public const float FastForwardFactor = 3f;
    public const float SlowMotionFactor = 0.25f;
    /// <summary>How long the slow motion after the first break lasts, in physics steps: one game second.</summary>
    public const int SlowMotionSteps = (int)(1f / GameTime.FixedDeltaTime);
    /// <summary>The slow motion with reduced motion: a fifth of a game second, enough to see the break, no longer.</summary>
    public const int ShortSlowMotionSteps = SlowMotionSteps / 5;

    public static GameSpeed? instance;

    /// <summary>What holds the game: the window away, a popup over a level. Time runs again once nothing holds it.</summary>
    public enum PauseReason { Window, Popup }

    readonly HashSet<PauseReason> pausedBy = [];
    bool paused;
    bool fastForward;
    long slowUntilStep = -1;
    object? levelSeen;

    public bool Paused => paused;
    public bool FastForward => fastForward;

    /// <summary>The vehicle is under way: the time fast-forward speeds up.</summary>
    public static bool VehicleRuns => General.Instance.checkMoveBridge;
    public bool SlowMotion => slowUntilStep >= 0;

    /// <summary>Raised when fast-forward goes on or off, so its button can follow.</summary>
    public event Action? Changed;

    protected internal override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Scene != Scene) instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
        Scene.Time.TimeScale = 1f;
    }

    public void SetPaused(bool value, PauseReason reason = PauseReason.Window)
    {
        if (value) pausedBy.Add(reason);
        else pausedBy.Remove(reason);
        paused = pausedBy.Count > 0;
        Apply();
    }

    public void SetFastForward(bool value)
    {
        if (fastForward == value) return;
        fastForward = value;
        Apply();
        Changed?.Invoke();
    }

    public void ToggleFastForward() => SetFastForward(!fastForward);

    /// <summary>The next <see cref="SlowMotionSteps"/> steps (with reduced motion <see cref="ShortSlowMotionSteps"/>) run at a quarter speed.</summary>
    public void StartSlowMotion()
    {
        slowUntilStep = Scene.Time.FixedStepCount + (GameSettings.ReduceMotion ? ShortSlowMotionSteps : SlowMotionSteps);
        Apply();
    }

    protected internal override void Update()
    {
        var level = GameController.instance?.currentLevelPrefab;
        if (!ReferenceEquals(level, levelSeen))
        {
            levelSeen = level;
            slowUntilStep = -1;
            SetFastForward(false);
            Apply();
        }
        if (slowUntilStep >= 0 && Scene.Time.FixedStepCount >= slowUntilStep) slowUntilStep = -1;
        Apply();
    }

    void Apply()
    {
        var scale = paused ? 0f : 1f;
        if (fastForward && VehicleRuns) scale *= FastForwardFactor;
        if (SlowMotion) scale *= SlowMotionFactor;
        Scene.Time.TimeScale = scale;
    }
}
