using Spanfold.Platform.Core;

namespace Spanfold.Platform.Tweens;

/// <summary>
/// A change over time that belongs to a node and dies with it. Start values are taken when the tween
/// starts (after its delay), so chained tweens pick up where the last one left off.
/// A tween never advances in the frame it was created in.
/// </summary>
public sealed class Tween
{
    readonly Func<Action<float>>? begin;
    Action<float>? apply;
    Action? onComplete;
    Action? onUpdate;
    Action? onStart;
    float elapsed;
    bool started;
    int loopsDone;

    internal Tween(Node? owner, float duration, Func<Action<float>> begin, long createdFrame, long createdStep)
    {
        Owner = owner;
        Duration = Math.Max(0f, duration);
        this.begin = begin;
        CreatedFrame = createdFrame;
        CreatedStep = createdStep;
    }

    public Node? Owner { get; }
    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public AnimationCurve? Curve { get; private set; }
    public bool Unscaled { get; private set; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public bool Yoyo { get; private set; }
    public object? Id { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    internal long CreatedFrame { get; }
    internal long CreatedStep { get; }

    /// <summary>
    /// Advanced by the physics clock, one fixed step at a time after the physics step, instead of once a frame:
    /// what moves bodies (or waits before changing them) then does the same at every frame rate.
    /// </summary>
    public bool OnFixedStep { get; private set; }

    /// <summary>Seconds from the start of the delay to the end of the last loop; infinite for endless loops.</summary>
    public float TotalLength => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    /// <summary>A sequence grows its carrier tween as steps are added.</summary>
    internal void SetDuration(float seconds) => Duration = Math.Max(0f, seconds);

    /// <summary>Seconds since the tween started, delay excluded.</summary>
    public float Elapsed => Math.Max(0f, elapsed - Delay);

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetEase(AnimationCurve curve) { Ease = Ease.Curve; Curve = curve; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween SetFixedStep(bool onFixedStep = true) { OnFixedStep = onFixedStep; return this; }
    public Tween SetLoops(int loops, bool yoyo = false) { Loops = loops; Yoyo = yoyo; return this; }
    public Tween SetId(object id) { Id = id; return this; }
    public Tween OnStart(Action action) { onStart += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureStarted();
            apply?.Invoke(EasedEnd());
            IsComplete = true;
            onComplete?.Invoke();
        }
        IsKilled = true;
    }

    float EasedEnd() => Yoyo && Loops > 0 && Loops % 2 == 0 ? Easing.Evaluate(Ease, 0f, Curve) : Easing.Evaluate(Ease, 1f, Curve);

    void EnsureStarted()
    {
        if (started) return;
        started = true;
        apply = begin?.Invoke();
        onStart?.Invoke();
    }

    /// <summary>Advances by <paramref name="dt"/>; false once the tween is done.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        elapsed += dt;
        return Apply();
    }

    /// <summary>
    /// Advances by one fixed step. The time is counted in whole steps (a sum of 0.02 s steps falls just short of
    /// 0.3 s after fifteen), so a tween of n steps' length ends on its n-th step.
    /// </summary>
    internal bool AdvanceStep()
    {
        if (!IsActive) return false;
        stepsDone++;
        elapsed = stepsDone * GameTime.FixedDeltaTime + StepMargin;
        return Apply();
    }

    const float StepMargin = 1e-5f;
    int stepsDone;

    bool Apply()
    {
        if (Owner != null && !Owner.IsAlive) { IsKilled = true; return false; }
        if (elapsed < Delay) return true;
        EnsureStarted();
        if (!IsActive) return false;

        var local = elapsed - Delay - loopsDone * Duration;
        while (Duration > 0 && local >= Duration && (Loops < 0 || loopsDone < Loops - 1))
        {
            loopsDone++;
            local -= Duration;
        }
        var finished = Loops >= 0 && (Duration <= 0 || local >= Duration) && loopsDone >= Loops - 1;
        var t = Duration <= 0 ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        if (Yoyo && loopsDone % 2 == 1) t = 1f - t;
        apply?.Invoke(Easing.Evaluate(Ease, t, Curve));
        onUpdate?.Invoke();
        if (!finished || !IsActive) return IsActive;
        IsComplete = true;
        onComplete?.Invoke();
        return false;
    }
}
