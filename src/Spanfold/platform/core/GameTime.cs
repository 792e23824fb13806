namespace Spanfold.Platform.Core;

/// <summary>The scene's clocks. Game time is scaled by <see cref="TimeScale"/>; unscaled time is not.</summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaxDeltaTime = 0.1f;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps begun since the scene started; what runs on the physics clock counts in these.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while the fixed-step phase runs, so DeltaTime reads the fixed step as components expect.</summary>
    public bool InFixedStep { get; internal set; }

    public float Delta => InFixedStep ? FixedDeltaTime : DeltaTime;

    internal void Advance(float dt)
    {
        dt = Math.Clamp(dt, 0f, MaxDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        FrameCount++;
    }
}
