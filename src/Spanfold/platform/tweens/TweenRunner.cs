using Spanfold.Platform.Core;

namespace Spanfold.Platform.Tweens;

/// <summary>Runs the scene's tweens once a frame, after routines and before LateUpdate.</summary>
public sealed class TweenRunner(Scene scene)
{
    readonly List<Tween> active = [];

    public Scene Scene { get; } = scene;
    public int Count => active.Count;

    /// <summary>
    /// A tween of <paramref name="duration"/> seconds on <paramref name="owner"/>. <paramref name="begin"/> runs when
    /// the tween starts (after its delay), reads the start values and returns the step that applies eased progress 0..1.
    /// </summary>
    public Tween Start(Node? owner, float duration, Func<Action<float>> begin)
    {
        var tween = new Tween(owner, duration, begin, Scene.Time.FrameCount, Scene.Time.FixedStepCount);
        active.Add(tween);
        return tween;
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(Node? owner, float from, float to, float duration, Action<float> set) =>
        Start(owner, duration, () => p => set(from + (to - from) * p));

    /// <summary>
    /// An empty sequence on <paramref name="owner"/>: tweens, pauses and calls placed one after another or side by side.
    /// Like any tween it first advances in the next frame.
    /// </summary>
    public Sequence Sequence(Node? owner) => new(this, owner);

    /// <summary>Takes a tween out of the frame's run, so that a sequence advances it instead.</summary>
    internal void Detach(Tween tween) => active.Remove(tween);

    public void KillAll(Node owner, bool complete = false)
    {
        foreach (var t in active.ToArray())
            if (t.Owner == owner) t.Kill(complete);
    }

    public void KillById(object id, bool complete = false)
    {
        foreach (var t in active.ToArray())
            if (Equals(t.Id, id)) t.Kill(complete);
    }

    public bool IsTweening(Node owner) => active.Exists(t => t.Owner == owner && t.IsActive);

    internal void Update()
    {
        var time = Scene.Time;
        var count = active.Count;
        for (var i = 0; i < count && i < active.Count; i++)
        {
            var t = active[i];
            if (t.OnFixedStep || t.CreatedFrame == time.FrameCount) continue;
            t.Advance(t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        active.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>After each physics step: the tweens on the physics clock advance by one step, never in the step they were made in.</summary>
    internal void FixedStep()
    {
        var step = Scene.Time.FixedStepCount;
        var count = active.Count;
        for (var i = 0; i < count && i < active.Count; i++)
        {
            var t = active[i];
            if (!t.OnFixedStep || t.CreatedStep == step) continue;
            t.AdvanceStep();
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> of physics time, on the step that reaches it,
    /// unless <paramref name="owner"/> is gone or the returned tween is killed first.
    /// </summary>
    public Tween AfterSteps(Node owner, float seconds, Action action) =>
        Start(owner, seconds, static () => static _ => { }).SetEase(Ease.Linear).SetFixedStep().OnComplete(action);
}
